using System.Numerics;

namespace Furrow.Platform.UI;

/// <summary>A control the event system hands a press to: the pointer went down on it, dragged, went up.</summary>
internal interface IPointerHandler
{
    /// <summary>False while the control ignores the pointer (disabled, not interactable); it still blocks what lies below.</summary>
    bool AcceptsPointer { get; }

    void OnPointerDown(Vector2 screenPosition);
    void OnPointerDrag(Vector2 screenPosition);

    /// <summary>The press ended; <paramref name="overSelf"/> when it ended over this control (a click).</summary>
    void OnPointerUp(Vector2 screenPosition, bool overSelf);
}
