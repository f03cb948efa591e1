/*
 * Checks the engine clock at both ends: values that must be refused with nothing changed, and
 * finite but enormous scales that must still let frames finish. Both tests drive a TestGame,
 * either by setting its Host.Time directly or by stepping frames, then read the clock back.
 */
using DuskRampart.Engine;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Engine.Timing;

/// <summary>Clock values that make no sense are refused where they are set; huge but finite ones only drop work.</summary>
[Collection("Game")]
public sealed class OddClockTests
{
    public static TheoryData<string, float> RefusedValues()
    {
        var data = new TheoryData<string, float>();
        foreach (var value in new[] { float.NaN, float.PositiveInfinity, float.NegativeInfinity, -0.5f })
        {
            data.Add("time scale", value);
            data.Add("fixed step", value);
            data.Add("frame time", value);
        }

        // Zero is listed as refused for the fixed step alone, which makes 4 x 3 + 1 = 13 cases.
        data.Add("fixed step", 0f);
        return data;
    }

    [Theory]
    [MemberData(nameof(RefusedValues))]
    public void Odd_time_values_are_refused_where_they_are_set(string what, float value)
    {
        using var game = new TestGame();
        var time = game.Host.Time;
        Action set = what switch
        {
            "time scale" => () => time.TimeScale = value,
            "fixed step" => () => time.FixedDeltaTime = value,
            _ => () => game.Host.Step(value),
        };

        // Throwing is not enough: the defaults of 1 and 0.02 must survive, and a refused frame
        // time must not count as a frame.
        Assert.Throws<ArgumentOutOfRangeException>(set);
        Assert.Equal(1f, time.TimeScale);
        Assert.Equal(0.02f, time.FixedDeltaTime);
        Assert.Equal(0, time.FrameCount);
    }

    /// <summary>A huge time scale once hung the frame in the particle emission loop; every catch-up loop is capped per frame.</summary>
    [Theory]
    [InlineData(1e9f)]
    [InlineData(float.MaxValue)]
    public void A_huge_time_scale_finishes_every_frame(float scale)
    {
        using var game = new TestGame();
        var looping = new SceneObject("smoke").AddComponent<ParticleSystem>();
        looping.Bursts = [new ParticleBurst { Time = 0.1f, Count = 5 }];
        var once = new SceneObject("flash").AddComponent<ParticleSystem>();
        once.Looping = false;
        game.World.Add(looping.SceneObject);
        game.World.Add(once.SceneObject);
        // One frame at normal scale comes first, so the count below is 1 + 5 = 6.
        game.RunFrames(1);

        game.Host.Time.TimeScale = scale;
        game.RunFrames(5);

        Assert.Equal(6, game.Host.Time.FrameCount);
        Assert.InRange(looping.ParticleCount, 0, looping.MaxParticles);
        Assert.True(looping.IsPlaying);
        Assert.False(once.IsPlaying);
        // Steps beyond the cap are dropped rather than run later, and this count shows that the
        // cap was reached.
        Assert.True(game.Host.Time.DroppedPhysicsSteps > 0);
    }
}
