namespace DuskRampart.Tests.Support;

/// <summary>
/// What the calling thread allocates while some work runs (a few frames, a save, a message): a
/// test pins allocation by counting bytes, never by timing. Whatever the work's lambda captures
/// is made before the count starts.
/// </summary>
public static class Allocated
{
    public static long During(Action work)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>The bytes allocated while <paramref name="work"/> made <paramref name="result"/>.</summary>
    public static long During<T>(Func<T> work, out T result)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        result = work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>The bytes allocated over the next <paramref name="frames"/> frames of <paramref name="game"/>.</summary>
    public static long Over(TestGame game, int frames = 1) => During(() => game.RunFrames(frames));
}
