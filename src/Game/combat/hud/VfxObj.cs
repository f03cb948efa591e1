using DuskRampart.Engine;
using DuskRampart.Game.Profile;

namespace DuskRampart.Game.Combat.Hud;

/// <summary>The scene's optional visual effects, shown while the stored "vfx" is 1 and hidden while it is 0 or absent.</summary>
public sealed class VfxObj : Behaviour
{
    public static VfxObj? inst;

    public SceneObject?[] Vfx = [];

    public void disableVfx() => SetAll(false);

    public void enableVfx() => SetAll(true);

    protected override void OnStart()
    {
        inst = this;
        var vfx = PlainPrefs.GetInt("vfx");
        if (vfx == 1)
        {
            enableVfx();
        }
        else if (vfx == 0)
        {
            disableVfx();
        }
    }

    private void SetAll(bool on)
    {
        foreach (var obj in Vfx)
        {
            GameManagement.SetActive(obj, on);
        }
    }
}
