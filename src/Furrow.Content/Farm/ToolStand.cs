using Furrow.Game.Triggers;
using Furrow.Platform.Core;

namespace Furrow.Content.Farm;

/// <summary>A built tool stand: the zone the farmer walks into, and its giver's hand-over of the tool.</summary>
public sealed record ToolStand(SimpleTrigger Zone, Action<SceneObject> GiveTool);
