namespace DuskRampart.Engine;

/// <summary>
/// The live objects of a host: the current scene's objects plus those kept across loads.
/// Owns the lifecycle bookkeeping; each job has its file: registration and activation
/// (World.Registration.cs), the start batch (World.StartBatch.cs), the per-hook call lists
/// (World.Hooks.cs), destruction (World.Destruction.cs) and finding (World.Queries.cs).
/// Structural changes that would disturb an iteration wait for fixed points of the frame.
/// Systems of the layers above (timed steps, physics, cameras, widgets) follow the world
/// through its events and keep what they need in <see cref="Services"/>.
/// </summary>
public sealed partial class World
{
    private readonly CreationOrderList<SceneObject> _objects = new(SceneObject.Gone, static o => ref o.WorldPlace);
    private readonly TagIndex _tags = new();
    private long _serial;
    private bool _objectsDirty;

    public World(GameTime time)
    {
        Time = time;
    }

    public GameTime Time { get; }

    /// <summary>What the host hands the world's components: audio, display, input, random source, ...</summary>
    public WorldServices Services { get; } = new();

    /// <summary>Every live object, in creation order (templates are never here).</summary>
    public IReadOnlyList<SceneObject> Objects
    {
        get
        {
            // Destroyed objects leave stand-ins behind until the list is packed; whoever walks the
            // whole list sees it packed.
            _objects.Pack();
            return _objects.Items;
        }
    }

    /// <summary>Raised after a component joins the world (the physics world listens for colliders).</summary>
    public event Action<Component>? ComponentAdded;

    /// <summary>
    /// Raised after code adds a component to an object already in the world, after
    /// <see cref="ComponentAdded"/>; objects that join whole (a scene, a copy) do not raise it.
    /// </summary>
    public event Action<Component>? ComponentAddedByCode;

    /// <summary>Raised when a component's destruction takes effect.</summary>
    public event Action<Component>? ComponentRemoved;

    /// <summary>
    /// Follows the world's components from now on: <paramref name="added"/> first hears of every live
    /// component already here, in the order a walk over the objects meets them, then of each newcomer.
    /// </summary>
    public void Follow(Action<Component> added, Action<Component> removed)
    {
        ComponentAdded += added;
        ComponentRemoved += removed;
        foreach (var obj in _objects.Items)
        {
            foreach (var component in obj.Components)
            {
                if (component.IsAlive)
                {
                    added(component);
                }
            }
        }
    }

    /// <summary>Raised when a behaviour's object is switched off, before its disable hook (timed steps stop, delayed calls stay).</summary>
    public event Action<Behaviour>? BehaviourSwitchedOff;

    /// <summary>Raised when a behaviour's destruction takes effect, before its disable and destroy hooks.</summary>
    public event Action<Behaviour>? BehaviourDestroying;
}
