using Furrow.Game.Economy;
using Furrow.Game.Farming;
using Furrow.Platform.Core;

namespace Furrow.Content.Farm;

/// <summary>What the farm sells at its payment zones: the wheat fields (the first one free), the field assistant, and each zone by the id it sells.</summary>
public sealed record Purchases(IReadOnlyList<Land> Fields, SceneObject FieldAssistant, IReadOnlyDictionary<string, MoneyCollector> Zones);
