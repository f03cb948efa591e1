namespace DuskRampart.Engine;

/// <summary>
/// What a query walks in one tree: its nodes from <see cref="Root"/>, and for each place a leaf
/// holds, the collider (null once it has left) and a box just around it, kept beside the node so
/// that a collider the query passes by is never read itself.
/// </summary>
internal readonly ref struct TreeView(ReadOnlySpan<TreeNode> nodes, int root, ReadOnlySpan<Collider?> items, ReadOnlySpan<Aabb> boxes)
{
    public readonly ReadOnlySpan<TreeNode> Nodes = nodes;
    public readonly int Root = root;
    public readonly ReadOnlySpan<Collider?> Items = items;
    public readonly ReadOnlySpan<Aabb> Boxes = boxes;
}
