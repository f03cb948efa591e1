/*
 * Checks how a SetString component rewrites the text of the Label on its own object, taking
 * PersianShaper's output as the expected value. ShapedLabel builds that object and adds it to the
 * world; a test then runs frames so that the shaping at start takes place, and sends "change" by
 * name to have it done again. The last test leaves SetString out, so the same message finds no
 * receiver and the text stays as written.
 */
using DuskRampart.Engine;
using DuskRampart.Engine.Widgets;
using DuskRampart.Game.Profile;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Profile;

[Collection("Game")]
public sealed class SetStringTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_label_is_shaped_at_start_and_a_second_change_gives_the_same_text()
    {
        var label = ShapedLabel("سلام دنیا");
        _game.RunFrames();
        var once = label.Text;
        // Persian yeh (U+06CC) is swapped for Arabic yeh (U+064A) before shaping, so the expected
        // text needs the same swap.
        Assert.Equal(PersianShaper.Shape("سلام دنیا".Replace('ی', 'ي')), once);

        // If the shaper took its own output as input, the second message would give a different
        // text.
        label.SceneObject.SendMessage("change");
        label.SceneObject.SendMessage("change");
        Assert.Equal(once, label.Text);
    }

    [Fact]
    public void A_new_text_followed_by_change_is_shaped_from_the_new_text()
    {
        var label = ShapedLabel("سلام");
        _game.RunFrames();
        // Overwrites the shaped output, so the next change has to start from this text and not
        // from a remembered earlier one.
        label.Text = "امتیاز 250";
        label.SceneObject.SendMessage("change");
        Assert.Equal(PersianShaper.Shape("امتياز 250"), label.Text);
    }

    /// <summary>
    /// In the second row the text begins with an alef with madda and both words lose the madda; in
    /// the third it begins with another letter and the later alef keeps it.
    /// </summary>
    [Theory]
    [InlineData("کیک", "كيك")]
    [InlineData("آب آبی", "اب ابي")]
    [InlineData("بازی آنلاین", "بازي آنلاين")]
    public void Persian_yeh_and_keheh_and_a_leading_alef_with_madda_are_shaped_as_written_in_the_table(string text, string shapedAs)
    {
        var label = ShapedLabel(text);
        _game.RunFrames();
        Assert.Equal(PersianShaper.Shape(shapedAs), label.Text);
    }

    [Fact]
    public void An_empty_label_survives_change()
    {
        var label = ShapedLabel("");
        _game.RunFrames();
        label.SceneObject.SendMessage("change");
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void Change_sent_to_an_object_without_a_shaper_is_the_engines_error_and_nothing_changes()
    {
        using var expected = _game.ExpectLog("SendMessage change has no receiver");
        var obj = new SceneObject("plain");
        var label = obj.AddComponent<Label>();
        label.Text = "سلام";
        _game.World.Add(obj);
        _game.RunFrames();

        obj.SendMessage("change");
        Assert.Equal("سلام", label.Text);
    }

    private Label ShapedLabel(string text)
    {
        var obj = new SceneObject("label");
        var label = obj.AddComponent<Label>();
        // The text is set before the object joins the world, so it is already there when the
        // shaping at start runs.
        label.Text = text;
        obj.AddComponent<SetString>();
        _game.World.Add(obj);
        return label;
    }
}
