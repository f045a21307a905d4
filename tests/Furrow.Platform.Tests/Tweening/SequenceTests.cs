/*
 * Checks how sequences place tweens, intervals and callbacks on one timeline, and how looping,
 * completing, killing, nesting and restarting act on the parts. Each test builds a sequence over
 * the shared transform _t, advances the headless world in fixed steps, then compares the transform
 * and the callback counts with values worked out from elapsed time. xUnit makes a new instance of
 * the class for each test, so the world, its log and the transform start fresh.
 */
using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Tests.Support;
using Furrow.Platform.Tweening;
using TweeningFacade = Furrow.Platform.Tweening.Tweening;

namespace Furrow.Platform.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// Ten frames make one second, so the frame counts below read directly as tenths of a second.
    /// </summary>
    private const float Dt = 0.1f;
    private readonly TestWorld _w = new();
    private readonly Transform _t;

    public SequenceTests() => _t = _w.Create().Transform;

    /// <summary>
    /// Linear easing keeps the position proportional to elapsed time, which lets a test read the
    /// sequence's progress from X.
    /// </summary>
    private Tween MoveX(float to, float duration = 1f) => _t.TweenMoveX(to, duration).SetEase(Ease.Linear);

    [Fact]
    public void Appended_tweens_play_one_after_another()
    {
        var seq = TweeningFacade.Sequence().Append(MoveX(1f)).Append(MoveX(3f));
        Assert.Equal(2f, seq.Duration);
        _w.Frames(5, Dt);
        TweenAssert.Near(0.5f, _t.Position.X);
        _w.Frames(10, Dt);
        // At 1.5 s the second tween is halfway. It runs from 1, where the first one ended, to 3,
        // giving 2; had it kept the X of 0 from when it was created, the result would be 1.5.
        TweenAssert.Near(2f, _t.Position.X);
        _w.Frames(5, Dt);
        TweenAssert.Near(3f, _t.Position.X);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Join_and_insert_place_tweens_at_chosen_times()
    {
        var seq = TweeningFacade.Sequence()
            .Append(MoveX(1f))
            .Join(_t.TweenScale(3f, 1f).SetEase(Ease.Linear))
            .Insert(0.5f, _t.TweenMoveY(2f, 1f).SetEase(Ease.Linear));
        // The inserted tween ends last, at 0.5 + 1 = 1.5 s; the joined scale shares the first
        // second with the move and adds no length.
        Assert.Equal(1.5f, seq.Duration);
        _w.Frames(5, Dt);
        TweenAssert.Near(new Vector3(0.5f, 0f, 0f), _t.Position);
        // Scale goes from 1 to 3, so half its time gives 2, while Y is still 0 because its tween
        // only begins at 0.5 s.
        TweenAssert.Near(new Vector3(2f), _t.LocalScale);
        _w.Frames(5, Dt);
        TweenAssert.Near(new Vector3(1f, 1f, 0f), _t.Position);
        _w.Frames(5, Dt);
        TweenAssert.Near(new Vector3(1f, 2f, 0f), _t.Position);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Callbacks_and_intervals_fire_in_time_order()
    {
        var log = new List<(string what, int frame)>();
        // Evaluated inside each callback, so the log records the frame in which it fired rather
        // than the one in which it was added.
        int Frame() => _w.World.Time.FrameCount;
        var seq = TweeningFacade.Sequence()
            .AppendCallback(() => log.Add(("start", Frame())))
            .Append(MoveX(1f, 0.5f).OnComplete(() => log.Add(("moved", Frame()))))
            .AppendCallback(() => log.Add(("after move", Frame())))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add(("after interval", Frame())))
            .InsertCallback(0.25f, () => log.Add(("quarter", Frame())))
            .OnComplete(() => log.Add(("done", Frame())));
        // Callbacks take no time: the length is the 0.5 s move plus the 0.5 s interval. The
        // callback at 0.25 s fires in frame 3, the first frame to reach past it, although it was
        // added last.
        Assert.Equal(1f, seq.Duration);
        _w.Frames(12, Dt);
        Assert.Equal(new[]
        {
            ("start", 1), ("quarter", 3), ("moved", 5), ("after move", 5), ("after interval", 10), ("done", 10),
        }, log);
    }

    [Fact]
    public void A_sequence_of_callbacks_only_runs_in_its_first_frame()
    {
        int calls = 0;
        var seq = TweeningFacade.Sequence().AppendCallback(() => calls++).AppendCallback(() => calls++);
        _w.Step(Dt);
        Assert.Equal(2, calls);
        Assert.False(seq.IsActive);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 2f)]
    [InlineData(LoopType.Yoyo, 1.5f, 0f)]
    public void Loops_replay_chained_tweens_of_one_property(LoopType type, float xAtTwoAndAHalf, float xAtEnd)
    {
        int ends = 0;
        var seq = TweeningFacade.Sequence().Append(MoveX(1f)).Append(MoveX(2f)).AppendCallback(() => ends++)
            .SetLoops(2, type);
        // One pass lasts 2 s, so 2.5 s is 0.5 s into the second pass. Restart plays forwards again
        // from 0 and gives 0.5; Yoyo runs back from 2 and gives 1.5.
        _w.Frames(25, Dt);
        TweenAssert.Near(xAtTwoAndAHalf, _t.Position.X);
        _w.Frames(15, Dt);
        TweenAssert.Near(xAtEnd, _t.Position.X);
        Assert.False(seq.IsActive);
        // The callback sits at the end of the pass. Restart reaches that point twice, while Yoyo
        // meets it once, at the turn, and finishes at the beginning.
        Assert.Equal(type == LoopType.Restart ? 2 : 1, ends);
    }

    [Fact]
    public void Endless_sequence_fires_its_callbacks_every_loop()
    {
        int loops = 0;
        var seq = TweeningFacade.Sequence().Append(MoveX(1f, 0.5f)).AppendCallback(() => loops++).SetLoops(-1);
        _w.Frames(52, Dt);
        // 5.2 s hold ten full loops of 0.5 s, and the remaining 0.2 s brings X to 0.4.
        Assert.Equal(10, loops);
        Assert.True(seq.IsPlaying);
        TweenAssert.Near(0.4f, _t.Position.X);
    }

    [Fact]
    public void Delay_and_real_time_apply_to_the_whole_sequence()
    {
        // With scaled time stopped, movement can only come from SetUpdate(true). The first three
        // frames use up the 0.3 s delay and the next five play the 0.5 s move.
        _w.World.Time.TimeScale = 0f;
        TweeningFacade.Sequence().Append(MoveX(1f, 0.5f)).SetDelay(0.3f).SetUpdate(true);
        _w.Frames(3, Dt);
        Assert.Equal(0f, _t.Position.X);
        _w.Frames(5, Dt);
        Assert.Equal(1f, _t.Position.X, 4);
    }

    [Fact]
    public void Complete_sets_every_end_value_and_fires_every_callback()
    {
        int callbacks = 0, completed = 0;
        var seq = TweeningFacade.Sequence()
            .Append(MoveX(1f))
            .AppendCallback(() => callbacks++)
            .Append(_t.TweenScale(2f, 1f))
            .AppendCallback(() => callbacks++)
            .OnComplete(() => completed++);
        _w.Step(Dt);
        // Called at 0.1 s, before the scale tween or either callback has been reached, so the end
        // values and counts below come from this call alone.
        seq.Complete();
        Assert.Equal(1f, _t.Position.X, 4);
        TweenAssert.Near(new Vector3(2f), _t.LocalScale);
        Assert.Equal((2, 1), (callbacks, completed));
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_tweens()
    {
        int childKills = 0;
        var child = MoveX(1f).OnKill(() => childKills++);
        var seq = TweeningFacade.Sequence().Append(child);
        _w.Frames(3, Dt);
        seq.Kill();
        Assert.False(child.IsActive);
        Assert.Equal(1, childKills);
        float x = _t.Position.X;
        _w.Frames(3, Dt);
        // Compared exactly, without a tolerance: after the kill nothing may write X again.
        Assert.Equal(x, _t.Position.X);
        Assert.Equal(0, _w.World.Tweens.ActiveCount);
    }

    [Fact]
    public void Easing_a_sequence_says_it_is_not_eased_and_leaves_its_parts_as_they_were()
    {
        var seq = TweeningFacade.Sequence().Append(MoveX(1f).SetEase(Ease.Linear));

        seq.AsTween.SetEase(Ease.InQuad);
        _w.Frames(5, 0.1f);

        Assert.Contains(_w.Warnings, w => w.Contains("a sequence is not eased"));
        // Halfway through a linear move X is 0.5; if InQuad had been applied to the sequence it
        // would be 0.25.
        Assert.Equal(0.5f, _t.Position.X, 3);
    }

    [Fact]
    public void A_tween_in_a_sequence_is_controlled_through_the_sequence()
    {
        var child = MoveX(1f);
        var seq = TweeningFacade.Sequence().Append(child);
        TweeningFacade.Sequence().Append(child);
        child.Kill();
        // One warning for appending a child that already belongs to a sequence and one for killing
        // that child directly. Both requests are refused, so the child stays active and the first
        // sequence keeps its length.
        Assert.Equal(2, _w.Warnings.Count());
        Assert.True(child.IsActive);
        Assert.Equal(1f, seq.Duration);
        Assert.False(TweeningFacade.IsTweening(_t)); // the sequence answers for it, by its own target
        seq.SetTarget(_t);
        Assert.True(TweeningFacade.IsTweening(_t));
    }

    [Fact]
    public void Sequences_nest()
    {
        var inner = TweeningFacade.Sequence().Append(MoveX(1f)).Append(MoveX(2f));
        var outer = TweeningFacade.Sequence().AppendInterval(0.5f).Append(inner).Append(_t.TweenScale(2f, 0.5f));
        // 0.5 s interval, 2 s inner sequence and 0.5 s scale. After 20 frames the inner one is at
        // 1.5 s, halfway from 1 to 2.
        Assert.Equal(3f, outer.Duration);
        _w.Frames(20, Dt);
        TweenAssert.Near(1.5f, _t.Position.X);
        _w.Frames(10, Dt);
        TweenAssert.Near(2f, _t.Position.X);
        TweenAssert.Near(new Vector3(2f), _t.LocalScale);
        Assert.False(inner.IsActive);
        Assert.False(outer.IsActive);
    }

    [Fact]
    public void Restart_rewinds_every_tween()
    {
        // The sequence ends at 2 s, before the 25 frames are over; without this it would be killed
        // there and Restart would have nothing to act on.
        var seq = TweeningFacade.Sequence().Append(MoveX(1f)).Append(MoveX(2f)).SetAutoKill(false);
        _w.Frames(25, Dt);
        Assert.Equal(2f, _t.Position.X, 4);
        seq.Restart();
        // Checked before another frame runs, so Restart itself must put X back to the value from
        // before the first tween.
        Assert.Equal(0f, _t.Position.X, 4);
        _w.Frames(5, Dt);
        TweenAssert.Near(0.5f, _t.Position.X);
    }
}
