using System.Text;
using Raylib_cs;
using DuskRampart.Engine;

namespace DuskRampart.Desktop;

/// <summary>Copies the window's keyboard, mouse and size into the host before each frame.</summary>
internal sealed class RaylibInput
{
    private readonly StringBuilder _typed = new();
    private readonly HashSet<Key> _held = [];

    /// <summary>Keeps a game key down whatever the keyboard says (scripted runs).</summary>
    public void Hold(Key key) => _held.Add(key);

    public void Poll(Host host)
    {
        host.ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
        host.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());
        var input = host.Input;

        // By index: a foreach over the read-only list would box its enumerator every frame.
        var keys = KeyMap.All;
        for (var i = 0; i < keys.Count; i++)
        {
            var (key, physical) = keys[i];
            var down = _held.Contains(key);
            foreach (var p in physical)
            {
                down |= Raylib.IsKeyDown(p);
            }

            input.SetKey(key, down);
        }

        // A key pressed and let go between two frames is only in the press queue.
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            var physical = (KeyboardKey)pressed;
            if (!Raylib.IsKeyDown(physical))
            {
                var key = KeyMap.GameKeyOf(physical);
                if (key != Key.None)
                {
                    input.TapKey(key);
                }
            }
        }

        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
        {
            if (Rune.IsValid(codepoint))
            {
                _typed.Append(char.ConvertFromUtf32(codepoint));
            }
        }

        if (_typed.Length > 0)
        {
            input.Type(_typed.ToString());
            _typed.Clear();
        }

        input.SetPointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.Scroll(wheel);
        }
    }
}
