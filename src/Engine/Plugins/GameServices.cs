namespace DuskRampart.Engine.Plugins;

/// <summary>One achievement progress report as the game services received it.</summary>
public readonly record struct AchievementReport(string Id, double Progress);

/// <summary>
/// The desktop stand-in for the game-services plug-in: a signed-in state and the achievement
/// reports it was sent. As on the phone, every answer reaches the game on the main thread in a
/// later frame, through the host's main-thread queue.
/// </summary>
public sealed class GameServices(MainThreadQueue mainThread)
{
    private readonly List<AchievementReport> _reports = [];

    public bool IsSignedIn { get; private set; }

    /// <summary>Every report in the order it arrived, kept for the achievements screen and for tests.</summary>
    public IReadOnlyList<AchievementReport> Reports => _reports;

    /// <summary>Signs in; the stand-in always succeeds. The callback gets the result in a later frame.</summary>
    public void Authenticate(Action<bool>? callback = null) =>
        mainThread.Post(() =>
        {
            IsSignedIn = true;
            callback?.Invoke(true);
        });

    public void SignOut() => IsSignedIn = false;

    /// <summary>
    /// Records a progress report (100 means complete). The report is kept whether or not the
    /// player is signed in, as the real service queues it; the callback hears whether it was
    /// accepted by a signed-in service.
    /// </summary>
    public void ReportProgress(string id, double progress, Action<bool>? callback = null)
    {
        _reports.Add(new AchievementReport(id, progress));
        var accepted = IsSignedIn;
        mainThread.Post(() => callback?.Invoke(accepted));
    }
}
