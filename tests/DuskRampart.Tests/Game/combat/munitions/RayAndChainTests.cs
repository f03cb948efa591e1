/*
 * Checks the two munitions that act at once instead of flying: RayShoot, which damages along a
 * line and leaves a blast, and ChainDamage, which spawns a link toward each chosen target. Targets
 * are placed first, then the ray or chain is added to the world fully configured, because it does
 * its work in its first frame there. Templates made on the spot stand for the blast and the links,
 * so the tests can read which owner and tags were passed on to the copies.
 */
using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Tests.Support;
using static DuskRampart.Tests.Game.Combat.Munitions.CombatWorld;

namespace DuskRampart.Tests.Game.Combat.Munitions;

[Collection("Game")]
public sealed class RayAndChainTests
{
    [Theory]
    [InlineData(20f, true)]
    [InlineData(80f, false)] // beyond the ray's reach
    [InlineData(-20f, false)] // behind it
    public void A_ray_damages_what_it_hits_leaves_a_blast_credited_to_its_owner_and_draws_its_trail_to_where_it_ended(float targetZ, bool hits)
    {
        using var game = new TestGame();
        var owner = Marker("owner", "Player", new Vector3(0f, 0f, -5f)).SceneObject;
        var target = Solid("target", "Enemy", new Vector3(0f, 1f, targetZ));
        // Gives the target a frame in the world before the ray is cast.
        game.RunFrames(1);

        var blastTemplate = Template("blast", o => o.AddComponent<Damage>());
        var ray = new SceneObject("ray");
        ray.Transform.Position = new Vector3(0f, 1f, 0f);
        var trail = ray.AddComponent<LineRenderer>();
        var shot = ray.AddComponent<RayShoot>();
        shot.Range = 50;
        shot.Damage = 9;
        shot.Owner = owner;
        // Deliberately not the tag of the target: the ray still damages an Enemy, and the blast
        // must receive this very list.
        shot.TargetTag = ["Boat"];
        shot.Explosion = blastTemplate;
        shot.Trail = trail;
        game.World.Add(ray);
        game.RunFrames(1);

        // The solid's near face is 1 unit before its centre, so a target at 20 ends the ray at z
        // 19; a miss ends it at the full range of 50.
        var end = hits ? new Vector3(0f, 1f, targetZ - 1f) : new Vector3(0f, 1f, 50f);
        Assert.True(Vector3.Distance(end, shot.AimPoint) < 1e-3f, $"ray ended at {shot.AimPoint}");
        Assert.Equal(new Vector3(0f, 1f, 0f), trail.GetPosition(0));
        Assert.Equal(shot.AimPoint, trail.GetPosition(1));
        var blasts = All(game.World, "blast");
        if (hits)
        {
            Assert.Equal((9, owner), (target.Hits.Single().Damage, target.Hits.Single().Owner));
            var blast = Assert.Single(blasts).GetComponent<Damage>()!;
            Assert.Same(owner, blast.Owner);
            Assert.Equal(["Boat"], blast.TargetTag);
            Assert.True(Vector3.Distance(shot.AimPoint, blast.Transform.Position) < 1e-3f);
        }
        else
        {
            Assert.Empty(target.Hits);
            Assert.Empty(blasts);
        }
    }

    [Fact]
    public void A_kill_by_a_rays_blast_is_credited_to_the_one_who_fired_the_ray()
    {
        using var game = new TestGame();
        var owner = Marker("owner", "Player", new Vector3(0f, 0f, -5f)).SceneObject;
        var target = Solid("target", "Enemy", new Vector3(0f, 0f, 10f));
        game.RunFrames(1);

        var blastTemplate = Template("blast", o =>
        {
            var blast = o.AddComponent<Damage>();
            blast.Explosive = true;
            // The ray stops at z 9 on the face of the target, so a blast centred there reaches it
            // with a radius of 3.
            blast.ExplosionRadius = 3f;
            blast.TimeActive = 0.01f;
            blast.HitedActive = false;
        });
        var ray = new SceneObject("ray");
        var shot = ray.AddComponent<RayShoot>();
        shot.Owner = owner;
        shot.Damage = 5;
        shot.Explosion = blastTemplate;
        game.World.Add(ray);
        // Leaves time for the blast to be spawned and to go off after the ray's own hit.
        game.RunFrames(5);

        // The ray's own hit and then the blast's.
        Assert.Equal(2, target.Hits.Count);
        Assert.All(target.Hits, p => Assert.Same(owner, p.Owner));
    }

    /// <summary>An enemy <paramref name="distance"/> away from the origin, <paramref name="degrees"/> off the +Z axis.</summary>
    private static Vector3 At(float distance, float degrees) =>
        distance * new Vector3(MathF.Sin(degrees * MathUtil.Deg2Rad), 0f, MathF.Cos(degrees * MathUtil.Deg2Rad));

    /// <summary>
    /// Within one tag, each object nearer than the last lowers the search distance, and it gets a
    /// link only if it is also ahead. In the third row 10 is taken, 20 skipped, 5 taken, 30 skipped
    /// and 3 taken, which gives 0, 2 and 4. In the first row every target is nearer than the one
    /// before, so only the number stops the chain: 5 allows six links.
    /// </summary>
    public static TheoryData<int, string, string> Chains => new()
    {
        // NumberChain; targets in creation order as "tag:distance:degrees"; indices of the targets that get a link
        { 5, "Enemy:50:0 Enemy:45:5 Enemy:40:10 Enemy:35:15 Enemy:30:20 Enemy:25:-5 Enemy:20:-10 Enemy:15:-15 Enemy:10:-20 Enemy:5:25", "0 1 2 3 4 5" },
        { 2, "Enemy:50:0 Enemy:45:5 Enemy:40:10 Enemy:35:15 Enemy:30:20", "0 1 2" },
        { 5, "Enemy:10:0 Enemy:20:5 Enemy:5:10 Enemy:30:15 Enemy:3:20", "0 2 4" }, // only ever nearer ones
        { 5, "Enemy:5:180 Enemy:10:0", "" }, // a nearer one behind shrinks the search all the same
        { 5, "Enemy:10:0 Enemy:5:180", "0" },
        { 5, "Enemy:150:0", "" }, // beyond the search radius
        { 5, "Enemy:10:0 Boat:20:10", "0 1" }, // the radius starts again for every tag
        { 5, "Player:10:0", "" },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void A_chain_links_to_ever_nearer_targets_ahead_one_link_more_than_its_number_at_most(int numberChain, string targets, string linked)
    {
        using var game = new TestGame();
        var placed = new List<Vector3>();
        foreach (var entry in targets.Split(' '))
        {
            var parts = entry.Split(':');
            var position = At(float.Parse(parts[1]), float.Parse(parts[2]));
            Marker("target", parts[0], position);
            placed.Add(position);
        }

        // Stands away from the chain at the origin and carries a tag that is not searched, so it
        // cannot become a target itself.
        var owner = Marker("owner", "Player", new Vector3(0f, 0f, -3f)).SceneObject;
        var chain = new SceneObject("chain");
        var damage = chain.AddComponent<ChainDamage>();
        damage.NumberChain = numberChain;
        damage.Owner = owner;
        damage.TargetTag = ["Enemy", "Boat"];
        damage.ChainObject = Template("link", o =>
        {
            o.AddComponent<Damage>();
            // Present on the link so that the test can see what the chain hands to a mover: the
            // owner, but no target.
            o.AddComponent<MoverMissile>();
        });
        game.World.Add(chain);
        game.RunFrames(1);

        var links = All(game.World, "link");
        // Links carry no reference to their target, so each is matched by direction. The limit of
        // 0.9999 allows about 0.8 degrees, while the targets are at least 5 degrees apart, so a
        // link matches one target at most; one aimed at nothing shows up as -1. Sorting makes the
        // order of spawning irrelevant.
        var reached = links
            .Select(l => placed.FindIndex(p => Vector3.Dot(l.Transform.Forward, Vector3.Normalize(p)) > 0.9999f))
            .OrderBy(i => i);
        Assert.Equal(linked, string.Join(" ", reached));
        Assert.All(links, l => Assert.Same(owner, l.GetComponent<Damage>()!.Owner));
        Assert.All(links, l => Assert.Equal(["Enemy", "Boat"], l.GetComponent<Damage>()!.TargetTag));

        // A link is turned at its object but not handed it to home on.
        Assert.All(links, l => Assert.Same(owner, l.GetComponent<MoverMissile>()!.Owner));
        Assert.All(links, l => Assert.Null(l.GetComponent<MoverMissile>()!.Target));
    }
}
