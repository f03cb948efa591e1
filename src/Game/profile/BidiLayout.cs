namespace DuskRampart.Game.Profile;

/// <summary>
/// Puts one line of text into drawing order for a left-to-right renderer: the line reads right to
/// left when its first strong letter is Persian, Arabic or Hebrew (left to right otherwise, and for
/// a line with no letters); numbers and Latin words inside a right-to-left line keep their own
/// order, spaces and punctuation take the direction of the text around them, and brackets inside
/// right-to-left text are mirrored. This is the part of the bidirectional algorithm that a line of
/// label text needs: no explicit embeddings or isolates.
/// </summary>
public static class BidiLayout
{
    private enum Kind
    {
        Left,
        Right,
        Number,
        NumberSeparator,
        Space,
        Neutral,
    }

    public static List<int> Reorder(IReadOnlyList<int> line)
    {
        var count = line.Count;
        var kinds = new Kind[count];
        for (var i = 0; i < count; i++)
        {
            kinds[i] = Classify(line[i]);
        }

        var paragraph = ParagraphLevel(kinds);
        ResolveNumbers(kinds, paragraph);
        ResolveNeutrals(kinds, paragraph);

        var levels = new int[count];
        for (var i = 0; i < count; i++)
        {
            levels[i] = (paragraph, kinds[i]) switch
            {
                (0, Kind.Right) => 1,
                (0, Kind.Number) => 2,
                (1, Kind.Left or Kind.Number) => 2,
                _ => paragraph,
            };
        }

        // Trailing white space goes back to the line's own level.
        for (var i = count - 1; i >= 0 && Classify(line[i]) == Kind.Space; i--)
        {
            levels[i] = paragraph;
        }

        var order = new int[count];
        for (var i = 0; i < count; i++)
        {
            order[i] = i;
        }

        var highest = count == 0 ? 0 : levels.Max();
        for (var level = highest; level >= 1; level--)
        {
            for (var i = 0; i < count; i++)
            {
                if (levels[order[i]] < level)
                {
                    continue;
                }

                var end = i;
                while (end + 1 < count && levels[order[end + 1]] >= level)
                {
                    end++;
                }

                Array.Reverse(order, i, end - i + 1);
                i = end;
            }
        }

        var result = new List<int>(count);
        foreach (var index in order)
        {
            var c = line[index];
            result.Add(levels[index] % 2 == 1 ? Mirror(c) : c);
        }

        return result;
    }

    private static int ParagraphLevel(Kind[] kinds)
    {
        foreach (var kind in kinds)
        {
            if (kind is Kind.Left or Kind.Right)
            {
                return kind == Kind.Right ? 1 : 0;
            }
        }

        return 0;
    }

    // A single separator between two digits belongs to the number ("1,000", "2.5", "10:30"); a
    // number after a Latin word is part of that word's run.
    private static void ResolveNumbers(Kind[] kinds, int paragraph)
    {
        for (var i = 1; i + 1 < kinds.Length; i++)
        {
            if (kinds[i] == Kind.NumberSeparator && kinds[i - 1] == Kind.Number && kinds[i + 1] == Kind.Number)
            {
                kinds[i] = Kind.Number;
            }
        }

        var strong = paragraph == 1 ? Kind.Right : Kind.Left;
        for (var i = 0; i < kinds.Length; i++)
        {
            switch (kinds[i])
            {
                case Kind.Left or Kind.Right:
                    strong = kinds[i];
                    break;
                case Kind.NumberSeparator:
                    kinds[i] = Kind.Neutral;
                    break;
                case Kind.Number when strong == Kind.Left:
                    kinds[i] = Kind.Left;
                    break;
            }
        }
    }

    // A run of spaces and punctuation takes the direction of both sides when they agree (numbers
    // count as right to left here), otherwise the line's own direction.
    private static void ResolveNeutrals(Kind[] kinds, int paragraph)
    {
        var lineDirection = paragraph == 1 ? Kind.Right : Kind.Left;
        for (var i = 0; i < kinds.Length; i++)
        {
            if (kinds[i] is not (Kind.Space or Kind.Neutral))
            {
                continue;
            }

            var end = i;
            while (end + 1 < kinds.Length && kinds[end + 1] is Kind.Space or Kind.Neutral)
            {
                end++;
            }

            var before = i == 0 ? lineDirection : Direction(kinds[i - 1]);
            var after = end + 1 >= kinds.Length ? lineDirection : Direction(kinds[end + 1]);
            var resolved = before == after ? before : lineDirection;
            for (var j = i; j <= end; j++)
            {
                kinds[j] = resolved;
            }

            i = end;
        }
    }

    private static Kind Direction(Kind kind) => kind == Kind.Left ? Kind.Left : Kind.Right;

    private static Kind Classify(int c)
    {
        if (c is >= '0' and <= '9' or (>= 0x0660 and <= 0x0669) or (>= 0x06F0 and <= 0x06F9))
        {
            return Kind.Number;
        }

        if (c is '.' or ',' or ':' or '/' or 0x066B or 0x066C)
        {
            return Kind.NumberSeparator;
        }

        if (c is (>= 0x0590 and <= 0x08FF) or (>= 0xFB1D and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF))
        {
            return c is 0x060C ? Kind.Neutral : Kind.Right;
        }

        if (c is ' ' or 0x00A0 or (>= 0x2000 and <= 0x200A))
        {
            return Kind.Space;
        }

        return System.Text.Rune.IsValid(c) && System.Text.Rune.IsLetter(new System.Text.Rune(c)) ? Kind.Left : Kind.Neutral;
    }

    private static int Mirror(int c) => c switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        0x00AB => 0x00BB,
        0x00BB => 0x00AB,
        _ => c,
    };
}
