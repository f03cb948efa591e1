using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Enemies;

/// <summary>Starts an armoured car's drive animation; the car's path mover does the driving.</summary>
public sealed class carMovment : Behaviour
{
    public Animator? anim;

    protected override void OnStart()
    {
        anim = GetComponent<Animator>();
        if (anim is not null)
        {
            anim.SetTrigger("move");
        }
    }
}
