using DuskRampart.Engine;
using DuskRampart.Engine.Gui;

namespace DuskRampart.Game.Combat.Rig;

/// <summary>
/// The flight-style player controller: a finger pressing on the right half of the screen fires the
/// vehicle's weapon set; on request it shows help buttons that switch weapons and the control mode.
/// </summary>
public sealed class PlayerController : Behaviour
{
    /// <summary>The vehicle data of the same object, found when the scene starts.</summary>
    public FlightSystem? flight;

    /// <summary>The scene's camera switcher, found when the scene starts.</summary>
    public FlightView? View;

    public bool Active = true;
    public bool SimpleControl;
    public bool Acceleration;
    public float AccelerationSensitivity = 5f;
    public TouchScreenVal? controllerTouch;
    public TouchScreenVal? fireTouch;
    public TouchScreenVal? switchTouch;
    public TouchScreenVal? sliceTouch;
    public bool directVelBack;

    /// <summary>Look of the help buttons; the default button look when empty.</summary>
    public GuiStyle? skin;

    /// <summary>Shows the help buttons.</summary>
    public bool ShowHowto;

    private static readonly Rect ViewButton = new(20, 200, 200, 40);
    private static readonly Rect WeaponsButton = new(20, 250, 200, 40);
    private static readonly Rect ControlButton = new(20, 300, 200, 40);

    protected override void OnStart()
    {
        flight = GetComponent<FlightSystem>();
        View = Objects.FindFirst<FlightView>();
        var width = Screen.Width;
        var height = Screen.Height;
        var half = width / 2;

        // Areas count from the bottom-left corner (see TouchScreenVal): the switch strip is at the top.
        controllerTouch = new TouchScreenVal(new Rect(0, 0, half, height - 100));
        fireTouch = new TouchScreenVal(new Rect(half, 0, half, height));
        switchTouch = new TouchScreenVal(new Rect(0, height - 100, half, 100));
        sliceTouch = new TouchScreenVal(new Rect(0, 0, half, 50));
        if (flight.IsSet())
        {
            directVelBack = flight.DirectVelocity;
        }
    }

    protected override void OnUpdate()
    {
        if (!flight.IsSet() || !Active)
        {
            return;
        }

        if (fireTouch is not null && fireTouch.OnTouchPress() && flight.WeaponControl.IsSet())
        {
            flight.WeaponControl.LaunchWeapon();
        }

        // Polled to keep its finger position current; nothing uses the press yet.
        switchTouch?.OnTouchPress();
    }

    protected override void OnGui()
    {
        if (!ShowHowto)
        {
            return;
        }

        if (GuiPass.Button(ViewButton, "Change View", skin) && View.IsSet())
        {
            View.SwitchCameras();
        }

        if (GuiPass.Button(WeaponsButton, "Change Weapons", skin) && flight.IsSet() && flight.WeaponControl.IsSet())
        {
            flight.WeaponControl.SwitchWeapon();
        }

        if (GuiPass.Button(ControlButton, SimpleControl ? "Simple Control True" : "Simple Control False", skin) && flight.IsSet())
        {
            SimpleControl = !SimpleControl;
        }
    }
}
