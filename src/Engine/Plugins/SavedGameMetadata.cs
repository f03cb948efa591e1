namespace DuskRampart.Engine.Plugins;

/// <summary>
/// A handle on one saved game as an open delivered it. Only an open handle can be read or committed;
/// a commit hands back a new (closed) handle.
/// </summary>
public sealed class SavedGameMetadata
{
    internal SavedGameMetadata(string filename, SavedGameVersion version, bool isOpen)
    {
        Filename = filename;
        TotalTimePlayed = version.PlayedTime;
        Description = version.Description;
        Version = version.Number;
        IsOpen = isOpen;
    }

    public string Filename { get; }

    public TimeSpan TotalTimePlayed { get; }

    public string Description { get; }

    /// <summary>Counts the commits of this saved game; 0 for one never committed.</summary>
    public long Version { get; }

    public bool IsOpen { get; }
}
