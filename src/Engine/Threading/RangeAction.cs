namespace DuskRampart.Engine;

/// <summary>
/// A range of work given as a method, for a class with more than one phase to spread over a
/// <see cref="WorkerGang"/>: made once, it is run step after step with nothing allocated.
/// </summary>
internal sealed class RangeAction(Action<int, int> run) : IRangeWork
{
    public void Run(int start, int end) => run(start, end);
}
