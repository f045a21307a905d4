using Furrow.Platform.Core;

namespace Furrow.Platform.UI;

/// <summary>Raises <see cref="OnClick"/> when the pointer goes down and up on it while it is interactable.</summary>
public sealed class Button : Selectable
{
    public AuthoredEvent OnClick { get; } = new();

    private protected override void OnClicked() => OnClick.Invoke();
}
