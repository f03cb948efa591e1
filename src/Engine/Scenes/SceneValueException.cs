namespace DuskRampart.Engine.Scenes;

/// <summary>One value of scene data that cannot be used; <see cref="Path"/> leads to it inside its field (<c>Waves[2].Count</c>).</summary>
internal sealed class SceneValueException(string message, string? path = null) : Exception(message)
{
    public string? Path { get; } = path;
}
