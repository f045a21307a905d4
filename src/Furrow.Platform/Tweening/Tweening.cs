using Furrow.Platform.Core;

namespace Furrow.Platform.Tweening;

/// <summary>The tweening entry points for the current world (see <see cref="TweenEngine"/>).</summary>
public static class Tweening
{
    /// <summary>Makes the pools hold this many tweens and sequences up front (512 and 128 by default).</summary>
    public static void SetCapacity(int tweens, int sequences) => World.Current.Tweens.SetCapacity(tweens, sequences);

    /// <summary>A new, empty sequence, playing from this frame.</summary>
    public static Sequence Sequence() => World.Current.Tweens.CreateSequence();

    public static void KillAll(bool complete = false) => World.Current.Tweens.KillAll(complete);

    /// <summary>
    /// Kills the tweens and sequences whose target is <paramref name="target"/> (a transform's
    /// tweens target the transform); returns how many. Tweens inside a sequence are the
    /// sequence's: give the sequence a target to find it this way.
    /// </summary>
    public static int Kill(object target, bool complete = false) => World.Current.Tweens.Kill(target, complete);

    /// <summary>True while a tween or sequence with this target is playing.</summary>
    public static bool IsTweening(object target) => World.Current.Tweens.IsTweening(target);
}
