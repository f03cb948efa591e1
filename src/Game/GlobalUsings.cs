// The engine's widgets (buttons, labels, images...), which most game files use.
global using DuskRampart.Engine.Widgets;
