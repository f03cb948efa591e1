/*
 * Turns raw key, pointer, text and scroll writes into input that stays fixed until the next
 * BeginFrame. Edges come from comparing the raw state with the previous frame's: _rawDown against
 * _held for keys, _rawPointerDown against _pointerWasDown for the pointer. Keys and pointer keep
 * their raw state until written again, while taps, text and scroll are used up by one frame.
 */
using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>
/// Input of one host. The backend (or a test script) writes the raw state before a frame;
/// <see cref="BeginFrame"/> turns it into this frame's held, pressed and released sets and touches.
/// On the desktop the left mouse button is touch 0.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _rawDown = [];
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _pressed = [];
    private readonly HashSet<Key> _released = [];
    /// <summary>
    /// Kept apart from _rawDown, where a press and release between two frames would cancel out and
    /// leave no edge.
    /// </summary>
    private readonly List<Key> _rawTaps = [];
    private readonly System.Text.StringBuilder _rawTyped = new();
    private readonly List<Touch> _touches = [];
    private Vector2 _rawPointer;
    private bool _rawPointerDown;
    private bool _pointerWasDown;
    private Vector2 _lastPointer;

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerPressed { get; private set; }

    public bool PointerReleased { get; private set; }

    public float ScrollDelta { get; private set; }

    public string TypedText { get; private set; } = "";

    /// <summary>
    /// The same list is refilled by each BeginFrame, so copy it to keep touches beyond the frame.
    /// </summary>
    public IReadOnlyList<Touch> Touches => _touches;

    private float _rawScroll;

    // ----- raw writes (backend, tests) -----

    public void SetKey(Key key, bool down)
    {
        if (down)
        {
            _rawDown.Add(key);
        }
        else
        {
            _rawDown.Remove(key);
        }
    }

    /// <summary>A press and release inside one frame (a quick keyboard tap).</summary>
    public void TapKey(Key key) => _rawTaps.Add(key);

    public void SetPointer(Vector2 position, bool down)
    {
        _rawPointer = position;
        _rawPointerDown = down;
    }

    public void MovePointer(Vector2 position) => _rawPointer = position;

    public void Type(string text) => _rawTyped.Append(text);

    public void Scroll(float delta) => _rawScroll += delta;

    // ----- frame -----

    internal void BeginFrame()
    {
        _pressed.Clear();
        _released.Clear();
        // Both loops must run before _held is replaced: a key down in two successive frames is
        // pressed only in the first.
        foreach (var key in _rawDown)
        {
            if (!_held.Contains(key))
            {
                _pressed.Add(key);
            }
        }

        foreach (var key in _held)
        {
            if (!_rawDown.Contains(key))
            {
                _released.Add(key);
            }
        }

        _held.Clear();
        _held.UnionWith(_rawDown);
        foreach (var tap in _rawTaps)
        {
            // A tap on a key already held adds no edges. Otherwise the key is pressed and released
            // in this one frame, while GetKey stays false for it.
            if (!_held.Contains(tap))
            {
                _pressed.Add(tap);
                _released.Add(tap);
            }
        }

        _rawTaps.Clear();
        TypedText = _rawTyped.ToString();
        _rawTyped.Clear();
        ScrollDelta = _rawScroll;
        _rawScroll = 0f;

        PointerPosition = _rawPointer;
        PointerPressed = _rawPointerDown && !_pointerWasDown;
        PointerReleased = !_rawPointerDown && _pointerWasDown;
        PointerHeld = _rawPointerDown;
        _touches.Clear();
        if (PointerPressed)
        {
            // The delta is zero because movement made while the button was up is no drag.
            _touches.Add(new Touch(0, _rawPointer, Vector2.Zero, TouchPhase.Began));
        }
        else if (PointerHeld)
        {
            var delta = _rawPointer - _lastPointer;
            _touches.Add(new Touch(0, _rawPointer, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        }
        else if (PointerReleased)
        {
            _touches.Add(new Touch(0, _rawPointer, _rawPointer - _lastPointer, TouchPhase.Ended));
        }

        // Saved last, since the edges and touch deltas above need the previous frame's values.
        _pointerWasDown = _rawPointerDown;
        _lastPointer = _rawPointer;
    }

    public bool GetKey(Key key) => _held.Contains(key);

    public bool GetKeyDown(Key key) => _pressed.Contains(key);

    public bool GetKeyUp(Key key) => _released.Contains(key);
}
