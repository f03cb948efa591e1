/*
 * Turns the text of a JSON file into a changed variant, driven only by the numbers in the
 * mutations. Apply parses the text into a node tree, hands the tree to Mutate once per mutation,
 * and serialises what is left. Mutate numbers the nodes with Collect, picks one, and edits it in
 * place or through ReplaceNode. Each step returns the root, which may be a new one, so the caller
 * must carry on with the returned value.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace DuskRampart.Fuzz;

/// <summary>
/// Applies <see cref="Mutation"/>s to the text of a scene, template or clip file. The same text and
/// mutations always give the same result, so a failing input can be replayed from its numbers.
/// </summary>
public static class Mutator
{
    /// <summary>Raw JSON tokens written in place of a value; some are not JSON at all (NaN), as a hand-edited file may hold.</summary>
    public static readonly string[] HostileTokens =
    [
        "1e999", "-1e999", "NaN", "Infinity", "1e39", "999", "-1", "0", "2147483648", "1.5", "null", "true",
        "\"false\"", "\"Box,Sphere\"", "\"\"", "\"#zzzzzz\"", "\"" + new string('x', 3000) + "\"", "[]", "{}", "[1, 2]",
        "[1, 2, 3, 4, 5]", "[0, 0, 0, 0]", "[\"a\", 1, 2]", "[{}]", "[1e999, 0, 0]", "{\"ref\": 5}", "{\"template\": []}",
        "{\"type\": 3}", "{\"target\": \"nobody\", \"method\": 1}", "\"../../etc/passwd\"",
    ];

    private static readonly JsonNodeOptions NodeOptions = new();
    private static readonly JsonDocumentOptions ParseOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Mutations apply in order, and each counts nodes in the tree the previous one left, so
    /// reordering them can change the result. Comments and trailing commas of the input are gone
    /// from the output even when no mutation is given.
    /// </summary>
    public static string Apply(string text, IEnumerable<Mutation> mutations, string selfName)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, NodeOptions, ParseOptions);
        }
        catch (JsonException)
        {
            // Text that does not parse has no nodes to pick, so it comes back as it was, without
            // even a Truncate applied.
            return text;
        }

        var raw = new List<string>();
        var cut = -1;
        foreach (var m in mutations)
        {
            if (m.Kind == MutationKind.Truncate)
            {
                // Only remembered here, because the cut applies to the finished text; the last
                // Truncate wins. Masking the sign bit keeps it non-negative, so -1 can mean no
                // cut.
                cut = m.Detail & int.MaxValue;
                continue;
            }

            root = Mutate(root, m, selfName, raw);
        }

        var result = root?.ToJsonString() ?? "null";
        for (var i = 0; i < raw.Count; i++)
        {
            result = result.Replace(Placeholder(i), raw[i], StringComparison.Ordinal);
        }

        // The remainder is below the length, so a cut drops at least one character: a cut of 23 on
        // 10 characters keeps the first 3.
        return cut >= 0 && result.Length > 0 ? result[..(cut % result.Length)] : result;
    }

    private static JsonNode? Mutate(JsonNode? root, Mutation m, string selfName, List<string> raw)
    {
        var nodes = new List<JsonNode?>();
        Collect(root, nodes);
        // The list holds at least the root, even a null one, so the divisor is not zero. Taking
        // the remainder before Abs also handles int.MinValue; with 5 nodes, -7 gives -2 and picks
        // node 2.
        var node = nodes[Math.Abs(m.Node % nodes.Count)];
        if (node is null && root is not null)
        {
            // A JSON null inside the tree cannot be found again from its parent; leave it.
            return root;
        }

        var detail = m.Detail & int.MaxValue;
        switch (m.Kind)
        {
            case MutationKind.Replace:
                raw.Add(HostileTokens[detail % HostileTokens.Length]);
                return ReplaceNode(root, node, JsonValue.Create(Placeholder(raw.Count - 1)));
            case MutationKind.Remove:
                // The root stays, since it has no parent to leave.
                return node == root ? root : ReplaceNode(root, node, null, remove: true);
            case MutationKind.Duplicate:
                if (node?.Parent is JsonArray array)
                {
                    // The copy goes in just before the node. It must be a clone because a JSON
                    // node can have only one parent; nodes outside an array are left alone.
                    array.Insert(array.IndexOf(node), node.DeepClone());
                }

                return root;
            case MutationKind.Wrap:
                // Cloned because the node still belongs to its old parent. An even detail turns 5
                // into [5], an odd one into {"value": 5}.
                var copy = node?.DeepClone();
                return ReplaceNode(root, node, detail % 2 == 0 ? new JsonArray(copy) : new JsonObject { ["value"] = copy });
            case MutationKind.Instance:
                if (node is JsonObject obj)
                {
                    // Details 0, 3, 6 and so on name FxImpact, the others the file itself. An
                    // existing template value is overwritten.
                    obj["template"] = detail % 3 == 0 ? "FxImpact" : selfName;
                }

                return root;
            default:
                return root;
        }
    }

    private static string Placeholder(int index) => $"\u0001raw{index}\u0001";

    /// <summary>
    /// Lists a parent before its children, so index 0 is the root. Nulls take a number too: {"a":
    /// null, "b": [1]} gives the object, null, the array and 1.
    /// </summary>
    private static void Collect(JsonNode? node, List<JsonNode?> into)
    {
        into.Add(node);
        switch (node)
        {
            case JsonObject obj:
                foreach (var (_, child) in obj.ToList())
                {
                    Collect(child, into);
                }

                break;
            case JsonArray array:
                foreach (var child in array.ToList())
                {
                    Collect(child, into);
                }

                break;
        }
    }

    private static JsonNode? ReplaceNode(JsonNode? root, JsonNode? node, JsonNode? replacement, bool remove = false)
    {
        // The root has no parent to edit, so the replacement becomes the new root. A null node
        // gets here only when the root itself is null.
        if (node is null || node == root)
        {
            return replacement;
        }

        switch (node.Parent)
        {
            case JsonObject parent:
                // Compares references, not values, so an equal value under another key is not
                // mistaken for this node.
                var key = parent.First(p => p.Value == node).Key;
                if (remove)
                {
                    parent.Remove(key);
                }
                else
                {
                    parent[key] = replacement;
                }

                break;
            case JsonArray parent:
                // The index is taken before the removal, so the replacement lands in the same
                // place and later entries keep their positions.
                var index = parent.IndexOf(node);
                parent.RemoveAt(index);
                if (!remove)
                {
                    parent.Insert(index, replacement);
                }

                break;
        }

        return root;
    }
}
