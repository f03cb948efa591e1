/*
 * Checks where TextWrap.Lines breaks text, giving each character a width of 1 so that the limit is
 * simply a count of characters.
 */
using DuskRampart.Desktop;
using DuskRampart.Game.Profile;

namespace DuskRampart.Tests.Desktop;

public sealed class TextWrapTests
{
    /// <summary>
    /// "aaa bbb" is exactly 7 wide and still fits; a word longer than the limit stays whole, and
    /// empty text gives one empty line.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 7, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaaaaaaaaa bb", 4, new[] { "aaaaaaaaaa", "bb" })]
    [InlineData("aa bb", 10, new[] { "aa bb" })]
    [InlineData("", 3, new[] { "" })]
    public void Latin_lines_break_at_the_last_space_that_fits(string text, float width, string[] lines)
    {
        var wrapped = TextWrap.Lines([.. text.Select(c => (int)c)], _ => 1f, width);
        Assert.Equal(lines, wrapped.Select(l => new string([.. l.Select(c => (char)c)])));
    }

    [Fact]
    public void A_shaped_persian_line_keeps_its_first_words_on_its_first_line()
    {
        // Three words read right to left; two fit a line.
        var words = new[] { "سلام", "دنیا", "زیبا" };
        // The whole text is shaped before wrapping, while each expected line is shaped alone.
        var shaped = PersianShaper.Shape(string.Join(' ', words));
        var wrapped = TextWrap.Lines([.. shaped.Select(c => (int)c)], _ => 1f, 9);

        Assert.Equal(
            [PersianShaper.Shape("سلام دنیا"), PersianShaper.Shape("زیبا")],
            wrapped.Select(l => new string([.. l.Select(c => (char)c)])));
    }
}
