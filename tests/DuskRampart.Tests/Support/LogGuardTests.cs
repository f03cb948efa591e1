/*
 * Checks that an error the engine only logs becomes a test failure through the check that follows
 * a frame. Faulty adds a component that throws on update, and the tests step frames with its error
 * unnamed, then named by an expectation that is open and later closed. The other cases cover an
 * expectation that nothing meets and errors logged from background tasks.
 */
using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;
using Xunit.Sdk;

namespace DuskRampart.Tests.Support;

/// <summary>A game test cannot pass over an error the engine only logs.</summary>
[Collection("Game")]
public sealed class LogGuardTests
{
    [Fact]
    public void A_component_that_throws_every_frame_fails_the_test_at_the_first_frame()
    {
        using var game = new TestGame();
        Faulty(game);

        var failure = Assert.ThrowsAny<XunitException>(() => game.RunFrames(5));

        Assert.Contains("ThrowingStep on 'faulty'", failure.Message, StringComparison.Ordinal);
        // The check after frame 1 threw, so the other four of the five frames never ran.
        Assert.Equal(1L, game.Host.Time.FrameCount);
    }

    [Fact]
    public void A_named_error_is_allowed_each_time_it_comes_and_only_while_it_is_named()
    {
        using var game = new TestGame();
        Faulty(game);

        using (var expected = game.ExpectLog("ThrowingStep on 'faulty'"))
        {
            game.RunFrames(3);
            Assert.Equal(3, expected.Seen);
        }

        Assert.ThrowsAny<XunitException>(() => game.RunFrames(1));
    }

    [Fact]
    public void An_expected_error_that_never_came_fails()
    {
        using var game = new TestGame();
        var expected = game.ExpectLog("SendMessage SaveGame has no receiver");
        game.RunFrames(2);

        // Disposed here and not by a using, since closing it with Seen still 0 is the failure
        // under test.
        var failure = Assert.ThrowsAny<XunitException>(expected.Dispose);
        Assert.Contains("never logged", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Errors_of_work_the_test_started_count_and_errors_of_other_tests_do_not()
    {
        using var game = new TestGame();
        Task elsewhere;
        // A task started while flow is suppressed does not inherit this test's execution context.
        // The block ends before the await because flow must be restored on the thread that
        // suppressed it.
        using (ExecutionContext.SuppressFlow())
        {
            // As a test running side by side on another thread would.
            elsewhere = Task.Run(() => Log.Error("elsewhere"));
        }

        await elsewhere;
        game.RunFrames(1);

        await Task.Run(() => Log.Error("from a task of this test"));
        var failure = Assert.ThrowsAny<XunitException>(() => game.RunFrames(1));
        Assert.Contains("from a task of this test", failure.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("elsewhere", failure.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The object's name is part of the logged text that the tests match.
    /// </summary>
    private static void Faulty(TestGame game)
    {
        var obj = new SceneObject("faulty");
        obj.AddComponent<ThrowingStep>();
        game.World.Add(obj);
    }
}
