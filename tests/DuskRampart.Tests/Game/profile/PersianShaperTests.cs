/*
 * Checks the shaper that turns Persian text in reading order into the letter forms and
 * left-to-right order in which it is drawn. The shipped font's own shaping serves as the
 * reference: single-script text is compared with it directly, and mixed lines are assembled from
 * runs listed by hand in drawing order. Further tests feed in broken or very long text and check
 * that the font covers the forms the shaper can write.
 */
using DuskRampart.Game.Profile;

namespace DuskRampart.Tests.Game.Profile;

public sealed class PersianShaperTests : IDisposable
{
    private readonly ShipFontReference _reference = new();

    public void Dispose() => _reference.Dispose();

    /// <summary>Words and phrases in one script: the font's own shaping is the expectation.</summary>
    [Theory]
    [InlineData("سلام")]
    [InlineData("بازی")]
    [InlineData("شروع")]
    [InlineData("تنظیمات")]
    [InlineData("خروج")]
    [InlineData("فروشگاه")]
    [InlineData("پیروزی")]
    [InlineData("چگونه")]
    [InlineData("ژاپن")]
    [InlineData("کلاه")]
    [InlineData("لا")]
    [InlineData("آلبوم")]
    [InlineData("الله")]
    [InlineData("لطفا صبر کنید")]
    [InlineData("بارگذاری")]
    [InlineData("اتصال به سرور")]
    [InlineData("خانۀ من")]
    [InlineData("ۀ")]
    [InlineData("می\u200Cخواهم")]
    [InlineData("سـلام")]
    [InlineData("مأموریت")]
    [InlineData("إسلام ؤ ئ ء")]
    [InlineData("ثبت ذخیره ضربه ظرف غلبه قدرت")]
    [InlineData("عطر طلا حمله ة")]
    public void A_persian_run_is_shaped_as_the_font_shapes_it(string logical)
    {
        ShipFontReference.AssertDraws(_reference.ShapeRun(logical), PersianShaper.Shape(logical));
    }

    /// <summary>
    /// Mixed lines, worked out by hand: the runs in drawing order, left to right. Persian runs are
    /// shaped by the font's reference; digits, Latin and punctuation stand as written.
    /// </summary>
    [Theory]
    [InlineData("امتیاز 250", new[] { "250", " ", "امتیاز" })]
    [InlineData("سطح 3 از 25", new[] { "25", " ", "از", " ", "3", " ", "سطح" })]
    [InlineData("Play بازی", new[] { "Play ", "بازی" })]
    [InlineData("بازی Play 2", new[] { "Play 2", " ", "بازی" })]
    [InlineData("(سلام)", new[] { "(", "سلام", ")" })]
    [InlineData("۱۲۳ سکه", new[] { "سکه", " ", "۱۲۳" })]
    [InlineData("1,000 سکه", new[] { "سکه", " ", "1,000" })]
    [InlineData("خروج\nExit", new[] { "خروج", "\n", "Exit" })]
    [InlineData("خط یک\nخط دو", new[] { "یک", " ", "خط", "\n", "دو", " ", "خط" })]
    [InlineData("SIGNED TO Bazaar ", new[] { "SIGNED TO Bazaar " })]
    [InlineData("123", new[] { "123" })]
    public void A_mixed_line_keeps_numbers_and_latin_in_reading_order(string logical, string[] drawingOrder)
    {
        // A run with at least one Arabic letter goes through the font and the rest is taken as
        // written, so a listed run must not mix the two. In "سطح 3 از 25" the words and numbers
        // are drawn last to first, but 25 keeps its digits in order and does not become 52.
        var expected = drawingOrder.SelectMany(run => run.Any(IsArabicLetter) ? _reference.ShapeRun(run) : ShipFontReference.AsWritten(run)).ToList();
        ShipFontReference.AssertDraws(expected, PersianShaper.Shape(logical));
    }

    [Fact]
    public void Any_input_is_accepted_and_only_drawable_code_points_come_out()
    {
        // The fixed seed gives the same 200 random strings in every run, so a failure can be
        // repeated.
        var random = new Random(7);
        var inputs = new List<string>
        {
            "\uD800", "\uDC00سلام\uD800", "a\u0000b\u0007\u001B", "\r\n\r", new('ل', 100_000),
            string.Concat(Enumerable.Repeat("لا 12 (ab) ", 10_000)), "\u064Eسَلامٌ", "\u200D\u200C", "\t",
        };
        for (var i = 0; i < 200; i++)
        {
            var chars = new char[random.Next(0, 40)];
            for (var j = 0; j < chars.Length; j++)
            {
                // The upper bound is exclusive, so this draws from 0 to 0xFFFF, including control
                // characters and unpaired surrogate halves.
                chars[j] = (char)random.Next(0, 0x10000);
            }

            inputs.Add(new string(chars));
        }

        foreach (var input in inputs)
        {
            var shaped = PersianShaper.Shape(input);
            for (var i = 0; i < shaped.Length; i++)
            {
                // The line feed is the one control character allowed out, because it separates the
                // drawn lines.
                Assert.False(char.IsControl(shaped[i]) && shaped[i] != '\n', $"control character U+{(int)shaped[i]:X4} in the output");
                if (char.IsSurrogate(shaped[i]))
                {
                    Assert.True(char.IsHighSurrogate(shaped[i]) && i + 1 < shaped.Length && char.IsLowSurrogate(shaped[i + 1]), "broken surrogate pair in the output");
                    // Skips the low half just checked; on its own it would be reported as a broken
                    // pair.
                    i++;
                }
            }
        }
    }

    [Fact]
    public void Diacritics_and_joiners_are_dropped_without_changing_the_joining()
    {
        ShipFontReference.AssertDraws(_reference.ShapeRun("سلام"), PersianShaper.Shape("سَلامٌ"));
        Assert.Equal("", PersianShaper.Shape(""));
        // Null is accepted and gives an empty string, so callers need no check of their own.
        Assert.Equal("", PersianShaper.Shape(null));
    }

    [Fact]
    public void The_shipped_font_draws_every_form_the_shaper_writes()
    {
        // Collects the uncovered forms as code points so that a failure names them instead of only
        // counting them.
        var missing = ArabicLetterForms.AllForms().Where(c => !_reference.Covers(c)).Select(c => $"U+{c:X4}").ToList();
        Assert.Empty(missing);
    }

    /// <summary>
    /// Takes in marks such as the Arabic comma as well as letters. Digits are left out because
    /// numbers like ۱۲۳ are drawn in the order they are written.
    /// </summary>
    private static bool IsArabicLetter(char c) => c is >= '\u0600' and <= '\u06FF' && !char.IsDigit(c);
}
