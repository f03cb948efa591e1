using System.Text.Json;

namespace DuskRampart.Engine.Scenes;

/// <summary>
/// The component types a scene file and the templates it names are made of, read from the files
/// alone. Their factories, field copiers and message callers are compiled on a worker thread while
/// the frame's thread builds the scene, so the build waits on less of that work (the caches are
/// shared and the first to start a type finishes it for both). A template the library has loaded
/// already (its types readied as it loaded) is not read again, nor what it names.
/// </summary>
internal static class SceneTypes
{
    /// <summary>Starts the work; the task it returns completes once the worker has read <paramref name="scene"/> (the compiling goes on after).</summary>
    public static Task WarmInBackground(JsonDocument scene, TemplateLibrary library)
    {
        // Asked here, on the frame's thread: the library is not for the worker.
        var known = library.Known();
        var templateDirectory = library.Directory;
        var read = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _ = Task.Run(() =>
        {
            HashSet<Type> types;
            try
            {
                types = Find(scene.RootElement, templateDirectory, known);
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

    /// <param name="templates">The templates not to read: those the library knows, and then those read.</param>
    private static HashSet<Type> Find(JsonElement scene, string templateDirectory, HashSet<string> templates)
    {
        var types = new HashSet<Type>();
        var pending = new Queue<string>();
        Collect(scene, types, templates, pending);
        while (pending.TryDequeue(out var name))
        {
            if (SceneFile.PathIn(templateDirectory, name) is { } path)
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
                        else if (property.NameEquals("template") && templates.Add(text))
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
