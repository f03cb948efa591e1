namespace DuskRampart.Engine;

/// <summary>
/// A component of a pooled copy made ahead of need that builds now, for the world the copy will
/// live in, what it would build for itself in its first life (and keeps into the next ones). It
/// is no hook: the copy is in no world yet, and its creation and start hooks still come when it
/// is taken.
/// </summary>
public interface IReadiedAhead
{
    void ReadyAhead(World world);
}
