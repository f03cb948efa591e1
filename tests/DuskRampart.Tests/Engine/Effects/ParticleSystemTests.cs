/*
 * Drives particle systems through game frames, or directly with Emit and Simulate, and checks
 * their particles, counts and playing state. Spawn gives a game with a single system for the
 * narrow cases; Crowd gives many differing systems and a component that reads some of them during
 * the frame step. Two tests work out the expected particles in plain code and hold the system to
 * them. The last one steps two equal games side by side, with and without the ParticlePass
 * service, and demands the same particles from both.
 */
using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Engine.Effects;

[Collection("Game")]
public sealed class ParticleSystemTests
{
    /// <summary>
    /// The setup runs before the object joins the world, so the system's first frame already sees
    /// the settings. The caller must dispose the game.
    /// </summary>
    private static (TestGame Game, ParticleSystem System) Spawn(Action<ParticleSystem> setup)
    {
        var game = new TestGame();
        var obj = new SceneObject("smoke");
        var system = obj.AddComponent<ParticleSystem>();
        setup(system);
        game.World.Add(obj);
        return (game, system);
    }

    [Fact]
    public void Pause_freezes_particles_and_emission()
    {
        var (game, system) = Spawn(s =>
        {
            s.EmissionRate = 50f;
            s.StartSpeed = 3f;
            s.GravityModifier = 1f;
        });
        using var _ = game;
        game.RunSeconds(0.5f);
        // A copy, since later steps change the system's own particles. Whole particles are
        // compared, so nothing in them may change while the time scale is zero.
        var before = system.Particles.ToArray();
        Assert.NotEmpty(before);

        game.Host.Time.TimeScale = 0f;
        game.RunSeconds(1f);
        Assert.Equal(before, system.Particles.ToArray());

        game.Host.Time.TimeScale = 1f;
        game.RunFrames(1);
        Assert.NotEqual(before[0].Position, system.Particles[0].Position);
    }

    [Fact]
    public void One_shot_burst_emits_once_fades_and_dies_out()
    {
        var (game, system) = Spawn(s =>
        {
            s.Looping = false;
            s.Duration = 0.5f;
            s.EmissionRate = 0f;
            s.Bursts = [new ParticleBurst { Time = 0f, Count = 12 }];
            s.StartLifetime = 1f;
            s.StartColor = new Color(1f, 0.5f, 0f, 1f);
        });
        using var _ = game;

        game.RunFrames(1);
        Assert.Equal(12, system.ParticleCount);

        // The 0.5 s duration is now over but the 1 s lifetime is not, so playing has ended with
        // all twelve still alive. A straight fade from 1 to 0 would put alpha near 0.4, the middle
        // of the range checked.
        game.RunSeconds(0.6f);
        Assert.False(system.IsPlaying);
        Assert.Equal(12, system.ParticleCount);
        Assert.All(system.Particles.ToArray(), p => Assert.InRange(p.Color.A, 0.2f, 0.6f));

        game.RunSeconds(0.5f);
        Assert.False(system.IsShowing);
    }

    [Fact]
    public void Emission_never_exceeds_the_particle_cap_and_clear_empties_it()
    {
        var (game, system) = Spawn(s =>
        {
            s.EmissionRate = 10000f;
            s.MaxParticles = 40;
            s.Shape = ParticleShape.Sphere;
        });
        using var _ = game;

        // At 10000 a second, 0.2 s asks for about 2000 particles, far more than the 40 allowed.
        game.RunSeconds(0.2f);
        Assert.Equal(40, system.ParticleCount);

        system.Clear();
        // Without the stop, the emission rate would fill the emptied system again in the two
        // frames that follow.
        system.Stop();
        game.RunFrames(2);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Cone_sends_particles_along_the_emitter_forward()
    {
        var (game, system) = Spawn(s =>
        {
            s.EmissionRate = 0f;
            s.ConeAngle = 10f;
            s.ShapeRadius = 0f;
        });
        using var _ = game;
        system.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);

        system.Emit(20);

        // The emitter's quarter turn about y points its forward along +X, so the X of a unit
        // velocity is the cosine of its angle to that axis. The limit of 11 degrees leaves one
        // degree of slack over the cone's 10.
        Assert.All(system.Particles.ToArray(), p => Assert.True(Vector3.Normalize(p.Velocity).X > MathF.Cos(11f * MathUtil.Deg2Rad), $"{p.Velocity}"));
    }

    /// <summary>
    /// The counts lie below, at and above eight, and 25 and 131 leave one and three over from
    /// blocks of eight, so work done in groups must treat the leftovers like the rest.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(25)]
    [InlineData(131)]
    public void Every_particle_falls_moves_and_fades_as_it_would_alone(int count)
    {
        var (game, system) = Spawn(s =>
        {
            s.EmissionRate = 0f;
            s.Shape = ParticleShape.Sphere;
            s.StartSpeed = 4f;
            s.GravityModifier = 0.7f;
            s.StartLifetime = 2f;
            s.StartColor = new Color(1f, 0.5f, 0.25f, 1f);
            s.EndColor = new Color(0f, 0.1f, 0.2f, 0f);
            s.MaxParticles = 200;
        });
        using var _ = game;
        system.Emit(count);
        var expected = system.Particles.ToArray();

        const float Step = 0.05f;
        system.Simulate(Step);

        // Gravity adds -9.81 * 0.7 * 0.05, about -0.343, to the y velocity, and the position then
        // moves by the new velocity, not the old one. The vectors are compared exactly, so a
        // change in the order of this arithmetic can fail the test.
        var fall = new Vector3(0f, -9.81f * 0.7f * Step, 0f);
        var actual = system.Particles.ToArray();
        Assert.Equal(count, actual.Length);
        for (var i = 0; i < count; i++)
        {
            var velocity = expected[i].Velocity + fall;
            Assert.Equal(velocity, actual[i].Velocity);
            Assert.Equal(expected[i].Position + (velocity * Step), actual[i].Position);
            Assert.Equal(Step, actual[i].Age);
            // Age 0.05 of a 2 s life is 0.025 of the way, so alpha goes from 1 to 0.975.
            Assert.Equal(Color.Lerp(system.StartColor, system.EndColor, Step / 2f).A, actual[i].Color.A, 6);
        }
    }

    [Fact]
    public void A_particle_at_its_end_gives_its_slot_to_the_last_one()
    {
        var (game, system) = Spawn(s => (s.EmissionRate, s.MaxParticles) = (0f, 40));
        using var _ = game;
        var shortLived = new[] { true, false, false, true, true, false, true, false, false, false, true, true, false, true };
        foreach (var dies in shortLived)
        {
            // Each particle takes the lifetime set when it is emitted, so single emissions give a
            // known mix: seven short lives and seven long ones.
            system.StartLifetime = dies ? 0.5f : 1f;
            system.Emit(1);
        }

        // Nothing has died at 0.25 s, so the copy holds all fourteen. The next step brings the age
        // to 0.55 s, past the short life of 0.5 and well within the long one of 1.
        system.Simulate(0.25f);
        var live = system.Particles.ToArray().ToList();

        // Each freed slot, from the first on, takes the last live particle, which is then looked
        // at in its new place: the order the drawing sees is this one.
        system.Simulate(0.3f);
        for (var i = 0; i < live.Count;)
        {
            if (live[i].Lifetime < 0.75f)
            {
                // The index stays put because the particle moved in may be due as well. Slot 0
                // first takes the fourteenth, itself short-lived, and then the thirteenth, which
                // survives.
                live[i] = live[^1];
                live.RemoveAt(live.Count - 1);
                continue;
            }

            i++;
        }

        Assert.Equal(live.Select(p => p.Lifetime), system.Particles.ToArray().Select(p => p.Lifetime));
        // Lifetimes have just two values here, so the velocity is compared too, to tell particles
        // of equal lifetime apart.
        Assert.Equal(live.Select(p => p.Velocity.X), system.Particles.ToArray().Select(p => p.Velocity.X));
    }

    [Fact]
    public void Raising_the_cap_keeps_the_live_particles()
    {
        var (game, system) = Spawn(s => (s.EmissionRate, s.MaxParticles) = (0f, 8));
        using var _ = game;
        system.Emit(6);
        system.Simulate(0.1f);
        var before = system.Particles.ToArray();

        system.MaxParticles = 100;
        // 6 + 50 = 56 goes well past the old cap of 8, and the first six must come through
        // unchanged and still in front.
        system.Emit(50);

        Assert.Equal(56, system.ParticleCount);
        Assert.Equal(before, system.Particles.ToArray()[..6]);
    }

    [Fact]
    public void Idle_systems_sleep_through_the_frame_step_until_they_play_or_emit()
    {
        using var game = new TestGame();
        game.RunFrames(2);
        // The updates a new game makes by itself, so the later checks count just what the particle
        // systems add.
        var baseline = game.World.UpdatesCalledLastFrame;
        var systems = new List<ParticleSystem>();
        for (var i = 0; i < 50; i++)
        {
            var obj = new SceneObject($"fire {i}");
            var system = obj.AddComponent<ParticleSystem>();
            (system.PlayOnStart, system.StartLifetime, system.EmissionRate) = (false, 0.1f, 120f);
            game.World.Add(obj);
            systems.Add(system);
        }

        // The first frame step finds each idle; from then on none is called.
        game.RunFrames(2);
        Assert.Equal(baseline, game.World.UpdatesCalledLastFrame);

        // One system is woken by Emit and another by Play; each must add exactly one update to the
        // frame.
        systems[7].Emit(3);
        systems[30].Play();
        game.RunFrames(1);
        Assert.Equal(baseline + 2, game.World.UpdatesCalledLastFrame);
        Assert.True(systems[30].ParticleCount > 0);

        // Burnt out and stopped, both go back to sleep; a paused frame changes nothing.
        systems[30].Stop();
        game.RunSeconds(0.3f);
        Assert.Equal(0, systems[7].ParticleCount + systems[30].ParticleCount);
        Assert.Equal(baseline, game.World.UpdatesCalledLastFrame);
    }

    /// <summary>Reads some systems' particles in the frame step, after their own turn.</summary>
    private sealed class MidFrameReader : Behaviour
    {
        public List<ParticleSystem> Systems = [];
        public List<int> Counts = [];

        /// <summary>
        /// Adds one count per system each frame, in the order of Systems, so the lists of two games
        /// can be compared entry by entry. A read at this point would expose ageing that is still
        /// pending.
        /// </summary>
        protected internal override void OnUpdate()
        {
            foreach (var system in Systems)
            {
                Counts.Add(system.ParticleCount);
            }
        }
    }

    private static (TestGame Game, List<ParticleSystem> Systems, MidFrameReader Reader) Crowd(int count, bool putOff)
    {
        var game = new TestGame();
        // Without the ParticlePass service each system ages its particles in its own turn; with
        // it, the ageing is put off to the pass. It is removed before any system is added.
        if (!putOff)
        {
            game.World.Services.Remove<ParticlePass>();
        }

        var systems = new List<ParticleSystem>();
        for (var i = 0; i < count; i++)
        {
            var obj = new SceneObject($"trail {i}");
            var system = obj.AddComponent<ParticleSystem>();

            // Short lives free slots mid-block, tight caps make emission wait on the ageing, a
            // one-shot stops, and a moving emitter leaves a trail.
            (system.EmissionRate, system.StartLifetime, system.MaxParticles) = (20f + (i % 7 * 35f), 0.05f + (i % 5 * 0.2f), 6 + (i % 9 * 10));
            (system.Looping, system.Duration) = (i % 11 != 3, 0.4f);
            (system.Shape, system.GravityModifier) = (i % 2 == 0 ? ParticleShape.Sphere : ParticleShape.Cone, i % 3 * 0.5f);
            system.Bursts = i % 4 == 0 ? [new ParticleBurst { Time = 0.1f, Count = 9 }] : [];
            obj.Transform.Position = new Vector3(i, 0f, 0f);
            game.World.Add(obj);
            systems.Add(system);
        }

        var reader = new SceneObject("reader").AddComponent<MidFrameReader>();
        // The first, the middle and the last system: 0, 2 and 4 of five, or 0, 200 and 399 of 400.
        reader.Systems = [systems[0], systems[count / 2], systems[^1]];
        game.World.Add(reader.SceneObject);
        return (game, systems, reader);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(400)]
    public void Ageing_put_off_to_the_pass_gives_the_particles_ageing_in_turn_gives(int count)
    {
        var (inTurn, inTurnSystems, inTurnReader) = Crowd(count, putOff: false);
        var (putOff, putOffSystems, putOffReader) = Crowd(count, putOff: true);
        using var a = inTurn;
        using var b = putOff;
        for (var frame = 0; frame < 90; frame++)
        {
            if (frame == 40)
            {
                inTurnSystems[1].Stop();
                putOffSystems[1].Stop();
            }

            // Both games must get the same moves and the same number of frames, or their particles
            // would differ for reasons that have nothing to do with the pass.
            foreach (var (game, systems) in new[] { (inTurn, inTurnSystems), (putOff, putOffSystems) })
            {
                foreach (var system in systems.Where((_, i) => i % 6 == 1))
                {
                    system.Transform.Position += new Vector3(0f, 0.3f, 0.1f);
                }

                game.RunFrames(1);
            }

            Assert.Equal(inTurn.World.UpdatesCalledLastFrame, putOff.World.UpdatesCalledLastFrame);
            // Whole particles are compared on every fifteenth frame and on the last, order
            // included; the update counts are compared on every frame.
            if (frame % 15 == 0 || frame == 89)
            {
                for (var i = 0; i < count; i++)
                {
                    Assert.Equal(inTurnSystems[i].Particles.ToArray(), putOffSystems[i].Particles.ToArray());
                }
            }
        }

        Assert.Equal(inTurnReader.Counts, putOffReader.Counts);
        // Guards the test itself: if no system stood at its cap, emission that has to wait for
        // freed room might go untried.
        Assert.Contains(putOffSystems, s => s.ParticleCount == s.MaxParticles);
    }
}
