/*
 * Scans the clips in array order for an exact, case-sensitive name, skipping null entries, so the
 * first of duplicates wins.
 */
namespace DuskRampart.Engine;

internal static class ClipLookup
{
    public static AnimationClip? Find(AnimationClip[]? clips, string name)
    {
        if (clips is null)
        {
            return null;
        }

        foreach (var clip in clips)
        {
            if (clip is not null && clip.Name == name)
            {
                return clip;
            }
        }

        return null;
    }
}
