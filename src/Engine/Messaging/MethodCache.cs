using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;

namespace DuskRampart.Engine;

/// <summary>
/// Resolves methods by name once per component type and keeps a compiled caller, so messages,
/// button bindings and calls by name use no reflection after their first use.
/// </summary>
public static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private static readonly ConcurrentDictionary<(Type, string, int), Entry?> Cache = new();

    // The names a type's methods may be called by, for the types readied at load: a name a type
    // lacks (a message most components of a target never take) is answered without an entry.
    private static readonly ConcurrentDictionary<Type, HashSet<string>> Names = new();

    // One compiled caller per method: a name asked with and without an argument, or on every type
    // that inherits the method, finds the same one.
    private static readonly ConcurrentDictionary<(Type, RuntimeMethodHandle), Entry> Compiled = new();

    // A lock per type being readied: a scene's types are readied on a worker while the frame's
    // thread builds the scene and readies them too; the second to come waits for the first to
    // finish, so neither goes on to play with a type's callers still being compiled.
    private static readonly ConcurrentDictionary<Type, object> Readying = new();

    // Every name something has been called by, or is known to be called by (clip events, button
    // bindings, messages the game declares): a type readied at load gets its callers for these.
    private static readonly ConcurrentDictionary<string, byte> Called = new(StringComparer.Ordinal);

    /// <summary>Names the game calls by name from code (its messages), so types loaded later get their callers at load.</summary>
    public static void Expect(params ReadOnlySpan<string> names)
    {
        foreach (var name in names)
        {
            if (!Called.TryAdd(name, 0))
            {
                continue;
            }

            // Types readied before the name was known (a template's clip events are read after
            // the scene's types were readied) get their callers for it now, not at its first call.
            foreach (var (type, has) in Names)
            {
                if (has.Contains(name))
                {
                    Find(type, name, 0);
                    Find(type, name, 1);
                }
            }
        }
    }

    /// <summary>
    /// Compiles, now, the callers of <paramref name="type"/> for every name it is known to be called
    /// by and for each of its timed step methods, and remembers which names it has, so calls by
    /// name during play neither compile nor allocate. Scenes and templates call it as they load;
    /// any thread may, and one that finds another readying the type returns once that is done.
    /// </summary>
    public static void Prepare(Type type)
    {
        lock (Readying.GetOrAdd(type, static _ => new object()))
        {
            if (!Names.ContainsKey(type))
            {
                Ready(type);
            }
        }
    }

    private static void Ready(Type type)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        var routines = new List<string>();
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var method in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                // The methods a call by name can reach (see Build).
                if (method.IsGenericMethodDefinition || method.GetParameters().Length > 1)
                {
                    continue;
                }

                names.Add(method.Name);
                if (typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
                {
                    routines.Add(method.Name);
                }
            }
        }

        // Known before its callers are compiled: a name expected meanwhile is compiled by Expect.
        Names[type] = names;

        foreach (var name in names)
        {
            if (Called.ContainsKey(name) || routines.Contains(name))
            {
                Find(type, name, 0);
                Find(type, name, 1);
            }
        }
    }

    /// <summary>
    /// A caller for <paramref name="name"/> on <paramref name="type"/> that takes no argument or one.
    /// <paramref name="argumentCount"/> says which is preferred when both exist; null when there is none.
    /// </summary>
    public static Action<Component, object?>? Resolve(Type type, string name, int argumentCount) =>
        Find(type, name, argumentCount)?.Call;

    /// <summary>The parameter type of the resolved method, or null for a method without parameters.</summary>
    public static Type? ParameterType(Type type, string name, int argumentCount) => Find(type, name, argumentCount)?.Parameter;

    public static bool Has(Type type, string name) => Find(type, name, 0) is not null;

    internal static IEnumerator InvokeRoutine(Behaviour owner, string name, object? argument)
    {
        var entry = Find(owner.GetType(), name, argument is null ? 0 : 1);
        if (entry is null || !entry.ReturnsRoutine)
        {
            throw new MissingMethodException($"{owner.GetType().Name} has no timed step method '{name}'.");
        }

        return (IEnumerator)entry.CallWithResult(owner, argument)!;
    }

    private static Entry? Find(Type type, string name, int argumentCount)
    {
        if (Cache.TryGetValue((type, name, argumentCount), out var entry))
        {
            return entry;
        }

        if (Names.TryGetValue(type, out var names) && !names.Contains(name))
        {
            return null;
        }

        Called.TryAdd(name, 0);
        return Cache.GetOrAdd((type, name, argumentCount), static key => Build(key.Item1, key.Item2, key.Item3));
    }

    private static Entry? Build(Type type, string name, int argumentCount)
    {
        MethodInfo? best = null;
        for (var t = type; t is not null && best is null; t = t.BaseType)
        {
            var candidates = t.GetMethods(Flags | BindingFlags.DeclaredOnly)
                .Where(m => m.Name == name && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1)
                .OrderBy(m => m.GetParameters().Length == argumentCount ? 0 : 1)
                .ToList();
            best = candidates.FirstOrDefault();
        }

        return best is null ? null : Compiled.GetOrAdd((best.DeclaringType!, best.MethodHandle), static (_, method) => Compile(method), best);
    }

    /// <summary>The caller of one method, compiled once whichever types and argument counts find it.</summary>
    private static Entry Compile(MethodInfo best)
    {
        var parameters = best.GetParameters();
        var component = Expression.Parameter(typeof(Component), "c");
        var argument = Expression.Parameter(typeof(object), "a");
        var target = Expression.Convert(component, best.DeclaringType!);
        Expression call;
        Type? parameterType = null;
        if (parameters.Length == 0)
        {
            call = Expression.Call(target, best);
        }
        else
        {
            parameterType = parameters[0].ParameterType;
            var convert = Expression.Call(
                typeof(MethodCache).GetMethod(nameof(ConvertArgument), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(parameterType),
                argument);
            call = Expression.Call(target, best, convert);
        }

        var body = call.Type == typeof(void) ? (Expression)Expression.Block(call, Expression.Constant(null)) : Expression.Convert(call, typeof(object));
        var withResult = Expression.Lambda<Func<Component, object?, object?>>(body, component, argument).Compile();
        return new Entry(withResult, parameterType, typeof(IEnumerator).IsAssignableFrom(best.ReturnType));
    }

    private static T ConvertArgument<T>(object? value)
    {
        if (value is T typed)
        {
            return typed;
        }

        if (value is null)
        {
            return default!;
        }

        var target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        if (target.IsEnum)
        {
            return (T)(value is string s ? Enum.Parse(target, s) : Enum.ToObject(target, value));
        }

        return (T)Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
    }

    private sealed class Entry(Func<Component, object?, object?> callWithResult, Type? parameter, bool returnsRoutine)
    {
        public Func<Component, object?, object?> CallWithResult { get; } = callWithResult;

        public Action<Component, object?> Call { get; } = (c, a) => callWithResult(c, a);

        public Type? Parameter { get; } = parameter;

        public bool ReturnsRoutine { get; } = returnsRoutine;
    }
}
