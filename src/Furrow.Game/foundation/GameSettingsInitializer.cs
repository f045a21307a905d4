using Furrow.Platform.Core;
using TweenSettings = Furrow.Platform.Tweening.Tweening;

namespace Furrow.Game.Foundation;

/// <summary>Applies the game settings at creation: the tweening capacities, then the target frame rate.</summary>
public sealed class GameSettingsInitializer : Behaviour
{
    internal GameSettings? _settings;

    protected override void Awake()
    {
        if (_settings == null)
        {
            KolvoLogger.Warning($"{SceneObject.Name}: no game settings to apply.", SceneObject);
            return;
        }
        TweenSettings.SetCapacity(_settings.TweensCapacity, _settings.SequencesCapacity);
        World.Application.TargetFrameRate = _settings.TargetFps;
    }
}
