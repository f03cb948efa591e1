namespace DuskRampart.Game.Save;

/// <summary>
/// The cloud payload: one record of 846 ints, named and ordered as <see cref="SaveDataFields"/>
/// lists them, turned into bytes and back in the binary form of serialised object graphs.
/// A new record holds zeros.
/// </summary>
public sealed class SaveData
{
    public const string ClassName = "SaveData";

    private readonly int[] _values = new int[SaveDataFields.Count];

    public int this[int position]
    {
        get => _values[position];
        set => _values[position] = value;
    }

    public int this[string name]
    {
        get => _values[PositionOf(name)];
        set => _values[PositionOf(name)] = value;
    }

    public ReadOnlySpan<int> Values => _values;

    public static byte[] ToBytes(SaveData data) => SaveDataWriter.Write(data);

    /// <summary>The record in <paramref name="bytes"/>; throws <see cref="SaveDataFormatException"/> for anything but exactly the written shape.</summary>
    public static SaveData FromBytes(byte[]? bytes) =>
        SaveDataReader.Read(bytes ?? throw new SaveDataFormatException("there are no bytes"));

    /// <summary>A record filled from the stores, member by member in declaration order.</summary>
    public static SaveData FromStores()
    {
        var data = new SaveData();
        for (var i = 0; i < SaveDataFields.Count; i++)
        {
            data._values[i] = SaveDataFields.All[i].Read();
        }

        return data;
    }

    /// <summary>Writes every member to its key: the 18 protected ones first, then the plain ones.</summary>
    public void WriteToStores()
    {
        for (var i = 0; i < SaveDataFields.Count; i++)
        {
            SaveDataFields.All[i].Write(_values[i]);
        }
    }

    private static int PositionOf(string name)
    {
        for (var i = 0; i < SaveDataFields.Count; i++)
        {
            if (SaveDataFields.All[i].Name == name)
            {
                return i;
            }
        }

        throw new KeyNotFoundException($"The cloud payload has no member '{name}'.");
    }
}
