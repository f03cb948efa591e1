using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Rig;

/// <summary>
/// The player's HUD references of older mission scenes, kept as plain data: nothing runs here and
/// nothing sets <see cref="inst"/>. The engine has one text element, so the two 3D texts are labels.
/// </summary>
public sealed class PlayerInfo : Behaviour
{
    public static PlayerInfo? inst;

    public float healt = 100f;
    public Label? hp;
    public SceneObject? PainTexture;
    public SceneObject? PainTexture2;
    public Color m_PainColor = new(0.8f, 0f, 0f, 0f);
    public Color m_FlashInvisibleColor = new(1f, 0f, 0f, 0f);
    public Animator? deads;
    public Label? reloadedSum;
    public SceneObject? playerdead;
    public SceneObject? canvespause;
    public SceneObject? main;
    public SceneObject? dead;
    public SceneObject? gameOverScene;
    public SceneObject? ui;
    public SceneObject?[] enemy = [];
    public SceneObject? adad;
    public bool once;
}
