namespace DuskRampart.Engine;

/// <summary>
/// A component that code adds to its own object in play (a launcher's sound source), kept by that
/// code across the lives of a pooled copy: a copy brought back has only its template's components,
/// so the component is put back on it as a new one would be (the fields a new one has, creation,
/// enable and start hooks to come) rather than made again in every life.
/// </summary>
public static class KeptAddition
{
    // A new component refers to no other object, so nothing in it is mapped: one empty map serves every type.
    private static readonly IReadOnlyDictionary<EngineObject, EngineObject> NoMap = new Dictionary<EngineObject, EngineObject>();

    /// <summary>
    /// The component <paramref name="kept"/> back on <paramref name="owner"/> when it belonged to
    /// it in an earlier life, still there when it is alive on it, or a new one added (and kept).
    /// </summary>
    public static T AddTo<T>(SceneObject owner, ref T? kept) where T : Component, new()
    {
        if (kept is null || !kept.IsAttached || kept.SceneObject != owner)
        {
            return kept = owner.AddComponent<T>();
        }

        if (!kept.IsAlive)
        {
            ResetCopier.Reset(Blank<T>.Value, kept, Blank<T>.Owned(kept), NoMap);
            owner.AddComponentAgain(kept);
        }

        return kept;
    }

    /// <summary>A component of the type as new, to reset one from.</summary>
    private static class Blank<T> where T : Component, new()
    {
        public static readonly T Value = new();

        private static readonly int DeepFields = ResetCopier.DeepFieldCount(typeof(T));

        /// <summary>The arrays and lists the component owns, written into by the reset (none for most).</summary>
        public static object?[] Owned(T component)
        {
            if (DeepFields == 0)
            {
                return [];
            }

            var owned = new object?[DeepFields];
            ResetCopier.ReadOwned(component, owned);
            return owned;
        }
    }
}
