namespace DuskRampart.Engine;

public static class Wait
{
    public static readonly WaitInstruction NextFrame = new NextFrameWait();
    public static readonly WaitInstruction EndOfFrame = new EndOfFrameWait();

    /// <summary>Waits scaled seconds: a time scale of 0 holds it.</summary>
    public static WaitInstruction Seconds(float seconds) => SecondsWait.Of(seconds, scaled: true);

    /// <summary>Waits real seconds, whatever the time scale.</summary>
    public static WaitInstruction RealSeconds(float seconds) => SecondsWait.Of(seconds, scaled: false);

    public static WaitInstruction Until(Func<bool> condition) => new UntilWait(condition);

    public static WaitInstruction While(Func<bool> condition) => new UntilWait(() => !condition());

    public static WaitInstruction For(IPendingOperation operation) => new UntilWait(() => operation.IsDone);

    internal sealed class NextFrameWait : WaitInstruction;

    internal sealed class EndOfFrameWait : WaitInstruction;

    internal sealed class SecondsWait(float seconds, bool scaled) : WaitInstruction
    {
        /// <summary>Past this many different waits, new ones are made each time instead of kept.</summary>
        private const int KeptWaits = 256;

        // Waits never change, so one of each length serves every step on this thread: the guns,
        // halts and reloads of a battle wait for the same few lengths over and over.
        [ThreadStatic]
        private static Dictionary<(int, bool), SecondsWait>? _kept;

        public float Seconds { get; internal set; } = seconds;

        public bool Scaled { get; } = scaled;

        public static SecondsWait Of(float seconds, bool scaled)
        {
            var kept = _kept ??= new(KeptWaits);
            var key = (BitConverter.SingleToInt32Bits(seconds), scaled);
            if (!kept.TryGetValue(key, out var wait))
            {
                wait = new SecondsWait(seconds, scaled);
                if (kept.Count < KeptWaits)
                {
                    kept[key] = wait;
                }
            }

            return wait;
        }
    }

    internal sealed class UntilWait(Func<bool> condition) : WaitInstruction
    {
        public Func<bool> Condition { get; } = condition;
    }
}
