using Furrow.Platform.Rendering;

namespace Furrow.Content.Farm;

/// <summary>One plain material per colour for the farm's props, so parts of one colour share it and batch together.</summary>
public static class FarmMaterials
{
    private static readonly Dictionary<Color, Material> ByColor = new();
    private static readonly object Gate = new();

    public static Material Of(Color color)
    {
        lock (Gate)
        {
            if (!ByColor.TryGetValue(color, out var material))
                ByColor[color] = material = new Material { Name = $"Prop {Color.ToByte(color.R)},{Color.ToByte(color.G)},{Color.ToByte(color.B)}", Color = color };
            return material;
        }
    }
}
