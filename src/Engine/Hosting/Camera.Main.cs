namespace DuskRampart.Engine;

/// <summary>The current host's drawing camera, for game code.</summary>
public sealed partial class Camera
{
    /// <summary>The camera that draws: enabled, active, highest depth; null when none.</summary>
    public static Camera? Main => MainOf(Host.Current.World);
}
