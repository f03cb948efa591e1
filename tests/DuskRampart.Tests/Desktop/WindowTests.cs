/*
 * Each test drafts or changes a scene, runs the executable on it for a few frames and checks the
 * colours of the captured picture. Most also load the same files into a headless twin, whose
 * camera projection and widget rectangles say which pixels to read; this holds only while both use
 * the same screen size. The mission tests compare two runs that differ in one respect, after
 * giving twin and runs the same profile. The "Game" collection keeps xUnit from running these
 * tests alongside others in that collection, which matters because a host is made current for
 * static calls.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using DuskRampart.Desktop;
using DuskRampart.Engine;
using DuskRampart.Game.Profile;
using static DuskRampart.Tests.Desktop.SceneDraft;
using Color = DuskRampart.Engine.Color;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Desktop;

/// <summary>
/// The game's executable draws a scene into a real window (under xvfb-run on a machine without a
/// display) and the test reads its screenshot. Where a test needs to know where something should
/// show, the same scene is loaded headless at the same screen size and the engine is asked.
/// </summary>
[Collection("Game")]
public sealed class WindowTests
{
    /// <summary>
    /// The background of each drafted camera, so a pixel near this colour means that nothing was
    /// drawn there.
    /// </summary>
    private static readonly Color Sky = new(0.1f, 0.15f, 0.35f);
    private static readonly Color BoxRed = new(0.9f, 0.1f, 0.1f);

    /// <summary>
    /// The camera stands at the origin and looks along +Z, so the box at x = 2.5 has to fall in the
    /// right half of the picture and leave no red pixel in the left half.
    /// </summary>
    [SkippableFact]
    public void A_scene_shows_its_world_its_widgets_and_its_text()
    {
        var green = new Color(0.1f, 0.7f, 0.2f);
        using var scene = WindowScene.Write("code-scene", Camera(Vector3.Zero, Quaternion.Identity)
            .Add("box", new Vector3(2.5f, 0f, 8f), components: Box(BoxRed))
            .Add("button", components: ("Button", Widget(new(60, 420), new(240, 100), new { Color = Hex(green) })))
            .Add("label", components: ("Label", Widget(new(60, 560), new(400, 80), new { Text = "Wave 3", FontSize = 48f, Color = Hex(Color.White) }))));
        using var twin = scene.Twin();
        var width = twin.Host.ScreenWidth;
        var height = twin.Host.ScreenHeight;

        var shot = scene.Run().Shot;

        // Rectangles from the twin can be used on the picture only if the two sizes agree, so this
        // is checked first.
        Assert.Equal((width, height), (shot.Width, shot.Height));
        // Sky, box, button and label text already make four colours.
        Assert.True(Pixels.DistinctColours(shot) >= 4, "the frame should not be blank");
        Assert.True(Pixels.CountNear(shot, new Rect(width / 2f, 0, width / 2f, height), BoxRed) > 500, "the box at +X should be on the right half");
        Assert.Equal(0, Pixels.CountNear(shot, new Rect(0, 0, width / 2f, height), BoxRed));
        // The inset drops a tenth of the rectangle on each side, keeping the button's edges out of
        // the share.
        Assert.True(Pixels.ShareNear(shot, Pixels.Inset(twin.Component<Button>("button").ScreenRect, 0.1f), green) > 0.95f);
        // The wider tolerance also counts glyph pixels that are slightly blended with what lies
        // behind them.
        Assert.True(Pixels.CountNear(shot, twin.Component<Label>("label").ScreenRect, Color.White, 40) > 100, "the label's text should be drawn in its rectangle");
    }

    /// <summary>The picture agrees with the engine's own projection, for cameras turned every way.</summary>
    [SkippableTheory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 2f, 0f, 8f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, -1.5f, 1.5f, 8f)]
    [InlineData(0f, 4f, -6f, 20f, 0f, 0f, 1.5f, -1f, 9f)]
    [InlineData(0f, 0f, 0f, 0f, 90f, 0f, 2f, 0f, 8f)]
    [InlineData(3f, 2f, 1f, -10f, 215f, 15f, -2.5f, 1.2f, 7f)]
    public void Shapes_appear_where_the_camera_projects_them(float cx, float cy, float cz, float pitch, float yaw, float roll, float right, float up, float ahead)
    {
        var eye = new Vector3(cx, cy, cz);
        var turn = MathUtil.FromEuler(pitch, yaw, roll);
        // The offset is built along the camera's own turned axes, so the signs of right and up
        // tell the half of the screen whatever the turn. In the first case nothing is turned and
        // the box lands at (2, 0, 8).
        var box = eye + (Vector3.Transform(Vector3.UnitX, turn) * right) + (Vector3.Transform(Vector3.UnitY, turn) * up) + (Vector3.Transform(Vector3.UnitZ, turn) * ahead);
        using var scene = WindowScene.Write($"projection-{pitch}-{yaw}-{roll}-{right}-{up}", Camera(eye, turn).Add("box", box, components: Box(BoxRed)));
        using var twin = scene.Twin();
        var expected = twin.Component<Camera>("camera").WorldToScreenPoint(box);

        var shot = scene.Run().Shot;

        Assert.Equal(right > 0f, expected.X > shot.Width / 2f);
        // Screen y grows downwards, so a box above the camera's axis has the smaller y. With up =
        // 0 the comparison must be false: the point may lie on the middle line but not above it.
        Assert.Equal(up > 0f, expected.Y < shot.Height / 2f);
        var (x, y) = ((int)expected.X, (int)expected.Y);
        Assert.True(shot[x, y].DistanceTo(BoxRed) <= Pixels.Tolerance, $"box colour expected at ({x},{y}), found {shot[x, y]}");
        // The same point mirrored through the picture's centre: in a picture 100 wide, x = 70
        // becomes 29. Finding sky there shows that the box was not drawn turned by half a circle,
        // nor so large that it covers both points.
        var (mx, my) = (shot.Width - 1 - x, shot.Height - 1 - y);
        Assert.True(shot[mx, my].DistanceTo(Sky) <= Pixels.Tolerance, $"sky expected at the opposite point ({mx},{my}), found {shot[mx, my]}");
    }

    /// <summary>
    /// Many copies of one shape go out in one instanced draw: every copy shows where the camera
    /// projects it, and a see-through copy of the same mesh drawn after them still shows.
    /// </summary>
    [SkippableFact]
    public void Copies_of_one_shape_each_appear_where_the_camera_projects_them()
    {
        var draft = Camera(Vector3.Zero, Quaternion.Identity);
        var places = new List<Vector3>();
        for (var i = 0; i < 9; i++)
        {
            // Three columns 2.5 apart and three rows 2 apart, all at depth 10. For i = 5 the
            // column is 2 and the row 1, which gives (2.5, 0, 10).
            var place = new Vector3(((i % 3) - 1) * 2.5f, ((i / 3) - 1) * 2f, 10f);
            places.Add(place);
            draft = draft.Add($"box{i}", place, components: Box(BoxRed));
        }

        // The top row is centred at y = 2, so with boxes one unit high this one hangs clear of it
        // and has only sky behind.
        var glass = new Vector3(0f, 3.4f, 10f);
        draft = draft.Add("glass", glass, components: Box(new Color(0.2f, 0.9f, 0.2f, 0.6f)));
        using var scene = WindowScene.Write("instanced-copies", draft);
        using var twin = scene.Twin();
        var camera = twin.Component<Camera>("camera");

        var shot = scene.Run().Shot;

        foreach (var place in places)
        {
            var at = camera.WorldToScreenPoint(place);
            Assert.True(shot[(int)at.X, (int)at.Y].DistanceTo(BoxRed) <= Pixels.Tolerance, $"box colour expected at ({(int)at.X},{(int)at.Y}), found {shot[(int)at.X, (int)at.Y]}");
        }

        var seen = camera.WorldToScreenPoint(glass);
        // At an alpha of 0.6 the colour is a mix with the sky, so the test asks only that the
        // pixel is no longer sky.
        Assert.True(shot[(int)seen.X, (int)seen.Y].DistanceTo(Sky) > Pixels.Tolerance, $"the see-through box should show at ({(int)seen.X},{(int)seen.Y})");
    }

    /// <summary>
    /// Small unlit round shapes are drawn as flat outlines: a far capsule shows along its whole
    /// length and no wider than it is, and a far see-through sphere blends its colour as the
    /// mesh of a near one does (both faces of the mesh blend it in).
    /// </summary>
    [SkippableFact]
    public void Small_round_shapes_look_as_their_meshes_do()
    {
        var glassGreen = new Color(0.1f, 0.8f, 0.2f, 0.5f);
        var capsuleAt = new Vector3(-3f, 0f, 30f);
        // Scale over distance is 2 / 10 for the near sphere and 0.4 / 40 for the far one, so the
        // far sphere looks twenty times smaller while keeping the same colour and alpha.
        var (nearGlass, farGlass) = (new Vector3(3f, 1f, 10f), new Vector3(3f, -2.2f, 40f));
        using var scene = WindowScene.Write("small-round-shapes", Camera(Vector3.Zero, Quaternion.Identity)
            .Add("capsule", capsuleAt, components: ("MeshRenderer", new { Mesh = "Capsule", Color = Hex(BoxRed), Unlit = true }))
            .Scaled(new Vector3(0.25f, 2.5f, 0.25f))
            .Add("near", nearGlass, components: ("MeshRenderer", new { Mesh = "Sphere", Color = Hex(glassGreen), Unlit = true }))
            .Scaled(new Vector3(2f))
            .Add("far", farGlass, components: ("MeshRenderer", new { Mesh = "Sphere", Color = Hex(glassGreen), Unlit = true }))
            .Scaled(new Vector3(0.4f)));
        using var twin = scene.Twin();
        var camera = twin.Component<Camera>("camera");

        var shot = scene.Run().Shot;

        // Rounds to the nearest pixel instead of cutting the fraction off, since on shapes only a
        // few pixels wide a shift of one pixel can miss.
        Pixel At(Vector3 point)
        {
            var at = camera.WorldToScreenPoint(point);
            return shot[(int)MathF.Round(at.X), (int)MathF.Round(at.Y)];
        }

        foreach (var along in new[] { -1f, 0f, 1f })
        {
            var pixel = At(capsuleAt + new Vector3(0f, along, 0f));
            Assert.True(pixel.DistanceTo(BoxRed) <= Pixels.Tolerance, $"capsule colour expected {along} along it, found {pixel}");
        }

        // The capsule is scaled to 0.25 across, so a point 0.4 from its axis lies outside it; a
        // shape drawn too wide would colour this pixel.
        Assert.True(At(capsuleAt + new Vector3(0.4f, 0f, 0f)).DistanceTo(Sky) <= Pixels.Tolerance, "the sky shows just beside the capsule");
        var (near, far) = (At(nearGlass), At(farGlass));
        // Without this check two spheres that both failed to draw would pass the comparison below,
        // sky against sky.
        Assert.True(near.DistanceTo(Sky) > Pixels.Tolerance, $"the near sphere should show, found {near}");
        // Takes the largest difference of the three channels. The spheres are compared with each
        // other, not with a computed blend, so the check holds however many faces add their
        // colour.
        Assert.True(Math.Max(Math.Abs(near.R - far.R), Math.Max(Math.Abs(near.G - far.G), Math.Abs(near.B - far.B))) <= 6, $"the far sphere should blend as the near one: {far} against {near}");
    }

    /// <summary>A lit box seen from its front-left: the face the light falls on is bright, the other gets ambient light only.</summary>
    [SkippableTheory]
    [InlineData(1f, 0f, true)]
    [InlineData(0f, 1f, false)]
    public void Light_falls_on_the_faces_turned_towards_it(float lightTravelsX, float lightTravelsZ, bool leftFaceLit)
    {
        var grey = new Color(0.8f, 0.8f, 0.8f);
        // From here the camera sees two faces of the unit box: the left one at x = -0.5 and the
        // front one at z = -0.5. Light travelling along +X strikes the first, and light travelling
        // along +Z the second.
        var eye = new Vector3(-4f, 0f, -6f);
        using var scene = WindowScene.Write($"light-{lightTravelsX}-{lightTravelsZ}", Camera(eye, MathUtil.LookRotation(-eye))
            .Add("box", Vector3.Zero, components: ("MeshRenderer", new { Color = Hex(grey), Unlit = false }))
            .Add("sun", rotation: MathUtil.LookRotation(new Vector3(lightTravelsX, 0f, lightTravelsZ)), components: ("Light", null)));
        using var twin = scene.Twin();
        var camera = twin.Component<Camera>("camera");

        var shot = scene.Run().Shot;

        var left = camera.WorldToScreenPoint(new Vector3(-0.5f, 0f, 0f));
        var front = camera.WorldToScreenPoint(new Vector3(0f, 0f, -0.5f));
        // This holds the left face's pixel and the next variable the front face's, in both cases;
        // the names fit only the first case, and leftFaceLit sorts them into bright and dim.
        var lit = shot[(int)left.X, (int)left.Y];
        var unlitFace = shot[(int)front.X, (int)front.Y];
        var (bright, dim) = leftFaceLit ? (lit, unlitFace) : (unlitFace, lit);
        Assert.True(bright.DistanceTo(grey) <= Pixels.Tolerance, $"lit face should be full grey, found {bright}");
        // Full grey has a red of 204, so the dim face has to stay below about 122.
        Assert.True(dim.R < bright.R * 0.6f, $"face away from the light should be dim, found {dim} against {bright}");
    }

    [SkippableFact]
    public void Particles_and_lines_face_the_camera()
    {
        // The camera is turned by 30 degrees and the effects are placed along its own axes, so a
        // ribbon or particle lying flat in a world plane would not face it squarely.
        var turn = MathUtil.FromEuler(0f, 30f, 0f);
        var (forward, right, up) = (Vector3.Transform(Vector3.UnitZ, turn), Vector3.Transform(Vector3.UnitX, turn), Vector3.Transform(Vector3.UnitY, turn));
        var green = new Color(0.1f, 0.9f, 0.2f);
        var orange = new Color(1f, 0.55f, 0.1f);
        Vector3[] ends = [(forward * 10f) - (right * 3f) - up, (forward * 10f) + (right * 3f) - up];
        // One burst of a single particle, with no speed, no spread and a lifetime of 100, keeps
        // the puff at this very point during the run. Equal start and end colours make its age
        // irrelevant.
        var puffAt = (forward * 10f) + (right * 2f) + (up * 2f);
        using var scene = WindowScene.Write("effects", Camera(Vector3.Zero, turn)
            .Add("tracer", components: ("LineRenderer", new
            {
                Positions = ends.Select(Numbers).ToArray(),
                StartWidth = 0.6f,
                EndWidth = 0.6f,
                StartColor = Hex(green),
                EndColor = Hex(green),
            }))
            .Add("puff", puffAt, components: ("ParticleSystem", new
            {
                Looping = false,
                EmissionRate = 0f,
                Bursts = new[] { new { Time = 0f, Count = 1 } },
                StartSpeed = 0f,
                ShapeRadius = 0f,
                StartSize = 1.5f,
                StartLifetime = 100f,
                StartColor = Hex(orange),
                EndColor = Hex(orange),
            })));
        using var twin = scene.Twin();
        var camera = twin.Component<Camera>("camera");

        var shot = scene.Run().Shot;

        // The line is read at a quarter and three quarters of its length, 1.5 units to each side
        // of its middle, well away from its ends.
        foreach (var (point, colour, what) in new[]
        {
            ((ends[0] * 0.75f) + (ends[1] * 0.25f), green, "line"),
            ((ends[0] * 0.25f) + (ends[1] * 0.75f), green, "line"),
            (puffAt, orange, "particle"),
        })
        {
            var at = camera.WorldToScreenPoint(point);
            var pixel = shot[(int)at.X, (int)at.Y];
            Assert.True(pixel.DistanceTo(colour) <= Pixels.Tolerance, $"{what} expected at ({at.X:F0},{at.Y:F0}), found {pixel}");
        }

        // The tracer is a ribbon of its width (0.6 at 10 units is about 37 pixels here), not a hairline.
        var middle = camera.WorldToScreenPoint((ends[0] + ends[1]) / 2f);
        // Counts green in a column one pixel wide and 80 high, centred on the line, which measures
        // the ribbon's thickness; 25 leaves room below the computed width.
        Assert.True(Pixels.CountNear(shot, new Rect(middle.X, middle.Y - 40, 1, 80), green) >= 25);
    }

    [SkippableFact]
    public void Widgets_draw_their_state_and_text_too_long_for_its_field_is_clipped_to_it()
    {
        var blue = new Color(0.2f, 0.4f, 1f);
        var magenta = new Color(0.9f, 0.1f, 0.9f);
        using var scene = WindowScene.Write("widgets", new SceneDraft()
            .Add("held", components: ("Button", Widget(new(60, 60), new(200, 80), new { Color = Hex(blue), HoldKey = "Space" })))
            .Add("half", components: ("Image", Widget(new(60, 200), new(400, 60), new { Color = Hex(Color.Yellow), FillAmount = 0.5f })))
            .Add("bar", components: ("ProgressBar", Widget(new(60, 300), new(400, 40), new { Value = 0.25f })))
            .Add("field", components: ("InputField", Widget(new(800, 420), new(200, 60), new { Text = new string('M', 30), FontSize = 32f, TextColor = Hex(magenta), BackColor = Hex(Color.Black) }))));
        using var twin = scene.Twin();
        var bar = twin.Component<ProgressBar>("bar");

        var shot = scene.Run(hold: ["Space"]).Shot;

        // The expected colour is the button's blue with each channel multiplied by 0.75: (0.2,
        // 0.4, 1) becomes (0.15, 0.3, 0.75).
        Assert.True(Pixels.ShareNear(shot, Pixels.Inset(twin.Component<Button>("held").ScreenRect, 0.1f), new Color(0.15f, 0.3f, 0.75f)) > 0.95f, "a held button is tinted by its pressed colour");
        var fill = twin.Component<Image>("half").ScreenRect;
        // Half of a width of 400 ends at 200. The test reads 0 to 180 for yellow and 220 to 400
        // for its absence, leaving a gap of 20 on each side of the edge.
        Assert.True(Pixels.ShareNear(shot, fill with { Width = fill.Width * 0.45f }, Color.Yellow) > 0.95f);
        Assert.Equal(0f, Pixels.ShareNear(shot, fill with { X = fill.X + (fill.Width * 0.55f), Width = fill.Width * 0.45f }, Color.Yellow));
        var track = bar.ScreenRect;
        // A value of 0.25 fills 100 of 400, so the colour is expected up to 88 and must be missing
        // from 120 to 360.
        Assert.True(Pixels.ShareNear(shot, track with { Width = track.Width * 0.22f }, bar.FillColor) > 0.95f);
        Assert.Equal(0f, Pixels.ShareNear(shot, track with { X = track.X + (track.Width * 0.3f), Width = track.Width * 0.6f }, bar.FillColor));

        // The field's text runs far out to its left (its end stays in view) and is cut at its edge.
        var field = twin.Component<InputField>("field").ScreenRect;
        Assert.True(Pixels.CountNear(shot, field, magenta) > 100, "the field shows the end of its text");
        // The strip starts 400 pixels left of the field and stops 2 short of it, so the field's
        // own border column is not counted as spilled text.
        Assert.Equal(0, Pixels.CountNear(shot, field with { X = field.X - 400, Width = 398 }, magenta));
    }

    /// <summary>
    /// Each letter the font must carry draws as itself, not as the stand-in of a letter the font
    /// lacks (a CJK ideograph here), and a shaped Persian label draws.
    /// </summary>
    [SkippableFact]
    public void The_font_draws_Persian_letters_and_their_presentation_forms()
    {
        int[] codepoints = ['A', 0xE9, 0x0633, 0x067E, 0x0686, 0x0698, 0x06AF, 0x06CC, 0x06F5, 0xFB58, 0xFEB3, 0xFEFC];
        const int Missing = 0x4E00;
        var draft = new SceneDraft()
            .Add("persian", components: ("Label", Widget(new(60, 60), new(600, 120), new { Text = "\uFEB3\uFEFC\uFEE1 \u06F1\u06F2\u06F3", FontSize = 64f })));
        // The missing letter goes last, so its cell has the index cells.Length - 1 and the other
        // cells keep the index of their code point.
        var cells = codepoints.Append(Missing).ToArray();
        for (var k = 0; k < cells.Length; k++)
        {
            // Seven cells to a row, 160 apart: k = 6 stands at (1020, 240) and k = 7 starts the
            // next row at (60, 400). The cells are equal in size, which lets their ink be compared
            // pixel by pixel.
            draft.Add($"cell{k}", components: ("Label", Widget(new(60 + (k % 7 * 160), 240 + (k / 7 * 160)), new(120, 120), new { Text = char.ConvertFromUtf32(cells[k]), FontSize = 80f })));
        }

        using var scene = WindowScene.Write("persian", draft);
        using var twin = scene.Twin();

        var shot = scene.Run().Shot;

        Assert.True(Pixels.CountNear(shot, twin.Component<Label>("persian").ScreenRect, Color.White, 40) > 300, "the Persian label should be drawn");
        var standIn = Pixels.Ink(shot, twin.Component<Label>($"cell{cells.Length - 1}").ScreenRect);
        Assert.All(codepoints.Select((c, k) => (c, k)), cell =>
        {
            var ink = Pixels.Ink(shot, twin.Component<Label>($"cell{cell.k}").ScreenRect);
            var inked = ink.Count(p => p);
            var differ = ink.Zip(standIn).Count(p => p.First != p.Second);
            Assert.True(inked > 30 && differ > inked / 4, $"U+{cell.c:X4} draws {inked} pixels, {differ} of them unlike the stand-in");
        });
    }

    [SkippableFact]
    public void The_mission_shows_its_world_and_its_hud_buttons()
    {
        using var twin = MissionTwin(out var profile);
        // Keeps only buttons that can be judged by flat colour: no sprite, completely filled, and
        // centred on the screen. The list is built at once, so it records the twin's state after
        // its 30 frames.
        var buttons = twin.Host.Widgets.DrawOrder().OfType<Button>()
            .Where(b => b.Sprite.Length == 0 && b.FillAmount >= 1f && new Rect(0, 0, twin.Host.ScreenWidth, twin.Host.ScreenHeight).Contains(b.ScreenRect.Center))
            .Select(b => (b.Name, b.ScreenRect, b.Color))
            .ToList();

        // The same frame of a copy of the mission whose buttons are switched off tells what each
        // button adds over what lies behind it, see-through colours included.
        var shot = new GameRun { Name = "mission1", Scene = "Mission1", Frames = 30, Profile = profile }.Run().Shot;
        using var withoutButtons = WindowScene.ShippedWith("Mission1", "mission1-without-buttons", SwitchOffButtons);
        // Scene, frame count and profile match the run above, so that apart from the buttons the
        // two pictures show the same moment.
        var behind = withoutButtons.Run(frames: 30, profile: profile).Shot;

        Assert.True(Pixels.DistinctColours(shot) >= 8, "the mission frame should not be blank");
        Assert.True(buttons.Count >= 3, $"the HUD should show its fire, anti-missile and pause buttons; found {buttons.Count}");
        Assert.All(buttons, b =>
        {
            // Each pixel should be the button's colour times its alpha plus the background times
            // the rest: at alpha 0.4, white over black should read 0.4. The threshold of 0.6
            // leaves room for what is drawn on top, such as a caption.
            var share = Pixels.ShareBlended(shot, behind, Pixels.Inset(b.ScreenRect, 0.15f), b.Color);
            Assert.True(share > 0.6f, $"button '{b.Name}' shows its colour over {share:P0} of its rectangle");
        });
    }

    [SkippableFact]
    public void Holding_fire_shows_rounds_leaving_the_rig()
    {
        using var twin = MissionTwin(out var profile);
        // What the HUD draws (its see-through layout panels draw nothing).
        var hud = twin.Host.Widgets.DrawOrder()
            .Where(w => w.SceneObject.ActiveInHierarchy && w is not Image { Sprite.Length: 0, Color.A: 0f })
            .Select(w => w.ScreenRect)
            .ToList();

        // Two runs that draw the same frames but for the trigger: held from frame 20 in one.
        var calm = new GameRun { Name = "mission1-calm", Scene = "Mission1", Frames = 40, Profile = profile }.Run().Shot;
        // Space goes down at frame 20 of 40, which gives the rounds about twenty frames to leave
        // the rig and come into view.
        var firing = new GameRun { Name = "mission1-fire", Scene = "Mission1", Frames = 40, Profile = profile, Hold = ["Space@20"] }.Run().Shot;

        // Widget rectangles are left out because a held button changes its tint, and that alone
        // could pass for gunfire.
        var changed = Pixels.CountChanged(firing, calm, 40, outside: hud);
        Assert.True(changed > 50, $"rounds and muzzle effects should show on screen outside the HUD; {changed} pixels changed");
    }

    /// <summary>A player on mission 1 with the first gun and its rounds, and the mission loaded headless over the same profile.</summary>
    private static TestGame MissionTwin(out Action<TestGame> profile)
    {
        // Handed back as a delegate so that the executable's runs can apply the same preferences
        // as this twin.
        profile = game =>
        {
            game.Host.Store.SetInt("level", 1);
            ProtectedPrefs.SetInt(PrefKeys.Gun(1), 1);
            ProtectedPrefs.SetInt("sambulle", 3000);
        };
        var twin = new TestGame();
        // ProtectedPrefs is called statically with no host given, so this host has to be current
        // before the profile is written, and the profile has to be in place before the mission
        // loads.
        twin.Host.MakeCurrent();
        profile(twin);
        twin.Load("Mission1");
        twin.RunFrames(30);
        return twin;
    }

    private static void SwitchOffButtons(JsonNode scene)
    {
        // Matches are collected before any is changed, so the walk never goes on over a tree being
        // edited. An object without a "type" reads as null and is passed over.
        foreach (var component in Nodes(scene).OfType<JsonObject>().Where(o => (string?)o["type"] == "Button").ToList())
        {
            component["enabled"] = false;
        }
    }

    /// <summary>
    /// Walks the tree depth first, giving each object before what it holds. Arrays are searched but
    /// not returned themselves, and plain values and nulls yield nothing.
    /// </summary>
    private static IEnumerable<JsonNode> Nodes(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                yield return obj;
                foreach (var (_, value) in obj)
                {
                    foreach (var inner in Nodes(value))
                    {
                        yield return inner;
                    }
                }

                break;
            case JsonArray array:
                foreach (var item in array)
                {
                    foreach (var inner in Nodes(item))
                    {
                        yield return inner;
                    }
                }

                break;
        }
    }

    /// <summary>
    /// Starts a new draft holding just the camera, to which a test chains its own objects.
    /// </summary>
    private static SceneDraft Camera(Vector3 position, Quaternion rotation) =>
        new SceneDraft().Add("camera", position, rotation, ("Camera", new { Background = Hex(Sky) }));

    /// <summary>
    /// Unlit, so the box should show this exact colour whichever way its faces are turned, and a
    /// pixel can be compared with it directly.
    /// </summary>
    private static (string, object?) Box(Color color) => ("MeshRenderer", new { Color = Hex(color), Unlit = true });
}
