/*
 * Drives sign-in and progress reports through the game's services and steps frames by hand,
 * because an answer is delivered only once a frame runs.
 */
using DuskRampart.Engine.Plugins;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Engine.Plugins;

[Collection("Game")]
public sealed class GameServicesTests
{
    [Fact]
    public void Sign_in_and_report_answers_arrive_in_a_later_frame_and_every_report_is_kept()
    {
        using var game = new TestGame();
        var services = game.Host.GameServices;
        var answers = new List<string>();

        services.ReportProgress("early", 100.0, ok => answers.Add($"early {ok}"));
        services.Authenticate(ok => answers.Add($"signed in {ok}"));
        Assert.Empty(answers);
        Assert.False(services.IsSignedIn);

        // One frame delivers both answers in the order asked. The early report fails because it
        // was made before sign-in, yet it still shows in Reports below.
        game.RunFrames(1);
        Assert.Equal(["early False", "signed in True"], answers);
        services.ReportProgress("late", 100.0, ok => answers.Add($"late {ok}"));
        game.RunFrames(1);

        Assert.True(services.IsSignedIn);
        Assert.Equal("late True", answers[^1]);
        Assert.Equal([new AchievementReport("early", 100.0), new AchievementReport("late", 100.0)], services.Reports);
    }
}
