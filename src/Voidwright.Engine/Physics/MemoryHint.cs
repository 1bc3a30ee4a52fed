using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Voidwright.Engine.Physics;

/// <summary>
/// Asks the processor to start fetching an object's memory ahead of a loop. The step's loops over a fleet's parts
/// (pushed parts, draining tanks, contacts with merged boxes) touch a few fields of thousands of objects scattered in
/// memory that the frame's other work pushed out of the caches; without a hint each waits for its memory in turn.
/// Only a hint: an object the collector moved meanwhile costs nothing but the hint, and without the instruction it
/// does nothing.
/// </summary>
internal static class MemoryHint
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Fetch(object? o, int lines)
    {
        if (o == null || !Sse.IsSupported) return;
        byte* at = (byte*)Unsafe.As<object, nint>(ref o);
        for (int i = 0; i < lines; i++) Sse.Prefetch0(at + i * 64);
    }
}
