using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Engine.Physics;

/// <summary>
/// Asks the processor to start fetching memory that a loop will read some iterations later: for loops over records spread
/// over more memory than the caches hold, whose own work per record is too long for the processor to run far enough ahead
/// by itself. Only a hint (an address the collector has since moved is fetched in vain, nothing more); a no-op where the
/// instruction is missing.
/// </summary>
internal static class CachePrefetch
{
    /// <summary>Every cache line of the array element's bytes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Whole<T>(T[] array, int index) where T : struct
    {
        if (!Sse.IsSupported) return;
        byte* at = (byte*)Unsafe.AsPointer(ref array[index]);
        byte* last = at + Unsafe.SizeOf<T>() - 1;
        for (byte* line = at; line < last; line += 64) Sse.Prefetch0(line);
        Sse.Prefetch0(last);
    }

    /// <summary>
    /// Every cache line of the object's first <paramref name="bytes"/> bytes (counted from where the reference points, a
    /// little after the object's start).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Object(object target, int bytes)
    {
        if (!Sse.IsSupported) return;
        byte* at = (byte*)Unsafe.As<object, nint>(ref target);
        byte* last = at + bytes - 1;
        for (byte* line = at; line < last; line += 64) Sse.Prefetch0(line);
        Sse.Prefetch0(last);
    }
}
