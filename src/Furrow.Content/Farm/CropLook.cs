using Furrow.Platform.Rendering;

namespace Furrow.Content.Farm;

/// <summary>
/// How a field's crop is drawn: its sprout and ripe meshes, the colours it grows through, and how
/// many plants stand along a side. Fewer, taller plants keep a field within the vertex budget.
/// </summary>
public sealed record CropLook(string Name, Func<Mesh> Sprout, Func<Mesh> Ripe, Color GrowingColor, Color RipeColor, int PerSide);

/// <summary>The crops' looks. Corn and sunflowers borrow the wheat's stalks, tinted, with fewer plants a side.</summary>
public static class CropLooks
{
    public static readonly CropLook Wheat = new("Wheat", WheatMeshes.Sprout, WheatMeshes.Ripe,
        Color.FromBytes(92, 158, 56), Color.FromBytes(235, 194, 82), FieldBuilder.CropPerSide);

    public static readonly CropLook Corn = new("Corn", WheatMeshes.Sprout, WheatMeshes.Ripe,
        Color.FromBytes(70, 150, 50), Color.FromBytes(130, 205, 50), 32);

    public static readonly CropLook Sunflower = new("Sunflower", WheatMeshes.Sprout, WheatMeshes.Ripe,
        Color.FromBytes(80, 140, 50), Color.FromBytes(255, 220, 0), 32);
}
