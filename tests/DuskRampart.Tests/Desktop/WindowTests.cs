using System.Numerics;
using DuskRampart.Desktop;
using DuskRampart.Engine;
using DuskRampart.Engine.Gui;
using DuskRampart.Game;
using DuskRampart.Game.Profile;
using Color = DuskRampart.Engine.Color;

namespace DuskRampart.Tests.Desktop;

/// <summary>Draws into a real window (under xvfb-run on a machine without a display) and reads the pixels back.</summary>
[Collection("Game")]
public sealed class WindowTests
{
    private static readonly Color Sky = new(0.1f, 0.15f, 0.35f);
    private static readonly Color BoxRed = new(0.9f, 0.1f, 0.1f);

    [SkippableFact]
    public void SceneBuiltInCodeShowsTheWorldWidgetsAndText()
    {
        using var session = WindowSession.OpenOrSkip();
        AddCamera(session, Vector3.Zero, Vector3.Zero);
        AddBox(session, new Vector3(2.5f, 0f, 8f), BoxRed);
        var button = AddWidget<Button>(session, new Vector2(60, 420), new Vector2(240, 100));
        button.Color = new Color(0.1f, 0.7f, 0.2f);
        var label = AddWidget<Label>(session, new Vector2(60, 560), new Vector2(400, 80));
        label.Text = "Wave 3";
        label.FontSize = 48f;
        label.Color = Color.White;

        var shot = session.Capture("code-scene");
        var width = session.Host.ScreenWidth;
        var height = session.Host.ScreenHeight;

        Assert.Equal((width, height), (shot.Width, shot.Height));
        Assert.True(Pixels.DistinctColours(shot) >= 4, "the frame should not be blank");
        Assert.True(Pixels.CountNear(shot, new Rect(width / 2f, 0, width / 2f, height), BoxRed) > 500, "the box at +X should be on the right half");
        Assert.Equal(0, Pixels.CountNear(shot, new Rect(0, 0, width / 2f, height), BoxRed));
        Assert.True(Pixels.ShareNear(shot, Pixels.Inset(button.ScreenRect, 0.1f), button.Color) > 0.95f);
        Assert.True(Pixels.CountNear(shot, label.ScreenRect, Color.White, 40) > 100, "the label's text should be drawn in its rectangle");
    }

    /// <summary>The picture agrees with the engine's own projection, for cameras turned every way.</summary>
    [SkippableTheory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 2f, 0f, 8f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, -1.5f, 1.5f, 8f)]
    [InlineData(0f, 4f, -6f, 20f, 0f, 0f, 1.5f, -1f, 9f)]
    [InlineData(0f, 0f, 0f, 0f, 90f, 0f, 2f, 0f, 8f)]
    [InlineData(3f, 2f, 1f, -10f, 215f, 15f, -2.5f, 1.2f, 7f)]
    public void ShapesAppearWhereTheCameraProjectsThem(float cx, float cy, float cz, float pitch, float yaw, float roll, float right, float up, float ahead)
    {
        using var session = WindowSession.OpenOrSkip();
        var camera = AddCamera(session, new Vector3(cx, cy, cz), new Vector3(pitch, yaw, roll));
        var eye = camera.Transform;
        var box = eye.Position + (eye.Right * right) + (eye.Up * up) + (eye.Forward * ahead);
        AddBox(session, box, BoxRed);

        var shot = session.Capture($"projection-{pitch}-{yaw}-{roll}-{right}-{up}");
        var expected = camera.WorldToScreenPoint(box);

        Assert.Equal(right > 0f, expected.X > shot.Width / 2f);
        Assert.Equal(up > 0f, expected.Y < shot.Height / 2f);
        var (x, y) = ((int)expected.X, (int)expected.Y);
        Assert.True(shot[x, y].DistanceTo(BoxRed) <= Pixels.Tolerance, $"box colour expected at ({x},{y}), found {shot[x, y]}");
        var (mx, my) = (shot.Width - 1 - x, shot.Height - 1 - y);
        Assert.True(shot[mx, my].DistanceTo(Sky) <= Pixels.Tolerance, $"sky expected at the opposite point ({mx},{my}), found {shot[mx, my]}");
    }

    /// <summary>A lit box seen from its front-left: the face the light falls on is bright, the other gets ambient light only.</summary>
    [SkippableTheory]
    [InlineData(1f, 0f, true)]
    [InlineData(0f, 1f, false)]
    public void LightFallsOnTheFacesTurnedTowardsIt(float lightTravelsX, float lightTravelsZ, bool leftFaceLit)
    {
        using var session = WindowSession.OpenOrSkip();
        var camera = AddCamera(session, new Vector3(-4f, 0f, -6f), Vector3.Zero);
        camera.Transform.LookAt(Vector3.Zero);
        var grey = new Color(0.8f, 0.8f, 0.8f);
        AddBox(session, Vector3.Zero, grey).Unlit = false;
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(lightTravelsX, 0f, lightTravelsZ));
        session.Add(sun);

        var shot = session.Capture($"light-{lightTravelsX}-{lightTravelsZ}");

        var left = camera.WorldToScreenPoint(new Vector3(-0.5f, 0f, 0f));
        var front = camera.WorldToScreenPoint(new Vector3(0f, 0f, -0.5f));
        var lit = shot[(int)left.X, (int)left.Y];
        var unlitFace = shot[(int)front.X, (int)front.Y];
        var (bright, dim) = leftFaceLit ? (lit, unlitFace) : (unlitFace, lit);
        Assert.True(bright.DistanceTo(grey) <= Pixels.Tolerance, $"lit face should be full grey, found {bright}");
        Assert.True(dim.R < bright.R * 0.6f, $"face away from the light should be dim, found {dim} against {bright}");
    }

    [SkippableFact]
    public void ParticlesAndLinesFaceTheCamera()
    {
        using var session = WindowSession.OpenOrSkip();
        var camera = AddCamera(session, Vector3.Zero, new Vector3(0f, 30f, 0f));
        var eye = camera.Transform;
        var green = new Color(0.1f, 0.9f, 0.2f);
        var orange = new Color(1f, 0.55f, 0.1f);

        var lineObject = new SceneObject("Tracer");
        var line = lineObject.AddComponent<LineRenderer>();
        line.SetPositions([eye.Forward * 10f - (eye.Right * 3f) - eye.Up, (eye.Forward * 10f) + (eye.Right * 3f) - eye.Up]);
        line.StartWidth = line.EndWidth = 0.6f;
        line.StartColor = line.EndColor = green;
        session.Add(lineObject);

        var puff = new SceneObject("Puff");
        puff.Transform.Position = (eye.Forward * 10f) + (eye.Right * 2f) + (eye.Up * 2f);
        var particles = puff.AddComponent<ParticleSystem>();
        particles.PlayOnStart = false;
        particles.StartSpeed = 0f;
        particles.ShapeRadius = 0f;
        particles.StartSize = 1.5f;
        particles.StartLifetime = 100f;
        particles.StartColor = particles.EndColor = orange;
        session.Add(puff);
        particles.Emit(1);

        var shot = session.Capture("effects");

        foreach (var (point, colour, what) in new[]
        {
            (line.GetPosition(0) * 0.75f + (line.GetPosition(1) * 0.25f), green, "line"),
            (line.GetPosition(0) * 0.25f + (line.GetPosition(1) * 0.75f), green, "line"),
            (puff.Transform.Position, orange, "particle"),
        })
        {
            var at = camera.WorldToScreenPoint(point);
            var pixel = shot[(int)at.X, (int)at.Y];
            Assert.True(pixel.DistanceTo(colour) <= Pixels.Tolerance, $"{what} expected at ({at.X:F0},{at.Y:F0}), found {pixel}");
        }

        // The tracer is a ribbon of its width (0.6 at 10 units is about 37 pixels here), not a hairline.
        var middle = camera.WorldToScreenPoint((line.GetPosition(0) + line.GetPosition(1)) / 2f);
        Assert.True(Pixels.CountNear(shot, new Rect(middle.X, middle.Y - 40, 1, 80), green) >= 25);
    }

    [SkippableFact]
    public void WidgetsDrawTheirStateAndTheGuiPassIsClipped()
    {
        using var session = WindowSession.OpenOrSkip();
        var held = AddWidget<Button>(session, new Vector2(60, 60), new Vector2(200, 80));
        held.Color = new Color(0.2f, 0.4f, 1f);
        held.Press();
        var half = AddWidget<Image>(session, new Vector2(60, 200), new Vector2(400, 60));
        half.Color = Color.Yellow;
        half.FillAmount = 0.5f;
        var bar = AddWidget<ProgressBar>(session, new Vector2(60, 300), new Vector2(400, 40));
        bar.Value = 0.25f;
        var probe = new SceneObject("GuiProbe");
        probe.AddComponent<ClippedGuiBox>();
        session.Add(probe);

        var shot = session.Capture("widgets");

        Assert.True(Pixels.ShareNear(shot, Pixels.Inset(held.ScreenRect, 0.1f), new Color(0.15f, 0.3f, 0.75f)) > 0.95f, "a held button is tinted by its pressed colour");
        var fill = half.ScreenRect;
        Assert.True(Pixels.ShareNear(shot, fill with { Width = fill.Width * 0.45f }, Color.Yellow) > 0.95f);
        Assert.Equal(0f, Pixels.ShareNear(shot, fill with { X = fill.X + (fill.Width * 0.55f), Width = fill.Width * 0.45f }, Color.Yellow));
        var track = bar.ScreenRect;
        Assert.True(Pixels.ShareNear(shot, track with { Width = track.Width * 0.22f }, bar.FillColor) > 0.95f);
        Assert.Equal(0f, Pixels.ShareNear(shot, track with { X = track.X + (track.Width * 0.3f), Width = track.Width * 0.6f }, bar.FillColor));
        Assert.True(Pixels.ShareNear(shot, ClippedGuiBox.Clip, ClippedGuiBox.Magenta) > 0.95f, "the box shows inside its scroll view");
        var spill = new Rect(ClippedGuiBox.Clip.Right + 10, ClippedGuiBox.Clip.Y, 150, ClippedGuiBox.Clip.Height + 150);
        Assert.Equal(0, Pixels.CountNear(shot, spill, ClippedGuiBox.Magenta));
    }

    [SkippableFact]
    public void FontDrawsPersianLettersAndTheirPresentationForms()
    {
        using var session = WindowSession.OpenOrSkip();
        var label = AddWidget<Label>(session, new Vector2(60, 60), new Vector2(600, 120));
        label.Text = "\uFEB3\uFEFC\uFEE1 \u06F1\u06F2\u06F3";
        label.FontSize = 64f;
        var shot = session.Capture("persian");

        int[] codepoints = ['A', 0xE9, 0x0633, 0x067E, 0x0686, 0x0698, 0x06AF, 0x06CC, 0x06F5, 0xFB58, 0xFEB3, 0xFEFC];
        Assert.All(codepoints, c => Assert.True(session.Backend.FontHasGlyph(c), $"U+{c:X4} has no glyph"));
        Assert.True(Pixels.CountNear(shot, label.ScreenRect, Color.White, 40) > 300, "the Persian label should be drawn");
    }

    [SkippableFact]
    public void SoundsStartedInAFrameAreTakenEvenWithoutAnAudioDevice()
    {
        using var session = WindowSession.OpenOrSkip();
        var source = new SceneObject("Speaker");
        source.AddComponent<AudioSource>();
        session.Add(source);
        AudioSource.PlayClipAtPoint("no-such-clip", Vector3.Zero);
        source.GetComponent<AudioSource>()!.PlayOneShot("shot");

        session.Host.Step(1f / 60f);

        Assert.Empty(session.Host.Audio.Pending);
        Assert.Equal(2, session.Host.Audio.Events.Count);
    }

    [SkippableFact]
    public void MissionSceneShowsTheWorldAndItsHudButtons()
    {
        using var session = WindowSession.OpenOrSkip(new DesktopOptions { Audio = false, VSync = false, TargetFps = 0 });
        GameAssembly.Register();
        session.Host.Store.SetInt("level", 1);
        ProtectedPrefs.SetInt(PrefKeys.Gun(1), 1);
        session.Host.Scenes.LoadNow("Mission1");
        session.Capture("mission1-start", frames: 30);

        // Frozen, the same frame with and without the buttons tells what each button adds over
        // what lies behind it, see-through colours included.
        session.Host.Time.TimeScale = 0f;
        var shot = session.Capture("mission1");
        var buttons = session.Host.Widgets.DrawOrder().OfType<Button>()
            .Where(b => b.Sprite.Length == 0 && b.FillAmount >= 1f && Pixels.Whole(shot).Contains(b.ScreenRect.Center))
            .ToList();
        foreach (var b in buttons)
        {
            b.Enabled = false;
        }

        var behind = session.Capture("mission1-without-buttons", frames: 1);

        Assert.True(Pixels.DistinctColours(shot) >= 8, "the mission frame should not be blank");
        Assert.True(buttons.Count >= 3, $"the HUD should show its fire, anti-missile and pause buttons; found {buttons.Count}");
        Assert.All(buttons, b =>
        {
            var colour = b.IsHeld ? b.Color.Times(b.PressedColor) : b.Color;
            var share = Pixels.ShareBlended(shot, behind, Pixels.Inset(b.ScreenRect, 0.15f), colour);
            Assert.True(share > 0.6f, $"button '{b.Name}' shows its colour over {share:P0} of its rectangle");
        });
    }

    [SkippableFact]
    public void HoldingFireShowsRoundsLeavingTheRig()
    {
        using var session = WindowSession.OpenOrSkip(new DesktopOptions { Audio = false, VSync = false, TargetFps = 0 });
        GameAssembly.Register();
        session.Host.Store.SetInt("level", 1);
        ProtectedPrefs.SetInt(PrefKeys.Gun(1), 1);
        ProtectedPrefs.SetInt("sambulle", 3000);
        session.Host.Scenes.LoadNow("Mission1");
        session.Capture("mission1-before-fire", frames: 20);
        var before = session.Host.World.Objects.ToHashSet();

        // The fire button's press: held for a third of a second.
        GameManagement.inst!.attack();
        session.Capture("mission1-firing", frames: 20);
        session.Host.Time.TimeScale = 0f;
        var shot = session.Capture("mission1-fire");
        var fired = session.Host.World.Objects.Where(o => o.IsAlive && !before.Contains(o)).ToList();
        Assert.Contains(fired, o => o.GetComponent<MoverBullet>() is not null || o.GetComponent<MoverMissile>() is not null);

        // The same frozen frame with everything the shots made hidden: what differs is the rounds and their effects.
        foreach (var o in fired)
        {
            foreach (var r in o.GetComponentsInChildren<Behaviour>(includeInactive: true))
            {
                if (r is MeshRenderer or ParticleSystem or LineRenderer)
                {
                    r.Enabled = false;
                }
            }
        }

        var behind = session.Capture("mission1-fire-hidden", frames: 1);
        var changed = Pixels.CountChanged(shot, behind, 40);
        Assert.True(changed > 50, $"rounds and muzzle effects should show on screen; {changed} pixels changed");
    }

    private static Camera AddCamera(WindowSession session, Vector3 position, Vector3 euler)
    {
        var obj = new SceneObject("Camera");
        var camera = obj.AddComponent<Camera>();
        camera.Background = Sky;
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        session.Add(obj);
        return camera;
    }

    private static MeshRenderer AddBox(WindowSession session, Vector3 position, Color color)
    {
        var obj = new SceneObject("Box");
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Color = color;
        renderer.Unlit = true;
        obj.Transform.Position = position;
        session.Add(obj);
        return renderer;
    }

    /// <summary>A widget placed by its top-left corner in reference pixels.</summary>
    private static T AddWidget<T>(WindowSession session, Vector2 topLeft, Vector2 size) where T : Widget, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        var widget = obj.AddComponent<T>();
        widget.Anchor = Vector2.Zero;
        widget.Pivot = Vector2.Zero;
        widget.Position = topLeft;
        widget.Size = size;
        session.Add(obj);
        return widget;
    }

    /// <summary>A box twice the size of the scroll view it is drawn in.</summary>
    private sealed class ClippedGuiBox : Behaviour
    {
        public static readonly Rect Clip = new(700, 400, 200, 100);
        public static readonly Color Magenta = new(0.9f, 0.1f, 0.9f);
        private static readonly GuiStyle Style = new(16f, Color.White, Magenta, TextAlign.Center);

        protected internal override void OnGui()
        {
            GuiPass.BeginScrollView(Clip, Vector2.Zero, new Rect(0, 0, 200, 400));
            GuiPass.Box(new Rect(0, 0, 400, 300), "", Style);
            GuiPass.EndScrollView();
        }
    }
}

internal static class ColorMath
{
    public static Color Times(this Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
