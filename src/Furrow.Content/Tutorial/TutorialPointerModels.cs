using System.Numerics;
using Furrow.Content.Farm;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;

namespace Furrow.Content.Tutorial;

/// <summary>The tutorial's guide in the world: a bright arrow whose tip points along its local +Z.</summary>
public static class TutorialPointerModels
{
    public static readonly Color ArrowColor = Color.FromBytes(255, 196, 40);
    public const float ShaftLength = 0.7f;
    public const float TipLength = 0.5f;

    /// <summary>The arrow under <paramref name="parent"/>; returns the node that bobs.</summary>
    public static Transform Arrow(World world, Transform parent)
    {
        var arrow = new SceneObject(world, "Arrow", parent).Transform;
        // The meshes stand along +Y; a quarter turn about X lays them along +Z.
        var along = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var shaft = PropParts.Part(world, arrow, new Vector3(0f, 0f, -ShaftLength), Meshes.Cylinder(0.11f, ShaftLength, 8), ArrowColor);
        shaft.LocalRotation = along;
        var tip = PropParts.Part(world, arrow, Vector3.Zero, Meshes.Cone(0.3f, TipLength, 10), ArrowColor);
        tip.LocalRotation = along;
        foreach (var renderer in arrow.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) renderer.CastShadows = false;
        return arrow;
    }
}
