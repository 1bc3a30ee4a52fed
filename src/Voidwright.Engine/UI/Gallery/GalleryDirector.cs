using Voidwright.Engine.Core;

namespace Voidwright.Engine.UI.Gallery;

/// <summary>Puts the gallery into its showcase state once everything has started: a focused field, an open list.</summary>
public sealed class GalleryDirector : Behaviour
{
    public InputField? Field;
    public Dropdown? Dropdown;
    public string FieldText = "";
    private int _frames;

    protected override void Update()
    {
        _frames++;
        if (_frames == 2)
        {
            if (Field != null)
            {
                Field.text = FieldText;
                Field.ActivateInputField();
            }
            Dropdown?.Show();
        }
    }
}
