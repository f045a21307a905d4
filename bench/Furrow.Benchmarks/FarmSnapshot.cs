using System.Numerics;
using Furrow.Game.CropRendering;
using Furrow.Platform.Core;
using Furrow.Platform.Desktop.Rendering;
using Furrow.Platform.Rendering;

namespace Furrow.Benchmarks;

/// <summary>
/// What a frame of the farm holds, taken from the running game for the plain program to draw the
/// same: every enabled mesh renderer (its mesh, colour, texture, whether it is transparent, world
/// matrix and whether it casts a shadow), every crop field's standing plants (ripe mesh, root, yaw, height) and colours, the
/// main camera, and the sun, ambient light and fog as the game's renderer derives them.
/// </summary>
internal sealed class FarmSnapshot
{
    public readonly record struct Piece(Mesh Mesh, Color Color, Texture2D? Texture, bool Transparent, Matrix4x4 World, bool CastsShadow);

    public readonly record struct Field(Mesh Mesh, Color Ripe, Color Fruit, Color Seed, Vector4[] Plants);

    /// <summary>A particle as the frame shows it: a square of its size facing the camera.</summary>
    public readonly record struct Speck(Vector3 Position, float Size, Color Color);

    /// <summary>A world text as the frame shows it: screen text of its pixel size centred on its point.</summary>
    public readonly record struct Caption(string Text, Vector2 Screen, float Size, Color Color);

    public List<Piece> Pieces { get; } = new();
    public List<Field> Fields { get; } = new();
    public List<Speck> Specks { get; } = new();
    public List<Caption> Captions { get; } = new();
    public Vector3 CameraPosition { get; private set; }
    public Quaternion CameraRotation { get; private set; }
    public float FieldOfView { get; private set; }
    public Vector3 LightDirection => Lighting.LightDirection;
    public SceneLighting Lighting { get; private set; }

    /// <summary>Call inside a frame of the game's window: the crop's buffers are read back from the card.</summary>
    public static FarmSnapshot Take(World world)
    {
        var snapshot = new FarmSnapshot();
        var renderers = world.Rendering.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh == null || r.Material == null || r.Mesh.IsEmpty) continue;
            snapshot.Pieces.Add(new Piece(r.Mesh, r.Material.Color, r.Material.MainTexture, r.Material.IsTransparent, r.Transform.LocalToWorldMatrix, r.CastShadows));
        }
        foreach (var crop in world.FindAll<IIRenderer>())
        {
            if (crop.PositionsBuffer == null || crop.PropertiesBuffer == null || crop._meshes.Length == 0) continue;
            var positions = new Vector4[crop.PositionsBuffer.Count];
            var properties = new Vector4[positions.Length];
            crop.PositionsBuffer.GetData(positions);
            crop.PropertiesBuffer.GetData(properties);
            var standing = new List<Vector4>();
            for (int n = 0; n < positions.Length; n++)
            {
                if (properties[n].X < 0.5f || properties[n].Z > 0.5f || positions[n].W < 0.001f) continue;
                standing.Add(positions[n]);
            }
            var material = crop._material!;
            snapshot.Fields.Add(new Field(crop._meshes[^1], material.GetColor(CropShaderContract.RipeColor),
                material.GetColor(CropShaderContract.FruitColor), material.GetColor(CropShaderContract.SeedColor), standing.ToArray()));
        }
        foreach (var system in world.Rendering.ParticleSystems)
            foreach (var p in system.Particles) snapshot.Specks.Add(new Speck(p.Position, p.Size, p.Color));
        var camera = world.Rendering.MainCamera;
        if (camera != null)
        {
            snapshot.CameraPosition = camera.Transform.Position;
            snapshot.CameraRotation = camera.Transform.Rotation;
            snapshot.FieldOfView = camera.FieldOfView;
            snapshot.TakeCaptions(world, camera);
        }
        Light? sun = null;
        foreach (var light in world.Rendering.Lights)
        {
            if (light.Type != LightType.Directional) continue;
            sun = light;
            break;
        }
        snapshot.Lighting = WorldRenderer.Lighting(world.Rendering.Settings, sun);
        return snapshot;
    }

    public int PlantCount => Fields.Sum(f => f.Plants.Length);

    /// <summary>The world texts where and how large the game's renderer puts them on the screen.</summary>
    private void TakeCaptions(World world, Camera camera)
    {
        var screen = world.Rendering.ScreenSize;
        float pixelsPerUnit = screen.Y / (2f * MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f));
        foreach (var text in world.Rendering.Texts)
        {
            if (string.IsNullOrEmpty(text.Text)) continue;
            // z is the depth along the camera's forward.
            Vector3 at = camera.WorldToScreenPoint(text.Transform.Position, screen);
            if (at.Z <= 0.05f) continue;
            float size = text.Size * pixelsPerUnit / at.Z;
            if (size >= 4f) Captions.Add(new Caption(text.Text, new Vector2(at.X, at.Y), size, text.Color));
        }
    }
}
