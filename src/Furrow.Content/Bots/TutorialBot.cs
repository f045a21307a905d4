using System.Collections;
using System.Globalization;
using System.Numerics;
using Furrow.Content.Farm;
using Furrow.Content.Tutorial;
using Furrow.Game.Carrying;
using Furrow.Game.Characters;
using Furrow.Game.Customers;
using Furrow.Game.Economy;
using Furrow.Game.Farming;
using Furrow.Game.Tutorial;
using Furrow.Platform.Core;

namespace Furrow.Content.Bots;

/// <summary>
/// A player bot for the tutorial. It plays through the same joystick as a person and reads the
/// farm as a person reads the screen: the arrow's target says where to go, a field's tiles where to
/// walk, a truck's sign what it wants, the HUD what is carried. It never changes game state itself.
/// It follows the arrow through the tutorial's steps, then sells to the trucks (working the field round
/// its cycle when it has nothing to sell) until it can pay the first payment zone, pays it, and is
/// done. Each milestone is written with its game time; a step not done within its time is where it
/// got stuck.
/// </summary>
public sealed class TutorialBot : IPlayerBot
{
    /// <summary>Game seconds a step may take before the bot counts itself stuck (a field takes a sweep or two and its growth).</summary>
    public const float StepSeconds = 240f;

    /// <summary>Game seconds the selling and paying after the tutorial may take.</summary>
    public const float PaySeconds = 600f;

    /// <summary>The payment zone the bot pays once the tutorial is done: the cheapest, the second field.</summary>
    public const string FirstZone = FarmAssets.WheatField2;

    private const float StandRadius = 1.7f;
    private const float PadRadius = 1.4f;
    private const float ZoneRadius = 1.7f;
    private const float TruckRadius = 2.3f;
    private const int FlourToCarry = 4;

    /// <summary>Game seconds a turn at one state of the field takes at most before the tool is taken again.</summary>
    private const float FieldSeconds = 40f;

    private readonly World _world;
    private readonly FarmAssets _assets;
    private readonly TextWriter _output;
    private readonly IEnumerator _script;
    private BotWalker? _walker;
    private TutorialManager _tutorial = null!;
    private TutorialPointerWorldspace _arrow = null!;
    private float _deadline;
    private string _doing = "waiting for the farm";

    public TutorialBot(World world, FarmAssets assets, TextWriter output)
    {
        _world = world;
        _assets = assets;
        _output = output;
        _script = Play();
    }

    public bool IsDone { get; private set; }

    public event Action<string>? Milestone;

    /// <summary>Null while playing or when done; why and where the bot got stuck otherwise.</summary>
    public string? Stuck { get; private set; }

    private float Now => _world.Time.Time;

    /// <summary>One frame of play, before the frame runs.</summary>
    public void Tick()
    {
        if (IsDone || Stuck != null) return;
        if (Now > _deadline && _deadline > 0f)
        {
            string where = _walker == null ? "" : $"; the farmer is at {Where(_walker.Position)}";
            Stuck = $"stuck {_doing} at {Now.ToString("0.0", CultureInfo.InvariantCulture)} s{where}";
            _walker?.Stop();
            return;
        }
        if (!_script.MoveNext()) IsDone = true;
    }

    private IEnumerator Play()
    {
        _deadline = 30f;
        while (!FarmReady()) yield return null;

        int steps = _tutorial.Steps.Count;
        bool resumedDone = _tutorial.IsFinished;
        Say(resumedDone ? "the tutorial is already done" : $"the tutorial begins at step {_tutorial.CurrentIndex + 1} of {steps}");
        Milestone?.Invoke("start");
        while (!_tutorial.IsFinished)
        {
            int index = _tutorial.CurrentIndex;
            var target = _arrow.Target;
            string name = target?.SceneObject.Name ?? "(no target shown)";
            _doing = $"at step {index + 1} of {steps}, {name}";
            _deadline = Now + StepSeconds;
            if (target == null)
            {
                yield return null;
                continue;
            }
            var doing = Do(target);
            while (_tutorial.CurrentIndex == index && doing.MoveNext()) yield return null;
            while (_tutorial.CurrentIndex == index) yield return null;
            Say($"step {index + 1} of {steps} done: {name}");
            Milestone?.Invoke(name);
        }
        _walker!.Stop();
        if (!resumedDone) Say("the tutorial is done");

        _doing = $"earning and paying the zone for {FirstZone}";
        _deadline = Now + PaySeconds;
        var pay = PayZone(FirstZone);
        while (pay.MoveNext()) yield return null;
        _walker!.Stop();
        Say($"the zone for {FirstZone} is paid");
        Milestone?.Invoke("unlock_" + FirstZone);
    }

    private bool FarmReady()
    {
        var tutorial = TutorialManager.Instance;
        var arrow = _world.FindFirst<TutorialPointerWorldspace>();
        var farmer = _world.FindFirst<CharacterControllerDirection>();
        if (tutorial == null || arrow == null || farmer == null) return false;
        _tutorial = tutorial;
        _arrow = arrow;
        _walker = new BotWalker(_world, farmer.Transform, new BotJoystick(_world));
        AvoidPlaces();
        return true;
    }

    /// <summary>Tool stands, input pads, payment zones and the trucks being served are walked round, unless they are where the walk goes.</summary>
    private void AvoidPlaces()
    {
        var route = _walker!.Route;
        route.Clear();
        foreach (var giver in _world.FindAll<ToolGiver_LandPlougher>()) route.Avoid(giver.Transform.Position, StandRadius);
        foreach (var giver in _world.FindAll<ToolGiver_SeedPlanter>()) route.Avoid(giver.Transform.Position, StandRadius);
        foreach (var giver in _world.FindAll<ToolGiver_LandWaterer>()) route.Avoid(giver.Transform.Position, StandRadius);
        foreach (var giver in _world.FindAll<ToolGiver_ProductHarvester>()) route.Avoid(giver.Transform.Position, StandRadius);
        foreach (var pad in _world.FindAll<ProductExchanger_ProductsToTake>()) route.Avoid(pad.Transform.Position, PadRadius);
        foreach (var zone in _world.FindAll<MoneyCollector>()) route.Avoid(zone.Transform.Position, ZoneRadius);
        // The truck served at each selling point stands there, solid; the grid does not know it.
        for (int i = 0; i < SellingPointsBuilder.LaneX.Length; i++) route.Avoid(SellingPointsBuilder.Front(i), TruckRadius);
    }

    /// <summary>What the shown target asks for, until the step is counted (the caller stops it then).</summary>
    private IEnumerator Do(TutorialTargetWorldspace target) => target switch
    {
        TutorialTargetLandBase land when land._land != null => WorkField(land._land),
        TutorialTargetSellFlour => SellFlour(target),
        TutorialTargetEnterTrigger => EnterAgain(target.Position),
        _ => StandAt(target.Position),
    };

    /// <summary>Walks into a zone and stays; if that is not enough, steps out and in again.</summary>
    private IEnumerator EnterAgain(Vector3 zone)
    {
        while (true)
        {
            var walk = WalkTo(zone);
            while (walk.MoveNext()) yield return walk.Current;
            var stay = Stand(2f);
            while (stay.MoveNext()) yield return null;
            var outside = WalkTo(zone + new Vector3(0f, 0f, 2.5f));
            while (outside.MoveNext()) yield return null;
        }
    }

    private IEnumerator StandAt(Vector3 place)
    {
        var walk = WalkTo(place);
        while (walk.MoveNext()) yield return null;
        while (true) yield return null;
    }

    private IEnumerator WorkField(Land land) => _walker!.Sweep(land);

    /// <summary>Stands at the truck's side with flour; fetches more from the mill when the bag has none.</summary>
    private IEnumerator SellFlour(TutorialTargetWorldspace target)
    {
        var flour = _assets.Flour.Resource!;
        while (true)
        {
            if (flour.Amount == 0)
            {
                var fetch = FetchFlour();
                while (fetch.MoveNext()) yield return null;
            }
            var walk = WalkTo(target.Position);
            while (walk.MoveNext()) yield return null;
            while (flour.Amount > 0) yield return null;
        }
    }

    /// <summary>Wheat in at the mill's orange pad if any is carried, then flour out at its green pad.</summary>
    private IEnumerator FetchFlour()
    {
        var mill = Mill();
        if (mill == null) yield break;
        var (input, output) = mill.Value;
        var wheat = _assets.Wheat.Resource!;
        var flour = _assets.Flour.Resource!;
        if (wheat.Amount > 0)
        {
            // Enough for a truck, not the whole bag: the rest sells as wheat.
            int carried = wheat.Amount;
            var walk = WalkTo(input);
            while (walk.MoveNext()) yield return null;
            float until = Now + 10f;
            while (wheat.Amount > 0 && carried - wheat.Amount < FlourToCarry && Now < until) yield return null;
        }
        var take = WalkTo(output);
        while (take.MoveNext()) yield return null;
        float give = Now + 20f;
        while (flour.Amount < FlourToCarry && Now < give) yield return null;
    }

    /// <summary>The mill's input and output pads.</summary>
    private (Vector3 Input, Vector3 Output)? Mill()
    {
        Vector3? input = null, output = null;
        foreach (var pad in _world.FindAll<ProductExchanger_ProductsToTake>())
            if (pad._typeToTake == _assets.Wheat) input = pad.Transform.Position;
        foreach (var pad in _world.FindAll<ProductExchanger_ProductsToMake>())
            if (pad.makingThisProduct == _assets.Flour) output = pad.Transform.Position;
        return input != null && output != null ? (input.Value, output.Value) : null;
    }

    /// <summary>Sells to the trucks and picks up their bills until the zone's price is there, then stands in the zone until it is paid.</summary>
    private IEnumerator PayZone(string id)
    {
        var zone = Zone(id);
        if (zone == null)
        {
            Stuck = $"the farm has no payment zone for {id}";
            yield break;
        }
        var money = _assets.Money;
        int price = _assets.Prices.TryGetValue(id, out int p) ? p : 0;
        while (zone.SceneObject.ActiveInHierarchy)
        {
            if (money.Amount >= price || (money.Amount > 0 && !HasAnythingToSell()))
            {
                var walk = WalkTo(zone.Transform.Position);
                while (walk.MoveNext()) yield return null;
                while (zone.SceneObject.ActiveInHierarchy && money.Amount > 0) yield return null;
                continue;
            }
            var earn = Earn();
            while (earn.MoveNext()) yield return null;
        }
    }

    /// <summary>One round of earning: bills lying on a pile first, then a truck that wants what is carried, then flour from the mill, and with nothing to sell, a turn of the field's cycle.</summary>
    private IEnumerator Earn()
    {
        var pile = PileWithBills();
        if (pile != null)
        {
            var walk = WalkTo(pile.Transform.Position);
            while (walk.MoveNext()) yield return null;
            float until = Now + 5f;
            while (pile.ObjectCount() > 0 && Now < until) yield return null;
            yield break;
        }
        var (truck, point) = TruckWantingCarried();
        if (truck != null)
        {
            var walk = WalkTo(_assets.Layout.HandOver(point));
            while (walk.MoveNext()) yield return null;
            var wanted = truck.ProductNeeded!.Resource!;
            while (truck.AmountRemaining > 0 && wanted.Amount > 0 && Queue(point)?.CurrentTruck == truck) yield return null;
            // Out of the zone, so the next truck's sign is read afresh.
            var away = WalkTo(_assets.Layout.HandOver(point) + new Vector3(0f, 0f, 3f));
            while (away.MoveNext()) yield return null;
            yield break;
        }
        if (_assets.Wheat.Resource!.Amount > 0 && AnyTruckWants(_assets.Flour))
        {
            var fetch = FetchFlour();
            while (fetch.MoveNext()) yield return null;
            yield break;
        }
        var field = _world.FindFirst<Land>();
        if (!HasAnythingToSell() && field != null)
        {
            var farm = Farm(field);
            while (farm.MoveNext()) yield return null;
            yield break;
        }
        var wait = Stand(1f);
        while (wait.MoveNext()) yield return null;
    }

    /// <summary>One turn of the field's cycle where it stands: the tool for that from its stand, then the field worked until it moves on.</summary>
    private IEnumerator Farm(Land field)
    {
        var state = field.CurrentState;
        var stand = StandFor(state);
        if (stand == null)
        {
            Stuck = $"the farm has no tool stand for a field that is {state}";
            yield break;
        }
        var take = WalkTo(stand.Value);
        while (take.MoveNext()) yield return null;
        // A turn ends early too, so an emptied watering can is filled again at its stand.
        var work = WorkField(field);
        float until = Now + FieldSeconds;
        while (field.CurrentState == state && Now < until && work.MoveNext()) yield return null;
    }

    private Vector3? StandFor(LandState state)
    {
        Behaviour? giver = state switch
        {
            LandState.Ploughable => _world.FindFirst<ToolGiver_LandPlougher>(),
            LandState.Plantable => _world.FindFirst<ToolGiver_SeedPlanter>(),
            LandState.Waterable => _world.FindFirst<ToolGiver_LandWaterer>(),
            _ => _world.FindFirst<ToolGiver_ProductHarvester>(),
        };
        return giver?.Transform.Position;
    }

    private bool HasAnythingToSell()
    {
        foreach (var product in _assets.Products)
            if (product.Resource!.Amount > 0) return true;
        return PileWithBills() != null;
    }

    private MoneyStack? PileWithBills()
    {
        MoneyStack? best = null;
        foreach (var pile in _world.FindAll<MoneyStack>())
            if (pile.ObjectCount() > 0 && (best == null || _walker!.DistanceTo(pile.Transform.Position) < _walker!.DistanceTo(best.Transform.Position)))
                best = pile;
        return best;
    }

    private (Truck? Truck, int Point) TruckWantingCarried()
    {
        for (int i = 0; i < SellingPointsBuilder.Names.Length; i++)
        {
            var truck = Queue(i)?.CurrentTruck;
            var wanted = truck?.ProductNeeded?.Resource;
            // At its spot (its hand-over zone is open) and asking for something in the bag.
            if (truck != null && wanted != null && wanted.Amount > 0 && truck.AmountRemaining > 0
                && Vector3.Distance(truck.Transform.Position, _assets.Layout.Front(i)) < 1f)
                return (truck, i);
        }
        return (null, -1);
    }

    private bool AnyTruckWants(ProductType product)
    {
        for (int i = 0; i < SellingPointsBuilder.Names.Length; i++)
            if (Queue(i)?.CurrentTruck?.ProductNeeded == product) return true;
        return false;
    }

    private Queue_Truck? Queue(int point)
    {
        string name = "SellingPoint" + SellingPointsBuilder.Names[point];
        foreach (var queue in _world.FindAll<Queue_Truck>())
            if (queue.SceneObject.Name == name) return queue;
        return null;
    }

    private MoneyCollector? Zone(string id)
    {
        foreach (var zone in _world.FindAll<MoneyCollector>())
            if (zone.SceneObject.Name == "Zone_" + id) return zone;
        return null;
    }

    private IEnumerator WalkTo(Vector3 place) => _walker!.WalkTo(place);

    private IEnumerator Stand(float seconds) => _walker!.Stand(seconds);

    private void Say(string text) =>
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Bot: {Now:0.0} s: {text}"));

    private static string Where(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.0}, {p.Z:0.0})");
}
