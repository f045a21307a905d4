namespace Furrow.Game.Farming;

/// <summary>What a tile's soil shows, in the order a field passes through them.</summary>
public enum SoilLook
{
    Dry,
    Ploughed,
    Seeded,
    Wet,
    Growing,
    Ripe,
}
