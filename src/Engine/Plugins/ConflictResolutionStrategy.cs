namespace DuskRampart.Engine.Plugins;

/// <summary>Which version an open keeps when two devices committed different versions of one saved game.</summary>
public enum ConflictResolutionStrategy
{
    /// <summary>The version with the longest total played time wins.</summary>
    UseLongestPlaytime,
}
