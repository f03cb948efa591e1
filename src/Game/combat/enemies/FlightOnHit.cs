using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Enemies;

/// <summary>
/// A vehicle that flies into scenery damages itself; the scenery is recorded as the owner of the
/// hit. Landing on an airport does not count.
/// </summary>
public sealed class FlightOnHit : Behaviour
{
    public new string[] Tag = ["Scene"];
    public string AirportTag = "Airport";
    public int Damage = 100;
    public string[] SoundOnHit = [];

    protected override void OnCollisionEnter(Collision collision)
    {
        var tag = collision.Tag;
        if (tag == AirportTag || Array.IndexOf(Tag, tag) < 0)
        {
            return;
        }

        var clip = CombatMath.PickClip(SoundOnHit);
        if (clip is not null)
        {
            AudioSource.PlayClipAtPoint(clip, Transform.Position);
        }

        SendMessage("ApplyDamage", new DamagePackage { Damage = Damage, Owner = collision.SceneObject }, requireReceiver: false);
    }
}
