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
    public static readonly Color CropCornColor = Color.FromBytes(214, 200, 64);
    public static readonly Color CornColor = Color.FromBytes(246, 196, 40);
    public static readonly Color PopcornColor = Color.FromBytes(252, 246, 226);
    public static readonly Color CropSunflowerColor = Color.FromBytes(250, 200, 30);
    public static readonly Color SunflowerSeedsColor = Color.FromBytes(70, 62, 56);
    public static readonly Color SemichkiColor = Color.FromBytes(120, 96, 70);
    public static readonly Color BillColor = Color.FromBytes(96, 176, 88);

    /// <summary>A sheaf standing upright.</summary>
    public static readonly Mesh Wheat = Meshes.Cylinder(0.1f, 0.4f, 6).KeptForRun();

    /// <summary>A sack of flour.</summary>
    public static readonly Mesh Flour = Meshes.Box(new System.Numerics.Vector3(0.3f, 0.34f, 0.22f)).KeptForRun();

    /// <summary>A loaf.</summary>
    public static readonly Mesh Bread = Meshes.Box(new System.Numerics.Vector3(0.38f, 0.16f, 0.2f)).KeptForRun();

    /// <summary>A cob lying on its side.</summary>
    public static readonly Mesh CropCorn = Meshes.Box(new System.Numerics.Vector3(0.14f, 0.14f, 0.4f));

    /// <summary>A sack of kernels.</summary>
    public static readonly Mesh Corn = Meshes.Box(new System.Numerics.Vector3(0.28f, 0.3f, 0.24f));

    /// <summary>A tub of popcorn.</summary>
    public static readonly Mesh Popcorn = Meshes.Cylinder(0.14f, 0.3f, 6);

    /// <summary>A flower head.</summary>
    public static readonly Mesh CropSunflower = Meshes.Cylinder(0.2f, 0.08f, 8);

    /// <summary>A sack of seeds.</summary>
    public static readonly Mesh SunflowerSeeds = Meshes.Box(new System.Numerics.Vector3(0.3f, 0.3f, 0.22f));

    /// <summary>A paper bag of roasted seeds.</summary>
    public static readonly Mesh Semichki = Meshes.Box(new System.Numerics.Vector3(0.2f, 0.32f, 0.14f));

    /// <summary>A bill lying flat.</summary>
    public static readonly Mesh Bill = Meshes.Box(new System.Numerics.Vector3(0.34f, 0.03f, 0.17f)).KeptForRun();
}
