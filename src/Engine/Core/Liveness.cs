using System.Diagnostics.CodeAnalysis;

namespace DuskRampart.Engine;

public static class Liveness
{
    /// <summary>The one test for "this reference is set": not null and not destroyed.</summary>
    public static bool IsSet([NotNullWhen(true)] this EngineObject? value) => value is not null && value.IsAlive;

    /// <summary>Set, and still in the life it was in when <paramref name="generation"/> was read from it.</summary>
    public static bool IsSet([NotNullWhen(true)] this EngineObject? value, int generation) =>
        value is not null && value.IsAlive && value.Generation == generation;
}
