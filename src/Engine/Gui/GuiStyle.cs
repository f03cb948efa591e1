using DuskRampart.Engine.Widgets;

namespace DuskRampart.Engine.Gui;

/// <summary>How a GUI element looks.</summary>
public sealed record GuiStyle(float FontSize, Color TextColor, Color Background, TextAlign Alignment);
