namespace DuskRampart.Game.Profile;

/// <summary>How a letter joins its neighbours: dual-joining letters join on both sides, right-joining ones only to the letter before them.</summary>
public enum LetterJoining
{
    Dual,
    Right,
    None,
}

/// <summary>The presentation forms of one letter; a form the letter does not have is 0.</summary>
public readonly record struct LetterForms(LetterJoining Joining, int Isolated, int Final, int Initial, int Medial);

/// <summary>
/// The Arabic and Persian letters the game draws, with their presentation forms, and the lam-alef
/// ligatures. A renderer that draws code points one by one shows joined script only through these
/// forms. Isolated heh with yeh above stays U+06C0: the shipped font draws its isolated shape
/// there and has no glyph at U+FBA4.
/// </summary>
public static class ArabicLetterForms
{
    public const int Lam = 0x0644;
    public const int Tatweel = 0x0640;
    public const int ZeroWidthNonJoiner = 0x200C;
    public const int ZeroWidthJoiner = 0x200D;

    private static readonly Dictionary<int, LetterForms> Table = Build();

    /// <summary>Lam followed by each alef: the ligature's isolated and final forms.</summary>
    private static readonly Dictionary<int, (int Isolated, int Final)> LamAlef = new()
    {
        [0x0622] = (0xFEF5, 0xFEF6),
        [0x0623] = (0xFEF7, 0xFEF8),
        [0x0625] = (0xFEF9, 0xFEFA),
        [0x0627] = (0xFEFB, 0xFEFC),
    };

    public static bool TryGet(int codepoint, out LetterForms forms) => Table.TryGetValue(codepoint, out forms);

    public static bool TryGetLamAlef(int alef, out (int Isolated, int Final) ligature) => LamAlef.TryGetValue(alef, out ligature);

    /// <summary>Marks that sit on a letter without breaking its joining (dropped from shaped text: diacritics are not shown).</summary>
    public static bool IsTransparent(int c) =>
        c is (>= 0x064B and <= 0x065F) or 0x0670 or (>= 0x06D6 and <= 0x06DC) or (>= 0x06DF and <= 0x06E4) or 0x06E7 or 0x06E8 or (>= 0x06EA and <= 0x06ED);

    /// <summary>Every code point the shaper can write for a letter: the forms and the ligatures.</summary>
    public static IEnumerable<int> AllForms()
    {
        foreach (var forms in Table.Values)
        {
            foreach (var c in new[] { forms.Isolated, forms.Final, forms.Initial, forms.Medial })
            {
                if (c != 0)
                {
                    yield return c;
                }
            }
        }

        foreach (var (isolated, final) in LamAlef.Values)
        {
            yield return isolated;
            yield return final;
        }
    }

    private static Dictionary<int, LetterForms> Build()
    {
        var table = new Dictionary<int, LetterForms>();
        void Dual(int c, int first) => table[c] = new LetterForms(LetterJoining.Dual, first, first + 1, first + 2, first + 3);
        void Right(int c, int first) => table[c] = new LetterForms(LetterJoining.Right, first, first + 1, 0, 0);

        table[0x0621] = new LetterForms(LetterJoining.None, 0xFE80, 0, 0, 0);
        Right(0x0622, 0xFE81);
        Right(0x0623, 0xFE83);
        Right(0x0624, 0xFE85);
        Right(0x0625, 0xFE87);
        Dual(0x0626, 0xFE89);
        Right(0x0627, 0xFE8D);
        Dual(0x0628, 0xFE8F);
        Right(0x0629, 0xFE93);
        Dual(0x062A, 0xFE95);
        Dual(0x062B, 0xFE99);
        Dual(0x062C, 0xFE9D);
        Dual(0x062D, 0xFEA1);
        Dual(0x062E, 0xFEA5);
        Right(0x062F, 0xFEA9);
        Right(0x0630, 0xFEAB);
        Right(0x0631, 0xFEAD);
        Right(0x0632, 0xFEAF);
        Dual(0x0633, 0xFEB1);
        Dual(0x0634, 0xFEB5);
        Dual(0x0635, 0xFEB9);
        Dual(0x0636, 0xFEBD);
        Dual(0x0637, 0xFEC1);
        Dual(0x0638, 0xFEC5);
        Dual(0x0639, 0xFEC9);
        Dual(0x063A, 0xFECD);
        table[Tatweel] = new LetterForms(LetterJoining.Dual, Tatweel, Tatweel, Tatweel, Tatweel);
        Dual(0x0641, 0xFED1);
        Dual(0x0642, 0xFED5);
        Dual(0x0643, 0xFED9);
        Dual(0x0644, 0xFEDD);
        Dual(0x0645, 0xFEE1);
        Dual(0x0646, 0xFEE5);
        Dual(0x0647, 0xFEE9);
        Right(0x0648, 0xFEED);

        // Alef maksura has no initial or medial form in the main presentation block.
        Right(0x0649, 0xFEEF);
        Dual(0x064A, 0xFEF1);

        // The Persian letters.
        Dual(0x067E, 0xFB56);
        Dual(0x0686, 0xFB7A);
        Right(0x0698, 0xFB8A);
        Dual(0x06A9, 0xFB8E);
        Dual(0x06AF, 0xFB92);
        Dual(0x06CC, 0xFBFC);
        table[0x06C0] = new LetterForms(LetterJoining.Right, 0x06C0, 0xFBA5, 0, 0);
        return table;
    }
}
