using System.Numerics;
using Furrow.Game.Carrying;
using Furrow.Platform.Core;
using Furrow.Platform.Input;

namespace Furrow.Content.Farm;

/// <summary>A debugging aid until trucks pay: each press of <see cref="DropKey"/> throws a few bills onto the money pile.</summary>
public sealed class DebugBillDropper : Behaviour
{
    public const Key DropKey = Key.B;

    internal MoneyStack? _pile;
    internal int _bills = 5;
    internal int _value = 2;

    protected override void Update()
    {
        if (_pile == null || !World.Input.GetKeyDown(DropKey)) return;
        var pool = GlobalObjectPool<MoneyObject>.GetPool();
        if (pool == null) return;
        for (int i = 0; i < _bills; i++)
        {
            var bill = pool.GetObject();
            if (bill == null) return;
            bill.SetPositionAndValue(Transform.Position + new Vector3(0f, 2.5f, 0f), _value);
            _pile.ReceiveObject(bill);
        }
    }
}
