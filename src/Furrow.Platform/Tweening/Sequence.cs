namespace Furrow.Platform.Tweening;

/// <summary>
/// A handle to a sequence: a timeline of tweens and callbacks that plays, loops and ends as one.
/// Like <see cref="Tween"/> it goes stale when the sequence ends, and then ignores every call.
/// A tween placed in a sequence belongs to it: it plays on the sequence's time and is killed with
/// it. Give a tween its own settings (ease, loops, delay) before placing it. Incremental loops of
/// a sequence play as Restart.
/// </summary>
public readonly struct Sequence
{
    private readonly SequenceNode? _node;
    private readonly int _version;

    internal Sequence(SequenceNode node)
    {
        _node = node;
        _version = node.Version;
    }

    private SequenceNode? Node => _node != null && _node.Version == _version ? _node : null;

    /// <summary>This sequence as a tween handle, to control it generically or place it in another sequence.</summary>
    public Tween AsTween => Node is { } n ? new Tween(n) : default;

    public static implicit operator Tween(Sequence sequence) => sequence.AsTween;

    public bool IsActive => Node != null;
    public bool IsPlaying => AsTween.IsPlaying;
    public bool IsComplete => AsTween.IsComplete;
    public float Elapsed => AsTween.Elapsed;

    /// <summary>Seconds of one loop: up to the end of the last tween, interval or callback.</summary>
    public float Duration => AsTween.Duration;

    /// <summary>Places the tween after everything already in the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        if (Node is { } s && Accept(s, tween, "Append") is { } child) s.Append(child);
        return this;
    }

    /// <summary>Places the tween at the same time as the last one placed.</summary>
    public Sequence Join(Tween tween)
    {
        if (Node is { } s && Accept(s, tween, "Join") is { } child) s.Join(child);
        return this;
    }

    /// <summary>Places the tween at <paramref name="atTime"/> seconds into the sequence.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        if (Node is { } s && Accept(s, tween, "Insert") is { } child) s.Insert(s.Engine.CheckSeconds(atTime), child);
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Node is { } s) s.AppendInterval(s.Engine.CheckSeconds(seconds));
        return this;
    }

    /// <summary>Fires the callback when the sequence reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        if (Node is { } s && callback != null) s.InsertCallback(s.Duration, callback);
        return this;
    }

    /// <summary>Fires the callback when the sequence reaches <paramref name="atTime"/> seconds.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        if (Node is { } s && callback != null) s.InsertCallback(s.Engine.CheckSeconds(atTime), callback);
        return this;
    }

    public Sequence SetLoops(int count, LoopType type = LoopType.Restart) => Chain(AsTween.SetLoops(count, type));
    public Sequence SetDelay(float seconds) => Chain(AsTween.SetDelay(seconds));
    public Sequence SetAutoKill(bool autoKill) => Chain(AsTween.SetAutoKill(autoKill));
    public Sequence SetUpdate(bool unscaledTime) => Chain(AsTween.SetUpdate(unscaledTime));
    public Sequence SetTarget(object? target) => Chain(AsTween.SetTarget(target));
    public Sequence OnStart(Action callback) => Chain(AsTween.OnStart(callback));
    public Sequence OnUpdate(Action callback) => Chain(AsTween.OnUpdate(callback));
    public Sequence OnComplete(Action callback) => Chain(AsTween.OnComplete(callback));
    public Sequence OnKill(Action callback) => Chain(AsTween.OnKill(callback));
    public Sequence Play() => Chain(AsTween.Play());
    public Sequence Pause() => Chain(AsTween.Pause());
    public Sequence Restart() => Chain(AsTween.Restart());

    /// <summary>Jumps to the end (every tween at its end value, every callback fired) and fires OnComplete.</summary>
    public void Complete() => AsTween.Complete();

    /// <summary>Ends the sequence and the tweens in it; with <paramref name="complete"/> it first jumps to the end.</summary>
    public void Kill(bool complete = false) => AsTween.Kill(complete);

    private Sequence Chain(Tween _) => this;

    private static TweenNode? Accept(SequenceNode sequence, Tween tween, string what)
    {
        var child = tween.Node;
        if (child == null) return null;
        if (child.Owner != null || child == sequence || (child is SequenceNode inner && sequence.IsWithin(inner)))
        {
            sequence.Engine.Warn($"Sequence.{what}: the tween already belongs to a sequence (or holds this one); it was not added.");
            return null;
        }
        return child;
    }
}
