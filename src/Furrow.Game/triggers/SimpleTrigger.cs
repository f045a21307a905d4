/*
 * Turns a zone's physics callbacks into filtered enter and exit events. Awake picks one check from
 * the authored trigger type and stores it as a delegate, which refuses every collider until then.
 * OnTriggerEnter and OnTriggerExit run that delegate and, if it passes, call the virtual Entered
 * or Exited, which raise the authored event before the code event.
 */
using Furrow.Game.Foundation;
using Furrow.Platform.Core;
using Furrow.Platform.Physics;

namespace Furrow.Game.Triggers;

/// <summary>
/// A zone that filters each entering and leaving collider by component kind, layer or tag and
/// raises enter and exit events with the collider's object. It keeps no list of occupants.
/// </summary>
public class SimpleTrigger : Behaviour, ITrigger<SceneObject>
{
    internal TriggerType _triggerType = TriggerType.GenericInterface;
    internal int _triggerLayerMask = 1;
    /// <summary>
    /// Read as a component kind's name for Interface and Component, and as the tag for Tag.
    /// </summary>
    internal string _stringValue = "";
    internal GenericTypeInfo _genericTypeInfo = new();
    internal bool _useInspectorEvents = true;
    internal AuthoredEvent<SceneObject> OnInspectorEnter = new();
    internal AuthoredEvent<SceneObject> OnInspectorExit = new();

    private Type? _componentType;
    private Func<Collider, bool> _triggerCheck = static _ => false;

    public event Action<SceneObject>? OnEnter;
    public event Action<SceneObject>? OnExit;

    public Func<Collider, bool> TriggerCheck => _triggerCheck;

    protected override void Awake()
    {
        switch (_triggerType)
        {
            case TriggerType.GenericInterface:
            case TriggerType.GenericComponent:
                UseComponentCheck(GameComponentTypes.FindGeneric(_genericTypeInfo), _genericTypeInfo.ToString());
                break;
            case TriggerType.Interface:
            case TriggerType.Component:
                UseComponentCheck(GameComponentTypes.Find(_stringValue), _stringValue);
                break;
            case TriggerType.Layer:
                // The mask is read at each call, so a later change to it takes effect, whereas a
                // component kind is resolved once in Awake.
                _triggerCheck = other => _triggerLayerMask.Includes(other.SceneObject.Layer);
                break;
            case TriggerType.Tag:
                _triggerCheck = other => other.SceneObject.CompareTag(_stringValue);
                break;
        }
    }

    private void UseComponentCheck(Type? type, string authoredName)
    {
        _componentType = type;
        if (type == null)
        {
            KolvoLogger.Warning($"{SceneObject.Name}: unknown component kind '{authoredName}'; the zone accepts nothing.", SceneObject);
            _triggerCheck = static _ => false;
            return;
        }
        _triggerCheck = HasComponentOfKind;
    }

    private bool HasComponentOfKind(Collider other)
    {
        var obj = other.SceneObject;
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            var c = obj.GetComponentAt(i);
            // IsInstanceOfType accepts implementers and subclasses, so interfaces and components
            // share this check. The kind is not null here because this method becomes the check
            // only after UseComponentCheck has ruled null out.
            if (!c.IsDestroyed && _componentType!.IsInstanceOfType(c)) return true;
        }
        return false;
    }

    protected virtual void Entered(SceneObject enteredObject)
    {
        if (_useInspectorEvents) OnInspectorEnter.Invoke(enteredObject);
        OnEnter?.Invoke(enteredObject);
    }

    protected virtual void Exited(SceneObject enteredObject)
    {
        if (_useInspectorEvents) OnInspectorExit.Invoke(enteredObject);
        OnExit?.Invoke(enteredObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Colliders are not grouped by object: two accepted colliders of one object, each
        // reported, raise the event twice.
        if (_triggerCheck(other)) Entered(other.SceneObject);
    }

    protected override void OnTriggerExit(Collider other)
    {
        // The check runs afresh, so the object's state at exit decides, not the result at entry.
        if (_triggerCheck(other)) Exited(other.SceneObject);
    }
}
