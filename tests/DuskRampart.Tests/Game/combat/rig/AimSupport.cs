using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Game.Profile;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Combat.Rig;

/// <summary>Mission 1 with the first rig equipped, and the finger moves the aim tests make.</summary>
internal static class AimSupport
{
    public static readonly Vector2 LeftHalf = new(320, 360);
    public static readonly Vector2 RightHalf = new(960, 360);

    public static TestGame Mission(float? sensx = 0.6f, Action? before = null, string scene = "Mission1")
    {
        var game = new TestGame();
        PlainPrefs.SetInt("level", 1);
        ProtectedPrefs.SetInt("gun1", 1);
        if (sensx is { } value)
        {
            PlainPrefs.SetFloat("sensx", value);
        }

        before?.Invoke();
        game.Load(scene);
        game.RunFrames(2);
        return game;
    }

    /// <summary>Finger down, a steady slide over 8 frames, held still until the aim has caught up, lifted.</summary>
    public static void Drag(TestGame game, Vector2 from, Vector2 by)
    {
        game.PointerDown(from);
        const int steps = 8;
        for (var i = 1; i <= steps; i++)
        {
            game.Host.Input.MovePointer(from + (by * i / steps));
            game.RunFrames();
        }

        game.RunFrames(16);
        game.PointerUp(from + by);
    }

    /// <summary>Yaw (right positive) and pitch (up positive) of the rig's forward direction, in degrees.</summary>
    public static (float Yaw, float Pitch) Heading(TestGame game)
    {
        var forward = game.Object("player1").Transform.Forward;
        return (MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg, MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * MathUtil.Rad2Deg);
    }
}
