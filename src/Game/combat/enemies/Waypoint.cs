using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Enemies;

/// <summary>On a path point: the point's marker is for laying out the path, not for the player.</summary>
public sealed class Waypoint : Behaviour
{
    protected override void OnStart()
    {
        var marker = GetComponent<MeshRenderer>();
        if (marker is not null)
        {
            marker.Enabled = false;
        }
    }
}
