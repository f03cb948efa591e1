using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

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
    private static readonly ConcurrentDictionary<Type, Action<object, object, Context>> Copiers = new();
    private static readonly MethodInfo RemapMethod = typeof(ObjectCloner).GetMethod(nameof(Remap), BindingFlags.NonPublic | BindingFlags.Static)!;

    // Projectiles and effects are copied many times a second: the two maps are reused.
    [ThreadStatic]
    private static Context? _spare;
    private static readonly FieldInfo EnabledField =
        typeof(Behaviour).GetField("_enabled", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static SceneObject Clone(SceneObject source)
    {
        var context = _spare ?? new Context(
            new Dictionary<SceneObject, SceneObject>(ReferenceEqualityComparer.Instance),
            new Dictionary<Component, Component>(ReferenceEqualityComparer.Instance));
        _spare = null;
        try
        {
            var root = CopyTree(source, null, context.Objects, context.Components);
            foreach (var (original, copy) in context.Components)
            {
                CopyFields(original, copy, context);
            }

            return root;
        }
        finally
        {
            context.Objects.Clear();
            context.Components.Clear();
            _spare = context;
        }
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

    private static void CopyFields(object original, object copy, Context context) =>
        Copiers.GetOrAdd(original.GetType(), BuildCopier)(original, copy, context);

    /// <summary>
    /// A compiled copy of every field of a type: plain values are assigned directly (no boxing),
    /// references go through <see cref="Remap"/>. Read-only fields are set by reflection.
    /// </summary>
    private static Action<object, object, Context> BuildCopier(Type type)
    {
        var original = Expression.Parameter(typeof(object), "original");
        var copy = Expression.Parameter(typeof(object), "copy");
        var context = Expression.Parameter(typeof(Context), "context");
        var typedOriginal = Expression.Variable(type, "o");
        var typedCopy = Expression.Variable(type, "c");
        var body = new List<Expression>
        {
            Expression.Assign(typedOriginal, Expression.Convert(original, type)),
            Expression.Assign(typedCopy, Expression.Convert(copy, type)),
        };
        var readOnly = new List<FieldInfo>();
        foreach (var field in Fields(type))
        {
            if (field.IsInitOnly)
            {
                readOnly.Add(field);
                continue;
            }

            var source = Expression.Field(typedOriginal, field);
            Expression value = IsPlainValue(field.FieldType)
                ? source
                : Expression.Convert(Expression.Call(RemapMethod, Expression.Convert(source, typeof(object)), context), field.FieldType);
            body.Add(Expression.Assign(Expression.Field(typedCopy, field), value));
        }

        var compiled = Expression.Lambda<Action<object, object, Context>>(Expression.Block([typedOriginal, typedCopy], body), original, copy, context).Compile();
        if (readOnly.Count == 0)
        {
            return compiled;
        }

        var fields = readOnly.ToArray();
        return (o, c, ctx) =>
        {
            compiled(o, c, ctx);
            foreach (var field in fields)
            {
                field.SetValue(c, Remap(field.GetValue(o), ctx));
            }
        };
    }

    /// <summary>Values that hold no references: copying them is an assignment.</summary>
    private static bool IsPlainValue(Type type) => type.IsValueType && !ContainsReferences(type);

    private static bool ContainsReferences(Type type) =>
        (bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!.MakeGenericMethod(type).Invoke(null, null)!;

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
