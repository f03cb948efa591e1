/*
 * Exercises the raw connection check against a closed local port and then a listening peer,
 * comparing outcome, error number and allocation. Host and port are encoded once up front, so the
 * measured calls reuse the same bytes.
 */
using System.Globalization;
using System.Text;
using DuskRampart.Engine;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Engine.Web;

public sealed class ConnectionCheckTests
{
    private const int Refused = 111;

    /// <summary>
    /// The check is handed UTF-8 text ending in a zero byte, the port included.
    /// </summary>
    private static byte[] Text(string value) => Encoding.UTF8.GetBytes(value + "\0");

    [SkippableFact]
    public void A_refused_check_allocates_nothing_and_a_listening_server_is_reached()
    {
        Skip.IfNot(ConnectionCheck.Supported, "the check runs on 64-bit Linux");
        var host = Text("127.0.0.1");
        var closed = Text(ClosedPort.Take().ToString(CultureInfo.InvariantCulture));
        // An unmeasured first call keeps one-time costs out of the count below.
        _ = ConnectionCheck.Reach(host, closed, out _);

        var outcomes = new (ConnectionCheck.Outcome, int)[3];
        var allocated = Allocated.During(() =>
        {
            for (var i = 0; i < outcomes.Length; i++)
            {
                outcomes[i] = (ConnectionCheck.Reach(host, closed, out var error), error);
            }
        });
        Assert.Equal(0, allocated);
        Assert.All(outcomes, o => Assert.Equal((ConnectionCheck.Outcome.ConnectFailed, Refused), o));
        Assert.Equal("Connection refused", ConnectionCheck.Describe(ConnectionCheck.Outcome.ConnectFailed, Refused));

        using var peer = new ProbePeer();
        var listening = Text(new Uri(peer.Address).Port.ToString(CultureInfo.InvariantCulture));
        Assert.Equal(ConnectionCheck.Outcome.Reached, ConnectionCheck.Reach(host, listening, out _));
        // Reaching the server only connects; the peer sees no request.
        Assert.Equal(0, peer.Requests);
    }
}
