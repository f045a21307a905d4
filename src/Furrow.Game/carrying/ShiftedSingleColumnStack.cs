using System.Numerics;
using Furrow.Game.Foundation;

namespace Furrow.Game.Carrying;

/// <summary>A carried column that leans back by its shift source, more or less at each slot as the source says.</summary>
public abstract class ShiftedSingleColumnStack<T> : SingleColumnStack<T> where T : AnimatedPooledObject<T>
{
    private IObjectStackShiftSource? _shifter;

    protected override void Awake()
    {
        _shifter = GetComponent<IObjectStackShiftSource>();
        if (_shifter == null) KolvoLogger.Warning($"{SceneObject.Name}: a shifted stack finds no shift source on its object; it stands straight.", SceneObject);
        base.Awake();
    }

    /// <summary>Backwards along local z by the lean at the slot's height (its index).</summary>
    public virtual Vector3 GetShiftDelta(int index) =>
        _shifter == null ? Vector3.Zero : new Vector3(0f, 0f, -1f) * _shifter.GetShiftAmount(index);

    public override Vector3 GetObjectPosition(int index) => base.GetObjectPosition(index) + GetShiftDelta(index);

    /// <summary>Every landed object follows its slot; objects in flight are left to their flight.</summary>
    public virtual void ShiftObjects()
    {
        for (int i = 0; i < _objectList.Count; i++)
        {
            var obj = _objectList[i];
            if (!obj.IsAnimating()) obj.Transform.LocalPosition = GetObjectPosition(i);
        }
    }

    // After every Update, so the pile follows this frame's lean whichever component was made first.
    protected override void LateUpdate() => ShiftObjects();
}
