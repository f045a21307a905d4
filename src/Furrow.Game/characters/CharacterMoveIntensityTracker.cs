using Furrow.Game.Foundation;

namespace Furrow.Game.Characters;

/// <summary>The sway source of a character: the move intensity of the controller on its own object.</summary>
public class CharacterMoveIntensityTracker : ShiftIntensitySource
{
    private IMovingObject? _movementController;

    public override float ShiftIntensity => _movementController?.MoveIntensity ?? 0f;

    protected override void Awake()
    {
        _movementController = GetComponent<IMovingObject>();
        if (_movementController == null) KolvoLogger.Warning($"{SceneObject.Name}: the move intensity tracker finds no moving controller on its object.", SceneObject);
    }
}
