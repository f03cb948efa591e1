namespace DuskRampart.Engine;

/// <summary>
/// What a scene will want of each template's pool, counted from its data as it loads: the active
/// objects' components (and the objects they name to be switched on later) say which templates
/// they copy and how often; each template named is counted in turn, as many times as copies of it
/// will be alive, so a wave's enemies bring their guns' rounds, the rounds their impacts and the
/// impacts their debris. A component only knows its own part; what it is counted in is
/// <see cref="Count"/> (copies of the object being counted alive at once) and <see cref="Rate"/>
/// (copies of it made per second, where that is known).
/// </summary>
public sealed class PoolNeeds
{
    // However the data reads, a pool is filled to at most this many copies at load.
    internal const int MostCopies = 2048;

    // A template naming itself through others is counted no deeper than this.
    private const int DeepestChain = 8;

    private readonly Dictionary<SceneObject, double> _copies = new(ReferenceEqualityComparer.Instance);
    private int _depth;

    /// <summary>Copies of the object being counted that are alive at once (1 for a scene object).</summary>
    public double Count { get; private set; } = 1;

    /// <summary>Copies of the object being counted made per second; null where nothing says.</summary>
    public double? Rate { get; private set; }

    /// <summary>The templates named and how many copies of each will be alive at once.</summary>
    internal IReadOnlyDictionary<SceneObject, double> Copies => _copies;

    /// <summary>Up to <paramref name="copies"/> copies of a template for each copy of the object counted, alive together (a wave's enemies).</summary>
    public void AtOnce(SceneObject? template, double copies) => Need(template, Count * copies, null);

    /// <summary>
    /// Copies made <paramref name="perSecond"/> times a second for as long as the object counted
    /// lives, each living <paramref name="lifeSeconds"/> (a gun's rounds and flashes).
    /// </summary>
    public void Steady(SceneObject? template, double perSecond, double lifeSeconds)
    {
        var rate = Count * perSecond;
        Need(template, rate * lifeSeconds, rate);
    }

    /// <summary>
    /// <paramref name="perLife"/> copies left by each copy of the object counted as its life ends
    /// (an impact, debris, a wreck), each living <paramref name="lifeSeconds"/>; where its life
    /// or the rate it comes at is not known, one set per copy alive.
    /// </summary>
    public void EachLife(SceneObject? template, double perLife, double? lifeSeconds = null)
    {
        if (Rate is { } rate && lifeSeconds is { } life)
        {
            Need(template, rate * perLife * life, rate * perLife);
        }
        else
        {
            Need(template, Count * perLife, Rate * perLife);
        }
    }

    /// <summary>An object of the scene that is off now and will be switched on (the stored mission's wave list), counted as if it were on.</summary>
    public void Include(SceneObject? obj)
    {
        if (obj is not null && !obj.IsTemplate)
        {
            CountTree(obj, onlyActive: false);
        }
    }

    /// <summary>Counts what a scene root and the active objects under it will want.</summary>
    internal void CountScene(SceneObject root) => CountTree(root, onlyActive: true);

    private void Need(SceneObject? template, double copies, double? rate)
    {
        if (template is not { IsTemplate: true } || !double.IsFinite(copies) || copies <= 0 || _depth >= DeepestChain)
        {
            return;
        }

        copies = Math.Min(copies, MostCopies);
        _copies[template] = Math.Min(_copies.GetValueOrDefault(template) + copies, MostCopies);
        var (count, known) = (Count, Rate);
        (Count, Rate) = (copies, rate is { } r && double.IsFinite(r) ? r : null);
        _depth++;
        try
        {
            CountTree(template, onlyActive: false);
        }
        finally
        {
            _depth--;
            (Count, Rate) = (count, known);
        }
    }

    private void CountTree(SceneObject obj, bool onlyActive)
    {
        if (onlyActive && !obj.ActiveSelf)
        {
            return;
        }

        foreach (var component in obj.Components)
        {
            if (component is IPoolNeeds needs && component.IsAlive)
            {
                needs.CountNeeds(this);
            }
        }

        foreach (var child in obj.Children)
        {
            CountTree(child, onlyActive);
        }
    }
}
