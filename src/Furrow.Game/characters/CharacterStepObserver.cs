using Furrow.Platform.Core;

namespace Furrow.Game.Characters;

/// <summary>Turns the walk's foot contacts, called by the animation, into events.</summary>
public class CharacterStepObserver : Behaviour
{
    public event Action? OnLeftStep;
    public event Action? OnRightStep;

    public void LeftStep() => OnLeftStep?.Invoke();

    public void RightStep() => OnRightStep?.Invoke();
}
