using System.Reflection;

namespace DuskRampart.Engine.Scenes;

/// <summary>Keeps an old alias working after a class is renamed: scene files name components by alias.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class SceneAliasAttribute(string alias) : Attribute
{
    public string Alias { get; } = alias;
}
