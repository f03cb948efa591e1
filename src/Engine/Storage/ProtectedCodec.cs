using System.Buffers.Binary;

namespace DuskRampart.Engine.Storage;

/// <summary>
/// The on-disk form of a protected int: the value XOR a mask derived from the entry's name, plus a
/// 16-bit check, as 8 base64 characters. This only deters casual editing of prefs.json (balances are
/// not readable at a glance, and a hand-edited or copied value fails its check and reads as absent).
/// It is not encryption: the formula is right here.
/// </summary>
internal static class ProtectedCodec
{
    private const int EncodedBytes = 6;

    /// <summary>Characters of the encoded form.</summary>
    public const int EncodedLength = 8;

    /// <summary>The encoded form into <paramref name="into"/> (<see cref="EncodedLength"/> characters), with nothing allocated.</summary>
    public static void Encode(string name, int value, Span<char> into)
    {
        Span<byte> bytes = stackalloc byte[EncodedBytes];
        var mask = Mask(name);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, (uint)value ^ mask);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes[4..], Check(mask, value));
        Convert.TryToBase64Chars(bytes, into, out _);
    }

    public static bool TryDecode(string name, string text, out int value)
    {
        Span<byte> bytes = stackalloc byte[EncodedBytes];
        if (!Convert.TryFromBase64String(text, bytes, out var written) || written != EncodedBytes)
        {
            value = 0;
            return false;
        }

        var mask = Mask(name);
        value = (int)(BinaryPrimitives.ReadUInt32LittleEndian(bytes) ^ mask);
        if (BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]) != Check(mask, value))
        {
            value = 0;
            return false;
        }

        return true;
    }

    private static uint Mask(string name)
    {
        // FNV-1a over the UTF-16 code units, then a final mix so that similar names get unrelated masks.
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return Mix(hash ^ 0x5D3A_C0DEu);
    }

    private static ushort Check(uint mask, int value)
    {
        var h = Mix(mask + 0x9E37_79B9u + (uint)value);
        return (ushort)(h ^ (h >> 16));
    }

    private static uint Mix(uint h)
    {
        h ^= h >> 16;
        h *= 0x85EB_CA6Bu;
        h ^= h >> 13;
        h *= 0xC2B2_AE35u;
        h ^= h >> 16;
        return h;
    }
}
