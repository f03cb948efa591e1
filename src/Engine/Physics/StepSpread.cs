namespace DuskRampart.Engine;

/// <summary>
/// How the physics step hands a phase's items to the worker gang: only a busy step's phases are
/// spread, in ranges that give each thread a few to take, as waking the threads and waiting for
/// the last range costs more than a small phase's whole work.
/// </summary>
internal static class StepSpread
{
    /// <summary>Fewer items than this run on the caller alone.</summary>
    public const int From = 1024;

    public static void Run(WorkerGang gang, IRangeWork work, int count)
    {
        if (count < From)
        {
            if (count > 0)
            {
                work.Run(0, count);
            }

            return;
        }

        gang.Run(work, count, Math.Max(From / 8, count / (4 * (gang.Workers + 1))));
    }
}
