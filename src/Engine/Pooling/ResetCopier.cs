using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace DuskRampart.Engine;

/// <summary>
/// Puts a pooled copy's fields back to its template's, with what a fresh copy would get: references
/// into the template point to the copy's own objects, arrays, lists and [Serializable] data are the
/// copy's own with the template's contents. Unlike a fresh copy it writes into the arrays, lists
/// and data objects the copy already owns where they fit, so a copy brought back allocates nothing.
/// Read-only collections and data get the template's contents like the rest (a copy's list of
/// what it has seen must start empty again); read-only plain values are what the constructor
/// made them, as in any copy; fields marked <see cref="KeptOnReuseAttribute"/> are left as they are.
/// </summary>
internal static class ResetCopier
{
    private static readonly ConcurrentDictionary<Type, TypeReset> Resets = new();
    private static readonly ConcurrentDictionary<Type, ListReset> ListResets = new();
    private static readonly MethodInfo MapMethod = typeof(ResetCopier).GetMethod(nameof(Map), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly FieldInfo EnabledField = typeof(Behaviour).GetField("_enabled", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>The fields of a type that hold arrays, lists or data objects (in this order, for the owned values of a copy).</summary>
    public static int DeepFieldCount(Type type) => For(type).Deep.Length;

    /// <summary>The values of those fields in a fresh copy: the instances the copy owns.</summary>
    public static void ReadOwned(object copy, object?[] owned)
    {
        var deep = For(copy.GetType()).Deep;
        for (var i = 0; i < deep.Length; i++)
        {
            owned[i] = deep[i].Get(copy);
        }
    }

    /// <summary>Copies every field of <paramref name="source"/> into <paramref name="target"/>, reusing <paramref name="owned"/> (and updating it).</summary>
    public static void Reset(object source, object target, object?[] owned, IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        var reset = For(source.GetType());
        reset.Direct(source, target, map);
        for (var i = 0; i < reset.Deep.Length; i++)
        {
            var field = reset.Deep[i];
            var value = CopyInto(field.Get(source), owned[i], map);
            owned[i] = value;
            field.Set(target, value);
        }
    }

    private static TypeReset For(Type type) => Resets.GetOrAdd(type, Build);

    private static object? Map(object? value, IReadOnlyDictionary<EngineObject, EngineObject> map) =>
        value is EngineObject engineObject && map.TryGetValue(engineObject, out var mapped) ? mapped : value;

    /// <summary>The template's value as the copy's own, written into <paramref name="owned"/> when that fits.</summary>
    private static object? CopyInto(object? value, object? owned, IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject or string:
                return Map(value, map);
            case Array array:
                {
                    var type = array.GetType();
                    var target = owned is Array mine && mine.GetType() == type && mine.Length == array.Length && !ReferenceEquals(mine, array)
                        ? mine
                        : Array.CreateInstance(type.GetElementType()!, array.Length);
                    var element = type.GetElementType()!;
                    if (element.IsValueType)
                    {
                        Array.Copy(array, target, array.Length);
                    }
                    else
                    {
                        var reuse = ReferenceEquals(target, owned);
                        for (var i = 0; i < array.Length; i++)
                        {
                            target.SetValue(CopyInto(array.GetValue(i), reuse ? target.GetValue(i) : null, map), i);
                        }
                    }

                    return target;
                }

            case IList when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                return ListResets.GetOrAdd(value.GetType(), static type => (ListReset)Activator.CreateInstance(typeof(ListReset<>).MakeGenericType(type.GetGenericArguments()))!)
                    .CopyInto(value, owned, map);
        }

        var kind = value.GetType();
        if (!IsData(kind))
        {
            return value;
        }

        var copy = owned is not null && owned.GetType() == kind && !ReferenceEquals(owned, value) ? owned : Activator.CreateInstance(kind)!;
        var reset = For(kind);
        reset.Direct(value, copy, map);
        foreach (var field in reset.Deep)
        {
            field.Set(copy, CopyInto(field.Get(value), field.Get(copy), map));
        }

        return copy;
    }

    /// <summary>[Serializable] data classes: copied, never shared, as a fresh copy does.</summary>
    private static bool IsData(Type type) =>
        !type.IsValueType && type.IsDefined(typeof(SerializableAttribute), false) && type.GetConstructor(Type.EmptyTypes) is not null && !typeof(Delegate).IsAssignableFrom(type);

    /// <summary>Fields whose value decides at run time how it is copied (arrays, lists, data, or a type that may hold any of them).</summary>
    private static bool IsDeep(Type type) =>
        type.IsArray
        || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        || IsData(type)
        || (!type.IsValueType && !type.IsSealed && !typeof(EngineObject).IsAssignableFrom(type) && type != typeof(string) && !typeof(Delegate).IsAssignableFrom(type));

    private static TypeReset Build(Type type)
    {
        var source = Expression.Parameter(typeof(object), "source");
        var target = Expression.Parameter(typeof(object), "target");
        var map = Expression.Parameter(typeof(IReadOnlyDictionary<EngineObject, EngineObject>), "map");
        var typedSource = Expression.Variable(type, "s");
        var typedTarget = Expression.Variable(type, "t");
        var body = new List<Expression>
        {
            Expression.Assign(typedSource, Expression.Convert(source, type)),
            Expression.Assign(typedTarget, Expression.Convert(target, type)),
        };
        var deep = new List<DeepField>();
        foreach (var field in Fields(type))
        {
            if (field.IsInitOnly)
            {
                if (!field.FieldType.IsValueType)
                {
                    deep.Add(DeepField.Of(field));
                }

                continue;
            }

            if (IsDeep(field.FieldType))
            {
                deep.Add(DeepField.Of(field));
                continue;
            }

            Expression value = Expression.Field(typedSource, field);
            if (typeof(EngineObject).IsAssignableFrom(field.FieldType))
            {
                value = Expression.Convert(Expression.Call(MapMethod, Expression.Convert(value, typeof(object)), map), field.FieldType);
            }

            body.Add(Expression.Assign(Expression.Field(typedTarget, field), value));
        }

        body.Add(Expression.Empty());
        var direct = Expression.Lambda<Action<object, object, IReadOnlyDictionary<EngineObject, EngineObject>>>(
            Expression.Block([typedSource, typedTarget], body), source, target, map).Compile();
        return new TypeReset(direct, [.. deep]);
    }

    /// <summary>What a fresh copy copies (the type's own fields down to the engine bases, and the enabled switch), less what is kept.</summary>
    private static IEnumerable<FieldInfo> Fields(Type type)
    {
        for (var current = type; current is not null && current != typeof(Behaviour) && current != typeof(Component) && current != typeof(EngineObject) && current != typeof(object); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.IsDefined(typeof(KeptOnReuseAttribute), false))
                {
                    yield return field;
                }
            }
        }

        if (typeof(Behaviour).IsAssignableFrom(type))
        {
            yield return EnabledField;
        }
    }

    private sealed record TypeReset(Action<object, object, IReadOnlyDictionary<EngineObject, EngineObject>> Direct, DeepField[] Deep);

    private sealed record DeepField(Func<object, object?> Get, Action<object, object?> Set)
    {
        public static DeepField Of(FieldInfo field)
        {
            var instance = Expression.Parameter(typeof(object), "instance");
            var value = Expression.Parameter(typeof(object), "value");
            var owner = Expression.Convert(instance, field.DeclaringType!);
            var get = Expression.Lambda<Func<object, object?>>(Expression.Convert(Expression.Field(owner, field), typeof(object)), instance).Compile();
            if (field.IsInitOnly)
            {
                // Written in place nearly always; replaced (by reflection) only when the template's
                // value does not fit the one the copy has.
                return new DeepField(get, (target, v) =>
                {
                    if (!ReferenceEquals(get(target), v))
                    {
                        field.SetValue(target, v);
                    }
                });
            }

            var set = Expression.Lambda<Action<object, object?>>(
                Expression.Assign(Expression.Field(owner, field), Expression.Convert(value, field.FieldType)), instance, value).Compile();
            return new DeepField(get, set);
        }
    }

    /// <summary>A list's reset, typed: no element is boxed and no enumerator made, and data elements are written into the copy's own.</summary>
    private abstract class ListReset
    {
        public abstract object CopyInto(object value, object? owned, IReadOnlyDictionary<EngineObject, EngineObject> map);
    }

    private sealed class ListReset<T> : ListReset
    {
        public override object CopyInto(object value, object? owned, IReadOnlyDictionary<EngineObject, EngineObject> map)
        {
            var source = (List<T>)value;
            var target = owned is List<T> mine && mine.GetType() == typeof(List<T>) && !ReferenceEquals(mine, source) ? mine : new List<T>(source.Count);
            if (typeof(T).IsValueType)
            {
                target.Clear();
                target.AddRange(source);
                return target;
            }

            var reuse = ReferenceEquals(target, owned);
            for (var i = 0; i < source.Count; i++)
            {
                var item = (T)ResetCopier.CopyInto(source[i], reuse && i < target.Count ? target[i] : null, map)!;
                if (i < target.Count)
                {
                    target[i] = item;
                }
                else
                {
                    target.Add(item);
                }
            }

            if (target.Count > source.Count)
            {
                target.RemoveRange(source.Count, target.Count - source.Count);
            }

            return target;
        }
    }
}
