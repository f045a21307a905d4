namespace Furrow.Content.Farm;

/// <summary>The farm's built tool stands, one per tool.</summary>
public sealed record ToolStands(ToolStand Hoe, ToolStand Seeds, ToolStand Water, ToolStand Scythe);
