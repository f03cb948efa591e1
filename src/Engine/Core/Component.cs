namespace DuskRampart.Engine;

/// <summary>Something attached to a scene object. Lifecycle callbacks live on <see cref="Behaviour"/>.</summary>
public abstract partial class Component : EngineObject
{
    private SceneObject? _sceneObject;

    // Its object's transform, kept here on attaching (an object keeps its transform for life): the
    // physics step reads the transform of every collider and body, and going through the object
    // for it was a read of one more object each time.
    private Transform? _transform;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw NotAttached();

    public Transform Transform => _transform ?? throw NotAttached();

    /// <summary>Its object's transform, or null while it is not attached (for cache hints, which must not throw).</summary>
    internal Transform? TransformOrNull => _transform;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    internal bool IsAttached => _sceneObject is not null;

    /// <summary>
    /// Its object's <see cref="SceneObject.ActiveInHierarchy"/>, kept here by the object whenever it
    /// changes: the per-hook lists ask it of every stepped component every frame, and a look into
    /// each object besides was a good part of walking them.
    /// </summary>
    internal bool OwnerActive;

    /// <summary>
    /// Its object's world, kept here by the object whenever it changes: engine components read
    /// their world's clock every frame, and going through the object for it was one more object read.
    /// </summary>
    internal World? OwnerWorld;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public List<T> GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>Alive again in a new life of a pooled copy: its creation, enable and start hooks are to come, as a new one's.</summary>
    internal void BeginLifeAgain()
    {
        IsAlive = true;
        IsDestroyPending = false;
        Generation++;
        if (this is Behaviour behaviour)
        {
            behaviour.CreatedFlag = false;
            behaviour.StartedFlag = false;
            behaviour.EnabledCallbackDone = false;
            behaviour.StartQueued = false;
        }
    }

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        _transform = owner.Transform;
        OwnerActive = owner.ActiveInHierarchy;
        OwnerWorld = owner.World;
    }

    private InvalidOperationException NotAttached() => new($"{GetType().Name} is not attached to an object.");

    public override string ToString() => _sceneObject is null ? GetType().Name : $"{GetType().Name} on {_sceneObject}";
}
