using System.Collections;
using Furrow.Platform.Core;
using Furrow.Platform.Timing;

namespace Furrow.Game.Customers;

/// <summary>
/// Lines actors up and serves them one at a time: the head goes to the front spot, is told to act
/// once it has arrived, is waited for until it reports the end of its action, and is told to leave;
/// then the next moves up. The whole cycle is one routine started when the queue starts.
/// </summary>
public abstract class ActorQueue<T> : Behaviour where T : QueueActor
{
    internal float _delayAfterActorReachesDestination = 0.1f;
    internal float _delayAfterActorFinishesActing = 0.1f;
    internal float _delayAfterActorLeavesQueue = 0.1f;
    internal bool _isPaused;

    private Queue<T> _actorQueue = null!;
    private T? _currentActor;
    private bool _currentActorReachedDestination;
    private bool _currentActorFinishedActing;
    private Action _onReachedDestination = null!;
    private Action _onFinishedActing = null!;

    /// <summary>Holds the serving cycle before the actor at the front acts.</summary>
    public virtual bool IsPaused
    {
        get => _isPaused;
        set => _isPaused = value;
    }

    /// <summary>Some actor waits behind the one being served.</summary>
    public bool HasActors => _actorQueue.Count > 0;

    /// <summary>The actor being served, or the last one served after it left.</summary>
    protected T? CurrentActor => _currentActor;

    protected abstract void OnBeforeCurrentActorActs();

    protected abstract void OnUpdateActorData(int actorIndex, T actor);

    protected override void Awake()
    {
        _actorQueue = new Queue<T>();
        _onReachedDestination = OnCurrentActorReachedDestination;
        _onFinishedActing = OnCurrentActorFinishedActing;
    }

    protected override void Start() => StartRoutine(Serve());

    protected virtual void OnCurrentActorReachedDestination()
    {
        if (_currentActor != null) _currentActor.DestinationReached -= _onReachedDestination;
        _currentActorReachedDestination = true;
    }

    protected virtual void OnCurrentActorFinishedActing()
    {
        if (_currentActor != null) _currentActor.ActionFinished -= _onFinishedActing;
        _currentActorFinishedActing = true;
    }

    public virtual void Join(T newActor)
    {
        if (newActor == null) return;
        _actorQueue.Enqueue(newActor);
        OnNewActorJoinedQueue(newActor);
    }

    /// <summary>Gives a newcomer its spot at once: behind every waiting actor, and behind the served one when there is one.</summary>
    protected virtual void OnNewActorJoinedQueue(T actor)
    {
        int spot = ServedActorIsAbout(actor) ? _actorQueue.Count : _actorQueue.Count - 1;
        OnUpdateActorData(spot, actor);
    }

    // The served actor holds the front while it is about, even when leaving; once put away (an
    // inactive, pooled actor), or back as the newcomer itself, it holds nothing.
    private bool ServedActorIsAbout(T newcomer) =>
        _currentActor.IsAlive() && _currentActor != newcomer && _currentActor!.SceneObject.ActiveInHierarchy;

    /// <summary>Sends every waiting actor to its spot, the head to the front.</summary>
    protected virtual void UpdateEveryActorData()
    {
        int index = 0;
        foreach (var actor in _actorQueue) OnUpdateActorData(index++, actor);
    }

    // The waits are made once here, so the routine allocates nothing while it runs; the delays are
    // read now and later changes apply only to a new routine.
    private IEnumerator Serve()
    {
        var untilActorWaits = Wait.Until(HasWaitingActor);
        var untilArrived = Wait.Until(CurrentActorArrived);
        var afterArrival = Wait.Seconds(_delayAfterActorReachesDestination);
        var whilePaused = Wait.While(IsQueuePaused);
        var untilFinished = Wait.Until(CurrentActorFinished);
        var afterAction = Wait.Seconds(_delayAfterActorFinishesActing);
        var afterLeaving = Wait.Seconds(_delayAfterActorLeavesQueue);

        while (true)
        {
            _currentActorReachedDestination = false;
            _currentActorFinishedActing = false;
            if (!HasActors) yield return untilActorWaits;

            UpdateEveryActorData();
            var actor = _actorQueue.Dequeue();
            _currentActor = actor;
            actor.DestinationReached += _onReachedDestination;
            yield return untilArrived;
            yield return afterArrival;
            if (IsPaused) yield return whilePaused;

            actor.ActionFinished += _onFinishedActing;
            OnBeforeCurrentActorActs();
            if (IsPaused) yield return whilePaused;

            actor.Act();
            yield return untilFinished;
            yield return afterAction;
            actor.Leave();
            yield return afterLeaving;
        }
    }

    private bool HasWaitingActor() => HasActors;

    private bool CurrentActorArrived() => _currentActorReachedDestination;

    private bool CurrentActorFinished() => _currentActorFinishedActing;

    private bool IsQueuePaused() => IsPaused;
}
