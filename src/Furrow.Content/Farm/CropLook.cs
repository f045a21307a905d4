using Furrow.Platform.Rendering;

namespace Furrow.Content.Farm;

/// <summary>
/// How a field's crop is drawn: its sprout and ripe meshes, its crop material (which sets every
/// crop colour: the crops share one shader program), and how many plants stand along a side.
/// Fewer, taller plants keep a field within the vertex budget.
/// </summary>
public sealed record CropLook(string Name, Func<Mesh> Sprout, Func<Mesh> Ripe, Func<Material> Material, int PerSide);
