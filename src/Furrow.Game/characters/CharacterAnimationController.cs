/*
 * Awake finds the movement controller on a separately assigned object, Start turns the parameter
 * name into a hash, and each Update passes the controller's current speed to the animator under
 * that hash, or does nothing while either is missing.
 */
using Furrow.Game.Foundation;
using Furrow.Platform.Animation;
using Furrow.Platform.Core;

namespace Furrow.Game.Characters;

/// <summary>Feeds a character's speed (world units per second) to a float parameter of its animator every frame.</summary>
public class CharacterAnimationController : Behaviour
{
    internal Animator? _animator;
    internal SceneObject? _characterControllerObject;
    internal string _speedParameterName = "";

    private ICharacterMovementController? _controller;
    private int __speedParamHash;

    protected override void Awake()
    {
        _controller = _characterControllerObject.IsAlive() ? _characterControllerObject!.GetComponent<ICharacterMovementController>() : null;
        if (_controller == null) KolvoLogger.Warning($"{SceneObject.Name}: the animation controller finds no character controller to read.", SceneObject);
        if (!_animator.IsAlive()) KolvoLogger.Warning($"{SceneObject.Name}: the animation controller has no animator.", SceneObject);
    }

    /// <summary>
    /// The name is hashed once, so changing it after Start has no effect.
    /// </summary>
    protected override void Start() => __speedParamHash = Animator.StringToHash(_speedParameterName);

    protected override void Update()
    {
        // The controller is looked up only in Awake, so one added later stays unread.
        if (_controller == null || !_animator.IsAlive()) return;
        _animator!.SetFloat(__speedParamHash, _controller.CurrentMoveSpeed);
    }
}
