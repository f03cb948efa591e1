namespace DuskRampart.Game.Combat.Weapons;

/// <summary>A picture drawn in the GUI pass at its own pixel size: its name and that size.</summary>
[Serializable]
public sealed class GuiTexture
{
    public string Name = "";
    public int Width = 64;
    public int Height = 64;
}
