using System.Runtime;

namespace Voidwright.Engine.Core;

/// <summary>
/// A world's stretch of frames in which the runtime does not collect garbage: opened before a burst of long-lived
/// allocations (a ship of thousands of parts and its first step), closed by the world at the end of its first
/// frame that ran a physics step since. Whatever was made meanwhile is then promoted by the next ordinary
/// collection, once, instead of being copied between generations in the middle of the burst. When the runtime
/// refuses (a window already open, in this world or another of the process, or a size it cannot set aside)
/// nothing changes; when the burst outgrows the window the runtime collects and leaves it by itself.
/// The runtime holds one such window per process and says whether it is in one, so a world needs no shared
/// note of who holds it: at worst a world that lost its window to the runtime ends another world's early.
/// </summary>
public sealed class NoCollectionWindowState
{
    private bool _open, _stepped;

    /// <summary>Tries to open a window for about <paramref name="bytes"/> of allocation; false when the runtime refuses or one is open.</summary>
    public bool TryOpen(long bytes)
    {
        // A window the runtime has left by itself (outgrown, or never stepped) is forgotten.
        if (_open && !InRegion) _open = false;
        if (_open || InRegion) return false;
        try
        {
            // Never a full blocking collection to make room: then the window is not worth it.
            if (!GC.TryStartNoGCRegion(bytes, disallowFullBlockingGC: true)) return false;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // Another world's thread opened one between the check and the start.
            return false;
        }
        _open = true;
        _stepped = false;
        return true;
    }

    public bool IsOpen => _open;

    private static bool InRegion => GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;

    internal void NoteStep()
    {
        if (_open) _stepped = true;
    }

    internal void NoteFrameEnd()
    {
        if (_open && _stepped) Close();
    }

    /// <summary>Closes this world's window now (no-op when it has none).</summary>
    public void Close()
    {
        if (!_open) return;
        _open = false;
        // The runtime may have left the window already (the burst outgrew it).
        if (!InRegion) return;
        try { GC.EndNoGCRegion(); }
        catch (InvalidOperationException) { }
    }
}
