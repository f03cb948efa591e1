namespace DuskRampart.Game.Save;

/// <summary>One array of the progress table: the entries <see cref="First"/> to First + Count − 1.</summary>
public readonly record struct ProgressRange(string Array, int First, int Count)
{
    public IEnumerable<int> Entries => Enumerable.Range(First, Count);
}
