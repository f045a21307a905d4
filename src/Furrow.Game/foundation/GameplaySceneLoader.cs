using Furrow.Platform.Core;

namespace Furrow.Game.Foundation;

/// <summary>Enters the gameplay scene (build index 2) when it first runs.</summary>
public sealed class GameplaySceneLoader : Behaviour
{
    public const int GameplaySceneIndex = 2;

    protected override void Start() => World.Scenes.LoadScene(GameplaySceneIndex);
}
