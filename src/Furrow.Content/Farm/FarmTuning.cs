using Furrow.Content.Assets;

namespace Furrow.Content.Farm;

/// <summary>
/// The farm's numbers as "farm.json" gives them: the processing buildings' times and pile limits,
/// the trucks' speed, timing, queue, patience and pay, the experience a truck and a payment give, and the
/// farm hands' speeds and carrying. A value the file lacks, or gives of the wrong kind, is
/// reported and keeps the default written here. Read again when the file is saved while the game
/// runs; where everything stands is in <see cref="FarmLayout"/>.
/// </summary>
public sealed class FarmTuning
{
    public const string FileName = "farm.json";

    public float ExchangeTime { get; private init; } = 0.6f;
    public float PauseAfterExchange { get; private init; } = 0.1f;
    public float BuildingHandOverInterval { get; private init; } = 0.12f;
    public int OutputPileLimit { get; private init; } = 24;
    public int InputPileLimit { get; private init; } = 24;

    public float TruckSpeed { get; private init; } = 6f;
    public float TruckSpawnInterval { get; private init; } = 6f;
    public int TruckQueueLength { get; private init; } = 3;
    public float TruckHandOverInterval { get; private init; } = 0.25f;
    public int BillsPerTruck { get; private init; } = 5;
    public int BillValue { get; private init; } = 2;
    public float TruckPatience { get; private init; } = 20f;

    public int ExperiencePerTruck { get; private init; } = 5;
    public int ExperiencePerPayment { get; private init; } = 10;

    public float FieldAssistantSpeed { get; private init; } = 4f;
    public float SellerSpeed { get; private init; } = 4f;
    public int SellerCapacity { get; private init; } = 5;

    /// <summary>The numbers of the document under <paramref name="root"/>.</summary>
    public static FarmTuning Read(AssetNode root)
    {
        var d = new FarmTuning();
        var buildings = root.Child("buildings");
        var trucks = root.Child("trucks");
        var experience = root.Child("experience");
        var assistants = root.Child("assistants");
        return new FarmTuning
        {
            ExchangeTime = buildings.Number("exchangeTime", d.ExchangeTime, 0f),
            PauseAfterExchange = buildings.Number("pauseAfterExchange", d.PauseAfterExchange, 0f),
            BuildingHandOverInterval = buildings.Number("handOverInterval", d.BuildingHandOverInterval, 0f),
            OutputPileLimit = buildings.Whole("outputPileLimit", d.OutputPileLimit, 1),
            InputPileLimit = buildings.Whole("inputPileLimit", d.InputPileLimit, 1),
            TruckSpeed = trucks.Number("speed", d.TruckSpeed, 0.1f),
            TruckSpawnInterval = trucks.Number("spawnInterval", d.TruckSpawnInterval, 0f),
            TruckQueueLength = trucks.Whole("queueLength", d.TruckQueueLength, 1),
            TruckHandOverInterval = trucks.Number("handOverInterval", d.TruckHandOverInterval, 0f),
            BillsPerTruck = trucks.Whole("bills", d.BillsPerTruck, 0),
            BillValue = trucks.Whole("billValue", d.BillValue, 1),
            TruckPatience = trucks.Number("patience", d.TruckPatience, 0f),
            ExperiencePerTruck = experience.Whole("perTruck", d.ExperiencePerTruck, 0),
            ExperiencePerPayment = experience.Whole("perPayment", d.ExperiencePerPayment, 0),
            FieldAssistantSpeed = assistants.Number("fieldSpeed", d.FieldAssistantSpeed, 0.1f),
            SellerSpeed = assistants.Number("sellerSpeed", d.SellerSpeed, 0.1f),
            SellerCapacity = assistants.Whole("sellerCapacity", d.SellerCapacity, 1),
        };
    }
}
