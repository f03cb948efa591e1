using System.Numerics;
using DuskRampart.Engine.Diagnostics;

namespace DuskRampart.Engine;

/// <summary>
/// Remembers which collider pairs touch in this step and the last, and hands the new ones to both
/// sides once the step is done (so callbacks never run in the middle of the simulation).
/// </summary>
internal sealed class ContactTracker
{
    private readonly List<ContactEvent> _events = [];
    private HashSet<long> _previous = [];
    private HashSet<long> _current = [];

    /// <summary>
    /// The runtime makes the keys' default comparer, which the sets use, on its first use: done
    /// here, at load, rather than in the middle of play at the world's first contact.
    /// </summary>
    public ContactTracker() => _ = EqualityComparer<long>.Default;

    /// <summary>Room for <paramref name="contacts"/> touching pairs in a step, made ahead of a battle.</summary>
    public void MakeRoom(int contacts)
    {
        _previous.EnsureCapacity(contacts);
        _current.EnsureCapacity(contacts);
        _events.EnsureCapacity(contacts);
    }

    public void BeginStep()
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        _events.Clear();
    }

    /// <summary>Records that the pair touches; <paramref name="normal"/> points from b to a.</summary>
    public void Touch(Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 relativeVelocity, bool trigger)
    {
        var key = Key(a, b);
        if (_current.Add(key) && !_previous.Contains(key))
        {
            _events.Add(new ContactEvent(a, b, point, normal, relativeVelocity, trigger));
        }
    }

    public void Dispatch()
    {
        // Callbacks may add colliders or start a new step's worth of work; the list is only read here.
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.Trigger)
            {
                DeliverTrigger(e.A, e.B);
                DeliverTrigger(e.B, e.A);
            }
            else
            {
                DeliverCollision(e.A, new Collision(e.B.SceneObject, e.B, e.Point, e.Normal, e.RelativeVelocity));
                DeliverCollision(e.B, new Collision(e.A.SceneObject, e.A, e.Point, -e.Normal, -e.RelativeVelocity));
            }
        }

        _events.Clear();
    }

    private static long Key(Collider a, Collider b)
    {
        var low = Math.Min(a.PhysicsId, b.PhysicsId);
        var high = Math.Max(a.PhysicsId, b.PhysicsId);
        return ((long)low << 32) | (uint)high;
    }

    private static void DeliverCollision(Collider receiver, Collision collision)
    {
        DeliverTo(receiver.SceneObject, collision, null);
        var bodyObject = receiver.Body?.SceneObject;
        if (bodyObject is not null && bodyObject != receiver.SceneObject)
        {
            DeliverTo(bodyObject, collision, null);
        }
    }

    private static void DeliverTrigger(Collider receiver, Collider other)
    {
        DeliverTo(receiver.SceneObject, null, other);
        var bodyObject = receiver.Body?.SceneObject;
        if (bodyObject is not null && bodyObject != receiver.SceneObject)
        {
            DeliverTo(bodyObject, null, other);
        }
    }

    /// <summary>Every enabled behaviour of an active object hears about the contact.</summary>
    private static void DeliverTo(SceneObject target, Collision? collision, Collider? trigger)
    {
        if (!target.IsAlive || !target.ActiveInHierarchy)
        {
            return;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || !behaviour.IsAlive || !behaviour.Enabled || !behaviour.CreatedFlag)
            {
                continue;
            }

            try
            {
                if (collision is not null)
                {
                    behaviour.OnCollisionEnter(collision.Value);
                }
                else
                {
                    behaviour.OnTriggerEnter(trigger!);
                }
            }
            catch (Exception ex)
            {
                // One faulty handler must not keep the other side from hearing of the hit.
                Log.Error($"{behaviour.GetType().Name} on '{target.Name}': {ex}");
            }
        }
    }

    private readonly record struct ContactEvent(Collider A, Collider B, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity, bool Trigger);
}
