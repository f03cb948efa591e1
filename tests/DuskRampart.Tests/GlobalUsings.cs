// The engine's widgets (buttons, labels, images...), which most test files use.
global using DuskRampart.Engine.Widgets;
