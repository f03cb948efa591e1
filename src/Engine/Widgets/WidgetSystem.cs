namespace DuskRampart.Engine.Widgets;

/// <summary>
/// Routes the pointer and keyboard to the retained widgets once per frame, before the start
/// batch: the topmost widget under the pointer gets it; a button held by its key works beside
/// the pointer, so aiming and firing can happen together.
/// </summary>
public sealed class WidgetSystem
{
    private readonly World _world;
    private readonly InputState _input;
    private readonly ComponentRoster<Button> _buttonRoster;
    private readonly List<Widget> _drawOrder = [];
    private readonly List<(Button Button, bool WasOn)> _buttons = [];
    private Widget? _pointerTarget;
    private InputField? _focused;

    internal WidgetSystem(World world, InputState input)
    {
        _world = world;
        _input = input;
        // The buttons, kept from the world's component events: their hold keys are looked at
        // every frame, and with hundreds of rounds in flight a walk over every object would cost
        // more than anything else in the frame.
        _buttonRoster = new ComponentRoster<Button>(world);
    }

    /// <summary>Whether the pointer went down over an interactive widget this frame or is still held on one.</summary>
    public bool PointerCaptured => _pointerTarget is not null && _pointerTarget.IsAlive;

    /// <summary>Live, active widgets in drawing order (parents before children, scene order).</summary>
    public IReadOnlyList<Widget> DrawOrder()
    {
        _drawOrder.Clear();
        foreach (var obj in _world.Objects)
        {
            if (obj.Parent is null && obj.IsAlive && obj.ActiveInHierarchy)
            {
                Collect(obj);
            }
        }

        return _drawOrder;
    }

    /// <summary>The topmost widget that would take a press at <paramref name="point"/>.</summary>
    public Widget? HitTest(System.Numerics.Vector2 point)
    {
        var order = DrawOrder();
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var widget = order[i];
            if (!widget.BlocksPointer || !widget.Enabled || !widget.ScreenRect.Contains(point))
            {
                continue;
            }

            return widget;
        }

        return null;
    }

    internal void ProcessInput()
    {
        var input = _input;
        ProcessKeys(input);

        if (input.PointerPressed)
        {
            var hit = HitTest(input.PointerPosition);
            _pointerTarget = hit is Button { Interactable: true } or Slider { Interactable: true } or InputField ? hit : null;
            if (_focused is not null && _pointerTarget != _focused)
            {
                _focused.Focused = false;
                _focused = null;
            }

            switch (_pointerTarget)
            {
                case Button button when !button.IsHeld:
                    button.HeldByPointer = true;
                    button.Press();
                    break;
                case InputField field:
                    field.Focused = true;
                    _focused = field;
                    break;
            }
        }

        if (_pointerTarget is Slider slider && input.PointerHeld && slider.IsAlive)
        {
            var rect = slider.ScreenRect;
            var t = rect.Width > 0 ? Math.Clamp((input.PointerPosition.X - rect.X) / rect.Width, 0f, 1f) : 0f;
            slider.Value = slider.MinValue + ((slider.MaxValue - slider.MinValue) * t);
        }

        if (input.PointerReleased && _pointerTarget is not null)
        {
            if (_pointerTarget is Button button && button.HeldByPointer)
            {
                button.HeldByPointer = false;
                if (!button.HeldByKey)
                {
                    var over = button.IsAlive && button.IsActiveAndEnabled && button.ScreenRect.Contains(input.PointerPosition);
                    button.Release(over);
                }
            }

            _pointerTarget = null;
        }

        // A held button whose object was switched off lets go silently: the lifted finger
        // reaches nobody, so its release binding is not called (a fire button held into the
        // pause stays held for the game).
        if (_pointerTarget is Button { IsHeld: true } gone && (!gone.IsAlive || !gone.IsActiveAndEnabled))
        {
            gone.HeldByPointer = false;
            gone.IsHeld = gone.HeldByKey;
            _pointerTarget = null;
        }

        if (_focused is not null)
        {
            ProcessTyping(input, _focused);
        }
    }

    private void ProcessKeys(InputState input)
    {
        // A copy: a press may add or destroy buttons. Who was on is taken first, so a quick tap
        // that switches one panel for another (pause, then its resume on the same key) is taken by
        // the button that was showing, not by both.
        _buttons.Clear();
        foreach (var button in _buttonRoster.Items)
        {
            if (button.IsAlive && button.SceneObject.IsAlive)
            {
                _buttons.Add((button, button.IsActiveAndEnabled));
            }
        }

        foreach (var (button, wasOn) in _buttons)
        {
            if (button.HoldKey == Key.None)
            {
                continue;
            }

            if (!button.IsActiveAndEnabled || !wasOn)
            {
                // Switched off while held by its key: let go silently, as with the pointer.
                if (button.HeldByKey && !input.GetKey(button.HoldKey))
                {
                    button.HeldByKey = false;
                    button.IsHeld = button.HeldByPointer;
                }

                continue;
            }

            if (input.GetKeyDown(button.HoldKey) && button.Interactable && !button.HeldByKey)
            {
                button.HeldByKey = true;
                if (!button.IsHeld)
                {
                    button.Press();
                }
            }

            if (input.GetKeyUp(button.HoldKey) && button.HeldByKey)
            {
                button.HeldByKey = false;
                if (!button.HeldByPointer)
                {
                    button.Release(over: true);
                }
            }
        }
    }

    private static void ProcessTyping(InputState input, InputField field)
    {
        if (!field.IsAlive || !field.IsActiveAndEnabled)
        {
            return;
        }

        var text = field.Text;
        foreach (var ch in input.TypedText)
        {
            if (!char.IsControl(ch) && (field.CharacterLimit <= 0 || text.Length < field.CharacterLimit))
            {
                text += ch;
            }
        }

        if (input.GetKeyDown(Key.Backspace) && text.Length > 0)
        {
            text = text[..^1];
        }

        if (text != field.Text)
        {
            field.Text = text;
            field.OnChanged?.Invoke(text);
        }

        if (input.GetKeyDown(Key.Enter))
        {
            field.OnSubmit?.Invoke(field.Text);
        }
    }

    private void Collect(SceneObject obj)
    {
        foreach (var component in obj.Components)
        {
            if (component is Widget widget && widget.IsAlive && widget.Enabled)
            {
                _drawOrder.Add(widget);
            }
        }

        foreach (var child in obj.Children)
        {
            if (child.IsAlive && child.ActiveSelf)
            {
                Collect(child);
            }
        }
    }
}
