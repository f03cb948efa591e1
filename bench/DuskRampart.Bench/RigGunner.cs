using System.Numerics;
using DuskRampart.Engine;

namespace DuskRampart.Bench;

/// <summary>
/// Plays the rig for a benchmark: keeps the aim on the nearest enemy ahead, led by its last
/// movement, with the fire button held, so waves get cleared and the next ones come in. It runs
/// between timed frames, so its own work is not measured.
/// </summary>
internal sealed class RigGunner
{
    private const float RoundSpeed = 260f;
    private readonly Dictionary<SceneObject, Vector3> _lastSeen = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> _enemies = [];

    public void Aim(Host host)
    {
        var aim = looking.inst;
        var mission = GameManagement.inst;
        if (!aim.IsSet() || !mission.IsSet())
        {
            return;
        }

        _enemies.Clear();
        _enemies.AddRange(host.World.FindAllWithTag("Enemy"));
        var muzzle = aim.Transform.Position + new Vector3(0f, 0.6f, 0f);
        SceneObject? target = null;
        var nearest = float.MaxValue;
        foreach (var enemy in _enemies)
        {
            var distance = Vector3.Distance(enemy.Transform.Position, muzzle);
            if (enemy.Transform.Position.Z > 5f && distance < nearest)
            {
                nearest = distance;
                target = enemy;
            }
        }

        if (target is null)
        {
            mission.disableAttack();
        }
        else
        {
            var at = target.Transform.Position + new Vector3(0f, 1f, 0f);
            if (_lastSeen.TryGetValue(target, out var before))
            {
                at += (target.Transform.Position - before) * 60f * (Vector3.Distance(at, muzzle) / RoundSpeed);
            }

            var to = at - muzzle;
            aim.rotationXtemp = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
            aim.rotationYtemp = MathF.Atan2(to.Y, MathF.Sqrt((to.X * to.X) + (to.Z * to.Z))) * MathUtil.Rad2Deg;
            mission.attack();
        }

        _lastSeen.Clear();
        foreach (var enemy in _enemies)
        {
            _lastSeen[enemy] = enemy.Transform.Position;
        }
    }

    /// <summary>Live objects tagged "Enemy" (vehicles, wrecks and incoming missiles) and live rounds and missiles in flight.</summary>
    public static (int Enemies, int Projectiles) Count(Host host)
    {
        var enemies = 0;
        var projectiles = 0;
        foreach (var obj in host.World.Objects)
        {
            if (!obj.IsAlive || !obj.ActiveInHierarchy)
            {
                continue;
            }

            if (obj.Tag == "Enemy")
            {
                enemies++;
            }

            if (obj.GetComponent<MoverBullet>() is not null || obj.GetComponent<MoverMissile>() is not null)
            {
                projectiles++;
            }
        }

        return (enemies, projectiles);
    }
}
