using System.Numerics;
using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Hud;

/// <summary>
/// The chase camera: follows the player's vehicle from behind and above, closing in faster the
/// farther behind it is, and switches among its list of cameras (its own and the cockpit ones).
/// </summary>
public sealed class FlightView : Behaviour
{
    /// <summary>What the camera follows; the scene's player marker when not set.</summary>
    public SceneObject? Target;

    public List<SceneObject?> Cameras = [];
    public float FollowSpeedMult = 0.5f;
    public float TurnSpeedMult = 5f;
    public int indexCamera;

    /// <summary>x: look-ahead distance, y: height factor, z: follow distance.</summary>
    public Vector3 Offset = new(10f, 0.5f, 10f);

    public Vector3 positionTargetUp;

    /// <summary>Appends a camera; one listed already is not listed twice, which would make a switch that changes nothing.</summary>
    public void AddCamera(SceneObject? obj)
    {
        if (!Cameras.Contains(obj))
        {
            Cameras.Add(obj);
        }
    }

    /// <summary>The next camera of the list, after the last the first: only it is left on.</summary>
    public void SwitchCameras()
    {
        if (Cameras.Count == 0)
        {
            return;
        }

        indexCamera++;
        if (indexCamera >= Cameras.Count)
        {
            indexCamera = 0;
        }

        foreach (var obj in Cameras)
        {
            SetCamera(obj, false);
        }

        SetCamera(Cameras[indexCamera], true);
    }

    protected override void OnCreate() => AddCamera(SceneObject);

    protected override void OnStart()
    {
        if (!Target.IsSet() && Objects.FindFirst<PlayerManager>(includeInactive: true) is { } player)
        {
            Target = player.SceneObject;
        }
    }

    protected override void OnUpdate()
    {
        foreach (var obj in Cameras)
        {
            if (obj.IsSet() && obj.ActiveInHierarchy && obj.GetComponent<Camera>() is { Enabled: true })
            {
                return;
            }
        }

        SetCamera(SceneObject, true);
    }

    protected override void OnPhysicsStep()
    {
        if (!Target.IsSet())
        {
            return;
        }

        var dt = Time.FixedDeltaTime;
        var target = Target.Transform;
        Transform.LookAt(target.Position + (target.Forward * Offset.X));
        var wanted = (target.Up * Offset.Y) - target.Forward;
        positionTargetUp = Vector3.Lerp(positionTargetUp, wanted, Math.Clamp(dt * TurnSpeedMult, 0f, 1f));
        var desired = target.Position + (positionTargetUp * Offset.Z);
        var distance = Vector3.Distance(Transform.Position, desired);
        Transform.Position = Vector3.Lerp(Transform.Position, desired, Math.Clamp(dt * distance * FollowSpeedMult, 0f, 1f));
    }

    private static void SetCamera(SceneObject? obj, bool enabled)
    {
        if (obj.IsSet() && obj.GetComponent<Camera>() is { } camera)
        {
            camera.Enabled = enabled;
        }
    }
}
