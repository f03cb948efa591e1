using DuskRampart.Engine;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Engine.Web;

[Collection("Game")]
public sealed class WebRequestTests
{
    [Fact]
    public void A_request_sent_again_is_the_same_object_waiting_afresh_for_the_new_reply()
    {
        using var game = new TestGame();
        using var peer = new ProbePeer { Reply = n => n == 1 ? 503 : 200 };
        var request = WebRequest.Get(peer.Address);
        game.RunUntil(() => request.IsDone, 500, "the first reply", sleepMilliseconds: 5);
        Assert.Equal(503, request.StatusCode);
        Assert.NotNull(request.Error);

        var again = request.Again();

        Assert.Same(request, again);
        Assert.False(request.IsDone);
        Assert.Null(request.Error);
        Assert.Throws<InvalidOperationException>(() => request.Again());
        game.RunUntil(() => request.IsDone, 500, "the second reply", sleepMilliseconds: 5);
        Assert.Equal((200, "ok", null), (request.StatusCode, request.Text, request.Error));
        Assert.Equal(2, peer.Requests);
    }

    /// <summary>
    /// A probe asks again and again: once warm, sending it again and taking its reply in on the
    /// frame's thread make nothing there (what the HTTP client makes on the pool's threads is its own).
    /// </summary>
    [Fact]
    public void A_request_sent_again_allocates_nothing_on_the_frame_thread_from_sending_to_its_reply()
    {
        using var game = new TestGame();
        using var peer = new ProbePeer { Reply = n => n % 2 == 0 ? 503 : 200 };
        var request = WebRequest.Get(peer.Address);
        var isDone = () => request.IsDone;
        game.RunUntil(isDone, 500, "the first reply", sleepMilliseconds: 5);
        request.Again();
        game.RunUntil(isDone, 500, "the second reply", sleepMilliseconds: 5);

        var allocated = new List<long>();
        for (var probe = 0; probe < 4; probe++)
        {
            allocated.Add(Allocated.During(() =>
            {
                request.Again();
                game.RunUntil(isDone, 500, "a later reply", sleepMilliseconds: 2);
            }));
            Assert.Equal(probe % 2 == 0 ? 200 : 503, request.StatusCode);
        }

        Assert.All(allocated, bytes => Assert.Equal(0, bytes));
        Assert.Equal(6, peer.Requests);
    }

    /// <summary>
    /// Sent again after it could not reach its server, a request first checks that it can: it fails
    /// as the client failed, word for word, and once the server listens it gets the server's reply.
    /// </summary>
    [Fact]
    public void A_request_that_could_not_reach_its_server_fails_again_in_the_same_words_until_the_server_listens()
    {
        using var game = new TestGame();
        var port = ClosedPort.Take();
        var request = WebRequest.Get($"http://127.0.0.1:{port}/");
        var isDone = () => request.IsDone;
        game.RunUntil(isDone, 500, "the refusal", sleepMilliseconds: 5);
        var refused = request.Error;
        Assert.NotNull(refused);

        request.Again();
        game.RunUntil(isDone, 500, "the second refusal", sleepMilliseconds: 5);
        Assert.Equal((refused, 0), (request.Error, request.StatusCode));

        using var peer = new ProbePeer(port);
        request.Again();
        game.RunUntil(isDone, 500, "the reply", sleepMilliseconds: 5);
        Assert.Equal((200, "ok", null), (request.StatusCode, request.Text, request.Error));
        Assert.Equal(1, peer.Requests);
    }

    [Fact]
    public void A_bad_address_sent_again_fails_again_without_a_request()
    {
        using var game = new TestGame();
        var request = WebRequest.Get("ftp://127.0.0.1/x");
        game.RunFrames(2);
        Assert.StartsWith("Invalid URL", request.Error);

        request.Again();
        Assert.False(request.IsDone);
        game.RunFrames(2);
        Assert.StartsWith("Invalid URL", request.Error);
    }
}
