using System.Text.Json;

namespace DuskRampart.Engine.Scenes;

/// <summary>A scene load in the background. Progress holds at exactly 0.9 while activation is held.</summary>
public sealed class SceneLoadOperation : IPendingOperation
{
    internal SceneLoadOperation(string name) => SceneName = name;

    public string SceneName { get; }

    /// <summary>0 while reading, on towards 0.9 as the scene is built and readied, 0.9 once it is ready, 1 when the scene is running.</summary>
    public float Progress { get; internal set; }

    /// <summary>While false, a finished read waits at 0.9 and the scene is not switched.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    /// <summary>Set when the scene could not be loaded; the current scene stays.</summary>
    public string? Error { get; internal set; }

    internal Task<JsonDocument>? Reading { get; set; }

    /// <summary>The scene being built from what was read, a step a frame.</summary>
    internal SceneBuild? Building { get; set; }
}
