/*
 * Drives tweens frame by frame in a TestWorld and checks how they are controlled: delays, pausing,
 * killing, completing, loops, reused handles and faults in callbacks. A typical test starts a
 * tween on a fresh Transform, advances the world with Step or Frames, and compares the position
 * with the time played. The static TweeningFacade acts on the tweens of this same world, so its
 * results and World.Tweens.ActiveCount describe one engine. Callback counters record what fired,
 * and the world's Errors and Warnings show what was logged.
 */
using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Tests.Support;
using Furrow.Platform.Tweening;
using TweeningFacade = Furrow.Platform.Tweening.Tweening;

namespace Furrow.Platform.Tests.Tweening;

public class TweenControlTests
{
    private const float Dt = 0.1f;
    private readonly TestWorld _w = new();

    private Transform NewTransform() => _w.Create().Transform;

    /// <summary>
    /// Linear easing makes the expected position a plain fraction: with the defaults, each 0.1 s
    /// frame adds 0.1.
    /// </summary>
    private static Tween MoveX(Transform t, float to = 1f, float duration = 1f) => t.TweenMoveX(to, duration).SetEase(Ease.Linear);

    [Fact]
    public void Delay_holds_the_start_then_plays_the_full_duration()
    {
        var t = NewTransform();
        int started = 0;
        // The delay comes on top of the duration: 0.5 s + 0.5 s, so the tween ends on the tenth
        // frame. OnStart waits for the delay to pass.
        var tween = MoveX(t, 1f, 0.5f).SetDelay(0.5f).OnStart(() => started++);
        _w.Frames(4, Dt);
        Assert.Equal(0f, t.Position.X);
        Assert.Equal(0, started);
        _w.Frames(3, Dt);
        Assert.Equal(1, started);
        TweenAssert.Near(0.4f, t.Position.X); // 0.2 s of 0.5 s played
        _w.Frames(3, Dt);
        Assert.Equal(1f, t.Position.X, 4);
        Assert.False(tween.IsActive);
        Assert.Equal(1, started);
    }

    [Fact]
    public void Real_time_tweens_run_while_time_is_frozen()
    {
        var scaled = NewTransform();
        var real = NewTransform();
        _w.World.Time.TimeScale = 0f;
        MoveX(scaled);
        // SetUpdate(true) puts this tween on unscaled time; its twin sees only zero-length frames
        // and stays at 0.
        MoveX(real).SetUpdate(true);
        _w.Frames(10, Dt);
        Assert.Equal(0f, scaled.Position.X);
        Assert.Equal(1f, real.Position.X, 4);
    }

    [Fact]
    public void Complete_jumps_to_the_end_fires_on_complete_and_kills()
    {
        var t = NewTransform();
        int completed = 0, killed = 0;
        var tween = MoveX(t, 5f).OnComplete(() => completed++).OnKill(() => killed++);
        _w.Step(Dt);
        tween.Complete();
        Assert.Equal(5f, t.Position.X, 4);
        // Checked without another frame, so both callbacks must have run before Complete returned.
        Assert.Equal((1, 1), (completed, killed));
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Without_auto_kill_a_completed_tween_stays_at_its_end_and_can_restart()
    {
        var t = NewTransform();
        int completed = 0;
        var tween = MoveX(t, 1f, 0.5f).SetAutoKill(false).OnComplete(() => completed++);
        // 0.8 s for a 0.5 s tween: the extra frames show that a finished tween kept alive does not
        // fire OnComplete again.
        _w.Frames(8, Dt);
        Assert.True(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsPlaying);
        Assert.Equal(1, completed);

        tween.Restart();
        // Restart puts the target back at the start at once, before any frame runs.
        Assert.Equal(0f, t.Position.X, 4);
        _w.Frames(5, Dt);
        Assert.Equal(1f, t.Position.X, 4);
        Assert.Equal(2, completed);
    }

    [Fact]
    public void Kill_stops_where_it_is_and_fires_on_kill_once()
    {
        var t = NewTransform();
        int completed = 0, killed = 0;
        var tween = MoveX(t).OnComplete(() => completed++).OnKill(() => killed++);
        _w.Frames(3, Dt);
        tween.Kill();
        // The handle is already dead, so this call must do nothing; a second OnKill would make the
        // count 2.
        tween.Kill();
        _w.Frames(3, Dt);
        TweenAssert.Near(0.3f, t.Position.X);
        Assert.Equal((0, 1), (completed, killed));
    }

    [Fact]
    public void Kill_with_complete_sets_the_end_then_fires_complete_and_kill()
    {
        var t = NewTransform();
        var order = new List<string>();
        // Both callbacks write to one list, so the order is checked as well as the calls: complete
        // comes before kill.
        var tween = MoveX(t, 2f).OnComplete(() => order.Add("complete")).OnKill(() => order.Add("kill"));
        _w.Step(Dt);
        tween.Kill(complete: true);
        Assert.Equal(2f, t.Position.X, 4);
        Assert.Equal(new[] { "complete", "kill" }, order);
    }

    [Fact]
    public void An_on_kill_that_kills_again_still_fires_once()
    {
        var t = NewTransform();
        int killed = 0;
        // Declared first so that the lambda can capture the variable; by the time OnKill runs, it
        // holds the real handle.
        Tween tween = default;
        // Kills again from inside the callback, by handle and globally. The tween must already
        // count as dead at this point, or the callback would call itself without end.
        tween = MoveX(t).OnKill(() => { killed++; tween.Kill(); TweeningFacade.KillAll(); });
        tween.Kill();
        Assert.Equal(1, killed);
    }

    [Fact]
    public void Kill_by_target_ends_only_that_targets_tweens()
    {
        var a = NewTransform();
        var b = NewTransform();
        var token = new object();
        MoveX(a);
        a.TweenScale(2f, 1f);
        MoveX(b);
        // This tween animates no object, so SetTarget gives it a key by which Kill can find it.
        Tween.To(() => 0f, _ => { }, 1f, 1f).SetTarget(token);
        _w.Step(Dt);
        Assert.True(TweeningFacade.IsTweening(a));

        // Two, because the move and the scale both took the transform as their target without a
        // SetTarget call.
        Assert.Equal(2, TweeningFacade.Kill(a));
        Assert.Equal(1, TweeningFacade.Kill(token, complete: true));
        Assert.False(TweeningFacade.IsTweening(a));
        Assert.True(TweeningFacade.IsTweening(b));
        float ax = a.Position.X;
        _w.Frames(3, Dt);
        Assert.Equal(ax, a.Position.X);
        Assert.True(b.Position.X > ax);
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_tween_that_reused_its_object()
    {
        var t = NewTransform();
        var old = MoveX(t, 1f);
        // Completing also kills, which frees the pooled object for the next tween to take.
        old.Complete();
        var fresh = MoveX(t, 5f);
        Assert.False(old.IsActive);

        old.Kill();
        // Setters on a dead handle still return something to chain on. If the delay or the pause
        // reached the new tween, it could not arrive at 5 within ten frames.
        old.SetLoops(3).SetDelay(10f).Pause();
        old.Complete();

        Assert.True(fresh.IsActive);
        _w.Frames(10, Dt);
        Assert.Equal(5f, t.Position.X, 4);
        Assert.False(default(Tween).IsActive);
        // A default handle, which never had a tween, is accepted like a stale one.
        default(Tween).Kill();
    }

    [Fact]
    public void Kill_before_replace_keeps_only_the_latest_tween()
    {
        var t = NewTransform();
        Tween current = default;
        int kills = 0;
        for (int i = 1; i <= 5; i++)
        {
            // In the first round this is the default handle, so nothing is killed and no check is
            // needed.
            current.Kill();
            current = t.TweenScale(i, 0.5f).OnKill(() => kills++);
            _w.Step(Dt);
        }
        _w.Frames(5, Dt);
        TweenAssert.Near(new Vector3(5f), t.LocalScale);
        // Four tweens are killed by their successors; the fifth runs out its 0.5 s and is killed
        // on completion.
        Assert.Equal(5, kills);
        Assert.Equal(0, _w.World.Tweens.ActiveCount);
    }

    [Fact]
    public void Pause_and_play()
    {
        var t = NewTransform();
        var tween = MoveX(t);
        _w.Frames(2, Dt);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        _w.Frames(5, Dt);
        // Two frames played and five paused leave 0.2; the eight after Play make up the full
        // second.
        TweenAssert.Near(0.2f, t.Position.X);
        tween.Play();
        _w.Frames(8, Dt);
        Assert.Equal(1f, t.Position.X, 4);
    }

    [Fact]
    public void Elapsed_and_duration()
    {
        var tween = MoveX(NewTransform(), 1f, 2f).SetDelay(0.2f);
        _w.Frames(5, Dt);
        Assert.Equal(2f, tween.Duration);
        // Five frames are 0.5 s, less the 0.2 s delay: Elapsed does not count the waiting time.
        TweenAssert.Near(0.3f, tween.Elapsed);
    }

    /// <summary>
    /// At 1.5 s the second loop is half done. Restart begins again from 0 and is at 0.5, Yoyo is on
    /// its way back from 1 to 0, and Incremental goes on from 1 to 2 and is at 1.5.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 1f)]
    [InlineData(LoopType.Yoyo, 0.5f, 0f)]
    [InlineData(LoopType.Incremental, 1.5f, 2f)]
    public void Two_loops(LoopType type, float xAtOneAndAHalf, float xAtEnd)
    {
        var t = NewTransform();
        int completed = 0;
        MoveX(t).SetLoops(2, type).OnComplete(() => completed++);
        _w.Frames(15, Dt);
        TweenAssert.Near(xAtOneAndAHalf, t.Position.X);
        // The end of the first loop does not count as completion; OnComplete waits for the last
        // one.
        Assert.Equal(0, completed);
        _w.Frames(5, Dt);
        TweenAssert.Near(xAtEnd, t.Position.X);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Endless_loops_go_on_until_completed_at_the_end_of_the_loop()
    {
        var t = NewTransform();
        int completed = 0;
        // A count of -1 loops without end, so only the Complete call below can fire OnComplete.
        var tween = MoveX(t, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed++);
        _w.Frames(101, Dt);
        Assert.True(tween.IsPlaying);
        TweenAssert.Near(0.2f, t.Position.X); // 10.1 s: loop 20 (forwards), 0.1 s in
        tween.Complete();
        Assert.Equal(1f, t.Position.X, 4);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Callback_faults_are_logged_and_the_tween_finishes()
    {
        var t = NewTransform();
        int killed = 0;
        var tween = MoveX(t)
            .OnUpdate(() => throw new InvalidOperationException("update"))
            .OnComplete(() => throw new InvalidOperationException("complete"))
            .OnKill(() => killed++);
        _w.Frames(10, Dt);
        Assert.Equal(1f, t.Position.X, 4);
        Assert.False(tween.IsActive);
        Assert.Equal(1, killed);
        Assert.Contains(_w.Errors, e => e.Contains("OnComplete"));
        // OnUpdate throws on each of the ten frames, the last included, and OnComplete once: 11
        // entries. None of them stops the motion or keeps OnKill from running.
        Assert.Equal(11, _w.Errors.Count());
    }

    [Fact]
    public void A_throwing_setter_is_logged_once_and_ends_the_tween()
    {
        int calls = 0;
        var tween = Tween.To(() => 0f, _ => { calls++; throw new InvalidOperationException("set"); }, 1f, 1f);
        _w.Frames(5, Dt);
        // Unlike a fault in OnUpdate, one in the setter ends the tween, so the remaining four
        // frames do not call it again.
        Assert.Equal(1, calls);
        Assert.False(tween.IsActive);
        Assert.Single(_w.Errors);
    }

    [Fact]
    public void A_destroyed_target_ends_the_tween_quietly()
    {
        var obj = _w.Create();
        int killed = 0;
        var tween = MoveX(obj.Transform).OnKill(() => killed++);
        // Paused on purpose: a tween that is not advancing must also end when its target is
        // destroyed.
        var paused = obj.Transform.TweenScale(2f, 1f).OnKill(() => killed++).Pause();
        _w.Step(Dt);
        _w.World.Destroy(obj);
        _w.Frames(3, Dt);
        Assert.False(tween.IsActive);
        Assert.False(paused.IsActive);
        Assert.Equal(2, killed);
        Assert.Empty(_w.Errors);
        Assert.Empty(_w.Warnings);
    }

    [Fact]
    public void Bad_durations_and_delays_fall_back_to_zero_with_a_warning()
    {
        var t = NewTransform();
        // The NaN duration and the negative delay each become 0 with a warning of their own, so a
        // single frame finishes the move.
        var tween = MoveX(t, 3f, float.NaN).SetDelay(-1f);
        _w.Step(Dt);
        Assert.Equal(3f, t.Position.X, 4);
        Assert.False(tween.IsActive);
        Assert.Equal(2, _w.Warnings.Count());
    }

    [Fact]
    public void The_pool_grows_past_capacity_with_one_warning()
    {
        TweeningFacade.SetCapacity(0, 4);
        // SetCapacity itself logs this first warning, so the total of 2 below leaves exactly one
        // for the growth of the pool, not one for each of the 20 extra tweens.
        Assert.Single(_w.Warnings);
        float sink = 0f;
        Func<float> get = () => sink;
        Action<float> set = v => sink = v;
        for (int i = 0; i < TweenEngine.DefaultTweenCapacity + 20; i++) Tween.To(get, set, 1f, 1f);
        Assert.Equal(2, _w.Warnings.Count());
        Assert.Equal(TweenEngine.DefaultTweenCapacity + 20, _w.World.Tweens.ActiveCount);
        TweeningFacade.KillAll();
        _w.Step(Dt);
        Assert.Equal(0, _w.World.Tweens.ActiveCount);
    }
}
