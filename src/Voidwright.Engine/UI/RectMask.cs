using Voidwright.Engine.Core;

namespace Voidwright.Engine.UI;

/// <summary>Clips the element's children (drawing and hit tests) to its rectangle: the viewport of a scroll view.</summary>
public sealed class RectMask : Behaviour
{
    protected override void Awake()
    {
        if (Transform is not RectTransform) GameObject.AddComponent<RectTransform>();
    }
}
