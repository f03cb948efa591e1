/*
 * Turns immediate-mode GUI calls into a list of commands in window pixels, and answers clicks,
 * typing, drags and scrolling from the current input. BeginFrame must come before a frame's calls,
 * as it empties the list and the groups and restarts field numbering. Windows and scroll views
 * push a group, whose offset shifts the rectangles of calls made inside it. Focus, drags and the
 * press point outlive the frame, because a gesture spans several.
 */
using System.Numerics;
using DuskRampart.Engine.Widgets;

namespace DuskRampart.Engine.Gui;

/// <summary>
/// Records the GUI pass of a frame. Headless hosts keep the record for tests; the desktop
/// backend draws it over the widgets.
/// </summary>
public sealed class GuiRecorder
{
    private readonly List<GuiCommand> _commands = [];
    private readonly Stack<(Vector2 Offset, Rect Clip)> _groups = new();
    private readonly Dictionary<int, Vector2> _dragging = [];
    private InputState? _input;
    private Vector2 _pressStart;
    /// <summary>
    /// Call-order number of the field that takes typing; -1 when none does, as numbering starts at
    /// 0.
    /// </summary>
    private int _focusedField = -1;
    /// <summary>
    /// A field is known only by its place in the frame's call order, so adding or skipping an
    /// earlier field moves the focus to another one.
    /// </summary>
    private int _fieldCounter;

    public IReadOnlyList<GuiCommand> Commands => _commands;

    /// <summary>The looks used when a call gives none.</summary>
    public GuiStyles Styles { get; } = new();

    /// <summary>
    /// Copied into each command as it is recorded, so a change affects only later calls.
    /// </summary>
    public Color Tint { get; set; } = Color.White;

    internal Vector2 Offset => _groups.Count == 0 ? Vector2.Zero : _groups.Peek().Offset;

    internal void BeginFrame(InputState input)
    {
        _input = input;
        _commands.Clear();
        _groups.Clear();
        _fieldCounter = 0;
        Tint = Color.White;
        if (input.PointerPressed)
        {
            _pressStart = input.PointerPosition;
        }
    }

    public void Box(Rect rect, string text, GuiStyle? style = null) => Add(GuiCommandKind.Box, rect, text, style ?? Styles.Box);

    public void Label(Rect rect, string text, GuiStyle? style = null) => Add(GuiCommandKind.Label, rect, text, style ?? Styles.Label);

    /// <summary>
    /// The command's Text carries the texture name here.
    /// </summary>
    public void DrawTexture(Rect rect, string texture) => Add(GuiCommandKind.Texture, rect, texture, Styles.Label);

    /// <summary>True in the frame the pointer is let go over the button after being pressed on it.</summary>
    public bool Button(Rect rect, string text, GuiStyle? style = null)
    {
        var screen = Add(GuiCommandKind.Button, rect, text, style ?? Styles.Button);
        // Both ends of the click are tested against this frame's rectangle, so a press that slides
        // off before release returns false.
        return _input is { PointerReleased: true } input && screen.Contains(input.PointerPosition) && screen.Contains(_pressStart);
    }

    /// <summary>A text field; typing goes to the one clicked last.</summary>
    public string TextField(Rect rect, string text, GuiStyle? style = null)
    {
        var id = _fieldCounter++;
        var screen = Add(GuiCommandKind.TextField, rect, text, style ?? Styles.TextField);
        if (_input is null)
        {
            return text;
        }

        if (_input.PointerPressed)
        {
            if (screen.Contains(_input.PointerPosition))
            {
                _focusedField = id;
            }
            else if (_focusedField == id)
            {
                // Only the focused field may clear the focus. With field 1 focused, a press on
                // field 0 sets it to 0, and field 1 must then leave that alone.
                _focusedField = -1;
            }
        }

        if (_focusedField != id)
        {
            return text;
        }

        foreach (var ch in _input.TypedText)
        {
            if (!char.IsControl(ch))
            {
                text += ch;
            }
        }

        // Backspace acts after typing: "ab" with "c" typed in the same frame gives "ab".
        if (_input.GetKeyDown(Key.Backspace) && text.Length > 0)
        {
            text = text[..^1];
        }

        return text;
    }

    /// <summary>A window that the player can drag by its title bar; returns where it is now.</summary>
    public Rect Window(int id, Rect rect, Action<int> contents, string title)
    {
        if (_input is not null)
        {
            var titleBar = new Rect(rect.X + Offset.X, rect.Y + Offset.Y, rect.Width, 20f);
            if (_input.PointerPressed && titleBar.Contains(_input.PointerPosition))
            {
                _dragging[id] = _input.PointerPosition;
            }

            if (_dragging.TryGetValue(id, out var last))
            {
                if (_input.PointerHeld)
                {
                    var delta = _input.PointerPosition - last;
                    // The move is relative to the rectangle passed in, so the caller must pass the
                    // returned one next frame or the window springs back. A pointer going from
                    // (100, 50) to (110, 45) shifts it by (10, -5).
                    rect = rect with { X = rect.X + delta.X, Y = rect.Y + delta.Y };
                    _dragging[id] = _input.PointerPosition;
                }
                else
                {
                    _dragging.Remove(id);
                }
            }
        }

        Add(GuiCommandKind.Window, rect, title, Styles.Window);
        // Contents are placed from the window's top-left corner, title bar included.
        BeginGroup(rect, Vector2.Zero);
        contents(id);
        EndGroup();
        return rect;
    }

    /// <summary>Starts a scrolled area; the wheel scrolls it while the pointer is over it.</summary>
    public Vector2 BeginScrollView(Rect rect, Vector2 scroll, Rect view)
    {
        var screen = ToScreen(rect);
        if (_input is not null && screen.Contains(_input.PointerPosition) && _input.ScrollDelta != 0f)
        {
            // A positive delta moves towards the top, 20 pixels per unit.
            scroll.Y -= _input.ScrollDelta * 20f;
        }

        // A view 500 high in a 200 high area scrolls from 0 to 300. The inner Max keeps the limit
        // at 0 when the view fits, since Clamp throws if its maximum is below its minimum.
        scroll.Y = Math.Clamp(scroll.Y, 0f, MathF.Max(0f, view.Height - rect.Height));
        scroll.X = Math.Clamp(scroll.X, 0f, MathF.Max(0f, view.Width - rect.Width));
        BeginGroup(rect, scroll);
        return scroll;
    }

    public void EndScrollView() => EndGroup();

    private void BeginGroup(Rect rect, Vector2 scroll)
    {
        var screen = ToScreen(rect);
        _commands.Add(new GuiCommand(GuiCommandKind.ClipBegin, screen, "", Styles.Label, Tint));
        // Scrolling is subtracted from the corner: an area at (10, 20) scrolled by (0, 30) gets
        // offset (10, -10), so a child at y 30 lands at 20. The screen rectangle is worked out
        // before the push, while the outer group's offset still applies.
        _groups.Push((new Vector2(screen.X, screen.Y) - scroll, screen));
    }

    private void EndGroup()
    {
        // An end without a begin records nothing.
        if (_groups.Count > 0)
        {
            _groups.Pop();
            _commands.Add(new GuiCommand(GuiCommandKind.ClipEnd, default, "", Styles.Label, Tint));
        }
    }

    private Rect ToScreen(Rect rect) => new(rect.X + Offset.X, rect.Y + Offset.Y, rect.Width, rect.Height);

    private Rect Add(GuiCommandKind kind, Rect rect, string text, GuiStyle style)
    {
        var screen = ToScreen(rect);
        _commands.Add(new GuiCommand(kind, screen, text, style, Tint));
        return screen;
    }
}
