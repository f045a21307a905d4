using System.Numerics;
using Furrow.Platform.Core;

namespace Furrow.Platform.Tweening;

/// <summary>
/// A handle to a tween. Tweens are pooled and reused, so the handle remembers which use of the
/// pooled object it was given and goes stale when that use ends (killed, or completed with
/// auto-kill on). A stale handle (and <c>default(Tween)</c>) reports <see cref="IsActive"/> false
/// and ignores every setting and control, so <c>_tween.Kill(); _tween = t.TweenScale(...)</c> is
/// always safe. Settings are read when the tween starts (in the frame's tween step), so chain
/// them where the tween is made.
/// </summary>
public readonly struct Tween
{
    private readonly TweenNode? _node;
    private readonly int _version;

    internal Tween(TweenNode node)
    {
        _node = node;
        _version = node.Version;
    }

    /// <summary>The pooled node while this handle's use of it lasts, else null.</summary>
    internal TweenNode? Node => _node != null && _node.Version == _version ? _node : null;

    /// <summary>True until the tween is killed (or completes with auto-kill on).</summary>
    public bool IsActive => Node != null;

    /// <summary>True while the tween (or the sequence holding it) plays.</summary>
    public bool IsPlaying => Node is { } n && n.Root.IsPlaying;

    /// <summary>True once the tween reached its end.</summary>
    public bool IsComplete => Node is { Completed: true };

    /// <summary>True while the tween's own kill callback runs: it is ending, and a tween made in that callback is not it.</summary>
    public bool IsBeingKilled => Node is { Killing: true };

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => Node?.Elapsed ?? 0f;

    /// <summary>Seconds of one loop.</summary>
    public float Duration => Node?.Duration ?? 0f;

    /// <summary>Tweens any float through a getter and a setter. Pass cached delegates to keep it allocation-free.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        var engine = World.Current.Tweens;
        if (getter == null || setter == null)
        {
            engine.Warn("Tween.To: a getter and a setter are needed; no tween was made.");
            return default;
        }
        if (!engine.CheckValue(new Vector4(to), "Tween.To")) return default;
        var node = engine.RentTween(TweenKind.Float, null, duration);
        node.FloatGetter = getter;
        node.FloatSetter = setter;
        node.Value = new Vector3(to, 0f, 0f);
        return new Tween(node);
    }

    /// <summary>Tweens any vector through a getter and a setter. Pass cached delegates to keep it allocation-free.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
    {
        var engine = World.Current.Tweens;
        if (getter == null || setter == null)
        {
            engine.Warn("Tween.To: a getter and a setter are needed; no tween was made.");
            return default;
        }
        if (!engine.CheckValue(new Vector4(to, 0f), "Tween.To")) return default;
        var node = engine.RentTween(TweenKind.Vector, null, duration);
        node.VectorGetter = getter;
        node.VectorSetter = setter;
        node.Value = to;
        return new Tween(node);
    }

    public Tween SetEase(Ease ease) => SetEase(ease, Easing.DefaultOvershoot);

    /// <summary>An ease; <paramref name="overshoot"/> shapes the Back eases.</summary>
    public Tween SetEase(Ease ease, float overshoot)
    {
        if (Node is PropertyTween t)
        {
            t.Ease = ease;
            t.Overshoot = float.IsFinite(overshoot) ? overshoot : Easing.DefaultOvershoot;
            t.Curve = null;
            t.CurveAsset = null;
        }
        else WarnNotEased();
        return this;
    }

    /// <summary>Eases by a curve from progress [0, 1] to eased progress (pass a cached delegate).</summary>
    public Tween SetEase(Func<float, float> curve)
    {
        if (Node is PropertyTween t && curve != null)
        {
            t.Curve = curve;
            t.CurveAsset = null;
        }
        else WarnNotEased();
        return this;
    }

    /// <summary>Eases by an authored curve evaluated over progress [0, 1].</summary>
    public Tween SetEase(Curves.AnimationCurve curve)
    {
        if (Node is PropertyTween t && curve != null)
        {
            t.CurveAsset = curve;
            t.Curve = null;
        }
        else WarnNotEased();
        return this;
    }

    /// <summary>Only tweens are eased; a sequence asked to be says so, instead of silently playing linear parts.</summary>
    private void WarnNotEased()
    {
        if (Node is SequenceNode n) n.Engine.Warn("Tween.SetEase: a sequence is not eased; ease the tweens in it.");
    }

    /// <summary>Plays <paramref name="count"/> loops (-1: endless) of the given kind.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (Node is { } n)
        {
            n.Loops = count == 0 ? 1 : count < 0 ? -1 : count;
            n.LoopType = type;
        }
        return this;
    }

    /// <summary>Waits this many seconds before the first loop.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Node is { } n) n.Delay = n.Engine.CheckSeconds(seconds);
        return this;
    }

    /// <summary>When off the tween stays (paused at its end) after completing, until killed; on by default.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        if (Node is { } n) n.AutoKill = autoKill;
        return this;
    }

    /// <summary>When true the tween runs on real (unscaled) time, so a time scale of 0 does not stop it.</summary>
    public Tween SetUpdate(bool unscaledTime)
    {
        if (Node is { } n) n.UnscaledTime = unscaledTime;
        return this;
    }

    /// <summary>The object that <see cref="Tweening.Kill"/> and <see cref="Tweening.IsTweening"/> find the tween by.</summary>
    public Tween SetTarget(object? target)
    {
        if (Node is { } n) n.Target = target;
        return this;
    }

    /// <summary>Plays from the given value to the current one instead.</summary>
    public Tween From()
    {
        if (Node is PropertyTween t) t.IsFrom = true;
        return this;
    }

    /// <summary>Takes the given value as an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Node is PropertyTween t) t.IsRelative = relative;
        return this;
    }

    public Tween OnStart(Action callback)
    {
        if (Node is { } n) n.StartCallback = callback;
        return this;
    }

    public Tween OnUpdate(Action callback)
    {
        if (Node is { } n) n.UpdateCallback = callback;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        if (Node is { } n) n.CompleteCallback = callback;
        return this;
    }

    /// <summary>Fires once when the tween ends for good: killed, completed with auto-kill, or its target destroyed.</summary>
    public Tween OnKill(Action callback)
    {
        if (Node is { } n) n.KillCallback = callback;
        return this;
    }

    public Tween Play()
    {
        if (TopLevel("Play") is { } n) n.IsPlaying = true;
        return this;
    }

    public Tween Pause()
    {
        if (TopLevel("Pause") is { } n) n.IsPlaying = false;
        return this;
    }

    /// <summary>Back to the start (delay included) and playing.</summary>
    public Tween Restart()
    {
        if (TopLevel("Restart") is { } n)
        {
            n.ResetToStart();
            if (n.Version == _version) n.IsPlaying = true;
        }
        return this;
    }

    /// <summary>Jumps to the end value and fires OnComplete; then the tween is killed unless auto-kill is off.</summary>
    public void Complete()
    {
        if (TopLevel("Complete") is not { } n) return;
        n.CompleteNow();
        if (n.Version == _version) n.Engine.Finish(n);
    }

    /// <summary>Ends the tween where it is (or at its end, firing OnComplete, when <paramref name="complete"/>); fires OnKill once.</summary>
    public void Kill(bool complete = false)
    {
        if (TopLevel("Kill") is { } n) n.Engine.Kill(n, complete);
    }

    /// <summary>The live node when it may be controlled on its own: a tween inside a sequence is the sequence's.</summary>
    private TweenNode? TopLevel(string what)
    {
        var n = Node;
        if (n?.Owner == null) return n;
        n.Engine.Warn($"Tween.{what}: the tween belongs to a sequence; control the sequence instead.");
        return null;
    }
}
