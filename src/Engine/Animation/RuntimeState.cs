
namespace DuskRampart.Engine;

internal sealed class RuntimeState(GraphState data, ClipBinding binding, bool loop, int machineHash)
{
    public GraphState Data { get; } = data;

    public ClipBinding Binding { get; } = binding;

    public bool Loop { get; } = loop;

    public int MachineHash { get; } = machineHash;

    public RuntimeTransition[] Outgoing { get; set; } = [];
}
