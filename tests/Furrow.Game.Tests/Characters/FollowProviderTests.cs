/*
 * Checks the follow providers, which turn the distance to a target into a character's intensity
 * through a curve, and the schedule they inherit from FollowTargetProviderBase. The direction and
 * destination followers run against real controllers and are judged by where the character ends
 * up. The schedule is tested apart from them, with a provider that only counts its calls. Fields
 * are filled in before a component starts, because _playOnStart decides whether it provides
 * without being asked.
 */
using System.Numerics;
using Furrow.Game.Characters;
using Furrow.Game.Foundation;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Navigation;
using Furrow.Platform.Curves;

namespace Furrow.Game.Tests.Characters;

public class FollowProviderTests
{
    /// <summary>
    /// Stands in for a real follower so that the base class's timing can be read as a plain number,
    /// with no controller or target needed.
    /// </summary>
    private sealed class CountingProvider : FollowTargetProviderBase
    {
        public int Provisions;
        protected override void Provide() => Provisions++;
    }

    /// <summary>
    /// The limit belongs to the stopping side: 0.05 gives intensity 0, just as 0.04 does, while 0.5
    /// is passed on unchanged as the intensity.
    /// </summary>
    [Theory]
    [InlineData(0.04f, 0f)]
    [InlineData(0.05f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void A_direction_follower_stops_where_its_curve_gives_005_or_less(float curveValue, float intensity)
    {
        var scene = new TestScene();
        var walker = CharacterRig.Walker(scene);
        var target = scene.Create("Target");
        target.Transform.Position = new Vector3(0f, 0f, 10f);
        scene.Add<FollowTargetDirectionProvider>(p =>
        {
            p._controller = walker;
            p._followTransform = target.Transform;
            p._speedByRemainingDistance = AnimationCurve.Constant(0f, 20f, curveValue);
            p._playOnStart = true;
        });

        scene.Frames(20);

        Assert.Equal(intensity, walker.MoveIntensity);
        Assert.Equal(intensity > 0f, walker.Transform.Position.Z > 0.1f);
    }

    [Fact]
    public void A_direction_follower_closes_in_by_its_curve_and_stops_at_its_stopping_distance()
    {
        var scene = new TestScene();
        var walker = CharacterRig.Walker(scene);
        var target = scene.Create("Target");
        target.Transform.Position = new Vector3(6f, 0f, 0f);
        scene.Add<FollowTargetDirectionProvider>(p =>
        {
            p._controller = walker;
            p._followTransform = target.Transform;
            // The curve falls to 0 with the distance, so the character slows down as it arrives
            // instead of stopping from full speed.
            p._speedByRemainingDistance = AnimationCurve.Linear(0f, 0f, 1f, 1f);
            p._stoppingDistance = 2f;
            p._playOnStart = true;
        });

        scene.Host.RunFor(5f);

        Assert.Equal(0f, walker.MoveDirection.Y);
        float distance = Vector3.Distance(target.Transform.Position, walker.Transform.Position);
        // The character may halt up to 0.2 short of the stopping distance but must not end inside
        // it.
        Assert.InRange(distance, 2f, 2.2f);
        Assert.Equal(0f, walker.MoveIntensity);
    }

    [Fact]
    public void A_destination_follower_whose_curve_gives_004_holds_its_agent_still()
    {
        var scene = new TestScene();
        NavigationService.For(scene.World).Bake(new Vector2(-20f, -20f), new Vector2(20f, 20f), 0.5f);
        var obj = scene.Create("Walker");
        // The object stays inactive while its components are added and wired to each other, so
        // that none of them wakes with empty fields; activating it below starts them together.
        obj.SetActive(false);
        var agent = obj.AddComponent<NavAgent>();
        var controller = obj.AddComponent<CharacterControllerDestination>();
        controller._agent = agent;
        controller._baseMoveSpeed = new FloatReference(4f);
        var provider = obj.AddComponent<FollowTargetDestinationProvider>();
        provider._controller = controller;
        provider._followTransform = scene.Create("Target").Transform;
        provider._followTransform.Position = new Vector3(8f, 0f, 0f);
        provider._speedByRemainingDistance = AnimationCurve.Constant(0f, 20f, 0.04f);
        provider._playOnStart = true;
        obj.SetActive(true);

        scene.Host.RunFor(2f);

        // The target is 8 units away, so only the low curve value can be what holds the character.
        // The zero has to reach the agent's own speed too, or the agent would go on walking its
        // path.
        Assert.Equal(0f, controller.MoveIntensity);
        Assert.Equal(0f, agent.Speed);
        Assert.Equal(0f, agent.Transform.Position.X, 3);
    }

    [Fact]
    public void Interval_changes_apply_only_in_interval_mode_and_from_the_next_provision()
    {
        var scene = new TestScene();
        var provider = scene.Add<CountingProvider>(p => p._playOnStart = true);
        scene.Frames(5);
        Assert.Equal(5, provider.Provisions);

        provider.UpdateInterval = 0.5f; // still every frame
        scene.Frames(5);
        Assert.Equal(10, provider.Provisions);

        provider.UpdateMode = TargetUpdateMode.PerInterval;
        // 2.01 s holds four intervals of 0.5 s, taking the count from 10 to 14; the range leaves
        // room for one more provision around the change of mode.
        scene.Host.RunFor(2.01f);
        Assert.InRange(provider.Provisions, 14, 15);

        provider.StopProviding();
        int stopped = provider.Provisions;
        // Four intervals' worth of time, enough to show a timer that was left running.
        scene.Host.RunFor(2f);
        Assert.Equal(stopped, provider.Provisions);
    }

    [Fact]
    public void Without_play_on_start_nothing_is_provided_until_asked()
    {
        var scene = new TestScene();
        var provider = scene.Add<CountingProvider>();
        scene.Frames(3);
        Assert.Equal(0, provider.Provisions);
        provider.StartProviding();
        scene.Frames(3);
        // Three frames give three provisions, and a fourth is allowed in case starting provides at
        // once.
        Assert.InRange(provider.Provisions, 3, 4);
    }
}
