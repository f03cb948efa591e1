/*
 * Draws one of three screens per GUI pass, chosen by Mode: the live display, game over or pause.
 * The live display reads its numbers afresh from the game manager, the player's DamageManager and
 * the current launcher, so nothing here has to be told of a change. Player and weapon are looked
 * up together at start, and again whenever the player is gone. The two stopped screens hold the
 * controls on every pass and share one layout, differing in title and first button; the live
 * display hands the controls back.
 */
using System.Globalization;
using DuskRampart.Engine;
using DuskRampart.Engine.Gui;
using DuskRampart.Engine.Scenes;
using DuskRampart.Engine.Widgets;

namespace DuskRampart.Game.Combat.Hud;

/// <summary>
/// The score keeper's heads-up display: kills, score, armour and the current launcher while
/// playing; a game-over screen and a pause screen, each with a way back to the menu.
/// </summary>
public sealed class GameUI : Behaviour
{
    public const int Playing = 0;
    public const int Over = 1;
    public const int Paused = 2;

    /// <summary>The menu scene of this build.</summary>
    public const string MenuScene = "MainMenuu";

    /// <summary>
    /// When set, it replaces the built-in styles below on every label, their right or centred
    /// alignment included.
    /// </summary>
    public GuiStyle? skin;
    public GuiTexture? Logo;
    public int Mode;
    public GameManager? game;
    public PlayerController? play;
    public WeaponController? weapon;

    private static readonly GuiStyle Big = new(30f, Color.White, Color.Clear, TextAlign.UpperLeft);
    private static readonly GuiStyle BigRight = Big with { Alignment = TextAlign.UpperRight };
    private static readonly GuiStyle Small = new(16f, Color.White, Color.Clear, TextAlign.UpperLeft);
    private static readonly GuiStyle SmallRight = Small with { Alignment = TextAlign.UpperRight };
    private static readonly GuiStyle Centred = new(30f, Color.White, Color.Clear, TextAlign.UpperCenter);

    protected override void OnStart()
    {
        game = Objects.FindFirst<GameManager>();
        FindPlayer();
    }

    protected override void OnGui()
    {
        switch (Mode)
        {
            case Playing:
                DrawPlaying();
                break;
            case Over:
                Hold();
                DrawScreen("Game Over", "Restart", () => SceneLoader.LoadScene(SceneLoader.ActiveSceneName));
                break;
            case Paused:
                Hold();
                // Must come before the screen is drawn: Resume runs inside that call and sets the
                // scale to 1, which a later assignment would overwrite with 0.
                Time.TimeScale = 0f;
                DrawScreen("Pause", "Resume", () =>
                {
                    Mode = Playing;
                    Time.TimeScale = 1f;
                });
                break;
        }
    }

    private void DrawPlaying()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            // Takes effect on the next pass; the rest of this one still draws the live display.
            Mode = Paused;
        }

        if (!play.IsSet())
        {
            // Nothing more is drawn in this pass, even if the search succeeds; the display returns
            // with the next one.
            FindPlayer();
            return;
        }

        // Undoes Hold after a resume, which itself changes only the mode and the time scale.
        play.Active = true;
        var width = Screen.Width;
        var height = Screen.Height;
        GuiPass.Label(new Rect(20, 20, 200, 50), "Kills " + Number(game.IsSet() ? game.Killed : 0), skin ?? Big);
        GuiPass.Label(new Rect(20, 60, 200, 50), "Score " + Number(game.IsSet() ? game.Score : 0), skin ?? Big);
        var armour = play.GetComponent<DamageManager>();
        GuiPass.Label(new Rect(width - 220, 20, 200, 50), "ARMOR " + Number(armour.IsSet() ? armour.HP : 0), skin ?? BigRight);
        var launcher = weapon.IsSet() ? weapon.GetCurrentWeapon() : null;
        if (launcher.IsSet())
        {
            if (launcher.Icon is { Name.Length: > 0 } icon)
            {
                GuiPass.DrawTexture(new Rect(width - 100, height - 100, 80, 80), icon.Name);
            }

            var ammo = new Rect(width - 230, height - 120, 200, 30);
            // ReloadingProcess counts down as the reload advances: 0.25 left shows as 75%. An
            // empty launcher that is not reloading shows 0, and one with endless ammo shows no
            // line.
            if (launcher.Ammo <= 0 && launcher.ReloadingProcess > 0f && !launcher.InfinityAmmo)
            {
                GuiPass.Label(ammo, "Reloading " + Number((int)MathF.Floor((1f - launcher.ReloadingProcess) * 100f)) + "%", skin ?? SmallRight);
            }
            else if (!launcher.InfinityAmmo)
            {
                GuiPass.Label(ammo, Number(launcher.Ammo), skin ?? SmallRight);
            }
        }

        GuiPass.Label(new Rect(20, height - 50, 250, 30), "R Mouse : Switch Guns C : Change Camera", skin ?? Small);
    }

    /// <summary>Game over and pause hold the player's controls and free the pointer.</summary>
    private void Hold()
    {
        if (play.IsSet())
        {
            play.Active = false;
        }

        MouseLock.MouseLocked = false;
    }

    private void DrawScreen(string title, string first, Action onFirst)
    {
        var width = Screen.Width;
        var height = Screen.Height;
        GuiPass.Label(new Rect(0, (height / 2) + 10, width, 30), title, skin ?? Centred);
        if (Logo is { Name.Length: > 0 } logo)
        {
            // Centred by its own width: 200 wide on a screen of 800 starts at 300.
            GuiPass.DrawTexture(new Rect((width / 2) - (logo.Width / 2), (height / 2) - 150, logo.Width, logo.Height), logo.Name);
        }

        if (GuiPass.Button(new Rect((width / 2) - 150, (height / 2) + 50, 300, 40), first, skin))
        {
            onFirst();
        }

        if (GuiPass.Button(new Rect((width / 2) - 150, (height / 2) + 100, 300, 40), "Main menu", skin))
        {
            // Pause left the scale at 0, and it has to run again before the menu loads.
            Time.TimeScale = 1f;
            Mode = Playing;
            SceneLoader.LoadScene(MenuScene);
        }
    }

    private void FindPlayer()
    {
        play = Objects.FindFirst<PlayerController>();
        // The flight's weapon control comes first, then a controller on the player's own object;
        // with no player the weapon is cleared too.
        weapon = play.IsSet() && play.flight.IsSet() ? play.flight.WeaponControl : play.IsSet() ? play.GetComponent<WeaponController>() : null;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
