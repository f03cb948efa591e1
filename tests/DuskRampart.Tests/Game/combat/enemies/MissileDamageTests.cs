/*
 * Checks that several hits landing in one frame add up on a missile but wreck it only once. The
 * test gives the missile 100 health, a fire effect, a wreck template and a probe that records
 * deaths, then sends the hits one after another without running a frame. It then compares health,
 * flames, wrecks, deaths and score, and on a death also the credited killer and the wreck's speed.
 */
using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Tests.Support;
using static DuskRampart.Tests.Game.Combat.Munitions.CombatWorld;

using DuskRampart.Tests.Game.Combat.Munitions;

namespace DuskRampart.Tests.Game.Combat.Enemies;

[Collection("Game")]
public sealed class MissileDamageTests : IDisposable
{
    public void Dispose() => GameManagement.inst = null;

    /// <summary>
    /// Once health is at 0 or below, later hits change nothing: "100 10" stays at 0 rather than
    /// -10. Fire needs health under half, so 40 left burns and exactly 50 does not.
    /// </summary>
    [Theory]
    [InlineData("60 60", 1, -20, true)]
    [InlineData("100 10", 1, 0, true)] // the first hit leaves it at exactly 0
    [InlineData("30 30 30 30", 1, -20, true)]
    [InlineData("40", 0, 60, false)]
    [InlineData("60", 0, 40, true)] // burns below half health
    [InlineData("50", 0, 50, false)]
    public void Hits_landing_in_one_frame_wreck_a_missile_once(string hits, int deaths, int hpAfter, bool burning)
    {
        using var game = new TestGame();
        var manager = Manager();
        var killers = new List<SceneObject>();
        var obj = Objects.Create("incoming");
        obj.Tag = "Enemy";
        var body = new Rigidbody { UseGravity = false, Velocity = new Vector3(0f, 0f, -40f) };
        obj.AddComponent(body);
        var fire = new SceneObject("fire");
        fire.SetParent(obj);
        var flames = (ParticleSystem)fire.AddComponent(new ParticleSystem());
        var missile = obj.AddComponent<MissileDamage>();
        missile.HP = 100;
        missile.score = 30;
        missile.OnFireParticle = flames;
        missile.Effect = Template("wreck", o => o.AddComponent(new Rigidbody { UseGravity = false }));
        var probe = obj.AddComponent<DamageProbe>();
        game.RunFrames(1);
        Assert.False(flames.IsPlaying);

        foreach (var hit in hits.Split(' '))
        {
            var shooter = new SceneObject("shooter" + killers.Count);
            killers.Add(shooter);
            obj.SendMessage("ApplyDamage", new DamagePackage { Damage = int.Parse(hit), Owner = shooter }, requireReceiver: false);
        }

        Assert.Equal(hpAfter, missile.HP);
        Assert.Equal(burning, flames.IsPlaying);
        var wrecks = All(game.World, "wreck");
        Assert.Equal(deaths, wrecks.Count);
        Assert.Equal(deaths, probe.Deaths.Count);
        Assert.Equal(deaths * 30, manager.valuScoreEnemy);
        if (deaths == 1)
        {
            var running = 0;
            // Counts the hits whose running total stays under 100, which is the index of the fatal
            // one. For "60 60" the totals are 60 and 120, giving index 1, the second shooter; for
            // "100 10" it is index 0.
            var fatal = killers[hits.Split(' ').Select(int.Parse).TakeWhile(h => (running += h) < 100).Count()];
            Assert.Same(fatal, probe.Deaths[0]);
            Assert.Equal(body.Velocity, wrecks[0].GetComponent<Rigidbody>()!.Velocity);
            // The wreck appears at once, but the missile itself is only checked as gone after
            // another frame.
            game.RunFrames(1);
            Assert.False(obj.IsAlive);
        }
    }
}
