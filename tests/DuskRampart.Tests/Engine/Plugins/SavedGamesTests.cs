/*
 * Runs saved-game opens, reads and commits against a real host that writes to a temporary folder.
 * The constructor signs in and steps one frame, so tests start signed in. Each request answers
 * through a callback during a later frame; the Open, Read and Commit helpers ask, step one frame
 * and hand back the result, failing if success has not come by then. Tests that need another
 * status call the service directly and collect the answers themselves.
 */
using System.Text.Json;
using DuskRampart.Engine;
using DuskRampart.Engine.Plugins;

namespace DuskRampart.Tests.Engine.Plugins;

[Collection("Game")]
public sealed class SavedGamesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh GUID gives each case its own
    /// folder and no slot carries over.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "duskrampart-savedgames-" + Guid.NewGuid().ToString("N"));
    private readonly Host _host;
    private readonly GameServices _services;

    public SavedGamesTests()
    {
        _host = new Host(new HostOptions { SaveDirectory = _folder, RandomSeed = 1 });
        _services = GameServices.For(_host);
        _services.SignIn(_ => { });
        Frame();
    }

    private SavedGames Games => _services.SavedGames;

    [Fact]
    public void A_commit_lands_beside_the_preferences_and_opens_again_with_its_metadata()
    {
        var game = Open("slot");
        // A slot that was never committed still opens, at version 0 with no played time; the first
        // commit makes it version 1.
        Assert.Equal((0L, TimeSpan.Zero, true), (game.Version, game.TotalTimePlayed, game.IsOpen));

        var update = new SavedGameMetadataUpdate { PlayedTime = TimeSpan.FromMinutes(15), Description = "Saved at: noon" };
        SavedGameMetadata? committed = null;
        Games.CommitUpdate(game, update, [1, 2, 3], (status, meta) => committed = status == SavedGameRequestStatus.Success ? meta : null);
        // Still null because the callback waits for the frame. A failed commit would also leave it
        // null, and the version check after the frame would then throw.
        Assert.Null(committed);
        Frame();
        Assert.Equal((1L, false), (committed!.Version, committed.IsOpen));

        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(Path.Combine(_folder, "slot.savedgame")));
        Assert.Equal(Path.GetDirectoryName(_host.Store.FilePath), Games.Files.Directory);
        using var metadata = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_folder, "slot.savedgame.json")));
        // 15 minutes × 60 × 1000 = 900,000 ms.
        Assert.Equal(900_000, metadata.RootElement.GetProperty("playedTimeMilliseconds").GetInt64());
        // A finished commit leaves no temporary files beside the slot.
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));

        var again = Open("slot");
        Assert.Equal((1L, TimeSpan.FromMinutes(15), "Saved at: noon"), (again.Version, again.TotalTimePlayed, again.Description));
        Assert.Equal(new byte[] { 1, 2, 3 }, Read(again));
    }

    [Theory]
    [InlineData(SavedGameOperation.Open, SavedGameRequestStatus.TimeoutError)]
    [InlineData(SavedGameOperation.Open, SavedGameRequestStatus.InternalError)]
    [InlineData(SavedGameOperation.Read, SavedGameRequestStatus.TimeoutError)]
    [InlineData(SavedGameOperation.Commit, SavedGameRequestStatus.TimeoutError)]
    [InlineData(SavedGameOperation.Commit, SavedGameRequestStatus.InternalError)]
    public void A_forced_status_is_answered_once_and_changes_nothing(SavedGameOperation operation, SavedGameRequestStatus status)
    {
        // Puts version 1 with the single byte 7 in place first, so the end of the test can tell
        // whether the forced request changed anything.
        Commit(Open("slot"), [7], TimeSpan.FromMinutes(3));
        Games.ForceNext(operation, status);

        var answers = new List<SavedGameRequestStatus>();
        if (operation == SavedGameOperation.Open)
        {
            Games.OpenWithAutomaticConflictResolution("slot", DataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseLongestPlaytime, (s, _) => answers.Add(s));
        }
        else if (operation == SavedGameOperation.Read)
        {
            // The Open in the argument runs first and steps its own frame, and it must succeed.
            // The forced status therefore has to wait for the operation it names, not for
            // whichever request comes next.
            Games.ReadBinaryData(Open("slot"), (s, _) => answers.Add(s));
        }
        else
        {
            Games.CommitUpdate(Open("slot"), new SavedGameMetadataUpdate(), [9, 9], (s, _) => answers.Add(s));
        }

        Frame();
        // Comparing the whole list also catches a second answer. The plain Open that follows shows
        // the forced status was used up.
        Assert.Equal([status], answers);
        var now = Open("slot");
        Assert.Equal(1L, now.Version);
        Assert.Equal(new byte[] { 7 }, Read(now));
    }

    /// <summary>
    /// Byte 1 is the version committed here and byte 2 the one from the other device. At 10 against
    /// 20 minutes the other wins, at 20 against 10 this one does, and a tie at 15 keeps the one
    /// here.
    /// </summary>
    [Theory]
    [InlineData(10, 20, new byte[] { 2 })]
    [InlineData(20, 10, new byte[] { 1 })]
    [InlineData(15, 15, new byte[] { 1 })]
    public void A_conflict_keeps_the_version_with_the_longest_played_time(int hereMinutes, int otherMinutes, byte[] kept)
    {
        Commit(Open("slot"), [1], TimeSpan.FromMinutes(hereMinutes));
        Games.AddConflictingVersion("slot", new SavedGameVersion([2], TimeSpan.FromMinutes(otherMinutes), "other device", 4));

        var game = Open("slot");

        Assert.Equal(TimeSpan.FromMinutes(Math.Max(hereMinutes, otherMinutes)), game.TotalTimePlayed);
        Assert.Equal(kept, Read(game));
        // Opening again must give the same bytes, so the choice made at the first open lasts.
        Assert.Equal(kept, Read(Open("slot")));
    }

    [Fact]
    public void Nothing_opens_signed_out_or_under_a_name_that_is_not_a_plain_file_name()
    {
        var answers = new List<SavedGameRequestStatus>();
        Games.OpenWithAutomaticConflictResolution("../prefs", DataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseLongestPlaytime, (s, _) => answers.Add(s));
        // This frame answers the bad name while still signed in; signing out before it would mix
        // the two causes.
        Frame();
        _services.SignOut();
        Games.OpenWithAutomaticConflictResolution("slot", DataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseLongestPlaytime, (s, _) => answers.Add(s));
        Frame();

        Assert.Equal([SavedGameRequestStatus.BadInputError, SavedGameRequestStatus.AuthenticationError], answers);
    }

    /// <summary>
    /// The host goes first, so it is finished with the folder before that is deleted.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private void Frame() => _host.Step(1f / 60f);

    /// <summary>
    /// The status assert runs inside the callback, during the frame. The throw covers the other
    /// case, where no answer came at all.
    /// </summary>
    private SavedGameMetadata Open(string name)
    {
        SavedGameMetadata? opened = null;
        Games.OpenWithAutomaticConflictResolution(name, DataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseLongestPlaytime, (status, game) =>
        {
            Assert.Equal(SavedGameRequestStatus.Success, status);
            opened = game;
        });
        Frame();
        return opened ?? throw new InvalidOperationException("The open did not answer in the next frame.");
    }

    private byte[] Read(SavedGameMetadata game)
    {
        byte[]? bytes = null;
        Games.ReadBinaryData(game, (status, data) => bytes = status == SavedGameRequestStatus.Success ? data : null);
        Frame();
        return bytes ?? throw new InvalidOperationException("The read did not succeed in the next frame.");
    }

    /// <summary>
    /// Needs metadata from a fresh Open. The flag stays false on a failed status as well as on no
    /// answer, so the assert catches both.
    /// </summary>
    private void Commit(SavedGameMetadata game, byte[] bytes, TimeSpan played)
    {
        var done = false;
        Games.CommitUpdate(game, new SavedGameMetadataUpdate { PlayedTime = played }, bytes, (status, _) => done = status == SavedGameRequestStatus.Success);
        Frame();
        Assert.True(done);
    }
}
