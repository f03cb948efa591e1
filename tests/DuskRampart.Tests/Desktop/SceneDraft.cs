using System.Globalization;
using System.Numerics;
using System.Text.Json;
using DuskRampart.Engine;

namespace DuskRampart.Tests.Desktop;

/// <summary>
/// A scene file written by a test: objects with a place and components whose fields are given as
/// anonymous objects, in the format the scene loader reads.
/// </summary>
internal sealed class SceneDraft
{
    private readonly List<Dictionary<string, object>> _objects = [];

    public SceneDraft Add(string id, Vector3? position = null, Quaternion? rotation = null, params (string Type, object? Fields)[] components)
    {
        var obj = new Dictionary<string, object> { ["id"] = id };
        if (position is { } p)
        {
            obj["position"] = Numbers(p);
        }

        if (rotation is { } r)
        {
            obj["rotation"] = new[] { r.X, r.Y, r.Z, r.W };
        }

        obj["components"] = components.Select(c => c.Fields is null
            ? new Dictionary<string, object> { ["type"] = c.Type }
            : new Dictionary<string, object> { ["type"] = c.Type, ["fields"] = c.Fields }).ToArray();
        _objects.Add(obj);
        return this;
    }

    /// <summary>Sizes the object added last (its scale).</summary>
    public SceneDraft Scaled(Vector3 scale)
    {
        _objects[^1]["scale"] = Numbers(scale);
        return this;
    }

    public static float[] Numbers(Vector3 v) => [v.X, v.Y, v.Z];

    public static float[] Numbers(Vector2 v) => [v.X, v.Y];

    public static string Hex(Color c) => string.Create(CultureInfo.InvariantCulture, $"#{Byte(c.R):x2}{Byte(c.G):x2}{Byte(c.B):x2}{Byte(c.A):x2}");

    /// <summary>A widget's placement by its top-left corner in reference pixels, with further fields.</summary>
    public static Dictionary<string, object> Widget(Vector2 topLeft, Vector2 size, object? more = null)
    {
        var fields = new Dictionary<string, object>
        {
            ["Anchor"] = new[] { 0f, 0f },
            ["Pivot"] = new[] { 0f, 0f },
            ["Position"] = Numbers(topLeft),
            ["Size"] = Numbers(size),
        };
        if (more is not null)
        {
            foreach (var property in JsonSerializer.SerializeToElement(more).EnumerateObject())
            {
                fields[property.Name] = property.Value;
            }
        }

        return fields;
    }

    /// <summary>Writes the scene as <c>scenes/NAME.json</c> under an asset folder whose build list it heads.</summary>
    public void WriteTo(string assetRoot, string name)
    {
        var scenes = Path.Combine(assetRoot, "scenes");
        Directory.CreateDirectory(scenes);
        File.WriteAllText(Path.Combine(scenes, name + ".json"), JsonSerializer.Serialize(new { objects = _objects }));
        File.WriteAllText(Path.Combine(scenes, "build.json"), JsonSerializer.Serialize(new { scenes = new[] { name } }));
    }

    private static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
