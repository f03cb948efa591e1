namespace DuskRampart.Engine.Scenes;

/// <summary>
/// Scene data that cannot be built; the message names the file, the object and the field of every
/// fault (the first <see cref="MaxListed"/> of them: a file broken everywhere must not flood the log).
/// </summary>
public sealed class SceneLoadException(string file, IReadOnlyList<string> problems)
    : Exception(Describe(file, problems))
{
    public const int MaxListed = 20;

    public string File { get; } = file;

    /// <summary>Every fault found, listed or not.</summary>
    public IReadOnlyList<string> Problems { get; } = problems;

    private static string Describe(string file, IReadOnlyList<string> problems)
    {
        var listed = problems.Take(MaxListed).ToList();
        if (problems.Count > MaxListed)
        {
            listed.Add($"... and {problems.Count - MaxListed} more");
        }

        return $"{file}: {problems.Count} problem(s):{Environment.NewLine}  " + string.Join(Environment.NewLine + "  ", listed);
    }
}
