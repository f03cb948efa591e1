/*
 * At start it plays one random clip, then places Num pooled copies of Prefab, each shifted, sized
 * and pushed at random. CountNeeds reports the same count and lifetime, so change it together with
 * the loop.
 */
using System.Numerics;
using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Munitions;

/// <summary>Throws a handful of debris pieces around a blast, each living a short while.</summary>
public sealed class ExplosionObject : Behaviour, IPoolNeeds
{
    public Vector3 Force;
    public SceneObject? Prefab;
    public int Num;
    public int Scale = 20;
    public string[] Sounds = [];
    public float LifeTimeObject = 2f;
    public bool RandomScale;

    protected override void OnStart()
    {
        var position = Transform.Position;
        var clip = CombatMath.PickClip(Sounds);
        if (clip is not null)
        {
            AudioSource.PlayClipAtPoint(clip, position);
        }

        // Checked after the sound, so a blast without debris is still heard.
        if (!Prefab.IsSet())
        {
            return;
        }

        var random = Time.Random;
        for (var i = 0; i < Num; i++)
        {
            // Pieces fly mostly upwards: the vertical offset reaches twice as high as it reaches down.
            var offset = new Vector3(random.Range(-10, 10), random.Range(-10, 20), random.Range(-10, 10)) / 10f;
            var piece = Objects.InstantiatePooled(Prefab, position + offset, Transform.Rotation);
            Objects.Destroy(piece, LifeTimeObject);
            // The whole-number draw leaves out its upper end, as PickClip relies on: Scale 20
            // gives 1 to 19.
            var scale = RandomScale ? random.Range(1, Scale) : Scale;
            if (scale >= 1)
            {
                piece.Transform.LocalScale = new Vector3(scale, scale, scale);
            }

            // Force is a reach per axis, not a direction: X of 100 pushes between -100 and 100.
            piece.GetComponent<Rigidbody>()?.AddForce(CombatMath.RandomInBox(Force));
        }
    }

    public void CountNeeds(PoolNeeds needs) => needs.EachLife(Prefab, Num, LifeTimeObject);
}
