using System.Collections;
using System.Globalization;
using System.Numerics;
using Furrow.Content.Farm;
using Furrow.Content.Hud;
using Furrow.Game.Characters;
using Furrow.Game.Customers;
using Furrow.Game.Economy;
using Furrow.Game.Farming;
using Furrow.Game.Progression;
using Furrow.Game.Tutorial;
using Furrow.Platform.Core;
using Furrow.Platform.UI;

namespace Furrow.Content.Bots;

/// <summary>
/// A player bot for the whole farm. It plays on from wherever the save stands (the tutorial first,
/// through <see cref="TutorialBot"/>, if it is not done), through the same joystick and the same
/// screen buttons as a person, and reads the farm as <see cref="FarmSight"/> sees it. Each round it
/// buys the cheapest thing on offer when the money is there (a payment zone, or a level in the upgrade
/// menu when that is cheaper); otherwise it earns: bills off the piles, goods to the trucks that ask for
/// them, crops to the buildings that work them and made goods back out, and the fields worked round
/// their cycle. Each unlock is written with its game time. It is done when its game time is up, and
/// stuck when money, unlocks and carried goods stand still for <see cref="StuckSeconds"/>.
/// </summary>
public sealed class PlayBot : IPlayerBot
{
    /// <summary>Game seconds without a change of money, unlocks or goods after which the bot counts itself stuck.</summary>
    public const float StuckSeconds = 180f;

    private const float StandRadius = 1.7f;
    private const float PadRadius = 1.4f;
    private const float ZoneRadius = 1.7f;
    private const float TruckRadius = 2.3f;

    /// <summary>Game seconds a turn at one state of a field, a hand-over or a payment takes at most.</summary>
    private const float FieldSeconds = 40f;
    private const float PadSeconds = 15f;
    private const float PileSeconds = 5f;
    private const float ZoneSeconds = 30f;
    private const float RefusedSeconds = 20f;
    private const float SetAsideSeconds = 60f;

    private readonly World _world;
    private readonly FarmAssets _assets;
    private readonly TextWriter _output;
    private readonly float _seconds;
    private readonly IEnumerator _script;
    private readonly FarmSight _sight;
    private readonly BotPointer _pointer;
    private readonly List<(float Seconds, string Id)> _unlocks = new();
    // Trucks that took nothing from the farmer standing at their side with what they ask for (someone
    // else is served there first), each with the time it is tried again.
    private readonly Dictionary<Truck, float> _refused = new();
    // Ripe fields whose last turn cut nothing (what stands is out of the farmer's reach), each with
    // the time it is worked again: meanwhile the rest of the farm is.
    private readonly Dictionary<Land, float> _setAside = new();
    private BotWalker? _walker;
    private TutorialBot? _tutorial;
    private string _doing = "waiting for the farm";
    private float _lastProgress;
    // A fingerprint of the money, the unlocks and every carried count, to see whether any has changed.
    private long _progressMark = long.MinValue;

    /// <summary>The cheapest next level the upgrade menu showed when last opened; null before it was opened, none when all are bought.</summary>
    private int? _upgradePrice;

    public PlayBot(World world, FarmAssets assets, TextWriter output, float minutes)
    {
        _world = world;
        _assets = assets;
        _output = output;
        _seconds = minutes * 60f;
        _sight = new FarmSight(world);
        _pointer = new BotPointer(world);
        _script = Play();
    }

    public bool IsDone { get; private set; }

    public string? Stuck { get; private set; }

    public event Action<string>? Milestone;

    /// <summary>Each unlock seen, with the game time it came at, in order.</summary>
    public IReadOnlyList<(float Seconds, string Id)> Unlocks => _unlocks;

    private float Now => _world.Time.Time;

    public void Tick()
    {
        if (IsDone || Stuck != null) return;
        if (Now >= _seconds)
        {
            _walker?.Stop();
            IsDone = true;
            Say(string.Create(CultureInfo.InvariantCulture, $"time is up after {_seconds / 60f:0.##} minutes of game time, {_unlocks.Count} unlocks"));
            return;
        }
        if (_tutorial != null)
        {
            _tutorial.Tick();
            if (_tutorial.Stuck != null) Stuck = _tutorial.Stuck;
            if (!_tutorial.IsDone) return;
            _tutorial = null;
            // Progress is counted afresh from the end of the tutorial.
            _progressMark = long.MinValue;
        }
        else if (Stalled())
        {
            string where = _walker == null ? "" : $"; the farmer is at {Where(_walker.Position)}";
            Stuck = string.Create(CultureInfo.InvariantCulture,
                $"stuck {_doing}: no money, unlock or goods changed for {StuckSeconds:0} s, at {Now:0.0} s{where}; {Holding()}; {Asked()}");
            _walker?.Stop();
            return;
        }
        _script.MoveNext();
    }

    /// <summary>Drops the trucks whose refusal is over or that drove off, so a long run does not keep every truck that ever refused.</summary>
    private void ForgetRefusalsPast()
    {
        foreach (var (truck, again) in _refused)
            if (Now >= again || !truck.IsAlive()) _refused.Remove(truck);
    }

    /// <summary>True once money, unlocks and carried goods have not changed for <see cref="StuckSeconds"/>.</summary>
    private bool Stalled()
    {
        long mark = _assets.Money.Amount * 1_000_003L + _unlocks.Count;
        foreach (var product in _assets.Products) mark = mark * 31 + product.Resource!.Amount;
        if (mark != _progressMark)
        {
            _progressMark = mark;
            _lastProgress = Now;
            return false;
        }
        return Now - _lastProgress > StuckSeconds;
    }

    private IEnumerator Play()
    {
        TutorialManager? tutorial;
        CharacterControllerDirection? farmer;
        while ((tutorial = TutorialManager.Instance) == null || (farmer = _world.FindFirst<CharacterControllerDirection>()) == null || UnlockableManager.Instance == null)
            yield return null;
        WatchUnlocks();
        if (!tutorial.IsFinished)
        {
            _doing = "in the tutorial";
            _tutorial = new TutorialBot(_world, _assets, _output);
            _tutorial.Milestone += name => Milestone?.Invoke(name);
            yield return null;
        }
        else Milestone?.Invoke("start");
        _walker = new BotWalker(_world, farmer.Transform, new BotJoystick(_world));
        var look = UseUpgradeMenu(buy: false);
        while (look.MoveNext()) yield return null;
        while (true)
        {
            var round = Round();
            while (round.MoveNext()) yield return null;
            yield return null;
        }
    }

    /// <summary>Writes each unlock as it comes, with its game time.</summary>
    private void WatchUnlocks()
    {
        var manager = UnlockableManager.Instance!;
        foreach (var entry in _assets.Unlockables._unlockables)
        {
            var live = manager.GetLiveObject(entry.Id);
            if (live == null || live.Unlocked) continue;
            string id = live.Id;
            live.UnlockEvent += () =>
            {
                _unlocks.Add((Now, id));
                Say($"unlocked {id}");
                // The tutorial's own bot names the zone it pays.
                if (_tutorial == null) Milestone?.Invoke("unlock_" + id);
            };
        }
    }

    /// <summary>One round: the cheapest thing on offer bought when the money is there, else a round of earning.</summary>
    private IEnumerator Round()
    {
        AvoidPlaces();
        var zone = _sight.CheapestZone(_walker!.Position);
        int zonePrice = zone?.RemainingValue ?? int.MaxValue;
        int money = _assets.Money.Amount;
        IEnumerator next;
        if (_upgradePrice is { } upgrade && upgrade < zonePrice)
            next = money >= upgrade ? UseUpgradeMenu(buy: true) : Earn($"for the next upgrade ({upgrade})");
        else if (zone != null)
            next = money >= zonePrice ? Pay(zone) : Earn($"for the zone for {FarmSight.Sells(zone)} ({zonePrice})");
        else
            next = Earn("with nothing left to buy");
        while (next.MoveNext()) yield return null;
    }

    /// <summary>Tool stands, input pads, payment zones and the trucks being served are walked round, unless they are where the walk goes.</summary>
    private void AvoidPlaces()
    {
        var route = _walker!.Route;
        route.Clear();
        foreach (var stand in _sight.Stands()) route.Avoid(stand, StandRadius);
        foreach (var pad in _sight.InputPads()) route.Avoid(pad, PadRadius);
        foreach (var zone in _sight.Zones()) route.Avoid(zone.Transform.Position, ZoneRadius);
        // The truck served at each selling point stands there, solid; the grid does not know it.
        for (int i = 0; i < SellingPointsBuilder.LaneX.Length; i++) route.Avoid(SellingPointsBuilder.Front(i), TruckRadius);
    }

    /// <summary>Stands in the zone while it takes the money, until it is paid.</summary>
    private IEnumerator Pay(MoneyCollector zone)
    {
        _doing = $"paying the zone for {FarmSight.Sells(zone)}";
        var walk = _walker!.WalkTo(zone.Transform.Position);
        while (walk.MoveNext()) yield return null;
        float until = Now + ZoneSeconds;
        while (zone.SceneObject.ActiveInHierarchy && !zone.IsCollected && _assets.Money.Amount > 0 && Now < until) yield return null;
    }

    /// <summary>
    /// Opens the upgrade menu with the screen's button, reads the prices on its buy buttons, buys the
    /// cheapest level the money reaches when <paramref name="buy"/>, and closes it again.
    /// </summary>
    private IEnumerator UseUpgradeMenu(bool buy)
    {
        _doing = buy ? "buying an upgrade" : "looking at the upgrades";
        _walker!.Stop();
        var open = _pointer.Named(HudBuilder.UpgradesButtonName);
        if (open == null)
        {
            _upgradePrice = null;
            yield break;
        }
        // The button opens and closes the menu: pressed only while the menu is not on show.
        var click = _pointer.Named(HudBuilder.MenuName) == null ? _pointer.Click(open) : null;
        while (click != null && click.MoveNext()) yield return null;
        if (buy && CheapestBuyButton(affordable: true) is { } button)
        {
            click = _pointer.Click(button.GetComponent<RectTransform>()!);
            while (click.MoveNext()) yield return null;
            string level = LevelShown(button);
            Say($"upgraded to {level}");
            Milestone?.Invoke("upgrade_" + level);
        }
        _upgradePrice = CheapestBuyButton(affordable: false) is { } cheapest ? Price(cheapest) : null;
        if (_pointer.Named(HudBuilder.CloseButtonName) is { } close)
        {
            click = _pointer.Click(close);
            while (click.MoveNext()) yield return null;
        }
    }

    /// <summary>The buy button on show with the lowest price written on it; with <paramref name="affordable"/>, only one that can be pressed.</summary>
    private Button? CheapestBuyButton(bool affordable)
    {
        Button? best = null;
        foreach (var button in _world.FindAll<Button>())
        {
            if (button.SceneObject.Name != HudBuilder.BuyButtonName || Price(button) is not { } price) continue;
            if (affordable && (!button.IsInteractable() || price > _assets.Money.Amount)) continue;
            if (best == null || price < Price(best)) best = button;
        }
        return best;
    }

    /// <summary>The level its row shows beside a buy button.</summary>
    private static string LevelShown(Button button) =>
        button.Transform.Parent?.SceneObject.GetComponentsInChildren<Label>().Find(l => l.SceneObject.Name == "Level")?.Text ?? "the next level";

    /// <summary>The price written on a buy button; null when it shows none (the level is the last).</summary>
    private static int? Price(Button button)
    {
        foreach (var label in button.SceneObject.GetComponentsInChildren<Label>())
            if (int.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int price)) return price;
        return null;
    }

    /// <summary>One piece of earning: bills off a pile, goods to a truck, a step towards what a truck wants, or a turn at a field.</summary>
    private IEnumerator Earn(string goal)
    {
        var from = _walker!.Position;
        IEnumerator? next = null;
        if (_sight.PileWithBills(from) is { } pile)
        {
            _doing = $"earning {goal}: picking up bills";
            next = PickUp(pile.Transform.Position, () => pile.ObjectCount() > 0);
        }
        var trucks = _sight.FrontTrucks();
        trucks.RemoveAll(t => _refused.TryGetValue(t.Truck, out float again) && Now < again);
        trucks.Sort((a, b) => FarmSight.Ground(from, a.HandOver).CompareTo(FarmSight.Ground(from, b.HandOver)));
        if (next == null)
        {
            foreach (var truck in trucks)
            {
                if (Carried(truck.Truck.ProductNeeded!) == 0) continue;
                _doing = $"earning {goal}: selling {truck.Truck.ProductNeeded!.Name} at {truck.Queue.SceneObject.Name}";
                next = Sell(truck);
                break;
            }
        }
        if (next == null)
        {
            foreach (var truck in trucks)
            {
                next = Obtain(truck.Truck.ProductNeeded!, truck.Truck.AmountRemaining, goal, 0);
                if (next != null) break;
            }
        }
        next ??= Full() ? Unload(goal) : null;
        next ??= Farm(null, goal);
        if (next == null)
        {
            _doing = $"earning {goal}, with nothing to sell, make or farm";
            next = _walker.Stand(1f);
        }
        while (next.MoveNext()) yield return null;
    }

    private IEnumerator PickUp(Vector3 place, Func<bool> lying)
    {
        var walk = _walker!.WalkTo(place);
        while (walk.MoveNext()) yield return null;
        float until = Now + PileSeconds;
        while (lying() && Now < until) yield return null;
    }

    /// <summary>Stands at the truck's side while it takes what its sign asks for, then steps out so the next sign is read afresh.</summary>
    private IEnumerator Sell(ServedTruck served)
    {
        var truck = served.Truck;
        var wanted = truck.ProductNeeded!;
        var walk = _walker!.WalkTo(served.HandOver);
        while (walk.MoveNext()) yield return null;
        int before = Carried(wanted);
        float until = Now + PadSeconds;
        while (truck.AmountRemaining > 0 && Carried(wanted) > 0 && served.Queue.CurrentTruck == truck && Now < until) yield return null;
        if (Carried(wanted) == before && served.Queue.CurrentTruck == truck)
        {
            ForgetRefusalsPast();
            _refused[truck] = Now + RefusedSeconds;
        }
        var away = _walker.WalkTo(served.HandOver + new Vector3(0f, 0f, 3f));
        while (away.MoveNext()) yield return null;
    }

    /// <summary>
    /// The next step towards carrying <paramref name="amount"/> of <paramref name="product"/>: made goods
    /// taken off the building that makes it, its input handed to that building, or, for a crop, a turn at
    /// a field that grows it; null when the farm has no way to it.
    /// </summary>
    private IEnumerator? Obtain(ProductType product, int amount, string goal, int depth)
    {
        if (depth > 8) return null;
        var producer = _sight.ProducerOf(product);
        if (producer == null) return Farm(product, goal);
        // Goods left on an idle machine's pile may be a seller's, who keeps the pad while he waits
        // for more: what is carried for the machine goes in first, so more is made for both.
        if (Carried(producer.Takes) > 0 && !producer.IsMaking)
        {
            _doing = $"earning {goal}: handing {producer.Takes.Name} to {producer.Machine.SceneObject.Name}";
            return Give(producer, amount);
        }
        if ((producer.HasMade || producer.IsMaking) && !Full())
        {
            _doing = $"earning {goal}: taking {product.Name} at {producer.Machine.SceneObject.Name}";
            return Take(producer, amount);
        }
        if (Carried(producer.Takes) > 0)
        {
            // A full input pile takes nothing: the building is busy enough, the goods are sold or wait.
            if (producer.InputFull) return null;
            _doing = $"earning {goal}: handing {producer.Takes.Name} to {producer.Machine.SceneObject.Name}";
            return Give(producer, amount);
        }
        return Obtain(producer.Takes, amount, goal, depth + 1);
    }

    /// <summary>On the building's output pad until enough of its goods are carried, the bag is full, or it has no more.</summary>
    private IEnumerator Take(Producer producer, int amount)
    {
        var walk = _walker!.WalkTo(producer.OutputPad);
        while (walk.MoveNext()) yield return null;
        float until = Now + PadSeconds;
        while ((producer.HasMade || producer.IsMaking) && Carried(producer.Makes) < amount && !Full() && Now < until) yield return null;
    }

    /// <summary>On the building's input pad until <paramref name="amount"/> are handed over or none is left to give.</summary>
    private IEnumerator Give(Producer producer, int amount)
    {
        var walk = _walker!.WalkTo(producer.InputPad);
        while (walk.MoveNext()) yield return null;
        int carried = Carried(producer.Takes);
        float until = Now + PadSeconds;
        while (Carried(producer.Takes) > 0 && carried - Carried(producer.Takes) < amount && Now < until) yield return null;
    }

    /// <summary>
    /// A full bag that no truck asks for goes to a building that works it, to make room: one whose input
    /// pile has room first, else one at its limit (which takes a unit from a full bag); null when none takes any of it.
    /// </summary>
    private IEnumerator? Unload(string goal)
    {
        Producer? atLimit = null;
        foreach (var product in _assets.Products)
        {
            if (Carried(product) == 0) continue;
            foreach (var producer in _sight.ProducersTaking(product))
            {
                if (producer.InputFull)
                {
                    atLimit ??= producer;
                    continue;
                }
                _doing = $"earning {goal}: making room, handing {product.Name} to {producer.Machine.SceneObject.Name}";
                return Give(producer, Carried(product));
            }
        }
        if (atLimit == null) return null;
        _doing = $"earning {goal}: making room, handing {atLimit.Takes.Name} to {atLimit.Machine.SceneObject.Name}, whose pile is full";
        return Give(atLimit, 1);
    }

    /// <summary>
    /// A turn at the field most worth it (of those that grow <paramref name="crop"/>, when given): a ripe
    /// one is cut while the bag has room, else one that needs the hoe, the seeds or the water; null when
    /// every such field is growing or there is none.
    /// </summary>
    private IEnumerator? Farm(ProductType? crop, string goal)
    {
        var from = _walker!.Position;
        Land? best = null;
        foreach (var field in _sight.Fields())
        {
            if (crop != null && FarmSight.CropOf(field) != crop) continue;
            if (_setAside.TryGetValue(field, out float again) && Now < again) continue;
            if (field.CurrentState == LandState.Harvestable && Full()) continue;
            if (best == null || Rank(field) < Rank(best) || (Rank(field) == Rank(best) && FarmSight.Ground(from, field.Transform.Position) < FarmSight.Ground(from, best.Transform.Position)))
                best = field;
        }
        if (best == null) return null;
        _doing = $"earning {goal}: working {best.SceneObject.Name} ({best.CurrentState})";
        return WorkField(best);
    }

    /// <summary>Ripe fields first, then the ones nearest to ripe.</summary>
    private static int Rank(Land field) => field.CurrentState == LandState.Harvestable ? 0 : 3 - (int)field.CurrentState;

    /// <summary>The tool for the field's state from its stand, then the field worked until it moves on.</summary>
    private IEnumerator WorkField(Land field)
    {
        var state = field.CurrentState;
        var stand = _sight.StandFor(field, state, _walker!.Position);
        if (stand == null)
        {
            _doing = $"with no tool stand for {field.SceneObject.Name} ({state})";
            var wait = _walker.Stand(1f);
            while (wait.MoveNext()) yield return null;
            yield break;
        }
        var take = _walker.WalkTo(stand.Value);
        while (take.MoveNext()) yield return null;
        // A turn ends early too, so an emptied watering can is filled again at its stand.
        var work = _walker.Sweep(field);
        float until = Now + FieldSeconds;
        int standing = FarmSight.StandingPlants(field);
        while (field.CurrentState == state && Now < until && !(state == LandState.Harvestable && Full()) && work.MoveNext()) yield return null;
        if (state == LandState.Harvestable && field.CurrentState == state && !Full() && FarmSight.StandingPlants(field) == standing)
            _setAside[field] = Now + SetAsideSeconds;
    }

    /// <summary>What the bag holds, as its counters show.</summary>
    private string Holding()
    {
        var held = new List<string>();
        foreach (var product in _assets.Products)
            if (Carried(product) > 0) held.Add(string.Create(CultureInfo.InvariantCulture, $"{Carried(product)} {product.Name}"));
        return held.Count == 0 ? "the bag is empty" : "the bag holds " + string.Join(", ", held);
    }

    /// <summary>What the trucks being served ask for, as their signs show.</summary>
    private string Asked()
    {
        var asked = new List<string>();
        foreach (var served in _sight.FrontTrucks())
            asked.Add(string.Create(CultureInfo.InvariantCulture, $"{served.Truck.AmountRemaining} {served.Truck.ProductNeeded!.Name} at {served.Queue.SceneObject.Name}"));
        return asked.Count == 0 ? "no truck is served" : "the trucks ask for " + string.Join(", ", asked);
    }

    private static int Carried(ProductType product) => product.Resource?.Amount ?? 0;

    /// <summary>The bag is full, as its counter shows.</summary>
    private static bool Full() => PlayerCapacityManager.instance is { } bag && !bag.CanPickup();

    private void Say(string text) =>
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Bot: {Now:0.0} s: {text}"));

    private static string Where(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.0}, {p.Z:0.0})");
}
