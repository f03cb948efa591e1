using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Reflection.Emit;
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
    private static readonly ConcurrentDictionary<Type, Func<object>> Factories = new();

    // How a referenced value of each runtime type is copied; null where it is shared.
    private static readonly ConcurrentDictionary<Type, Func<object, Context, object>?> ValueCopiers = new();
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

    /// <summary>
    /// Readies everything a copy of <paramref name="root"/>'s tree needs: the compiled factory and
    /// field copier of each component type, and the copiers of the arrays, lists and data it
    /// holds, so the first copy made during play compiles nothing. Called when a scene or a
    /// template has been built; the work is kept for the whole process, per type.
    /// </summary>
    public static void Prepare(SceneObject root)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var obj in root.SelfAndDescendants())
        {
            foreach (var component in obj.Components)
            {
                if (!component.IsAlive)
                {
                    continue;
                }

                var type = component.GetType();
                Factories.GetOrAdd(type, BuildFactory);
                PrepareFields(component, seen);
            }
        }
    }

    /// <summary>The compiled factory and field copier of a component type, readied before any of its objects exists.</summary>
    internal static void PrepareType(Type type)
    {
        Factories.GetOrAdd(type, BuildFactory);
        Copiers.GetOrAdd(type, BuildCopier);
    }

    private static void PrepareFields(object owner, HashSet<object> seen)
    {
        Copiers.GetOrAdd(owner.GetType(), BuildCopier);
        foreach (var field in Fields(owner.GetType()))
        {
            if (!IsPlainValue(field.FieldType))
            {
                PrepareValue(field.GetValue(owner), seen);
            }
        }
    }

    /// <summary>What <see cref="Remap"/> will be asked of this value, asked now (and of what it holds).</summary>
    private static void PrepareValue(object? value, HashSet<object> seen)
    {
        if (value is null or SceneObject or Component or string || value.GetType().IsValueType || !seen.Add(value))
        {
            return;
        }

        if (ValueCopiers.GetOrAdd(value.GetType(), BuildValueCopier) is null)
        {
            return;
        }

        switch (value)
        {
            case Array array:
                if (!array.GetType().GetElementType()!.IsValueType)
                {
                    foreach (var item in array)
                    {
                        PrepareValue(item, seen);
                    }
                }

                break;
            case System.Collections.IList list:
                foreach (var item in list)
                {
                    PrepareValue(item, seen);
                }

                break;
            default:
                PrepareFields(value, seen);
                break;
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

            var instance = (Component)Factories.GetOrAdd(component.GetType(), BuildFactory)();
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
    /// references go through <see cref="Remap"/>. Read-only fields, which expressions may not
    /// assign, get a small emitted method each.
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

        var copiers = readOnly.Select(BuildReadOnlyCopier).ToArray();
        return (o, c, ctx) =>
        {
            compiled(o, c, ctx);
            foreach (var copyField in copiers)
            {
                copyField(o, c, ctx);
            }
        };
    }

    /// <summary>copy.field = Remap(original.field) for one read-only field, emitted once (expressions may not assign it).</summary>
    private static Action<object, object, Context> BuildReadOnlyCopier(FieldInfo field)
    {
        var owner = field.DeclaringType!;
        var method = new DynamicMethod($"copy_{owner.Name}_{field.Name}", null, [typeof(object), typeof(object), typeof(Context)], typeof(ObjectCloner).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, owner);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, owner);
        il.Emit(OpCodes.Ldfld, field);
        if (!IsPlainValue(field.FieldType))
        {
            if (field.FieldType.IsValueType)
            {
                il.Emit(OpCodes.Box, field.FieldType);
            }

            il.Emit(OpCodes.Ldarg_2);
            il.Emit(OpCodes.Call, RemapMethod);
            il.Emit(field.FieldType.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, field.FieldType);
        }

        il.Emit(OpCodes.Stfld, field);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object, Context>>();
    }

    /// <summary>A compiled "new T()" for a component or data class (one per type, not a reflective call per copy).</summary>
    private static Func<object> BuildFactory(Type type) =>
        Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(type), typeof(object))).Compile();

    /// <summary>How values of a runtime type are copied, decided once per type; null for values that are shared.</summary>
    private static Func<object, Context, object>? BuildValueCopier(Type type)
    {
        if (type.IsSZArray)
        {
            var element = type.GetElementType()!;
            return element.IsPrimitive || element.IsEnum || IsPlainValue(element) || element == typeof(string)
                ? static (value, _) => ((Array)value).Clone()
                : Generic(nameof(CopyArray), element);
        }

        if (type.IsArray)
        {
            return static (value, _) => ((Array)value).Clone();
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return Generic(nameof(CopyList), type.GetGenericArguments()[0]);
        }

        if (!type.IsValueType && type.IsDefined(typeof(SerializableAttribute), false) && type.GetConstructor(Type.EmptyTypes) is not null && !typeof(Delegate).IsAssignableFrom(type))
        {
            var create = Factories.GetOrAdd(type, BuildFactory);
            return (value, context) =>
            {
                var copy = create();
                CopyFields(value, copy, context);
                return copy;
            };
        }

        return null;

        static Func<object, Context, object> Generic(string name, Type element) =>
            typeof(ObjectCloner).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(element)
                .CreateDelegate<Func<object, Context, object>>();
    }

    private static object CopyArray<T>(object value, Context context)
    {
        var copy = (T[])((T[])value).Clone();
        for (var i = 0; i < copy.Length; i++)
        {
            copy[i] = (T)Remap(copy[i], context)!;
        }

        return copy;
    }

    private static object CopyList<T>(object value, Context context)
    {
        var list = (List<T>)value;
        var copy = new List<T>(list.Count);
        foreach (var item in list)
        {
            copy.Add((T)Remap(item, context)!);
        }

        return copy;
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
        }

        var copier = ValueCopiers.GetOrAdd(value.GetType(), BuildValueCopier);
        return copier is null ? value : copier(value, context);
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
