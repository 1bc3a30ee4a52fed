namespace Voidwright.Engine.UI.Model;

/// <summary>The editing keys an input field reacts to; typed characters arrive separately.</summary>
public enum InputFieldKey
{
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    /// <summary>Return or keypad Enter: submit and end the edit.</summary>
    Submit,
    /// <summary>Escape: restore the text from before the edit and end it.</summary>
    Cancel,
    SelectAll,
}
