namespace DuskRampart.Desktop;

/// <summary>
/// Greedy wrapping of one drawn line at spaces; a word longer than the width stays whole on its
/// own line. A right-to-left line (one whose reading starts at its right end: the rightmost letter
/// is Persian or Arabic) arrives shaped in drawing order, so it is wrapped from its right end: its
/// first line holds the words read first.
/// </summary>
internal static class TextWrap
{
    public static List<int[]> Lines(int[] codepoints, Func<int, float> advance, float width)
    {
        if (!ReadsFromTheRight(codepoints))
        {
            return Greedy(codepoints, advance, width);
        }

        // Reversed, the words come in reading order; each line is turned back for drawing.
        var reversed = codepoints.Reverse().ToArray();
        var lines = Greedy(reversed, advance, width);
        foreach (var line in lines)
        {
            Array.Reverse(line);
        }

        return lines;
    }

    private static bool ReadsFromTheRight(int[] codepoints)
    {
        for (var i = codepoints.Length - 1; i >= 0; i--)
        {
            var c = codepoints[i];
            if (c is (>= 0x0590 and <= 0x08FF) or (>= 0xFB1D and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFC))
            {
                return !(c is (>= 0x0660 and <= 0x0669) or (>= 0x06F0 and <= 0x06F9));
            }

            if (System.Text.Rune.IsValid(c) && System.Text.Rune.IsLetter(new System.Text.Rune(c)))
            {
                return false;
            }
        }

        return false;
    }

    private static List<int[]> Greedy(int[] codepoints, Func<int, float> advance, float width)
    {
        var lines = new List<int[]>();
        var lineStart = 0;
        var lastBreak = -1;
        var lineWidth = 0f;
        var i = 0;
        while (i <= codepoints.Length)
        {
            var atEnd = i == codepoints.Length;
            if (atEnd || codepoints[i] == ' ')
            {
                if (lineWidth > width && lastBreak > lineStart)
                {
                    lines.Add(codepoints[lineStart..lastBreak]);
                    lineStart = lastBreak + 1;
                    lastBreak = -1;
                    i = lineStart;
                    lineWidth = 0f;
                    continue;
                }

                if (atEnd)
                {
                    break;
                }

                lastBreak = i;
            }

            lineWidth += advance(codepoints[i]);
            i++;
        }

        lines.Add(codepoints[lineStart..]);
        return lines;
    }
}
