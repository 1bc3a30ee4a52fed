/*
 * Binds three SDL functions as delegates in the constructor, then passes text through them as
 * pointers to UTF-8. The delegates are set together or stay null together, and a null one sends
 * both GetText and SetText to the in-memory fallback, so copied text is read back from where it
 * was written. Each call releases the native memory it handled before it returns.
 */
using System.Runtime.InteropServices;
using Voidwright.Engine.Core;
using Voidwright.Engine.Input;

namespace Voidwright.Engine.Hosting;

/// <summary>
/// The system clipboard through SDL2, the library the window already runs on (SDL_SetClipboardText,
/// SDL_GetClipboardText and SDL_free). When the library or its functions cannot be found, it behaves as a
/// clipboard kept in memory.
/// </summary>
public sealed class SdlClipboard : IClipboard
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate int SetTextFn(IntPtr utf8);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate IntPtr GetTextFn();
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate void FreeFn(IntPtr p);

    private static readonly string[] LibraryNames = { "libSDL2-2.0.so.0", "SDL2", "libSDL2.so", "SDL2.dll", "libSDL2-2.0.0.dylib" };

    private readonly SetTextFn? _set;
    private readonly GetTextFn? _get;
    private readonly FreeFn? _free;
    private readonly MemoryClipboard _fallback = new();

    public SdlClipboard()
    {
        IntPtr lib = IntPtr.Zero;
        // TryLoad leaves lib at zero when a name fails, so zero after the loop means that no name
        // loaded.
        foreach (string name in LibraryNames)
            if (NativeLibrary.TryLoad(name, typeof(SdlClipboard).Assembly, null, out lib)) break;
        if (lib == IntPtr.Zero)
        {
            DevLog.Warning("Clipboard: SDL2 not found; copying stays inside the game");
            return;
        }
        // All three are required before any is bound: without SDL_free, the text SDL hands out
        // could not be released.
        if (NativeLibrary.TryGetExport(lib, "SDL_SetClipboardText", out var set)
            && NativeLibrary.TryGetExport(lib, "SDL_GetClipboardText", out var get)
            && NativeLibrary.TryGetExport(lib, "SDL_free", out var free))
        {
            _set = Marshal.GetDelegateForFunctionPointer<SetTextFn>(set);
            _get = Marshal.GetDelegateForFunctionPointer<GetTextFn>(get);
            _free = Marshal.GetDelegateForFunctionPointer<FreeFn>(free);
        }
        else DevLog.Warning("Clipboard: SDL2 has no clipboard functions; copying stays inside the game");
    }

    public bool Available => _set != null;

    public string? GetText()
    {
        if (_get == null || _free == null) return _fallback.GetText();
        IntPtr p = _get();
        if (p == IntPtr.Zero) return null;
        // The text is copied into a managed string before the finally block gives SDL's buffer
        // back.
        try { return Marshal.PtrToStringUTF8(p); }
        finally { _free(p); }
    }

    public bool SetText(string text)
    {
        if (_set == null) return _fallback.SetText(text);
        IntPtr p = Marshal.StringToCoTaskMemUTF8(text);
        // SDL returns 0 for success, so 0 becomes true and -1 becomes false.
        try { return _set(p) == 0; }
        finally { Marshal.FreeCoTaskMem(p); }
    }
}
