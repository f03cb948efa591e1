using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;

namespace DuskRampart.Game.Menus;

/// <summary>
/// How many fuel packs the energy shop offers: the lower the fuel, the more pack buttons show.
/// The amount compared is the fuel as it stands when the shop opens.
/// </summary>
public sealed class activeButtonEnergy : Behaviour
{
    public int fualbaste2;
    public int fualbaste3;
    public int fualbaste4;
    public int fualbaste5;
    public int fualbaste6;
    public SceneObject? baste1;
    public SceneObject? baste2;
    public SceneObject? baste3;
    public SceneObject? baste4;
    public SceneObject? baste5;
    public SceneObject? baste6;
    public int sumfual;

    /// <summary>Shows the first k pack buttons, k from the first threshold that <see cref="sumfual"/> is below.</summary>
    public void activeenergy()
    {
        var shown = sumfual < fualbaste6 ? 6
            : sumfual < fualbaste5 ? 5
            : sumfual < fualbaste4 ? 4
            : sumfual < fualbaste3 ? 3
            : sumfual < fualbaste2 ? 2
            : 1;
        SceneObject?[] buttons = [baste1, baste2, baste3, baste4, baste5, baste6];
        for (var k = 0; k < buttons.Length; k++)
        {
            Visibility.Set(buttons[k], k < shown);
        }

        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"baste{shown}"));
    }

    protected override void OnEnable() => sumfual = ProtectedPrefs.GetInt("samFual");
}
