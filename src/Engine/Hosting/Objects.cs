using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>Finding, creating and destroying objects in the current host's world.</summary>
public static class Objects
{
    private static World W => Host.Current.World;

    public static SceneObject? Find(string name) => W.Find(name);

    public static SceneObject? FindWithTag(string tag) => W.FindWithTag(tag);

    public static List<SceneObject> FindAllWithTag(string tag) => W.FindAllWithTag(tag);

    public static T? FindFirst<T>(bool includeInactive = false) where T : class => W.FindFirst<T>(includeInactive);

    public static List<T> FindAll<T>(bool includeInactive = false) where T : class => W.FindAll<T>(includeInactive);

    /// <summary>An active copy of a template (or of a live object), with its internal references remapped.</summary>
    public static SceneObject Instantiate(SceneObject original) =>
        Instantiate(original, original.Transform.Position, original.Transform.Rotation, null);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        Place(Scenes.ObjectCloner.Clone(original), position, rotation, parent);

    /// <summary>
    /// Like <see cref="Instantiate(SceneObject, Vector3, Quaternion, SceneObject?)"/> for what a
    /// battle makes and destroys all the time (rounds, missiles, flashes, shells, blasts, the
    /// waves' enemies): the copy may be a destroyed copy of the same template brought back and
    /// reset to the template's state. It lives its new life as a fresh copy would (creation,
    /// enable and start hooks, the template's field values). A plain reference kept from its last
    /// life reads as set again once it is back, so code that keeps one across frames holds it in a
    /// <see cref="Held{T}"/> (or compares <see cref="EngineObject.Generation"/>). A live object
    /// (not a template) is always copied anew.
    /// </summary>
    public static SceneObject InstantiatePooled(SceneObject template, Vector3 position, Quaternion rotation) =>
        template.IsTemplate
            ? Place(TemplatePool.Take(template, W), position, rotation, null)
            : Instantiate(template, position, rotation);

    /// <summary>
    /// Fills a template's pool ahead of need with copies for <paramref name="copies"/> alive at once,
    /// and the pools of what they will copy in turn, as a scene's data does as it loads (see
    /// <see cref="PoolNeeds"/>): for what code rather than a scene's data will bring into play.
    /// </summary>
    public static void ReadyPooled(SceneObject template, int copies)
    {
        if (template.IsTemplate)
        {
            TemplatePool.ReadyCopies(template, copies, W);
        }
    }

    private static SceneObject Place(SceneObject copy, Vector3 position, Quaternion rotation, SceneObject? parent)
    {
        copy.SetActive(true);
        if (parent is not null)
        {
            copy.SetParent(parent, keepWorldPosition: false);
        }

        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        W.Add(copy);
        return copy;
    }

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : Component
    {
        // Its place among its object's components, found without a list per shot.
        var components = original.SceneObject.Components;
        var index = 0;
        while (components[index] != original)
        {
            index++;
        }

        var copy = Instantiate(original.SceneObject, position, rotation);
        return (T)copy.Components[index];
    }

    public static void Destroy(EngineObject? target)
    {
        if (target.IsSet())
        {
            W.Destroy(target);
        }
    }

    public static void Destroy(EngineObject? target, float delaySeconds)
    {
        if (target.IsSet())
        {
            W.Destroy(target, delaySeconds);
        }
    }

    /// <summary>Keeps a root object (and its children) alive through scene loads.</summary>
    public static void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        foreach (var o in root.SelfAndDescendants())
        {
            o.KeptAcrossLoads = true;
        }
    }

    /// <summary>Builds an empty object in the live world (for code-made helpers and tests).</summary>
    public static SceneObject Create(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is not null)
        {
            obj.SetParent(parent, keepWorldPosition: false);
        }

        W.Add(obj);
        return obj;
    }
}
