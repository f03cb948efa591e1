using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Engine.Effects;

[Collection("Game")]
public sealed class ParticleSystemTests
{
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

        game.RunSeconds(0.2f);
        Assert.Equal(40, system.ParticleCount);

        system.Clear();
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

        Assert.All(system.Particles.ToArray(), p => Assert.True(Vector3.Normalize(p.Velocity).X > MathF.Cos(11f * MathUtil.Deg2Rad), $"{p.Velocity}"));
    }
}
