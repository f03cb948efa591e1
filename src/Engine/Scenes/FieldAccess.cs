/*
 * Turns a member name from scene data into a setter and getter by reflection. Find builds a type's
 * table on its first request and then answers from Cache. Names match by exact case, and an
 * unknown name gives null.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace DuskRampart.Engine.Scenes;

/// <summary>The members scene data may set on a type: public instance fields and public settable properties.</summary>
internal static class FieldAccess
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, Member>> Cache = new();

    public static Member? Find(Type type, string name) =>
        Cache.GetOrAdd(type, Build).TryGetValue(name, out var member) ? member : null;

    private static Dictionary<string, Member> Build(Type type)
    {
        var result = new Dictionary<string, Member>(StringComparer.Ordinal);
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (!field.IsInitOnly)
            {
                result.TryAdd(field.Name, new Member(field.FieldType, field.SetValue, field.GetValue));
            }
        }

        foreach (var property in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            // Indexers are left out because SetValue is called here without index arguments.
            if (property.CanWrite && property.SetMethod!.IsPublic && property.GetIndexParameters().Length == 0)
            {
                // Fields went in first, so a property sharing a field's name is dropped by TryAdd.
                result.TryAdd(property.Name, new Member(property.PropertyType, property.SetValue, property.GetValue));
            }
        }

        return result;
    }

    internal sealed record Member(Type Type, Action<object, object?> Set, Func<object, object?> Get);
}
