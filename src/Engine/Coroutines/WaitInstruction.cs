namespace DuskRampart.Engine;

/// <summary>What a timed step yields to wait. Yielding null waits for the next frame.</summary>
public abstract class WaitInstruction
{
}
