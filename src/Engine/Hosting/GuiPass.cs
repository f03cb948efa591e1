/*
 * Forwards each call to the GUI recorder of the host current on this thread, and throws if there
 * is none. Calls only record commands: Host.Step runs the GUI hooks first and then has the backend
 * render, and the next frame's BeginFrame clears the record.
 */
using System.Numerics;
using DuskRampart.Engine.Gui;
using DuskRampart.Engine.Widgets;

namespace DuskRampart.Engine;

/// <summary>Static view of the current host's GUI pass; call it only from <c>OnGui</c>.</summary>
public static class GuiPass
{
    private static GuiRecorder R => Host.Current.Gui;

    public static Color Tint
    {
        get => R.Tint;
        set => R.Tint = value;
    }

    public static void Box(Rect rect, string text, GuiStyle? style = null) => R.Box(rect, text, style);

    public static void Label(Rect rect, string text, GuiStyle? style = null) => R.Label(rect, text, style);

    public static bool Button(Rect rect, string text, GuiStyle? style = null) => R.Button(rect, text, style);

    public static void DrawTexture(Rect rect, string texture) => R.DrawTexture(rect, texture);

    public static string TextField(Rect rect, string text, GuiStyle? style = null) => R.TextField(rect, text, style);

    public static Rect Window(int id, Rect rect, Action<int> contents, string title) => R.Window(id, rect, contents, title);

    /// <summary>
    /// Needs a matching EndScrollView; without it, later rectangles stay shifted by this area until
    /// the next frame.
    /// </summary>
    public static Vector2 BeginScrollView(Rect rect, Vector2 scroll, Rect view) => R.BeginScrollView(rect, scroll, view);

    public static void EndScrollView() => R.EndScrollView();
}
