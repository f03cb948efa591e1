using System.Numerics;
using DuskRampart.Engine;

namespace DuskRampart.Tests.Engine.Physics;

/// <summary>The moving colliders' tree comes out node for node the same built on one thread or spread over a gang.</summary>
public sealed class MoverTreeTests
{
    /// <summary>
    /// A big build hands the ranges below the top of the tree to the gang: the tree must come out
    /// node for node the one a single thread lays out (boxes to the bit, parents, children, the
    /// colliders' order), and know each collider's leaf, so moves followed afterwards widen the
    /// same branches. The colliders crowd in clumps, some at one point, with strays far off, so the
    /// splits are lopsided and some fall back to halving by count.
    /// </summary>
    [Theory]
    [InlineData(0, 700)]
    [InlineData(3, 700)]
    [InlineData(3, 70)]
    public void A_spread_build_lays_out_the_tree_one_thread_lays_out(int workers, int count)
    {
        var colliders = Enumerable.Range(0, count).Select(i => new SceneObject($"round{i}").AddComponent<SphereCollider>()).ToArray();
        var boxes = Boxes(count, new Random(11));
        using var gang = new WorkerGang(workers);
        var alone = Built(colliders, boxes, null);
        var spread = Built(colliders, boxes, gang);

        Assert.Equal(Layout(alone), Layout(spread));
        var random = new Random(4);
        for (var step = 0; step < 50; step++)
        {
            var slot = random.Next(count);
            var moved = boxes[slot].Translated(new Vector3(random.Next(-30, 30), 0f, random.Next(-30, 30)));
            alone.Follow(slot, moved);
            spread.Follow(slot, moved);
        }

        Assert.Equal(Layout(alone), Layout(spread));
    }

    private static MoverTree Built(SphereCollider[] colliders, Aabb[] boxes, WorkerGang? gang)
    {
        var tree = new MoverTree();
        for (var i = 0; i < colliders.Length; i++)
        {
            tree.Add(colliders[i], boxes[i]);
        }

        tree.Build(gang, spreadFrom: gang is null ? int.MaxValue : 16);
        return tree;
    }

    private static Aabb[] Boxes(int count, Random random)
    {
        float Next(float size) => ((float)random.NextDouble() - 0.5f) * size;
        var clumps = new[] { Vector3.Zero, new(40f, 0f, 5f), new(-25f, 3f, 60f) };
        var boxes = new Aabb[count];
        for (var i = 0; i < count; i++)
        {
            var centre = (i % 10) switch
            {
                0 => new Vector3(7f, 1f, 7f),
                1 => new Vector3(Next(4000f), Next(400f), Next(4000f)),
                _ => clumps[i % 3] + new Vector3(Next(20f), Next(2f), Next(20f)),
            };
            var half = new Vector3(0.1f + (i % 4 * 0.5f));
            boxes[i] = new Aabb(centre - half, centre + half);
        }

        return boxes;
    }

    private static List<string> Layout(MoverTree tree)
    {
        var view = tree.View;
        var lines = new List<string> { $"root {view.Root}" };
        foreach (var node in view.Nodes)
        {
            lines.Add($"{Bits(node.Box)} {node.Parent} {node.Left} {node.Right} {node.First} {node.Count}");
        }

        for (var i = 0; i < view.Items.Length; i++)
        {
            lines.Add($"{view.Items[i]!.SceneObject.Name} {Bits(view.Boxes[i])}");
        }

        return lines;
    }

    private static string Bits(Aabb box) =>
        string.Join(' ', new[] { box.Min.X, box.Min.Y, box.Min.Z, box.Max.X, box.Max.Y, box.Max.Z }.Select(BitConverter.SingleToInt32Bits));
}
