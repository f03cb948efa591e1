using DuskRampart.Engine;
using DuskRampart.Engine.Widgets;
using DuskRampart.Tests.Engine.Storage;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Engine.Widgets;

public sealed class LabelNumberTests
{
    /// <summary>
    /// A counter told its number each change makes no text until the text is read; read, it is
    /// the number in invariant digits, made once per change; a text set afterwards replaces it.
    /// </summary>
    [Fact]
    public void A_number_is_written_out_when_read_once_a_change_and_a_text_set_later_wins()
    {
        using var culture = new CultureScope("ar-SA");
        var label = new Label { Text = "ammo" };
        label.SetNumber(0);

        var allocated = Allocated.During(() =>
        {
            for (var reserve = 1_000_000; reserve > 999_000; reserve -= 30)
            {
                label.SetNumber(reserve);
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal("999010", label.Text);
        Assert.Same(label.Text, label.text);
        label.SetNumber(-12);
        Assert.Equal("-12", label.Text);
        label.SetNumber(7);
        label.Text = "empty";
        Assert.Equal("empty", label.Text);
    }

    /// <summary>
    /// A writer that tells its label every step, changed or not, leaves the text it made alone;
    /// a text someone else set over the number is replaced at the next telling.
    /// </summary>
    [Fact]
    public void The_number_shown_told_again_keeps_its_text_and_comes_back_over_a_text_set_since()
    {
        var label = new Label();
        label.SetNumber(30);
        var made = label.Text;

        label.SetNumber(30);
        Assert.Same(made, label.Text);

        label.Text = "reload";
        label.SetNumber(30);
        Assert.Equal("30", label.Text);
    }

    [Fact]
    public void A_copy_of_a_label_shows_the_number_it_was_told()
    {
        using var game = new TestGame();
        var obj = new SceneObject("reserve");
        obj.AddComponent<Label>().SetNumber(480);

        var copy = Objects.Instantiate(obj);

        Assert.Equal("480", copy.GetComponent<Label>()!.Text);
    }
}
