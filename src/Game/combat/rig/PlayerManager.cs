using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Rig;

/// <summary>
/// Marks its object as the player: kills made by it are credited to the score keeper, and the
/// chase camera follows it and switches to its cockpit cameras too.
/// </summary>
public sealed class PlayerManager : Behaviour
{
    /// <summary>The controller of the same object, found at creation.</summary>
    public PlayerController? PlayerControl;

    /// <summary>The indicator of the same object, found at creation.</summary>
    public Indicator? Indicate;

    protected override void OnCreate()
    {
        Indicate = GetComponent<Indicator>();
        PlayerControl = GetComponent<PlayerController>();
    }

    protected override void OnStart()
    {
        var view = Objects.FindFirst<FlightView>();
        if (!view.IsSet() || !Indicate.IsSet())
        {
            return;
        }

        foreach (var camera in Indicate.CockpitCamera)
        {
            if (camera.IsSet())
            {
                view.AddCamera(camera.SceneObject);
            }
        }
    }
}
