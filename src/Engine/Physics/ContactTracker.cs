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

    // The keys of the pairs that touched in the last step, in order and each once. A touch comes
    // with every pair resting on another each step, so these are plain arrays searched by halves:
    // sets with room for every collider of a battle missed the cache at almost every look.
    private long[] _previous = [];
    private int _previousCount;

    // This step's keys as they came, and where each run of them in rising order starts: the step
    // hands its touches over a phase at a time, each in pair order.
    private long[] _current = [];
    private int _currentCount;
    private int[] _runStarts = new int[4];
    private int _runCount;
    private long[] _merged = [];

    /// <summary>Room for <paramref name="contacts"/> touching pairs in a step, made ahead of a battle.</summary>
    public void MakeRoom(int contacts)
    {
        if (_current.Length < contacts)
        {
            Array.Resize(ref _current, contacts);
            Array.Resize(ref _previous, contacts);
            _merged = new long[contacts];
        }

        _events.EnsureCapacity(contacts);
    }

    /// <summary>How many new touches this step has so far (for tests of the tracker).</summary>
    internal int NewTouches => _events.Count;

    public void BeginStep()
    {
        // This step's keys, put in order, are the next step's last ones.
        MergeRuns();
        (_currentCount, _runCount) = (0, 0);
        _events.Clear();
    }

    /// <summary>Records that the pair touches; <paramref name="normal"/> points from b to a.</summary>
    public void Touch(Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 relativeVelocity, bool trigger)
    {
        var key = Key(a, b);
        switch (Classify(key))
        {
            case TouchKind.Continues:
                Keep(key);
                break;
            case TouchKind.New:
                Begin(key, a, b, point, normal, relativeVelocity, trigger);
                break;
        }
    }

    /// <summary>
    /// What a touch of the pair of <paramref name="key"/> would be now. It only reads, so the
    /// overlap pass spread over the gang asks it on any thread, and hands the touches over after.
    /// </summary>
    public TouchKind Classify(long key) =>
        TouchedThisStep(key) ? TouchKind.Repeat
        : _previous.AsSpan(0, _previousCount).BinarySearch(key) >= 0 ? TouchKind.Continues
        : TouchKind.New;

    /// <summary>The pair of <paramref name="key"/> touches, as it did in the last step.</summary>
    public void Keep(long key) => Append(key);

    /// <summary>The pair of <paramref name="key"/> has started touching: both sides hear of it once the step is done.</summary>
    public void Begin(long key, Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 relativeVelocity, bool trigger)
    {
        Append(key);
        _events.Add(new ContactEvent(a, b, point, normal, relativeVelocity, trigger));
    }

    private bool TouchedThisStep(long key)
    {
        if (_currentCount == 0)
        {
            return false;
        }

        // Above the last key the run in hand cannot hold it; an earlier run still may.
        var runs = key > _current[_currentCount - 1] ? _runCount - 1 : _runCount;
        for (var r = 0; r < runs; r++)
        {
            if (Run(r).BinarySearch(key) >= 0)
            {
                return true;
            }
        }

        return false;
    }

    private Span<long> Run(int run) =>
        _current.AsSpan(_runStarts[run], (run + 1 < _runCount ? _runStarts[run + 1] : _currentCount) - _runStarts[run]);

    private void Append(long key)
    {
        if (_currentCount == 0 || key < _current[_currentCount - 1])
        {
            if (_runCount == _runStarts.Length)
            {
                Array.Resize(ref _runStarts, 2 * _runCount);
            }

            _runStarts[_runCount++] = _currentCount;
        }

        if (_currentCount == _current.Length)
        {
            var size = Math.Max(16, 2 * _currentCount);
            Array.Resize(ref _current, size);
            Array.Resize(ref _previous, size);
            _merged = new long[size];
        }

        _current[_currentCount++] = key;
    }

    /// <summary>Merges this step's runs of keys, one into the next, into <see cref="_previous"/>.</summary>
    private void MergeRuns()
    {
        if (_runCount <= 1)
        {
            _current.AsSpan(0, _currentCount).CopyTo(_previous);
            _previousCount = _currentCount;
            return;
        }

        var (into, other) = (_previous, _merged);
        var count = Run(0).Length;
        Run(0).CopyTo(into);
        for (var r = 1; r < _runCount; r++)
        {
            (into, other) = (other, into);
            count = Merge(other.AsSpan(0, count), Run(r), into);
        }

        (_previous, _merged, _previousCount) = (into, other, count);
    }

    private static int Merge(ReadOnlySpan<long> first, ReadOnlySpan<long> second, Span<long> into)
    {
        var (i, j, k) = (0, 0, 0);
        while (i < first.Length && j < second.Length)
        {
            into[k++] = first[i] < second[j] ? first[i++] : second[j++];
        }

        first[i..].CopyTo(into[k..]);
        k += first.Length - i;
        second[j..].CopyTo(into[k..]);
        return k + second.Length - j;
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

    /// <summary>The pair's key: the two colliders' ids, lower first.</summary>
    public static long Key(Collider a, Collider b)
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
