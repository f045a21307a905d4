using System.Globalization;
using Furrow.Game.Economy;
using Furrow.Game.Foundation;
using Furrow.Game.Presentation;

namespace Furrow.Game.Carrying;

/// <summary>Credits picked-up bills to the money resource, in one change, and shows their sum above the picker.</summary>
public sealed class MoneyObjectPicker : PooledObjectPicker<MoneyObject>
{

    internal Resource? _moneyResource;
    internal string _moneyPickupPlayableId = "";
    private PlayableObjectPool? _moneyPickupPlayablePool;
    // "+" and the sum are written here and handed to the effect's text as characters, so a pickup makes no string.
    private readonly char[] _pickupText = new char[16];

    protected override void Awake()
    {
        _moneyPickupPlayablePool = PlayableManager.GetPool(_moneyPickupPlayableId);
        if (_moneyPickupPlayablePool == null) KolvoLogger.Warning($"{SceneObject.Name}: the money picker's effect '{_moneyPickupPlayableId}' is not in the effect database; pickups show nothing.", SceneObject);
    }

    public override void Pickup(IReadOnlyList<MoneyObject> objects)
    {
        if (objects.Count == 0) return;
        int sum = 0;
        for (int i = 0; i < objects.Count; i++) sum = Amounts.SaturatingAdd(sum, objects[i].Value);
        if (sum != 0)
        {
            if (_moneyResource != null) _moneyResource.Add(sum);
            else KolvoLogger.Error($"{SceneObject.Name}: the money picker has no money resource; {sum} picked up was not credited.", SceneObject);
        }
        var effect = _moneyPickupPlayablePool?.GetObject<PlayablePooledCashPickup>();
        if (effect != null)
        {
            _pickupText[0] = '+';
            _ = sum.TryFormat(_pickupText.AsSpan(1), out int digits, default, CultureInfo.InvariantCulture);
            effect.Play(Transform.Position, _pickupText.AsSpan(0, digits + 1));
        }
        base.Pickup(objects);
    }
}
