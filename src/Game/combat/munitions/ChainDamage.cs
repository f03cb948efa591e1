using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Munitions;

/// <summary>
/// A chain spawner: at start it sends links (usually rays) from where it stands to the targets
/// ahead of it. It deals no damage itself; the links do, credited to the chain's owner.
/// </summary>
public sealed class ChainDamage : DamageBase
{
    /// <summary>One link, usually itself a damage dealer.</summary>
    public SceneObject? ChainObject;

    public int NumberChain = 5;

    /// <summary>Starting search radius.</summary>
    public int Distance = 100;

    /// <summary>Minimum cosine between the chain's forward and the direction to a target.</summary>
    public float Direction = 0.5f;

    private readonly List<SceneObject> candidates = [];

    protected override void OnStart()
    {
        var position = Transform.Position;
        var forward = Transform.Forward;
        var linksMade = 0;
        foreach (var tag in TargetTag)
        {
            SceneQuery.CollectWithTag(tag, candidates);
            float radius = Distance;
            foreach (var candidate in candidates)
            {
                if (!candidate.IsSet())
                {
                    continue;
                }

                var targetPosition = candidate.Transform.Position;
                var distance = (targetPosition - position).Length();
                if (distance >= radius)
                {
                    continue;
                }

                // Each link goes to an object nearer than every one examined before it, and the
                // count test lets one link more than the number through.
                radius = distance;
                if (CombatMath.Cosine(forward, position, targetPosition) >= Direction && ChainObject.IsSet() && linksMade <= NumberChain)
                {
                    var link = Objects.InstantiatePooled(ChainObject, position, Transform.Rotation);
                    link.Transform.LookAt(targetPosition);
                    // The link is turned at its object; it is not given it as a target to home on.
                    MunitionHandOver.Arm(link, Owner, TargetTag, target: null);
                    linksMade++;
                }
            }
        }

        candidates.Clear();
    }
}
