/*
 * Holds one resource's settings; a property the JSON omits keeps its empty or zero default.
 */
namespace Furrow.Content.Assets;

/// <summary>One entry of "resources.json".</summary>
public sealed class ResourceAsset
{
    public string Id { get; set; } = "";
    public string DisplayName { get; set; } = "";
    public int StartingAmount { get; set; }
}
