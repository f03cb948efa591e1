/*
 * Pins the bytes of SaveData, a single class record of 846 Int32 members in .NET's binary
 * serialization format. The writer is held to fixed bytes and a hash, and its output is read back
 * both by FromBytes and by the platform's own decoder. Spoiled streams, cut from good bytes or
 * built by Stream, must be refused. Stream lays the format out by hand, and the last test shows
 * that it equals the writer's output when nothing is changed; without that, a refusal could stem
 * from a slip in the fixture.
 */
using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Security.Cryptography;
using System.Text;

namespace DuskRampart.Tests.Game.Save;

public sealed class SaveDataTests
{
    /// <summary>
    /// This text is written into the stream, so changing it changes the length or the hash of the
    /// golden record.
    /// </summary>
    private const string Library = "DuskRampart.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    [Fact]
    public void The_default_record_has_the_golden_bytes()
    {
        var bytes = SaveData.ToBytes(new SaveData());

        // The header is one record type byte and four little-endian ints: root id 1, header id -1,
        // version 1 and 0. The 12 after it opens the library record.
        Assert.Equal(new byte[] { 0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0, 0, 0, 0, 0, 0, 0 }, bytes[..17]);
        Assert.Equal(12, bytes[17]);
        // The values close the stream as 846 x 4 = 3384 zero bytes, followed by the end record 11.
        Assert.Equal(new byte[846 * 4].Append((byte)11), bytes[^(846 * 4 + 1)..]);
        Assert.Equal(20331, bytes.Length);
        Assert.Equal("7E07C55983B7DB269AC6AE72F3F71F5CEF639633E260DB68DC0EDE1C5F7AE935", Convert.ToHexString(SHA256.HashData(bytes)));
    }

    [Fact]
    public void Members_keep_their_names_and_places()
    {
        Assert.Equal(846, SaveDataFields.All.Count);
        // Protection ends between places 17 and 18. The last 600 places, 246 to 845, are the star
        // entries.
        Assert.Equal(("gem", "gems", true), Shape(0));
        Assert.Equal(("playerScore", "highsCore", true), Shape(2));
        Assert.Equal(("weapon9", "weapon9", true), Shape(17));
        Assert.Equal(("island1", "island_1", false), Shape(18));
        Assert.Equal(("level1_1", "llevel1_1", false), Shape(22));
        Assert.Equal(("marhale8_26", "marhale8_26", false), Shape(245));
        Assert.Equal(("mamoryat_1_1_star_1", "mamoryat_1_1_star_1", false), Shape(246));
        Assert.Equal(("mamoryat_8_25_star_3", "mamoryat_8_25_star_3", false), Shape(845));
        Assert.Equal(846, SaveDataFields.All.Select(f => f.Name).Distinct().Count());

        static (string, string, bool) Shape(int i) => (SaveDataFields.All[i].Name, SaveDataFields.All[i].Key, SaveDataFields.All[i].IsProtected);
    }

    [Fact]
    public void Distinct_values_come_back_and_the_standard_decoder_reads_the_same_record()
    {
        var data = Distinct();

        var bytes = SaveData.ToBytes(data);
        var back = SaveData.FromBytes(bytes);

        Assert.Equal(data.Values.ToArray(), back.Values.ToArray());
        // The platform's decoder shares no code with SaveData, so a mistake made alike in ToBytes
        // and FromBytes would still show here.
        var record = Assert.IsAssignableFrom<ClassRecord>(NrbfDecoder.Decode(new MemoryStream(bytes)));
        Assert.Equal("SaveData", record.TypeName.FullName);
        Assert.Equal(Library, record.TypeName.AssemblyName!.FullName);
        Assert.Equal(SaveDataFields.All.Select(f => f.Name), record.MemberNames);
        Assert.Equal(data.Values.ToArray(), SaveDataFields.All.Select(f => record.GetInt32(f.Name)).ToArray());
    }

    /// <summary>
    /// Most rows are well formed but for one deviation. The extra record, for instance, is a
    /// complete string record (type 6, id 3, length 1, "A") placed before the end record.
    /// </summary>
    public static TheoryData<string, byte[]> Rejected()
    {
        var good = SaveData.ToBytes(Distinct());
        var data = new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "header only", good[..17] },
            { "cut in the member names", good[..200] },
            { "cut in the values", good[..^100] },
            { "no end record", good[..^1] },
            { "wrong class name", Stream(className: "SaveDatb") },
            { "an Int64 member", Stream(typeOf: i => i == 7 ? (byte)9 : (byte)8) },
            { "845 members", Stream(members: 845) },
            { "a duplicate member", Stream(nameOf: i => i == 3 ? SaveDataFields.All[2].Name : SaveDataFields.All[i].Name) },
            { "an extra record", [.. good[..^1], 6, 3, 0, 0, 0, 1, 65, 11] },
            { "a trailing byte", [.. good, 0] },
            { "a wrong root id", Stream(rootId: 2) },
            { "another library", Stream(library: "Other, Version=1.0.0.0") },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(Rejected))]
    public void Anything_but_the_written_shape_is_refused(string what, byte[] bytes)
    {
        _ = what;
        Assert.Throws<SaveDataFormatException>(() => SaveData.FromBytes(bytes));
    }

    [Fact]
    public void No_bytes_at_all_is_refused() => Assert.Throws<SaveDataFormatException>(() => SaveData.FromBytes(null));

    private static SaveData Distinct()
    {
        var data = new SaveData();
        for (var i = 0; i < SaveDataFields.Count; i++)
        {
            // The largest product, at place 844, gives 6680636, far from overflow; the extremes
            // are set by hand below.
            data[i] = (i * 7919) - 3000;
        }

        data[0] = -1;
        data[1] = int.MaxValue;
        data[845] = int.MinValue;
        return data;
    }

    // Streams of the same format with one thing changed, written out by hand.
    private static byte[] Stream(string className = "SaveData", int members = 846, int rootId = 1, string library = Library, Func<int, string>? nameOf = null, Func<int, byte>? typeOf = null)
    {
        var s = new MemoryStream();
        var w = new BinaryWriter(s, Encoding.UTF8);
        w.Write((byte)0);
        w.Write(rootId);
        w.Write(-1);
        w.Write(1);
        w.Write(0);
        w.Write((byte)12);
        w.Write(2);
        w.Write(library);
        // A class record with member types. It repeats the root id from the header, so a changed
        // rootId stays consistent within the stream.
        w.Write((byte)5);
        w.Write(rootId);
        w.Write(className);
        w.Write(members);
        for (var i = 0; i < members; i++)
        {
            w.Write(nameOf?.Invoke(i) ?? SaveDataFields.All[i].Name);
        }

        for (var i = 0; i < members; i++)
        {
            w.Write((byte)0);
        }

        for (var i = 0; i < members; i++)
        {
            // The constant 8 (Int32) converts to byte, so this writes one byte per member and not
            // a four-byte int.
            w.Write(typeOf?.Invoke(i) ?? 8);
        }

        // Refers back to the library record, which was given id 2 above.
        w.Write(2);
        for (var i = 0; i < members; i++)
        {
            // An Int64 member (type 9) gets eight bytes, so the stream stays well formed and only
            // the type is wrong.
            var size = typeOf?.Invoke(i) == 9 ? 8 : 4;
            w.Write(new byte[size]);
        }

        w.Write((byte)11);
        w.Flush();
        return s.ToArray();
    }

    [Fact]
    public void The_hand_written_fixture_matches_the_writer_when_nothing_is_changed()
    {
        var expected = SaveData.ToBytes(new SaveData());
        Assert.Equal(expected, Stream());
        // The last five bytes are the final member's value and the end record; the read takes the
        // first four.
        Assert.Equal(0, BinaryPrimitives.ReadInt32LittleEndian(expected.AsSpan(^5)));
    }
}
