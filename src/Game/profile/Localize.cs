using DuskRampart.Engine;
using DuskRampart.Engine.Widgets;

namespace DuskRampart.Game.Profile;

/// <summary>
/// A label that shows its key's text in the current language. A key the table lacks leaves the
/// scene's text. After each new text the label's object gets "change", so a Persian shaper on it
/// shapes the new text (one font draws both languages, so there is no font to swap).
/// </summary>
public sealed class Localize : LocalizeBase
{
    public Label? text;

    public override void UpdateLocale()
    {
        if (!text.IsSet() || localizationKey.Length == 0 || !Locale.CurrentLanguageStrings.TryGetValue(localizationKey, out var value))
        {
            return;
        }

        text.Text = LocaleText.Shown(value);
        SendMessage("change", null, requireReceiver: false);
    }

    protected override void OnCreate()
    {
        text = GetComponent<Label>();
        base.OnCreate();
    }
}
