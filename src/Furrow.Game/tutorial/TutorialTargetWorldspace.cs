using System.Numerics;

namespace Furrow.Game.Tutorial;

/// <summary>A target in the game world, shown by the world pointer.</summary>
public abstract class TutorialTargetWorldspace : TutorialTargetBase
{
    internal float _closeDistance = 5f;
    internal Vector3 _closeDistanceOffset = new(0f, 3f, 0f);
    internal string _line = "";

    public override TutorialTargetType Type => TutorialTargetType.Worldspace;

    /// <summary>Distance from the player below which the world pointer drops over the target.</summary>
    public float CloseDistance => _closeDistance;

    /// <summary>Where the world pointer hovers above the target once the player is close.</summary>
    public Vector3 CloseDistanceOffset => _closeDistanceOffset;

    /// <summary>What the player reads while this target is shown: one short order.</summary>
    public string Line => _line;
}
