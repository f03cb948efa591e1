namespace DuskRampart.Engine;

/// <summary>
/// The parameters of one animator by name. Setting a parameter nobody declared creates it, so
/// code-built animators need no declarations; reading one that does not exist gives 0 / false.
/// </summary>
internal sealed class AnimatorParameters
{
    private readonly Dictionary<string, AnimatorParameter> _byName = new(StringComparer.Ordinal);

    // What the parameters were when the runtime was built, to start a pooled copy's next life from.
    private (string Name, AnimatorParameter Parameter, ParameterKind Kind, double Value)[] _start = [];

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

    /// <summary>Remembers the parameters as they are now (the runtime is built) as where a new life starts.</summary>
    public void KeepStart()
    {
        _start = new (string, AnimatorParameter, ParameterKind, double)[_byName.Count];
        var i = 0;
        foreach (var (name, parameter) in _byName)
        {
            _start[i++] = (name, parameter, parameter.Kind, parameter.Value);
        }
    }

    /// <summary>Back to the parameters kept by <see cref="KeepStart"/>: those set since by name alone are gone again.</summary>
    public void Restart()
    {
        if (_byName.Count != _start.Length)
        {
            _byName.Clear();
            foreach (var (name, parameter, _, _) in _start)
            {
                _byName[name] = parameter;
            }
        }

        foreach (var (_, parameter, kind, value) in _start)
        {
            parameter.Kind = kind;
            parameter.Value = value;
        }

        Version++;
    }

    /// <summary>Moves on whenever a parameter's value or kind may have changed, so the graph can tell when its conditions need asking again.</summary>
    public int Version { get; private set; }

    public double Get(string name) => _byName.TryGetValue(name, out var p) ? p.Value : 0;

    public void Set(string name, ParameterKind kind, double value)
    {
        var parameter = GetOrAdd(name, kind);
        if (!parameter.Declared && parameter.Kind != kind)
        {
            parameter.Kind = kind;
            Version++;
        }

        if (!parameter.Value.Equals(value))
        {
            parameter.Value = value;
            Version++;
        }
    }

    public AnimatorParameter GetOrAdd(string name, ParameterKind kindIfNew)
    {
        if (!_byName.TryGetValue(name, out var parameter))
        {
            parameter = new AnimatorParameter(kindIfNew, 0, declared: false);
            _byName[name] = parameter;
            Version++;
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
