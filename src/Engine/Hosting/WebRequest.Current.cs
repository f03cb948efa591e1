namespace DuskRampart.Engine;

/// <summary>Requests answered on the current host's main thread, for game code.</summary>
public sealed partial class WebRequest
{
    public static WebRequest Get(string url) => Get(url, Host.Current.MainThread);

    public static WebRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields) =>
        PostForm(url, fields, Host.Current.MainThread);
}
