using System.Runtime.CompilerServices;

namespace DuskRampart.Engine;

/// <summary>
/// Slots of references that a step fills afresh each time: the physics step's input, its pairs
/// and what is remembered beside them. A reference stored into the heap pays the collector's
/// write barrier, and most of these slots get the same object they held the step before, so a
/// store is made only when it changes. Nor are they cleared between steps, as the next step writes
/// them again: only the slots past the last step's count are let go, so nothing is held beyond the
/// most a step has used.
/// </summary>
internal static class StepSlots
{
    /// <summary>Stores <paramref name="value"/> unless the slot holds it already.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Put<T>(ref T slot, T value)
        where T : class?
    {
        if (!ReferenceEquals(slot, value))
        {
            slot = value;
        }
    }

    /// <summary>
    /// Lets go of the slots from <paramref name="count"/> (this step's) up to <paramref name="held"/>
    /// (the most an earlier step left filled), and returns <paramref name="count"/>: the new mark of what is held.
    /// </summary>
    public static int LetGoPast<T>(T[] slots, int count, int held)
    {
        if (held > count)
        {
            Array.Clear(slots, count, Math.Min(held, slots.Length) - count);
        }

        return count;
    }
}
