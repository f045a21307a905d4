using Furrow.Platform.Core;

namespace Furrow.Game.Foundation;

/// <summary>Keeps its scene object alive across scene loads.</summary>
public sealed class PersistentSceneObject : Behaviour
{
    protected override void Awake() => World.Scenes.KeepAcrossLoads(SceneObject);
}
