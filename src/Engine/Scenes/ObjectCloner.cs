using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace DuskRampart.Engine.Scenes;

/// <summary>
/// Deep copies of object trees for templates and instantiation. References that point inside the
/// copied tree are remapped to the copies; references outside it (other templates, scene objects)
/// are shared. Arrays, lists and [Serializable] data classes are copied, so copies never share
/// mutable data.
/// </summary>
public static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly FieldInfo EnabledField =
        typeof(Behaviour).GetField("_enabled", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static SceneObject Clone(SceneObject source)
    {
        var objects = new Dictionary<SceneObject, SceneObject>(ReferenceEqualityComparer.Instance);
        var components = new Dictionary<Component, Component>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(source, null, objects, components);
        var context = new Context(objects, components);
        foreach (var (original, copy) in components)
        {
            CopyFields(original, copy, context);
        }

        return root;
    }

    private static SceneObject CopyTree(
        SceneObject source,
        SceneObject? parent,
        Dictionary<SceneObject, SceneObject> objects,
        Dictionary<Component, Component> components)
    {
        var copy = new SceneObject(source.Name) { Tag = source.Tag, Id = source.Id };
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }

        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        objects[source] = copy;
        parent?.AttachChildRaw(copy);
        foreach (var component in source.Components)
        {
            if (!component.IsAlive)
            {
                continue;
            }

            var instance = (Component)Activator.CreateInstance(component.GetType())!;
            copy.AddComponentRaw(instance);
            components[component] = instance;
        }

        foreach (var child in source.Children)
        {
            if (child.IsAlive)
            {
                CopyTree(child, copy, objects, components);
            }
        }

        return copy;
    }

    private static void CopyFields(object original, object copy, Context context)
    {
        foreach (var field in Fields(original.GetType()))
        {
            field.SetValue(copy, Remap(field.GetValue(original), context));
        }
    }

    private static object? Remap(object? value, Context context)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject obj:
                return context.Objects.TryGetValue(obj, out var mappedObject) ? mappedObject : obj;
            case Component component:
                return context.Components.TryGetValue(component, out var mappedComponent) ? mappedComponent : component;
            case string:
                return value;
            case Array array:
            {
                var copy = (Array)array.Clone();
                var elementType = array.GetType().GetElementType()!;
                if (!elementType.IsPrimitive && !elementType.IsEnum)
                {
                    for (var i = 0; i < copy.Length; i++)
                    {
                        copy.SetValue(Remap(array.GetValue(i), context), i);
                    }
                }

                return copy;
            }

            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    copy.Add(Remap(item, context));
                }

                return copy;
            }
        }

        var type = value.GetType();
        if (!type.IsValueType && type.IsDefined(typeof(SerializableAttribute), false) && type.GetConstructor(Type.EmptyTypes) is not null && !typeof(Delegate).IsAssignableFrom(type))
        {
            var copy = Activator.CreateInstance(type)!;
            CopyFields(value, copy, context);
            return copy;
        }

        return value;
    }

    /// <summary>Every instance field a copy needs: the type's own down to (not including) the engine bases, plus the enabled switch.</summary>
    private static FieldInfo[] Fields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(Behaviour) && current != typeof(Component) && current != typeof(EngineObject) && current != typeof(object); current = current.BaseType)
        {
            fields.AddRange(current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
);
        }

        if (typeof(Behaviour).IsAssignableFrom(t))
        {
            fields.Add(EnabledField);
        }

        return fields.ToArray();
    });

    private sealed record Context(Dictionary<SceneObject, SceneObject> Objects, Dictionary<Component, Component> Components);
}
