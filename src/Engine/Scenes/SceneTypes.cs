using System.Text.Json;

namespace DuskRampart.Engine.Scenes;

/// <summary>
/// The component types a scene file and the templates it names are made of, read from the files
/// alone. Their factories, field copiers and message callers are compiled on a worker thread while
/// the frame's thread builds the scene, so the build waits on less of that work (the caches are
/// shared and the first to finish a type serves both).
/// </summary>
internal static class SceneTypes
{
    /// <summary>Starts the work; the task it returns completes once the worker has read <paramref name="scene"/> (the compiling goes on after).</summary>
    public static Task WarmInBackground(JsonDocument scene, string templateDirectory)
    {
        var read = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _ = Task.Run(() =>
        {
            HashSet<Type> types;
            try
            {
                types = Find(scene.RootElement, templateDirectory);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // The build on the frame's thread reports whatever is wrong with the files.
                types = [];
            }
            finally
            {
                read.SetResult();
            }

            foreach (var type in types)
            {
                try
                {
                    ObjectCloner.PrepareType(type);
                    MethodCache.Prepare(type);
                }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    // Anything that fails here fails again, and is reported, where the scene is built.
                }
            }
        });
        return read.Task;
    }

    private static HashSet<Type> Find(JsonElement scene, string templateDirectory)
    {
        var types = new HashSet<Type>();
        var templates = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Queue<string>();
        Collect(scene, types, templates, pending);
        while (pending.TryDequeue(out var name))
        {
            var path = Path.Combine(templateDirectory, name + ".json");
            if (File.Exists(path))
            {
                using var template = SceneFile.Parse(path);
                Collect(template.RootElement, types, templates, pending);
            }
        }

        return types;
    }

    private static void Collect(JsonElement element, HashSet<Type> types, HashSet<string> templates, Queue<string> pending)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    if (property.Value.ValueKind == JsonValueKind.String && property.Value.GetString() is { Length: > 0 } text)
                    {
                        if (property.NameEquals("type") && ComponentRegistry.Find(text) is { } type)
                        {
                            types.Add(type);
                        }
                        else if (property.NameEquals("template") && text.IndexOfAny(['/', '\\']) < 0 && !text.Contains("..", StringComparison.Ordinal) && templates.Add(text))
                        {
                            pending.Enqueue(text);
                        }
                    }
                    else
                    {
                        Collect(property.Value, types, templates, pending);
                    }
                }

                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    Collect(item, types, templates, pending);
                }

                break;
        }
    }
}
