using Furrow.Platform.Rendering;

namespace Furrow.Content.Farm;

/// <summary>
/// The farm's painted ground and its grass tufts for one layout. Painting takes a while, so the
/// last one made is kept and reused for as long as the layout lays the same paths.
/// </summary>
public sealed class FarmGround
{
    private static FarmGround? s_last;
    private static readonly object s_gate = new();

    private FarmGround(string key, Material material, IReadOnlyList<Mesh> tufts)
    {
        Key = key;
        Material = material;
        Tufts = tufts;
    }

    private string Key { get; }

    /// <summary>The ground's material, with the painted texture.</summary>
    public Material Material { get; }

    /// <summary>One mesh of tufts per shade of <see cref="GrassTufts.Shades"/>.</summary>
    public IReadOnlyList<Mesh> Tufts { get; }

    public static FarmGround For(FarmLayout layout)
    {
        var map = new FarmGroundMap(layout);
        lock (s_gate)
        {
            if (s_last is { } last && last.Key == map.Key) return last;
            var material = new Material { Name = "FarmGround", Color = Color.White, MainTexture = FarmGroundTexture.Paint(map), RenderQueue = Material.LastOpaqueQueue };
            return s_last = new FarmGround(map.Key, material, GrassTufts.Grow(map));
        }
    }
}
