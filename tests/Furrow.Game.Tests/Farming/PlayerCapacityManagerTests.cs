/*
 * Checks that the carried total, the capacity text, the bag's size and the full notice follow the
 * listed resources and the capacity. The tests write to a resource's Amount or to the capacity's
 * Value and read the result through the manager and the scene objects it drives. Two timings
 * matter: total, count text and bag scale are read right after the write, while the MAX text and
 * the notice are read only after a frame has run. The last test builds its own scene, because it
 * has to load a resource between the manager's creation and its first frame.
 */
using System.Numerics;
using Furrow.Game.Economy;
using Furrow.Game.Farming;
using Furrow.Game.Presentation;
using Furrow.Game.Progression;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Curves;
using Furrow.Platform.Tweening;

namespace Furrow.Game.Tests.Farming;

public class PlayerCapacityManagerTests
{
    [Theory]
    [InlineData(40f, "12 / 40")]
    [InlineData(40.5f, "12 / 40.5")]
    public void The_count_mixes_every_listed_resource_and_shows_against_the_capacity_with_the_bag_grown_by_its_curve(float capacity, string text)
    {
        var f = new CarryFixtures(capacity);
        var m = f.Manager;
        m.bagObj = f.Scene.Create("Bag").Transform;
        m.curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        m.minScale = 1f;
        m.maxScale = 3f;
        m.wheatObj = f.Scene.Create("Wheat in bag");
        m.wheatObj.SetActive(false);
        var corn = new Resource { _id = "corn" }; // not listed: not carried

        f.Wheat.Resource!.Amount = 7;
        f.Flour.Resource!.Amount = 5;
        corn.Amount = 20;

        Assert.Equal(12, m.currentCapacity);
        Assert.Equal(text, f.CapacityText.Text);
        Assert.True(m.wheatObj.ActiveSelf);
        // Scale runs from minScale to maxScale along the curve at carried / capacity: 12 of 40 is
        // 0.3, and 1 + (3 - 1) * 0.3 = 1.6 on all three axes.
        float scale = 1f + 2f * (12f / capacity);
        Assert.All(new[] { m.bagObj.LocalScale.X, m.bagObj.LocalScale.Y, m.bagObj.LocalScale.Z }, s => Assert.Equal(scale, s, 4));
        Assert.True(m.CanPickup());

        f.Wheat.Resource.Amount = 200; // beyond the curve's end the bag stays at its largest
        Assert.Equal(new Vector3(3f), m.bagObj.LocalScale);
        Assert.False(m.CanPickup());
    }

    [Fact]
    public void A_full_bag_reads_MAX_and_pops_up_once_and_the_notice_goes_in_the_first_frame_below_capacity()
    {
        var f = new CarryFixtures();
        var notice = f.FullNotice.Transform;
        var wheat = f.Wheat.Resource!;
        wheat.Amount = 40;
        Assert.Equal("40 / 40", f.CapacityText.Text);

        // Reaching capacity alone leaves the plain count in place; the frame's update is what
        // swaps in MAX and opens the notice.
        f.Scene.Step();
        Assert.Equal("  MAX", f.CapacityText.Text);
        Assert.True(f.FullNotice.ActiveSelf);
        Assert.True(notice.LocalScale.X < 0.2f, $"grows from nothing: {notice.LocalScale}");

        f.Run(1f / 3f); // two thirds of the half second: at its peak
        Assert.Equal(1.2f, notice.LocalScale.X, 1);
        f.Run(0.5f);
        Assert.Equal(Vector3.One, notice.LocalScale);
        f.Run(0.5f); // still full: the pop-up does not play again
        Assert.Equal(Vector3.One, notice.LocalScale);
        Assert.Equal("  MAX", f.CapacityText.Text);

        // The text follows the amount at once, but the notice stays up until the next frame, so
        // both moments are checked.
        wheat.Amount = 39;
        Assert.Equal("39 / 40", f.CapacityText.Text);
        Assert.True(f.FullNotice.ActiveSelf);
        f.Scene.Step();
        Assert.False(f.FullNotice.ActiveSelf);

        wheat.Amount = 40;
        f.Scene.Step();
        Assert.True(f.FullNotice.ActiveSelf);
        Assert.True(notice.LocalScale.X < 0.2f, "a new fill pops up again");
    }

    [Fact]
    public void A_capacity_upgrade_pulses_and_shows_the_new_capacity_at_once()
    {
        var f = new CarryFixtures();
        var display = f.Scene.Create("Display").Transform;
        f.Manager.pulser = new CustomPulseTransform
        {
            pulsableTransform = display, scaleToGetY = 1.4f, scaleToGetXZ = 1.2f, scaleTimeToGo = 0.1f, scaleTimeToBack = 0.1f, scaleEase = Ease.Linear,
        };
        f.Wheat.Resource!.Amount = 40;
        f.Scene.Step();
        Assert.Equal("  MAX", f.CapacityText.Text);

        // Raising the capacity must replace MAX without waiting for a frame; the step after it
        // closes the notice and must not bring MAX back, since 40 of 60 leaves room.
        f.Capacity.Value = 60f;
        Assert.Equal("40 / 60", f.CapacityText.Text);
        Assert.True(f.Manager.CanPickup());
        f.Scene.Step();
        Assert.False(f.FullNotice.ActiveSelf);
        Assert.True(display.LocalScale.Y > 1f, "the display pulses");
        Assert.Equal("40 / 60", f.CapacityText.Text);
    }

    [Fact]
    public void Resources_loaded_after_creation_and_before_the_first_frame_are_still_listened_to()
    {
        // The save's download sets every resource and drops its listeners in the save manager's Start,
        // after the managers were created.
        var scene = new TestScene();
        var wheat = new Resource { _id = "wheat" };
        var manager = scene.Add<PlayerCapacityManager>(m =>
        {
            m.MaxCapacity = new IntStat { _value = 40f };
            m.allResources = [wheat];
        });
        // Loading goes through InitializeValue after the manager exists, so anything subscribed at
        // creation is gone; the count of 8 below holds only if the manager subscribes again by its
        // first frame.
        wheat.InitializeValue(3);

        scene.Step();
        Assert.Equal(3, manager.currentCapacity);
        wheat.Amount = 8;
        Assert.Equal(8, manager.currentCapacity);
        Assert.Same(manager, PlayerCapacityManager.instance);

        // A disabled manager misses changes, so the total stays at 8 while the amount is 9;
        // enabling must restore the listening.
        manager.Enabled = false;
        wheat.Amount = 9;
        Assert.Equal(8, manager.currentCapacity);
        manager.Enabled = true;
        wheat.Amount = 10;
        Assert.Equal(10, manager.currentCapacity);
    }
}
