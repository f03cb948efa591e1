using DuskRampart.Engine.Widgets;

namespace DuskRampart.Engine.Gui;

/// <summary>The looks a GUI element takes when the caller gives none; each host has its own set.</summary>
public sealed class GuiStyles
{
    public GuiStyle Label { get; set; } = new(16f, Color.White, Color.Clear, TextAlign.UpperLeft);

    public GuiStyle Button { get; set; } = new(16f, Color.White, new Color(0.25f, 0.25f, 0.25f, 0.9f), TextAlign.Center);

    public GuiStyle Box { get; set; } = new(16f, Color.White, new Color(0f, 0f, 0f, 0.6f), TextAlign.UpperCenter);

    public GuiStyle TextField { get; set; } = new(16f, Color.Black, new Color(1f, 1f, 1f, 0.9f), TextAlign.MiddleLeft);

    public GuiStyle Window { get; set; } = new(16f, Color.White, new Color(0.1f, 0.1f, 0.1f, 0.85f), TextAlign.UpperCenter);
}
