namespace DuskRampart.Engine.Plugins;

/// <summary>The three saved-game requests, for forcing an answer in tests.</summary>
public enum SavedGameOperation
{
    Open,
    Read,
    Commit,
}
