using System.Numerics;
using Furrow.Game.Characters;
using Furrow.Game.Customers;
using Furrow.Game.Foundation;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Core;
using Furrow.Platform.Curves;
using Furrow.Platform.Navigation;

namespace Furrow.Game.Tests.Customers;

/// <summary>A navigation-mesh actor that writes down when it was sent somewhere, told to act and told to leave.</summary>
public sealed class RecordingActor : QueueActorNavmeshBase
{
    public List<(float Time, Vector3 Position)> Destinations { get; } = new();
    public List<float> Acts { get; } = new();
    public List<float> Leaves { get; } = new();
    public List<float> Arrivals { get; } = new();

    public override void UpdateDestination(Vector3 position)
    {
        Destinations.Add((Time.Time, position));
        base.UpdateDestination(position);
    }

    public override void RaiseDestinationReachedEvent()
    {
        Arrivals.Add(Time.Time);
        base.RaiseDestinationReachedEvent();
    }

    public override void Act() => Acts.Add(Time.Time);

    public override void Leave() => Leaves.Add(Time.Time);

    /// <summary>Ends the action, as a served actor does once it is done.</summary>
    public void Finish() => RaiseActionFinishedEvent();
}

/// <summary>A queue of recording actors that counts the calls made just before its front actor acts.</summary>
public sealed class RecordingQueue : ActorQueueNavmeshBase<RecordingActor>
{
    public int BeforeActs { get; private set; }

    /// <summary>Pauses the queue from inside its preparation of the front actor.</summary>
    public bool PauseWhenPreparing { get; set; }

    protected override void OnBeforeCurrentActorActs()
    {
        BeforeActs++;
        if (PauseWhenPreparing) IsPaused = true;
    }
}

/// <summary>A path actor that writes down when it was told to act.</summary>
public sealed class RecordingPathActor : QueueActorPathBase
{
    public List<float> Acts { get; } = new();

    public override void Act() => Acts.Add(Time.Time);

    public override void Leave() { }
}

/// <summary>A queue of path actors.</summary>
public sealed class RecordingPathQueue : ActorQueuePathBase<RecordingPathActor>
{
    protected override void OnBeforeCurrentActorActs() { }
}

/// <summary>
/// A baked navigation grid and a queue along a straight path from (0, 0, -10) to the front at the
/// origin, 10 units long, with the default spacing and delays.
/// </summary>
public sealed class QueueFixture
{
    public static readonly Vector3 PathStart = new(0f, 0f, -10f);

    public QueueFixture(Vector3? pathEnd = null)
    {
        Scene = new TestScene();
        NavigationService.For(Scene.World).Bake(new Vector2(-30f, -30f), new Vector2(30f, 30f), 0.5f);
        Queue = Scene.Add<RecordingQueue>(q => q._queuePath = BezierPath.FromAnchors([PathStart, pathEnd ?? Vector3.Zero]), "Queue");
    }

    public TestScene Scene { get; }
    public RecordingQueue Queue { get; }
    public float Now => Scene.World.Time.Time;

    public static BezierPath Line(Vector3 from, Vector3 to) => BezierPath.FromAnchors([from, to]);

    /// <summary>An actor driving at 4 units a second, standing at <paramref name="at"/>, facing +Z.</summary>
    public RecordingActor Actor(Vector3 at, string name = "Actor")
    {
        var obj = Scene.Create(name);
        obj.SetActive(false);
        obj.Transform.Position = at;
        var agent = obj.AddComponent<NavAgent>();
        var controller = obj.AddComponent<CharacterControllerDestination>();
        controller._agent = agent;
        controller._baseMoveSpeed = new FloatReference(4f);
        agent.UpdateRotation = false;
        var actor = obj.AddComponent<RecordingActor>();
        actor._characterController = controller;
        obj.SetActive(true);
        return actor;
    }

    public void Run(float seconds) => Scene.Host.RunFor(seconds);

    /// <summary>Steps until <paramref name="done"/> holds; fails after <paramref name="limit"/> seconds.</summary>
    public void RunUntil(Func<bool> done, float limit = 20f)
    {
        float end = Now + limit;
        while (!done())
        {
            Assert.True(Now < end, "the awaited moment did not come");
            Scene.Step();
        }
    }
}
