using Voidwright.Engine.Core;

namespace Voidwright.Engine.UI;

/// <summary>Fades a subtree and can make it ignore the pointer or refuse interaction as a whole.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;
}
