namespace DuskRampart.Engine;

/// <summary>
/// The parameters of one animator by name. Setting a parameter nobody declared creates it, so
/// code-built animators need no declarations; reading one that does not exist gives 0 / false.
/// </summary>
internal sealed class AnimatorParameters
{
    private readonly Dictionary<string, AnimatorParameter> _byName = new(StringComparer.Ordinal);

    public AnimatorParameters(AnimatorParameterDeclaration[] declarations)
    {
        foreach (var declaration in declarations)
        {
            if (declaration is not null && declaration.Name.Length > 0)
            {
                _byName[declaration.Name] = new AnimatorParameter(declaration.Kind, Initial(declaration), declared: true);
            }
        }
    }

    public double Get(string name) => _byName.TryGetValue(name, out var p) ? p.Value : 0;

    public void Set(string name, ParameterKind kind, double value)
    {
        var parameter = GetOrAdd(name, kind);
        if (!parameter.Declared)
        {
            parameter.Kind = kind;
        }

        parameter.Value = value;
    }

    public AnimatorParameter GetOrAdd(string name, ParameterKind kindIfNew)
    {
        if (!_byName.TryGetValue(name, out var parameter))
        {
            parameter = new AnimatorParameter(kindIfNew, 0, declared: false);
            _byName[name] = parameter;
        }

        return parameter;
    }

    private static double Initial(AnimatorParameterDeclaration declaration) => declaration.Kind switch
    {
        ParameterKind.Trigger or ParameterKind.Bool => declaration.Default != 0f ? 1 : 0,
        ParameterKind.Int => Math.Round(declaration.Default),
        _ => declaration.Default,
    };
}
