using System.Globalization;
using System.Text;
using Furrow.Content.Bots;
using Furrow.Content.Farm;
using Furrow.Game.Customers;
using Furrow.Game.Progression;
using Furrow.Game.Tutorial;
using Furrow.Platform.Core;

namespace Furrow.Pacing;

/// <summary>
/// The course of a play bot's run, for the pacing report: game time, money, level, experience and the
/// goods made and sold of each product so far, a row every <see cref="SampleSeconds"/> of game time
/// and one at each milestone: every unlock, the tutorial's end, every upgrade level bought
/// ("speed_upgrade_2") and the moment nothing is left locked ("everything_unlocked"). Goods made are those that came into the farm's counts (cut off a field or
/// taken off a building); goods sold are those the trucks took.
/// </summary>
internal sealed class PacingLog
{
    public const float SampleSeconds = 5f;
    public const string FileName = "pacing.csv";
    public const string TutorialDone = "tutorial_done";
    public const string EverythingUnlocked = "everything_unlocked";

    private readonly World _world;
    private readonly FarmAssets _assets;
    private readonly PlayBot _bot;
    private readonly List<PacingRow> _rows = new();
    private readonly int[] _carried;
    private readonly int[] _made;
    private readonly int[] _sold;
    private Queue_Truck[] _queues = [];
    private Truck?[] _served = [];
    private int[] _remaining = [];
    private int[]? _upgradeLevels;
    private bool _tutorialOpen;
    private bool _everythingUnlocked;
    private int _unlocksSeen;
    private float _nextSample;

    public PacingLog(World world, FarmAssets assets, PlayBot bot)
    {
        _world = world;
        _assets = assets;
        _bot = bot;
        int products = assets.Products.Count;
        _carried = new int[products];
        _made = new int[products];
        _sold = new int[products];
    }

    public IReadOnlyList<PacingRow> Rows => _rows;

    /// <summary>Counts the goods of the frame just played; adds a row when a sample is due or something was unlocked.</summary>
    public void Observe()
    {
        CountMade();
        CountSold();
        float now = _world.Time.Time;
        ObserveTutorial(now);
        if (_unlocksSeen < _bot.Unlocks.Count)
        {
            while (_unlocksSeen < _bot.Unlocks.Count) AddRow(now, _bot.Unlocks[_unlocksSeen++].Id);
            if (!_everythingUnlocked && NothingLocked()) AddRow(now, EverythingUnlocked);
        }
        ObserveUpgrades(now);
        if (now < _nextSample) return;
        AddRow(now, "");
        _nextSample = now + SampleSeconds;
    }

    /// <summary>The tutorial's end, when this run played it.</summary>
    private void ObserveTutorial(float now)
    {
        bool finished = TutorialManager.Instance?.IsFinished ?? true;
        if (!finished) _tutorialOpen = true;
        else if (_tutorialOpen)
        {
            _tutorialOpen = false;
            AddRow(now, TutorialDone);
        }
    }

    /// <summary>Each upgrade level bought since the last frame; the levels held at the start are no milestones.</summary>
    private void ObserveUpgrades(float now)
    {
        var upgrades = _assets.Upgrades.Upgrades;
        if (_upgradeLevels == null)
        {
            _upgradeLevels = new int[upgrades.Count];
            for (int i = 0; i < upgrades.Count; i++) _upgradeLevels[i] = upgrades[i].CurrentUpgradeIndex;
        }
        for (int i = 0; i < upgrades.Count; i++)
        {
            while (_upgradeLevels[i] < upgrades[i].CurrentUpgradeIndex)
            {
                _upgradeLevels[i]++;
                // Index 0 is the first level, had from the start: index 1 is the second.
                AddRow(now, string.Create(CultureInfo.InvariantCulture, $"{upgrades[i].Id}_{_upgradeLevels[i] + 1}"));
            }
        }
    }

    private bool NothingLocked()
    {
        var manager = UnlockableManager.Instance;
        if (manager == null) return false;
        foreach (var entry in _assets.Unlockables.Unlockables)
            if (manager.GetLiveObject(entry.Id) is { Unlocked: false }) return false;
        _everythingUnlocked = true;
        return true;
    }

    private void CountMade()
    {
        var products = _assets.Products;
        for (int i = 0; i < products.Count; i++)
        {
            int amount = products[i].Resource?.Amount ?? 0;
            if (amount > _carried[i]) _made[i] += amount - _carried[i];
            _carried[i] = amount;
        }
    }

    /// <summary>What the truck served at each selling point took since the last frame.</summary>
    private void CountSold()
    {
        // The selling points are all built with the farm, locked ones hidden.
        if (_queues.Length == 0)
        {
            _queues = [.. _world.FindAll<Queue_Truck>(includeInactive: true)];
            _served = new Truck?[_queues.Length];
            _remaining = new int[_queues.Length];
        }
        for (int i = 0; i < _queues.Length; i++)
        {
            var truck = _queues[i].CurrentTruck;
            int remaining = truck?.AmountRemaining ?? 0;
            if (truck != null && truck == _served[i] && remaining < _remaining[i] && truck.ProductNeeded is { } product)
            {
                int index = IndexOf(product);
                if (index >= 0) _sold[index] += _remaining[i] - remaining;
            }
            _served[i] = truck;
            _remaining[i] = remaining;
        }
    }

    private int IndexOf(Furrow.Game.Farming.ProductType product)
    {
        for (int i = 0; i < _assets.Products.Count; i++)
            if (_assets.Products[i] == product) return i;
        return -1;
    }

    private void AddRow(float seconds, string unlock)
    {
        int level = (XPManager.Instance?.CurrentLevelIndex ?? 0) + 1;
        _rows.Add(new PacingRow(seconds, _assets.Money.Amount, level, _assets.Experience.Amount, unlock, [.. _made], [.. _sold]));
    }

    /// <summary>The rows as CSV: a header, then one line a row.</summary>
    public string ToCsv()
    {
        var csv = new StringBuilder("seconds,money,level,experience,unlock");
        foreach (var product in _assets.Products)
        {
            string name = product.ToString().ToLowerInvariant().Replace(' ', '_');
            csv.Append(CultureInfo.InvariantCulture, $",made_{name},sold_{name}");
        }
        csv.Append('\n');
        foreach (var row in _rows)
        {
            csv.Append(CultureInfo.InvariantCulture, $"{row.Seconds:0.0},{row.Money},{row.Level},{row.Experience},{row.Unlock}");
            for (int i = 0; i < row.Made.Length; i++) csv.Append(CultureInfo.InvariantCulture, $",{row.Made[i]},{row.Sold[i]}");
            csv.Append('\n');
        }
        return csv.ToString();
    }
}

/// <summary>One row of the pacing report; <see cref="Unlock"/> is empty on a plain sample.</summary>
internal sealed record PacingRow(float Seconds, int Money, int Level, int Experience, string Unlock, int[] Made, int[] Sold);
