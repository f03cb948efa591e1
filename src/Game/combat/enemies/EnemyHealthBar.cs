using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Enemies;

/// <summary>A fixed enemy health bar drawn every GUI pass, at the place the enemy receivers draw theirs.</summary>
public sealed class EnemyHealthBar : Behaviour
{
    public static EnemyHealthBar? inst;

    public string frame = "";
    public Rect framePosition;
    public string healthBar = "";
    public Rect healthBarPosition;

    protected override void OnStart() => inst = this;

    protected override void OnGui()
    {
        framePosition = framePosition with { X = Screen.Width / 1.9f, Y = Screen.Height / 2 };
        GuiPass.DrawTexture(framePosition, frame);
        healthBarPosition = healthBarPosition with { X = Screen.Width / 1.893f, Y = Screen.Height / 1.9875f };
        GuiPass.DrawTexture(healthBarPosition, healthBar);
    }
}
