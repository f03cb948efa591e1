
namespace DuskRampart.Engine;

/// <summary>A burst of <see cref="Count"/> particles <see cref="Time"/> seconds into each cycle.</summary>
[Serializable]
public sealed class ParticleBurst
{
    public float Time;
    public int Count = 10;
}
