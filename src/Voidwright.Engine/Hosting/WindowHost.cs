using Microsoft.Xna.Framework.Audio;
using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;

namespace Voidwright.Engine.Hosting;

/// <summary>
/// The game's window: resizable, vsynced, titled "Voidwright". It runs an <see cref="IFrameLoop"/>, feeds an
/// <see cref="IInputSink"/> once a frame, quits after --frames and saves --screenshot. The window library
/// stays inside the engine; callers see only this type.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly HostGame _game;

    public WindowHost(HostOptions options, IFrameLoop loop, IInputSink? input = null, FontLibrary? fonts = null)
    {
        _game = new HostGame(options, loop, input, fonts);
    }

    public int FrameCount => _game.FrameCount;

    /// <summary>False when the machine has no usable sound device (known once the window has started).</summary>
    public bool AudioAvailable => _game.AudioAvailable;

    /// <summary>Draw calls of the last frame as counted by the surface's batching.</summary>
    public int LastFrameDrawCalls => _game.Surface?.DrawCalls ?? 0;

    /// <summary>Draw calls and quads of the last frame by drawing pass, in the order the passes ran.</summary>
    public IReadOnlyList<(string Name, int Calls, int Quads)> LastFramePasses =>
        _game.Surface?.PassDrawCalls ?? Array.Empty<(string, int, int)>();

    /// <summary>Draw calls of the last frame as counted by the graphics device (includes the copy to the window).</summary>
    public int LastFrameDeviceDrawCalls => _game.LastFrameDeviceDrawCalls;

    /// <summary>Frames shown in the window so far (each drawn frame once, the last one included).</summary>
    public int FramesShown => _game.FramesShown;

    /// <summary>True when the window shows each frame after the next frame's update, while a software rasteriser draws it.</summary>
    public bool ShowsFramesLate => _game.ShowsFramesLate;

    /// <summary>Time spent so far in each phase of the window's frames.</summary>
    public FrameSplit Split => _game.Split;

    /// <summary>Runs until the loop quits, the frame limit is reached or the window closes.</summary>
    public void Run() => _game.Run();

    public void Dispose() => _game.Dispose();

    /// <summary>Opens the window and runs it; 0 on a normal end, 1 when the window could not run.</summary>
    public static int Run(HostOptions options, IFrameLoop loop, IInputSink? input = null)
    {
        try
        {
            using var host = new WindowHost(options, loop, input);
            host.Run();
            return 0;
        }
        catch (NoAudioHardwareException e)
        {
            DevLog.Error("No sound device (" + e.Message + "); start with ALSOFT_DRIVERS=null to play without sound");
            return 1;
        }
    }
}
