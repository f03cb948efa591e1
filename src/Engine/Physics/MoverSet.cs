namespace DuskRampart.Engine;

/// <summary>
/// One kind of moving colliders and their tree: each collider with its box as last seen (by the
/// step, or where it moved to since), so a build reads none of them. One that leaves leaves a
/// hole; the holes are closed up before a build, and a collider's place here is its slot in the
/// build.
/// </summary>
internal sealed class MoverSet
{
    private Aabb[] _boxes = new Aabb[64];

    public List<Collider?> Members { get; } = [];

    public MoverTree Tree { get; } = new();

    /// <summary>Places left empty by colliders that left since the holes were last closed up.</summary>
    public int Holes { get; private set; }

    /// <summary>Its tree no longer holds its members as they are: the next query builds it afresh.</summary>
    public bool Stale { get; set; }

    /// <summary>Its members' boxes have changed in place: the next query fits the tree's branches to them again.</summary>
    public bool NeedsRefit { get; set; }

    /// <summary>Colliders put into a build of this set's tree so far (for tests of the index).</summary>
    public long Built { get; private set; }

    public int Count => Members.Count;

    public ref Aabb BoxAt(int slot) => ref _boxes[slot];

    /// <summary>Membership is checked against the list itself: a copy carries its original's fields.</summary>
    public bool Holds(Collider collider) =>
        collider.MoverIndex >= 0 && collider.MoverIndex < Members.Count && Members[collider.MoverIndex] == collider;

    public void Join(Collider collider, in Aabb tight)
    {
        // Room doubles, so a battle that fills up does not grow the boxes from frame to frame.
        var slot = Members.Count;
        if (slot >= _boxes.Length)
        {
            var size = _boxes.Length * 2;
            Array.Resize(ref _boxes, size);
            Members.EnsureCapacity(size);
        }

        collider.MoverIndex = slot;
        Members.Add(collider);
        _boxes[slot] = tight;
        Stale = true;
    }

    /// <summary>Room for <paramref name="colliders"/> members and their tree, made ahead of a battle.</summary>
    public void MakeRoom(int colliders)
    {
        if (_boxes.Length < colliders)
        {
            Array.Resize(ref _boxes, colliders);
        }

        Members.EnsureCapacity(colliders);
        Tree.Reserve(_boxes.Length);
    }

    public void Leave(Collider collider)
    {
        // The build still has its place until the next one: emptied, so a recycled copy now
        // elsewhere in the index is not found twice.
        Tree.Drop(collider.MoverIndex, collider);
        Members[collider.MoverIndex] = null;
        Holes++;
        collider.MoverIndex = -1;
    }

    /// <summary>Closes up the holes, moving the last members into them (the tree must be built again).</summary>
    public void CloseUp()
    {
        if (Holes == 0)
        {
            return;
        }

        var count = Members.Count;
        var i = 0;
        while (i < count)
        {
            if (Members[i] is not null)
            {
                i++;
                continue;
            }

            // The last entry fills the hole (a hole itself, the place is looked at again).
            count--;
            if (Members[count] is { } last && count != i)
            {
                Members[i] = last;
                _boxes[i] = _boxes[count];
                last.MoverIndex = i;
                Members[count] = null;
            }
        }

        Members.RemoveRange(count, Members.Count - count);
        Holes = 0;
        Stale = true;
    }

    /// <summary>
    /// Builds the tree afresh from the members' boxes, each grown by <paramref name="margin"/> (the
    /// holes closed up first), spread over <paramref name="gang"/> from <paramref name="spreadFrom"/> members.
    /// </summary>
    public void Build(float margin, WorkerGang gang, int spreadFrom)
    {
        CloseUp();
        Stale = false;
        NeedsRefit = false;
        Tree.Clear();
        Tree.Reserve(_boxes.Length);
        for (var i = 0; i < Members.Count; i++)
        {
            // Its slot in the build is its place in the list.
            Tree.Add(Members[i]!, _boxes[i].Expanded(margin));
        }

        Tree.Build(gang, spreadFrom);
        Built += Members.Count;
    }

    public void Refit()
    {
        NeedsRefit = false;
        Tree.Refit();
    }
}
