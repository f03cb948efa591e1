using System.Numerics;
using DuskRampart.Engine;

namespace DuskRampart.Tests.Engine.Physics;

/// <summary>The contact tracker tells a new touch from one that goes on, whatever order a step hands its touches over in.</summary>
public sealed class ContactTrackerTests
{
    /// <summary>
    /// Steps of touches, each pair of ids written "a-b", the touches of a step in the order they
    /// come (a phase at a time, or falling, or a pair twice), and how many of them are new.
    /// </summary>
    [Theory]
    [InlineData("1-2 3-4 | 2-1 2-5", 3)]
    [InlineData("1-2 3-4 | 2-1 2-5 ; 2-5 1-2 6-7 3-4 7-6 ; 3-4 9-10 ; ; 1-2 4-3", 3, 1, 1, 0, 2)]
    [InlineData("9-10 7-8 5-6 3-4 | 9-10 5-6 1-2 ; 1-2 3-4 5-6 7-8 9-10 11-12", 5, 1)]
    [InlineData("5-6 1-2 ; 1-2 3-4 | 5-6 | 3-4 ; 3-4 5-6 1-2 ; 7-8", 2, 1, 0, 1)]
    public void A_touch_is_new_only_when_the_pair_did_not_touch_in_the_step_before(string steps, params int[] newPerStep)
    {
        var colliders = new Dictionary<int, Collider>();
        Collider Of(int id)
        {
            if (!colliders.TryGetValue(id, out var collider))
            {
                // On an object of its own, which hears of the contacts handed over.
                collider = new SphereCollider { PhysicsId = id };
                new SceneObject($"c{id}").AddComponent(collider);
                colliders[id] = collider;
            }

            return collider;
        }

        var tracker = new ContactTracker();
        var found = new List<int>();
        foreach (var step in steps.Split(';'))
        {
            tracker.BeginStep();
            foreach (var touch in step.Replace("|", " ").Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var ids = touch.Split('-');
                tracker.Touch(Of(int.Parse(ids[0])), Of(int.Parse(ids[1])), Vector3.Zero, Vector3.UnitY, Vector3.Zero, trigger: false);
            }

            found.Add(tracker.NewTouches);
            tracker.Dispatch();
        }

        Assert.Equal(newPerStep, found);
    }
}
