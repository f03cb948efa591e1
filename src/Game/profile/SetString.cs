using DuskRampart.Engine;
using DuskRampart.Engine.Widgets;

namespace DuskRampart.Game.Profile;

/// <summary>
/// The Persian shaper of a label: rewrites the label's text for right-to-left drawing when its
/// scene starts and on the message "change", which a component sends right after it set the text.
/// <para>
/// The text as written is kept: a "change" that finds the label still showing what this shaper
/// wrote shapes the kept text again instead of shaping shaped text, so one "change" or two give
/// the same label.
/// </para>
/// </summary>
public sealed class SetString : Behaviour
{
    public Label? textObj;

    private string? _logical;
    private string? _shaped;

    /// <summary>The text as written, before shaping (null until the first shaping).</summary>
    public string? LogicalText => _logical;

    public void change()
    {
        if (!textObj.IsSet())
        {
            return;
        }

        var current = textObj.Text;
        var logical = _shaped is not null && current == _shaped ? _logical! : current;

        // Persian yeh and keheh are shaped as the Arabic letters the label font joins the same way.
        var text = logical.Replace('\u06CC', '\u064A').Replace('\u06A9', '\u0643');
        string shaped;
        if (text.Length == 0)
        {
            shaped = text;
        }
        else if (text[0] != '\u0622')
        {
            shaped = PersianShaper.Shape(text);
        }
        else
        {
            shaped = ChangeA(PersianShaper.Shape(text.Replace('\u0622', '\u0627')));
        }

        _logical = logical;
        _shaped = shaped;
        textObj.Text = shaped;
    }

    /// <summary>The final alef step: a text that began with alef with madda shows plain alef throughout.</summary>
    public static string ChangeA(string shaped) => shaped.Replace('\u0622', '\u0627');

    protected override void OnStart()
    {
        textObj = GetComponent<Label>();
        change();
    }
}
