using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Numerics;

namespace DuskRampart.Engine.Gui;

/// <summary>
/// The pixel size of a picture under assets/ (name without ".png"), read from its file header
/// so that headless hosts lay out "drawn in its own size" pictures exactly as the window does.
/// A missing or unreadable picture has size zero.
/// </summary>
public static class TextureSize
{
    private static readonly ConcurrentDictionary<string, Vector2> Sizes = new(StringComparer.Ordinal);

    public static Vector2 Of(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return Vector2.Zero;
        }

        var path = Path.Combine(Host.Current.Options.AssetRoot, name + ".png");
        return Sizes.GetOrAdd(path, Read);
    }

    private static Vector2 Read(string path)
    {
        // A PNG starts with its 8-byte signature and the IHDR chunk: length, type, width, height.
        Span<byte> header = stackalloc byte[24];
        try
        {
            using var file = File.OpenRead(path);
            if (file.Read(header) < header.Length || header[12] != (byte)'I' || header[15] != (byte)'R')
            {
                return Vector2.Zero;
            }
        }
        catch (IOException)
        {
            return Vector2.Zero;
        }
        catch (UnauthorizedAccessException)
        {
            return Vector2.Zero;
        }

        return new Vector2(BinaryPrimitives.ReadInt32BigEndian(header[16..]), BinaryPrimitives.ReadInt32BigEndian(header[20..]));
    }
}
