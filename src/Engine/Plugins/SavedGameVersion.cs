namespace DuskRampart.Engine.Plugins;

/// <summary>One version of a saved game: its bytes and the metadata kept beside them.</summary>
public sealed record SavedGameVersion(byte[] Data, TimeSpan PlayedTime, string Description, long Number)
{
    public static SavedGameVersion Empty { get; } = new([], TimeSpan.Zero, "", 0);
}
