namespace DuskRampart.Engine.Plugins;

/// <summary>What a commit changes besides the bytes; an unset value keeps the saved game's own.</summary>
public sealed record SavedGameMetadataUpdate
{
    public TimeSpan? PlayedTime { get; init; }

    public string? Description { get; init; }
}
