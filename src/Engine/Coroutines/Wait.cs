namespace DuskRampart.Engine;

public static class Wait
{
    public static readonly WaitInstruction NextFrame = new NextFrameWait();
    public static readonly WaitInstruction EndOfFrame = new EndOfFrameWait();

    /// <summary>Waits scaled seconds: a time scale of 0 holds it.</summary>
    public static WaitInstruction Seconds(float seconds) => new SecondsWait(seconds, scaled: true);

    /// <summary>Waits real seconds, whatever the time scale.</summary>
    public static WaitInstruction RealSeconds(float seconds) => new SecondsWait(seconds, scaled: false);

    public static WaitInstruction Until(Func<bool> condition) => new UntilWait(condition);

    public static WaitInstruction While(Func<bool> condition) => new UntilWait(() => !condition());

    public static WaitInstruction For(IPendingOperation operation) => new UntilWait(() => operation.IsDone);

    internal sealed class NextFrameWait : WaitInstruction;

    internal sealed class EndOfFrameWait : WaitInstruction;

    internal sealed class SecondsWait(float seconds, bool scaled) : WaitInstruction
    {
        public float Seconds { get; } = seconds;

        public bool Scaled { get; } = scaled;
    }

    internal sealed class UntilWait(Func<bool> condition) : WaitInstruction
    {
        public Func<bool> Condition { get; } = condition;
    }
}
