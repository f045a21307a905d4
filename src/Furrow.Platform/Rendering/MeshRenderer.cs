using System.Numerics;
using Furrow.Platform.Core;

namespace Furrow.Platform.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's transform. One component holds both the mesh and
/// the material (there is no separate filter). It is listed for the backend while enabled and
/// active; a renderer without a mesh or material is skipped.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Per-renderer overrides of the material's properties, or null.</summary>
    public MaterialPropertyBlock? PropertyBlock { get; set; }

    /// <summary>The mesh's bounds carried into world space (the box around the transformed box).</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (Mesh == null) return new Bounds(Transform.Position, default);
            var local = Mesh.Bounds;
            var m = Transform.LocalToWorldMatrix;
            var centre = Vector3.Transform(local.Center, m);
            var e = local.Extents;
            var extents = new Vector3(
                MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
                MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
                MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
            return new Bounds(centre, extents);
        }
    }

    protected internal override void OnEnable() => World.Rendering.RendererList.Add(this);

    protected internal override void OnDisable() => World.Rendering.RendererList.Remove(this);
}
