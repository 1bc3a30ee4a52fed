/*
 * Checks when scenes change and when objects die, by stepping a HeadlessHost and looking objects
 * up by name. Scene builders registered on the host fill a scene when it loads, and Probe
 * components record the callbacks. Loads and destructions asked for between steps take effect only
 * in a later Step, so the tests check the state both before and after it.
 */
using Voidwright.Tests;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;

namespace Voidwright.Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void LoadingASceneAtFrameEndKeepsSurvivorsAndDestroysTheRest()
    {
        var host = new HeadlessHost();
        host.RegisterScene(0, "Menu", s => new GameObject("MenuRoot"));
        host.RegisterScene(1, "Game", s => new GameObject("GameRoot"));
        var loaded = new List<string>();
        // Subscribed before the first load, so the list must hold both "Menu" and "Game".
        host.Engine.Scenes.SceneLoaded += s => loaded.Add(s.Name);
        Assert.True(host.LoadScene("Menu"));

        var keeper = new GameObject("MenuData");
        var keeperChild = new GameObject("child");
        keeperChild.Transform.SetParent(keeper.Transform);
        GameObject.DontDestroyOnLoad(keeperChild); // marks its root
        GameObject menuRoot = GameObject.Find("MenuRoot")!;
        var probe = menuRoot.AddComponent<Probe>();

        SceneManager.LoadScene(1);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name); // not before the frame ends
        host.Step();

        Assert.Equal("Game", SceneManager.ActiveScene.Name);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Assert.True(menuRoot == null);
        // Only the last two entries are compared, as the log also holds the callbacks from when
        // the probe was added.
        Assert.Equal(new[] { "MenuRoot.OnDisable", "MenuRoot.OnDestroy" }, probe.Log.TakeLast(2));
        Assert.Same(keeper, GameObject.Find("MenuData"));
        Assert.NotNull(GameObject.Find("child"));
        Assert.NotNull(GameObject.Find("GameRoot"));
        Assert.Equal(new[] { "Menu", "Game" }, loaded);

        // An unknown name is logged during the call itself, and the step after it leaves the
        // active scene as it was.
        DevLogCapture.Run(out List<string> lines, () => SceneManager.LoadScene("Nowhere"));
        host.Step();
        Assert.Equal("Game", SceneManager.ActiveScene.Name);
        Assert.Contains(lines, l => l.Contains("Nowhere"));
    }

    [Fact]
    public void DestroyIsDeferredDelayedAndTakesChildren()
    {
        var host = new HeadlessHost(0.1f);
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var probe = child.AddComponent<Probe>();
        var later = new GameObject("later");
        var part = later.AddComponent<Probe>();

        GameObject.Destroy(parent);
        // With frames of 0.1 s, the 0.25 s delay is still running at 0.1 and 0.2 and has passed at
        // 0.3, so the third step removes the object.
        GameObject.Destroy(later, 0.25f);
        GameObject.Destroy(later, 5f); // a later request does not postpone the earlier one
        // Destroying a component removes it alone; its object lives on until its own delay ends.
        GameObject.Destroy(part);
        Assert.NotNull(GameObject.Find("child"));
        host.Step();
        // The variable still holds a reference, so this relies on the type's own == treating a
        // destroyed object as null. Assert.Null would look at the bare reference.
        Assert.True(child == null);
        Assert.Contains("child.OnDestroy", probe.Log);
        Assert.Null(GameObject.Find("child"));
        Assert.True(part == null);
        Assert.Null(later.GetComponent<Probe>());
        Assert.True(later);
        host.Step(); // t = 0.2: not yet due
        Assert.True(later);
        host.Step(); // t = 0.3
        Assert.True(later == null);

        var soon = new GameObject("soon");
        GameObject.Destroy(soon, 10f);
        // The sooner request wins in this order too: the pending 10 s delay does not hold back an
        // immediate destroy.
        GameObject.Destroy(soon);
        host.Step();
        Assert.True(soon == null);
    }

    public class Spawner : Behaviour
    {
        /// <summary>
        /// Makes a new root with a behaviour in the middle of the teardown, after the old scene's
        /// destruction has begun.
        /// </summary>
        protected override void OnDestroy() => new GameObject("LeftBehind").AddComponent<Probe>();
    }

    [Fact]
    public void ObjectsMadeWhileTheOldSceneIsTornDownDoNotSurviveIt()
    {
        var host = new HeadlessHost();
        host.RegisterScene(0, "A", _ => new GameObject("a").AddComponent<Spawner>());
        host.RegisterScene(1, "B", _ => { });
        host.LoadScene(0);
        host.Step();
        SceneManager.LoadScene("B");
        host.Step();
        Assert.Null(GameObject.Find("LeftBehind"));
        // Scene B's builder makes nothing, so any root or behaviour counted here would be left
        // over from scene A.
        Assert.Equal(0, SceneManager.ActiveScene.RootCount);
        Assert.Equal(0, host.Engine.BehaviourCount);
    }

    [Fact, ExpectsReportedExceptions]
    public void AFailingTemplateBuilderGivesNullAndALogLine()
    {
        var host = new HeadlessHost();
        // Load turns the builder's exception into a null result and a log line that names the
        // template.
        host.RegisterTemplate("UI/ConfirmPanel", () => throw new InvalidOperationException("broken"));
        GameObject? t = null;
        DevLogCapture.Run(out List<string> lines, () => t = Resources.Load("UI/ConfirmPanel"));
        Assert.Null(t);
        Assert.Contains(lines, l => l.Contains("UI/ConfirmPanel"));
        Assert.Empty(SceneManager.ActiveScene.RootObjects); // nothing half-built leaks into the scene
    }
}
