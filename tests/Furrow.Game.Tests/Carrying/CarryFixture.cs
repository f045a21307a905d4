/*
 * Sets up the world that the carrying tests share. The constructor registers the effect templates
 * and both object pools, and only after that can Item and Bill draw from them. Stack then adds a
 * stack whose flight time the test knows, and Run moves the scene on in fixed frames so that
 * flights and effects progress. Every test builds its own fixture, so scene objects and product
 * types are not shared between tests.
 */
using System.Numerics;
using Furrow.Game.Carrying;
using Furrow.Game.Farming;
using Furrow.Game.Presentation;
using Furrow.Game.Tests.Support;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;
using Furrow.Platform.Tweening;

namespace Furrow.Game.Tests.Carrying;

/// <summary>
/// A scene with the product and money pools (items and bills carry a trail), an effect manager with a sparkle,
/// a cash pickup and its floating text, and helpers to make stacks with plain, predictable flights.
/// </summary>
public sealed class CarryFixture
{
    /// <summary>
    /// Seconds per step, which makes 20 frames a second: a one-second flight takes 20 steps.
    /// </summary>
    public const float Frame = 0.05f;

    public CarryFixture()
    {
        Scene = new TestScene();
        // The keys are what other components look effects up by: the money pickers in the tests
        // ask for "cash", and the cash pickup in turn asks for "text", so renaming one here breaks
        // that chain.
        Scene.Add<PlayableManager>(m => m._objectPoolDatabase = new PlayablePooledObjectDatabase
        {
            _entries =
            [
                new PlayablePooledObjectEntry { Key = "sparkle", Value = Sparkle() },
                new PlayablePooledObjectEntry { Key = "cash", Value = CashPickup() },
                new PlayablePooledObjectEntry { Key = "text", Value = FloatingText() },
            ],
        });
        Products = Scene.Add<ProductObjectPool>(p => p._pooledObject = new Template("Item", () =>
        {
            var obj = new SceneObject("Item");
            var item = obj.AddComponent<ProductObject>();
            item._meshFilter = obj.AddComponent<MeshRenderer>();
            item.trail = obj.AddComponent<TrailRenderer>();
            return obj;
        }));
        Bills = Scene.Add<MoneyObjectPool>(p => p._pooledObject = new Template("Bill", () =>
        {
            var obj = new SceneObject("Bill");
            obj.AddComponent<MoneyObject>().trail = obj.AddComponent<TrailRenderer>();
            return obj;
        }));
    }

    public TestScene Scene { get; }
    public ProductObjectPool Products { get; }
    public MoneyObjectPool Bills { get; }
    public ProductType Wheat { get; } = new() { Name = "Wheat", Mesh = new Mesh() };
    public ProductType Flour { get; } = new() { Name = "Flour", Mesh = new Mesh() };

    /// <summary>A straight move over <paramref name="duration"/> seconds, linear, with no turn.</summary>
    public static ObjectTravelAnimationSettings Move(float duration) => new()
    {
        TravelType = TravelType.Move,
        Duration = duration,
        RotationDuration = duration,
    };

    /// <summary>
    /// Falls back to Wheat when no type is given, so tests that only care about order or position
    /// can leave it out.
    /// </summary>
    public ProductObject Item(ProductType? type = null) => ProductObjectPool.GetObject(type ?? Wheat)!;

    /// <summary>
    /// The pool may hand back a bill used earlier, so position and value are both set on each call;
    /// without arguments that is the origin and a value of 1.
    /// </summary>
    public MoneyObject Bill(int value = 1, Vector3 at = default)
    {
        var bill = Bills.GetObject()!;
        bill.SetPositionAndValue(at, value);
        return bill;
    }

    /// <summary>A stack at <paramref name="at"/> whose arrivals move in straight over <paramref name="flight"/> seconds.</summary>
    public TStack Stack<TStack>(Vector3 at = default, float flight = 1f, Action<TStack>? setup = null, string name = "Stack")
        where TStack : Behaviour, new()
    {
        var stack = Scene.Add<TStack>(s =>
        {
            // TStack is only known to be a Behaviour, so the kind of stack is tested at run time;
            // a type that is neither kind gets no flight settings here.
            if (s is AnimatedObjectStack<ProductObject> products) products._receiveAnimationSettings = Move(flight);
            if (s is AnimatedObjectStack<MoneyObject> bills) bills._receiveAnimationSettings = Move(flight);
            // Runs after the default flight is set, so a test can replace the receive animation
            // from its own setup.
            setup?.Invoke(s);
        }, name);
        // The position is applied after setup has run, so setup code must not rely on where the
        // stack stands.
        stack.Transform.Position = at;
        return stack;
    }

    /// <summary>Effects of an id now out of their pool (playing).</summary>
    public int Playing<TEffect>() where TEffect : PlayablePooledObject =>
        Scene.World.FindAll<TEffect>().Count(e => e.SceneObject.ActiveSelf);

    public void Run(float seconds) => Scene.Host.RunFor(seconds, Frame);

    private static Template Sparkle() => new("Sparkle", () =>
    {
        var obj = new SceneObject("Sparkle");
        var particles = obj.AddComponent<ParticleSystem>();
        // Stops the particles from starting by themselves, which leaves the start to the pooled
        // effect that owns them.
        particles.PlayOnAwake = false;
        obj.AddComponent<PlayablePooledParticleSystem>().particles = particles;
        return obj;
    });

    private static Template CashPickup() => new("Cash", () =>
    {
        var obj = new SceneObject("Cash");
        // Must match the "text" key registered in the constructor.
        obj.AddComponent<PlayablePooledCashPickup>()._playableTextId = "text";
        return obj;
    });

    private static Template FloatingText() => new("Text", () =>
    {
        var obj = new SceneObject("Text");
        var text = obj.AddComponent<WorldText>();
        obj.AddComponent<PlayablePooledTextWithImage>()._text = text;
        return obj;
    });
}
