using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;
using static Furrow.Content.Farm.PropParts;

namespace Furrow.Content.Farm;

/// <summary>
/// A low-poly pickup truck, facing +Z: a cab in front, an open bed behind, four wheels that roll as
/// it drives. Every truck of every load shares the meshes, so they are kept for the run.
/// </summary>
public static class TruckModels
{
    private static readonly Color Body = Color.FromBytes(70, 120, 200);
    private static readonly Color Glass = Color.FromBytes(180, 220, 240);
    private static readonly Color Tyre = Color.FromBytes(40, 40, 45);
    private static readonly Color BedFloor = Color.FromBytes(120, 90, 60);

    private static readonly Mesh Chassis = Meshes.Box(new Vector3(1.8f, 0.5f, 4f)).KeptForRun();
    private static readonly Mesh Cab = Meshes.Box(new Vector3(1.7f, 0.9f, 1.3f)).KeptForRun();
    private static readonly Mesh Windscreen = Meshes.Box(new Vector3(1.5f, 0.5f, 0.05f)).KeptForRun();
    private static readonly Mesh Floor = Meshes.Box(new Vector3(1.6f, 0.06f, 2.2f)).KeptForRun();
    private static readonly Mesh Side = Meshes.Box(new Vector3(0.08f, 0.4f, 2.3f)).KeptForRun();
    private static readonly Mesh Back = Meshes.Box(new Vector3(1.7f, 0.4f, 0.08f)).KeptForRun();
    private const float WheelRadius = 0.38f;
    private static readonly Mesh Wheel = Meshes.Cylinder(WheelRadius, 0.25f, 10).KeptForRun();
    // A hubcap off the axle's centre shows the wheel turning.
    private static readonly Mesh Hubcap = Meshes.Box(new Vector3(0.27f, 0.12f, 0.12f)).KeptForRun();
    private static readonly Color Rim = Color.FromBytes(200, 200, 205);

    /// <summary>The truck under <paramref name="parent"/>; <paramref name="bed"/> is the middle of its bed floor, where goods are piled.</summary>
    public static SceneObject Truck(World world, Transform parent, out Transform bed)
    {
        var root = new SceneObject(world, "TruckModel", parent);
        Part(world, root.Transform, new Vector3(0f, 0.6f, 0f), Chassis, Body);
        Part(world, root.Transform, new Vector3(0f, 1.3f, 1.2f), Cab, Body);
        Part(world, root.Transform, new Vector3(0f, 1.45f, 1.86f), Windscreen, Glass);
        Part(world, root.Transform, new Vector3(0f, 0.88f, -0.8f), Floor, BedFloor);
        Part(world, root.Transform, new Vector3(-0.83f, 1.1f, -0.8f), Side, Body);
        Part(world, root.Transform, new Vector3(0.83f, 1.1f, -0.8f), Side, Body);
        Part(world, root.Transform, new Vector3(0f, 1.1f, -1.95f), Back, Body);
        var hubs = new Transform[4];
        int i = 0;
        foreach (var (x, z) in new[] { (-0.9f, 1.3f), (0.9f, 1.3f), (-0.9f, -1.3f), (0.9f, -1.3f) })
        {
            var hub = new SceneObject(world, "Wheel", root.Transform).Transform;
            hub.LocalPosition = new Vector3(x, WheelRadius, z);
            // The cylinder stands on its base: lay it on its side, centred on the axle.
            var tyre = Part(world, hub, new Vector3(0.125f, 0f, 0f), Wheel, Tyre);
            tyre.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            Part(world, hub, new Vector3(0f, WheelRadius * 0.5f, 0f), Hubcap, Rim);
            hubs[i++] = hub;
        }
        var wheels = root.AddComponent<WheelSpinner>();
        wheels._hubs = hubs;
        wheels._radius = WheelRadius;
        bed = new SceneObject(world, "Bed", root.Transform).Transform;
        bed.LocalPosition = new Vector3(0f, 0.92f, -0.8f);
        return root;
    }
}
