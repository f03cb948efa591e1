
namespace DuskRampart.Engine;

/// <summary>
/// A web request: GET of a URL or POST of a URL-encoded form. The reply arrives on the main
/// thread in a later frame; a timed step can wait for it by yielding the request.
/// </summary>
public sealed partial class WebRequest : IPendingOperation
{
    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(60) };

    private WebRequest(string url) => Url = url;

    public string Url { get; }

    public bool IsDone { get; private set; }

    /// <summary>The reply body; empty on a transport error.</summary>
    public string Text { get; private set; } = "";

    /// <summary>Null on success; otherwise what went wrong (transport failure or an HTTP error status).</summary>
    public string? Error { get; private set; }

    public int StatusCode { get; private set; }

    /// <summary>A GET whose reply is handed over through <paramref name="queue"/>.</summary>
    public static WebRequest Get(string url, MainThreadQueue queue) => Send(url, () => new HttpRequestMessage(HttpMethod.Get, url), queue);

    /// <summary>A POST of a URL-encoded form whose reply is handed over through <paramref name="queue"/>.</summary>
    public static WebRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, MainThreadQueue queue)
    {
        var form = fields.ToList();
        return Send(url, () => new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(form) }, queue);
    }

    /// <summary>Escapes a value for use inside a query string.</summary>
    public static string Escape(string value) => Uri.EscapeDataString(value);

    private static WebRequest Send(string url, Func<HttpRequestMessage> makeMessage, MainThreadQueue queue)
    {
        var request = new WebRequest(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            queue.Post(() => request.Complete("", $"Invalid URL: {url}", 0));
            return request;
        }

        _ = Task.Run(async () =>
        {
            try
            {
                using var message = makeMessage();
                using var response = await Client.SendAsync(message).ConfigureAwait(false);
                var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
                var code = (int)response.StatusCode;
                queue.Post(() => request.Complete(body, response.IsSuccessStatusCode ? null : $"HTTP/1.1 {code} {response.ReasonPhrase}", code));
            }
            catch (Exception ex)
            {
                queue.Post(() => request.Complete("", ex.Message.Length > 0 ? ex.Message : ex.GetType().Name, 0));
            }
        });
        return request;
    }

    private void Complete(string text, string? error, int status)
    {
        Text = text;
        Error = error;
        StatusCode = status;
        IsDone = true;
    }
}
