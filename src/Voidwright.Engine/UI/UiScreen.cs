using Voidwright.Engine.Core;

namespace Voidwright.Engine.UI;

/// <summary>
/// A screen or panel that builds its own elements under one root and takes them down again: scenes open
/// screens instead of placing elements themselves. The root fills its parent (usually a canvas), so a screen
/// lays itself out with anchors and layout groups inside whatever window it gets. <see cref="Build"/> runs when
/// the screen opens and again on <see cref="Rebuild"/>; <see cref="Unload"/> runs before a rebuild and when the
/// screen goes (closed, or its scene unloaded), for what the elements alone do not take with them.
/// <code>
/// public sealed class PauseScreen : UiScreen
/// {
///     public Action? Resume;
///     protected override void Build(RectTransform root)
///     {
///         var rows = UiLayout.Column(root, "Rows", spacing: 8, padding: 16);
///         UiLayout.Anchor(rows.RectTransform, AnchorPreset.Center, Vector2.Zero, new Vector2(320, 0));
///         UiLayout.Fit(rows.RectTransform, vertical: FitMode.PreferredSize);
///         UiFactory.Button("Resume", rows.Transform, Vector2.Zero, new Vector2(0, 44), "pause_resume").onClick.AddListener(() => Resume?.Invoke());
///     }
/// }
/// var pause = UiScreen.Open&lt;PauseScreen&gt;(canvas.Transform, s => s.Resume = Unpause);
/// </code>
/// </summary>
public abstract class UiScreen : Behaviour
{
    public RectTransform Root => (RectTransform)Transform;

    /// <summary>Between a build and the unload that follows it.</summary>
    public bool IsBuilt { get; private set; }

    /// <summary>
    /// Opens a screen under <paramref name="parent"/>: a root named after the screen's type, stretched over the
    /// parent, with the screen on it; <paramref name="setup"/> hands it what it needs before it builds.
    /// </summary>
    public static T Open<T>(Transform parent, Action<T>? setup = null, string? name = null) where T : UiScreen, new()
    {
        var root = UiFactory.Stretched(name ?? typeof(T).Name, parent);
        var screen = root.GameObject.AddComponent<T>();
        setup?.Invoke(screen);
        screen.BuildNow();
        return screen;
    }

    /// <summary>Makes the screen's elements under <paramref name="root"/>.</summary>
    protected abstract void Build(RectTransform root);

    /// <summary>Lets go of what <see cref="Build"/> took outside the screen's own elements (listeners, registrations).</summary>
    protected virtual void Unload() { }

    /// <summary>Takes the elements down and builds them again (new data, another language).</summary>
    public void Rebuild()
    {
        TakeDown();
        Transform root = Transform;
        // The old elements go at the end of the frame; until then they must not be found or laid out with the new ones.
        for (int i = root.ChildCount - 1; i >= 0; i--)
        {
            GameObject old = root.GetChild(i).GameObject;
            old.SetActive(false);
            old.Transform.SetParent(null, false);
            GameObject.Destroy(old);
        }
        BuildNow();
    }

    /// <summary>Closes the screen: unloads it and removes its elements at the end of the frame.</summary>
    public void Close()
    {
        TakeDown();
        GameObject.Destroy(GameObject);
    }

    private void BuildNow()
    {
        Build(Root);
        IsBuilt = true;
    }

    private void TakeDown()
    {
        if (!IsBuilt) return;
        IsBuilt = false;
        try { Unload(); }
        catch (Exception e) { GameObject.Engine.ReportException(e, this, "Unloading the screen"); }
    }

    protected override void OnDestroy() => TakeDown();
}
