namespace Voidwright.Engine.UI.Model;

/// <summary>The two states every pop-up panel's animator has: it grows in and fades in, and the reverse.</summary>
public static class PopupAnimations
{
    public const string EnableState = "PIP_enable";
    public const string DisableState = "PIP_disable";

    public static readonly UiTweenClip Enable = new(EnableState, 0.15f, 0.85f, 1f, 0f, 1f, UiEase.OutCubic);
    /// <summary>Lasts as long as the pop-up waits before it is destroyed.</summary>
    public static readonly UiTweenClip Disable = new(DisableState, 0.25f, 1f, 0.85f, 1f, 0f, UiEase.InCubic);

    /// <summary>An animator holding both pop-up states.</summary>
    public static AnimatorModel CreateAnimator()
    {
        var a = new AnimatorModel();
        a.AddState(Enable);
        a.AddState(Disable);
        return a;
    }
}
