namespace DuskRampart.Engine;

/// <summary>
/// How the physics world hands a phase's items to the worker gang, and from how many on: only a
/// busy phase is spread, in ranges that give each thread a few to take, as waking the threads and
/// waiting for the last range costs more than a small phase's whole work. How many pay for that
/// depends on what an item costs, so each kind of phase has its own count here.
/// </summary>
internal static class StepSpread
{
    /// <summary>
    /// Fewer items than this run on the caller alone. An item here is a few field writes to a body,
    /// which the frame's thread then reads back from the workers' caches: spread from fewer (2,048,
    /// with the gang kept up between phases), the phases after it slowed by about what the spread
    /// one gained.
    /// </summary>
    public const int From = 4096;

    /// <summary>
    /// Fewer actives than this sweep the broadphase on the caller alone. Each active is compared
    /// with every collider in its reach, and the sweep writes only its store of pairs, so a few
    /// hundred of them already pay for waking the threads.
    /// </summary>
    public const int ActivesFrom = 512;

    /// <summary>
    /// Fewer candidate pairs than this are tested on the caller alone. A pair's test (a swept ray
    /// or a contact between two shapes) costs several times a body's few field writes, and its
    /// answer lands in a slot of its own, so a thousand of them already pay for the gang.
    /// </summary>
    public const int PairsFrom = 1024;

    /// <summary>
    /// Fewer moving bodies than this are moved on the caller alone. Moving one (its transform, the
    /// shapes and boxes of its colliders) writes only what belongs to it and reads back little the
    /// frame's thread needs soon after, unlike the few field writes of readying it.
    /// </summary>
    public const int MovesFrom = 1024;

    /// <summary>
    /// Fewer moving colliders than this build their tree on the caller alone. The rounds' tree of
    /// a busy battle took half a millisecond to build on one thread: far more per item than the
    /// step's phases, so it is spread from far fewer.
    /// </summary>
    public const int MoversFrom = 1024;

    /// <summary>
    /// Fewer queued rays than this are answered on the caller alone: a mission's handful of guns
    /// asks a few rays a step, whose walks cost less than getting the gang's sleeping threads up.
    /// </summary>
    public const int RaysFrom = 32;

    /// <summary>Whether a phase of <paramref name="count"/> items is spread (see <see cref="Run"/>).</summary>
    public static bool Spreads(int count, int from) => count >= from;

    /// <summary>
    /// Runs <paramref name="work"/> over <paramref name="count"/> items, spread when there are
    /// <paramref name="from"/> or more, in ranges of <paramref name="grain"/> (0: a few per thread).
    /// </summary>
    public static void Run(WorkerGang gang, IRangeWork work, int count, int from, int grain = 0)
    {
        if (!Spreads(count, from))
        {
            if (count > 0)
            {
                work.Run(0, count);
            }

            return;
        }

        gang.Run(work, count, grain > 0 ? grain : Math.Max(64, count / (4 * (gang.Workers + 1))));
    }
}
