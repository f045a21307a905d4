using Furrow.Platform.Rendering;

namespace Furrow.Content.Farm;

/// <summary>
/// The look of one item of each product and of a bill: one small mesh and one shared material each,
/// so that every item of a kind draws the same and hundreds of them batch together. Every load of
/// the farm shares them, so they are kept for the run.
/// </summary>
public static class ProductModels
{
    public static readonly Color WheatColor = Color.FromBytes(232, 196, 84);
    public static readonly Color FlourColor = Color.FromBytes(240, 236, 224);
    public static readonly Color BreadColor = Color.FromBytes(176, 112, 52);
    public static readonly Color BillColor = Color.FromBytes(96, 176, 88);

    /// <summary>A sheaf standing upright.</summary>
    public static readonly Mesh Wheat = Meshes.Cylinder(0.1f, 0.4f, 6).KeptForRun();

    /// <summary>A sack of flour.</summary>
    public static readonly Mesh Flour = Meshes.Box(new System.Numerics.Vector3(0.3f, 0.34f, 0.22f)).KeptForRun();

    /// <summary>A loaf.</summary>
    public static readonly Mesh Bread = Meshes.Box(new System.Numerics.Vector3(0.38f, 0.16f, 0.2f)).KeptForRun();

    /// <summary>A bill lying flat.</summary>
    public static readonly Mesh Bill = Meshes.Box(new System.Numerics.Vector3(0.34f, 0.03f, 0.17f)).KeptForRun();
}
