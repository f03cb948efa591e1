namespace DuskRampart.Engine;

/// <summary>Something that keeps its own record of where objects are and must hear when one moves.</summary>
internal interface ITransformWatcher
{
    /// <summary>The transform (or a parent) changed since its world placement was last worked out.</summary>
    void PlacementChanged(Transform transform);
}
