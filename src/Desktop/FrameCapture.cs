/*
 * Holds a frame's pixels as one managed byte array and moves them between the screen, PNG files
 * and callers that inspect single pixels. Both ways in, LoadPng and FromScreen, go through
 * FromImage, which converts to RGBA, copies the pixels out of native memory and frees the image.
 * After that the capture needs no window, and SavePng only lends the array back to raylib.
 */
using Raylib_cs;

namespace DuskRampart.Desktop;

/// <summary>The pixels of one drawn frame, rows from the top, 8-bit RGBA.</summary>
public sealed class FrameCapture
{
    private readonly byte[] _rgba;

    internal FrameCapture(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{rgba.Length} bytes do not make a {width}x{height} RGBA frame.", nameof(rgba));
        }

        Width = width;
        Height = height;
        // The array is kept, not copied, so whoever passes it in must not write to it afterwards.
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public Pixel this[int x, int y]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(x);
            ArgumentOutOfRangeException.ThrowIfNegative(y);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(x, Width);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(y, Height);
            // Four bytes per pixel, row after row: in a frame 4 wide, pixel (1, 2) starts at (2 *
            // 4 + 1) * 4 = 36. The alpha byte at i + 3 is not returned.
            var i = ((y * Width) + x) * 4;
            return new Pixel(_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    /// <summary>Writes the frame as a PNG file; the folder is created when missing.</summary>
    public unsafe void SavePng(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // Pinned so the garbage collector cannot move the array while native code reads through
        // the pointer. The image must not be unloaded, as its data belongs to the managed array.
        fixed (byte* data = _rgba)
        {
            var image = new Image
            {
                Data = data,
                Width = Width,
                Height = Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            if (!Raylib.ExportImage(image, full))
            {
                throw new IOException($"The screenshot could not be written to '{full}'.");
            }
        }
    }

    /// <summary>Reads a PNG file written by <see cref="SavePng"/> (no window needed).</summary>
    public static FrameCapture LoadPng(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"No picture '{path}'.", path);
        }

        var image = Raylib.LoadImage(path);
        if (image.Width <= 0 || image.Height <= 0)
        {
            Raylib.UnloadImage(image);
            throw new IOException($"'{path}' is not a picture that can be read.");
        }

        return FromImage(image);
    }

    /// <summary>Reads the frame just drawn (call before the buffers are swapped).</summary>
    internal static FrameCapture FromScreen() => FromImage(Raylib.LoadImageFromScreen());

    /// <summary>Copies the pixels out as RGBA and unloads the image.</summary>
    private static unsafe FrameCapture FromImage(Image image)
    {
        // This method owns the image it is given: the finally block frees it even when the
        // conversion or the copy throws.
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }

            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new FrameCapture(image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
