using Furrow.Platform.Core;
using Furrow.Platform.Mathematics;
using Furrow.Platform.Rendering;

namespace Furrow.Content.Farm;

/// <summary>The farm's grass ground and the sun that lights it.</summary>
public static class FarmGroundBuilder
{
    public const float GroundSize = 80f;

    private static readonly Color Grass = new(0.42f, 0.66f, 0.3f);

    public static void Build(World world)
    {
        var sun = new SceneObject(world, "Sun");
        sun.Transform.Rotation = MathUtil.FromEuler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.1f;
        light.Shadows = true;

        var ground = new SceneObject(world, "Ground");
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.Plane(GroundSize, GroundSize, 8);
        renderer.Material = new Material { Name = "Grass", Color = Grass };
        renderer.CastShadows = false;
    }
}
