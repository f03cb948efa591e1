using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>A value at a time of the clip, in seconds.</summary>
[Serializable]
public struct VectorKey
{
    public float Time;
    public Vector3 Value;

    public VectorKey(float time, Vector3 value)
    {
        Time = time;
        Value = value;
    }
}
