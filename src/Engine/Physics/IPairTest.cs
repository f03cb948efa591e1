namespace DuskRampart.Engine;

/// <summary>
/// A test made on each of a step's candidate pairs apart (see <see cref="PairTests{TResult, TTest}"/>),
/// so tests may run side by side: it reads the colliders and their bodies and writes only its result.
/// </summary>
internal interface IPairTest<TResult>
    where TResult : struct
{
    /// <summary>Tests the pair at <paramref name="pair"/>; the result lands in the pair's slot whatever the answer.</summary>
    bool Test(int pair, Collider a, Collider b, out TResult result);
}
