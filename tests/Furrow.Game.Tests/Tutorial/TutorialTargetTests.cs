/*
 * Checks when each kind of tutorial target completes: on a field's switch of state, on products or
 * bills landing in a stack, and on a visitor entering a zone. All share one rule, that events
 * count only while the target is active, so the tests raise the same event before, during and
 * after Activate. Field, Advance and LandTarget build and drive the field cases, while the stack
 * cases use CarryFixture. Landings, field switches and trigger entries take effect as frames run,
 * so each action is followed by steps before the asserts.
 */
using System.Numerics;
using Furrow.Game.Carrying;
using Furrow.Game.Farming;
using Furrow.Game.Tests.Carrying;
using Furrow.Game.Tests.CropRendering;
using Furrow.Game.Tests.Support;
using Furrow.Game.Triggers;
using Furrow.Game.Tutorial;
using Furrow.Platform.Core;
using Furrow.Platform.Physics;

namespace Furrow.Game.Tests.Tutorial;

public class TutorialTargetTests
{
    /// <summary>A field of two tiles over a small crop, started in <paramref name="initial"/>; its first frame has run.</summary>
    private static Land Field(TestScene scene, LandState initial)
    {
        var crop = CropFixtures.Renderer(scene, 8, 8);
        CropFixtures.Helper(scene);
        var land = scene.Add<Land>(l =>
        {
            for (int i = 0; i < 2; i++) scene.Create($"Tile {i}", l.Transform).AddComponent<LandTile>();
            l._plantRenderer = crop;
            l._initialState = initial;
        }, "Field");
        scene.Step();
        return land;
    }

    /// <summary>Works the field into its next state, as the tools and the scythe do, and lets it switch.</summary>
    private static void Advance(TestScene scene, Land land)
    {
        // A harvestable field is advanced by cutting its crop, whereas in the other states every
        // tile has to be set to the next state. Only the step that follows lets the field itself
        // switch.
        if (land.CurrentState == LandState.Harvestable) land.Cut(Vector3.Zero, 100f);
        else foreach (var tile in land.LandTiles) tile.SetState(land.GetNextState());
        scene.Step();
    }

    /// <summary>A land target of the named kind on its own object, waiting on <paramref name="land"/> for <paramref name="state"/>.</summary>
    private static TutorialTargetLandBase LandTarget(TestScene scene, string kind, Land land, LandState state)
    {
        var obj = scene.Create(kind);
        // Kept inactive until the land and the awaited state are assigned, so the target does not
        // start without a field to listen to.
        obj.SetActive(false);
        // The four kinds differ only in type, so the result is held as their base class. A name
        // that matches none of the first three gives a harvest target.
        TutorialTargetLandBase target = kind switch
        {
            nameof(TutorialTargetPloughLand) => obj.AddComponent<TutorialTargetPloughLand>(),
            nameof(TutorialTargetPlantLand) => obj.AddComponent<TutorialTargetPlantLand>(),
            nameof(TutorialTargetWaterLand) => obj.AddComponent<TutorialTargetWaterLand>(),
            _ => obj.AddComponent<TutorialTargetHarvestLand>(),
        };
        target._land = land;
        target._landState = state;
        obj.SetActive(true);
        return target;
    }

    /// <summary>
    /// Activates the target directly, without a pointer, and returns it so that creation and
    /// showing fit in one expression.
    /// </summary>
    private static T Shown<T>(T target) where T : TutorialTargetBase
    {
        target.Activate();
        return target;
    }

    /// <summary>
    /// Each row holds the target kind, the starting state, the awaited state and the switch on
    /// which it completes. The states run Ploughable, Plantable, Waterable, Harvestable and round
    /// again, so a field that starts Plantable comes back to it only on the fourth switch.
    /// </summary>
    public static TheoryData<string, LandState, LandState, int> LandCases() => new()
    {
        { nameof(TutorialTargetPloughLand), LandState.Ploughable, LandState.Plantable, 1 },
        { nameof(TutorialTargetPlantLand), LandState.Plantable, LandState.Plantable, 4 }, // already there: only a switch back into it counts
        { nameof(TutorialTargetWaterLand), LandState.Waterable, LandState.Harvestable, 1 },
        { nameof(TutorialTargetHarvestLand), LandState.Harvestable, LandState.Ploughable, 1 },
    };

    [Theory]
    [MemberData(nameof(LandCases))]
    public void A_land_target_completes_once_on_the_switch_into_its_state(string kind, LandState initial, LandState awaited, int switchesToComplete)
    {
        var scene = new TestScene();
        var land = Field(scene, initial);
        var target = Shown(LandTarget(scene, kind, land, awaited));
        int completions = 0;
        target.Completed.AddListener(() => completions++);

        // Four switches make one full round. The count must be 0 before the expected switch and
        // stay at 1 after it; for the water case it is 1 from the first pass on.
        for (int i = 1; i <= 4; i++)
        {
            Advance(scene, land);
            Assert.Equal(i >= switchesToComplete ? 1 : 0, completions);
        }
        // Confirms that the field really went all the way round, so every state was entered once.
        Assert.Equal(initial, land.CurrentState);
    }

    [Fact]
    public void A_land_target_not_shown_ignores_the_switch()
    {
        var scene = new TestScene();
        var land = Field(scene, LandState.Ploughable);
        var target = LandTarget(scene, nameof(TutorialTargetPloughLand), land, LandState.Plantable);
        int completions = 0;
        target.Completed.AddListener(() => completions++);

        // This switch enters the awaited Plantable state while the target is not shown, so it is
        // missed.
        Advance(scene, land);
        // Showing the target when the field is already in the awaited state does not complete it,
        // and neither does the switch after it is hidden again.
        target.Activate();
        target.Deactivate();
        Advance(scene, land);

        Assert.Equal(0, completions);
    }

    [Fact]
    public void The_give_target_counts_only_products_landed_while_shown_and_keeps_its_count_between_showings()
    {
        var carry = new CarryFixture();
        var stack = carry.Stack<ProductObjectMultiStack>(flight: 0.1f);
        var target = carry.Scene.Add<TutorialTargetGiveWheat>(t =>
        {
            t._stack = stack;
            t._count = 5;
        });
        int completions = 0;
        target.Completed.AddListener(() => completions++);
        // Sends n items into the stack and runs ten frames so that their flights of 0.1 can
        // finish; items count when they land, not when they are sent.
        void Land(int n)
        {
            for (int i = 0; i < n; i++) stack.ReceiveObject(carry.Item());
            carry.Scene.Frames(10, CarryFixture.Frame);
        }

        // The count goes 0 for the first two, 3 after the next three, stays 3 for the one landed
        // while hidden, then reaches 4 and finally 5, which completes it. Seven items land after
        // these first two have been ignored only if hidden landings are left out.
        Land(2);
        target.Activate();
        Land(3);
        target.Deactivate();
        Land(1);
        target.Activate();
        Land(1);
        Assert.Equal(4, target.CurrentCount);
        Assert.Equal(0, completions);
        Land(1);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void The_sell_target_completes_on_the_first_bill_landed_while_shown()
    {
        var carry = new CarryFixture();
        var pile = carry.Stack<MoneyStack>(flight: 0.1f);
        var target = carry.Scene.Add<TutorialTargetSellFlour>(t => t._moneyStack = pile);
        int completions = 0;
        target.Completed.AddListener(() => completions++);

        // This bill lands before the target is shown, so it must not count then or later.
        pile.ReceiveObject(carry.Bill());
        carry.Scene.Frames(10, CarryFixture.Frame);
        Assert.Equal(0, completions);

        // Activated before the second bill is sent, so the whole flight and the landing fall
        // within the showing.
        target.Activate();
        pile.ReceiveObject(carry.Bill());
        Assert.Equal(0, completions); // still in flight
        carry.Scene.Frames(10, CarryFixture.Frame);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void The_enter_target_ignores_entries_while_not_shown_and_reports_its_showing()
    {
        var scene = new TestScene();
        var zone = scene.Add<SimpleTrigger>(t =>
        {
            t._triggerType = TriggerType.Layer;
            var box = t.SceneObject.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2f, 2f, 2f);
        }, "Zone");
        var target = scene.Add<TutorialTargetEnterTrigger>(t => t._trigger = zone);
        var events = new List<string>();
        target.Completed.AddListener(() => events.Add("completed"));
        target.Activated.AddListener(() => events.Add("activated"));
        target.Deactivated.AddListener(() => events.Add("deactivated"));
        var visitor = scene.Create("Visitor");
        visitor.AddComponent<SphereCollider>().Radius = 0.5f;
        // One visit is a full entry and exit. Each move needs its own step, since without one at
        // the centre the zone would never see the visitor.
        void Visit()
        {
            visitor.Transform.Position = Vector3.Zero;
            scene.Step(0.02f);
            visitor.Transform.Position = new Vector3(50f, 0f, 0f);
            scene.Step(0.02f);
        }
        // Moves the visitor out of the zone before the first physics step, so that creating it
        // does not count as an entry.
        visitor.Transform.Position = new Vector3(50f, 0f, 0f);
        scene.Step(0.02f);

        Visit();
        target.Activate();
        Visit();
        target.Deactivate();
        Visit();

        // Three visits give a single completion, placed between activation and deactivation, so
        // the first and last visits were ignored.
        Assert.Equal(["activated", "completed", "deactivated"], events);
    }
}
