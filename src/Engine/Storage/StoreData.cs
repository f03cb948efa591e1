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
