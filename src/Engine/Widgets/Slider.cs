
namespace DuskRampart.Engine.Widgets;

/// <summary>A horizontal slider; dragging it calls <see cref="OnValueChanged"/> with the new value.</summary>
public sealed class Slider : Widget
{
    public float MinValue;
    public float MaxValue = 1f;
    public bool Interactable = true;
    public MethodBinding? OnValueChanged;
    public Color FillColor = new(0.9f, 0.6f, 0.1f);
    public Color BackColor = new(0.15f, 0.15f, 0.15f, 0.9f);
    private float _value;

    public float Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    /// <summary>Sets the value without calling the change binding (for code that shows a stored value).</summary>
    public void SetValueWithoutNotify(float value) => SetValue(value, notify: false);

    public float Normalized => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;

    private void SetValue(float value, bool notify)
    {
        var clamped = float.IsFinite(value) ? Math.Clamp(value, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue)) : MinValue;
        if (clamped == _value)
        {
            return;
        }

        _value = clamped;
        if (notify)
        {
            OnValueChanged?.Invoke(_value);
        }
    }
}
