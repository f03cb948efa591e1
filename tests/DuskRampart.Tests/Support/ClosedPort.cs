using System.Net;
using System.Net.Sockets;

namespace DuskRampart.Tests.Support;

/// <summary>A port on 127.0.0.1 that nothing listens on (free a moment ago), for a connection that is refused.</summary>
internal static class ClosedPort
{
    public static int Take()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
