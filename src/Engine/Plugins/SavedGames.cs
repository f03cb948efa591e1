using DuskRampart.Engine.Diagnostics;

namespace DuskRampart.Engine.Plugins;

/// <summary>
/// The saved-game client of the game-services stand-in: open by name (with automatic conflict
/// resolution), read, commit. Every answer arrives on the main thread in a later frame, as the
/// phone's services answered; the work itself is done when the answer is delivered.
/// <para>
/// Tests force answers: <see cref="ForceNext"/> makes the next request of a kind end with a chosen
/// status, and <see cref="AddConflictingVersion"/> puts a second device's version beside the stored
/// one, which the next open resolves.
/// </para>
/// </summary>
public sealed class SavedGames
{
    private readonly GameServices _services;
    private readonly Dictionary<SavedGameOperation, Queue<SavedGameRequestStatus>> _forced = [];
    private readonly Dictionary<string, SavedGameVersion> _conflicts = new(StringComparer.Ordinal);

    internal SavedGames(GameServices services, SavedGameFile files)
    {
        _services = services;
        Files = files;
    }

    public SavedGameFile Files { get; }

    /// <summary>The next request of this kind ends with <paramref name="status"/> and changes nothing.</summary>
    public void ForceNext(SavedGameOperation operation, SavedGameRequestStatus status)
    {
        if (!_forced.TryGetValue(operation, out var queue))
        {
            _forced[operation] = queue = new Queue<SavedGameRequestStatus>();
        }

        queue.Enqueue(status);
    }

    /// <summary>Another device committed this version of the saved game; the next open has two to choose from.</summary>
    public void AddConflictingVersion(string name, SavedGameVersion version) => _conflicts[name] = version;

    public void OpenWithAutomaticConflictResolution(
        string name,
        DataSource source,
        ConflictResolutionStrategy strategy,
        Action<SavedGameRequestStatus, SavedGameMetadata?> callback)
    {
        _ = source;
        Later(() =>
        {
            var status = Check(SavedGameOperation.Open, SavedGameFile.IsValidName(name));
            if (status != SavedGameRequestStatus.Success)
            {
                callback(status, null);
                return;
            }

            if (!TryIo(() => Resolve(name, strategy), out var version))
            {
                callback(SavedGameRequestStatus.InternalError, null);
                return;
            }

            callback(SavedGameRequestStatus.Success, new SavedGameMetadata(name, version!, isOpen: true));
        });
    }

    public void ReadBinaryData(SavedGameMetadata game, Action<SavedGameRequestStatus, byte[]> callback)
    {
        Later(() =>
        {
            var status = Check(SavedGameOperation.Read, game.IsOpen);
            if (status != SavedGameRequestStatus.Success)
            {
                callback(status, []);
                return;
            }

            if (!TryIo(() => Files.Read(game.Filename), out var version))
            {
                callback(SavedGameRequestStatus.InternalError, []);
                return;
            }

            callback(SavedGameRequestStatus.Success, version!.Data);
        });
    }

    public void CommitUpdate(
        SavedGameMetadata game,
        SavedGameMetadataUpdate update,
        byte[] data,
        Action<SavedGameRequestStatus, SavedGameMetadata?> callback)
    {
        // The bytes of the request are the ones committed, whatever the caller does with its array.
        var bytes = data.ToArray();
        Later(() =>
        {
            var status = Check(SavedGameOperation.Commit, game.IsOpen);
            if (status != SavedGameRequestStatus.Success)
            {
                callback(status, null);
                return;
            }

            var committed = TryIo(
                () =>
                {
                    var stored = Files.Read(game.Filename);
                    var next = new SavedGameVersion(
                        bytes,
                        update.PlayedTime ?? game.TotalTimePlayed,
                        update.Description ?? game.Description,
                        stored.Number + 1);
                    Files.Write(game.Filename, next);
                    return next;
                },
                out var version);
            if (!committed)
            {
                callback(SavedGameRequestStatus.InternalError, null);
                return;
            }

            callback(SavedGameRequestStatus.Success, new SavedGameMetadata(game.Filename, version!, isOpen: false));
        });
    }

    private SavedGameVersion Resolve(string name, ConflictResolutionStrategy strategy)
    {
        _ = strategy;
        var stored = Files.Read(name);
        if (!_conflicts.Remove(name, out var other))
        {
            return stored;
        }

        // Longest played time wins; on a tie the version already here stays.
        if (other.PlayedTime <= stored.PlayedTime)
        {
            return stored;
        }

        var winner = other with { Number = Math.Max(stored.Number, other.Number) + 1 };
        Files.Write(name, winner);
        return winner;
    }

    private SavedGameRequestStatus Check(SavedGameOperation operation, bool inputValid)
    {
        if (_forced.TryGetValue(operation, out var queue) && queue.TryDequeue(out var forced))
        {
            return forced;
        }

        if (!_services.IsSignedIn)
        {
            return SavedGameRequestStatus.AuthenticationError;
        }

        return inputValid ? SavedGameRequestStatus.Success : SavedGameRequestStatus.BadInputError;
    }

    private bool TryIo(Func<SavedGameVersion> work, out SavedGameVersion? result)
    {
        try
        {
            result = work();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Saved games in '{Files.Directory}': {e.Message}");
            result = null;
            return false;
        }
    }

    private void Later(Action answer) => _services.Later(answer);
}
