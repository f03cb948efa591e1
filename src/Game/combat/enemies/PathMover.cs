using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;

namespace DuskRampart.Game.Combat.Enemies;

/// <summary>
/// Rides an enemy along its path, one physics step at a time: face the target, move on to the
/// next point once this one counts as reached, move, then either hold a halt after a stop point
/// or obey the command of the point headed for. The kinds of vehicle differ in how a point
/// counts as reached, what happens when a point is left, and which commands they know.
/// </summary>
public abstract class PathMover : Behaviour, IReadiedAhead
{
    /// <summary>Loop mode runs at this speed while heading for the loop point.</summary>
    public const float LoopSpeed = 2f;

    /// <summary>Current speed in units per second; the point commands set it.</summary>
    public float speed;

    /// <summary>The object's own weapon set, fired by the firing commands.</summary>
    public WeaponController? weaponController;

    /// <summary>The path object, found by name at start.</summary>
    public SceneObject? wayPoint;

    public bool loop;

    /// <summary>What the vehicle keeps facing; nothing once it is gone.</summary>
    public SceneObject? target;

    /// <summary>The point headed for, and its name: the command in force.</summary>
    public SceneObject? wayPointInTime;

    public string wayPointName = "";

    /// <summary>The path name: the path object is "wayPoint_" + this.</summary>
    public string wayName = "";

    public AI? point;

    /// <summary>Index of the point headed for.</summary>
    public int i;

    /// <summary>Index at which the loop starts again after the last point.</summary>
    public int j;

    /// <summary>True once the current halt is over.</summary>
    public bool stop;

    // The halt, kept from one stop to the next (and into the next life of a pooled copy).
    [KeptOnReuse]
    private HaltStep? _halt;

    /// <summary>The name the halt runs under.</summary>
    public const string HaltStepName = "backSpeed";

    /// <summary>The halt of this mover (a copy made of a live one gets its own).</summary>
    private HaltStep Halt => _halt is { } halt && halt.Owner == this ? halt : _halt = new HaltStep(this);

    // The path object's name, written out once for the path named (each life of a pooled copy
    // names the same one, and finding it wrote the name out anew every time).
    [KeptOnReuse]
    private (string For, string Name) _pathName;

    // No name written out yet never matches, so a path left unnamed (null) still looks for the bare prefix.
    private string PathName => _pathName.Name is { } name && ReferenceEquals(_pathName.For, wayName) ? name : (_pathName = (wayName, AI.NamePrefix + wayName)).Name;

    /// <summary>A copy made ahead of need, or in play, has its halt before its first life starts.</summary>
    void IReadiedAhead.ReadyAhead(World world) => _ = Halt;

    protected override void OnStart()
    {
        // Made with the copy's first life rather than at its first halt, in the middle of a battle
        // (a copy that is no pooled one has no earlier moment).
        _ = Halt;
        wayPoint = Objects.Find(PathName);
        point = wayPoint?.GetComponent<AI>();
        if (point is null || point.wayPoint.Length == 0)
        {
            Log.Error($"{GetType().Name} on '{Name}': no path '{PathName}' with points in the scene.");
            point = null;
        }
        else
        {
            HeadFor(0);
        }

        weaponController = GetComponent<WeaponController>();
    }

    protected override void OnPhysicsStep()
    {
        var manager = GameManagement.inst;
        if ((manager.IsSet() && manager.pauseActive) || point is null)
        {
            return;
        }

        BeforeStep();

        // Where it stands is read before it turns (turning leaves it there): the turn and the move
        // then make one change of its placement, not two, for its parts and the physics to hear of.
        var position = Transform.Position;
        if (target.IsSet())
        {
            Transform.LookAt(target.Transform.Position);
        }

        var points = point.wayPoint;
        var last = points.Length - 1;
        if (i < last && Reached(position, points[i].Transform.Position))
        {
            LeavingPoint(points, i);
            HeadFor(i + 1);
        }

        if (loop && i == last && Reached(position, points[i].Transform.Position))
        {
            HeadFor(j);
        }

        Transform.Position = MathUtil.MoveTowards(position, wayPointInTime!.Transform.Position, speed * Time.FixedDeltaTime);

        // The halt begins one step past a stop point; a stop point at index 0 never halts.
        if (i >= 2 && points[i - 1].Name == PointCommand.Stop && !stop)
        {
            speed = 0f;
            if (!IsCoroutineRunning(HaltStepName))
            {
                Halt.Seconds = point.stopTime;
                StartTimedStep(Halt);
            }

            return;
        }

        Obey(wayPointName);
    }

    /// <summary>Whether a mover at <paramref name="position"/> has reached the point at <paramref name="target"/>.</summary>
    protected abstract bool Reached(Vector3 position, Vector3 target);

    /// <summary>
    /// Obeys the commands only this kind of vehicle knows; runs in every step that is not a halt,
    /// after the commands every kind obeys alike (<see cref="Obey"/>).
    /// </summary>
    protected abstract void ApplyCommand(string command);

    /// <summary>Called as point <paramref name="index"/> is reached and the next one is taken.</summary>
    protected virtual void LeavingPoint(SceneObject[] points, int index)
    {
    }

    /// <summary>First thing of a step that is not paused.</summary>
    protected virtual void BeforeStep()
    {
    }

    protected void Fire(int weaponIndex)
    {
        if (weaponController.IsSet())
        {
            weaponController.LaunchWeapon(weaponIndex);
        }
    }

    /// <summary>"pointStop": arms the halt that follows the point.</summary>
    private void ArmHalt()
    {
        stop = false;
        StopCoroutine(HaltStepName);
    }

    /// <summary>
    /// "pointLoop": after the last point the mover goes back to the point after this one, or to
    /// the first point when the loop point is itself the last.
    /// </summary>
    private void StartLoop()
    {
        speed = LoopSpeed;
        j = i + 1 < point!.wayPoint.Length ? i + 1 : 0;
        loop = true;
    }

    /// <summary>
    /// The command of the point headed for. Every kind speeds up, halts and loops the same way;
    /// what a kind adds, even to those three, is its own <see cref="ApplyCommand"/>.
    /// </summary>
    private void Obey(string command)
    {
        switch (command)
        {
            case PointCommand.Fast:
                speed = point!.fastSpeed;
                break;
            case PointCommand.Stop:
                ArmHalt();
                break;
            case PointCommand.Loop:
                StartLoop();
                break;
        }

        ApplyCommand(command);
    }

    private void HeadFor(int index)
    {
        i = index;
        wayPointInTime = point!.wayPoint[index];
        wayPointName = wayPointInTime.Name;
    }

    /// <summary>
    /// Waits the halt out in game time, then lets the mover go on; one step kept for every halt
    /// of the mover, as a halt comes at every stop point.
    /// </summary>
    private sealed class HaltStep(PathMover mover) : TimedStep(mover, HaltStepName)
    {
        public float Seconds { get; set; }

        protected override WaitInstruction? Part(int part)
        {
            if (part == 0)
            {
                return WaitSeconds(Seconds);
            }

            mover.stop = true;
            return null;
        }
    }
}
