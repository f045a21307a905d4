using Furrow.Platform.Core;

namespace Furrow.Platform.Tweening;

/// <summary>
/// What tweens and sequences share: a playhead over the delay and the loops, play state, settings
/// and callbacks. Nodes are pooled: <see cref="Version"/> changes each time one goes back to its
/// pool, so a handle that remembers the version it was given knows when it has gone stale.
/// </summary>
internal abstract class TweenNode
{
    private double _playhead = -1; // seconds played after the delay at the last render; -1 before the first
    private int _loop = -1;

    protected TweenNode(TweenEngine engine) => Engine = engine;

    internal TweenEngine Engine { get; }

    internal int Version;
    internal bool InUse;
    internal bool Killing;
    internal SequenceNode? Owner;
    internal object? Target;
    internal float Delay;
    internal float Duration;
    internal int Loops = 1; // negative: endless
    internal LoopType LoopType;
    internal bool AutoKill = true;
    internal bool UnscaledTime;
    internal bool IsPlaying;
    internal bool Started;
    internal bool Completed;
    internal double Position; // seconds since the start, delay included
    internal Action? StartCallback;
    internal Action? UpdateCallback;
    internal Action? CompleteCallback;
    internal Action? KillCallback;

    internal bool Endless => Loops < 0;
    internal double FullDuration => Endless ? double.PositiveInfinity : Delay + (double)Duration * Loops;
    internal float Elapsed => _playhead < 0 ? 0f : (float)_playhead;

    /// <summary>The outermost sequence holding this node, or the node itself.</summary>
    internal TweenNode Root
    {
        get
        {
            TweenNode n = this;
            while (n.Owner != null) n = n.Owner;
            return n;
        }
    }

    /// <summary>True when what the node animates is gone (destroyed, or its accessor failed); it then ends quietly.</summary>
    internal virtual bool TargetGone => Target is WorldObject w && !w.IsAlive();

    /// <summary>Runs once, when the playhead first leaves the delay: tweens read their start values here.</summary>
    protected abstract void OnFirstStart();

    /// <summary>Shows the node at <paramref name="local"/> seconds into loop <paramref name="loop"/>.</summary>
    protected abstract void Render(int loop, float local, int previousLoop);

    /// <summary>Shows the start again without firing callbacks (restart, and the start of a new loop in a sequence).</summary>
    protected abstract void Rewind();

    /// <summary>Moves the playhead to <paramref name="position"/> seconds (clamped) and shows the result.</summary>
    internal void Goto(double position)
    {
        // Before its start (in its delay, or a sequence's later tween) only a node that already
        // ran shows its start values: a sequence moving back, or a new loop.
        bool beforeStart = !(position >= Delay);
        if (!(position > 0)) position = 0;
        double full = FullDuration;
        if (position > full) position = full;
        Position = position;
        if (beforeStart && !Started) return;
        double played = beforeStart ? 0 : position - Delay;
        int version = Version;
        if (!Started)
        {
            Started = true;
            OnFirstStart();
            Invoke(StartCallback, "OnStart");
            if (Version != version) return;
        }
        if (played == _playhead) return;

        bool atEnd = Duration <= 0f || (!Endless && played >= (double)Duration * Loops);
        int loop;
        float local;
        if (atEnd)
        {
            loop = Endless ? 0 : Loops - 1;
            local = Duration;
        }
        else
        {
            loop = (int)(played / Duration);
            local = (float)(played - (double)loop * Duration);
        }
        int previousLoop = _loop;
        _playhead = played;
        _loop = loop;
        Render(loop, local, previousLoop);
        if (Version != version) return;
        Invoke(UpdateCallback, "OnUpdate");
        if (Version != version) return;
        if (!atEnd) Completed = false;
        else if (!Completed)
        {
            Completed = true;
            Invoke(CompleteCallback, "OnComplete");
        }
    }

    /// <summary>Jumps to the end (an endless node to the end of its current loop) and fires OnComplete.</summary>
    internal void CompleteNow()
    {
        if (Endless) Loops = Math.Max(_loop, 0) + 1;
        Goto(FullDuration);
    }

    /// <summary>Back to the start of the delay; a node that already ran shows its start values again.</summary>
    internal void ResetToStart()
    {
        Position = 0;
        Completed = false;
        if (!Started) return;
        Rewind();
        _playhead = 0;
        _loop = 0;
    }

    internal void Invoke(Action? callback, string what)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Engine.LogFault(what, e); }
    }

    /// <summary>Puts every field back to its default before the node returns to its pool.</summary>
    internal virtual void Clear()
    {
        _playhead = -1;
        _loop = -1;
        Version++;
        InUse = false;
        Killing = false;
        Owner = null;
        Target = null;
        Delay = 0f;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        AutoKill = true;
        UnscaledTime = false;
        IsPlaying = false;
        Started = false;
        Completed = false;
        Position = 0;
        StartCallback = null;
        UpdateCallback = null;
        CompleteCallback = null;
        KillCallback = null;
    }
}
