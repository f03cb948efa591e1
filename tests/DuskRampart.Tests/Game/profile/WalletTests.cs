/*
 * Checks how getCoinGem brings stored balances to the labels of the menu bar and how it asks for a
 * save. A test writes ProtectedPrefs or PlainPrefs, loads the menu, runs frames and reads the
 * labels through Shown. After that the coins are read again only when change() or the static
 * RefreshLive is called, whereas the score follows the store by itself.
 */
using DuskRampart.Engine;
using DuskRampart.Game.Profile;
using DuskRampart.Tests.Game.Menus;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Profile;

/// <summary>Counts the cloud-save requests that reach the wallet's object.</summary>
internal sealed class SaveGameCounter : Behaviour
{
    public int Count;

    /// <summary>
    /// Reached by name through SendMessage, so the method name must stay equal to the message
    /// "SaveGame".
    /// </summary>
    public void SaveGame() => Count++;
}

[Collection("Game")]
public sealed class WalletTests
{
    /// <summary>
    /// Looks the label up by object name: "coins" gives "bar.coins.value".
    /// </summary>
    private static string Shown(TestGame game, string cell) => game.Component<Label>($"bar.{cell}.value").Text;

    // An installed profile, so the menu's first-launch credits stay out of the balances under test.
    private static TestGame InstalledGame()
    {
        var game = new TestGame();
        MenuKit.Installed();
        return game;
    }

    [Fact]
    public void An_installed_profile_with_nothing_stored_shows_zeros_everywhere()
    {
        using var game = InstalledGame();
        game.Load("MainMenuu");
        game.RunFrames(3);

        foreach (var cell in new[] { "coins", "gems", "rounds", "exprounds", "fire", "direct", "homing", "expmissiles", "score" })
        {
            Assert.Equal("0", Shown(game, cell));
        }
    }

    [Fact]
    public void The_bar_shows_the_protected_balances_and_a_later_plain_write_does_not_reach_it()
    {
        using var game = InstalledGame();
        ProtectedPrefs.SetInt("coins", 2000);
        ProtectedPrefs.SetInt("gems", 10);
        ProtectedPrefs.SetInt("sambulle", 3000);
        ProtectedPrefs.SetInt("samMissileFlw", 4);
        PlainPrefs.SetInt("samFire", 25); // no protected entry yet: taken over
        game.Load("MainMenuu");
        game.RunFrames(3);

        Assert.Equal(("2000", "10", "3000", "4", "25"), (Shown(game, "coins"), Shown(game, "gems"), Shown(game, "rounds"), Shown(game, "homing"), Shown(game, "fire")));

        // Coins already have a protected entry of 2000, so the plain 5 is not taken over as
        // samFire's 25 was; it merely stays in the plain store.
        PlainPrefs.SetInt("coins", 5);
        getCoinGem.inst!.change();
        game.RunFrames(2);
        Assert.Equal("2000", Shown(game, "coins"));
        Assert.Equal(5, PlainPrefs.GetInt("coins"));
    }

    [Fact]
    public void Coins_follow_only_the_next_change_while_the_score_follows_the_store_within_a_physics_step()
    {
        using var game = InstalledGame();
        game.Load("MainMenuu");
        game.RunFrames(2);

        ProtectedPrefs.SetInt("coins", 700);
        ProtectedPrefs.SetInt("highsCore", 1234);
        // A single 0.02 s step is enough for the score, while the coins still show the 0 read when
        // the menu loaded.
        game.Host.Step(0.02f);
        Assert.Equal("0", Shown(game, "coins"));
        Assert.Equal("1234", Shown(game, "score"));

        getCoinGem.RefreshLive();
        game.Host.Step(0.02f);
        Assert.Equal("700", Shown(game, "coins"));
    }

    [Fact]
    public void Every_change_sends_exactly_one_save_request_and_a_missing_receiver_is_only_logged()
    {
        using var game = InstalledGame();
        game.Load("MainMenuu"); // no error: the menu's wallet carries the cloud saver
        // The expectation covers only the adding of the bare wallet, whose object has nothing that
        // answers SaveGame.
        var unanswered = game.ExpectLog("SendMessage SaveGame has no receiver! (object 'bare wallet')");
        var bare = new SceneObject("bare wallet");
        bare.AddComponent<getCoinGem>();
        game.World.Add(bare);
        unanswered.Dispose();

        var wallet = getCoinGem.inst!;
        // Added after the menu has loaded, so requests sent during loading are not counted and two
        // changes give exactly 2.
        var counter = wallet.SceneObject.AddComponent<SaveGameCounter>();
        wallet.change();
        wallet.change();
        Assert.Equal(2, counter.Count);
    }

    [Fact]
    public void A_wallet_whose_scene_is_gone_is_skipped_and_the_next_wallet_shows_the_stored_values()
    {
        using var game = InstalledGame();
        game.Load("MainMenuu");
        var old = getCoinGem.inst!;
        game.Load("Mission1");
        game.RunFrames(1);
        // The C# reference is still there, but the component behind it went with its scene, which
        // is what IsSet reports.
        Assert.False(old.IsSet());

        ProtectedPrefs.SetInt("coins", 42);
        getCoinGem.RefreshLive(); // nothing to refresh, nothing thrown
        game.Load("MainMenuu");
        game.RunFrames(2);
        // The reloaded menu has to register a wallet of its own; the old reference would leave the
        // new labels without the 42.
        Assert.NotSame(old, getCoinGem.inst);
        Assert.Equal("42", Shown(game, "coins"));
    }

    [Fact]
    public void Unset_labels_are_skipped_without_errors()
    {
        using var game = InstalledGame();
        game.Load("MainMenuu");
        var wallet = getCoinGem.inst!;
        // The labels are removed after loading, so the running updates meet null; the test passes
        // if the five frames go through without an exception.
        wallet.dolarsum = null;
        wallet.score = null;
        game.RunFrames(5);
    }
}
