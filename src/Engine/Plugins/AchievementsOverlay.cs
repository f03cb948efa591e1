/*
 * Builds a modal list from plain scene objects and widgets. Open makes a root, puts the backdrop
 * and this behaviour on it, hangs the panel, rows and button below through Child, then hands the
 * root to the world. The text is worked out once from the dictionary, so later progress shows only
 * when Open runs again. The button leads back to Close, which destroys that root.
 */
using System.Globalization;
using System.Numerics;
using DuskRampart.Engine.Widgets;

namespace DuskRampart.Engine.Plugins;

/// <summary>
/// The stand-in's achievements screen: a panel over the scene listing every reported achievement
/// with its progress, and a button that closes it. It covers the whole window, so nothing below
/// takes the pointer while it is open; it goes with its scene.
/// </summary>
public sealed class AchievementsOverlay : Behaviour
{
    public const string ObjectName = "GameServices.Achievements";

    private const int ShownRows = 12;

    public static AchievementsOverlay Open(World world, IReadOnlyDictionary<string, double> achievements)
    {
        var root = new SceneObject(ObjectName);
        root.AddComponent(new Image { Stretch = true, Color = new Color(0f, 0f, 0f, 0.7f) });
        var overlay = root.AddComponent<AchievementsOverlay>();

        var panel = Child(root, "panel", new Image { Size = new Vector2(760, 560), Color = new Color(0.13f, 0.16f, 0.2f), Rounded = true });
        Child(panel, "title", new Label { Text = "ACHIEVEMENTS", Anchor = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), Position = new Vector2(0, 18), Size = new Vector2(700, 44), FontSize = 34, Color = new Color(0.94f, 0.7f, 0.48f) });

        // Ordinal sorting by key keeps the order independent of culture and of the dictionary's
        // enumeration.
        var rows = achievements.OrderBy(a => a.Key, StringComparer.Ordinal).Select(a => (a.Key, a.Value)).ToList();
        // Values are percentages: 33.333 gives "33.3%", 40 gives "40%", and 100 or more gives
        // "unlocked".
        var lines = rows.Count == 0
            ? ["No achievements yet."]
            : rows.Take(ShownRows).Select(r => $"{r.Key}   {(r.Value >= 100 ? "unlocked" : r.Value.ToString("0.#", CultureInfo.InvariantCulture) + "%")}").ToList();
        // With 15 achievements, 12 get rows and this line reads "and 3 more".
        if (rows.Count > ShownRows)
        {
            lines.Add($"and {rows.Count - ShownRows} more");
        }

        // Rows step by 32 for a height of 30, so the third sits at 80 + 2 * 32 = 144.
        for (var i = 0; i < lines.Count; i++)
        {
            Child(panel, "row" + i.ToString(CultureInfo.InvariantCulture), new Label { Text = lines[i], Anchor = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), Position = new Vector2(0, 80 + (i * 32)), Size = new Vector2(700, 30), FontSize = 22, Alignment = TextAlign.MiddleLeft });
        }

        var close = new Button { Anchor = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), Position = new Vector2(0, -20), Size = new Vector2(220, 56), Color = new Color(0.73f, 0.47f, 0.05f), Rounded = true };
        // Bound by name to this overlay instance, so Close must stay a method of it.
        close.OnClick.Add(new MethodBinding(overlay, nameof(Close)));
        var closeObject = Child(panel, "close", close);
        Child(closeObject, "caption", new Label { Text = "CLOSE", Stretch = true, FontSize = 26 });

        world.Add(root);
        return overlay;
    }

    public void Close() => Objects.Destroy(SceneObject);

    private static SceneObject Child(SceneObject parent, string name, Component widget)
    {
        var child = new SceneObject(name);
        child.AddComponent(widget);
        child.SetParent(parent, keepWorldPosition: false);
        return child;
    }
}
