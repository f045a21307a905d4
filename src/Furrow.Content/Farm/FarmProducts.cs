using Furrow.Game.Farming;

namespace Furrow.Content.Farm;

/// <summary>The farm's product kinds; compared by identity, so each exists once for the whole run.</summary>
public static class FarmProducts
{
    public static readonly ProductType Wheat = new() { Name = "Wheat" };
}
