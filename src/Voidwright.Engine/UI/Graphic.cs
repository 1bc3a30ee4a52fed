using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.UI;

/// <summary>
/// Something an interface element draws (an image, a text). Each frame the event system's tree walk tells
/// it where it ends up on screen (after pop-up animations), what clips it and how faded it is; the same
/// walk hands its hit target to the pointer events in drawing order.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color Color = Color.White;
    /// <summary>Takes part in pointer hit tests.</summary>
    public bool RaycastTarget = true;

    [NotCloned] private HitTarget? _target;
    internal UiRect _visualRect;
    internal UiRect? _clip;
    internal float _alpha = 1f;
    internal float _visualScale = 1f;
    /// <summary>The control state's tint (hover, press, disabled), multiplied with <see cref="Color"/> when drawn.</summary>
    internal Color _tint = Color.White;
    internal bool _groupInteractable = true;

    internal HitTarget Target => _target ??= new HitTarget { Owner = this };

    public RectTransform RectTransform => Transform as UI.RectTransform ?? GameObject.AddComponent<UI.RectTransform>();

    /// <summary>Where the element was drawn last (screen pixels, after animations).</summary>
    public UiRect VisualRect => _visualRect;

    /// <summary>What clipped it when it was drawn last (a scroll view's viewport), or null when nothing did.</summary>
    public UiRect? ClipRect => _clip;

    /// <summary>Interactable as far as the canvas groups above it allow.</summary>
    public bool GroupInteractable => _groupInteractable;

    protected override void Awake()
    {
        if (Transform is not UI.RectTransform) GameObject.AddComponent<UI.RectTransform>();
    }

    /// <summary>Alpha at a point given as a fraction of the rectangle; null when the element has no mask picture.</summary>
    internal virtual Func<Vector2, float>? AlphaLookup => null;
    internal virtual float AlphaLevel => 0f;

    /// <summary>Queues the element's quads.</summary>
    internal abstract void Draw(UiDrawContext ctx);
}
