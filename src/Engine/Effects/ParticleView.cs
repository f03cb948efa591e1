using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>
/// The live particles of one system, read in place. A particle's colour is worked out here from
/// its share of life, along the system's fade from start to end colour, as the frame step used
/// to store it.
/// </summary>
public readonly ref struct ParticleView
{
    private readonly ReadOnlySpan<Vector3> _positions;
    private readonly ReadOnlySpan<Vector3> _velocities;
    private readonly ReadOnlySpan<float> _ages;
    private readonly ReadOnlySpan<float> _lifetimes;
    private readonly ReadOnlySpan<float> _sizes;
    private readonly Color _start;
    private readonly Color _end;

    internal ParticleView(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> velocities, ReadOnlySpan<float> ages, ReadOnlySpan<float> lifetimes, ReadOnlySpan<float> sizes, Color start, Color end)
    {
        _positions = positions;
        _velocities = velocities;
        _ages = ages;
        _lifetimes = lifetimes;
        _sizes = sizes;
        (_start, _end) = (start, end);
    }

    public int Length => _ages.Length;

    public bool IsEmpty => _ages.IsEmpty;

    public Particle this[int index] => new()
    {
        Position = _positions[index],
        Velocity = _velocities[index],
        Size = _sizes[index],
        Color = ColorAt(index),
        Age = _ages[index],
        Lifetime = _lifetimes[index],
    };

    public ReadOnlySpan<Vector3> Positions => _positions;

    public ReadOnlySpan<float> Sizes => _sizes;

    /// <summary>The colour of one particle: no clamping is needed, as a live particle is short of its end.</summary>
    public Color ColorAt(int index)
    {
        var life = _lifetimes[index];
        var t = life > 0f ? _ages[index] / life : 1f;
        var (s, e) = (_start, _end);
        return new Color(s.R + ((e.R - s.R) * t), s.G + ((e.G - s.G) * t), s.B + ((e.B - s.B) * t), s.A + ((e.A - s.A) * t));
    }

    public Particle[] ToArray()
    {
        var all = new Particle[Length];
        for (var i = 0; i < all.Length; i++)
        {
            all[i] = this[i];
        }

        return all;
    }
}
