using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Mission;

/// <summary>Speeds one animation up for a quick retry, and back to normal.</summary>
public sealed class fastTryAgain : Behaviour
{
    public const float FastSpeed = 5f;

    public Animator? anim;

    public void fast() => SetSpeed(FastSpeed);

    public void normal() => SetSpeed(1f);

    private void SetSpeed(float speed)
    {
        if (anim.IsSet())
        {
            anim.Speed = speed;
        }
    }
}
