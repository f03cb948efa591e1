using System.Collections;
using DuskRampart.Engine;
using DuskRampart.Game.Profile;

namespace DuskRampart.Game.Combat.Hud;

/// <summary>The effects switch: its "on" control turns the effects off, its "off" control turns them on, and "vfx" keeps the choice.</summary>
public sealed class VfxFuction : Behaviour
{
    /// <summary>Shown while the effects are on; pressing it turns them off.</summary>
    public SceneObject? onVfx;

    /// <summary>Shown while the effects are off.</summary>
    public SceneObject? offVfx;

    public void OnVfxButton()
    {
        PlainPrefs.SetInt("vfx", 0);
        if (VfxObj.inst.IsSet())
        {
            VfxObj.inst.disableVfx();
        }

        Show(on: false);
    }

    public void OffVfxButton()
    {
        PlainPrefs.SetInt("vfx", 1);
        if (VfxObj.inst.IsSet())
        {
            VfxObj.inst.enableVfx();
        }

        Show(on: true);
    }

    public IEnumerator ShowStoredChoice()
    {
        yield return Wait.Seconds(1f);
        var vfx = PlainPrefs.GetInt("vfx");
        if (vfx == 1)
        {
            Show(on: true);
        }
        else if (vfx == 0)
        {
            Show(on: false);
        }
    }

    protected override void OnStart() => StartCoroutine(nameof(ShowStoredChoice));

    private void Show(bool on)
    {
        GameManagement.SetActive(onVfx, on);
        GameManagement.SetActive(offVfx, !on);
    }
}
