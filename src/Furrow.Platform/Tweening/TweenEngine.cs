using System.Numerics;
using Furrow.Platform.Core;

namespace Furrow.Platform.Tweening;

/// <summary>
/// The world's tweens: pools of tweens and sequences made up front, and the list of those
/// playing, advanced once a frame after routines. A tween made during a frame's Update is
/// advanced in the same frame; one made inside a tween callback starts in the next frame.
/// </summary>
public sealed class TweenEngine
{
    public const int DefaultTweenCapacity = 512;
    public const int DefaultSequenceCapacity = 128;
    public const Ease DefaultEase = Ease.OutQuad;

    private readonly World _world;
    private readonly TweenPool<PropertyTween> _tweens;
    private readonly TweenPool<SequenceNode> _sequences;
    private readonly List<ActiveNode> _active;
    private bool _hasStale;

    internal TweenEngine(World world)
    {
        _world = world;
        _tweens = new TweenPool<PropertyTween>(this, "tweens", DefaultTweenCapacity, () => new PropertyTween(this));
        _sequences = new TweenPool<SequenceNode>(this, "sequences", DefaultSequenceCapacity, () => new SequenceNode(this));
        _active = new List<ActiveNode>(DefaultTweenCapacity + DefaultSequenceCapacity);
    }

    /// <summary>Tweens and sequences playing or paused at the top level (not inside a sequence).</summary>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < _active.Count; i++)
                if (IsLiveTopLevel(_active[i])) count++;
            return count;
        }
    }

    /// <summary>Makes sure at least this many tweens and sequences exist without growing the pools.</summary>
    public void SetCapacity(int tweens, int sequences)
    {
        if (tweens < 1 || sequences < 1)
        {
            Warn($"Tweening.SetCapacity({tweens}, {sequences}): capacities must be positive; kept {_tweens.Capacity} and {_sequences.Capacity}.");
            return;
        }
        _tweens.SetCapacity(tweens);
        _sequences.SetCapacity(sequences);
        _active.EnsureCapacity(tweens + sequences);
    }

    /// <summary>A new, empty sequence, playing from this frame.</summary>
    public Sequence CreateSequence()
    {
        var node = _sequences.Rent();
        Activate(node);
        return new Sequence(node);
    }

    /// <summary>Kills every tween and sequence, optionally completing them first.</summary>
    public void KillAll(bool complete = false)
    {
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var entry = _active[i];
            if (IsLiveTopLevel(entry)) Kill(entry.Node, complete);
        }
    }

    /// <summary>Kills the tweens and sequences whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object? target, bool complete = false)
    {
        if (target == null) return 0;
        int killed = 0;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var entry = _active[i];
            if (IsLiveTopLevel(entry) && ReferenceEquals(entry.Node.Target, target))
            {
                Kill(entry.Node, complete);
                killed++;
            }
        }
        return killed;
    }

    /// <summary>True while a tween or sequence with this target is playing.</summary>
    public bool IsTweening(object? target)
    {
        if (target == null) return false;
        for (int i = 0; i < _active.Count; i++)
        {
            var entry = _active[i];
            if (IsLiveTopLevel(entry) && entry.Node.IsPlaying && ReferenceEquals(entry.Node.Target, target)) return true;
        }
        return false;
    }

    internal void Advance(float deltaTime, float unscaledDeltaTime)
    {
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var entry = _active[i];
            if (!IsLiveTopLevel(entry))
            {
                _hasStale = true;
                continue;
            }
            var node = entry.Node;
            if (node.TargetGone)
            {
                Kill(node, false);
                continue;
            }
            if (!node.IsPlaying) continue;
            node.Goto(node.Position + (node.UnscaledTime ? unscaledDeltaTime : deltaTime));
            if (node.Version != entry.Version) continue;
            if (node.TargetGone) Kill(node, false);
            else if (node.Completed) Finish(node);
        }
        if (_hasStale) RemoveStale();
    }

    internal PropertyTween RentTween(TweenKind kind, object? target, float duration)
    {
        var node = _tweens.Rent();
        node.Kind = kind;
        node.Target = target;
        node.Duration = CheckSeconds(duration);
        Activate(node);
        return node;
    }

    /// <summary>A completed top-level node is killed, or stays paused at its end when auto-kill is off.</summary>
    internal void Finish(TweenNode node)
    {
        if (node.AutoKill) Kill(node, false);
        else node.IsPlaying = false;
    }

    /// <summary>Kills a node once: completes it if asked, fires OnKill, kills what it holds and pools it.</summary>
    internal void Kill(TweenNode node, bool complete)
    {
        if (!node.InUse || node.Killing) return;
        int version = node.Version;
        if (complete && !node.Completed)
        {
            node.CompleteNow();
            if (node.Version != version || node.Killing) return;
        }
        node.Killing = true;
        node.Invoke(node.KillCallback, "OnKill");
        if (node is SequenceNode sequence)
        {
            for (int i = 0; i < sequence.ItemCount; i++)
            {
                var child = sequence.NodeAt(i);
                if (child != null) Kill(child, false);
            }
        }
        node.Clear();
        if (node is PropertyTween tween) _tweens.Return(tween);
        else _sequences.Return((SequenceNode)node);
        _hasStale = true;
    }

    internal float CheckSeconds(float seconds)
    {
        if (float.IsFinite(seconds) && seconds >= 0f) return seconds;
        Warn($"Tweening: {seconds} seconds is not a non-negative number; 0 is used.");
        return 0f;
    }

    /// <summary>False (with a warning) for a non-finite end value, which would only feed NaN to its target every frame.</summary>
    internal bool CheckValue(Vector4 value, string what)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) && float.IsFinite(value.W)) return true;
        Warn($"{what}: the end value {value} is not finite; no tween was made.");
        return false;
    }

    internal void Warn(string message) => _world.Log.Warning(message);

    internal void LogFault(string what, Exception e) => _world.Log.Error($"Tween {what} threw: {e}");

    private void Activate(TweenNode node)
    {
        node.InUse = true;
        node.IsPlaying = true;
        _active.Add(new ActiveNode(node, node.Version));
    }

    private static bool IsLiveTopLevel(ActiveNode entry) =>
        entry.Node.Version == entry.Version && entry.Node.Owner == null;

    private void RemoveStale()
    {
        int kept = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var entry = _active[i];
            if (IsLiveTopLevel(entry)) _active[kept++] = entry;
        }
        _active.RemoveRange(kept, _active.Count - kept);
        _hasStale = false;
    }

    private readonly record struct ActiveNode(TweenNode Node, int Version);
}
