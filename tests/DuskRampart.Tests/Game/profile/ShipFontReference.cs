using System.Text;
using DuskRampart.Tests.Support;
using HarfBuzzSharp;

namespace DuskRampart.Tests.Game.Profile;

/// <summary>
/// A second opinion on Persian shaping that owes nothing to the game's shaper: HarfBuzz shapes a
/// right-to-left run with the shipped font, and each glyph it picks is mapped back through the
/// font's character map to the code points that draw that glyph. What comes out is the run in
/// drawing order, each place with the code points the game's shaper may write there.
/// </summary>
internal sealed class ShipFontReference : IDisposable
{
    private static readonly (int First, int Last)[] MappedRanges =
        [(0x20, 0x7E), (0x0600, 0x06FF), (0xFB50, 0xFDFF), (0xFE70, 0xFEFC), (0x200C, 0x200D)];

    private readonly Blob _blob;
    private readonly Face _face;
    private readonly HarfBuzzSharp.Font _font;
    private readonly Dictionary<uint, List<int>> _codepointsOfGlyph = [];
    private readonly Dictionary<int, int> _isolatedForm = [];

    public ShipFontReference()
    {
        _blob = Blob.FromFile(FontPath);
        _face = new Face(_blob, 0);
        _font = new HarfBuzzSharp.Font(_face);
        foreach (var (first, last) in MappedRanges)
        {
            for (var c = first; c <= last; c++)
            {
                if (_font.TryGetNominalGlyph((uint)c, out var glyph))
                {
                    (_codepointsOfGlyph.TryGetValue(glyph, out var list) ? list : _codepointsOfGlyph[glyph] = []).Add(c);
                }
            }
        }

        // HarfBuzz draws an isolated letter with the letter's own glyph. Unicode's compatibility
        // decomposition names the letter of each presentation form, and each letter's forms run
        // isolated, final, initial, medial: the lowest form the font has is the isolated one.
        for (var c = 0xFB50; c <= 0xFEFC; c++)
        {
            var letter = char.ConvertFromUtf32(c).Normalize(NormalizationForm.FormKC);
            if (letter.Length == 1 && letter[0] is >= '\u0600' and <= '\u06FF' && Covers(c))
            {
                _isolatedForm.TryAdd(letter[0], c);
            }
        }
    }

    public static string FontPath => Path.Combine(TestGame.AssetRoot, "fonts", DuskRampart.Desktop.TextRenderer.FontFile);

    public bool Covers(int codepoint) => _font.TryGetNominalGlyph((uint)codepoint, out _);

    /// <summary>The run shaped right to left, in drawing order; zero-width joiner glyphs are left out.</summary>
    public List<int[]> ShapeRun(string run)
    {
        using var buffer = new HarfBuzzSharp.Buffer();
        buffer.AddUtf16(run);
        buffer.Direction = Direction.RightToLeft;
        buffer.Script = Script.Arabic;
        buffer.Language = new Language("fa");

        // Only the joining forms and the required lam-alef ligature: no stylistic alternates.
        _font.Shape(buffer, [new Feature(new Tag('c', 'a', 'l', 't'), 0), new Feature(new Tag('l', 'i', 'g', 'a'), 0)]);
        var result = new List<int[]>();
        var positions = buffer.GlyphPositions;
        var infos = buffer.GlyphInfos;
        for (var i = 0; i < infos.Length; i++)
        {
            if (!_codepointsOfGlyph.TryGetValue(infos[i].Codepoint, out var codepoints))
            {
                throw new InvalidOperationException($"Glyph {infos[i].Codepoint} of '{run}' has no code point in the font's character map.");
            }

            if (positions[i].XAdvance == 0 && codepoints.Any(c => c is ' ' or 0x200C or 0x200D))
            {
                continue;
            }

            result.Add([.. codepoints.Concat(codepoints.Where(_isolatedForm.ContainsKey).Select(c => _isolatedForm[c])).Distinct()]);
        }

        return result;
    }

    /// <summary>Each code point of a run that is not shaped (digits, Latin, punctuation) as the only choice at its place.</summary>
    public static List<int[]> AsWritten(string run) => [.. run.EnumerateRunes().Select(r => new[] { r.Value })];

    /// <summary>Passes when <paramref name="shaped"/> writes, place by place, one of the allowed code points.</summary>
    public static void AssertDraws(List<int[]> expected, string shaped)
    {
        var actual = shaped.EnumerateRunes().Select(r => r.Value).ToList();
        var matches = actual.Count == expected.Count && actual.Select((c, i) => expected[i].Contains(c)).All(ok => ok);
        Assert.True(matches, $"expected {Show(expected)}\n  actual {string.Join(" ", actual.Select(c => $"{c:X4}"))}");
    }

    public void Dispose()
    {
        _font.Dispose();
        _face.Dispose();
        _blob.Dispose();
    }

    private static string Show(List<int[]> places) => string.Join(" ", places.Select(p => string.Join("|", p.Select(c => $"{c:X4}"))));
}
