using System.Globalization;
using System.Text.Json;

namespace DuskRampart.Engine.Storage;

/// <summary>
/// The JSON form of prefs.json:
/// {"format": 1, "ints": {...}, "floats": {...}, "texts": {...}, "protected": {name: encoded}}.
/// Floats are finite and written as their shortest round-trip invariant text, so every float reads
/// back bit for bit, whatever the user's culture. A float entry that is not a finite number (older
/// files stored NaN and the infinities as texts) reads as a damaged entry, not as a value.
/// </summary>
internal static class StoreFile
{
    public const int Format = 1;

    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    /// <summary>Parses a whole file; false (with a reason) for anything that is not a complete store.</summary>
    public static bool TryParse(byte[] bytes, out StoreData data, out string error)
    {
        data = new StoreData();
        try
        {
            // An editor may have added a byte-order mark; the reader does not skip it by itself.
            var start = bytes.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0;
            using var document = JsonDocument.Parse(bytes.AsMemory(start));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "the top level is not an object";
                return false;
            }

            if (!root.TryGetProperty("format", out var format) || !format.TryGetInt32(out var version) || version != Format)
            {
                error = "missing or unknown \"format\"";
                return false;
            }

            var problem = ReadSection(root, "ints", data, static (d, name, v) =>
                v.TryGetInt32(out var i) && d.Ints.TryAdd(name, i));
            problem ??= ReadSection(root, "floats", data, static (d, name, v) =>
            {
                if (!TryReadFloat(v, out var f))
                {
                    return false;
                }

                return float.IsFinite(f)
                    ? !d.UnreadableFloats.ContainsKey(name) && d.Floats.TryAdd(name, f)
                    : !d.Floats.ContainsKey(name) && d.UnreadableFloats.TryAdd(name, v.ValueKind == JsonValueKind.String ? v.GetString()! : v.GetRawText());
            });
            problem ??= ReadSection(root, "texts", data, static (d, name, v) =>
                v.ValueKind == JsonValueKind.String && d.Texts.TryAdd(name, v.GetString()!));
            problem ??= ReadSection(root, "protected", data, static (d, name, v) =>
            {
                if (v.ValueKind != JsonValueKind.String)
                {
                    return false;
                }

                var raw = v.GetString()!;
                return ProtectedCodec.TryDecode(name, raw, out var value)
                    ? d.Protected.TryAdd(name, value)
                    : d.UnreadableProtected.TryAdd(name, raw);
            });
            error = problem ?? string.Empty;
            return problem is null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }

    private static string? ReadSection(JsonElement root, string section, StoreData data, Func<StoreData, string, JsonElement, bool> add)
    {
        if (!root.TryGetProperty(section, out var element))
        {
            return null;
        }

        if (element.ValueKind != JsonValueKind.Object)
        {
            return $"\"{section}\" is not an object";
        }

        foreach (var property in element.EnumerateObject())
        {
            if (!add(data, property.Name, property.Value))
            {
                return $"bad or repeated entry \"{property.Name}\" in \"{section}\"";
            }
        }

        return null;
    }

    private static bool TryReadFloat(JsonElement element, out float value)
    {
        var text = element.ValueKind switch
        {
            JsonValueKind.Number => element.GetRawText(),
            JsonValueKind.String => element.GetString(),
            _ => null,
        };
        value = 0f;
        return text is not null && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }
}
