using System.Numerics;
using System.Runtime.InteropServices;

namespace DuskRampart.Engine;

/// <summary>
/// The frame's passes over a particle system's arrays, a hardware vector at a time. Each lane does
/// what the one-particle-at-a-time step did, in the same order, so the results are the same floats.
/// </summary>
internal static class ParticleArrays
{
    /// <summary>Adds <paramref name="seconds"/> to every age; the index of the first particle that reached its lifetime, or the count when none did.</summary>
    public static int AgeAll(Span<float> ages, ReadOnlySpan<float> lifetimes, float seconds)
    {
        var count = ages.Length;
        var firstDone = count;
        var i = 0;
        if (Vector.IsHardwareAccelerated && count >= Vector<float>.Count)
        {
            var width = Vector<float>.Count;
            var step = new Vector<float>(seconds);
            for (; i <= count - width; i += width)
            {
                var age = new Vector<float>(ages[i..]) + step;
                age.CopyTo(ages[i..]);
                if (firstDone == count && Vector.GreaterThanOrEqualAny(age, new Vector<float>(lifetimes[i..])))
                {
                    firstDone = i;
                }
            }
        }

        for (; i < count; i++)
        {
            var age = ages[i] + seconds;
            ages[i] = age;
            if (firstDone == count && age >= lifetimes[i])
            {
                firstDone = i;
            }
        }

        return firstDone;
    }

    /// <summary>The first particle from <paramref name="from"/> on that has reached its lifetime, or the count when none has.</summary>
    public static int NextDone(ReadOnlySpan<float> ages, ReadOnlySpan<float> lifetimes, int from)
    {
        var count = ages.Length;
        var i = from;
        if (Vector.IsHardwareAccelerated)
        {
            var width = Vector<float>.Count;
            for (; i <= count - width; i += width)
            {
                if (Vector.GreaterThanOrEqualAny(new Vector<float>(ages[i..]), new Vector<float>(lifetimes[i..])))
                {
                    break;
                }
            }
        }

        for (; i < count; i++)
        {
            if (ages[i] >= lifetimes[i])
            {
                return i;
            }
        }

        return count;
    }

    /// <summary>Pulls every velocity down by <paramref name="fall"/> (on y only), then moves every position along its velocity for <paramref name="seconds"/>.</summary>
    public static void Move(Span<Vector3> positions, Span<Vector3> velocities, float fall, float seconds)
    {
        var count = positions.Length;
        var done = 0;
        var width = Vector<float>.Count;

        // Three vectors hold exactly as many particles as one holds floats; the pull is laid out
        // as x, y, z again and again across them (0 on x and z, as the plain step added).
        if (Vector.IsHardwareAccelerated && count >= width)
        {
            var pulled = new Vector<float>(fall);
            var pull0 = Vector.ConditionalSelect(YLanes[0], pulled, Vector<float>.Zero);
            var pull1 = Vector.ConditionalSelect(YLanes[1], pulled, Vector<float>.Zero);
            var pull2 = Vector.ConditionalSelect(YLanes[2], pulled, Vector<float>.Zero);
            var step = new Vector<float>(seconds);
            var p = MemoryMarshal.Cast<Vector3, float>(positions);
            var v = MemoryMarshal.Cast<Vector3, float>(velocities);
            var whole = count - (count % width);
            var end = whole * 3;
            for (var f = 0; f < end; f += 3 * width)
            {
                MoveLanes(p, v, f, pull0, step);
                MoveLanes(p, v, f + width, pull1, step);
                MoveLanes(p, v, f + (2 * width), pull2, step);
            }

            done = whole;
        }

        var gravity = new Vector3(0f, fall, 0f);
        for (var i = done; i < count; i++)
        {
            velocities[i] += gravity;
            positions[i] += velocities[i] * seconds;
        }
    }

    // Per vector of three in a row: which lanes hold a y (every third float, from the second on).
    // Laid out once: every system's move of every frame uses them.
    private static readonly Vector<int>[] YLanes = LayOutYLanes();

    private static Vector<int>[] LayOutYLanes()
    {
        var width = Vector<int>.Count;
        var lanes = new int[3 * width];
        for (var k = 0; k < lanes.Length; k++)
        {
            lanes[k] = k % 3 == 1 ? -1 : 0;
        }

        return [new Vector<int>(lanes), new Vector<int>(lanes, width), new Vector<int>(lanes, 2 * width)];
    }

    private static void MoveLanes(Span<float> positions, Span<float> velocities, int at, Vector<float> pull, Vector<float> seconds)
    {
        var velocity = new Vector<float>(velocities[at..]) + pull;
        velocity.CopyTo(velocities[at..]);
        (new Vector<float>(positions[at..]) + (velocity * seconds)).CopyTo(positions[at..]);
    }
}
