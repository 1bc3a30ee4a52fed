using Voidwright.Engine.Core;

namespace Voidwright.Engine.UI.Gallery;

/// <summary>Puts the gallery into its showcase state once everything has started: a focused field, an open list.</summary>
public sealed class GalleryDirector : Behaviour
{
    public InputField? Field;
    public Dropdown? Dropdown;
    public string FieldText = "";
    /// <summary>Scrolled part-way so the viewport's clipping shows on a half-hidden row.</summary>
    public ScrollRect? List;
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
            if (List != null) List.Offset = new System.Numerics.Vector2(0, 52);
        }
    }
}
