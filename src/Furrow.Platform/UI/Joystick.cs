using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Input;

namespace Furrow.Platform.UI;

/// <summary>
/// A floating on-screen stick. Its rect (with a raycast-target image, transparent if need be) is the
/// area where it can start: where the pointer goes down there, the base appears, and the handle
/// follows the drag up to <see cref="Radius"/>. <see cref="Direction"/> (y up, length at most 1)
/// comes from the drag while there is one, otherwise from WASD or the arrows (diagonals
/// normalised), otherwise from the gamepad's left stick. Dead zones are the game's business.
/// While a text field has the keyboard, the keys type and do not steer.
/// </summary>
public sealed class Joystick : Behaviour, IPointerHandler
{
    private float _radius = 100f;
    private Vector2 _dragDirection;
    private UIEventSystem? _events;

    /// <summary>Raised when a drag starts on the stick.</summary>
    public event Action? PointerDown;

    /// <summary>Raised when the drag ends (also when the stick is disabled mid-drag).</summary>
    public event Action? PointerUp;

    /// <summary>How far the handle may move from the base, in reference pixels.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                World.Log.Warning($"Joystick of '{SceneObject.Name}': radius {value} refused; kept {_radius}.");
                return;
            }
            _radius = value;
        }
    }

    /// <summary>True while a pointer drag holds the stick; the backend draws the base and handle then.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Where the base sits, in screen pixels (top-left origin).</summary>
    public Vector2 BasePosition { get; private set; }

    /// <summary>Where the handle sits, in screen pixels (top-left origin).</summary>
    public Vector2 HandlePosition { get; private set; }

    /// <summary>The radius in screen pixels at the current canvas scale.</summary>
    public float RadiusPixels => _radius * (SceneObject.GetComponent<RectTransform>()?.ScaleFactor ?? 1f);

    public Vector2 Direction
    {
        get
        {
            if (IsActive) return _dragDirection;
            var keys = IsTyping ? Vector2.Zero : KeyboardDirection(World.Input);
            return keys != Vector2.Zero ? keys : World.Input.GamepadLeftStick;
        }
    }

    /// <summary>How far the stick is pushed, 0..1.</summary>
    public float Deflection => Math.Min(Direction.Length(), 1f);

    /// <summary>WASD and the arrows as a direction with y up; a diagonal has length 1.</summary>
    public static Vector2 KeyboardDirection(InputState input)
    {
        float x = 0f, y = 0f;
        if (input.GetKey(Key.D) || input.GetKey(Key.Right)) x += 1f;
        if (input.GetKey(Key.A) || input.GetKey(Key.Left)) x -= 1f;
        if (input.GetKey(Key.W) || input.GetKey(Key.Up)) y += 1f;
        if (input.GetKey(Key.S) || input.GetKey(Key.Down)) y -= 1f;
        var v = new Vector2(x, y);
        return x != 0f && y != 0f ? Vector2.Normalize(v) : v;
    }

    /// <summary>True while an input field of the world's event system has the keyboard.</summary>
    private bool IsTyping => _events != null && _events.IsAlive() && _events.Focused != null;

    bool IPointerHandler.AcceptsPointer => IsActiveAndEnabled;

    void IPointerHandler.OnPointerDown(Vector2 screenPosition)
    {
        IsActive = true;
        BasePosition = screenPosition;
        HandlePosition = screenPosition;
        _dragDirection = Vector2.Zero;
        PointerDown?.Invoke();
    }

    void IPointerHandler.OnPointerDrag(Vector2 screenPosition)
    {
        if (!IsActive) return;
        float max = RadiusPixels;
        var offset = screenPosition - BasePosition;
        float length = offset.Length();
        if (length > max) offset *= max / length;
        HandlePosition = BasePosition + offset;
        _dragDirection = new Vector2(offset.X, -offset.Y) / max;
    }

    void IPointerHandler.OnPointerUp(Vector2 screenPosition, bool overSelf) => Release();

    // Looked up here, not per frame: the search allocates, and the event system lives as long as the scene.
    protected internal override void OnEnable() => _events = World.FindFirst<UIEventSystem>(includeInactive: true);

    protected internal override void OnDisable() => Release();

    private void Release()
    {
        if (!IsActive) return;
        IsActive = false;
        _dragDirection = Vector2.Zero;
        HandlePosition = BasePosition;
        PointerUp?.Invoke();
    }
}
