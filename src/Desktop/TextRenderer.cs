using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using DuskRampart.Engine.Widgets;

namespace DuskRampart.Desktop;

/// <summary>One laid-out line: its codepoints and its width in pixels.</summary>
internal readonly record struct TextLine(int[] Codepoints, float Width);

/// <summary>
/// Draws UTF-8 text with the game font. The font is baked once at a large size with Latin,
/// Latin-1, Arabic and both Arabic presentation-form blocks, so Persian text that the game has
/// already shaped draws as joined letters. Layouts are cached, so steady frames do not allocate.
/// </summary>
internal sealed unsafe class TextRenderer : IDisposable
{
    /// <summary>The game font under assets/fonts/: Latin and every Persian presentation form the shaper writes.</summary>
    public const string FontFile = "Vazirmatn-Medium.ttf";

    public const int BakeSize = 48;
    private const float LineSpacing = 1.2f;
    private const int MaxCachedLayouts = 2048;

    private readonly Dictionary<int, (float Advance, bool Drawn)> _glyphs = [];
    private readonly Dictionary<(string Text, int Size, int Wrap), TextLine[]> _layouts = [];
    private readonly bool _ownsFont;
    private readonly float _fallbackAdvance;
    private Font _font;

    public TextRenderer(string fontPath)
    {
        if (File.Exists(fontPath))
        {
            var codepoints = Coverage();

            // Tall Arabic ligatures make raylib warn about every one of them; that is expected.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            _font = Raylib.LoadFontEx(fontPath, BakeSize, codepoints, codepoints.Length);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            _ownsFont = Raylib.IsFontValid(_font);
        }

        if (!_ownsFont)
        {
            Engine.Diagnostics.Log.Warning($"Font '{fontPath}' could not be loaded; only basic Latin text will show.");
            _font = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.GenTextureMipmaps(ref _font.Texture);
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
        }

        for (var i = 0; i < _font.GlyphCount; i++)
        {
            var glyph = _font.Glyphs[i];
            var width = _font.Recs[i].Width;
            _glyphs[glyph.Value] = (glyph.AdvanceX != 0 ? glyph.AdvanceX : width, width > 0);
        }

        _fallbackAdvance = _glyphs.TryGetValue('?', out var q) ? q.Advance : _font.BaseSize / 2f;
    }

    /// <summary>Whether the font draws a visible glyph for a codepoint (not the '?' stand-in).</summary>
    public bool HasGlyph(int codepoint) => _glyphs.TryGetValue(codepoint, out var g) && g.Drawn;

    public static float LineHeight(float size) => size * LineSpacing;

    /// <summary>Lines of <paramref name="text"/> at <paramref name="size"/> pixels, wrapped at spaces to <paramref name="wrapWidth"/> (0: no wrapping).</summary>
    public TextLine[] Layout(string text, float size, float wrapWidth)
    {
        var key = (text, (int)MathF.Round(size * 4f), wrapWidth > 0f ? (int)MathF.Floor(wrapWidth) : 0);
        if (_layouts.TryGetValue(key, out var cached))
        {
            return cached;
        }

        if (_layouts.Count >= MaxCachedLayouts)
        {
            _layouts.Clear();
        }

        var lines = new List<TextLine>();
        foreach (var paragraph in text.Replace("\r", "", StringComparison.Ordinal).Split('\n'))
        {
            var codepoints = ToCodepoints(paragraph);
            if (key.Item3 > 0)
            {
                Wrap(codepoints, size, key.Item3, lines);
            }
            else
            {
                lines.Add(new TextLine(codepoints, Width(codepoints, 0, codepoints.Length, size)));
            }
        }

        var layout = lines.ToArray();
        _layouts[key] = layout;
        return layout;
    }

    public Vector2 Measure(string text, float size)
    {
        var lines = Layout(text, size, 0f);
        var width = 0f;
        foreach (var line in lines)
        {
            width = MathF.Max(width, line.Width);
        }

        return new Vector2(width, BlockHeight(lines.Length, size));
    }

    /// <summary>Draws text aligned inside a rectangle (it may spill out of it; clip with a scissor where that matters).</summary>
    public void Draw(string text, Rect rect, float size, TextAlign align, RColor color, bool wrap)
    {
        if (text.Length == 0 || size <= 0.5f || color.A == 0)
        {
            return;
        }

        var lines = Layout(text, size, wrap ? rect.Width : 0f);
        var height = BlockHeight(lines.Length, size);
        var y = align switch
        {
            TextAlign.UpperLeft or TextAlign.UpperCenter or TextAlign.UpperRight => rect.Y,
            TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => rect.Bottom - height,
            _ => rect.Y + ((rect.Height - height) / 2f),
        };

        foreach (var line in lines)
        {
            var x = align switch
            {
                TextAlign.UpperLeft or TextAlign.MiddleLeft or TextAlign.LowerLeft => rect.X,
                TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => rect.Right - line.Width,
                _ => rect.X + ((rect.Width - line.Width) / 2f),
            };
            DrawLine(line, new Vector2(x, y), size, color);
            y += LineHeight(size);
        }
    }

    public void DrawLine(TextLine line, Vector2 position, float size, RColor color)
    {
        if (line.Codepoints.Length == 0)
        {
            return;
        }

        // Whole pixels keep small text crisp.
        var at = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        fixed (int* codepoints = line.Codepoints)
        {
            Raylib.DrawTextCodepoints(_font, codepoints, line.Codepoints.Length, at, size, 0f, color);
        }
    }

    public void Dispose()
    {
        if (_ownsFont)
        {
            Raylib.UnloadFont(_font);
        }

        _layouts.Clear();
    }

    private static float BlockHeight(int lines, float size) => lines <= 0 ? 0f : size + ((lines - 1) * LineHeight(size));

    private static int[] Coverage()
    {
        var codepoints = new List<int>();
        void Range(int first, int last)
        {
            for (var c = first; c <= last; c++)
            {
                codepoints.Add(c);
            }
        }

        Range(0x20, 0x7E);     // ASCII
        Range(0xA0, 0xFF);     // Latin-1
        Range(0x0600, 0x06FF); // Arabic, with the Persian letters and digits
        Range(0xFB50, 0xFDFF); // Arabic presentation forms A
        Range(0xFE70, 0xFEFF); // Arabic presentation forms B
        Range(0x2010, 0x2027); // dashes, quotes, bullet, ellipsis
        codepoints.AddRange([0x200C, 0x200D, 0x20AC, 0x2122]);
        return [.. codepoints];
    }

    private static int[] ToCodepoints(string text)
    {
        var result = new List<int>(text.Length);
        foreach (var rune in text.EnumerateRunes())
        {
            result.Add(rune.Value);
        }

        return [.. result];
    }

    private float Advance(int codepoint, float size) =>
        (_glyphs.TryGetValue(codepoint, out var g) ? g.Advance : _fallbackAdvance) * size / _font.BaseSize;

    private float Width(int[] codepoints, int start, int end, float size)
    {
        var width = 0f;
        for (var i = start; i < end; i++)
        {
            width += Advance(codepoints[i], size);
        }

        return width;
    }

    private void Wrap(int[] codepoints, float size, float width, List<TextLine> lines)
    {
        foreach (var part in TextWrap.Lines(codepoints, c => Advance(c, size), width))
        {
            lines.Add(new TextLine(part, Width(part, 0, part.Length, size)));
        }
    }
}
