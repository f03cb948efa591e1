namespace DuskRampart.Engine;

/// <summary>Something a timed step can wait on that finishes by itself (a web request, a background load).</summary>
public interface IPendingOperation
{
    bool IsDone { get; }
}
