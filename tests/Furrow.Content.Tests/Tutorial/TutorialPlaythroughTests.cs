using System.Numerics;
using Furrow.Content.Farm;
using Furrow.Content.Tests.Farm;
using Furrow.Content.Tutorial;
using Furrow.Game.Characters;
using Furrow.Game.Customers;
using Furrow.Game.Persistence;
using Furrow.Game.Tutorial;
using Newtonsoft.Json.Linq;

namespace Furrow.Content.Tests.Tutorial;

/// <summary>
/// The tutorial played with the joystick only, the way a player follows the arrow: walk to where the
/// current target is; on a field, work it row by row. Game state is only read, never driven.
/// </summary>
public sealed class TutorialPlaythroughTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "furrow-tutorial-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => FarmSession.DeleteDataFolder(_dataDir);

    private FarmSession Start() => new(_dataDir);

    /// <summary>The path between the stands and the field, clear of both.</summary>
    private const float CorridorZ = -1f;

    /// <summary>Clear of the cabs of the trucks at the front of the selling points.</summary>
    private const float AboveTrucksZ = -13.5f;

    private sealed class Player(FarmSession session)
    {
        public readonly JoystickPilot Pilot = new(session.Host, session.Host.World.FindFirst<CharacterControllerDirection>()!.Transform);
        public readonly TutorialManager Tutorial = session.Host.World.FindFirst<TutorialManager>()!;
        public readonly TutorialPointerWorldspace Arrow = session.Host.World.FindFirst<TutorialPointerWorldspace>()!;

        public TutorialTargetBase? Shown => Arrow.Target;

        /// <summary>Does what the arrow shows; false when the step was not counted in time.</summary>
        public bool FollowArrow()
        {
            var target = Shown;
            if (target == null) return false;
            int before = Tutorial.CurrentIndex;
            var at = target.Position;
            bool walked = target is TutorialTargetLandBase ? WalkTo(new Vector3(-3f, 0f, CorridorZ)) && WorkField() : WalkTo(at);
            // A truck may still be on its way to the selling point.
            return walked && Pilot.StandUntil(() => Tutorial.CurrentIndex > before, target is TutorialTargetSellFlour ? 60f : 10f);
        }

        /// <summary>Along the corridor between the stands and the field, so no other stand's zone is brushed on the way; at the selling points, round the north of the trucks.</summary>
        public bool WalkTo(Vector3 at) => Pilot.Position.Z < -10f && at.Z < -10f
            ? Pilot.WalkThrough(new Vector3(Pilot.Position.X, 0f, AboveTrucksZ), new Vector3(at.X, 0f, AboveTrucksZ), at)
            : Pilot.WalkThrough(new Vector3(Pilot.Position.X, 0f, CorridorZ), new Vector3(at.X, 0f, CorridorZ), at);

        /// <summary>Four rows up and down the wheat field, one per column of tiles.</summary>
        private bool WorkField() => Pilot.WalkThrough(
            new Vector3(-3f, 0f, 8f), new Vector3(-1f, 0f, 8f), new Vector3(-1f, 0f, 0.5f),
            new Vector3(1f, 0f, 0.5f), new Vector3(1f, 0f, 8f), new Vector3(3f, 0f, 8f), new Vector3(3f, 0f, CorridorZ));
    }

    /// <summary>
    /// Whether the save file reaches <paramref name="count"/> while the player stands, within ten
    /// seconds of real time: the autosave runs on real time, which a headless run outpaces.
    /// </summary>
    private bool SavedWithin(Player player, int count)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (SavedIndex() == count) return true;
            player.Pilot.StandUntil(() => false, 0.05f);
            Thread.Sleep(10);
        }
        return SavedIndex() == count;
    }

    /// <summary>The count in the save file; -1 before the first save.</summary>
    private int SavedIndex()
    {
        var path = Path.Combine(_dataDir, InternalSaveHandler.SaveFileName);
        if (!File.Exists(path)) return -1;
        return (int)JObject.Parse(File.ReadAllText(path))[TutorialBuilder.SaveKey]!["currentIndex"]!;
    }

    [Fact]
    public void A_new_player_follows_the_arrow_through_the_first_steps_and_each_is_saved()
    {
        var session = Start();
        var player = new Player(session);
        Assert.Equal(0, player.Tutorial.CurrentIndex);
        Assert.True(player.Arrow.SceneObject.ActiveInHierarchy);

        string[] expected = ["step_01_pick_scythe", "step_02_harvest_wheat_land", "step_03_pick_hoe", "step_04_plough_wheat_land", "step_05_pick_seeds"];
        for (int step = 0; step < 4; step++)
        {
            Assert.Equal(expected[step], player.Shown?.SceneObject.Name);
            Assert.True(player.FollowArrow(), $"step {expected[step]} was not counted; the field is {session.Host.World.FindFirst<Furrow.Game.Farming.Land>()!.CurrentState}");
            Assert.Equal(step + 1, player.Tutorial.CurrentIndex);
            Assert.True(SavedWithin(player, step + 1), $"saved {SavedIndex()} after step {step + 1}");
        }
        Assert.Equal(expected[4], player.Shown?.SceneObject.Name);
        Assert.Empty(session.Problems);
    }

    [Fact]
    public void Every_step_can_be_done_from_a_new_farm_with_the_joystick_alone()
    {
        var session = Start();
        var player = new Player(session);
        var flour = session.Assets.Flour.Resource!;

        while (!player.Tutorial.IsFinished)
        {
            var shown = player.Shown?.SceneObject.Name;
            if (shown == "step_13_sell_flour")
            {
                var trucks = session.Host.World.FindAll<Truck>();
                Assert.NotEmpty(trucks);
                Assert.All(trucks, t => Assert.Same(session.Assets.Flour, t.ProductNeeded));
            }
            Assert.True(player.FollowArrow(), $"{shown} was not counted; the field is {session.Host.World.FindFirst<Furrow.Game.Farming.Land>()!.CurrentState}, flour {flour.Amount}");
            // At the mill's flour pad the arrow moves on at once; a player stays for his flour to come out.
            if (shown == "step_12_pick_flour") Assert.True(player.Pilot.StandUntil(() => flour.Amount >= 4, 20f), $"flour {flour.Amount}");
        }

        Assert.Equal(TutorialBuilder.Stages.Count, player.Tutorial.CurrentIndex);
        Assert.Null(player.Shown);
        Assert.False(player.Arrow._animatedPointerTransform!.SceneObject.ActiveSelf, "the arrow still shows");
        Assert.True(session.Assets.Money.Amount > 0);
        // Once flour is sold, trucks ask for any product again.
        Assert.False(session.Host.World.FindFirst<TutorialTruckOrders>()!.IsOrderingOne);
        Assert.Equal([session.Assets.Wheat, session.Assets.Flour], Furrow.Game.Farming.UnlockedProductsManager.instance!.ProductsOnOffer);
        Assert.Empty(session.Problems);
    }

    [Fact]
    public void A_player_who_quits_after_some_steps_resumes_at_the_next_one_with_field_and_tool_ready_for_it()
    {
        var first = Start();
        var player = new Player(first);
        for (int i = 0; i < 3; i++) Assert.True(player.FollowArrow());
        first.Quit();
        Assert.Equal(3, SavedIndex());

        var second = Start();
        var resumed = new Player(second);

        Assert.Equal(3, resumed.Tutorial.CurrentIndex);
        Assert.Equal("step_04_plough_wheat_land", resumed.Shown?.SceneObject.Name);
        // Neither the field nor the hoe in hand is saved: both are as the step needs them, not as on a new farm.
        Assert.True(resumed.FollowArrow(), $"the field is {second.Host.World.FindFirst<Furrow.Game.Farming.Land>()!.CurrentState}");
        Assert.Equal(4, resumed.Tutorial.CurrentIndex);
        Assert.Equal("step_05_pick_seeds", resumed.Shown?.SceneObject.Name);
        Assert.Empty(first.Problems);
        Assert.Empty(second.Problems);
    }
}
