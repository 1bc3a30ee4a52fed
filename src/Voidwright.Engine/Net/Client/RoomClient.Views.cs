using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Net.Transport;
using Voidwright.Engine.Net.Views;
using Voidwright.Engine.Net.Wire;

namespace Voidwright.Engine.Net.Client;

// Network views: ids, owners, the streams written each tick and read back, networked instantiation.
public sealed partial class RoomClient
{
    private readonly Dictionary<int, NetworkView> _views = new();
    private readonly Dictionary<int, int> _roomOwners = new();
    private readonly Queue<Instantiation> _pendingInstantiations = new();
    private readonly NetStream _stream = new();
    private readonly WireWriter _packet = new(WireLimits.MaxUnreliableBytes + 64);
    private readonly WireWriter _reliablePacket = new();
    private readonly List<NetworkView> _writeList = new();
    private readonly WireWriter _packed = new();
    private readonly WireWriter _unpacked = new();
    private byte[] _previousRead = new byte[256];
    private byte[] _secondRead = new byte[256];
    private byte[] _readBuffer = new byte[256];
    private float _sinceTick;
    private GameObject? _pump;

    /// <summary>Stream ticks a second (the owner writes each view this often).</summary>
    public int SerializationRate { get; set; } = 10;

    /// <summary>An on-change view sends its unchanged parts again after this many ticks, in case a packet was lost.</summary>
    public int RefreshTicks { get; set; } = 10;

    /// <summary>When true (the default) the client adds a hidden object that receives and sends each frame.</summary>
    public bool AutoPump { get; set; } = true;

    /// <summary>Observed components that failed while writing or reading their part (the part was skipped).</summary>
    public int StreamFailures { get; private set; }

    public int ViewCount => _views.Count;

    public NetworkView? FindView(int viewId) => _views.GetValueOrDefault(viewId);

    internal void Register(NetworkView view)
    {
        _views[view.ViewId] = view;
        if (_roomOwners.TryGetValue(view.ViewId, out int owner)) view.OwnerActorNr = owner;
    }

    internal void Unregister(NetworkView view, int id)
    {
        if (_views.TryGetValue(id, out var v) && v == view) _views.Remove(id);
    }

    /// <summary>Gives the view a fresh id of the local player's range; 0 (logged) when not in a room or the range is used up.</summary>
    public int AllocateViewId(NetworkView view)
    {
        if (LocalPlayer == null)
        {
            DevLog.Error("Network: a view id can only be allocated in a room");
            return 0;
        }
        int first = LocalPlayer.ActorNumber * WireLimits.ViewIdsPerActor;
        for (int n = 1; n < WireLimits.ViewIdsPerActor; n++)
        {
            if (_views.ContainsKey(first + n)) continue;
            view.ViewId = first + n;
            return first + n;
        }
        DevLog.Error("Network: no view ids left for player " + LocalPlayer.ActorNumber);
        return 0;
    }

    private void SetOwner(int viewId, int owner)
    {
        _roomOwners[viewId] = owner;
        if (_views.TryGetValue(viewId, out var v)) v.OwnerActorNr = owner;
    }

    // TransferOwnership: int view, int new owner.
    internal void SendTransferOwnership(int viewId, int owner)
    {
        if (!InRoom) return;
        _roomOwners[viewId] = owner;
        SendSimple(MessageType.TransferOwnership, w => { w.Int(viewId); w.Int(owner); });
    }

    // OwnerChanged: int view, int owner.
    private void HandleOwnerChanged(ref WireReader r)
    {
        int view = r.Int(), owner = r.Int();
        r.ExpectEnd();
        if (CurrentRoom == null) return;
        SetOwner(view, owner);
    }

    /// <summary>Sends what is due: the views' streams at the tick rate, then everything queued. Call once a frame, late.</summary>
    public void SendOutgoing(float deltaTime)
    {
        if (_transport == null) return;
        if (InRoom && SerializationRate > 0)
        {
            _sinceTick += deltaTime;
            float tick = 1f / SerializationRate;
            if (_sinceTick >= tick)
            {
                // One tick however long the frame was: a stalled game does not burst.
                _sinceTick = _sinceTick >= 2 * tick ? 0 : _sinceTick - tick;
                WriteStreams();
            }
        }
        _transport.Flush();
    }

    /// <summary>Writes and sends every owned view's stream now (a tick), whatever the clock says.</summary>
    public void WriteStreams()
    {
        if (!InRoom || _transport == null) return;
        _writeList.Clear();
        foreach (var v in _views.Values)
        {
            if (v.Synchronization != ViewSyncMode.Off && v.ObservedComponents.Count > 0 && v.IsMine && v.GameObject.ActiveInHierarchy)
                _writeList.Add(v);
        }
        StartPacket(_packet);
        StartPacket(_reliablePacket);
        foreach (var view in _writeList) WriteView(view);
        FlushPacket(_packet, Delivery.Unreliable);
        FlushPacket(_reliablePacket, Delivery.Reliable);
    }

    private static void StartPacket(WireWriter p)
    {
        p.Clear();
        p.Byte((byte)MessageType.ViewStreams);
    }

    private void FlushPacket(WireWriter p, Delivery delivery)
    {
        if (p.Length > 1) _transport!.Send(_connection, p.Written, delivery);
        StartPacket(p);
    }

    // ViewStreams: entries to the end, each: int view, u8 part count (≤ 127), parts × (count index, bytes).
    private const int MaxPartsPerEntry = 127;
    private const int EntryOverhead = 5 + 1;

    private void WriteView(NetworkView view)
    {
        int parts = view.ObservedComponents.Count;
        if (view.LastSent == null || view.LastSent.Length != parts) view.LastSent = new byte[parts][];
        bool full = view.Synchronization != ViewSyncMode.UnreliableOnChange || ++view.TicksSinceFull >= RefreshTicks;
        if (full) view.TicksSinceFull = 0;
        var info = new NetMessageInfo(0, view);
        WireWriter target = view.Synchronization == ViewSyncMode.Reliable ? _reliablePacket : _packet;
        int entryStart = -1, countAt = -1, count = 0;
        byte[]? previous = null, second = null;
        for (int i = 0; i < parts && i < WireLimits.MaxObservedPerView; i++)
        {
            if (view.ObservedComponents[i] is not INetworkObserved observed) continue;
            _stream.BeginWrite();
            try { observed.OnSerializeView(_stream, info); }
            catch (Exception e) { StreamFailed(view, i, e); }
            ReadOnlySpan<byte> part = _stream.Written;
            byte[]? last = view.LastSent[i];
            if (!full && last != null && part.SequenceEqual(last)) continue;
            byte[] raw = part.ToArray();
            view.LastSent[i] = raw;

            WireWriter into = target;
            if (into == _packet && EntryOverhead + raw.Length + 9 > WireLimits.MaxUnreliableBytes)
            {
                // A part too big for one datagram goes reliably, in an entry of its own.
                _packed.Clear();
                StreamPacking.Pack(raw, default, _packed);
                WriteSingle(_reliablePacket, view.ViewId, i, _packed.Written);
                continue;
            }
            bool newEntry = entryStart < 0 || count == MaxPartsPerEntry;
            _packed.Clear();
            if (newEntry) previous = second = null;
            StreamPacking.Pack(raw, previous, second, _packed);
            int need = _packed.Length + 8;
            if (into == _packet && into.Length + need + (newEntry ? EntryOverhead : 0) > WireLimits.MaxUnreliableBytes)
            {
                if (count > 0) PatchCount(into, countAt, count);
                FlushPacket(into, Delivery.Unreliable);
                entryStart = -1;
                count = 0;
                newEntry = true;
                // The first part of a message is packed against nothing, so each message reads on its own.
                previous = second = null;
                _packed.Clear();
                StreamPacking.Pack(raw, default, _packed);
            }
            if (newEntry)
            {
                if (count > 0) PatchCount(into, countAt, count);
                entryStart = into.Length;
                into.Int(view.ViewId);
                countAt = into.Length;
                into.Byte(0);
                count = 0;
            }
            into.Count(i);
            into.Bytes(_packed.Written);
            second = previous;
            previous = raw;
            count++;
        }
        if (count > 0) PatchCount(target, countAt, count);
    }

    private static void PatchCount(WireWriter w, int at, int count)
    {
        // The count byte was reserved when the entry began; write it in place.
        w.Patch(at, (byte)count);
    }

    private static void WriteSingle(WireWriter w, int viewId, int index, ReadOnlySpan<byte> part)
    {
        w.Int(viewId);
        w.Byte(1);
        w.Count(index);
        w.Bytes(part);
    }

    private void StreamFailed(NetworkView view, int index, Exception e)
    {
        StreamFailures++;
        if (StreamFailures <= 20) DevLog.Warning("Network: stream part " + index + " of view " + view.ViewId + " failed: " + e.Message);
    }

    // RelayedStreams: int sender, then the entries of ViewStreams as the sender wrote them.
    private void HandleStreams(ref WireReader r)
    {
        int sender = r.Int();
        // Read the whole message first: a fault anywhere drops all of it, so no view takes half a tick.
        var check = r;
        while (!check.AtEnd)
        {
            check.Int();
            int n = check.Byte();
            if (n == 0 || n > MaxPartsPerEntry) throw new WireFormatException("stream entry with " + n + " parts");
            for (int k = 0; k < n; k++)
            {
                check.Count(WireLimits.MaxObservedPerView);
                check.Bytes(WireLimits.MaxMessageBytes);
            }
        }
        if (CurrentRoom == null) return;
        while (!r.AtEnd)
        {
            int viewId = r.Int();
            int n = r.Byte();
            NetworkView? view = _views.GetValueOrDefault(viewId);
            bool apply = view != null && view.OwnerActorNr == sender && !view.IsMine;
            int previousLength = 0, secondLength = 0;
            for (int k = 0; k < n; k++)
            {
                int index = r.Count(WireLimits.MaxObservedPerView);
                ReadOnlySpan<byte> packed = r.Bytes(WireLimits.MaxMessageBytes);
                if (!apply) continue;
                _unpacked.Clear();
                try { StreamPacking.Unpack(packed, _previousRead.AsSpan(0, previousLength), _secondRead.AsSpan(0, secondLength), _unpacked); }
                catch (WireFormatException e)
                {
                    // The parts after this one are packed against it: the rest of the entry is lost for this tick.
                    StreamFailed(view!, index, e);
                    apply = false;
                    continue;
                }
                ReadOnlySpan<byte> part = _unpacked.Written;
                if (_readBuffer.Length < part.Length) _readBuffer = new byte[Math.Max(part.Length, _readBuffer.Length * 2)];
                part.CopyTo(_readBuffer);
                // The part before becomes the one before that; the buffers swap rather than copy.
                (_secondRead, _previousRead) = (_previousRead, _secondRead);
                secondLength = previousLength;
                if (_previousRead.Length < part.Length) _previousRead = new byte[_readBuffer.Length];
                part.CopyTo(_previousRead);
                previousLength = part.Length;
                if (index >= view!.ObservedComponents.Count || view.ObservedComponents[index] is not INetworkObserved observed) continue;
                _stream.BeginRead(_readBuffer, 0, part.Length);
                try { observed.OnSerializeView(_stream, new NetMessageInfo(sender, view)); }
                catch (Exception e) { StreamFailed(view, index, e); }
            }
        }
    }

    /// <summary>
    /// Makes an object from the named template here and on every other client of the room, with its views given
    /// fresh ids of the local player. Null (logged) when not in a room or the template is unknown.
    /// </summary>
    public GameObject? Instantiate(string template, Vector2 position, float rotation)
    {
        if (!InRoom || _world == null || LocalPlayer == null)
        {
            DevLog.Error("Network: \"" + template + "\" can only be made in a room");
            return null;
        }
        GameObject? obj = Build(template, position, rotation);
        if (obj == null) return null;
        var views = obj.GetComponentsInChildren<NetworkView>(true);
        var ids = new int[views.Length];
        for (int i = 0; i < views.Length; i++) ids[i] = AllocateViewId(views[i]);
        // Instantiate: string template, vector position, float rotation, count ids × int.
        SendSimple(MessageType.Instantiate, w =>
        {
            w.String(Clip(template, WireLimits.MaxTemplateChars), WireLimits.MaxTemplateChars);
            w.Float(position.X);
            w.Float(position.Y);
            w.Float(rotation);
            w.Count(ids.Length);
            foreach (int id in ids) w.Int(id);
        });
        return obj;
    }

    private GameObject? Build(string template, Vector2 position, float rotation)
    {
        GameObject? original = _world!.Resources.Load(template);
        if (original == null)
        {
            DevLog.Error("Network: no template \"" + template + "\" to make");
            return null;
        }
        return GameObject.Instantiate(original, position, rotation);
    }

    // Instantiation record: int owner, string template, vector position, float rotation, count ids × int.
    internal static Instantiation ReadInstantiation(ref WireReader r)
    {
        int owner = r.Int();
        string template = r.String(WireLimits.MaxTemplateChars);
        var position = new Vector2(r.Float(), r.Float());
        float rotation = r.Float();
        int n = r.Count(WireLimits.MaxObservedPerView);
        var ids = new int[n];
        for (int i = 0; i < n; i++) ids[i] = r.Int();
        return new Instantiation(owner, template, position, rotation, ids);
    }

    private void HandleInstantiated(ref WireReader r)
    {
        Instantiation inst = ReadInstantiation(ref r);
        r.ExpectEnd();
        if (CurrentRoom == null) return;
        _pendingInstantiations.Enqueue(inst);
        RunPendingInstantiations();
    }

    private void RunPendingInstantiations()
    {
        while (IsMessageQueueRunning && CurrentRoom != null && _world != null && _pendingInstantiations.TryDequeue(out var inst))
        {
            if (inst.Owner == LocalPlayer?.ActorNumber) continue;
            if (inst.ViewIds.Any(id => id / WireLimits.ViewIdsPerActor != inst.Owner || _views.ContainsKey(id)))
            {
                DevLog.Warning("Network: skipped \"" + inst.Template + "\" from player " + inst.Owner + ": its view ids are not its own or taken");
                continue;
            }
            GameObject? obj = Build(inst.Template, inst.Position, inst.Rotation);
            if (obj == null) continue;
            var views = obj.GetComponentsInChildren<NetworkView>(true);
            if (views.Length != inst.ViewIds.Length)
                DevLog.Warning("Network: \"" + inst.Template + "\" has " + views.Length + " views here and " + inst.ViewIds.Length + " at its maker");
            for (int i = 0; i < views.Length && i < inst.ViewIds.Length; i++) views[i].ViewId = inst.ViewIds[i];
        }
    }

    private void EnsurePump()
    {
        if (!AutoPump || _world == null || (_pump != null && !_pump.IsDestroyed)) return;
        EngineLoop? previous = EngineLoop.CurrentOrNull;
        _world.MakeCurrent();
        try
        {
            _pump = new GameObject("NetworkService");
            _pump.AddComponent<NetworkReceivePump>();
            _pump.AddComponent<NetworkSendPump>();
            GameObject.DontDestroyOnLoad(_pump);
        }
        finally { EngineLoop.Current = previous!; }
    }
}
