
namespace DuskRampart.Engine;

/// <summary>Draws a primitive shape at its object's transform (scale gives its size).</summary>
public sealed class MeshRenderer : Behaviour
{
    public MeshShape Mesh = MeshShape.Box;
    public Color Color = Color.White;

    /// <summary>Drawn with lighting off, for sky and glowing effects.</summary>
    public bool Unlit;
}
