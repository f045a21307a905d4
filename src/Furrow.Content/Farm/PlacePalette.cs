using Furrow.Platform.Rendering;

namespace Furrow.Content.Farm;

/// <summary>
/// The colours of the places the farmer walks onto, one meaning each: a tool (its stands, and the
/// field signs asking for it), handing goods in, taking goods out, and paying money (the coin's gold).
/// </summary>
public static class PlacePalette
{
    public static readonly Color Hoe = Color.FromBytes(172, 50, 48);
    public static readonly Color Seeds = Color.FromBytes(146, 96, 196);
    public static readonly Color Water = Color.FromBytes(64, 136, 224);
    public static readonly Color Scythe = Color.FromBytes(150, 160, 172);
    public static readonly Color Input = Color.FromBytes(238, 128, 30);
    public static readonly Color Output = Color.FromBytes(76, 170, 80);
    public static readonly Color Payment = Color.FromBytes(246, 200, 48);
}
