namespace DuskRampart.Engine;

/// <summary>
/// A branch or leaf of the query trees (<see cref="AabbTree"/>, <see cref="MoverTree"/>), laid out
/// alike so that one walk serves both. A leaf's colliders are the places
/// <see cref="First"/> .. <see cref="First"/> + <see cref="Count"/> of its tree's item arrays.
/// </summary>
internal struct TreeNode
{
    public const int None = -1;

    public Aabb Box;
    public int Parent;
    public int Left;
    public int Right;

    /// <summary>0 for a leaf, -1 for a free slot (the balanced tree keeps it; the built one leaves it 0).</summary>
    public int Height;

    public int First;
    public int Count;

    public readonly bool IsLeaf => Left == None;
}
