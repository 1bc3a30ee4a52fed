using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Voidwright.Engine.Core;

namespace Voidwright.Engine.Hosting;

/// <summary>
/// Mouse button presses and releases as the window library queues them, in order and with the pointer's position,
/// read through an event watch on the SDL library the window already runs on. The window's own mouse state is only
/// a snapshot once a frame, which shows a press and release that both came between two frames as nothing, and two
/// quick clicks as one. Watches are called on whichever thread queues the event, so the queue is locked.
/// </summary>
internal sealed unsafe class SdlButtonWatch : IDisposable
{
    private const uint MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), button, state, clicks, padding, x, y.
    private const int ButtonOffset = 16, XOffset = 20, YOffset = 24;
    // A frame's worth of clicks with room to spare; a flood past it is dropped rather than grown without end.
    private const int MaxQueued = 256;

    private readonly Queue<ButtonEvent> _queue = new();
    private readonly delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void> _remove;
    private GCHandle _self;
    private Exception? _failure;

    public readonly record struct ButtonEvent(int Button, bool Down, int X, int Y);

    private SdlButtonWatch(IntPtr add, IntPtr remove)
    {
        _remove = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)remove;
        _self = GCHandle.Alloc(this);
        var addWatch = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)add;
        addWatch(&OnEvent, GCHandle.ToIntPtr(_self));
    }

    /// <summary>Starts watching, or returns null (logged) when the SDL library cannot be found.</summary>
    public static SdlButtonWatch? TryStart()
    {
        foreach (string candidate in LibraryCandidates())
        {
            if (!NativeLibrary.TryLoad(candidate, out IntPtr library)) continue;
            if (NativeLibrary.TryGetExport(library, "SDL_AddEventWatch", out IntPtr add)
                && NativeLibrary.TryGetExport(library, "SDL_DelEventWatch", out IntPtr remove))
            {
                DevLog.Log("Mouse buttons are read as events from " + candidate);
                return new SdlButtonWatch(add, remove);
            }
        }
        DevLog.Warning("Mouse buttons: the SDL library was not found; reading the button state once a frame");
        return null;
    }

    internal static IEnumerable<string> LibraryCandidates()
    {
        string name = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        string os = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux";
        string arch = RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
        // The copy the window library already loaded answers first: loading it again hands back the same library.
        yield return name;
        yield return Path.Combine(AppContext.BaseDirectory, name);
        yield return Path.Combine(AppContext.BaseDirectory, "runtimes", os + "-" + arch, "native", name);
        yield return Path.Combine(AppContext.BaseDirectory, "runtimes", os, "native", name);
    }

    /// <summary>Hands over the presses and releases queued since the last call, oldest first.</summary>
    public void Drain(List<ButtonEvent> into)
    {
        lock (_queue)
        {
            while (_queue.Count > 0) into.Add(_queue.Dequeue());
        }
        if (_failure is Exception e)
        {
            _failure = null;
            EngineLoop.ReportToCurrent(e, "Reading mouse buttons");
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        // Nothing may escape into the native caller: a fault is kept and reported on the game's thread.
        SdlButtonWatch? self = null;
        try
        {
            self = GCHandle.FromIntPtr(userData).Target as SdlButtonWatch;
            byte* ev = (byte*)sdlEvent;
            uint type = *(uint*)ev;
            if (self == null || (type != MouseButtonDown && type != MouseButtonUp)) return 1;
            int button = ev[ButtonOffset] switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
            if (button < 0) return 1;
            var e = new ButtonEvent(button, type == MouseButtonDown, *(int*)(ev + XOffset), *(int*)(ev + YOffset));
            lock (self._queue)
                if (self._queue.Count < MaxQueued) self._queue.Enqueue(e);
        }
        catch (Exception e)
        {
            if (self != null) self._failure ??= e;
        }
        return 1;
    }

    public void Dispose()
    {
        if (!_self.IsAllocated) return;
        _remove(&OnEvent, GCHandle.ToIntPtr(_self));
        _self.Free();
    }
}
