using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Munitions;

/// <summary>The push of a blast effect: plays a bang and throws every rigid body in reach outwards.</summary>
public sealed class Explosion : Behaviour
{
    public int Force;
    public int Radius;
    public string[] Sounds = [];

    protected override void OnStart()
    {
        var position = Transform.Position;
        var colliders = SceneQuery.LendOverlapSphere(position, Radius);
        var clip = CombatMath.PickClip(Sounds);
        if (clip is not null)
        {
            AudioSource.PlayClipAtPoint(clip, position);
        }

        foreach (var collider in colliders)
        {
            if (collider.IsSet())
            {
                collider.AttachedRigidbody?.AddExplosionForce(Force, position, Radius, 3f);
            }
        }

        SceneQuery.GiveBack(colliders);
    }
}
