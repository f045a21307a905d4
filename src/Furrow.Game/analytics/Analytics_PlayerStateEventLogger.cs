using Furrow.Game.Characters;
using Furrow.Platform.Core;

namespace Furrow.Game.Analytics;

/// <summary>
/// Reports "idle" once when the player has stood still longer than the threshold, and "active" when
/// he moves again after such a pause. The duration sent is always 0.
/// </summary>
public sealed class Analytics_PlayerStateEventLogger : Behaviour
{
    internal CharacterControllerDirection? _controller;
    internal float _logTimeThreshold;

    private float _currentStateTime;
    private bool _alreadyLoggedCurrentState;
    private bool _currentState;

    protected override void Update()
    {
        if (_controller == null) return;
        bool active = _controller.MoveIntensity > 0f;
        if (active != _currentState)
        {
            if (active && _currentStateTime > _logTimeThreshold)
                Analytics_EventsManager.Instance?.EventPlayerState(EventsStructure.PlayerState.Active, 0f);
            _currentStateTime = 0f;
            _currentState = active;
            _alreadyLoggedCurrentState = false;
        }
        if (!_currentState && _currentStateTime > _logTimeThreshold && !_alreadyLoggedCurrentState)
        {
            Analytics_EventsManager.Instance?.EventPlayerState(EventsStructure.PlayerState.Idle, 0f);
            _alreadyLoggedCurrentState = true;
        }
        _currentStateTime += Time.DeltaTime;
    }
}
