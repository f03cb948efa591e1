using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace DuskRampart.Tests.Support;

/// <summary>
/// A web page on 127.0.0.1 for the connectivity probe. It answers every request with the status
/// that <see cref="Reply"/> gives for the request's number (from 1; 200 unless a test scripts
/// failures) and counts the requests.
/// </summary>
internal sealed class ProbePeer : IDisposable
{
    private readonly WebApplication _app;
    private int _requests;

    /// <param name="port">The port to listen on; 0 takes a free one.</param>
    public ProbePeer(int port = 0)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel().UseUrls($"http://127.0.0.1:{port}");
        _app = builder.Build();
        _app.Run(context =>
        {
            context.Response.StatusCode = Reply(Interlocked.Increment(ref _requests));
            return context.Response.WriteAsync("ok");
        });
        _app.StartAsync().GetAwaiter().GetResult();
        Address = _app.Urls.First() + "/";
    }

    public string Address { get; }

    public Func<int, int> Reply { get; set; } = _ => StatusCodes.Status200OK;

    public int Requests => Volatile.Read(ref _requests);

    /// <summary>Points the game's probe at this page.</summary>
    public void Serve(TestGame game) => game.Host.Settings = TestSettings.WithProbe(game.AssetRootInUse, Address);

    public void Dispose()
    {
        _app.StopAsync().GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
