namespace DuskRampart.Engine.Scenes;

/// <summary>Scene data that cannot be built; the message names the file, the object and the field of every fault.</summary>
public sealed class SceneLoadException(string file, IReadOnlyList<string> problems)
    : Exception($"{file}: {problems.Count} problem(s):{Environment.NewLine}  " + string.Join(Environment.NewLine + "  ", problems))
{
    public string File { get; } = file;

    public IReadOnlyList<string> Problems { get; } = problems;
}
