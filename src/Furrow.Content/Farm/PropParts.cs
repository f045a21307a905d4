using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;

namespace Furrow.Content.Farm;

/// <summary>One painted piece of a low-poly model: a mesh in the shared material of its colour, so pieces of a colour batch together.</summary>
public static class PropParts
{
    /// <summary>A piece under <paramref name="parent"/> at <paramref name="position"/>, named after its parent; returns its transform.</summary>
    public static Transform Part(World world, Transform parent, Vector3 position, Mesh mesh, Color color)
    {
        var obj = new SceneObject(world, parent.SceneObject.Name + "Part", parent);
        obj.Transform.LocalPosition = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = FarmMaterials.Of(color);
        return obj.Transform;
    }
}
