using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace DuskRampart.Tests.Support;

/// <summary>
/// A real HTTP server on 127.0.0.1 (Kestrel, on a free port) for the game's online code. Each
/// request is answered by <see cref="Reply"/>, which gets the request's number (from 1) and
/// returns the status code; requests are counted.
/// </summary>
internal sealed class LocalWebServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private int _requests;

    private LocalWebServer(WebApplication app) => _app = app;

    public Func<int, int> Reply { get; set; } = _ => StatusCodes.Status200OK;

    public int Requests => Volatile.Read(ref _requests);

    public string Url { get; private set; } = "";

    public static async Task<LocalWebServer> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        var server = new LocalWebServer(app);
        app.Run(context =>
        {
            var number = Interlocked.Increment(ref server._requests);
            context.Response.StatusCode = server.Reply(number);
            return context.Response.WriteAsync("ok");
        });
        await app.StartAsync();
        server.Url = app.Urls.First() + "/";
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
