/*
 * Hands out one cached Material per colour through Of, creating it on the first request. The
 * palette fields are plain colours and make no material until passed there, as FarmSceneryBuilder
 * does for the hedge, woods, hills and roads.
 */
using Furrow.Platform.Rendering;

namespace Furrow.Content.Farm;

/// <summary>
/// The farm's palette of ground and greenery, and one plain material per colour for the farm's
/// props, so parts of one colour share it and batch together.
/// </summary>
public static class FarmMaterials
{
    public static readonly Color GrassLight = Color.FromBytes(124, 172, 78);
    public static readonly Color Grass = Color.FromBytes(100, 152, 64);
    public static readonly Color GrassDark = Color.FromBytes(78, 130, 56);
    public static readonly Color GrassDry = Color.FromBytes(150, 162, 86);
    public static readonly Color Dirt = Color.FromBytes(206, 184, 138);
    public static readonly Color DirtDark = Color.FromBytes(184, 158, 114);
    public static readonly Color Blossom = Color.FromBytes(246, 226, 120);
    public static readonly Color Meadow = Color.FromBytes(92, 140, 62);
    /// <summary>
    /// Colours the hedge blocks and also half the woods' crown materials, so a change shows in
    /// both.
    /// </summary>
    public static readonly Color Hedge = Color.FromBytes(52, 102, 48);
    public static readonly Color HedgeLight = Color.FromBytes(66, 120, 54);
    public static readonly Color Hill = Color.FromBytes(96, 142, 70);
    public static readonly Color HillFar = Color.FromBytes(118, 152, 96);
    public static readonly Color Road = Color.FromBytes(150, 135, 110);

    private static readonly Dictionary<Color, Material> ByColor = new();
    private static readonly object Gate = new();

    /// <summary>
    /// The returned instance is shared: altering it changes every part of that colour.
    /// </summary>
    public static Material Of(Color color)
    {
        // Lookup and insertion share one lock, so two threads asking for a new colour cannot each
        // create a material.
        lock (Gate)
        {
            if (!ByColor.TryGetValue(color, out var material))
                ByColor[color] = material = new Material { Name = $"Prop {Color.ToByte(color.R)},{Color.ToByte(color.G)},{Color.ToByte(color.B)}", Color = color };
            return material;
        }
    }
}
