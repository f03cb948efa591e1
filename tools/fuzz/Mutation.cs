namespace DuskRampart.Fuzz;

/// <summary>One change to a data file: which node (counted in document order, wrapping), what is done to it, and a number that picks the detail.</summary>
public readonly record struct Mutation(int Node, MutationKind Kind, int Detail);

public enum MutationKind
{
    /// <summary>The node's value becomes a hostile token (1e999, 999, "false", a long text, a wrong-length list, ...).</summary>
    Replace,

    /// <summary>The node leaves its object or array.</summary>
    Remove,

    /// <summary>An array entry appears twice (doubled ids, doubled keys).</summary>
    Duplicate,

    /// <summary>The node is wrapped in an array or an object.</summary>
    Wrap,

    /// <summary>An object becomes an instance of a template (its own, to make cycles).</summary>
    Instance,

    /// <summary>The text is cut at a point: a torn file.</summary>
    Truncate,
}
