using System.Runtime;

namespace Voidwright.Engine.Core;

/// <summary>
/// A stretch of frames in which the runtime does not collect garbage: opened before a burst of long-lived
/// allocations (a ship of thousands of parts and its first step), closed by the engine at the end of the first
/// frame that ran a physics step since. Whatever was made meanwhile is then promoted by the next ordinary
/// collection, once, instead of being copied between generations in the middle of the burst. When the runtime
/// refuses (a window already open, a size it cannot set aside) nothing changes; when the burst outgrows the window
/// the runtime collects and leaves it by itself.
/// </summary>
public static class NoCollectionWindow
{
    private static readonly object Gate = new();
    private static EngineLoop? _owner;
    private static bool _stepped;

    /// <summary>Tries to open a window for about <paramref name="bytes"/> of allocation; false when the runtime refuses or one is open.</summary>
    public static bool TryOpen(long bytes)
    {
        var engine = EngineLoop.Current;
        lock (Gate)
        {
            // A window the runtime has left by itself (outgrown, or its engine never stepped) is forgotten.
            if (_owner != null && GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) _owner = null;
            if (_owner != null || GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) return false;
            try
            {
                // Never a full blocking collection to make room: then the window is not worth it.
                if (!GC.TryStartNoGCRegion(bytes, disallowFullBlockingGC: true)) return false;
            }
            catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
            {
                return false;
            }
            _owner = engine;
            _stepped = false;
            return true;
        }
    }

    public static bool IsOpen => _owner != null;

    internal static void NoteStep(EngineLoop engine)
    {
        if (_owner == engine) _stepped = true;
    }

    internal static void NoteFrameEnd(EngineLoop engine)
    {
        if (_owner != engine || !_stepped) return;
        Close();
    }

    /// <summary>Closes the window now (no-op when none is open).</summary>
    public static void Close()
    {
        lock (Gate)
        {
            if (_owner == null) return;
            _owner = null;
            // The runtime may have left the window already (the burst outgrew it).
            if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
            try { GC.EndNoGCRegion(); }
            catch (InvalidOperationException) { }
        }
    }
}
