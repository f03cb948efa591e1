/*
 * Tags each GuiCommand with its element; ClipBegin and ClipEnd bracket a group.
 */
using DuskRampart.Engine.Widgets;

namespace DuskRampart.Engine.Gui;

public enum GuiCommandKind
{
    Box,
    Label,
    Button,
    Texture,
    TextField,
    Window,
    ClipBegin,
    ClipEnd,
}
