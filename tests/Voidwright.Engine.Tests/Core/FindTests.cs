/*
 * Looking up objects by name, path or tag, searching for components up and down the tree, and
 * calling handlers through an interface are checked here on small hand-built hierarchies. Each
 * test first makes a HeadlessHost, whose world the new objects join, then builds its tree with
 * Node or directly. The order in which siblings are made matters, because the expected results
 * follow child order.
 */
using Voidwright.Tests;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;

namespace Voidwright.Engine.Tests.Core;

public class FindTests
{
    public interface IMarker { }
    /// <summary>
    /// Implementing IMarker lets the same components be searched for by class and by interface,
    /// with equal results expected.
    /// </summary>
    public class Mark : Behaviour, IMarker { public string Id = ""; }
    public class Other : Component { }
    public interface IPing { void Ping(List<string> log); }
    public class Pinged : Behaviour, IPing
    {
        public string Id = "";
        public void Ping(List<string> log)
        {
            // The id is logged before the throw, so a faulty handler still leaves proof that it
            // was called.
            log.Add(Id);
            if (Id == "bad") throw new InvalidOperationException("handler fault");
        }
    }

    /// <summary>
    /// A null parent leaves the object a root, and a null mark leaves it without a Mark component.
    /// </summary>
    private static GameObject Node(string name, GameObject? parent, string? mark = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent.Transform, false);
        if (mark != null) go.AddComponent<Mark>().Id = mark;
        return go;
    }

    [Fact]
    public void FindByNameAndTagSkipsInactiveObjects()
    {
        _ = new HeadlessHost();
        GameObject root = Node("Root", null);
        GameObject hidden = Node("Target", root);
        GameObject shown = Node("Target", root);
        // The hidden object comes first among the children, so finding the second one shows that
        // it was skipped and not merely beaten by order.
        hidden.SetActive(false);
        hidden.Tag = "Enemy";
        shown.Tag = "Enemy";
        Node("Deep", Node("Mid", root)).Tag = "Enemy";

        Assert.Same(shown, GameObject.Find("Target"));
        Assert.Null(GameObject.Find("target")); // exact names only
        Assert.Same(shown, GameObject.FindWithTag("Enemy"));
        // The two are the shown Target and Deep; the hidden one carries the tag as well but is
        // inactive.
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("Enemy").Length);

        Assert.Same(GameObject.Find("Deep"), GameObject.Find("Mid/Deep"));
        Assert.Same(GameObject.Find("Deep"), GameObject.Find("/Root/Mid/Deep"));
        Assert.Null(GameObject.Find("/Mid/Deep")); // Mid is no root
        Assert.Null(GameObject.Find("Root/Deep"));

        // The children's own active flags stay on; an inactive ancestor is enough to hide them
        // from every lookup below.
        root.SetActive(false);
        Assert.Null(GameObject.Find("Target"));
        Assert.Null(GameObject.Find("Deep"));
        Assert.Empty(GameObject.FindGameObjectsWithTag("Enemy"));
    }

    [Fact]
    public void ComponentSearchGoesSelfThenDepthFirstInChildOrder_AndUpThroughParents()
    {
        _ = new HeadlessHost();
        GameObject root = Node("root", null);
        GameObject a = Node("a", root);
        Node("a1", a, "a1");
        Node("b", root, "b");
        GameObject c = Node("c", root, "c");
        GameObject c1 = Node("c1", c);

        // The object a has no Mark itself, but its child a1 is visited before a's sibling b.
        Assert.Equal("a1", root.GetComponentInChildren<Mark>()!.Id);
        Assert.Equal(new[] { "a1", "b", "c" }, root.GetComponentsInChildren<Mark>().Select(m => m.Id));
        Assert.Equal(new[] { "a1", "b", "c" }, root.GetComponentsInChildren<IMarker>().Cast<Mark>().Select(m => m.Id));

        a.SetActive(false);
        Assert.Equal("b", root.GetComponentInChildren<Mark>()!.Id);
        Assert.Equal("a1", root.GetComponentInChildren<Mark>(includeInactive: true)!.Id);

        // c1 has no Mark, so the search climbs one level to c.
        Assert.Equal("c", c1.GetComponentInParent<Mark>()!.Id);
        c.AddComponent<Other>();
        Assert.Null(c1.GetComponent<Other>());
        Assert.NotNull(c1.GetComponentInParent<Other>());

        Assert.Equal(new[] { "b", "c" }, GameObject.FindObjectsOfType<Mark>().Select(m => m.Id));
        Assert.Equal(3, GameObject.FindObjectsOfType<IMarker>(includeInactive: true).Length);
    }

    [Fact, ExpectsReportedExceptions]
    public void NotifyCallsEnabledHandlersOfAnInterfaceAndSurvivesAFaultyOne()
    {
        _ = new HeadlessHost();
        var go = new GameObject("go");
        go.AddComponent<Pinged>().Id = "bad";
        go.AddComponent<Pinged>().Id = "off";
        go.GetComponents<Pinged>()[1].Enabled = false;
        go.AddComponent<Pinged>().Id = "ok";
        var log = new List<string>();
        // The return value counts handlers called, including the one that threw: bad and ok make
        // 2, and off is passed over.
        Assert.Equal(2, go.Notify<IPing>(h => h.Ping(log)));
        Assert.Equal(new[] { "bad", "ok" }, log);
        log.Clear();
        Assert.Equal(3, go.Notify<IPing>(h => h.Ping(log), includeDisabled: true));
    }
}
