using System.Numerics;
using Furrow.Game.Foundation;

namespace Furrow.Game.Carrying;

/// <summary>
/// Objects piled one on top of the other. Any object can be taken out; the ones above it then move
/// down to close the gap, and one that was still flying in reports its landing once, after that move.
/// </summary>
public abstract class SingleColumnStack<T> : AnimatedObjectStack<T> where T : AnimatedPooledObject<T>
{
    internal Vector3 _startingObjectOffset = Vector3.Zero;
    internal Vector3 _objectOffset = new(0f, 0.25f, 0f);
    internal bool _animateAdjustment;
    internal ObjectTravelAnimationSettings _adjustAnimationSettings = new();

    // Objects accepted whose landing has not been reported yet.
    private List<T> _objectReceiveWaitlist = null!;
    // Made once, so a re-packing move allocates no callback.
    private Action<T> _raiseReceiveComplete = null!;

    protected override void Awake()
    {
        base.Awake();
        _objectReceiveWaitlist = new List<T>();
        _raiseReceiveComplete = RaiseObjectReceiveCompleteEvent;
        OnObjectReceiveBegin += AddObjectToReceiveWaitlist;
        OnObjectReceiveComplete += RemoveObjectFromReceiveWaitlist;
    }

    protected virtual void RemoveObjectFromReceiveWaitlist(T obj) => _objectReceiveWaitlist.Remove(obj);

    protected virtual void AddObjectToReceiveWaitlist(T obj) => _objectReceiveWaitlist.Add(obj);

    public override Vector3 GetObjectPosition(int index) => _startingObjectOffset + _objectOffset * index;

    public override Vector3 GetObjectRotation(int index) => Vector3.Zero;

    /// <summary>The top object; null when empty.</summary>
    public override T? GetObject() => _objectList.Count == 0 ? null : GetObject(_objectList.Count - 1);

    /// <summary>Takes the object at <paramref name="index"/> out, reports it and closes the gap; null (with a warning) for an index outside the stack.</summary>
    public virtual T? GetObject(int index)
    {
        if (index < 0 || index >= _objectList.Count)
        {
            KolvoLogger.Warning($"{SceneObject.Name}: no object at index {index} of a stack of {_objectList.Count}.", SceneObject);
            return null;
        }
        var obj = _objectList[index];
        _objectReceiveWaitlist.Remove(obj);
        _objectList.RemoveAt(index);
        RaiseGiveObjectEvent(obj);
        AdjustObjectPositions(index);
        return obj;
    }

    /// <summary>Gives the whole column at once; none of it is arriving here any more, landed or not.</summary>
    public override List<T> GetEveryObject()
    {
        _objectReceiveWaitlist.Clear();
        return base.GetEveryObject();
    }

    /// <summary>
    /// Moves every object from <paramref name="startIndex"/> up into its slot. An object still flying
    /// in has its flight replaced by this move and reports its landing at the end of it.
    /// </summary>
    public virtual void AdjustObjectPositions(int startIndex)
    {
        // The count is read again each turn: a landing reported here may let a listener take objects.
        for (int i = Math.Max(0, startIndex); i < _objectList.Count; i++)
        {
            var obj = _objectList[i];
            obj.CancelAnimation(false);
            bool wasArriving = _objectReceiveWaitlist.Contains(obj);
            if (_animateAdjustment)
            {
                var move = _adjustAnimationSettings.CreateLocalMoveSequence(obj.Transform, GetObjectPosition(i), GetObjectRotation(i));
                if (wasArriving) obj.BeginAnimation(move, _raiseReceiveComplete);
                else obj.BeginAnimation(move, (Action?)null);
            }
            else
            {
                obj.Transform.LocalPosition = GetObjectPosition(i);
                obj.Transform.LocalEulerAngles = GetObjectRotation(i);
                if (wasArriving) RaiseObjectReceiveCompleteEvent(obj);
            }
        }
    }
}
