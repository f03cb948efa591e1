namespace DuskRampart.Engine.Storage;

/// <summary>Everything a device store holds; what one prefs.json file holds.</summary>
internal sealed class StoreData
{
    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, string> Texts { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, int> Protected { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Protected entries whose stored form no longer decodes (edited by hand). They still count as
    /// present, read as absent, and are written back unchanged until the game replaces them.
    /// </summary>
    public Dictionary<string, string> UnreadableProtected { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Float entries that are not a finite number (NaN, infinities, numbers beyond a float), as
    /// their text in the file. Like unreadable protected entries they count as present, read as
    /// absent and are written back unchanged until the game sets or deletes them.
    /// </summary>
    public Dictionary<string, string> UnreadableFloats { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Room for <paramref name="newEntries"/> more entries of each kind the game sets than there
    /// are now: a key set for the first time in play (a first kill of a kind, a mission's stars)
    /// then grows no table in the middle of a battle. Entries that do not decode are never added
    /// in play, only read at load.
    /// </summary>
    public void MakeRoom(int newEntries)
    {
        Ints.EnsureCapacity(Ints.Count + newEntries);
        Floats.EnsureCapacity(Floats.Count + newEntries);
        Texts.EnsureCapacity(Texts.Count + newEntries);
        Protected.EnsureCapacity(Protected.Count + newEntries);
    }

    /// <summary>At least the room each table of <paramref name="other"/> has, so copying it in adds no room.</summary>
    public void MakeRoomFor(StoreData other)
    {
        Ints.EnsureCapacity(other.Ints.Capacity);
        Floats.EnsureCapacity(other.Floats.Capacity);
        Texts.EnsureCapacity(other.Texts.Capacity);
        Protected.EnsureCapacity(other.Protected.Capacity);
        UnreadableProtected.EnsureCapacity(other.UnreadableProtected.Capacity);
        UnreadableFloats.EnsureCapacity(other.UnreadableFloats.Capacity);
    }

    public void Clear()
    {
        UnreadableFloats.Clear();
        Ints.Clear();
        Floats.Clear();
        Texts.Clear();
        Protected.Clear();
        UnreadableProtected.Clear();
    }
}
