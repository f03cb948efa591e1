/*
 * Runs the cloud saver inside the whole menu and compares what reaches the saved-game store of
 * GameServices. StartMenu loads the menu and gets past its loading; ChangeWallet stores a balance
 * and calls change(), which sets off a save, and Stored reads back the version the store then
 * holds. The plain entry "fristLunchgoogle" decides whether saves go through, so tests about
 * saving set it to 1 before StartMenu. Forced failures are likewise set up ahead of the operation
 * they are meant to hit.
 */
using System.Formats.Nrbf;
using DuskRampart.Engine;
using DuskRampart.Engine.Plugins;
using DuskRampart.Game.Profile;
using DuskRampart.Tests.Game.Menus;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Save;

[Collection("Game")]
public sealed class CloudSaverTests
{
    private const string Name = CloudSaver.SavedGameName;

    /// <summary>
    /// No entry and 0 both bring up the question and hold saves back, 1 saves without asking, and 2
    /// neither asks nor saves.
    /// </summary>
    [Theory]
    [InlineData(null, true, false)]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(2, false, false)]
    public void The_first_launch_question_decides_whether_wallet_changes_reach_the_cloud(int? asked, bool questionShown, bool saves)
    {
        using var game = new TestGame();
        // For null the entry is left unwritten, which tests a missing entry apart from a stored 0.
        if (asked is int a)
        {
            PlainPrefs.SetInt("fristLunchgoogle", a);
        }

        StartMenu(game);
        Assert.Equal(questionShown, game.Object("cloudQuestion").ActiveSelf);
        // Signed in in all four cases, so a save that does not happen is down to the answer and
        // not to the sign-in.
        Assert.True(CloudSaver.singleton!.IsSignedIn);

        ChangeWallet(game, coins: 500);

        // The version number is 0 while nothing has been committed and 1 after the first commit.
        Assert.Equal(saves ? 1 : 0, Stored(game).Number);
        Assert.Equal(saves, game.Object("cloudSaved").ActiveSelf);
    }

    [Fact]
    public void Keeping_this_device_answers_the_question_and_saves_at_once()
    {
        using var game = new TestGame();
        ProtectedPrefs.SetInt("coins", 2000);
        StartMenu(game);
        // Changed while the question is still open, so nothing is stored yet; keeping the device
        // then saves the current 2100 without another wallet change.
        ChangeWallet(game, coins: 2100);
        Assert.Equal(0, Stored(game).Number);

        game.Tap("cloudQuestion.keep");
        game.RunFrames(3);

        Assert.False(game.Object("cloudQuestion").ActiveSelf);
        Assert.Equal(1, PlainPrefs.GetInt("fristLunchgoogle"));
        Assert.Equal(2100, SaveData.FromBytes(Stored(game).Data)["coin"]);
        game.RunSeconds(6.1f);
        Assert.False(game.Object("cloudSaved").ActiveSelf);
    }

    [Fact]
    public void Nothing_is_opened_while_the_sign_in_failed()
    {
        using var game = new TestGame();
        PlainPrefs.SetInt("fristLunchgoogle", 1);
        // Set before the menu starts, because the saver tries to sign in during start-up and would
        // otherwise succeed.
        GameServices.For(game.Host).ForceNextSignIn(false);
        StartMenu(game);

        ChangeWallet(game, coins: 10);

        Assert.False(CloudSaver.singleton!.IsSignedIn);
        Assert.False(game.Object("services.signedIn").ActiveSelf);
        Assert.Equal(0, Stored(game).Number);
    }

    [Fact]
    public void A_sign_in_after_a_failed_start_still_asks_the_question()
    {
        using var game = new TestGame();
        GameServices.For(game.Host).ForceNextSignIn(false);
        StartMenu(game);
        // No answer is stored, so the question is due, but it waits for a successful sign-in.
        Assert.False(game.Object("cloudQuestion").ActiveSelf);

        game.Tap("services.signIn");
        game.RunFrames(2);

        Assert.True(CloudSaver.singleton!.IsSignedIn);
        Assert.True(game.Object("cloudQuestion").ActiveSelf);
    }

    /// <summary>
    /// The rows sit around full hours: 59 minutes become 1:00 and 134 become 2:15. Code that used
    /// only the minutes part of the time span would turn 60 into 0 and fail the third row.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(59, 60)]
    [InlineData(60, 61)]
    [InlineData(134, 135)]
    public void Each_commit_adds_one_minute_to_the_saved_played_time(int playedMinutes, int committedMinutes)
    {
        using var game = new TestGame();
        PlainPrefs.SetInt("fristLunchgoogle", 1);
        // The seeded version carries number 3, so the one commit must produce number 4.
        GameServices.For(game.Host).SavedGames.Files.Write(Name, new SavedGameVersion([], TimeSpan.FromMinutes(playedMinutes), "", 3));
        StartMenu(game);

        ChangeWallet(game, coins: 1);

        var stored = Stored(game);
        Assert.Equal((4L, TimeSpan.FromMinutes(committedMinutes)), (stored.Number, stored.PlayedTime));
        Assert.StartsWith("Saved at: ", stored.Description);
    }

    [Fact]
    public void After_an_hour_of_saves_an_older_save_from_another_device_still_loses_the_conflict()
    {
        using var game = new TestGame();
        PlainPrefs.SetInt("fristLunchgoogle", 1);
        var games = GameServices.For(game.Host).SavedGames;
        games.Files.Write(Name, new SavedGameVersion([], TimeSpan.FromMinutes(60), "", 9));
        StartMenu(game);
        // The first save brings the played time from 60 to 61 minutes, which is 1:01.
        ChangeWallet(game, coins: 61);

        // The other device has 45 minutes against 61. Compared by the minutes part alone, 45 would
        // beat 1 and the older save would win; by total time this device wins, and the commit
        // makes it 62 minutes.
        games.AddConflictingVersion(Name, new SavedGameVersion(SaveData.ToBytes(Payload(coins: 45)), TimeSpan.FromMinutes(45), "older device", 5));
        ChangeWallet(game, coins: 62);

        var stored = Stored(game);
        Assert.Equal(TimeSpan.FromMinutes(62), stored.PlayedTime);
        Assert.Equal(62, SaveData.FromBytes(stored.Data)["coin"]);
    }

    [Fact]
    public void A_player_who_signed_out_is_not_signed_back_in_when_the_menu_starts_again()
    {
        using var game = new TestGame();
        PlainPrefs.SetInt("fristLunchgoogle", 1);
        StartMenu(game);
        game.Tap("services.signOut");

        // The sign-in attempt at menu start must respect the earlier sign-out, even though the
        // stored answer is 1.
        StartMenu(game);

        Assert.False(GameServices.For(game.Host).IsSignedIn);
        Assert.False(CloudSaver.singleton!.IsSignedIn);
        Assert.False(game.Object("services.signOut").ActiveSelf);
    }

    [Fact]
    public void A_failed_commit_shows_the_failure_notice_and_not_the_saved_one()
    {
        using var game = new TestGame();
        PlainPrefs.SetInt("fristLunchgoogle", 1);
        // Only the commit is made to fail; opening still works, so the failure comes at the last
        // stage and the stored version stays at 0.
        GameServices.For(game.Host).SavedGames.ForceNext(SavedGameOperation.Commit, SavedGameRequestStatus.InternalError);
        StartMenu(game);

        ChangeWallet(game, coins: 1);

        Assert.False(game.Object("cloudSaved").ActiveSelf);
        Assert.True(game.Object("cloudSaveFailed").ActiveSelf);
        Assert.Equal(0, Stored(game).Number);
        game.RunSeconds(6.1f);
        Assert.False(game.Object("cloudSaveFailed").ActiveSelf);
    }

    /// <summary>
    /// The stages at which a load can break: opening the save, reading it, and parsing bytes that
    /// came through but are empty.
    /// </summary>
    public static TheoryData<string> FailedLoads => new() { "open", "read", "bytes" };

    [Theory]
    [MemberData(nameof(FailedLoads))]
    public void A_failed_load_hides_the_loading_notice_shows_an_error_and_writes_nothing(string failing)
    {
        using var game = new TestGame();
        // Only the parsing case logs this error; for the others the variable is null, which a
        // using declaration accepts.
        using var parseError = failing == "bytes" ? game.ExpectLog("Failed to read binary data: ") : null;
        PlainPrefs.SetInt("fristLunchgoogle", 1);
        var games = GameServices.For(game.Host).SavedGames;
        games.Files.Write(Name, new SavedGameVersion(failing == "bytes" ? [] : SaveData.ToBytes(Payload(coins: 4321)), TimeSpan.FromMinutes(5), "", 1));
        if (failing != "bytes")
        {
            games.ForceNext(failing == "open" ? SavedGameOperation.Open : SavedGameOperation.Read, SavedGameRequestStatus.TimeoutError);
        }

        StartMenu(game);
        var saver = CloudSaver.singleton;
        // Read after the menu has started, since start-up may itself change the balance. The later
        // check against 4321 makes sure that an unchanged balance differs from the payload's.
        var coins = ProtectedPrefs.GetInt("coins");
        game.Tap("services.loadCloud");
        game.RunFrames(3);

        Assert.False(game.Object("cloudLoading").ActiveSelf);
        Assert.True(game.Object("cloudLoadFailed").ActiveSelf);
        Assert.Equal(coins, ProtectedPrefs.GetInt("coins"));
        Assert.NotEqual(4321, coins);
        // A successful load has restarted by about 2.1 s, so the same saver still being there
        // after 3 s shows that no restart was under way.
        game.RunSeconds(3f);
        Assert.Same(saver, CloudSaver.singleton);
    }

    [Fact]
    public void A_load_writes_the_payload_back_and_restarts_from_the_first_scene()
    {
        using var game = new TestGame();
        GameServices.For(game.Host).SavedGames.Files.Write(Name, new SavedGameVersion(SaveData.ToBytes(Payload(coins: 4321)), TimeSpan.FromMinutes(5), "", 1));
        PlainPrefs.SetInt("samFual", 7);
        StartMenu(game);
        var saver = CloudSaver.singleton;

        game.Tap("cloudQuestion.load");
        game.RunFrames(3);

        // The payload's -1 and int.MaxValue must arrive unclamped, while samFual keeps its 7. The
        // load also stores 1 as the answer to the question, so saving is allowed from then on.
        Assert.Equal(4321, ProtectedPrefs.GetInt("coins"));
        Assert.Equal(-1, ProtectedPrefs.GetInt("gems"));
        Assert.Equal(1, PlainPrefs.GetInt("marhale3_7"));
        Assert.Equal(int.MaxValue, PlainPrefs.GetInt("mamoryat_8_25_star_3"));
        Assert.Equal(7, PlainPrefs.GetInt("samFual"));
        Assert.Equal(1, PlainPrefs.GetInt("fristLunchgoogle"));
        Assert.False(game.Object("cloudLoading").ActiveSelf);
        // The values are written within three frames, but the restart follows later, so the old
        // saver is still in place here.
        Assert.Same(saver, CloudSaver.singleton);

        game.RunSeconds(2.1f);
        Assert.Equal(game.Host.Scenes.BuildList[0], game.Host.Scenes.ActiveSceneName);

        // Through the start-up the menu comes back with a saver of its own.
        game.RunUntil(() => !ReferenceEquals(saver, CloudSaver.singleton), maxFrames: 3000, what: "the main menu's new saver", sleepMilliseconds: 1);
    }

    [Fact]
    public void A_save_made_in_play_is_read_from_the_saved_game_file_by_the_standard_decoder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "duskrampart-cloud-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try block so that the game is disposed before the finally block
            // deletes its folder.
            using var game = new TestGame(saveDirectory: folder);
            PlainPrefs.SetInt("fristLunchgoogle", 1);
            ProtectedPrefs.SetInt("highsCore", 98765);
            ProtectedPrefs.SetInt("weapon9", 1);
            PlainPrefs.SetInt("coins", 5); // a plain entry apart from the protected balance below
            PlainPrefs.SetInt("island_2", 1);
            PlainPrefs.SetInt("llevel2_3", 1);
            PlainPrefs.SetInt("marhale5_26", 1);
            PlainPrefs.SetInt("mamoryat_4_9_star_2", 1);
            StartMenu(game);

            ChangeWallet(game, coins: 333);

            // NrbfDecoder reads the binary format without loading the SaveData type, so the file
            // is checked on its own and not by the game's own reader.
            var record = Assert.IsAssignableFrom<ClassRecord>(NrbfDecoder.Decode(File.OpenRead(Path.Combine(folder, Name + ".savedgame"))));
            Assert.Equal("SaveData", record.TypeName.FullName);
            // Compares each field with the value its Read gives now; the literals below pin three
            // of them independently, with coin at the protected 333 and not the plain 5.
            Assert.All(SaveDataFields.All, f => Assert.Equal(f.Read(), record.GetInt32(f.Name)));
            Assert.Equal((333, 98765, 1), (record.GetInt32("coin"), record.GetInt32("playerScore"), record.GetInt32("marhale5_26")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Signing_out_asks_the_services_and_ends_the_saver_signed_in_state()
    {
        using var game = new TestGame();
        PlainPrefs.SetInt("fristLunchgoogle", 1);
        StartMenu(game);
        var services = GameServices.For(game.Host);
        Assert.False(services.DebugLogEnabled);

        game.Tap("services.signOut");
        // The stored answer of 1 would let this save through, so the version staying at 0 is due
        // to the sign-out.
        ChangeWallet(game, coins: 3);

        Assert.False(services.IsSignedIn);
        Assert.False(CloudSaver.singleton!.IsSignedIn);
        Assert.Equal(0, Stored(game).Number);
    }

    /// <summary>
    /// Preferences, seeded saves and forced failures must be in place before this call, because the
    /// saver signs in and reads its answer during the 1.1 s run here.
    /// </summary>
    internal static void StartMenu(TestGame game)
    {
        game.Load("MainMenuu");
        game.RunSeconds(1.1f);
        game.PastFirstLoading();
    }

    /// <summary>
    /// Needs a loaded menu, since inst is used without a check. The balance is written first
    /// because change() reads it from the store, and the three frames let the save that follows
    /// finish.
    /// </summary>
    internal static void ChangeWallet(TestGame game, int coins)
    {
        ProtectedPrefs.SetInt("coins", coins);
        getCoinGem.inst!.change();
        game.RunFrames(3);
    }

    private static SavedGameVersion Stored(TestGame game) => GameServices.For(game.Host).SavedGames.Files.Read(Name);

    /// <summary>
    /// Holds an ordinary value, a negative one and the largest int. Index 845 is the field
    /// "mamoryat_8_25_star_3", as the load test checks by name.
    /// </summary>
    private static SaveData Payload(int coins)
    {
        var data = new SaveData { ["coin"] = coins, ["gem"] = -1, ["marhale3_7"] = 1 };
        data[845] = int.MaxValue;
        return data;
    }
}
