
namespace DuskRampart.Engine.Widgets;

/// <summary>A text label. Text shaping for right-to-left scripts is done by the game before it sets the text.</summary>
public sealed class Label : Widget
{
    public string Text = "";
    public Color Color = Color.White;
    public float FontSize = 24f;
    public TextAlign Alignment = TextAlign.Center;

    public Label() => BlocksPointer = false;

    /// <summary>Lower-case alias many game components use when they set the text.</summary>
    public string text
    {
        get => Text;
        set => Text = value ?? "";
    }
}
