/*
 * Exposes the host's quality level as an index into a fixed list of names.
 */
namespace DuskRampart.Engine;

/// <summary>Rendering quality levels, lowest first.</summary>
public static class QualitySettings
{
    public static readonly string[] Names = ["Low", "Medium", "High"];

    public static int Level
    {
        get => Host.Current.QualityLevel;
        // Out-of-range values are pulled in: -1 becomes 0, 5 becomes 2.
        set => Host.Current.QualityLevel = Math.Clamp(value, 0, Names.Length - 1);
    }

    public static void SetQualityLevel(int level) => Level = level;
}
