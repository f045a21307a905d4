using Furrow.Platform.Rendering;

namespace Furrow.Content.Farm;

/// <summary>
/// How a field's crop is drawn: its sprout and ripe meshes, its crop material (which sets every
/// crop colour: the crops share one shader program), how many plants stand along a side, and the
/// ripe plant's far mesh, drawn for one plant in two of a field seen from afar (sprouts keep their mesh there).
/// Fewer, taller plants keep a field within the vertex budget.
/// </summary>
public sealed record CropLook(string Name, Func<Mesh> Sprout, Func<Mesh> Ripe, Func<Material> Material, int PerSide, Func<Mesh> Far);
