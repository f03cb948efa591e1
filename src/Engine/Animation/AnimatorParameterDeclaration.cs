namespace DuskRampart.Engine;

/// <summary>A declared animator parameter with its starting value (bools and triggers: 0 or 1).</summary>
[Serializable]
public sealed class AnimatorParameterDeclaration
{
    public string Name = "";

    public ParameterKind Kind;

    public float Default;
}
