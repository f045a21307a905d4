using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Desktop.Rendering;
using Furrow.Platform.Diagnostics;
using Furrow.Platform.Rendering;

namespace Furrow.Platform.Tests.Desktop;

/// <summary>
/// The shadow pass keeps the casters whose shadows can fall into the camera's view: a camera 10 up
/// and 10 back from the origin looking at it, a sun travelling down and towards +x at 45°, a
/// shadow map 40 wide around the origin.
/// </summary>
public sealed class ShadowCasterCullTests
{
    [Theory]
    [InlineData("under the camera's gaze", 0f, 0.5f, 0f, 0.5f, true)]
    [InlineData("beside the view, wide enough to reach into it", 12f, 0.5f, 10f, 8f, true)]
    [InlineData("out of view up the sun's rays, its shadow falling where the camera looks", -15f, 15f, 0f, 0.5f, true)]
    [InlineData("far off to the side", 0f, 0.5f, 100f, 0.5f, false)]
    [InlineData("inside the shadow map but behind the camera", 0f, 0.5f, -19f, 0.5f, false)]
    [InlineData("beyond the shadow map ahead", 0f, 0.5f, 60f, 0.5f, false)]
    public void Only_casters_whose_shadows_can_fall_into_the_view_are_drawn(string caster, float x, float y, float z, float halfSize, bool casts)
    {
        var cull = new ShadowCasterCull();
        var world = new World(new PlatformLog { WriteToConsole = false });
        var eye = new Vector3(0f, 10f, -10f);
        var obj = new SceneObject(world, "camera");
        obj.Transform.Position = eye;
        obj.Transform.LookAt(Vector3.Zero);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 45f;
        cull.Set(Vector3.Normalize(new Vector3(1f, -1f, 0f)), Vector3.Zero, 40f, camera.GetViewProjectionMatrix(16f / 9f), eye, eye.Length() + 40f);

        Assert.True(casts == cull.Casts(new Bounds(new Vector3(x, y, z), new Vector3(halfSize))), caster);
    }
}
