using System.Numerics;
using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Enemies;

/// <summary>
/// The aiming gunner: once its lock-on wait is over it looks for the first object carrying its
/// target tag, may lock it, and fires a randomly chosen weapon while that object is inside its
/// forward cone and firing range; outside the cone it keeps re-choosing the weapon instead.
/// It runs one pass per character of the tag each frame. It ignores the mission pause: with game
/// time stopped each launcher's own fire interval lets at most one more shot through.
/// </summary>
public sealed class AIController : Behaviour
{
    /// <summary>A pass locks the object when a draw from 0 to 99 reaches this.</summary>
    public const int LockDraw = 81;

    /// <summary>The tag of what it fires at; without one it never fires.</summary>
    public string TargetTag = "";

    /// <summary>The locked object; set once.</summary>
    public SceneObject? Target;

    /// <summary>Seconds after start before it may lock and fire.</summary>
    public float TimeToLock;

    /// <summary>Least cosine between its forward direction and the direction to the object for firing.</summary>
    public float AttackDirection = 0.5f;

    /// <summary>The object must be nearer than this.</summary>
    public float DistanceLock = float.MaxValue;

    /// <summary>Firing range.</summary>
    public float DistanceAttack = 300f;

    public WeaponController? WeaponControl;

    /// <summary>Attacking is enabled; the "shelik" clip event sets it.</summary>
    public bool collisionToAttack = true;

    /// <summary>The weapon it fires.</summary>
    public int WeaponSelected;

    /// <summary>A pass in the cone fires when a draw from 0 to 99 is at most this.</summary>
    public int AttackRate = 80;

    /// <summary>Game time of the lock.</summary>
    public float timestatetemp;

    /// <summary>Game time of its start.</summary>
    public float timetolockcount;

    /// <summary>Has had the object in its firing cone.</summary>
    public bool attacking;

    /// <summary>The last cosine computed.</summary>
    public float dot;

    /// <summary>Clip event: enables attacking.</summary>
    public void shelik() => collisionToAttack = true;

    /// <summary>Fires at <paramref name="target"/> when it is in range and in the cone; true when a launch was asked for.</summary>
    public bool shootTarget(SceneObject target)
    {
        var toTarget = target.Transform.Position - Transform.Position;
        var distance = toTarget.Length();
        dot = distance > 0f ? Vector3.Dot(toTarget / distance, Transform.Forward) : 1f;
        if (distance > DistanceAttack)
        {
            return false;
        }

        if (dot < AttackDirection)
        {
            WeaponSelected = RandomWeapon();
            return false;
        }

        attacking = true;
        if (Time.Random.Range(0, 100) > AttackRate)
        {
            return false;
        }

        if (WeaponControl.IsSet())
        {
            WeaponControl.LaunchWeapon(WeaponSelected);
        }

        return true;
    }

    protected override void OnStart()
    {
        timetolockcount = Time.time;
        WeaponControl = GetComponent<WeaponController>();
        timestatetemp = 0f;
    }

    protected override void OnUpdate()
    {
        // A template left without a tag must not bring the mission down: it simply never fires.
        var tag = TargetTag;
        if (!collisionToAttack || string.IsNullOrEmpty(tag))
        {
            return;
        }

        // One pass per character of the tag is how this gunner has always fired (six draws a
        // frame for "Player"); the object a pass looks for is the same in every pass of a frame,
        // so it is looked up once.
        var found = Objects.FindWithTag(tag);
        if (found is null || !(Time.time > timetolockcount + TimeToLock))
        {
            return;
        }

        for (var pass = 0; pass < tag.Length; pass++)
        {
            Pass(found);
        }
    }

    private void Pass(SceneObject found)
    {
        var distance = Vector3.Distance(found.Transform.Position, Transform.Position);
        if (!(distance < DistanceLock))
        {
            return;
        }

        if (!Target.IsSet() && Time.Random.Range(0, 100) >= LockDraw)
        {
            Target = found;
            timestatetemp = Time.time;
            WeaponSelected = RandomWeapon();
        }

        shootTarget(found);
    }

    private int RandomWeapon() => Time.Random.Range(0, WeaponControl.IsSet() ? WeaponControl.WeaponLists.Length : 0);
}
