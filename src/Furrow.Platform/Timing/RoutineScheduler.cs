/*
 * Advances coroutines by one MoveNext at a time and files what each yields as a Kind plus wake
 * data on its handle. Start runs a body to its first yield; afterwards RunFramePhase tests the
 * time, condition and routine waits, while RunPhase resumes the routines of one given kind. Both
 * go through Resume, which leads to Classify for a further wait or to Finish at the end. Finished
 * handles are only flagged, and leave the shared list when the outermost walk ends, so bodies may
 * start or stop routines during a walk.
 */
using System.Collections;
using Furrow.Platform.Core;

namespace Furrow.Platform.Timing;

/// <summary>
/// Steps the routines of a world at the points of the frame they wait for. Each walk visits the
/// routines that existed when it began; routines started during a walk wait for the next one.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<RoutineHandle> _routines = new();
    /// <summary>
    /// Nesting level of walks and resumes; the list may shrink only when this returns to zero.
    /// </summary>
    private int _walkDepth;
    private bool _hasFinished;

    public RoutineScheduler(World world) => _world = world;

    /// <summary>
    /// Includes finished handles that have not been compacted yet.
    /// </summary>
    public int Count => _routines.Count;

    /// <summary>
    /// Runs the body up to its first yield before returning, so a body that never yields comes back
    /// already done.
    /// </summary>
    public RoutineHandle Start(Behaviour owner, IEnumerator body)
    {
        var handle = new RoutineHandle(owner, body);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            _world.Log.Warning($"Routine of {owner.GetType().Name} on '{owner.SceneObject.Name}' was not started: its object is inactive.");
            // A refused routine counts as done, so another routine that yields this handle is not
            // left waiting.
            handle.IsDone = true;
            return handle;
        }
        owner.AddRoutine(handle);
        _routines.Add(handle);
        Resume(handle);
        return handle;
    }

    public void Stop(RoutineHandle handle)
    {
        if (handle.IsDone) return;
        Finish(handle);
    }

    /// <summary>Resumes the routines waiting for a frame, for seconds, for a condition or for another routine.</summary>
    public void RunFramePhase()
    {
        var clock = _world.Time;
        double now = clock.TimeAsDouble;
        double real = clock.RealtimeAsDouble;
        int frame = clock.FrameCount;
        // New routines are appended and nothing is removed during the walk, so indices below this
        // count stay valid.
        int count = _routines.Count;
        _walkDepth++;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone) continue;
            bool ready = r.Kind switch
            {
                RoutineWait.NextFrame => frame >= r.ReadyFrame,
                RoutineWait.ScaledSeconds => frame >= r.ReadyFrame && now >= r.WakeTime,
                RoutineWait.RealSeconds => frame >= r.ReadyFrame && real >= r.WakeTime,
                RoutineWait.Until => Check(r, expected: true),
                RoutineWait.While => Check(r, expected: false),
                RoutineWait.Routine => r.Awaited!.IsDone,
                _ => false,
            };
            // Evaluating a condition runs caller code that may stop this very routine, hence the
            // second IsDone test.
            if (ready && !r.IsDone) Resume(r);
        }
        EndWalk();
    }

    public void RunPhase(RoutineWait kind)
    {
        int count = _routines.Count;
        _walkDepth++;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsDone && r.Kind == kind) Resume(r);
        }
        EndWalk();
    }

    /// <summary>
    /// A condition that throws ends its routine, and the walk goes on to the others.
    /// </summary>
    private bool Check(RoutineHandle r, bool expected)
    {
        try { return r.Condition!() == expected; }
        catch (Exception e)
        {
            LogFault(r, e);
            Finish(r);
            return false;
        }
    }

    private void Resume(RoutineHandle r)
    {
        bool more;
        // Counts as a walk even when called from Start, so nested calls made by the body cannot
        // compact the list too early.
        _walkDepth++;
        try { more = r.Body.MoveNext(); }
        catch (Exception e)
        {
            LogFault(r, e);
            more = false;
        }
        // The body may have stopped its own handle while running; it is then already finished and
        // its yielded value must be ignored.
        if (!more || r.IsDone)
        {
            if (!r.IsDone) Finish(r);
            EndWalk();
            return;
        }
        Classify(r, r.Body.Current);
        EndWalk();
    }

    /// <summary>
    /// Turns the yielded object into wait data. Times become absolute: at time 3, a wait of 0.5
    /// seconds gives a WakeTime of 3.5.
    /// </summary>
    private void Classify(RoutineHandle r, object? yielded)
    {
        var clock = _world.Time;
        r.Condition = null;
        r.Awaited = null;
        switch (yielded)
        {
            case null:
                r.Kind = RoutineWait.NextFrame;
                r.ReadyFrame = clock.FrameCount + 1;
                break;
            case WaitForSeconds s:
                r.Kind = RoutineWait.ScaledSeconds;
                r.WakeTime = clock.TimeAsDouble + s.Seconds;
                r.ReadyFrame = clock.FrameCount + 1; // even a zero wait defers to a later frame
                break;
            case WaitForRealSeconds s:
                r.Kind = RoutineWait.RealSeconds;
                r.WakeTime = clock.RealtimeAsDouble + s.Seconds;
                r.ReadyFrame = clock.FrameCount + 1;
                break;
            case WaitForFixedStep:
                r.Kind = RoutineWait.FixedStep;
                break;
            case WaitForEndOfFrame:
                r.Kind = RoutineWait.EndOfFrame;
                break;
            case WaitUntil u:
                r.Kind = RoutineWait.Until;
                r.Condition = u.Condition;
                break;
            case WaitWhile w:
                r.Kind = RoutineWait.While;
                r.Condition = w.Condition;
                break;
            case RoutineHandle other:
                r.Kind = RoutineWait.Routine;
                r.Awaited = other;
                break;
            default:
                _world.Log.Warning($"Routine of {r.Owner.GetType().Name} yielded an unknown wait ({yielded.GetType().Name}); it waits one frame.");
                r.Kind = RoutineWait.NextFrame;
                r.ReadyFrame = clock.FrameCount + 1;
                break;
        }
    }

    /// <summary>
    /// Detaches the routine from its owner at once but leaves it in the list for Compact.
    /// </summary>
    private void Finish(RoutineHandle r)
    {
        r.IsDone = true;
        r.Owner.RemoveRoutine(r);
        _hasFinished = true;
    }

    private void EndWalk()
    {
        if (--_walkDepth == 0 && _hasFinished) Compact();
    }

    private void Compact()
    {
        _routines.RemoveAll(static r => r.IsDone);
        _hasFinished = false;
    }

    private void LogFault(RoutineHandle r, Exception e) =>
        _world.Log.Error($"Routine of {r.Owner.GetType().Name} on '{r.Owner.SceneObject.Name}' threw and ended: {e}");
}
