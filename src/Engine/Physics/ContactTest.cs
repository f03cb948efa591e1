namespace DuskRampart.Engine;

/// <summary>
/// The overlap pass's test of a pair: whether the two touch within its margin, and where. Made on
/// every pair with the shapes as the pass begins; the pass pushes bodies apart pair by pair and
/// makes it again (<see cref="Touches"/>) for a pair whose body it has pushed already, so what it
/// uses is what a test at that point would give. Beside each pair it notes in
/// <paramref name="bodies"/> the places of the pair's dynamic bodies in the world's body list
/// (-1: none on that side), by which the pass tells a pair with a pushed body from the rest
/// without reading the colliders; a small array of their own, as the pass reads them for every pair.
/// </summary>
internal readonly struct ContactTest(float margin, (int A, int B)[] bodies) : IPairTest<ContactPoint>
{
    public bool Test(int pair, Collider a, Collider b, out ContactPoint contact)
    {
        bodies[pair] = (Pushable(a), Pushable(b));
        return Touches(a, b, margin, out contact);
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
