namespace DuskRampart.Engine;

/// <summary>
/// How the physics step hands a phase's items to the worker gang: only a busy step's phases are
/// spread, in ranges that give each thread a few to take, as waking the threads and waiting for
/// the last range costs more than a small phase's whole work.
/// </summary>
internal static class StepSpread
{
    /// <summary>
    /// Fewer items than this run on the caller alone. Between the step's phases the gang's threads
    /// go to sleep, and waking them for each phase cost more than a few thousand items' work.
    /// </summary>
    public const int From = 4096;

    /// <summary>Runs <paramref name="work"/> over <paramref name="count"/> items, spread when there are <paramref name="from"/> or more.</summary>
    public static void Run(WorkerGang gang, IRangeWork work, int count, int from)
    {
        if (count < from)
        {
            if (count > 0)
            {
                work.Run(0, count);
            }

            return;
        }

        gang.Run(work, count, Math.Max(64, count / (4 * (gang.Workers + 1))));
    }
}
