using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace DuskRampart.Engine;

/// <summary>
/// Tells the processor which object a walk reads next. The frame's long walks (the hooks, the
/// physics step's bodies and colliders) visit thousands of objects a step that lie scattered over
/// the heap, and each waited for its own cache misses before the next began; hinted a few places
/// ahead, those misses overlap with the work on the items before. A hint reads and writes nothing
/// and never faults, so an object the collector has moved since only wastes it.
/// </summary>
internal static unsafe class CacheHint
{
    /// <summary>How many items ahead of the one in hand a walk hints.</summary>
    public const int Ahead = 8;

    // A shorter walk's objects mostly sit in the caches already, and hinting them only cost it
    // time: a menu page's frame took a third longer.
    private const int PaysFrom = 2048;

    // The first four cache lines: the fields a step reads of a component sit in its first few
    // hundred bytes.
    private const int Lines = 4;

    private const int LineBytes = 64;

    /// <summary>Whether a walk over <paramref name="items"/> objects is long enough for hints to pay.</summary>
    public static bool Pays(int items) => items >= PaysFrom;

    /// <summary>Hints the component <see cref="Ahead"/> places after <paramref name="index"/>, and the transform of one half as far ahead, whose component was hinted before.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PrefetchAhead<T>(ReadOnlySpan<T> items, int index)
        where T : Component
    {
        if (index + Ahead < items.Length)
        {
            Prefetch(items[index + Ahead]);
            Prefetch(items[index + (Ahead / 2)].TransformOrNull);
        }
    }

    /// <summary>Hints the first cache lines of <paramref name="item"/>; nothing for null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Prefetch(object? item)
    {
        // A processor without the hint (not x86) is simply not hinted; the test is a constant to the compiler.
        if (!Sse.IsSupported || item is null)
        {
            return;
        }

        var address = (byte*)Unsafe.As<object, nint>(ref item);
        for (var line = 0; line < Lines; line++)
        {
            Sse.Prefetch0(address + (line * LineBytes));
        }
    }
}
