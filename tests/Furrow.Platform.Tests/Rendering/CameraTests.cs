/*
 * Tests the camera's mapping between screen points, world rays and clip space, along with the
 * choice of main camera and the handling of bad settings. Each test builds its own TestWorld and
 * places a camera through MakeCamera, giving the angles in degrees. The expected values rest on a
 * world where an unrotated camera looks along +Z with +X to the right, and on screen coordinates
 * whose y grows downwards from the top edge. Vectors are compared through AssertNear, since the
 * trigonometry leaves small rounding errors.
 */
using System.Numerics;
using Furrow.Platform.Mathematics;
using Furrow.Platform.Rendering;
using Furrow.Platform.Tests.Support;

namespace Furrow.Platform.Tests.Rendering;

public class CameraTests
{
    private static readonly Vector2 Screen = new(1600f, 900f);

    private static Camera MakeCamera(TestWorld test, Vector3 position, Vector3 euler)
    {
        var obj = test.Create("Camera");
        obj.Transform.SetPositionAndRotation(position, MathUtil.FromEuler(euler));
        return obj.AddComponent<Camera>();
    }

    [Fact]
    public void Screen_centre_and_edges_map_to_forward_right_and_up()
    {
        var test = new TestWorld();
        var camera = MakeCamera(test, new Vector3(1f, 2f, 3f), Vector3.Zero);
        // Half of the 60° vertical field of view that a new camera has, so tanHalf is about 0.577.
        // A different default would break both edge checks below.
        float tanHalf = MathF.Tan(30f * MathUtil.Deg2Rad);

        var centre = camera.ScreenPointToRay(Screen / 2f, Screen);
        AssertNear(Vector3.UnitZ, centre.Direction);
        // Rays start on the near plane and not at the camera's position: with the default near
        // distance of 0.3 the origin is (1, 2, 3.3).
        AssertNear(new Vector3(1f, 2f, 3f + camera.NearClipPlane), centre.Origin);

        // Right edge: +X, at the horizontal half-angle that the aspect ratio widens.
        var right = camera.ScreenPointToRay(new Vector2(Screen.X, Screen.Y / 2f), Screen);
        AssertNear(Vector3.Normalize(new Vector3(tanHalf * Screen.X / Screen.Y, 0f, 1f)), right.Direction);

        // Top edge (screen y = 0): +Y at half the vertical field of view.
        var top = camera.ScreenPointToRay(new Vector2(Screen.X / 2f, 0f), Screen);
        AssertNear(Vector3.Normalize(new Vector3(0f, tanHalf, 1f)), top.Direction);

        var bottomLeft = camera.ScreenPointToRay(new Vector2(0f, Screen.Y), Screen);
        Assert.True(bottomLeft.Direction.X < 0f && bottomLeft.Direction.Y < 0f);
    }

    [Fact]
    public void Rays_follow_the_camera_rotation()
    {
        var test = new TestWorld();
        // Yaw 90° looks along +X, so the screen's right is −Z.
        var camera = MakeCamera(test, Vector3.Zero, new Vector3(0f, 90f, 0f));

        AssertNear(Vector3.UnitX, camera.ScreenPointToRay(Screen / 2f, Screen).Direction);
        Assert.True(camera.ScreenPointToRay(new Vector2(Screen.X, Screen.Y / 2f), Screen).Direction.Z < -0.1f);

        // Pitched 45° down, the centre ray goes forward and down.
        camera.Transform.Rotation = MathUtil.FromEuler(45f, 0f, 0f);
        AssertNear(Vector3.Normalize(new Vector3(0f, -1f, 1f)), camera.ScreenPointToRay(Screen / 2f, Screen).Direction);
    }

    [Theory]
    [InlineData(800f, 450f)]
    [InlineData(0f, 0f)]
    [InlineData(1600f, 900f)]
    [InlineData(1234f, 77f)]
    public void World_to_screen_inverts_screen_to_ray(float x, float y)
    {
        var test = new TestWorld();
        var camera = MakeCamera(test, new Vector3(0f, 10f, -8f), new Vector3(40f, 15f, 0f));

        var ray = camera.ScreenPointToRay(new Vector2(x, y), Screen);
        // The depth of 25 is arbitrary, because every point on a ray must project back to the
        // pixel that the ray came from. Position and rotation are both non-trivial so that a
        // mistake in either shows.
        var screen = camera.WorldToScreenPoint(ray.GetPoint(25f), Screen);

        Assert.Equal(x, screen.X, 1);
        Assert.Equal(y, screen.Y, 1);
        Assert.True(screen.Z > 0f);
    }

    [Fact]
    public void View_projection_gives_gl_clip_space()
    {
        var test = new TestWorld();
        var camera = MakeCamera(test, new Vector3(3f, 1f, 0f), new Vector3(20f, -30f, 0f));
        camera.FarClipPlane = 100f;
        var vp = camera.GetViewProjectionMatrix(Screen.X / Screen.Y);

        Vector3 Ndc(Vector3 p)
        {
            // System.Numerics treats the vector as a row multiplied from the left, so vp must be
            // view times projection. Dividing by W then turns clip coordinates into normalised
            // device coordinates.
            var c = Vector4.Transform(new Vector4(p, 1f), vp);
            return new Vector3(c.X, c.Y, c.Z) / c.W;
        }

        var forward = camera.Transform.Forward;
        var nearCentre = Ndc(camera.Transform.Position + forward * camera.NearClipPlane);
        var farCentre = Ndc(camera.Transform.Position + forward * camera.FarClipPlane);
        // Depth runs from −1 at the near plane to +1 at the far plane, the OpenGL range, and not
        // from 0 to 1.
        AssertNear(new Vector3(0f, 0f, -1f), nearCentre);
        Assert.Equal(1f, farCentre.Z, 3);

        // A point on the right edge's ray lands on NDC x = +1, agreeing with the screen mapping.
        var rightEdge = camera.ScreenPointToRay(new Vector2(Screen.X, Screen.Y / 2f), Screen).GetPoint(10f);
        Assert.Equal(1f, Ndc(rightEdge).X, 3);
        Assert.Equal(0f, Ndc(rightEdge).Y, 3);
    }

    [Fact]
    public void Main_camera_prefers_the_tagged_enabled_one()
    {
        var test = new TestWorld();
        var first = MakeCamera(test, Vector3.Zero, Vector3.Zero);
        // With no tagged camera in the world, an untagged one serves as the fallback.
        Assert.Same(first, Camera.Main);

        var tagged = test.Create("Main");
        tagged.Tag = Camera.MainCameraTag;
        var main = tagged.AddComponent<Camera>();
        Assert.Same(main, Camera.Main);

        main.Enabled = false;
        Assert.Same(first, Camera.Main);
        // The tagged camera is disabled and the other sits on an inactive object, so neither
        // qualifies and Main is null.
        first.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Bad_settings_are_refused()
    {
        var test = new TestWorld();
        var camera = MakeCamera(test, Vector3.Zero, Vector3.Zero);

        camera.FieldOfView = 0f;
        camera.FieldOfView = float.NaN;
        camera.NearClipPlane = -1f;
        // Refused because 0.1 would put the far plane in front of the near plane, which is still
        // at 0.3 after the refused −1.
        camera.FarClipPlane = 0.1f;
        var ray = camera.ScreenPointToRay(new Vector2(5f, 5f), Vector2.Zero);

        Assert.Equal(60f, camera.FieldOfView);
        Assert.Equal(0.3f, camera.NearClipPlane);
        Assert.Equal(1000f, camera.FarClipPlane);
        Assert.True(float.IsFinite(ray.Direction.X));
        // One warning for each of the four refused settings and one for the ray asked of a
        // zero-sized screen.
        Assert.Equal(5, test.Warnings.Count());
    }

    /// <summary>
    /// A NaN component also fails here, because the distance becomes NaN and the comparison is then
    /// false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
