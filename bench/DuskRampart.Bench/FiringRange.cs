using System.Numerics;
using DuskRampart.Engine;

namespace DuskRampart.Bench;

/// <summary>
/// The firing scene: the rig's machine gun fires every frame with its barrels raised, so about
/// 200 rounds are in the air at once (the flak adds its own), while 50 kinematic targets drift across the field. The
/// waves are switched off so only the shooting is measured.
/// </summary>
internal sealed class FiringRange
{
    public const int TargetCount = 50;
    private readonly List<SceneObject> _targets = [];
    private Host? _preparedFor;

    public void Step(Host host, int frame)
    {
        var mission = GameManagement.inst;
        var aim = looking.inst;
        if (!mission.IsSet() || !aim.IsSet() || host.Time.FrameCount < 2)
        {
            // The scene's components start in the first frame.
            return;
        }

        if (_preparedFor != host)
        {
            Prepare(host);
        }

        // Barrels up: the rounds live out their lifetime instead of meeting the ground at once.
        aim.rotationY = aim.rotationYtemp = 35f;
        aim.rotationX = aim.rotationXtemp = 20f * MathF.Sin(frame * 0.01f);
        mission.attack();
        mission.antiMissile();

        var t = (float)host.Time.Time;
        for (var i = 0; i < _targets.Count; i++)
        {
            var target = _targets[i];
            var p = target.Transform.Position;
            target.Transform.Position = new Vector3(p.X + (MathF.Sin(t + i) * 0.3f), p.Y, p.Z);
        }
    }

    private void Prepare(Host host)
    {
        _preparedFor = host;
        _targets.Clear();
        var mission = GameManagement.inst;
        if (mission.IsSet())
        {
            foreach (var spawner in mission.spawner)
            {
                if (spawner.IsSet())
                {
                    spawner.SetActive(false);
                }
            }
        }

        var set = looking.inst.IsSet() ? looking.inst.weapon : null;
        if (set.IsSet() && set.GetCurrentWeapon() is { } gun)
        {
            gun.InfinityAmmo = true;
            gun.FireRate = 0f;
        }

        // The flak joins in: its short-fused rounds bring the rounds in the air past 200.
        var flak = looking.inst.IsSet() ? looking.inst.antiMissile : null;
        if (flak.IsSet() && flak.GetCurrentAntiWeapon() is { } antiGun)
        {
            antiGun.InfinityAmmo = true;
            antiGun.FireRate = 0f;
        }

        for (var i = 0; i < TargetCount; i++)
        {
            var angle = (i / (float)TargetCount * 2.2f) - 1.1f;
            var distance = 60f + ((i % 5) * 15f);
            var obj = new SceneObject($"benchTarget{i}") { Tag = "Barrer" };
            obj.Transform.Position = new Vector3(MathF.Sin(angle) * distance, 1.5f, MathF.Cos(angle) * distance);
            obj.Transform.LocalScale = new Vector3(3f);
            obj.AddComponent<MeshRenderer>().Color = new Color(0.6f, 0.3f, 0.2f);
            obj.AddComponent<BoxCollider>();
            obj.AddComponent<Rigidbody>().IsKinematic = true;
            obj.AddComponent<TargetDummy>();
            host.World.Add(obj);
            _targets.Add(obj);
        }
    }
}
