using System.Collections;
using DuskRampart.Engine;

namespace DuskRampart.Game.App;

/// <summary>
/// The connectivity probe: a plain GET of a fixed public page (the setting "connectivityProbe.url");
/// only whether the request failed counts. Every owner runs the same steps and retries through
/// its own netChek(); a retry waits "connectivityProbe.retrySeconds" (real time) first, so an offline
/// device is not asked to send requests back to back.
/// </summary>
public static class ConnectivityProbe
{
    public static string Address => Host.Current.Settings.GetString("connectivityProbe.url");

    public static float RetrySeconds => Host.Current.Settings.Has("connectivityProbe.retrySeconds") ? Host.Current.Settings.GetFloat("connectivityProbe.retrySeconds") : 2f;

    /// <summary>
    /// One attempt: <paramref name="replied"/> after every reply, then <paramref name="callback"/>
    /// with the outcome; after a failure, the retry delay and <paramref name="retry"/>.
    /// </summary>
    public static IEnumerator Attempt(Action<bool> callback, Action replied, Action retry)
    {
        var request = WebRequest.Get(Address);
        yield return Wait.For(request);
        replied();
        if (request.Error is not null)
        {
            callback(false);
            yield return Wait.RealSeconds(RetrySeconds);
            retry();
            yield break;
        }

        callback(true);
    }
}
