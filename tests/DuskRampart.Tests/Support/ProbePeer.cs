using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace DuskRampart.Tests.Support;

/// <summary>A web page on 127.0.0.1 that answers every GET, for the connectivity probe; the settings point at it while it lives.</summary>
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
        TestSettings.UseProbe(Address);
    }

    public string Address { get; }

    public void Dispose()
    {
        TestSettings.UseProbe(TestSettings.ClosedProbeAddress);
        _app.StopAsync().GetAwaiter().GetResult();
        _ = _app.DisposeAsync().AsTask();
    }
}
