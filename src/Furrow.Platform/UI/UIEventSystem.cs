using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Input;

namespace Furrow.Platform.UI;

/// <summary>
/// Hands the frame's pointer and keyboard events to the UI. It is a behaviour placed once in the
/// scene (marked to survive scene loads) and updates before every other behaviour, so by the time
/// the game's Update runs, this frame's clicks, drags and typing have been delivered.
/// It walks the frame's input events in order, so a press and release within one frame still
/// make a click. A press goes to the topmost raycast target under the pointer (higher canvas
/// sorting order first, then later in the hierarchy) and from there to the nearest control on it
/// or above it; a press that hits nothing clears the keyboard focus.
/// </summary>
[ExecutionOrder(-10000)]
public sealed class UIEventSystem : Behaviour
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _graphics = new();
    private IPointerHandler? _pressed;
    private InputField? _focused;

    /// <summary>The input field that receives typing, if any.</summary>
    public InputField? Focused => _focused != null && _focused.IsFocused && _focused.IsAlive() ? _focused : null;

    protected internal override void Awake()
    {
        var all = World.FindAll<UIEventSystem>();
        if (all.Count > 1 && all[0] != this)
        {
            World.Log.Warning($"UIEventSystem on '{SceneObject.Name}': another event system is already in the world; this one stays off.");
            Enabled = false;
        }
    }

    protected internal override void Update()
    {
        var events = World.Input.FrameEvents;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.PointerDown when e.Button == PointerButton.Left: Press(e.Position); break;
                case InputEventKind.PointerMove: Drag(e.Position); break;
                case InputEventKind.PointerUp when e.Button == PointerButton.Left: Release(e.Position); break;
                case InputEventKind.Character: Focused?.HandleCharacter(e.Character); break;
                case InputEventKind.KeyDown: Focused?.HandleKey(e.Key); break;
            }
        }
    }

    protected internal override void OnDisable()
    {
        _pressed = null;
        _focused = null;
    }

    /// <summary>The topmost raycast target containing <paramref name="screenPosition"/>, or null.</summary>
    public Graphic? Raycast(Vector2 screenPosition)
    {
        Canvas.FindInDrawOrder(World, _canvases);
        Graphic? top = null;
        for (int c = 0; c < _canvases.Count; c++)
        {
            var canvas = _canvases[c];
            _graphics.Clear();
            canvas.SceneObject.GetComponentsInChildren(false, _graphics);
            for (int g = 0; g < _graphics.Count; g++)
            {
                var graphic = _graphics[g];
                if (!graphic.RaycastTarget) continue;
                var rect = graphic.RectTransform;
                if (rect == null || !rect.GetScreenRect().Contains(screenPosition.X, screenPosition.Y)) continue;
                if (CanvasGroup.AllowsRaycasts(graphic.SceneObject)) top = graphic;
            }
        }
        _graphics.Clear();
        _canvases.Clear();
        return top;
    }

    private IPointerHandler? HandlerAt(Vector2 screenPosition) =>
        Raycast(screenPosition)?.SceneObject.GetComponentInParent<IPointerHandler>();

    private void Press(Vector2 position)
    {
        var handler = HandlerAt(position);
        if (handler != null && !handler.AcceptsPointer) handler = null;
        var field = handler as InputField;
        if (Focused != null && Focused != field) Focused.EndEdit();
        _focused = field;
        field?.Focus();
        _pressed = handler;
        if (handler == null) return;
        try { handler.OnPointerDown(position); }
        catch (Exception ex) { World.LogFault((Component)handler, "OnPointerDown", ex); }
    }

    private void Drag(Vector2 position)
    {
        if (_pressed == null) return;
        try { _pressed.OnPointerDrag(position); }
        catch (Exception ex) { World.LogFault((Component)_pressed, "OnPointerDrag", ex); }
    }

    private void Release(Vector2 position)
    {
        var pressed = _pressed;
        _pressed = null;
        if (pressed == null || !((Component)pressed).IsAlive()) return;
        bool overSelf = pressed.AcceptsPointer && HandlerAt(position) == pressed;
        try { pressed.OnPointerUp(position, overSelf); }
        catch (Exception ex) { World.LogFault((Component)pressed, "OnPointerUp", ex); }
    }
}
