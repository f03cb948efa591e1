/*
 * Walks a byte stream front to back against the constants in SaveDataLayout and the names in
 * SaveDataFields, then fills a SaveData from the values at its end. The order of calls in Read is
 * the format, so it has to change together with SaveDataWriter.Write. The helpers share the cursor
 * _at, which moves forward only in Take. A mismatch ends in a SaveDataFormatException, so the
 * caller gets a full record or none.
 */
using System.Buffers.Binary;
using System.Text;
using static DuskRampart.Game.Save.SaveDataLayout;

namespace DuskRampart.Game.Save;

/// <summary>
/// Reads a payload strictly: the bytes must be exactly the stream <see cref="SaveDataWriter"/>
/// writes (same records, ids, library, class name, the 846 member names in order, all Int32, no
/// byte after the end). Cloud bytes come from outside the game, so nothing here builds objects
/// from type names in the stream; any other shape is refused before a value is used.
/// </summary>
internal ref struct SaveDataReader
{
    /// <summary>
    /// Invalid bytes must throw here, as ExpectString catches that exception; the default decoder
    /// would put replacement characters in their place.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly ReadOnlySpan<byte> _bytes;
    /// <summary>
    /// Offset of the next unread byte, from 0 to _bytes.Length. A copy of this struct would advance
    /// its own cursor, not the original's.
    /// </summary>
    private int _at;

    private SaveDataReader(ReadOnlySpan<byte> bytes)
    {
        _bytes = bytes;
        _at = 0;
    }

    public static SaveData Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.IsEmpty)
        {
            throw new SaveDataFormatException("the stream is empty");
        }

        var reader = new SaveDataReader(bytes);
        reader.Expect(SerializationHeader, "a serialisation header");
        reader.ExpectInt(RootId, "root object id");
        reader.ExpectInt(HeaderId, "header id");
        reader.ExpectInt(MajorVersion, "major version");
        reader.ExpectInt(MinorVersion, "minor version");

        reader.Expect(BinaryLibrary, "a library record");
        reader.ExpectInt(LibraryId, "library id");
        reader.ExpectString(LibraryName, "library name");

        reader.Expect(ClassWithMembersAndTypes, "a class record with member types");
        reader.ExpectInt(RootId, "object id");
        reader.ExpectString(SaveData.ClassName, "class name");
        reader.ExpectInt(SaveDataFields.Count, "member count");
        foreach (var field in SaveDataFields.All)
        {
            reader.ExpectString(field.Name, "member name");
        }

        // The kinds of all 846 members come before the first type code, so this loop and the next
        // cannot be merged.
        for (var i = 0; i < SaveDataFields.Count; i++)
        {
            reader.Expect(BinaryTypePrimitive, $"a primitive type for member '{SaveDataFields.All[i].Name}'");
        }

        for (var i = 0; i < SaveDataFields.Count; i++)
        {
            reader.Expect(PrimitiveInt32, $"Int32 for member '{SaveDataFields.All[i].Name}'");
        }

        reader.ExpectInt(LibraryId, "library id of the class");
        var data = new SaveData();
        for (var i = 0; i < SaveDataFields.Count; i++)
        {
            data[i] = reader.ReadInt("member value");
        }

        reader.Expect(MessageEnd, "the end of the stream");
        if (reader._at != bytes.Length)
        {
            throw new SaveDataFormatException($"{bytes.Length - reader._at} bytes follow the end of the stream");
        }

        return data;
    }

    private void Expect(byte value, string what)
    {
        var found = Take(1, what)[0];
        if (found != value)
        {
            throw Fault($"expected {what} ({value}), found {found}");
        }
    }

    /// <summary>
    /// The value is consumed before the comparison, so a wrong root id, stored in bytes 1 to 4, is
    /// reported at byte 5.
    /// </summary>
    private void ExpectInt(int value, string what)
    {
        var found = ReadInt(what);
        if (found != value)
        {
            throw Fault($"expected {what} {value}, found {found}");
        }
    }

    private int ReadInt(string what) => BinaryPrimitives.ReadInt32LittleEndian(Take(4, what));

    private void ExpectString(string value, string what)
    {
        // Kept so that a wrong string is reported at its length prefix, not after its text.
        var start = _at;
        var length = ReadLength(what);
        string found;
        try
        {
            found = StrictUtf8.GetString(Take(length, what));
        }
        catch (DecoderFallbackException)
        {
            _at = start;
            throw Fault($"{what} is not UTF-8");
        }

        if (!string.Equals(found, value, StringComparison.Ordinal))
        {
            _at = start;
            throw Fault($"expected {what} '{value}', found '{found}'");
        }
    }

    // A length is a 7-bit variable-length integer of at most 5 bytes.
    private int ReadLength(string what)
    {
        // Low groups come first and a set top bit means more follow: 0x96 0x01 gives 22 + (1 << 7)
        // = 150.
        var result = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = Take(1, what)[0];
            result |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                // The fifth byte has room for three bits. 0x08 would make the result negative,
                // while 0x10 would be shifted out unnoticed, hence the separate test.
                if (result < 0 || (shift == 28 && b > 0x07))
                {
                    break;
                }

                return result;
            }
        }

        throw Fault($"bad length of {what}");
    }

    private ReadOnlySpan<byte> Take(int count, string what)
    {
        // Compared by subtraction because _at + count could overflow for a huge length read from
        // the stream.
        if (count > _bytes.Length - _at)
        {
            throw Fault($"the stream ends inside {what}");
        }

        var span = _bytes.Slice(_at, count);
        _at += count;
        return span;
    }

    private readonly SaveDataFormatException Fault(string problem) => new($"{problem} at byte {_at}");
}
