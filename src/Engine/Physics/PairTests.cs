using System.Runtime.InteropServices;

namespace DuskRampart.Engine;

/// <summary>
/// One test over a step's candidate pairs, spread over a <see cref="WorkerGang"/> in a busy step:
/// each pair's answer and result land in the pair's own slot, and the world takes them up in pair
/// order afterwards, as one pass would have. The test is a struct, so each kind of test is
/// compiled into the loop on its own.
/// </summary>
internal sealed class PairTests<TResult, TTest> : IRangeWork
    where TResult : struct
    where TTest : struct, IPairTest<TResult>
{
    private List<(Collider A, Collider B)> _pairs = [];
    private TResult[] _results = [];
    private bool[] _passed = [];

    // Result slots that may still hold an earlier run's colliders (see StepSlots): every run writes
    // the slot of each of its pairs, so only those past its count are let go.
    private int _heldResults;
    private TTest _test;

    /// <summary>Tests every pair of <paramref name="pairs"/>; <see cref="Passed"/> and <see cref="ResultAt"/> tell the answers.</summary>
    public void Run(WorkerGang gang, int spreadFrom, List<(Collider A, Collider B)> pairs, TTest test)
    {
        var count = pairs.Count;
        if (_passed.Length < count)
        {
            // As much room as the list has: the slots grow when the pairs do, not on steps of their own.
            MakeRoom(pairs.Capacity);
        }

        (_pairs, _test) = (pairs, test);
        StepSpread.Run(gang, this, count, spreadFrom);
    }

    /// <summary>Slots for <paramref name="pairs"/> pairs, made ahead of a battle with the world's pair list.</summary>
    public void MakeRoom(int pairs)
    {
        if (_passed.Length < pairs)
        {
            _passed = new bool[pairs];
            _results = new TResult[pairs];
            _heldResults = 0;
        }
    }

    /// <summary>The pair's answer.</summary>
    public bool Passed(int pair) => _passed[pair];

    /// <summary>What the pair's test found (written whatever its answer).</summary>
    public ref readonly TResult ResultAt(int pair) => ref _results[pair];

    /// <summary>The last run, of <paramref name="count"/> pairs, has been taken up: the results past it let go of what they hold (colliders, in a hit).</summary>
    public void LetGoPast(int count) => _heldResults = StepSlots.LetGoPast(_results, count, _heldResults);

    void IRangeWork.Run(int start, int end)
    {
        var pairs = CollectionsMarshal.AsSpan(_pairs);
        for (var i = start; i < end; i++)
        {
            var (a, b) = pairs[i];
            _passed[i] = _test.Test(i, a, b, out _results[i]);
        }
    }
}
