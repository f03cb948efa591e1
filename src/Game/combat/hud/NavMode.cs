namespace DuskRampart.Game.Combat.Hud;

/// <summary>Which crosshair the indicator draws: the chase view's, the cockpit's, or none.</summary>
public enum NavMode
{
    Third = 0,
    Cockpit = 1,
    None = 2,
}
