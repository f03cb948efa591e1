using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Combat.Enemies;

/// <summary>
/// A headless game with what enemies talk to in a mission: the in-mission manager (for the pause
/// flag, the kill score and the victory call) and the kill tally. Both are fresh per test, so
/// no singleton of an earlier test leaks in.
/// </summary>
internal sealed class EnemyStage : IDisposable
{
    /// <summary>The weapon index a mover's weapon set shows until a firing command selects one.</summary>
    public const int NothingFired = -1;

    public EnemyStage(string? assetRoot = null)
    {
        Game = new TestGame(assetRoot);
        WaveSpawner.inst = null;
        WaveSpawnerLoop.inst = null;
        Mission = new SceneObject("GameManager").AddComponent<GameManagement>();
        GameManagement.inst = Mission;

        // Mission 0 with no spawner of its own and nothing to pay: the tests bring their spawners.
        (Mission.spawner, Mission.levelScore, Mission.levelMoney, Mission.fualNeedLevel) = ([null], [0], [0], [0, 0]);
        Tally = new SceneObject("Tally").AddComponent<AchivimentGame>();
        AchivimentGame.inst = Tally;
        // Both live in the world (their pages run timed steps) and outlast a test's own scene load.
        World.Add(Mission.SceneObject);
        World.Add(Tally.SceneObject);
        Objects.KeepAcrossLoads(Mission.SceneObject);
        Objects.KeepAcrossLoads(Tally.SceneObject);
    }

    public TestGame Game { get; }

    public GameManagement Mission { get; }

    public AchivimentGame Tally { get; }

    public World World => Game.World;

    public float Now => (float)Game.Host.Time.Time;

    /// <summary>A path "wayPoint_" + name with its points in order, each a command and a position.</summary>
    public AI Path(string name, params (string Command, Vector3 At)[] points) =>
        Path(name, normal: 10f, fast: 20f, slow: 3f, stopTime: 1.5f, points);

    public AI Path(string name, float normal, float fast, float slow, float stopTime, params (string Command, Vector3 At)[] points)
    {
        var root = new SceneObject(AI.NamePrefix + name);
        var path = root.AddComponent<AI>();
        path.normalSpeed = normal;
        path.fastSpeed = fast;
        path.slowSpeed = slow;
        path.stopTime = stopTime;
        foreach (var (command, at) in points)
        {
            var point = new SceneObject(command);
            point.SetParent(root, keepWorldPosition: false);
            point.Transform.LocalPosition = at;
        }

        World.Add(root);
        return path;
    }

    /// <summary>A mover of the given kind ("tank", "helicopter", "fighter") on a path, with an empty weapon set.</summary>
    public PathMover Mover(string kind, string path, Vector3 at, float speed = 0f)
    {
        var obj = new SceneObject(kind) { Tag = "Enemy" };
        obj.Transform.Position = at;
        PathMover mover = kind switch
        {
            "tank" => obj.AddComponent<TankMovment>(),
            "helicopter" => obj.AddComponent<HelicopterMovment>(),
            "fighter" => obj.AddComponent<FighterMovment>(),
            _ => throw new ArgumentException(kind),
        };
        mover.wayName = path;
        mover.speed = speed;
        obj.AddComponent<WeaponController>().CurrentWeapon = NothingFired;
        World.Add(obj);
        return mover;
    }

    public SceneObject Player(Vector3 at)
    {
        var player = new SceneObject("player") { Tag = "Player" };
        player.Transform.Position = at;
        World.Add(player);
        return player;
    }

    public static int Fired(PathMover mover) => mover.GetComponent<WeaponController>()!.CurrentWeapon;

    public void Dispose()
    {
        GameManagement.inst = null;
        AchivimentGame.inst = null;
        Game.Dispose();
    }
}
