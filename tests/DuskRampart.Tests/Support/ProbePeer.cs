using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace DuskRampart.Tests.Support;

/// <summary>A web page on 127.0.0.1 that answers every GET, for the connectivity probe.</summary>
internal sealed class ProbePeer : IDisposable
{
    private readonly WebApplication _app;

    public ProbePeer()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel().UseUrls("http://127.0.0.1:0");
        _app = builder.Build();
        _app.MapGet("/", () => Results.Text("ok"));
        _app.StartAsync().GetAwaiter().GetResult();
        Address = _app.Urls.First() + "/";
    }

    public string Address { get; }

    /// <summary>Points the game's probe at this page.</summary>
    public void Serve(TestGame game) => game.Host.Settings = TestSettings.WithProbe(game.AssetRootInUse, Address);

    public void Dispose()
    {
        _app.StopAsync().GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
