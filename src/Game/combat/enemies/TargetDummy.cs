using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;

namespace DuskRampart.Game.Combat.Enemies;

/// <summary>
/// A practice target: takes the damage message, counts it, logs it and flashes its shape, so hits
/// can be seen on a range with no enemies. It never dies.
/// </summary>
public sealed class TargetDummy : Behaviour
{
    /// <summary>The shape that flashes; the object's own renderer when left empty.</summary>
    public MeshRenderer? Body;

    public Color FlashColor = new(1f, 0.85f, 0.2f);
    public float FlashSeconds = 0.12f;

    public int Hits;
    public int DamageTaken;

    private Color _restColor;
    private float _flashUntil = float.NegativeInfinity;
    private bool _flashing;

    public void ApplyDamage(DamagePackage dm)
    {
        Hits++;
        DamageTaken += dm.Damage;
        Log.Info($"{Name} took {dm.Damage} ({DamageTaken} in {Hits} hits)");
        if (Body.IsSet())
        {
            Body.Color = FlashColor;
            _flashUntil = Time.time + FlashSeconds;
            _flashing = true;
        }
    }

    protected override void OnStart()
    {
        if (!Body.IsSet())
        {
            Body = GetComponent<MeshRenderer>();
        }

        if (Body.IsSet())
        {
            _restColor = Body.Color;
        }
    }

    protected override void OnUpdate()
    {
        if (_flashing && Time.time >= _flashUntil && Body.IsSet())
        {
            Body.Color = _restColor;
            _flashing = false;
        }
    }
}
