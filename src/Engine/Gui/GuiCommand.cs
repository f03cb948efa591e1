using DuskRampart.Engine.Widgets;

namespace DuskRampart.Engine.Gui;

/// <summary>One thing drawn by the immediate-mode GUI pass, in window pixels.</summary>
public readonly record struct GuiCommand(GuiCommandKind Kind, Rect Rect, string Text, GuiStyle Style, Color Tint);
