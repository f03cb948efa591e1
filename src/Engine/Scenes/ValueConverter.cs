/*
 * Turns one JSON element into a boxed value of the type a caller asks for, or refuses it with a
 * SceneValueException that carries a message but no path. Primitive picks the branch by comparing
 * the type itself. Vectors, rotations and colour arrays pass through Floats, which checks the item
 * count and hands each item to Finite; Finite in turn narrows what FiniteDouble accepts. The
 * methods share no state, so calls may come in any order.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace DuskRampart.Engine.Scenes;

/// <summary>
/// Conversions of plain JSON values (numbers, texts, vectors, colours, enums). Every number must be
/// finite in the type it lands in, and every enum value one the type defines.
/// </summary>
internal static class ValueConverter
{
    /// <summary>
    /// Type.IsPrimitive covers bool, char and the built-in number types but not string, decimal or
    /// enums, hence the extra tests. A nullable type such as int? is not accepted.
    /// </summary>
    public static bool IsPrimitive(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(Vector2) || type == typeof(Vector3)
        || type == typeof(Vector4) || type == typeof(Quaternion) || type == typeof(Color) || type == typeof(object) || type == typeof(decimal);

    /// <summary>
    /// Expects a type that IsPrimitive accepts, since whatever no branch claims falls through to
    /// the numeric conversion at the end.
    /// </summary>
    public static object? Primitive(JsonElement value, Type type)
    {
        if (type == typeof(string))
        {
            return value.ValueKind == JsonValueKind.String ? value.GetString() : throw new SceneValueException($"expected a text, not {SceneText.Kind(value)}");
        }

        if (type == typeof(bool))
        {
            return value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new SceneValueException($"expected true or false, not {SceneText.Value(value)}"),
            };
        }

        // Must come before the numeric fallback, because ChangeType cannot turn a double into an
        // enum.
        if (type.IsEnum)
        {
            return EnumValue(value, type);
        }

        if (type == typeof(object))
        {
            // A JSON null gives null here, while the other branches refuse it. Arrays and objects
            // are refused.
            return Loose(value);
        }

        if (type == typeof(Color))
        {
            if (value.ValueKind == JsonValueKind.String)
            {
                var hex = value.GetString()!;
                // The longest form, #rrggbbaa, has 9 characters, so longer texts are refused
                // before parsing.
                return hex.Length <= 9 ? Color.Parse(hex) : throw new SceneValueException($"'{SceneText.Cut(hex)}' is not a colour (#rrggbb or #rrggbbaa)");
            }

            var c = Floats(value, 3, 4);
            // Three numbers leave the colour opaque: [1, 0.5, 0] gets an alpha of 1.
            return new Color(c[0], c[1], c[2], c.Length > 3 ? c[3] : 1f);
        }

        if (type == typeof(Vector2))
        {
            var v = Floats(value, 2, 2);
            return new Vector2(v[0], v[1]);
        }

        if (type == typeof(Vector3))
        {
            var v = Floats(value, 3, 3);
            return new Vector3(v[0], v[1], v[2]);
        }

        if (type == typeof(Vector4))
        {
            var v = Floats(value, 4, 4);
            return new Vector4(v[0], v[1], v[2], v[3]);
        }

        if (type == typeof(Quaternion))
        {
            // Three numbers are Euler degrees; four are a raw quaternion (x, y, z, w).
            var v = Floats(value, 3, 4);
            if (v.Length == 3)
            {
                return MathUtil.FromEuler(v[0], v[1], v[2]);
            }

            var q = new Quaternion(v[0], v[1], v[2], v[3]);
            var length = q.Length();
            // Normalizing divides by the length, so a length near zero or one that overflowed to
            // infinity is refused first. [0, 0, 0, 2] has length 2 and becomes (0, 0, 0, 1).
            return length > 1e-6f && float.IsFinite(length)
                ? Quaternion.Normalize(q)
                : throw new SceneValueException("a rotation of four numbers must not be all zero");
        }

        if (type == typeof(float))
        {
            return Finite(value);
        }

        if (type == typeof(double))
        {
            return FiniteDouble(value);
        }

        if (type == typeof(int))
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number. 1.5
            // and 3000000000 both make it return false.
            return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i)
                ? i
                : throw new SceneValueException($"expected a whole 32-bit number, not {SceneText.Value(value)}");
        }

        return System.Convert.ChangeType(FiniteDouble(value), type, CultureInfo.InvariantCulture);
    }

    /// <summary>A number that is finite as a float (1e999 and 1e39 are not).</summary>
    public static float Finite(JsonElement value)
    {
        var number = FiniteDouble(value);
        var single = (float)number;
        // The cast does not throw when out of range but yields infinity, so the check has to
        // follow it.
        return float.IsFinite(single) ? single : throw new SceneValueException($"{SceneText.Value(value)} is too large");
    }

    private static double FiniteDouble(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Number)
        {
            throw new SceneValueException($"expected a number, not {SceneText.Kind(value)}");
        }

        // Parsing an oversized number can succeed with infinity, so success alone is not enough.
        return value.TryGetDouble(out var number) && double.IsFinite(number)
            ? number
            : throw new SceneValueException($"{SceneText.Value(value)} is not a finite number");
    }

    /// <summary>A member name of the enum (any case) or the number of a defined member; "A,B" lists and undefined numbers are refused.</summary>
    private static object EnumValue(JsonElement value, Type type)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            var text = value.GetString()!;
            // Comparing whole names, rather than parsing the text directly, keeps out lists and
            // digits in quotes, which Enum.Parse would take.
            foreach (var name in Enum.GetNames(type))
            {
                if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase))
                {
                    return Enum.Parse(type, name);
                }
            }
        }
        else if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number))
        {
            var parsed = Enum.ToObject(type, number);
            // ToObject also accepts numbers without a member: with members 1 and 2 only, 3 is
            // refused here, even for a flags enum.
            if (Enum.IsDefined(type, parsed))
            {
                return parsed;
            }
        }

        // Reached by unmatched names and numbers as well as by other kinds of value.
        throw new SceneValueException($"{SceneText.Value(value)} is not one of {string.Join(", ", Enum.GetNames(type))}");
    }

    /// <summary>A value whose type the data decides: whole numbers become ints, others floats.</summary>
    public static object? Loose(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Number => value.TryGetInt32(out var i) ? i : Finite(value),
        JsonValueKind.Null => null,
        _ => throw new SceneValueException($"a loose value must be a number, text or true/false, not {SceneText.Kind(value)}"),
    };

    private static float[] Floats(JsonElement value, int min, int max)
    {
        // The -1 for a non-array fails the range check below and selects the message about its
        // kind. With limits 3 and 4, a two-item array reports "expected 3 to 4 numbers, got 2".
        var count = value.ValueKind == JsonValueKind.Array ? value.GetArrayLength() : -1;
        if (count < min || count > max)
        {
            var wanted = max > min ? $"{min} to {max}" : $"{min}";
            throw new SceneValueException(count < 0
                ? $"expected an array of {wanted} numbers, not {SceneText.Kind(value)}"
                : $"expected {wanted} numbers, got {count}");
        }

        // Sized to the actual count, so callers can tell three numbers from four by the length.
        var result = new float[count];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            result[i++] = Finite(item);
        }

        return result;
    }
}
