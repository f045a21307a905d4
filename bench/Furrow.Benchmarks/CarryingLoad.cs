using System.Numerics;
using Furrow.Content.Farm;
using Furrow.Game.Carrying;
using Furrow.Platform.Core;
using Furrow.Platform.Tweening;

namespace Furrow.Benchmarks;

/// <summary>
/// Steady carrying beside the farm: 20 product piles in a ring behind the field, in ten pairs. In
/// each pair one pile gives its top item to the other, round the pairs, a few items a frame, so that
/// about 300 items are always in the air (one-second jumps); when the giving pile is empty the pair
/// turns round, so every pile both receives and gives. Built on the farm's own pools, stacks and flights.
/// </summary>
internal sealed class CarryingLoad
{
    public const int Stacks = 20;
    public const int Items = 1000;
    public const float FlightSeconds = 1f;
    /// <summary>Behind the field, out of the farmer's way.</summary>
    public static readonly Vector3 BehindTheField = new(0f, 0f, 22f);

    private readonly ProductObjectMultiStack[] _stacks = new ProductObjectMultiStack[Stacks];
    // Per pair: whether its second pile is the one giving now.
    private readonly bool[] _turned = new bool[Stacks / 2];
    private readonly float _movesPerSecond;
    private float _owed;
    private int _pair;

    /// <summary>
    /// Builds the ring in the loaded farm round <paramref name="centre"/> with <paramref name="itemCount"/>
    /// items in all; <paramref name="inFlight"/> of them are kept in the air whatever the frame rate.
    /// </summary>
    public CarryingLoad(World world, FarmAssets assets, Vector3 centre, float radius = 9f, int inFlight = 300, int itemCount = Items)
    {
        world.MakeCurrent();
        // The farm's tween capacity fits play; a ring of 300 flights needs more at once.
        Tweening.SetCapacity(2048, 1024);
        var root = new SceneObject(world, "CarryingLoad");
        var pool = GlobalObjectPool<ProductObject>.GetPool() ?? throw new InvalidOperationException("The farm has no product pool.");
        for (int i = 0; i < Stacks; i++)
        {
            var obj = new SceneObject(world, "LoadStack" + i, root.Transform);
            float angle = i * MathF.Tau / Stacks;
            obj.Transform.Position = centre + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * radius;
            var stack = obj.AddComponent<ProductObjectMultiStack>();
            stack._receiveAnimationSettings = new ObjectTravelAnimationSettings { Duration = FlightSeconds, RotationDuration = FlightSeconds, AnimPower = 2f };
            _stacks[i] = stack;
            // The first pile of each pair starts with the pair's items.
            var items = new List<ProductObject>();
            for (int n = 0; i % 2 == 0 && n < 2 * itemCount / Stacks; n++)
            {
                var item = pool.GetObject()!;
                item.SetType(assets.Products[n % assets.Products.Count]);
                items.Add(item);
            }
            stack.InitializeWithObjects(items);
        }
        _movesPerSecond = inFlight / FlightSeconds;
    }

    /// <summary>Hands on the items due for <paramref name="seconds"/> of play, one pair after another; call once before each frame.</summary>
    public void Move(float seconds)
    {
        _owed += _movesPerSecond * seconds;
        while (_owed >= 1f)
        {
            _owed -= 1f;
            int pair = _pair;
            _pair = (_pair + 1) % _turned.Length;
            var first = _stacks[2 * pair];
            var second = _stacks[2 * pair + 1];
            var (from, to) = _turned[pair] ? (second, first) : (first, second);
            if (!from.HasObject())
            {
                _turned[pair] = !_turned[pair];
                (from, to) = (to, from);
            }
            var item = from.GetObject();
            if (item != null) to.ReceiveObject(item);
        }
    }

    /// <summary>Items in flight just now.</summary>
    public int InFlight()
    {
        int flying = 0;
        foreach (var stack in _stacks)
            foreach (var item in stack.GetObjectList())
                if (item.IsAnimating()) flying++;
        return flying;
    }
}
