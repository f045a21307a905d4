using System.Numerics;
using Furrow.Game.Carrying;
using Furrow.Game.Economy;
using Furrow.Game.Foundation;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Core;
using Furrow.Platform.Physics;
using Furrow.Platform.Rendering;

namespace Furrow.Game.Tests.Economy;

/// <summary>
/// A bill pool, a payment zone at the origin (a trigger box that accepts money sources, bills jumping in over
/// <see cref="Flight"/> seconds) and farmers with money who walk in and out of it.
/// </summary>
public sealed class PaymentFixture
{
    public const float Flight = 0.5f;
    public static readonly Vector3 Outside = new(50, 0, 0);

    public const float Frame = 0.05f;

    public PaymentFixture(TestScene? scene = null)
    {
        Scene = scene ?? new TestScene();
        Bills = Scene.Add<MoneyObjectPool>(p => p._pooledObject = new Template("Bill", () =>
        {
            var obj = new SceneObject("Bill");
            obj.AddComponent<MoneyObject>().trail = obj.AddComponent<TrailRenderer>();
            return obj;
        }));
    }

    public TestScene Scene { get; }
    public MoneyObjectPool Bills { get; }

    /// <summary>The zone's object is left inactive when <paramref name="activate"/> is false (a scene that still loads).</summary>
    public MoneyCollector Zone(int price, Action<MoneyCollector>? setup = null, bool activate = true, string name = "Zone")
    {
        var obj = Scene.Create(name);
        obj.SetActive(false);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2, 2, 2);
        var trigger = obj.AddComponent<Furrow.Game.Triggers.SimpleTrigger>();
        trigger._genericTypeInfo = new() { TypeName = "IValuedObjectSource", GenericParameterTypeNames = ["MoneyObject"] };
        var zone = obj.AddComponent<MoneyCollector>();
        zone._trigger = trigger;
        zone._neededValue = new IntReference(price);
        zone._duration = Flight;
        zone._rotationDuration = Flight;
        setup?.Invoke(zone);
        if (activate) obj.SetActive(true);
        return zone;
    }

    /// <summary>A farmer outside the zone with his own money, who records every bill he hands out.</summary>
    public Farmer AddFarmer(int money, string name = "Farmer")
    {
        var obj = Scene.Create(name);
        obj.Transform.Position = Outside;
        obj.AddComponent<SphereCollider>().Radius = 0.5f;
        var resource = new Resource { _id = "money" };
        resource.Amount = money;
        var source = obj.AddComponent<MoneySource>();
        source._resource = resource;
        var farmer = new Farmer(this, source, resource);
        source.OnGiveObject += b => farmer.Bills.Add(b.Value);
        return farmer;
    }

    public void Run(float seconds) => Scene.Host.RunFor(seconds, Frame);

    public sealed class Farmer(PaymentFixture fixture, MoneySource source, Resource money)
    {
        public MoneySource Source { get; } = source;
        public Resource Money { get; } = money;
        public List<int> Bills { get; } = new();

        /// <summary>Walks in (or out); the zone hears it in the next frame's physics step.</summary>
        public void Enter()
        {
            Source.Transform.Position = Vector3.Zero;
            fixture.Scene.Step(Frame);
        }

        public void Leave()
        {
            Source.Transform.Position = Outside;
            fixture.Scene.Step(Frame);
        }
    }
}
