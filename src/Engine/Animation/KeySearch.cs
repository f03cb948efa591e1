using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>Finds the key segment holding a time; shared by both track kinds.</summary>
internal static class KeySearch
{
    /// <summary>Index i with times[i] &lt;= t &lt; times[i + 1], and the fraction of the way from key i to key i + 1.</summary>
    public static int Segment(float[] times, float t, out float fraction)
    {
        var last = times.Length - 1;
        if (last <= 0 || t <= times[0])
        {
            fraction = 0f;
            return 0;
        }

        if (t >= times[last])
        {
            fraction = 1f;
            return last - 1;
        }

        int low = 0, high = last;
        while (high - low > 1)
        {
            var mid = (low + high) >> 1;
            if (times[mid] <= t)
            {
                low = mid;
            }
            else
            {
                high = mid;
            }
        }

        var span = times[low + 1] - times[low];
        fraction = span > 0f ? (t - times[low]) / span : 1f;
        return low;
    }

    public static float[] SortedTimes(VectorKey[] keys, out Vector3[] values)
    {
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        values = sorted.Select(k => k.Value).ToArray();
        return sorted.Select(k => k.Time).ToArray();
    }
}
