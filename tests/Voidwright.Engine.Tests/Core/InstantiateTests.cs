/*
 * Instantiate has to make a deep copy of an object tree in which references inside the tree lead
 * to the copy and references outside it stay as they were. The component types here hold the field
 * shapes that matter: single references, lists, arrays, private and read-only fields, and fields
 * marked NotCloned. Two of them also take the OnCloned callback, which receives the source and a
 * remapping function. The tests build a source, copy it and compare both sides; the last one
 * covers templates, which are built by a registered function and then copied into the scene.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;

namespace Voidwright.Engine.Tests.Core;

public class InstantiateTests
{
    public class Part : Behaviour
    {
        public GameObject? Buddy;
        public Transform? Anchor;
        public Part? Sibling;
        /// <summary>
        /// Declared as the base type Behaviour and pointed at a component outside the copied tree,
        /// so the copy must keep the very same reference.
        /// </summary>
        public Behaviour? Outside;
        public List<Part> Group = new();
        public Transform[] Points = Array.Empty<Transform>();
        public List<float> Numbers = new();
        public int Hp;
        [NotCloned] public string? Cache;
        /// <summary>
        /// This is an ordinary copied field, so a copy starts from the source's count and adds its
        /// own wake-up: a source at 1 gives a copy at 2.
        /// </summary>
        public int AwakeCount;
        protected override void Awake() => AwakeCount++;
    }

    public class Custom : Component, ICloneCallback
    {
        public object? Source;
        public object? Mapped;
        public void OnCloned(Component source, Func<object, object> remap)
        {
            Source = source;
            // Passing an object of the source tree to remap should return its counterpart in the
            // copy.
            Mapped = remap(source.GameObject);
        }
    }

    // Copies another template from inside its own copy's callback, then keeps its remapping for the test.
    public class Spawner : Component, ICloneCallback
    {
        public GameObject? Template;
        public GameObject? Spawned;
        public object? MappedAfterSpawn;
        public void OnCloned(Component source, Func<object, object> remap)
        {
            // The nested copy comes before the call to remap on purpose. If it overwrote the outer
            // copy's mapping, the next line would return the wrong object.
            if (Template != null) Spawned = GameObject.Instantiate(Template);
            MappedAfterSpawn = remap(source.GameObject);
        }
    }

    [Fact]
    public void ACopyMadeInsideAnotherCopysCallbackLeavesBothWhole()
    {
        _ = new HeadlessHost();
        var inner = new GameObject("Inner");
        var innerChild = new GameObject("InnerChild");
        innerChild.Transform.SetParent(inner.Transform);
        inner.AddComponent<Part>().Buddy = innerChild;
        var outer = new GameObject("Outer");
        var outerChild = new GameObject("OuterChild");
        outerChild.Transform.SetParent(outer.Transform);
        var spawner = outer.AddComponent<Spawner>();
        // inner lies outside the tree of outer, so the copied Spawner still refers to inner itself
        // and copies that.
        spawner.Template = inner;
        var part = outer.AddComponent<Part>();
        part.Buddy = outerChild;

        // A plain copy first, so the engine has its books from a finished copy on hand when the next one starts.
        GameObject.Instantiate(inner);
        var copy = GameObject.Instantiate(outer);
        var copied = copy.GetComponent<Spawner>()!;

        // Although another copy was made in between, the outer mapping still leads from outer to
        // its own copy.
        Assert.Same(copy, copied.MappedAfterSpawn);
        Assert.Same(copy.Transform.GetChild(0).GameObject, copy.GetComponent<Part>()!.Buddy);
        Assert.NotNull(copied.Spawned);
        // The nested copy's reference was remapped too, to its own child and neither to innerChild
        // nor to anything in the outer copy.
        Assert.Same(copied.Spawned!.Transform.GetChild(0).GameObject, copied.Spawned.GetComponent<Part>()!.Buddy);
        Assert.Equal("Inner(Clone)", copied.Spawned.Name);
        Assert.Equal("Outer(Clone)", copy.Name);
        // The next plain copy starts from clean books.
        var again = GameObject.Instantiate(inner);
        Assert.Same(again.Transform.GetChild(0).GameObject, again.GetComponent<Part>()!.Buddy);
        // A single child shows that nothing was left over from the earlier copies.
        Assert.Equal(1, again.Transform.ChildCount);
    }

    [Fact]
    public void CopyIsDeep_InternalReferencesPointAtTheCopy_OutsideReferencesStay()
    {
        _ = new HeadlessHost();
        var outsider = new GameObject("outsider").AddComponent<Part>();
        var root = new GameObject("Ship") { Tag = "Player", Layer = 8 };
        var left = new GameObject("Left");
        left.Transform.SetParent(root.Transform);
        left.Transform.LocalPosition = new Vector3(-1, 0, 2);
        var right = new GameObject("Right");
        right.Transform.SetParent(root.Transform);
        // Made inactive before its Part is added, so that component has not woken in the source
        // and must not wake in the copy.
        right.SetActive(false);
        Part a = left.AddComponent<Part>();
        Part b = right.AddComponent<Part>();
        a.Buddy = right;
        a.Anchor = right.Transform;
        a.Sibling = b;
        a.Outside = outsider;
        // a lists itself, so the references form a loop. The copy has to resolve them through its
        // mapping, not by following them without end.
        a.Group.Add(a);
        a.Group.Add(b);
        // One element inside the tree and one outside it, so each element must be mapped on its
        // own and not the array as a whole.
        a.Points = new[] { left.Transform, outsider.Transform };
        a.Numbers.Add(3);
        a.Hp = 7;
        a.Cache = "stale";
        root.AddComponent<Custom>();

        GameObject copy = GameObject.Instantiate(root);

        Assert.Equal("Ship(Clone)", copy.Name);
        Assert.Equal(("Player", 8), (copy.Tag, copy.Layer));
        Assert.Equal(new[] { "Left", "Right" }, new[] { copy.Transform.GetChild(0).Name, copy.Transform.GetChild(1).Name });
        Transform cl = copy.Transform.Find("Left")!, cr = copy.Transform.Find("Right")!;
        Assert.Equal(new Vector3(-1, 0, 2), cl.LocalPosition);
        Assert.False(cr.GameObject.ActiveSelf);

        Part ca = cl.GetComponent<Part>()!;
        Part cb = cr.GetComponent<Part>()!;
        Assert.NotSame(a, ca);
        Assert.Same(cr.GameObject, ca.Buddy);
        Assert.Same(cr, ca.Anchor);
        Assert.Same(cb, ca.Sibling);
        Assert.Same(outsider, ca.Outside);
        // The list is new, but its length and order are kept: a becomes ca and b becomes cb.
        Assert.Equal(new[] { ca, cb }, ca.Group);
        Assert.NotSame(a.Group, ca.Group);
        Assert.Equal(new[] { cl, outsider.Transform }, ca.Points);
        Assert.NotSame(a.Numbers, ca.Numbers);
        Assert.Equal(7, ca.Hp);
        // The source held "stale"; the attribute leaves the copy's field at its default.
        Assert.Null(ca.Cache);
        Assert.Equal(a.AwakeCount + 1, ca.AwakeCount); // fields are copied, then the copy wakes; the inactive child waits
        Assert.Equal(0, cb.AwakeCount);
        Assert.Same(a, a.Group[0]); // the source is untouched

        var custom = copy.GetComponent<Custom>()!;
        Assert.Same(root.GetComponent<Custom>(), custom.Source);
        Assert.Same(copy, custom.Mapped);
    }

    /// <summary>
    /// A list subclass that is stored in a field declared as List&lt;GameObject&gt;, to check that
    /// the copy keeps the run-time type and not just the declared one.
    /// </summary>
    public class Tagged : List<GameObject>
    {
        public Tagged() { }
        public Tagged(IEnumerable<GameObject> items) : base(items) { }
    }

    public class BasePart : Component
    {
        /// <summary>
        /// Reflection on a derived type does not return private fields of its base classes, so a
        /// field like this is reached only by walking up the base types.
        /// </summary>
        private GameObject? _hidden;
        public GameObject? Hidden { get => _hidden; set => _hidden = value; }
        /// <summary>
        /// Read-only, yet the copy must end up with a separate list; sharing it would let changes
        /// to one object show in the other.
        /// </summary>
        public readonly List<Transform> Fixed = new();
    }

    public class DerivedPart : BasePart
    {
        [NotCloned] public Vector3 Scratch;
        [NotCloned] private int _counter;
        public int Counter { get => _counter; set => _counter = value; }
        public List<GameObject> Marks = new Tagged();
        /// <summary>
        /// Left null so that the test covers a collection field with nothing to copy.
        /// </summary>
        public GameObject[]? Nothing;
    }

    [Fact]
    public void InheritedPrivateAndReadOnlyFieldsAreRemapped_NotClonedValuesStartAtDefault()
    {
        _ = new HeadlessHost();
        var outsider = new GameObject("outsider");
        var root = new GameObject("Root");
        var child = new GameObject("Child");
        child.Transform.SetParent(root.Transform);
        var d = root.AddComponent<DerivedPart>();
        d.Hidden = child;
        d.Fixed.Add(child.Transform);
        d.Fixed.Add(outsider.Transform);
        d.Scratch = new Vector3(1, 2, 3);
        d.Counter = 9;
        d.Marks.Add(child);

        var c = GameObject.Instantiate(root).GetComponent<DerivedPart>()!;
        var childCopy = c.GameObject.Transform.GetChild(0).GameObject;

        Assert.Same(childCopy, c.Hidden);
        Assert.NotSame(d.Fixed, c.Fixed);
        Assert.Equal(new[] { childCopy.Transform, outsider.Transform }, c.Fixed);
        // The source held (1, 2, 3) and 9. Both fields are marked NotCloned, one public and one
        // private, and both return to zero.
        Assert.Equal((Vector3.Zero, 0), (c.Scratch, c.Counter));
        Assert.IsType<Tagged>(c.Marks);
        Assert.NotSame(d.Marks, c.Marks);
        Assert.Same(childCopy, Assert.Single(c.Marks));
        Assert.Null(c.Nothing);
        Assert.Same(child, d.Hidden); // the source is untouched
    }

    [Fact]
    public void TemplatesAreBuiltOnceInertAndCopiedIntoTheScene()
    {
        var host = new HeadlessHost();
        int builds = 0;
        host.RegisterTemplate("Effects/TinyExplosion", () =>
        {
            // Counts runs of the builder; two loads of the same path must leave it at 1.
            builds++;
            var go = new GameObject("TinyExplosion");
            go.AddComponent<Part>();
            return go;
        });
        host.RegisterTemplate("Effects/Sub/Deep", () => new GameObject("Deep"));
        host.RegisterTemplate("Objects/Asteroid_0", () => new GameObject("Asteroid_0"));

        GameObject t = Resources.Load("Effects/TinyExplosion")!;
        Assert.Same(t, Resources.Load("Effects/TinyExplosion"));
        Assert.Equal(1, builds);
        // A loaded template belongs to no scene. That goes with its Part never waking and with
        // Find not seeing it.
        Assert.Null(t.Scene);
        Assert.Equal(0, t.GetComponent<Part>()!.AwakeCount);
        Assert.Null(GameObject.Find("TinyExplosion"));
        Assert.NotNull(t.GetComponentInChildren<Part>()); // searches inside a template still work

        GameObject copy = GameObject.Instantiate(t, new Vector3(5, 6, 0), 90f);
        Assert.Same(SceneManager.ActiveScene, copy.Scene);
        Assert.Equal(new Vector3(5, 6, 0), copy.Transform.Position);
        Assert.Equal(90f, copy.Transform.RotationDegrees);
        // The template's count was 0, so a value of 1 means the copy woke exactly once.
        Assert.Equal(1, copy.GetComponent<Part>()!.AwakeCount);
        Assert.Same(copy, GameObject.Find("TinyExplosion(Clone)"));

        // Neither Effects/Sub/Deep nor Objects/Asteroid_0 appears, so LoadAll takes what lies
        // directly in the folder and does not descend.
        Assert.Equal(new[] { "TinyExplosion" }, Resources.LoadAll("Effects").Select(g => g.Name));
        Assert.Null(Resources.Load("Effects/Missing"));
    }
}
