using Furrow.Platform.Core;

namespace Furrow.Game.Tutorial;

/// <summary>Hides and shows a set of buildings around tutorial steps.</summary>
public sealed class TutorialBuildingsHandler : Behaviour
{
    internal SceneObject?[] buildings = [];

    public void BuildingsStatus(bool active)
    {
        foreach (var building in buildings) building?.SetActive(active);
    }
}
