using DuskRampart.Engine;
using DuskRampart.Tests.Engine.Storage;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Combat.Weapons;

[Collection("Game")]
public sealed class ReloadFrameCostTests
{
    /// <summary>
    /// The machine gun emptied and reloaded over and over, with a save folder: every reload
    /// charges the stored ammunition, so the store writes its file a second later, and the
    /// magazine pictures come back one by one. Once warm, nothing of that allocates on the frame,
    /// the reserve label's new count included (nothing draws it here, so it is never written out).
    /// </summary>
    [Fact]
    public void Reloading_over_and_over_with_the_store_on_disk_allocates_nothing_per_frame()
    {
        using var folder = new TempFolder();
        using var game = new TestGame(saveDirectory: folder.Path);
        PlainPrefs.SetInt("level", 1);
        ProtectedPrefs.SetInt(PrefKeys.Gun(1), 1);
        ProtectedPrefs.SetInt(AmmoKind.Bullet.Key, 1_000_000);
        game.Load("Mission1");
        game.RunFrames(2);
        var mission = GameManagement.inst!;
        var aim = looking.inst!;
        foreach (var spawner in mission.spawner)
        {
            spawner?.SetActive(false);
        }

        var gun = aim.weapon!.GetCurrentWeapon()!;
        gun.InfinityAmmo = false;
        gun.FireRate = 0f;
        gun.AmmoKeper = 5;
        gun.AmmoMax = 1_000_000;
        gun.ReloadTime = 1.5f;

        long[] Fire(int frames)
        {
            var bytes = new long[frames];
            for (var i = 0; i < frames; i++)
            {
                // Barrels up, so the rounds live out their lifetime in open sky.
                aim.rotationY = aim.rotationYtemp = 35f;
                mission.attack();
                bytes[i] = Allocated.Over(game);
            }

            return bytes;
        }

        Fire(900);
        var stock = ProtectedPrefs.GetInt(AmmoKind.Bullet.Key);
        var reserve = gun.AmmoMax;
        var measured = Fire(600);
        var reloads = (reserve - gun.AmmoMax) / gun.AmmoKeper;
        Assert.True(reloads >= 5, $"{reloads} reloads");
        var charged = stock - ProtectedPrefs.GetInt(AmmoKind.Bullet.Key);
        Assert.True(charged >= 10, $"{charged} rounds charged");

        // Frames run far faster than real time here, and a write on a busy disk can outlast all
        // of them; the charges must still reach the file with a later write.
        bool ChargesOnDisk()
        {
            game.Host.Store.CompleteWrite();
            using var onDisk = DuskRampart.Engine.Storage.DeviceStore.Open(Path.Combine(folder.Path, "prefs.json"));
            return onDisk.TryGetProtectedInt(AmmoKind.Bullet.Key, out var saved) && saved < stock;
        }

        for (var wait = 0; wait < 20 && !ChargesOnDisk(); wait++)
        {
            game.RunFrames(120);
        }

        Assert.True(ChargesOnDisk(), "the charges reached the file");
        var allocating = measured.Where(b => b > 0).ToArray();
        Assert.True(allocating.Length == 0, $"{allocating.Length} frames allocated over {reloads} reloads: {string.Join(", ", allocating)} bytes");
        Assert.Equal(gun.AmmoMax.ToString(System.Globalization.CultureInfo.InvariantCulture), aim.weapon.ammoText!.Text);
    }
}
