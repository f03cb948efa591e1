namespace DuskRampart.Engine;

/// <summary>
/// The overlap pass's test of a pair: whether the two touch within its margin, and where. Made on every pair with the shapes as the pass begins; the pass pushes bodies apart pair
/// by pair and makes it again (<see cref="Touches"/>) for a pair whose body it has pushed already,
/// so what it uses is what a test at that point would give.
/// </summary>
internal readonly struct ContactTest(float margin) : IPairTest<PairContact>
{
    public bool Test(Collider a, Collider b, out PairContact result)
    {
        result.BodyA = Pushable(a);
        result.BodyB = Pushable(b);
        return Touches(a, b, margin, out result.Contact);
    }

    /// <summary>The test itself: bounds first, then the shapes.</summary>
    public static bool Touches(Collider a, Collider b, float margin, out ContactPoint contact)
    {
        if (!a.Bounds.Overlaps(b.Bounds))
        {
            contact = default;
            return false;
        }

        return Narrowphase.Contact(a.Shape, b.Shape, margin, out contact);
    }

    private static int Pushable(Collider collider) => collider.Body is { IsDynamic: true } body ? body.ListIndex : -1;
}
