
namespace DuskRampart.Engine.Widgets;

/// <summary>A bar that shows <see cref="Value"/> between 0 and 1.</summary>
public sealed class ProgressBar : Widget
{
    public float Value;
    public Color FillColor = new(0.2f, 0.8f, 0.3f);
    public Color BackColor = new(0.1f, 0.1f, 0.1f, 0.8f);

    public ProgressBar() => BlocksPointer = false;
}
