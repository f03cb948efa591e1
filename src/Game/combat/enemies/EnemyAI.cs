using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;

namespace DuskRampart.Game.Combat.Enemies;

/// <summary>
/// The range gunner: far from the player it fires its long-range weapon (1), close in its short-range
/// weapon (0), and in between neither. It stays idle when the scene holds no player and while the
/// mission is paused.
/// </summary>
public sealed class EnemyAI : Behaviour
{
    public const string PlayerTag = "Player";

    /// <summary>Beyond this distance weapon 1 fires.</summary>
    public float rengWeapone1;

    /// <summary>Within this distance weapon 0 fires.</summary>
    public float rengWeapone2;

    /// <summary>The player, found at start.</summary>
    public SceneObject? target;

    public WeaponController? weaponController;

    protected override void OnStart()
    {
        weaponController = GetComponent<WeaponController>();
        target = Objects.FindWithTag(PlayerTag);
        Log.Info("playerfight");
    }

    protected override void OnUpdate()
    {
        if (SceneQuery.MissionPaused || !target.IsSet())
        {
            return;
        }

        var distance = Vector3.Distance(target.Transform.Position, Transform.Position);
        if (distance > rengWeapone1)
        {
            Fire(1);
        }
        else if (distance < rengWeapone2)
        {
            Fire(0);
        }
    }

    private void Fire(int index)
    {
        if (weaponController.IsSet())
        {
            weaponController.LaunchWeapon(index);
        }
    }
}
