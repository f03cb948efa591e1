namespace DuskRampart.Engine.Plugins;

/// <summary>How a saved-game request ended.</summary>
public enum SavedGameRequestStatus
{
    Success,

    /// <summary>The services did not answer in time; nothing changed.</summary>
    TimeoutError,

    /// <summary>The services failed inside; nothing changed.</summary>
    InternalError,

    /// <summary>Nobody is signed in.</summary>
    AuthenticationError,

    /// <summary>A bad name, or a handle that is not open.</summary>
    BadInputError,
}
