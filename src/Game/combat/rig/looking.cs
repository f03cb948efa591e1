using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Game.Profile;

namespace DuskRampart.Game.Combat.Rig;

/// <summary>
/// The aim of the player's gun rig. A drag on the left half of the screen turns the rig (yaw about
/// its up axis, pitch about its left axis) within its limits, scaled by the sensitivity slider; the
/// last shot's kick is added to the pitch. <see cref="attack"/> and <see cref="AntiMissile"/> fire
/// the rig's sets for the in-mission manager while a fire button is held.
/// </summary>
/// <remarks>
/// Drag directions: touches are flipped to a bottom-left origin for the area test and back to
/// top-left for the drag (see <see cref="TouchScreenVal"/>), so a drag to the right turns the rig
/// right and a drag UP the screen (negative top-left y) raises the barrels.
/// </remarks>
public sealed class looking : Behaviour
{
    /// <summary>The aim of the running mission; replaced by the next mission's aim when it starts.</summary>
    public static looking? inst;

    public float sensitivityX = 1f;
    public float sensitivityY = 1f;

    /// <summary>Sensitivity slider, value 0 to 1; each frame the sensitivities become value / 0.3.</summary>
    public Slider? senXslider;

    public float minimumX = -360f;
    public float maximumX = 360f;
    public float minimumY = -60f;
    public float maximumY = 60f;
    public float delayMouse = 1f;

    /// <summary>The rig's weapon set.</summary>
    public WeaponController? weapon;

    /// <summary>The rig's anti-missile set.</summary>
    public WeaponController? antiMissile;

    public float rotationX;
    public float rotationY;
    public float rotationXtemp;
    public float rotationYtemp;
    public Quaternion originalRotation = Quaternion.Identity;

    /// <summary>Aim kick in degrees added to the pitch; every shot sets it to its launcher's shake and it is never decayed.</summary>
    public float stunY;

    public Vector2 controllerPositionTemp;
    public Vector2 controllerPositionNext;

    /// <summary>Drag area: the left half of the screen.</summary>
    public TouchScreenVal? controllerTouch;

    /// <summary>The right half of the screen; made at start for the fire side, not read by the aim.</summary>
    public TouchScreenVal? fireTouch;

    /// <summary>Stored sensitivity for a store that was never set up by the menu (a mission started directly).</summary>
    private const float UnsetSensitivity = 0.5f;

    /// <summary>Fires the rig's current launcher once, as a launch request.</summary>
    public void attack()
    {
        if (weapon.IsSet())
        {
            weapon.LaunchWeapon();
        }
    }

    /// <summary>Fires the rig's anti-missile set once.</summary>
    public void AntiMissile()
    {
        if (antiMissile.IsSet())
        {
            antiMissile.LunchAntiMissile();
        }
    }

    public void Stun(float val) => stunY = val;

    /// <summary>Brings an angle once into (−360, 360] from either side, then clamps it to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f)
        {
            angle += 360f;
        }

        if (angle > 360f)
        {
            angle -= 360f;
        }

        // Bad limits (min above max) must not throw mid-mission: min wins, as it is tested first.
        return angle < min ? min : angle > max ? max : angle;
    }

    protected override void OnStart()
    {
        inst = this;
        FitTouchAreas();
        var body = GetComponent<Rigidbody>();
        if (body.IsSet())
        {
            // Only the aim turns the rig; hits and recoil must not spin it.
            body.FreezeRotation = true;
        }

        originalRotation = Transform.LocalRotation;
        if (senXslider.IsSet())
        {
            senXslider.Value = PlainPrefs.HasKey("sensx") ? PlainPrefs.GetFloat("sensx") : UnsetSensitivity;
        }
    }

    protected override void OnUpdate()
    {
        FitTouchAreas();
        var manager = GameManagement.inst;
        if (!(manager.IsSet() && manager.pauseActive) && controllerTouch is not null)
        {
            Turn(controllerTouch.OnDragDirection(true), Time.DeltaTime);
        }

        if (senXslider.IsSet())
        {
            sensitivityX = sensitivityY = senXslider.Value / 0.3f;
        }
    }

    /// <summary>
    /// The drag area is the left half of the screen as it is now, and the fire area the rest, so a
    /// resized window keeps its halves; the finger positions the areas remember stay.
    /// </summary>
    private void FitTouchAreas()
    {
        var width = Screen.Width;
        var height = Screen.Height;
        var half = width / 2;
        var left = new Rect(0, 0, half, height);
        var right = new Rect(half, 0, width, height);
        if (controllerTouch is null || fireTouch is null)
        {
            controllerTouch = new TouchScreenVal(left);
            fireTouch = new TouchScreenVal(right);
            return;
        }

        controllerTouch.AreaTouch = left;
        fireTouch.AreaTouch = right;
    }

    private void Turn(Vector2 drag, float frameSeconds)
    {
        rotationX = rotationXtemp + (drag.X * sensitivityX * frameSeconds);
        rotationY = rotationYtemp - (drag.Y * sensitivityY * frameSeconds);
        if (rotationX >= 360f || rotationX <= -360f)
        {
            rotationX = 0f;
            rotationXtemp = 0f;
        }

        rotationX = ClampAngle(rotationX, minimumX, maximumX);
        rotationY = ClampAngle(rotationY, minimumY, maximumY);

        // The kick is added after the clamp, so a shot can lift the barrels past the pitch limit.
        var yaw = MathUtil.AngleAxis(rotationX, Vector3.UnitY);
        var pitch = MathUtil.AngleAxis(rotationY + stunY, -Vector3.UnitX);
        Transform.LocalRotation = originalRotation * yaw * pitch;
        rotationXtemp = rotationX;
        rotationYtemp = rotationY;
    }
}
