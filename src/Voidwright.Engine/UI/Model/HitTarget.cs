using System.Numerics;

namespace Voidwright.Engine.UI.Model;

/// <summary>
/// What the event system needs to know of one drawn interface element to hit-test it.
/// The element's component keeps one up to date and sets <see cref="Owner"/> to itself.
/// </summary>
public sealed class HitTarget
{
    public UiRect Rect;
    /// <summary>Takes part in hit tests at all (images and texts can opt out).</summary>
    public bool RaycastTarget = true;
    /// <summary>The element's object is active in the scene.</summary>
    public bool Active = true;
    /// <summary>Object layer; 5 is the interface layer.</summary>
    public int Layer = 5;
    /// <summary>Hits outside this rectangle are ignored (a scroll view's viewport); null for none.</summary>
    public UiRect? Clip;
    /// <summary>
    /// Alpha of the element's picture at a point given as a fraction of its rectangle (0,0 bottom-left);
    /// null when every pixel counts.
    /// </summary>
    public Func<Vector2, float>? AlphaAt;
    /// <summary>Hits on pixels whose alpha is below this are ignored (only with <see cref="AlphaAt"/>).</summary>
    public float AlphaLevel;
    /// <summary>Takes keyboard focus when pressed (input fields).</summary>
    public bool Focusable;
    public object? Owner;
    public string Name = "";

    public HitTarget() { }

    public HitTarget(string name, UiRect rect, object? owner = null)
    {
        Name = name; Rect = rect; Owner = owner;
    }

    public bool Hit(Vector2 p)
    {
        if (!Active || !RaycastTarget || !Rect.Contains(p)) return false;
        if (Clip is UiRect c && !c.Contains(p)) return false;
        if (AlphaAt != null && AlphaLevel > 0)
        {
            float a = AlphaAt(Rect.ToNormalized(p));
            // A broken mask reading must not make the button unclickable forever: NaN counts as opaque.
            if (a < AlphaLevel) return false;
        }
        return true;
    }

    public override string ToString() => Name;
}
