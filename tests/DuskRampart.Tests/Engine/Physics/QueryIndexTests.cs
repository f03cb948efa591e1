using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Tests.Support;
using static DuskRampart.Tests.Engine.Physics.PhysicsTestKit;
using PhysicsApi = DuskRampart.Engine.Physics;

namespace DuskRampart.Tests.Engine.Physics;

[Collection("Game")]
public sealed class QueryIndexTests
{
    [Fact]
    public void A_query_looks_only_at_the_colliders_near_it_wherever_they_have_moved()
    {
        using var game = new TestGame();
        var field = new List<SceneObject>();
        for (var i = 0; i < 2000; i++)
        {
            field.Add(game.Add($"post{i}", new Vector3(i % 50 * 20f, 0f, i / 50 * 20f), Sphere(1f)));
        }

        var physics = PhysicsOf(game);
        Assert.True(PhysicsApi.Raycast(new Vector3(200f, 0f, 195f), Vector3.UnitZ, out var hit, 30f));
        Assert.Equal("post510", hit.SceneObject.Name);
        Assert.InRange(physics.LastQueryVisits, 1, 20);

        // Every post moves between queries (no physics step in between): the index follows.
        foreach (var post in field)
        {
            post.Transform.Position += new Vector3(0f, 100f, 0f);
        }

        Assert.False(PhysicsApi.Raycast(new Vector3(200f, 0f, 195f), Vector3.UnitZ, out _, 30f));
        Assert.InRange(physics.LastQueryVisits, 0, 20);
        Assert.Equal(["post510"], PhysicsApi.OverlapSphere(new Vector3(200f, 100f, 200f), 2f).Select(c => c.SceneObject.Name));
        Assert.InRange(physics.LastQueryVisits, 1, 20);
    }

    [Fact]
    public void A_recycled_round_is_found_once_and_where_it_now_is()
    {
        using var game = new TestGame();
        var template = new SceneObject("round") { IsTemplate = true };
        template.AddComponent(Dynamic(new Vector3(0f, 0f, 30f)));
        template.AddComponent(Sphere(0.2f));
        var round = Objects.InstantiatePooled(template, new Vector3(0f, 0f, 10f), Quaternion.Identity);
        game.RunFrames(3);

        // Queried after the frame, so what the next query walks may still hold the round when it
        // comes out of its pool elsewhere (short frames run no physics step).
        Assert.Single(PhysicsApi.RaycastAll(new Vector3(0f, 0f, -5f), Vector3.UnitZ, 100f));
        Objects.Destroy(round);
        game.Host.Step(0.001f);
        game.Host.Step(0.001f);
        var again = Objects.InstantiatePooled(template, new Vector3(40f, 0f, 0f), Quaternion.Identity);
        Assert.Same(round, again);

        Assert.Empty(PhysicsApi.RaycastAll(new Vector3(0f, 0f, -5f), Vector3.UnitZ, 100f));
        Assert.Equal([again.GetComponent<SphereCollider>()!], PhysicsApi.RaycastAll(new Vector3(40f, 0f, -5f), Vector3.UnitZ, 100f).Select(h => h.Collider));
        Assert.Equal([again.GetComponent<SphereCollider>()!], PhysicsApi.OverlapSphere(new Vector3(40f, 0f, 0f), 1f));
        game.RunFrames(1);
        Assert.Single(PhysicsApi.RaycastAll(new Vector3(40f, 0f, -5f), Vector3.UnitZ, 100f));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Queries_find_what_testing_every_collider_finds(int seed)
    {
        using var game = new TestGame();
        var random = new Random(seed);
        var colliders = new List<Collider>();
        for (var i = 0; i < 300; i++)
        {
            Collider collider = (i % 3) switch
            {
                0 => Sphere(0.2f + (float)random.NextDouble() * 3f),
                1 => Box(0.2f + (float)random.NextDouble() * 4f, 0.2f + (float)random.NextDouble(), 0.5f + (float)random.NextDouble() * 8f),
                _ => new CapsuleCollider { Radius = 0.3f, Height = 1f + (float)random.NextDouble() * 5f },
            };
            var obj = game.Add($"c{i}", RandomPoint(random), collider, i % 4 == 0 ? Dynamic(RandomPoint(random) * 0.2f) : null);
            obj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * 6f, (float)random.NextDouble() * 6f, 0f);
            colliders.Add(collider);
        }

        for (var round = 0; round < 6; round++)
        {
            // Some move by hand, some by their bodies; a few change size (seen from the next step on).
            for (var i = 0; i < colliders.Count; i += 7)
            {
                colliders[i].Transform.Position = RandomPoint(random);
            }

            if (round % 2 == 0)
            {
                foreach (var sphere in colliders.OfType<SphereCollider>().Take(20))
                {
                    sphere.Radius = 0.2f + (float)random.NextDouble() * 3f;
                }

                game.RunFrames(2);
            }

            for (var q = 0; q < 40; q++)
            {
                var origin = RandomPoint(random);
                var direction = Vector3.Normalize(RandomPoint(random) - origin);
                var reach = q % 4 == 0 ? float.PositiveInfinity : 80f;
                var expected = colliders
                    .Select(c => (Collider: c, Hit: c.PlacedShape().Raycast(origin, direction, reach, 0f, out var d, out _), Distance: d))
                    .Where(x => x.Hit)
                    .OrderBy(x => x.Distance).ThenBy(x => x.Collider.PhysicsId)
                    .Select(x => x.Collider)
                    .ToList();
                Assert.Equal(expected, PhysicsApi.RaycastAll(origin, direction, reach).Select(h => h.Collider));
                Assert.Equal(expected.FirstOrDefault(), PhysicsApi.Raycast(origin, direction, out var nearest, reach) ? nearest.Collider : null);

                var radius = 1f + (float)random.NextDouble() * 15f;
                var touching = colliders
                    .Where(c => Narrowphase.Contact(WorldShape.Sphere(origin, radius), c.PlacedShape(), 1e-5f, out _))
                    .OrderBy(c => c.PhysicsId);
                Assert.Equal(touching, PhysicsApi.OverlapSphere(origin, radius));
            }
        }
    }

    private static Vector3 RandomPoint(Random random) =>
        new(((float)random.NextDouble() - 0.5f) * 200f, ((float)random.NextDouble() - 0.5f) * 40f, ((float)random.NextDouble() - 0.5f) * 200f);
}
