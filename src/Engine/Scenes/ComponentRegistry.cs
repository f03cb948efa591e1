using System.Collections.Concurrent;
using System.Reflection;

namespace DuskRampart.Engine.Scenes;

/// <summary>
/// Maps the short type names written in scene files to component types. A component type is
/// known by its class name (without namespace) and by any <see cref="SceneAliasAttribute"/>;
/// assembly-qualified names never appear in data.
/// </summary>
public static class ComponentRegistry
{
    private static readonly ConcurrentDictionary<string, Type> ByAlias = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<Assembly, bool> Registered = new();
    private static readonly ConcurrentDictionary<(Type, string), Type> DataTypes = new();

    static ComponentRegistry() => RegisterAssembly(typeof(ComponentRegistry).Assembly);

    public static void RegisterAssembly(Assembly assembly)
    {
        if (!Registered.TryAdd(assembly, true))
        {
            return;
        }

        foreach (var type in assembly.GetTypes())
        {
            if (type.IsAbstract || !typeof(Component).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) is null)
            {
                continue;
            }

            Register(type.Name, type);
            foreach (var alias in type.GetCustomAttributes<SceneAliasAttribute>())
            {
                Register(alias.Alias, type);
            }
        }
    }

    public static Type? Find(string alias) => ByAlias.TryGetValue(alias, out var type) ? type : null;

    /// <summary>
    /// The concrete data class (not a component) of a registered assembly that derives from
    /// <paramref name="baseType"/> and is known as <paramref name="alias"/>: its class name or a
    /// <see cref="SceneAliasAttribute"/>. Scene data uses it for fields of an abstract data type.
    /// </summary>
    public static Type? FindDataType(Type baseType, string alias)
    {
        if (DataTypes.TryGetValue((baseType, alias), out var known))
        {
            return known;
        }

        foreach (var assembly in Registered.Keys)
        {
            foreach (var type in assembly.GetTypes())
            {
                if (!type.IsAbstract && baseType.IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) is not null
                    && (type.Name == alias || type.GetCustomAttributes<SceneAliasAttribute>().Any(a => a.Alias == alias)))
                {
                    // Cached only when found: an assembly registered later may still bring the type.
                    return DataTypes.GetOrAdd((baseType, alias), type);
                }
            }
        }

        return null;
    }

    public static IEnumerable<string> Aliases => ByAlias.Keys;

    private static void Register(string alias, Type type)
    {
        var existing = ByAlias.GetOrAdd(alias, type);
        if (existing != type)
        {
            throw new InvalidOperationException($"Scene alias '{alias}' names both {existing.FullName} and {type.FullName}.");
        }
    }
}
