
namespace DuskRampart.Engine;

/// <summary>A directional light; the backend uses the first one for simple shading.</summary>
public sealed class Light : Behaviour
{
    public Color Color = Color.White;
    public float Intensity = 1f;
}
