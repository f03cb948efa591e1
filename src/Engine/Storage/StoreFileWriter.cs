using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace DuskRampart.Engine.Storage;

/// <summary>
/// Writes a store in the form of <see cref="StoreFile"/> into a buffer it keeps, with the entries
/// put in order in lists it keeps: once they have grown to the store, a save allocates nothing
/// (saves come every few seconds of a battle, on the store's writer thread). One save at a time:
/// the store hands a save to its writer thread only when the last one has landed, and writes on
/// its own thread only once it has taken the outcome of the one in flight (the writer's gate
/// orders the two threads' use of the buffers).
/// </summary>
internal sealed class StoreFileWriter
{
    private const int EntriesRoom = 64;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Persian texts stay readable in the file; it is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly Utf8JsonWriter _writer;
    private readonly Entries<int> _ints = new();
    private readonly Entries<float> _floats = new();
    private readonly Entries<string> _texts = new();

    public StoreFileWriter() => _writer = new Utf8JsonWriter(_buffer, WriterOptions);

    /// <summary>Writes the whole store and hands the bytes to <paramref name="write"/>, which must not keep them.</summary>
    public void Write<TState>(StoreData data, TState state, Action<TState, ReadOnlyMemory<byte>> write)
    {
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        WriteTo(data);
        _writer.Flush();
        write(state, _buffer.WrittenMemory);
    }

    private void WriteTo(StoreData data)
    {
        var writer = _writer;
        writer.WriteStartObject();
        writer.WriteNumber("format", StoreFile.Format);

        writer.WriteStartObject("ints");
        foreach (var (name, value, _) in _ints.Ordered(data.Ints, null))
        {
            writer.WriteNumber(name, value);
        }

        writer.WriteEndObject();

        writer.WriteStartObject("floats");
        Span<byte> number = stackalloc byte[32];
        foreach (var (name, value, damaged) in _floats.Ordered(data.Floats, data.UnreadableFloats))
        {
            if (damaged is not null)
            {
                writer.WriteString(name, damaged);
                continue;
            }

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
        foreach (var (name, value, _) in _texts.Ordered(data.Texts, null))
        {
            writer.WriteString(name, value);
        }

        writer.WriteEndObject();

        writer.WriteStartObject("protected");
        Span<char> encoded = stackalloc char[ProtectedCodec.EncodedLength];
        foreach (var (name, value, damaged) in _ints.Ordered(data.Protected, data.UnreadableProtected))
        {
            if (damaged is not null)
            {
                writer.WriteString(name, damaged);
                continue;
            }

            ProtectedCodec.Encode(name, value, encoded);
            writer.WriteString(name, encoded);
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    /// <summary>
    /// The entries of a section in order, each with its value: the readable ones and the damaged
    /// ones (their text kept), a damaged entry after a readable one of the same name.
    /// </summary>
    private sealed class Entries<T>
    {
        private static readonly Comparison<(string Name, T Value, string? Damaged)> ByName = static (a, b) =>
        {
            var order = string.CompareOrdinal(a.Name, b.Name);
            return order != 0 ? order : (a.Damaged is not null).CompareTo(b.Damaged is not null);
        };

        private readonly List<(string Name, T Value, string? Damaged)> _entries = [];

        public List<(string Name, T Value, string? Damaged)> Ordered(Dictionary<string, T> readable, Dictionary<string, string>? damaged)
        {
            _entries.Clear();
            var count = readable.Count + (damaged?.Count ?? 0);
            if (_entries.Capacity < count)
            {
                // With room to spare: a key or two more at the next save then grows nothing.
                _entries.Capacity = count + EntriesRoom;
            }

            foreach (var (name, value) in readable)
            {
                _entries.Add((name, value, null));
            }

            if (damaged is not null)
            {
                foreach (var (name, text) in damaged)
                {
                    _entries.Add((name, default!, text));
                }
            }

            _entries.Sort(ByName);
            return _entries;
        }
    }
}
