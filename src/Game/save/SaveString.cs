using System.Globalization;
using System.Text;

namespace DuskRampart.Game.Save;

/// <summary>
/// The save string: section 0 holds the local time of the build as ticks and the play time in
/// seconds, sections 1 to 7 the progress table's arrays in load order; sections are joined by "|",
/// values by "%". Numbers are written and read in the invariant culture, so a string written on a
/// device set to one language reads on any other.
/// </summary>
public static class SaveString
{
    public const char SectionSeparator = '|';
    public const char ValueSeparator = '%';

    public static string Write(long localTicks, float playTime, Func<int, int> entry)
    {
        var text = new StringBuilder(4096);
        text.Append(localTicks.ToString(CultureInfo.InvariantCulture))
            .Append(ValueSeparator)
            .Append(playTime.ToString("G7", CultureInfo.InvariantCulture));
        foreach (var range in ProgressKeys.LoadOrder)
        {
            text.Append(SectionSeparator);
            var first = true;
            foreach (var e in range.Entries)
            {
                if (!first)
                {
                    text.Append(ValueSeparator);
                }

                text.Append(entry(e).ToString(CultureInfo.InvariantCulture));
                first = false;
            }
        }

        return text.ToString();
    }

    /// <summary>
    /// Reads a whole save string: eight sections with their exact counts of well-formed numbers.
    /// <paramref name="entries"/> holds the 836 table entries; on false nothing is given out.
    /// </summary>
    public static bool TryRead(string text, out float playTime, out int[] entries, out string problem)
    {
        playTime = 0;
        entries = [];
        var sections = text.Split(SectionSeparator);
        if (sections.Length != ProgressKeys.LoadOrder.Count + 1)
        {
            problem = $"{sections.Length} sections instead of {ProgressKeys.LoadOrder.Count + 1}";
            return false;
        }

        var head = sections[0].Split(ValueSeparator);
        if (head.Length != 2
            || !long.TryParse(head[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)
            || !float.TryParse(head[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var time)
            || !float.IsFinite(time))
        {
            problem = "section 0 is not a time stamp and a play time";
            return false;
        }

        var table = new int[ProgressKeys.Count];
        for (var s = 0; s < ProgressKeys.LoadOrder.Count; s++)
        {
            var range = ProgressKeys.LoadOrder[s];
            var values = sections[s + 1].Split(ValueSeparator);
            if (values.Length != range.Count)
            {
                problem = $"section {s + 1} has {values.Length} values instead of {range.Count}";
                return false;
            }

            for (var j = 0; j < range.Count; j++)
            {
                if (!int.TryParse(values[j], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out table[range.First + j]))
                {
                    problem = $"value {j + 1} of section {s + 1} is not a whole number";
                    return false;
                }
            }
        }

        playTime = time;
        entries = table;
        problem = "";
        return true;
    }
}
