namespace DuskRampart.Game.Profile;

/// <summary>
/// Reads a language's text resource: one key and text a line, split at the first TAB or "=",
/// both trimmed. Lines may end in CR LF, LF CR, LF or CR; a byte-order mark, empty lines and lines
/// without a separator are skipped. A key written twice keeps its last text.
/// </summary>
public static class LocaleText
{
    public static List<KeyValuePair<string, string>> Parse(string text)
    {
        var entries = new List<KeyValuePair<string, string>>();
        foreach (var raw in text.TrimStart('\uFEFF').Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries))
        {
            var at = raw.IndexOfAny(['\t', '=']);
            if (at < 0)
            {
                continue;
            }

            var key = raw[..at].Trim();
            var value = raw[(at + 1)..].Trim();
            entries.Add(new KeyValuePair<string, string>(key, value));
        }

        return entries;
    }

    /// <summary>A text as shown: each backslash-n of the resource is a line break.</summary>
    public static string Shown(string text) => text.Replace("\\n", "\n", StringComparison.Ordinal);
}
