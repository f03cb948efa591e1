/*
 * Gives the content tests a loaded game and ways to look through its scenes and templates.
 * Construction builds a game with nothing loaded, so Load comes before InScene, SceneObjects or
 * ReachedTemplates. ReachedTemplates starts from the scene's objects and walks breadth first:
 * ReferencedObjects reads a component's fields, ObjectsIn unpacks each value, and templates found
 * that way join the queue. The instance owns its game, so disposing it ends the game too.
 */
using System.Collections;
using System.Reflection;
using DuskRampart.Engine;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Content;

/// <summary>
/// The shipped scenes and templates as objects, for the content checks: a scene is loaded (nothing
/// stepped), and every template it reaches through its fields (waves, effects, projectiles) is found.
/// </summary>
internal sealed class ShippedContent : IDisposable
{
    public ShippedContent() => Game = new TestGame();

    public TestGame Game { get; }

    /// <summary>Loads a shipped scene.</summary>
    public void Load(string scene) => Game.Load(scene);

    public static TheoryData<string> BuildScenes()
    {
        // The names are copied out before the temporary game is disposed, so the returned data
        // doesn't depend on it.
        var data = new TheoryData<string>();
        using var game = new TestGame();
        foreach (var name in game.Host.Scenes.BuildList)
        {
            data.Add(name);
        }

        return data;
    }

    /// <summary>Every template root with its name.</summary>
    public IEnumerable<(string Name, SceneObject Root)> Templates()
    {
        foreach (var name in Game.Host.Scenes.Templates.Names)
        {
            // The iterator is lazy, so a template that can't be built throws only when the
            // caller's enumeration reaches it, with the loader's error as the message.
            var root = Game.Host.Scenes.Templates.Get(name, out var error) ?? throw new InvalidOperationException(error);
            yield return (name, root);
        }
    }

    /// <summary>Every object of the loaded scene, active or not, children included.</summary>
    public IReadOnlyList<SceneObject> SceneObjects => Game.World.Objects;

    public List<T> InScene<T>() where T : class => Game.World.FindAll<T>(includeInactive: true);

    /// <summary>The templates the scene reaches, directly or through other templates.</summary>
    public List<SceneObject> ReachedTemplates()
    {
        var found = new List<SceneObject>();
        var queue = new Queue<SceneObject>(SceneObjects);
        // Compares by identity and is what ends the walk: two templates that refer to each other
        // are each queued once, as the second Add returns false.
        var seen = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        while (queue.Count > 0)
        {
            var obj = queue.Dequeue();
            foreach (var component in obj.Components)
            {
                foreach (var referenced in ReferencedObjects(component))
                {
                    // References to ordinary scene objects are dropped here, because the queue
                    // already started with the scene's objects.
                    if (referenced.IsTemplate && seen.Add(referenced))
                    {
                        found.Add(referenced);
                        // A template's children can hold references of their own, so the whole
                        // subtree is searched, though only the referenced object itself is listed
                        // as found.
                        foreach (var part in referenced.SelfAndDescendants())
                        {
                            queue.Enqueue(part);
                        }
                    }
                }
            }
        }

        return found;
    }

    public void Dispose() => Game.Dispose();

    private static IEnumerable<SceneObject> ReferencedObjects(Component component)
    {
        // Reads public instance fields, inherited ones included; a reference held in a property or
        // a private field is not followed.
        foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            foreach (var obj in ObjectsIn(field.GetValue(component), depth: 0))
            {
                yield return obj;
            }
        }
    }

    private static IEnumerable<SceneObject> ObjectsIn(object? value, int depth)
    {
        switch (value)
        {
            case SceneObject obj:
                yield return obj;
                break;
            case Wave wave:
                // Slots are numbered from 1, so the loop includes SlotCount; slots without an
                // enemy are skipped.
                for (var k = 1; k <= Wave.SlotCount; k++)
                {
                    if (wave.Slot(k).Enemy is { } enemy)
                    {
                        yield return enemy;
                    }
                }

                break;
            // Only a field's own value is opened as a list. Its items arrive with depth 1, so a
            // list of waves is unpacked but a list inside a list yields nothing. Null matches no
            // case and also yields nothing.
            case IEnumerable list when value is not string && depth == 0:
                foreach (var item in list)
                {
                    foreach (var obj in ObjectsIn(item, depth + 1))
                    {
                        yield return obj;
                    }
                }

                break;
        }
    }
}
