/*
 * Forwards scene loads, by name or build index, and queries about the active scene to the scene
 * manager of whichever host is current.
 */
using DuskRampart.Engine.Scenes;

namespace DuskRampart.Engine;

/// <summary>Static view of the current host's scenes, for game code.</summary>
public static class SceneLoader
{
    /// <summary>
    /// Fetched anew at each use, so a change of Host.Current takes effect at once.
    /// </summary>
    private static SceneManager M => Host.Current.Scenes;

    public static void LoadScene(string name) => M.LoadScene(name);

    public static void LoadScene(int buildIndex) => M.LoadScene(buildIndex);

    public static SceneLoadOperation LoadSceneAsync(string name) => M.LoadSceneAsync(name);

    public static SceneLoadOperation LoadSceneAsync(int buildIndex) => M.LoadSceneAsync(buildIndex);

    public static string ActiveSceneName => M.ActiveSceneName;

    public static int ActiveSceneIndex => M.ActiveSceneIndex;
}
