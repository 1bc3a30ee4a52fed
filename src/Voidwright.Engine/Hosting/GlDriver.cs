using System.Runtime.InteropServices;
using Voidwright.Engine.Core;

namespace Voidwright.Engine.Hosting;

/// <summary>
/// The two GL calls the window library does not offer: which renderer draws (glGetString), and handing the queued
/// drawing to the driver without waiting for it (glFlush). The entry points are looked up through SDL, which the
/// window already runs on, for the GL context current on the calling thread.
/// </summary>
internal sealed unsafe class GlDriver
{
    private const int GlRenderer = 0x1F01;
    private readonly delegate* unmanaged[Cdecl]<void> _flush;

    private GlDriver(IntPtr flush, string renderer)
    {
        _flush = (delegate* unmanaged[Cdecl]<void>)flush;
        Renderer = renderer;
    }

    /// <summary>The renderer's name as the driver gives it ("llvmpipe (LLVM 15.0.6, 256 bits)", a graphics card…).</summary>
    public string Renderer { get; }

    /// <summary>
    /// True for a renderer that draws on the processor (Mesa's llvmpipe and softpipe, the software rasterisers of
    /// virtual screens): it rasterises a frame only once the frame is handed over, and showing the frame waits for it.
    /// </summary>
    public bool Software => IsSoftware(Renderer);

    internal static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("software", StringComparison.OrdinalIgnoreCase);

    /// <summary>Starts drawing what was queued, without waiting for it to finish.</summary>
    public void Flush() => _flush();

    /// <summary>The driver of the current GL context, or null (logged) when its entry points cannot be found.</summary>
    public static GlDriver? TryOpen()
    {
        try
        {
            foreach (string candidate in SdlButtonWatch.LibraryCandidates())
            {
                if (!NativeLibrary.TryLoad(candidate, out IntPtr library)) continue;
                if (!NativeLibrary.TryGetExport(library, "SDL_GL_GetProcAddress", out IntPtr lookup)) continue;
                var getProc = (delegate* unmanaged[Cdecl]<byte*, IntPtr>)lookup;
                IntPtr flush, getString;
                fixed (byte* name = "glFlush\0"u8) flush = getProc(name);
                fixed (byte* name = "glGetString\0"u8) getString = getProc(name);
                if (flush == IntPtr.Zero || getString == IntPtr.Zero) continue;
                var text = ((delegate* unmanaged[Cdecl]<int, byte*>)getString)(GlRenderer);
                string renderer = text == null ? "" : Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
                return new GlDriver(flush, renderer);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            DevLog.Warning("GL entry points: " + e.Message);
            return null;
        }
        DevLog.Warning("GL entry points were not found through SDL; every frame is shown as soon as it is drawn");
        return null;
    }
}
