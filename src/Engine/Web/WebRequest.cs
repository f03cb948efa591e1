using System.Globalization;
using System.Text;

namespace DuskRampart.Engine;

/// <summary>
/// A web request: GET of a URL or POST of a URL-encoded form. The reply arrives on the main
/// thread in a later frame; a timed step can wait for it by yielding the request.
/// </summary>
public sealed partial class WebRequest : IPendingOperation, IThreadPoolWorkItem
{
    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(60) };

    private readonly Func<Uri, HttpRequestMessage> _makeMessage;
    private readonly MainThreadQueue _queue;

    // The reply as the exchange left it, taken up on the main thread by _complete: one handover
    // made once, where each reply made its own.
    private readonly Action _complete;
    private (string Text, string? Error, int Status) _reply;

    // The address, checked once as the request is made (null when it is no web address): a
    // request sent again goes to the same one.
    private readonly Uri? _uri;

    // Set while the last exchange failed to reach its server: the next one checks first that it
    // can (see ConnectionCheck), and fails as the client would, with the same text each time.
    private bool _checkFirst;
    private bool? _goesDirect;
    private byte[]? _host;
    private byte[]? _port;
    private (ConnectionCheck.Outcome Outcome, int Error, string Text) _lastCheckFailure;

    private WebRequest(string url, Func<Uri, HttpRequestMessage> makeMessage, MainThreadQueue queue)
    {
        (Url, _makeMessage, _queue) = (url, makeMessage, queue);
        _complete = Complete;
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            _uri = uri;
        }
    }

    public string Url { get; }

    public bool IsDone { get; private set; }

    /// <summary>The reply body; empty on a transport error.</summary>
    public string Text { get; private set; } = "";

    /// <summary>Null on success; otherwise what went wrong (transport failure or an HTTP error status).</summary>
    public string? Error { get; private set; }

    public int StatusCode { get; private set; }

    /// <summary>A GET whose reply is handed over through <paramref name="queue"/>.</summary>
    public static WebRequest Get(string url, MainThreadQueue queue) => Send(url, static uri => new HttpRequestMessage(HttpMethod.Get, uri), queue);

    /// <summary>A POST of a URL-encoded form whose reply is handed over through <paramref name="queue"/>.</summary>
    public static WebRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, MainThreadQueue queue)
    {
        var form = fields.ToList();
        return Send(url, uri => new HttpRequestMessage(HttpMethod.Post, uri) { Content = new FormUrlEncodedContent(form) }, queue);
    }

    /// <summary>Escapes a value for use inside a query string.</summary>
    public static string Escape(string value) => Uri.EscapeDataString(value);

    /// <summary>
    /// Sends the same request again once its reply has come, in this same object: it reads as not
    /// done, with no reply, until the new one arrives. A probe that asks every few seconds makes
    /// nothing new for it on the frame's thread.
    /// </summary>
    public WebRequest Again()
    {
        if (!IsDone)
        {
            throw new InvalidOperationException($"The request to {Url} is still waiting for its reply.");
        }

        (IsDone, Text, Error, StatusCode) = (false, "", null, 0);
        Start();
        return this;
    }

    private static WebRequest Send(string url, Func<Uri, HttpRequestMessage> makeMessage, MainThreadQueue queue)
    {
        var request = new WebRequest(url, makeMessage, queue);
        request.Start();
        return request;
    }

    private void Start()
    {
        if (_uri is null)
        {
            Reply("", $"Invalid URL: {Url}", 0);
            return;
        }

        // Handed to the thread pool as itself, so sending costs the caller's thread nothing.
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    void IThreadPoolWorkItem.Execute()
    {
        if (_checkFirst && ConnectionCheck.Supported && GoesDirect() && CheckFailure() is { } failure)
        {
            Reply("", failure, 0);
            return;
        }

        _ = Exchange();
    }

    /// <summary>
    /// Whether the client connects to the server itself. Where the environment names a proxy for
    /// the address, the check is left out: it connects directly, and a network that lets only its
    /// proxy out would keep failing it, so the probe would never find the server again.
    /// </summary>
    private bool GoesDirect()
    {
        _goesDirect ??= HttpClient.DefaultProxy.IsBypassed(_uri!) || HttpClient.DefaultProxy.GetProxy(_uri!) is null;
        return _goesDirect.Value;
    }

    /// <summary>Why the server can't be reached now, or null when a connection to it opens.</summary>
    private string? CheckFailure()
    {
        // What a failed check needs is made by the first one; a device asking again and again while
        // offline then makes nothing.
        var uri = _uri!;
        _host ??= Encoding.UTF8.GetBytes(uri.IdnHost.Trim('[', ']') + "\0");
        _port ??= Encoding.UTF8.GetBytes(uri.Port.ToString(CultureInfo.InvariantCulture) + "\0");
        var outcome = ConnectionCheck.Reach(_host, _port, out var error);
        if (outcome == ConnectionCheck.Outcome.Reached)
        {
            return null;
        }

        if (_lastCheckFailure.Text is null || (_lastCheckFailure.Outcome, _lastCheckFailure.Error) != (outcome, error))
        {
            // Worded as the client words the same failure.
            _lastCheckFailure = (outcome, error, $"{ConnectionCheck.Describe(outcome, error)} ({uri.IdnHost}:{uri.Port})");
        }

        return _lastCheckFailure.Text;
    }

    private async Task Exchange()
    {
        try
        {
            using var message = _makeMessage(_uri!);
            using var response = await Client.SendAsync(message).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            var code = (int)response.StatusCode;
            _checkFirst = false;
            Reply(body, response.IsSuccessStatusCode ? null : $"HTTP/1.1 {code} {response.ReasonPhrase}", code);
        }
        catch (Exception ex)
        {
            _checkFirst = true;
            Reply("", ex.Message.Length > 0 ? ex.Message : ex.GetType().Name, 0);
        }
    }

    /// <summary>Hands the reply to the main thread; one exchange is in flight at a time, so one slot holds it.</summary>
    private void Reply(string text, string? error, int status)
    {
        _reply = (text, error, status);
        _queue.Post(_complete);
    }

    private void Complete()
    {
        (Text, Error, StatusCode) = _reply;
        _reply = ("", null, 0);
        IsDone = true;
    }
}
