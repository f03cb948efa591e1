using System.Numerics;
using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Waves;

/// <summary>
/// Keeps up to <see cref="enemyCount"/> tagged objects alive around itself: every
/// <see cref="timeSpawn"/> seconds of game time it creates a copy of a randomly chosen template
/// within <see cref="radius"/> on the ground plane and gives it the tag.
/// </summary>
public sealed class EnemySpawner : Behaviour
{
    /// <summary>The spawner's own switch, apart from the component's enabled state.</summary>
    public new bool Enabled = true;

    public SceneObject?[] Objectman = [];
    public float timeSpawn = 3f;

    /// <summary>At or above this many tagged objects nothing is created.</summary>
    public int enemyCount = 10;

    public int radius = 10;

    /// <summary>Counted, and given to every copy.</summary>
    public new string Tag = "Enemy";

    /// <summary>A label of the kind of enemy; the game does not read it.</summary>
    public string Type = "Enemy";

    private float timetemp;
    private int indexSpawn;

    protected override void OnStart()
    {
        indexSpawn = Time.Random.Range(0, Objectman.Length);
        timetemp = Time.time;
    }

    protected override void OnUpdate()
    {
        if (!Enabled || SceneQuery.CountWithTag(Tag) >= enemyCount || Time.time <= timetemp + timeSpawn)
        {
            return;
        }

        timetemp = Time.time;
        var template = indexSpawn < Objectman.Length ? Objectman[indexSpawn] : null;
        if (template.IsSet())
        {
            var random = Time.Random;
            var offset = new Vector3(random.Range(-radius, radius), 0f, random.Range(-radius, radius));
            var copy = Objects.InstantiatePooled(template, Transform.Position + offset, Quaternion.Identity);
            copy.Tag = Tag;
        }

        indexSpawn = Time.Random.Range(0, Objectman.Length);
    }
}
