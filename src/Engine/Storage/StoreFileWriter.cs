using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace DuskRampart.Engine.Storage;

/// <summary>
/// Writes a store in the form of <see cref="StoreFile"/> into a buffer it keeps, with the entries
/// put in order in lists it keeps: once they have grown to the store, a save allocates nothing
/// (saves come every few seconds of a battle, on the store's writer thread). One save at a time.
/// </summary>
internal sealed class StoreFileWriter
{
    // Entries of a section, by name; a damaged entry (its text kept) after a readable one of the same name.
    private static readonly Comparison<(string Name, bool Damaged)> ByName = static (a, b) =>
    {
        var order = string.CompareOrdinal(a.Name, b.Name);
        return order != 0 ? order : a.Damaged.CompareTo(b.Damaged);
    };

    private const int NamesRoom = 64;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Persian texts stay readable in the file; it is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly Utf8JsonWriter _writer;
    private readonly List<(string Name, bool Damaged)> _names = [];
    private readonly object _gate = new();

    public StoreFileWriter() => _writer = new Utf8JsonWriter(_buffer, WriterOptions);

    /// <summary>Writes the whole store and hands the bytes to <paramref name="write"/>, which must not keep them.</summary>
    public void Write<TState>(StoreData data, TState state, Action<TState, ReadOnlyMemory<byte>> write)
    {
        lock (_gate)
        {
            _buffer.ResetWrittenCount();
            _writer.Reset(_buffer);
            WriteTo(data);
            _writer.Flush();
            write(state, _buffer.WrittenMemory);
        }
    }

    private void WriteTo(StoreData data)
    {
        var writer = _writer;
        writer.WriteStartObject();
        writer.WriteNumber("format", StoreFile.Format);

        writer.WriteStartObject("ints");
        foreach (var (name, _) in Ordered(data.Ints, null))
        {
            writer.WriteNumber(name, data.Ints[name]);
        }

        writer.WriteEndObject();

        writer.WriteStartObject("floats");
        Span<byte> number = stackalloc byte[32];
        foreach (var (name, damaged) in Ordered(data.Floats, data.UnreadableFloats))
        {
            if (damaged)
            {
                writer.WriteString(name, data.UnreadableFloats[name]);
                continue;
            }

            var value = data.Floats[name];
            if (!float.IsFinite(value))
            {
                throw new InvalidOperationException($"The float '{name}' is not finite; the store refuses such values when they are set.");
            }

            writer.WritePropertyName(name);
            value.TryFormat(number, out var written, "R", CultureInfo.InvariantCulture);
            writer.WriteRawValue(number[..written], skipInputValidation: true);
        }

        writer.WriteEndObject();

        writer.WriteStartObject("texts");
        foreach (var (name, _) in Ordered(data.Texts, null))
        {
            writer.WriteString(name, data.Texts[name]);
        }

        writer.WriteEndObject();

        writer.WriteStartObject("protected");
        Span<char> encoded = stackalloc char[ProtectedCodec.EncodedLength];
        foreach (var (name, damaged) in Ordered(data.Protected, data.UnreadableProtected))
        {
            if (damaged)
            {
                writer.WriteString(name, data.UnreadableProtected[name]);
                continue;
            }

            ProtectedCodec.Encode(name, data.Protected[name], encoded);
            writer.WriteString(name, encoded);
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    /// <summary>The names of a section in order: the readable entries and, marked, the damaged ones.</summary>
    private List<(string Name, bool Damaged)> Ordered<T>(Dictionary<string, T> readable, Dictionary<string, string>? damaged)
    {
        _names.Clear();
        var count = readable.Count + (damaged?.Count ?? 0);
        if (_names.Capacity < count)
        {
            // With room to spare: a key or two more at the next save then grows nothing.
            _names.Capacity = count + NamesRoom;
        }

        foreach (var name in readable.Keys)
        {
            _names.Add((name, false));
        }

        if (damaged is not null)
        {
            foreach (var name in damaged.Keys)
            {
                _names.Add((name, true));
            }
        }

        _names.Sort(ByName);
        return _names;
    }
}
