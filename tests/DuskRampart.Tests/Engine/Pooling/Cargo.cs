using DuskRampart.Engine;

namespace DuskRampart.Tests.Engine.Pooling;

/// <summary>What a copy of a template carries that its life can change.</summary>
internal sealed class Cargo : Behaviour
{
    public int[] Numbers = [];
    public List<string> Notes = [];
    public SceneObject? Part;
    public float Fuel = 1f;
}
