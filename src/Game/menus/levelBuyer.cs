using DuskRampart.Engine;

namespace DuskRampart.Game.Menus;

/// <summary>
/// One mission button of the world map: the mission's data (scene, group, number, price, fuel need
/// and the rewards the launch panel shows) and its lock, number and stars.
/// </summary>
public sealed class levelBuyer : Behaviour
{
    public string levelName = "";
    public int marhale;
    public int levelNumber;
    public int levelPrice;
    public int fualNeed;
    public SceneObject? ghofl;
    public SceneObject? Number;
    public SceneObject? highLight;
    public SceneObject[] star = [];
    public int score;
    public int pool;

    public bool Unlocked => PlainPrefs.GetInt(PrefKeys.Marhale(marhale, levelNumber)) == 1;

    /// <summary>The mission was bought: lock off, number and highlight on.</summary>
    public void buy()
    {
        Visibility.Hide(ghofl);
        Visibility.Show(Number);
        Visibility.Show(highLight);
    }

    /// <summary>Charges this mission's fuel need. Kept for scenes that bind it; the launch panel charges on its own.</summary>
    public void decfual()
    {
        if (fual.inst.IsSet())
        {
            fual.inst.deceresFual(fualNeed);
        }
    }

    /// <summary>The button's press: hands this mission to the mission-select controller.</summary>
    public void choose()
    {
        if (LevelHandler.inst.IsSet())
        {
            LevelHandler.inst.ShowSelectMission(this);
        }
    }

    protected override void OnStart()
    {
        if (!Unlocked)
        {
            return;
        }

        Visibility.Hide(ghofl);
        Visibility.Show(Number);
        var count = StarsEarned();
        for (var k = 0; k < star.Length && k < 3; k++)
        {
            // A case shows its first stars; the rest keep their scene state unless no star is earned.
            if (k < count)
            {
                Visibility.Show(star[k]);
            }
            else if (count == 0)
            {
                Visibility.Hide(star[k]);
            }
        }
    }

    private int StarsEarned()
    {
        for (var k = 3; k >= 1; k--)
        {
            if (PlainPrefs.GetInt(PrefKeys.Star(marhale, levelNumber, k)) == 1)
            {
                return k;
            }
        }

        return 0;
    }
}
