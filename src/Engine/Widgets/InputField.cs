
/*
 * Keeps a text field's content, look and bindings, while WidgetSystem moves the focus and edits
 * Text from the typed keys.
 */
namespace DuskRampart.Engine.Widgets;

/// <summary>A one-line text field; Enter calls <see cref="OnSubmit"/> with the text.</summary>
public sealed class InputField : Widget
{
    public string Text = "";
    public string Placeholder = "";
    /// <summary>
    /// Zero or less means no limit; it stops typed characters, not text set from code.
    /// </summary>
    public int CharacterLimit;
    public float FontSize = 24f;
    public Color TextColor = Color.Black;
    public Color BackColor = new(1, 1, 1, 0.9f);
    public MethodBinding? OnSubmit;
    public MethodBinding? OnChanged;

    public bool Focused { get; internal set; }

    public string text
    {
        get => Text;
        set => Text = value ?? "";
    }
}
