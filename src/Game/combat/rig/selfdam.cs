using DuskRampart.Engine;
using DuskRampart.Engine.Gui;
using DuskRampart.Engine.Widgets;

namespace DuskRampart.Game.Combat.Rig;

/// <summary>The full-screen damage flash: set to full strength by a hit, it loses a hundredth of its strength every GUI pass.</summary>
public sealed class selfdam : Behaviour
{
    /// <summary>Picture drawn over the whole screen (a name under assets/, without ".png").</summary>
    public string TextureDamage = "";

    private float hitalpha;

    public float Strength => hitalpha;

    public void Damage() => hitalpha = 1f;

    protected override void OnGui()
    {
        hitalpha += (0f - hitalpha) / 100f;
        GuiPass.Tint = new Color(1f, 1f, 1f, hitalpha);
        if (TextureDamage.Length > 0)
        {
            GuiPass.DrawTexture(new Rect(0, 0, Screen.Width, Screen.Height), TextureDamage);
        }
    }
}
