using System.Numerics;
using Furrow.Platform.Core;

namespace Furrow.Platform.UI;

/// <summary>A control that can be switched off for the pointer: buttons, toggles, input fields.</summary>
public abstract class Selectable : Behaviour, IPointerHandler
{
    public bool Interactable { get; set; } = true;

    /// <summary>Interactable, enabled, active, and no canvas group above turns interaction off.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    bool IPointerHandler.AcceptsPointer => IsInteractable();
    void IPointerHandler.OnPointerDown(Vector2 screenPosition) { }
    void IPointerHandler.OnPointerDrag(Vector2 screenPosition) { }

    void IPointerHandler.OnPointerUp(Vector2 screenPosition, bool overSelf)
    {
        if (overSelf) OnClicked();
    }

    /// <summary>The pointer went down and up on this control.</summary>
    private protected abstract void OnClicked();
}
