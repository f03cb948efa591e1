/*
 * Turns a host's widgets into raylib draw calls: Draw walks the widget list once and picks a
 * drawing method by each widget's type. Pictures come from the texture cache and text from the
 * text renderer, both handed in and not disposed here. Images, bars and sliders end in FillRect or
 * DrawPicture, which hold no state and are open to the rest of the assembly. Input fields also use
 * the clip stack, whose pushes and pops must stay paired within a field.
 */
using System.Numerics;
using Raylib_cs;
using DuskRampart.Engine;
using DuskRampart.Engine.Widgets;
using Color = DuskRampart.Engine.Color;
using Image = DuskRampart.Engine.Widgets.Image;
using Rectangle = Raylib_cs.Rectangle;
using RColor = Raylib_cs.Color;

namespace DuskRampart.Desktop;

/// <summary>Draws the retained widgets over the world, in the widget system's order.</summary>
internal sealed class WidgetRenderer(TextRenderer text, TextureCache textures)
{
    /// <summary>
    /// A share, not pixels: raylib derives the corner radius from it and the rectangle's shorter
    /// side, so corners grow with the widget.
    /// </summary>
    internal const float Roundness = 0.35f;
    private const int RoundSegments = 8;
    private static readonly Color PlaceholderColor = new(0.5f, 0.5f, 0.5f);
    private readonly ClipStack _clip = new();

    public void Draw(Host host)
    {
        var widgets = host.Widgets.DrawOrder();
        for (var i = 0; i < widgets.Count; i++)
        {
            // A widget of a type not listed here draws nothing.
            switch (widgets[i])
            {
                // A Button is also an Image, so its case must come first to get the held tint.
                case Button button:
                    DrawImage(button, button.IsHeld ? button.Color.Times(button.PressedColor) : button.Color);
                    break;
                case Image image:
                    DrawImage(image, image.Color);
                    break;
                case Label label:
                    text.Draw(label.Text, label.ScreenRect, label.FontSize * label.Scale, label.Alignment, label.Color.ToRaylib(), wrap: true);
                    break;
                case ProgressBar bar:
                    DrawBar(bar.ScreenRect, Math.Clamp(bar.Value, 0f, 1f), bar.BackColor, bar.FillColor);
                    break;
                case Slider slider:
                    DrawSlider(slider);
                    break;
                case InputField field:
                    DrawField(field, host);
                    break;
            }
        }
    }

    /// <summary>A filled rectangle in one of the two looks: square or with rounded corners.</summary>
    internal static void FillRect(Rect r, Color color, bool rounded)
    {
        // Bars and images at zero fill arrive here with no width, so callers need no check of
        // their own.
        if (r.Width <= 0f || r.Height <= 0f || color.A <= 0f)
        {
            return;
        }

        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        if (rounded)
        {
            Raylib.DrawRectangleRounded(rect, Roundness, RoundSegments, color.ToRaylib());
        }
        else
        {
            Raylib.DrawRectangleRec(rect, color.ToRaylib());
        }
    }

    /// <summary>A picture stretched over a rectangle, showing the left <paramref name="fill"/> share of it.</summary>
    internal static void DrawPicture(Texture2D texture, Rect r, float fill, Color tint)
    {
        // Source and target shrink by the same share, so the picture is cropped, not squeezed: at
        // fill 0.25 a 200-pixel texture in an 80-pixel rectangle shows its left 50 pixels across
        // 20.
        var source = new Rectangle(0f, 0f, texture.Width * fill, texture.Height);
        var target = new Rectangle(r.X, r.Y, r.Width * fill, r.Height);
        Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, tint.ToRaylib());
    }

    private void DrawImage(Image image, Color color)
    {
        var r = image.ScreenRect;
        var fill = Math.Clamp(image.FillAmount, 0f, 1f);
        if (textures.Get(image.Sprite) is { } texture)
        {
            DrawPicture(texture, r, fill, color);
            return;
        }

        // Without a picture the widget is a plain block, cut to the same share; Rounded matters
        // only on this path.
        FillRect(r with { Width = r.Width * fill }, color, image.Rounded);
    }

    private static void DrawBar(Rect r, float value, Color back, Color fill)
    {
        FillRect(r, back, rounded: false);
        FillRect(r with { Width = r.Width * value }, fill, rounded: false);
    }

    private static void DrawSlider(Slider slider)
    {
        var r = slider.ScreenRect;
        var value = Math.Clamp(slider.Normalized, 0f, 1f);
        // The track is the middle 40 percent of the height: for a height of 20 it runs from 6 to
        // 14, while the knob is centred at 10 with radius 10.
        var track = new Rect(r.X, r.Y + (r.Height * 0.3f), r.Width, r.Height * 0.4f);
        DrawBar(track, value, slider.BackColor, slider.FillColor);
        // At values 0 and 1 the knob's centre lies on the rectangle's edge, so half of it reaches
        // outside.
        var knob = new Vector2(r.X + (r.Width * value), r.Y + (r.Height / 2f));
        var radius = MathF.Max(2f, r.Height / 2f);
        Raylib.DrawCircleV(knob, radius, RColor.RayWhite);
        Raylib.DrawCircleLinesV(knob, radius, new RColor(40, 40, 40, 255));
    }

    private void DrawField(InputField field, Host host)
    {
        var r = field.ScreenRect;
        FillRect(r, field.BackColor, rounded: false);
        var size = field.FontSize * field.Scale;
        var padding = 6f * field.Scale;
        var inner = new Rect(r.X + padding, r.Y, MathF.Max(0f, r.Width - (2f * padding)), r.Height);
        var showing = field.Text.Length > 0 ? field.Text : field.Placeholder;
        var color = field.Text.Length > 0 ? field.TextColor : PlaceholderColor;

        // Clips to the whole field rather than the padded part, so scrolled text may run into the
        // padding but not past the border.
        _clip.Push(r);
        // Zero while the placeholder shows, which puts the caret at the start of the field.
        var width = field.Text.Length > 0 ? text.Measure(field.Text, size).X : 0f;

        // Long text scrolls so its end, where typing goes, stays in view.
        var x = width > inner.Width ? inner.Right - width : inner.X;
        // The width grows to hold the text, but with left alignment and no wrapping x alone places
        // it. For an inner part from 10 to 110 and text 130 wide, x is -20.
        text.Draw(showing, inner with { X = x, Width = MathF.Max(inner.Width, width) }, size, TextAlign.MiddleLeft, color.ToRaylib(), wrap: false);
        // Doubling and truncating gives an even number for the first half of each unit of time and
        // an odd one for the second: 0.3 gives 0 and shows the caret, 0.7 gives 1 and hides it.
        if (field.Focused && ((long)(host.Time.UnscaledTime * 2.0) % 2 == 0))
        {
            var caretX = MathF.Round(x + width + 1f);
            var caret = new Rectangle(caretX, r.Y + ((r.Height - size) / 2f), MathF.Max(1f, field.Scale * 2f), size);
            Raylib.DrawRectangleRec(caret, field.TextColor.ToRaylib());
        }

        _clip.Pop();
    }
}
