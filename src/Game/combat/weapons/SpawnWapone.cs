using DuskRampart.Engine;
using DuskRampart.Game.Profile;

namespace DuskRampart.Game.Combat.Weapons;

/// <summary>
/// Shows the weapons bought through the guarded store: at the start of the mission each object
/// whose guarded flag "gun1" … "gun8" is 1 is switched on. Nothing is ever switched off, and a
/// flag whose check does not match reads 0, so a hand-edited flag leaves its weapon hidden.
/// </summary>
public sealed class SpawnWapone : Behaviour
{
    public SceneObject? gun1;
    public SceneObject? gun2;
    public SceneObject? gun3;
    public SceneObject? gun4;
    public SceneObject? gun5;
    public SceneObject? gun6;
    public SceneObject? gun7;
    public SceneObject? gun8;

    protected override void OnStart()
    {
        SceneObject?[] guns = [gun1, gun2, gun3, gun4, gun5, gun6, gun7, gun8];
        for (var n = 1; n <= guns.Length; n++)
        {
            var gun = guns[n - 1];
            if (gun.IsSet() && EncryptedPlayerPrefs.GetInt(PrefKeys.Gun(n)) == 1)
            {
                gun.SetActive(true);
            }
        }
    }
}
