/*
 * Exercises the scene-bound building blocks: single-instance components, event listeners and
 * delayed calls. Each test builds its own TestScene, adds components to it and then advances it by
 * hand with Step, Frames or Host.RunFor, because removals and delayed calls are only checked once
 * frames have run. Counters and lists captured by the callbacks record what happened, so the
 * assertions compare numbers of calls and scene times.
 */
using Furrow.Game.Foundation;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Core;

namespace Furrow.Game.Tests.Foundation;

public class EventAndSingletonTests
{
    private sealed class Manager : Singleton<Manager>
    {
        /// <summary>
        /// Exposes the inherited _instance so the test can see which component currently holds the
        /// slot.
        /// </summary>
        public static Manager? Instance => _instance;
    }

    [Fact]
    public void A_second_singleton_removes_its_whole_object_and_the_first_stays()
    {
        var scene = new TestScene();
        var first = scene.Add<Manager>();
        var second = scene.Add<Manager>(name: "Second");
        // A second component on the same object shows that the object itself goes, not just the
        // duplicate Manager.
        var sibling = second.SceneObject.AddComponent<OnStartRelay>();
        Assert.Same(first, Manager.Instance);
        scene.Step();
        Assert.False(second.SceneObject.IsAlive());
        Assert.False(sibling.IsAlive());
        Assert.Same(first, Manager.Instance);

        // The holder must be gone before a newcomer can take the slot; with first still alive,
        // third would be turned away as second was.
        scene.World.Destroy(first.SceneObject);
        scene.Step();
        var third = scene.Add<Manager>();
        Assert.Same(third, Manager.Instance);
    }

    [Fact]
    public void A_listener_hears_once_per_raise_after_re_enabling_and_nothing_while_disabled()
    {
        var scene = new TestScene();
        var gameEvent = new GameEvent();
        int heard = 0;
        var listener = scene.Add<GameEventListener>(l =>
        {
            l.Event = gameEvent;
            l.Response.AddListener(() => heard++);
        });
        // Only the raise after re-enabling may count. A total of 2 would mean a double
        // subscription or a call heard while disabled, and 0 a lost subscription.
        listener.Enabled = false;
        gameEvent.Raise();
        listener.Enabled = true;
        gameEvent.Raise();
        Assert.Equal(1, heard);
        new GameEvent().Raise(); // nobody listens: nothing happens
    }

    [Fact]
    public void Play_delayed_twice_plays_twice_each_after_its_own_delay()
    {
        var scene = new TestScene();
        var times = new List<float>();
        var relay = scene.Add<PlayableRelay>(r => r.Event.AddListener(() => times.Add(scene.World.Time.Time)));
        relay.PlayDelayed(0.5f);
        scene.Host.RunFor(0.2f, 0.1f);
        // Requested at 0.2 while the first call is still pending, so it falls due at 0.7 and must
        // not replace the one due at 0.5.
        relay.PlayDelayed(0.5f);
        scene.Host.RunFor(1f, 0.1f);
        Assert.Equal(2, times.Count);
        Assert.Equal(0.5f, times[0], 3);
        Assert.Equal(0.7f, times[1], 3);
    }

    [Fact]
    public void A_zero_delay_still_defers_to_a_later_frame_and_deactivation_cancels()
    {
        var scene = new TestScene();
        var relay = scene.Add<OnStartRelay>();
        int calls = 0;
        relay.InvokeDelayed(() => calls++, 0f);
        Assert.Equal(0, calls);
        scene.Step();
        Assert.Equal(1, calls);
        relay.InvokeDelayed(() => calls++, 0.1f);
        relay.SceneObject.SetActive(false);
        // Twenty frames leave the 0.1 delay time to run out, so an unchanged count means the call
        // was dropped with the deactivation.
        scene.Frames(20);
        Assert.Equal(1, calls);
    }
}
