using System.Numerics;
using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Waves;

/// <summary>
/// Keeps fewer than <see cref="enemyCount"/> objects of its template's tag alive: every
/// <see cref="timeSpawnMax"/> frames it drops a copy 20 units above a random spot within
/// <see cref="radian"/>, stretched to a random width. Invisible in play. Idle until the scene
/// gives it a template.
/// </summary>
public sealed class Spawner : Behaviour
{
    /// <summary>Frames between copies when the scene sets none.</summary>
    public const int DefaultFrames = 10;

    public SceneObject? Objectman;

    /// <summary>Frames between copies; 0 or less takes <see cref="DefaultFrames"/>.</summary>
    public int timeSpawnMax;

    /// <summary>Copies are created while fewer than this many objects carry the template's tag.</summary>
    public float enemyCount;

    public int radian;

    private float timeSpawn;

    protected override void OnStart()
    {
        var marker = GetComponent<MeshRenderer>();
        if (marker is not null)
        {
            marker.Enabled = false;
        }
    }

    protected override void OnUpdate()
    {
        if (!Objectman.IsSet())
        {
            return;
        }

        var count = SceneQuery.CountWithTag(Objectman.Tag);
        timeSpawn += 1f;
        var interval = timeSpawnMax > 0 ? timeSpawnMax : DefaultFrames;
        if (count >= enemyCount || timeSpawn < interval)
        {
            return;
        }

        var random = Time.Random;
        var offset = new Vector3(random.Range(-radian, radian), 20f, random.Range(-radian, radian));
        var copy = Objects.InstantiatePooled(Objectman, Transform.Position + offset, Quaternion.Identity);
        var scale = copy.Transform.LocalScale;
        copy.Transform.LocalScale = new Vector3(random.Range(5, 20), scale.X, scale.X);
        timeSpawn = 0f;
    }
}
