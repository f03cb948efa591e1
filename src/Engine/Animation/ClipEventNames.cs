namespace DuskRampart.Engine;

/// <summary>
/// Tells the method cache, as a scene or template loads, the names its clips' events call on the
/// animated objects, so their callers are compiled at load rather than at an event's first firing.
/// </summary>
internal static class ClipEventNames
{
    public static void Expect(SceneObject root, AnimationLibrary library)
    {
        foreach (var obj in root.SelfAndDescendants())
        {
            foreach (var component in obj.Components)
            {
                switch (component)
                {
                    case Animator animator:
                        Expect(animator.Clips);
                        foreach (var state in animator.States ?? [])
                        {
                            Expect(state.InlineClip);
                            if (state.Clip.Length > 0 && ClipLookup.Find(animator.Clips, state.Clip) is null)
                            {
                                Expect(library.Get(state.Clip, out _));
                            }
                        }

                        break;
                    case ClipPlayer player:
                        Expect(player.Clips);
                        break;
                }
            }
        }
    }

    private static void Expect(AnimationClip[]? clips)
    {
        foreach (var clip in clips ?? [])
        {
            Expect(clip);
        }
    }

    private static void Expect(AnimationClip? clip)
    {
        foreach (var e in clip?.Events ?? [])
        {
            if (e?.Method is { Length: > 0 } method)
            {
                MethodCache.Expect(method);
            }
        }
    }
}
