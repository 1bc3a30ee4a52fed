namespace Voidwright.Game.simulation;

/// <summary>Something that is held down now: an on-screen control button, or a text field holding the keyboard focus.</summary>
public interface IPressable
{
    bool Pressed { get; }
}
