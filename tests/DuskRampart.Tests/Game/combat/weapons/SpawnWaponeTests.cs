/*
 * Checks that SpawnWapone switches a gun on only for a 1 in the guarded store, and leaves a gun
 * that is already on alone. The test saves one state of the flag for gun 6, adds a spawner with
 * eight guns to the world, runs frames and looks at which guns are on. The flag and the gun fields
 * must be in place before the spawner enters the world.
 */
using DuskRampart.Engine;
using DuskRampart.Game.Profile;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Combat.Weapons;

[Collection("Game")]
public sealed class SpawnWaponeTests
{
    /// <summary>
    /// The states differ in where the 1 is kept. PlainOnly and ProtectedOnly put it where it must
    /// not count, and EditedByHand sets a plain 1 against a guarded 0 under the same key.
    /// </summary>
    public enum Flag
    {
        Guarded1,
        Guarded0,
        PlainOnly,
        ProtectedOnly,
        EditedByHand,
        Absent,
    }

    [Theory]
    [InlineData(Flag.Guarded1, false, true)]
    [InlineData(Flag.Guarded0, false, false)]
    [InlineData(Flag.Guarded0, true, true)] // never switched off
    [InlineData(Flag.PlainOnly, false, false)]
    [InlineData(Flag.ProtectedOnly, false, false)]
    [InlineData(Flag.EditedByHand, false, false)]
    [InlineData(Flag.Absent, false, false)]
    public void A_weapon_shows_only_when_its_guarded_flag_reads_1(Flag flag, bool startsOn, bool on)
    {
        using var game = new TestGame();
        const int n = 6;
        var key = PrefKeys.Gun(n);
        switch (flag)
        {
            case Flag.Guarded1:
                EncryptedPlayerPrefs.SetInt(key, 1);
                break;
            case Flag.Guarded0:
                EncryptedPlayerPrefs.SetInt(key, 0);
                break;
            case Flag.PlainOnly:
                PlainPrefs.SetInt(key, 1);
                break;
            case Flag.ProtectedOnly:
                ProtectedPrefs.SetInt(key, 1);
                break;
            case Flag.EditedByHand:
                EncryptedPlayerPrefs.SetInt(key, 0);
                PlainPrefs.SetInt(key, 1);
                break;
        }

        var spawner = new SceneObject("weapons").AddComponent<SpawnWapone>();
        var guns = new SceneObject[8];
        for (var i = 0; i < guns.Length; i++)
        {
            guns[i] = Objects.Create($"gun{i + 1}");
            // Gun numbers count from 1, so gun 6 sits at index 5.
            guns[i].SetActive(startsOn && i == n - 1);
        }

        (spawner.gun1, spawner.gun2, spawner.gun3, spawner.gun4) = (guns[0], guns[1], guns[2], guns[3]);
        (spawner.gun5, spawner.gun6, spawner.gun7, spawner.gun8) = (guns[4], guns[5], guns[6], guns[7]);
        game.World.Add(spawner.SceneObject);
        game.RunFrames();

        Assert.Equal(on, guns[n - 1].ActiveSelf);
        // No flag was saved for the other seven, so one of them being on would mean a flag was
        // read for the wrong slot.
        Assert.All(guns.Where((_, i) => i != n - 1), g => Assert.False(g.ActiveSelf));
    }
}
