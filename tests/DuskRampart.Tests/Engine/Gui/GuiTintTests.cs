/*
 * Checks that a tint set in one component's gui pass does not carry into the next. Two components
 * on one object each draw a label, and the test finds both by their text among the commands the
 * host recorded.
 */
using DuskRampart.Engine;
using DuskRampart.Engine.Gui;
using DuskRampart.Engine.Widgets;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Engine.Gui;

[Collection("Game")]
public sealed class GuiTintTests
{
    private sealed class Fader : Behaviour
    {
        protected internal override void OnGui()
        {
            GuiPass.Tint = new Color(1f, 1f, 1f, 0.05f);
            GuiPass.Label(new Rect(0, 0, 10, 10), "faded");
        }
    }

    private sealed class Writer : Behaviour
    {
        protected internal override void OnGui() => GuiPass.Label(new Rect(0, 20, 10, 10), "plain");
    }

    [Fact]
    public void Each_components_gui_pass_starts_from_white_whatever_the_one_before_left()
    {
        using var game = new TestGame();
        var obj = new SceneObject("gui");
        // Fader goes on before Writer: its faint tint must already be set when Writer draws, or a
        // leak would go unseen.
        obj.AddComponent<Fader>();
        obj.AddComponent<Writer>();
        game.World.Add(obj);
        game.RunFrames(2);

        var commands = game.Host.Gui.Commands;
        Assert.Equal(0.05f, commands.Single(c => c.Text == "faded").Tint.A, 3);
        Assert.Equal(Color.White, commands.Single(c => c.Text == "plain").Tint);
    }
}
