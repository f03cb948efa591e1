using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Waves;

/// <summary>
/// One wave of a mission: up to five slots, each an enemy template and the delay in seconds
/// before it is created. A slot without a template is skipped.
/// </summary>
[Serializable]
public sealed class Wave
{
    /// <summary>A label for whoever lays out the waves; the game does not read it.</summary>
    public string name = "";
    public SceneObject? enemy;
    public float rate;
    public SceneObject? enemy2;
    public float rate2;
    public SceneObject? enemy3;
    public float rate3;
    public SceneObject? enemy4;
    public float rate4;
    public SceneObject? enemy5;
    public float rate5;

    public const int SlotCount = 5;

    /// <summary>Slot 1 to 5: its template (null when empty) and its delay.</summary>
    public (SceneObject? Enemy, float Rate) Slot(int k) => k switch
    {
        1 => (enemy, rate),
        2 => (enemy2, rate2),
        3 => (enemy3, rate3),
        4 => (enemy4, rate4),
        5 => (enemy5, rate5),
        _ => throw new ArgumentOutOfRangeException(nameof(k), k, "a wave has slots 1 to 5"),
    };
}
