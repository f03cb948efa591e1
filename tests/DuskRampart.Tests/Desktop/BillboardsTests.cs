/*
 * Tests the choice between mesh and outline, and the geometry of the outlines. Measure is given a
 * renderer, its world matrix and a view, and returns the fit along with the cap centres and
 * radius; Outline turns such centres and a radius into corners written to the caller's buffer. The
 * expected values are worked out by hand from sizes and distances, and the Area helper checks that
 * an outline covers about as much as the round shape it replaces.
 */
using System.Numerics;
using DuskRampart.Desktop;
using DuskRampart.Engine;

namespace DuskRampart.Tests.Desktop;

/// <summary>
/// Which shapes the window draws as flat outlines instead of meshes, and the outlines' shape.
/// The camera sits at the origin looking along +Z on a 1280x720 screen, about 624 pixels to the
/// unit at one unit away.
/// </summary>
public sealed class BillboardsTests
{
    /// <summary>
    /// A width of 0.06 covers about 19 pixels at distance 2, 0.6 at 60 and 0.01 at 3000, giving
    /// mesh, outline and too small. The 0.3 by 0.1 capsule and the 1.4 by 0.7 sphere stay meshes
    /// despite their small size, since their scaling leaves them without the round form an outline
    /// stands for.
    /// </summary>
    [Theory]
    [InlineData("Capsule", true, 0.06f, 0.9f, 2f, "Mesh")]
    [InlineData("Capsule", true, 0.06f, 0.9f, 60f, "Outline")]
    [InlineData("Capsule", true, 0.06f, 0.9f, 3000f, "TooSmall")]
    [InlineData("Capsule", false, 0.06f, 0.9f, 60f, "Mesh")]
    [InlineData("Capsule", true, 0.3f, 0.1f, 300f, "Mesh")]
    [InlineData("Sphere", true, 1.4f, 1.4f, 300f, "Outline")]
    [InlineData("Sphere", true, 1.4f, 1.4f, 20f, "Mesh")]
    [InlineData("Sphere", true, 1.4f, 0.7f, 300f, "Mesh")]
    [InlineData("Box", true, 0.1f, 0.1f, 300f, "Mesh")]
    public void Only_small_unlit_round_shapes_are_drawn_as_outlines(string shape, bool unlit, float width, float height, float distance, string fit)
    {
        var renderer = new SceneObject("shape").AddComponent<MeshRenderer>();
        renderer.Mesh = Enum.Parse<MeshShape>(shape);
        renderer.Unlit = unlit;
        // Scale comes before translation, because the matrices apply from left to right; the other
        // way round, the distance would be scaled too.
        var world = Matrix4x4.CreateScale(width, height, width) * Matrix4x4.CreateTranslation(0f, 0f, distance);

        Assert.Equal(Enum.Parse<Billboards.Fit>(fit), Billboards.Measure(renderer, world, View(), out _, out _, out _));
    }

    [Fact]
    public void A_capsule_is_measured_by_its_caps_and_its_nearest_end()
    {
        var renderer = new SceneObject("round").AddComponent<MeshRenderer>();
        (renderer.Mesh, renderer.Unlit) = (MeshShape.Capsule, true);
        // Along the view, its caps 10 apart: 2.5 pixels wide at its middle, but 5 at its near end.
        var world = Matrix4x4.CreateScale(0.08f, 10.08f, 0.08f) * Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, 10f);

        Assert.Equal(Billboards.Fit.Mesh, Billboards.Measure(renderer, world, View(), out var a, out var b, out var radius));
        // The height of 10.08 includes both caps, so the cap centres lie 10.08 - 2 * 0.04 = 10
        // apart. The rotation turns that length onto the view axis, putting them at about z = 5
        // and z = 15.
        Assert.Equal(10f, Vector3.Distance(a, b), 3);
        Assert.Equal(0.04f, radius, 4);
    }

    [Fact]
    public void A_sphere_shows_as_a_disc_of_its_area_facing_the_camera()
    {
        var centre = new Vector3(3f, -2f, 40f);
        var corners = new Vector3[Billboards.MostCorners];

        // Passing the same point for both ends makes the capsule a sphere.
        var count = Billboards.Outline(centre, centre, 0.5f, Vector3.Zero, Vector3.UnitX, corners);

        Assert.Equal(8, count);
        var ray = Vector3.Normalize(centre);
        Assert.All(corners[..count], c =>
        {
            Assert.Equal(0f, Vector3.Dot(c - centre, ray), 4);
            // The corners lie slightly outside the radius of 0.5: an octagon with the disc's area
            // needs them at about 0.527, which the range allows.
            Assert.InRange(Vector3.Distance(c, centre), 0.499f, 0.54f);
        });
        Assert.InRange(Area(corners[..count], ray) / (MathF.PI * 0.25f), 0.97f, 1.03f);
    }

    [Fact]
    public void A_capsule_shows_as_a_band_with_round_ends_seen_from_the_side_or_from_an_end()
    {
        var corners = new Vector3[Billboards.MostCorners];

        // Side-on: two long, a fifth across.
        var count = Billboards.Outline(new Vector3(0f, -1f, 10f), new Vector3(0f, 1f, 10f), 0.1f, Vector3.Zero, Vector3.UnitX, corners);
        Assert.Equal(10, count);
        // The length is 2 between the centres plus a radius of 0.1 at each end, 2.2 in all, with a
        // little room for corners pushed outwards to keep the area.
        Assert.InRange(corners.Max(c => c.Y) - corners.Min(c => c.Y), 2.2f, 2.22f);
        Assert.Equal(0.2f, corners.Max(c => c.X) - corners.Min(c => c.X), 4);
        // The whole buffer is checked without slicing, which works only while these ten corners
        // fill it; unused entries would stay at zero and fail.
        Assert.All(corners, c => Assert.Equal(10f, c.Z, 4));
        Assert.InRange(Area(corners, Vector3.UnitZ) / ((2f * 0.2f) + (MathF.PI * 0.01f)), 0.98f, 1.02f);

        // End-on the band has no length left: the near end's disc shows.
        count = Billboards.Outline(new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 12f), 0.1f, Vector3.Zero, Vector3.UnitX, corners);
        Assert.Equal(10, count);
        Assert.All(corners, c =>
        {
            // Seen end-on, the band's direction has no length across the view, and normalising
            // such a vector would give NaN corners.
            Assert.True(float.IsFinite(c.X) && float.IsFinite(c.Y) && float.IsFinite(c.Z), $"corner {c}");
            Assert.InRange(new Vector2(c.X, c.Y).Length(), 0.1f, 0.11f);
        });
    }

    private static CameraView View()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        return new CameraView(camera, camera.NearClip, 1280, 720);
    }

    /// <summary>The area of a flat outline facing <paramref name="normal"/>.</summary>
    private static float Area(ReadOnlySpan<Vector3> corners, Vector3 normal)
    {
        // Half the length of the summed cross products of neighbouring corners is the area of a
        // flat polygon, wherever the origin lies. The corners must follow the outline in order and
        // the normal must have length 1; the absolute value makes the winding direction
        // irrelevant.
        var sum = Vector3.Zero;
        for (var i = 0; i < corners.Length; i++)
        {
            sum += Vector3.Cross(corners[i], corners[(i + 1) % corners.Length]);
        }

        return MathF.Abs(Vector3.Dot(sum, normal)) / 2f;
    }
}
