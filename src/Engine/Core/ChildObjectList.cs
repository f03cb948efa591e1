namespace DuskRampart.Engine;

/// <summary>
/// The children of a scene object, in order, with their transforms in a list of their own beside
/// them: marking a moved object's children stale then goes from transform to transform, without
/// a stop at each child object. Every change goes through <see cref="Add"/>, <see cref="Remove"/>
/// and <see cref="Clear"/>, which keep the two in step.
/// </summary>
internal sealed class ChildObjectList : List<SceneObject>
{
    public List<Transform> Transforms { get; } = [];

    public new void Add(SceneObject child)
    {
        base.Add(child);
        Transforms.Add(child.Transform);
    }

    public new bool Remove(SceneObject child)
    {
        var index = IndexOf(child);
        if (index < 0)
        {
            return false;
        }

        RemoveAt(index);
        Transforms.RemoveAt(index);
        return true;
    }

    public new void Clear()
    {
        base.Clear();
        Transforms.Clear();
    }
}
