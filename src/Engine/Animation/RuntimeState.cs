
namespace DuskRampart.Engine;

internal sealed class RuntimeState(GraphState data, ClipBinding binding, bool loop, int machineHash)
{
    public GraphState Data { get; } = data;

    public ClipBinding Binding { get; } = binding;

    public bool Loop { get; } = loop;

    public int MachineHash { get; } = machineHash;

    public RuntimeTransition[] Outgoing
    {
        get;
        set
        {
            field = value;
            WaitsOnTime = Array.Exists(value, static t => t.HasExitTime);
        }
    } = [];

    /// <summary>A transition out of it has an exit time, so the way out can open as the clip plays.</summary>
    public bool WaitsOnTime { get; private set; }
}
