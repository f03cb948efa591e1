using System.Text;

namespace DuskRampart.Game.Profile;

/// <summary>
/// Rewrites Persian and Arabic text for a renderer that draws code points left to right without
/// joining: each letter becomes the presentation form its neighbours call for (lam and alef
/// become one ligature), diacritics and joiner marks are dropped, and each line is laid out right
/// to left with runs of Latin text and numbers kept in reading order.
/// <para>
/// Shape the text as written (logical order) every time: shaped text is not text that can be
/// shaped again. Any input is accepted: broken surrogate pairs and control characters other than
/// line breaks are dropped (a tab becomes a space), CR LF and lone CR end lines like LF.
/// </para>
/// </summary>
public static class PersianShaper
{
    /// <summary>The shaped, visually ordered text of <paramref name="logical"/>.</summary>
    public static string Shape(string? logical) => Run(logical, join: true);

    /// <summary>Lays out without joining: only the right-to-left ordering (digits kept as they are).</summary>
    public static string Layout(string? logical) => Run(logical, join: false);

    private static string Run(string? logical, bool join)
    {
        if (string.IsNullOrEmpty(logical))
        {
            return "";
        }

        var output = new StringBuilder(logical.Length);
        var line = new List<int>();
        var first = true;
        foreach (var text in SplitLines(logical))
        {
            if (!first)
            {
                output.Append('\n');
            }

            first = false;
            line.Clear();
            Decode(text, line);
            var shaped = join ? Join(line) : line;
            foreach (var c in BidiLayout.Reorder(shaped))
            {
                output.Append(char.ConvertFromUtf32(c));
            }
        }

        return output.ToString();
    }

    private static IEnumerable<string> SplitLines(string text) =>
        text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n').Split('\n');

    // Lone surrogates and control characters are dropped, so nothing undrawable reaches the label.
    private static void Decode(string text, List<int> into)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (char.IsHighSurrogate(ch))
            {
                if (i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                {
                    into.Add(char.ConvertToUtf32(ch, text[i + 1]));
                    i++;
                }

                continue;
            }

            if (char.IsLowSurrogate(ch) || (char.IsControl(ch) && ch != '\t'))
            {
                continue;
            }

            into.Add(ch == '\t' ? ' ' : ch);
        }
    }

    private static List<int> Join(List<int> line)
    {
        var result = new List<int>(line.Count);
        for (var i = 0; i < line.Count; i++)
        {
            var c = line[i];
            if (ArabicLetterForms.IsTransparent(c) || c is ArabicLetterForms.ZeroWidthNonJoiner or ArabicLetterForms.ZeroWidthJoiner)
            {
                continue;
            }

            if (!ArabicLetterForms.TryGet(c, out var forms))
            {
                result.Add(c);
                continue;
            }

            var joinsBefore = forms.Joining != LetterJoining.None && JoinsForward(line, Previous(line, i));
            var next = Next(line, i);
            if (c == ArabicLetterForms.Lam && next >= 0 && ArabicLetterForms.TryGetLamAlef(line[next], out var ligature))
            {
                result.Add(joinsBefore ? ligature.Final : ligature.Isolated);
                i = next;
                continue;
            }

            var joinsAfter = forms.Joining == LetterJoining.Dual && JoinsBackward(line, next);
            result.Add((joinsBefore, joinsAfter) switch
            {
                (true, true) => forms.Medial,
                (true, false) => forms.Final,
                (false, true) => forms.Initial,
                _ => forms.Isolated,
            });
        }

        return result;
    }

    /// <summary>Whether the letter at <paramref name="index"/> reaches forward to the next one.</summary>
    private static bool JoinsForward(List<int> line, int index) =>
        index >= 0 && (line[index] == ArabicLetterForms.ZeroWidthJoiner ||
            (ArabicLetterForms.TryGet(line[index], out var forms) && forms.Joining == LetterJoining.Dual));

    /// <summary>Whether the letter at <paramref name="index"/> accepts a join from the one before it.</summary>
    private static bool JoinsBackward(List<int> line, int index) =>
        index >= 0 && (line[index] == ArabicLetterForms.ZeroWidthJoiner ||
            (ArabicLetterForms.TryGet(line[index], out var forms) && forms.Joining != LetterJoining.None));

    private static int Previous(List<int> line, int index)
    {
        for (var i = index - 1; i >= 0; i--)
        {
            if (!ArabicLetterForms.IsTransparent(line[i]))
            {
                return i;
            }
        }

        return -1;
    }

    private static int Next(List<int> line, int index)
    {
        for (var i = index + 1; i < line.Count; i++)
        {
            if (!ArabicLetterForms.IsTransparent(line[i]))
            {
                return i;
            }
        }

        return -1;
    }
}
