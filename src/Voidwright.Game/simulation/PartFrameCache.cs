using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;
using Voidwright.Game.catalogue;

namespace Voidwright.Game.simulation;

/// <summary>
/// What the ship frame needs of one part every frame, sorted out once: which of its children are lamps
/// ("EnabledInd", "DockedInd", "PlayerInd") and which are tank gauges (named after a resource, with the cover as
/// their first child). Looked at again whenever the part's children (or a gauge's) are added, removed, reordered
/// or renamed (and nothing is looked at while no transform of the world saw its children change).
/// </summary>
internal sealed class PartFrameCache
{
    public const byte EnabledLamp = 1, DockedLamp = 2, PlayerLamp = 3, Gauge = 4;

    public struct Entry
    {
        public byte Kind;
        public int Resource;
        public Transform Child;
        public Transform? Cover;
        public int CoverVersion;
        public SpriteRenderer? Renderer;
        /// <summary>The fill a gauge shows now (NaN: not shown since the entry was made).</summary>
        public float ShownFill;
    }

    private int _version = -1;
    private Transform? _of;
    // The world's hierarchy version when the entries were last found to hold.
    private int _hierarchy;
    private bool _hierarchyKnown;
    private Entry[] _entries = Array.Empty<Entry>();
    private int _count;

    public int Count => _count;

    public ref Entry this[int i] => ref _entries[i];

    /// <summary>
    /// Makes sure the entries describe <paramref name="part"/>'s children as they are now; <paramref name="hierarchy"/>
    /// is the world's <see cref="EngineLoop.HierarchyVersion"/>.
    /// </summary>
    public void Validate(Transform part, Resource[] resources, int hierarchy)
    {
        bool same = ReferenceEquals(_of, part);
        if (same && _hierarchyKnown && _hierarchy == hierarchy) return;
        _hierarchy = hierarchy;
        _hierarchyKnown = true;
        if (same && _version == part.ChildrenVersion && CoversHold()) return;
        _of = part;
        _version = part.ChildrenVersion;
        _count = 0;
        for (int i = 0; i < part.ChildCount; i++)
        {
            var child = part.GetChild(i);
            string name = child.GameObject.Name;
            if (name == "EnabledInd") AddLamp(child, EnabledLamp);
            else if (name == "DockedInd") AddLamp(child, DockedLamp);
            else if (name == "PlayerInd") AddLamp(child, PlayerLamp);
            else
            {
                // A gauge for every resource of that name (a catalogue may in principle repeat a name).
                for (int k = 0; k < resources.Length; k++)
                {
                    if (name != resources[k].Name) continue;
                    Add(new Entry
                    {
                        Kind = Gauge, Resource = k, Child = child,
                        Cover = child.ChildCount > 0 ? child.GetChild(0) : null, CoverVersion = child.ChildrenVersion,
                        ShownFill = float.NaN,
                    });
                }
            }
        }
    }

    private bool CoversHold()
    {
        for (int i = 0; i < _count; i++)
            if (_entries[i].Kind == Gauge && _entries[i].Child.ChildrenVersion != _entries[i].CoverVersion) return false;
        return true;
    }

    private void AddLamp(Transform child, byte kind) =>
        Add(new Entry { Kind = kind, Child = child, Renderer = child.GameObject.GetComponent<SpriteRenderer>() });

    private void Add(Entry e)
    {
        if (_count == _entries.Length) Array.Resize(ref _entries, Math.Max(4, _count * 2));
        _entries[_count++] = e;
    }
}
