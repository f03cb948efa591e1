/*
 * Sends Damage rounds into small code-built worlds and counts the messages, effects and objects
 * left over. A round goes off by contact, by its own fuse, by a missile's fuse or by a direct call
 * to Active, and Spent marks that this has happened. It must go off only once, however many
 * triggers fall together. Rounds are set up outside the world and added last, so their start sees
 * the test's values. DamageProbe objects record what arrives, and effects are counted by name,
 * which works because copies keep their template's name.
 */
using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Tests.Support;
using static DuskRampart.Tests.Game.Combat.Munitions.CombatWorld;

namespace DuskRampart.Tests.Game.Combat.Munitions;

[Collection("Game")]
public sealed class DamageTests
{
    /// <summary>
    /// These must match the template names given out in Round, since effects are found by name
    /// alone.
    /// </summary>
    private static readonly string[] EffectNames = ["fxHit", "fxGround", "fxWatter", "fxBarrer"];

    /// <summary>A round flying along +Z from the origin at 30 units a second, owned by <paramref name="owner"/>.</summary>
    private static Damage Round(SceneObject? owner, bool explosive, bool hitedActive, string[]? targetTag = null)
    {
        // The object is not yet in the world; the caller adds it once its targets are in place,
        // and only then does it fly.
        var obj = new SceneObject("round") { Tag = "Bullet" };
        obj.AddComponent(new SphereCollider { Radius = 0.25f });
        obj.AddComponent(new Rigidbody { UseGravity = false, Velocity = new Vector3(0f, 0f, 30f) });
        var damage = obj.AddComponent<Damage>();
        damage.Owner = owner;
        damage.Damage = 7;
        damage.Explosive = explosive;
        damage.ExplosionRadius = 5f;
        damage.HitedActive = hitedActive;
        damage.TargetTag = targetTag ?? ["Enemy"];
        damage.Effect = Template("fxHit");
        damage.GroundEffect = Template("fxGround");
        damage.WatterEffect = Template("fxWatter");
        damage.BarrerEffect = Template("fxBarrer");
        return damage;
    }

    /// <summary>
    /// Gives a text such as "fxHitx1", with effects in the order of EffectNames and those without
    /// copies left out, so an empty string means that none appeared.
    /// </summary>
    private static string Effects(World world) =>
        string.Join(",", EffectNames.Where(n => Count(world, n) > 0).Select(n => $"{n}x{Count(world, n)}"));

    /// <summary>
    /// A direct hit gives one message to what was struck. An explosive round reaches the bystander
    /// too, but only on a target: on Ground, Watter or Barrer it leaves its effect without a
    /// message to either object. Rows that end in true are contacts the round ignores, so it leaves
    /// no effect and lives on.
    /// </summary>
    public static TheoryData<string, bool, bool, string, int, int, string, bool> Collisions => new()
    {
        // hit tag, explosive, HitedActive, the round's target tags -> messages to what was hit, to a bystander beside it, effects, round still there
        { "Enemy", false, true, "Enemy", 1, 0, "fxHitx1", false },
        { "Enemy", true, true, "Enemy", 1, 1, "fxHitx1", false }, // no direct hit: the one message is the blast's
        { "Ground", false, true, "Enemy", 1, 0, "fxGroundx1", false },
        { "Ground", true, true, "Enemy", 0, 0, "fxGroundx1", false },
        { "Watter", false, true, "Enemy", 1, 0, "fxWatterx1", false },
        { "Watter", true, true, "Enemy", 0, 0, "fxWatterx1", false },
        { "Barrer", false, true, "Enemy", 1, 0, "fxBarrerx1", false },
        { "Barrer", true, true, "Enemy", 0, 0, "fxBarrerx1", false },
        { "Particle", false, true, "Enemy", 0, 0, "", true },
        { "Bullet", false, true, "Enemy", 0, 0, "", true }, // the round's own tag
        { "Player", false, true, "Enemy", 0, 0, "", true },
        { "Enemy", false, true, "Player,Enemy", 0, 0, "", true }, // only the first target tag counts
        { "Enemy", false, false, "Enemy", 0, 0, "", true },
        { "Ground", true, false, "Enemy", 0, 0, "", true },
    };

    [Theory]
    [MemberData(nameof(Collisions))]
    public void A_contact_damages_leaves_its_effect_and_goes_off_by_what_was_hit(
        string tag, bool explosive, bool hitedActive, string targetTags, int hitMessages, int bystanderMessages, string effects, bool roundLeft)
    {
        using var game = new TestGame();
        var owner = Marker("owner", "Player", new Vector3(0f, 0f, -40f)).SceneObject;
        var hit = Solid("hit", tag, new Vector3(0f, 0f, 4f));
        // Its box spans x from 2.5 to 3.5, clear of the round's path but within the blast radius
        // of 5, so a message here can only come from a blast.
        var bystander = Solid("bystander", "Player", new Vector3(3f, 0f, 4f), 1f);
        var round = Round(owner, explosive, hitedActive, targetTags.Split(','));
        game.World.Add(round.SceneObject);

        game.RunFrames(30);

        Assert.Equal(hitMessages, hit.Hits.Count);
        Assert.Equal(bystanderMessages, bystander.Hits.Count);
        Assert.All(hit.Hits.Concat(bystander.Hits), p => Assert.Equal((7, owner), (p.Damage, p.Owner)));
        Assert.Equal(effects, Effects(game.World));
        Assert.Equal(roundLeft, round.SceneObject.IsAlive);
    }

    public static TheoryData<string, string, bool> TwoContacts => new()
    {
        { "Enemy", "Enemy", false },
        { "Enemy", "Enemy", true },
        { "Enemy", "Ground", false },
        { "Ground", "Watter", false },
        { "Barrer", "Enemy", true },
    };

    /// <summary>
    /// Both boxes share one position, so the round meets them in the same step, and the order of
    /// the two contacts is not relied on.
    /// </summary>
    [Theory]
    [MemberData(nameof(TwoContacts))]
    public void Two_contacts_in_one_step_set_a_round_off_once(string firstTag, string secondTag, bool explosive)
    {
        using var game = new TestGame();
        var first = Solid("first", firstTag, new Vector3(0f, 0f, 4f));
        var second = Solid("second", secondTag, new Vector3(0f, 0f, 4f));
        var round = Round(null, explosive, hitedActive: true);
        game.World.Add(round.SceneObject);

        game.RunFrames(30);

        var effects = EffectNames.Sum(n => Count(game.World, n));
        Assert.Equal(1, effects);

        // A direct hit reaches one of the two; a blast reaches each collider in reach once.
        var messages = first.Hits.Count + second.Hits.Count;
        // Without a blast exactly one message is due. With one, none to two are allowed: for
        // Barrer and Enemy the count depends on which contact is handled first, as a blast on
        // Barrer sends no messages.
        Assert.InRange(messages, explosive ? 0 : 1, explosive ? 2 : 1);
        Assert.True(first.Hits.Count <= 1 && second.Hits.Count <= 1);
    }

    [Fact]
    public void The_missile_fuse_and_the_rounds_own_fuse_in_one_frame_set_it_off_once()
    {
        using var game = new TestGame();
        var near = Solid("near", "Enemy", new Vector3(2f, 0f, 0f), 1f);
        var missile = new SceneObject("missile") { Tag = "Bullet" };
        var damage = missile.AddComponent<Damage>();
        // The round's own fuse is due at 1.005 seconds and the missile's at 1.508 - 0.5 = 1.008,
        // so one frame finds both due.
        damage.TimeActive = 1.005f;
        var mover = missile.AddComponent<MoverMissile>();
        mover.LifeTime = 1.508f; // its fuse is due at 1.008 s: the same frame as the round's own
        damage.Explosive = true;
        damage.ExplosionRadius = 5f;
        damage.Effect = Template("fxHit");
        game.World.Add(missile);

        game.RunUntil(() => damage.Spent, 120, "the fuse");
        // Two further frames give the spent round time to be removed and would expose a second
        // blast or effect.
        game.RunFrames(2);

        Assert.Single(near.Hits);
        Assert.Equal(1, Count(game.World, "fxHit"));
        Assert.False(missile.IsAlive);
    }

    /// <summary>
    /// The blast at the origin has a radius of 10. The owner at 3 and the friend at 4 are hit like
    /// anyone else, and the box at 30 is out of reach.
    /// </summary>
    [Fact]
    public void A_blast_reaches_every_collider_in_reach_once_each_the_owners_included_and_pushes_bodies_away()
    {
        using var game = new TestGame();
        var owner = Solid("owner", "Player", new Vector3(3f, 0f, 0f), 1f);
        var friend = Solid("friend", "Player", new Vector3(0f, 0f, 4f), 1f);
        var twoColliders = Solid("twoColliders", "Enemy", new Vector3(-4f, 0f, 0f), 1f);
        // A second collider on the same object earns it a second message, as the blast counts
        // colliders and not objects.
        twoColliders.SceneObject.AddComponent(new SphereCollider { Radius = 0.5f });
        var far = Solid("far", "Enemy", new Vector3(30f, 0f, 0f), 1f);
        var pushed = Objects.Create("pushed");
        pushed.Transform.Position = new Vector3(0f, 0f, -6f);
        pushed.AddComponent(new SphereCollider { Radius = 0.5f });
        var body = pushed.AddComponent(new Rigidbody { UseGravity = false }) as Rigidbody;

        var round = new SceneObject("round") { Tag = "Bullet" };
        round.AddComponent(new SphereCollider { Radius = 0.2f });
        var damage = round.AddComponent<Damage>();
        damage.Owner = owner.SceneObject;
        damage.Explosive = true;
        damage.ExplosionRadius = 10f;
        damage.TimeActive = 0.05f;
        game.World.Add(round);

        game.RunUntil(() => damage.Spent, 30, "the fuse");
        game.RunFrames(2);

        Assert.Equal((1, 1, 2, 0), (owner.Hits.Count, friend.Hits.Count, twoColliders.Hits.Count, far.Hits.Count));
        // The test sets no damage, so 20 is the value a new round carries.
        Assert.All(owner.Hits.Concat(friend.Hits).Concat(twoColliders.Hits), p => Assert.Equal((20, owner.SceneObject), (p.Damage, p.Owner)));
        // The body sits at z = -6 and starts at rest, so a negative Z velocity points away from
        // the blast.
        Assert.True(body!.Velocity.Z < 0f, $"pushed away from the blast, got {body.Velocity}");
    }

    /// <summary>
    /// A fuse works even with HitedActive off, as that switch only concerns contacts, and a fuse of
    /// 0 means the round has none.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, true)]
    [InlineData(0.25f, false, false)]
    [InlineData(0f, false, true)]
    public void A_fuse_sets_the_round_off_in_the_first_frame_it_is_due_and_no_fuse_never(float fuse, bool randomFuse, bool hitedActive)
    {
        using var game = new TestGame();
        var round = new SceneObject("round");
        var damage = round.AddComponent<Damage>();
        damage.TimeActive = fuse;
        damage.RandomTimeActive = randomFuse;
        damage.HitedActive = hitedActive;
        damage.Effect = Template("fxHit");
        game.World.Add(round);
        game.RunFrames(1);
        // The clock is read after the first frame, when the round's start has already run, so the
        // fuse may have begun up to a frame earlier.
        var start = game.Host.Time.Time;

        var frames = 0;
        // The limit of 120 frames ends the loop for the round without a fuse, which never becomes
        // spent.
        while (!damage.Spent && frames < 120)
        {
            game.RunFrames(1);
            frames++;
        }

        if (fuse <= 0f)
        {
            Assert.False(damage.Spent);
            Assert.True(round.IsAlive);
            return;
        }

        var elapsed = game.Host.Time.Time - start;
        // A fuse of 0.5 may therefore appear up to one frame short of 0.5 here but not longer; the
        // 1e-4 covers rounding.
        Assert.InRange(elapsed, fuse - TestGame.FrameSeconds - 1e-4, fuse + 1e-4);
        game.RunFrames(1);
        Assert.False(round.IsAlive);
        Assert.Equal(1, Count(game.World, "fxHit"));
    }

    [Fact]
    public void A_random_fuse_is_drawn_once_at_start_from_the_upper_half_of_the_fuse()
    {
        using var game = new TestGame();
        var rounds = new List<Damage>();
        for (var i = 0; i < 40; i++)
        {
            var round = new SceneObject("round");
            var damage = round.AddComponent<Damage>();
            damage.TimeActive = 2f;
            damage.RandomTimeActive = true;
            game.World.Add(round);
            rounds.Add(damage);
        }

        game.RunFrames(1);
        // The draw is written back to TimeActive itself, so a fuse of 2 turns into a value from 1
        // to 2.
        var drawn = rounds.Select(r => r.TimeActive).ToList();
        Assert.All(drawn, t => Assert.InRange(t, 1f, 2f));
        Assert.True(drawn.Max() - drawn.Min() > 0.5f, "the draws spread over the range");

        game.RunFrames(30);
        // Equal values after more frames show that the draw is not repeated while the round lives.
        Assert.Equal(drawn, rounds.Select(r => r.TimeActive));
    }

    [Fact]
    public void A_round_leaves_its_trail_behind_to_fade_when_it_goes_off()
    {
        using var game = new TestGame();
        var round = new SceneObject("round");
        round.Transform.Position = new Vector3(1f, 2f, 3f);
        var trail = new SceneObject("trail");
        // The trail is a child at first, so it would go with the round unless it is detached
        // before the round is destroyed.
        trail.SetParent(round, keepWorldPosition: false);
        trail.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        var smoke = trail.AddComponent(new ParticleSystem { EmissionRate = 60f }) as ParticleSystem;
        var damage = round.AddComponent<Damage>();
        damage.DestroyAfterObject = trail;
        damage.DestryAfterDuration = 0.5f;
        game.World.Add(round);

        game.RunFrames(1);
        // Called directly, so neither a contact nor a fuse takes part.
        damage.Active();
        game.RunFrames(1);

        Assert.False(round.IsAlive);
        Assert.True(trail.IsAlive);
        Assert.Null(trail.Parent);
        // Detaching keeps the world position: (1, 2, 3) plus the local offset (0, 0, -1) is (1, 2,
        // 2).
        Assert.Equal(new Vector3(1f, 2f, 2f), trail.Transform.Position);
        // Emission drops from 60 to 1, so the smoke thins out while the trail lives on for its 0.5
        // seconds.
        Assert.Equal(1f, smoke!.EmissionRate);
        game.RunSeconds(0.6f);
        Assert.False(trail.IsAlive);
    }
}
