using Furrow.Game.Carrying;
using Furrow.Game.Customers;
using Furrow.Platform.Core;

namespace Furrow.Content.Farm;

/// <summary>A built selling point: its object, its truck queue and the pile its trucks pay onto.</summary>
public sealed record SellingPoint(int Index, SceneObject Root, Queue_Truck Queue, MoneyStack Pile);
