using System.Globalization;

namespace DuskRampart.Engine.Widgets;

/// <summary>A text label. Text shaping for right-to-left scripts is done by the game before it sets the text.</summary>
public sealed class Label : Widget
{
    public Color Color = Color.White;
    public float FontSize = 24f;
    public TextAlign Alignment = TextAlign.Center;

    private string _text = "";

    // A count shown with SetNumber is written out when the text is next read (by the renderer,
    // or whoever asks), not when it is set: a counter that changes in battle while nothing
    // draws it makes no text, and one drawn makes it once a change. A counter told its number
    // every step, changed or not, changes nothing until the number does.
    private int _number;
    private bool _showsNumber;
    private bool _numberUnwritten;

    public Label() => BlocksPointer = false;

    public string Text
    {
        get
        {
            if (_numberUnwritten)
            {
                _numberUnwritten = false;
                _text = _number.ToString(CultureInfo.InvariantCulture);
            }

            return _text;
        }

        set
        {
            _showsNumber = false;
            _numberUnwritten = false;
            _text = value;
        }
    }

    /// <summary>Lower-case alias many game components use when they set the text.</summary>
    public string text
    {
        get => Text;
        set => Text = value ?? "";
    }

    /// <summary>
    /// Shows <paramref name="value"/> in invariant digits, as setting its text to them would; the
    /// number it already shows is left as it is, so a writer may tell it every step.
    /// </summary>
    public void SetNumber(int value)
    {
        if (_showsNumber && _number == value)
        {
            return;
        }

        _number = value;
        _showsNumber = true;
        _numberUnwritten = true;
    }
}
