/*
 * Checks what a pooled copy looks like when it comes back for another life: the same object, with
 * its fields, children and components as the template has them and old handles and timers no
 * longer applying. Each test builds a template in code, takes copies with InstantiatePooled,
 * destroys them and runs a few frames so they can return before asking again. The tests also cover
 * pieces set loose, colliders reused between physics steps, copies made because none waits, and
 * components kept from one life to the next.
 */
using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Tests.Engine.Core;
using DuskRampart.Tests.Support;
using PhysicsApi = DuskRampart.Engine.Physics;

namespace DuskRampart.Tests.Engine.Pooling;

/// <summary>
/// MadeOnDemand is a static counter, so tests that use pools share this collection and do not run
/// side by side.
/// </summary>
[Collection("Game")]
public sealed class TemplatePoolTests
{
    [Fact]
    public void A_destroyed_copy_comes_back_as_the_template_with_the_hooks_of_a_new_one()
    {
        using var game = new TestGame();
        var template = Template(out _);
        var first = Objects.InstantiatePooled(template, new Vector3(1f, 0f, 0f), Quaternion.Identity);
        game.RunFrames(2);
        var cargo = first.GetComponent<Cargo>()!;
        // Keeps the array itself, to tell later whether it was refilled or replaced.
        var numbers = cargo.Numbers;
        // From here the copy is spoiled in every way checked below: array contents, list, plain
        // field, reference, child state and an extra component.
        cargo.Numbers[0] = 99;
        cargo.Notes.Add("used");
        cargo.Fuel = 0f;
        cargo.Part = null;
        first.GetChild(0).SetActive(false);
        first.AddComponent<BoxCollider>();
        // Two handles, one to the object and one to a component, both taken in the first life.
        Held<SceneObject> held = first;
        var heldCargo = new Held<Cargo>(cargo);

        // A timed destroy from this life must not reach the next one.
        Objects.Destroy(first, 0.5f);
        // The immediate destroy ends this life while the 0.5 s timer is still pending.
        Objects.Destroy(first);
        game.RunFrames(2);
        Assert.False(first.IsSet());
        Assert.False(held.IsSet);

        var second = Objects.InstantiatePooled(template, new Vector3(0f, 5f, 0f), Quaternion.Identity);
        game.RunFrames(1);

        // The pool hands back the very same object, so the checks below can go on using the cargo
        // reference from the first life.
        Assert.Same(first, second);
        Assert.True(second.IsSet());
        // The object is alive again, but a handle from the earlier life must not come alive with
        // it.
        Assert.False(held.IsSet);
        Assert.Null(held.Target);
        Assert.False(heldCargo.IsSet);
        Assert.Equal(new Vector3(0f, 5f, 0f), second.Transform.Position);
        Assert.Equal([1, 2, 3], cargo.Numbers);
        // The values were written back into the existing array, with no new one put in its place.
        Assert.Same(numbers, cargo.Numbers);
        Assert.Empty(cargo.Notes);
        Assert.Equal(1f, cargo.Fuel);
        // The reference leads to this copy's own child and not to the template's tail.
        Assert.Same(second.GetChild(0), cargo.Part);
        Assert.True(second.GetChild(0).ActiveSelf);
        // A component added in play without being marked as kept is gone in the next life.
        Assert.Null(second.GetComponent<BoxCollider>());
        // The first life's entries are gone too, as the journal opens with create, enable and
        // start again.
        Assert.Equal(["copy.create", "copy.enable", "copy.start"], second.GetComponent<Probe>()!.Journal.Take(3));

        // One second runs well past the old 0.5 s timer, which would have destroyed the second
        // life.
        game.RunSeconds(1f);
        Assert.True(second.IsSet());
    }

    [Fact]
    public void A_copy_comes_back_only_once_a_piece_it_set_loose_is_gone_too()
    {
        using var game = new TestGame();
        var template = Template(out _);
        var first = Objects.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        game.RunFrames(1);
        var piece = first.GetChild(0);
        // The child now stands alone in the world, so destroying its former parent does not
        // destroy it.
        piece.SetParent(null);
        Objects.Destroy(first);
        game.RunFrames(2);

        var other = Objects.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        // The first copy is still missing a piece and cannot be reused, so the pool supplies
        // another.
        Assert.NotSame(first, other);

        Objects.Destroy(piece);
        game.RunFrames(2);
        var again = Objects.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, again);
        Assert.Same(piece, again.GetChild(0));
        // The loose piece is back under its parent, with no second child made to fill the gap.
        Assert.Equal(1, again.ChildCount);
    }

    /// <summary>
    /// Two distances give flights of different length. The wall's near face is 0.5 before its
    /// centre and the round's radius is 0.5, so the round's centre travels 11 or 29 units to touch.
    /// </summary>
    [Theory]
    [InlineData(12f)]
    [InlineData(30f)]
    public void A_copy_brought_back_between_physics_steps_is_one_collider_to_queries_and_contacts(float wallDistance)
    {
        using var game = new TestGame();
        var wall = new SceneObject("wall");
        // The wall stays for the whole run, so its log gathers the contacts of all the round's
        // lives.
        wall.Transform.Position = new Vector3(0f, 0f, wallDistance);
        wall.AddComponent(new BoxCollider { Size = new Vector3(20f, 20f, 1f) });
        var wallLog = wall.AddComponent<Physics.ContactLog>();
        game.World.Add(wall);
        var template = new SceneObject("round") { IsTemplate = true };
        template.AddComponent(new SphereCollider { Radius = 0.5f });
        template.AddComponent(new Rigidbody { UseGravity = false, Velocity = new Vector3(0f, 0f, 60f) });
        var log = template.AddComponent<Physics.ContactLog>();

        SceneObject? round = null;
        var lives = 0;
        var hits = 0;
        for (var frame = 0; frame < 300; frame++)
        {
            // Covers both the first pass, where round is null, and the passes after a destroyed
            // round is gone.
            if (!round.IsSet())
            {
                round = Objects.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
                lives++;
                // Asked before any frame runs. The ray spans z = -5 to -0.1 and meets the sphere's
                // near side at -0.5, far short of the wall, so a second hit would be a leftover
                // collider of the earlier life.
                Assert.Single(PhysicsApi.RaycastAll(new Vector3(0f, 0f, -5f), Vector3.UnitZ, 4.9f));
            }

            game.RunFrames(1);
            if (round.IsSet() && round.GetComponent<Physics.ContactLog>()!.Collisions.Count > 0)
            {
                // Exactly one entry: the log was emptied for this life and the wall was reported
                // once.
                Assert.Equal(["wall"], round.GetComponent<Physics.ContactLog>()!.Collisions);
                Objects.Destroy(round);
                hits++;
            }
        }

        // Guards against passing without testing reuse, as the checks above mean little if the
        // round was hardly ever brought back.
        Assert.True(lives >= 5, $"{lives} lives");
        Assert.Equal(Enumerable.Repeat("round", hits), wallLog.Collisions);
        // Contacts belong to the copies, so the template's own log stays empty.
        Assert.Empty(log.Collisions);
    }

    /// <summary>
    /// More copies alive than were readied: the one made in play gets the room a copy made ahead
    /// gets, so its first emission grows no block.
    /// </summary>
    [Fact]
    public void A_copy_made_in_play_because_none_waits_emits_its_first_particles_without_allocating()
    {
        using var game = new TestGame();
        var template = new SceneObject("sparks") { IsTemplate = true };
        // Room for 64 particles, of which 40 are emitted below, and no playing at start, so that
        // Emit is the sole source.
        var particles = template.AddComponent<ParticleSystem>();
        (particles.MaxParticles, particles.PlayOnStart) = (64, false);

        // A first copy of the kind, so what is measured is the second's own first life.
        _ = Objects.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        // Read after the first copy, so the difference below counts the second one alone.
        var made = TemplatePool.MadeOnDemand;
        // The first copy is still alive and nothing was readied, so the pool has to make this one
        // now.
        var copy = Objects.InstantiatePooled(template, Vector3.One, Quaternion.Identity).GetComponent<ParticleSystem>()!;
        game.RunFrames(2);

        var bytes = Allocated.During(() => copy.Emit(40));

        Assert.Equal(made + 1, TemplatePool.MadeOnDemand);
        Assert.Equal(0, bytes);
        Assert.Equal(40, copy.ParticleCount);
    }

    /// <summary>A component code adds in play is the same one in every later life, back as a new one, and bringing it back allocates nothing.</summary>
    [Fact]
    public void A_component_added_in_play_and_kept_comes_back_as_new_in_each_later_life()
    {
        using var game = new TestGame();
        var template = new SceneObject("gun") { IsTemplate = true };
        template.AddComponent<SoundMaker>();
        var copy = Objects.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        game.RunFrames(2);
        var first = copy.GetComponent<AudioSource>()!;
        first.Volume = 0.25f;
        // Volume and PlayOnStart are both moved off their defaults, to show below that they are
        // put back.
        first.PlayOnStart = true;

        long bytes = 0;
        for (var life = 0; life < 3; life++)
        {
            Objects.Destroy(copy);
            game.RunFrames(2);
            // Overwritten on each pass, so the last of the three lives is the one judged, after
            // the earlier ones have done any first-time work.
            bytes = Allocated.During(() =>
            {
                Assert.Same(copy, Objects.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity));
                game.RunFrames(2);
            });
        }

        var again = copy.GetComponent<AudioSource>()!;
        Assert.Same(first, again);
        // OnStart has asked for a source in four lives, yet the object still holds one.
        Assert.Single(copy.GetComponents<AudioSource>());
        Assert.True(again.IsSet());
        Assert.Equal((1f, false), (again.Volume, again.PlayOnStart));
        Assert.Same(again, copy.GetComponent<SoundMaker>()!.Source);
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Adds its own AudioSource on start, as game code might, and keeps it for later lives.
    /// </summary>
    public sealed class SoundMaker : Behaviour
    {
        /// <summary>
        /// The attribute lets this reference survive reuse, which is how AddTo can find the source
        /// from the earlier life.
        /// </summary>
        [KeptOnReuse]
        private AudioSource? _own;

        public AudioSource? Source;

        /// <summary>
        /// Runs at the start of each life. Passing the field by ref lets AddTo both read the kept
        /// source and store a new one.
        /// </summary>
        protected internal override void OnStart() => Source = KeptAddition.AddTo(SceneObject, ref _own);
    }

    /// <summary>
    /// Builds a root with one child and a Cargo whose Part points at that child, so a copy has an
    /// inner reference to remap. The label "copy" is the prefix seen in the journal entries.
    /// </summary>
    private static SceneObject Template(out Probe probe)
    {
        var root = new SceneObject("shell") { IsTemplate = true };
        var tail = new SceneObject("tail") { IsTemplate = true };
        tail.SetParent(root, keepWorldPosition: false);
        probe = root.AddComponent<Probe>();
        probe.Label = "copy";
        var cargo = root.AddComponent<Cargo>();
        cargo.Numbers = [1, 2, 3];
        cargo.Part = tail;
        return root;
    }
}
