namespace DuskRampart.Engine;

/// <summary>One parameter; bools and triggers hold 0 or 1, ints hold whole numbers.</summary>
internal sealed class AnimatorParameter(ParameterKind kind, double value, bool declared)
{
    public ParameterKind Kind { get; set; } = kind;

    public double Value { get; set; } = value;

    /// <summary>Declared in data: its kind stays whatever the setters are called with.</summary>
    public bool Declared { get; } = declared;
}
