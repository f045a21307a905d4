using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;

namespace Furrow.Game.Presentation;

/// <summary>
/// A small bar in the world that faces the camera: a dark back and, in front of it, a fill that
/// grows from the bar's left end with <see cref="Level"/>. It stands where its object is.
/// </summary>
public sealed class LevelBar : Behaviour
{
    internal Billboard? _back;
    internal Billboard? _fill;
    internal Vector2 _size = new(1f, 0.2f);
    internal float _inset = 0.03f;

    private float _level = 1f;

    /// <summary>How full the bar is, 0 to 1; anything else is held to that range.</summary>
    public float Level
    {
        get => _level;
        set => _level = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _level;
    }

    protected override void LateUpdate()
    {
        if (_back == null || _fill == null) return;
        var camera = Camera.Main;
        var right = camera != null ? camera.Transform.Right : Vector3.UnitX;
        var towardsCamera = camera != null ? -camera.Transform.Forward : -Vector3.UnitZ;
        var at = Transform.Position;
        _back.Size = _size;
        _back.Transform.Position = at;
        float inner = _size.X - 2f * _inset;
        float width = inner * _level;
        _fill.Size = new Vector2(width, _size.Y - 2f * _inset);
        _fill.Enabled = width > 0f;
        // Left-aligned: the fill's middle moves left by half of what is missing, and a little
        // towards the camera so it draws over the back.
        _fill.Transform.Position = at - right * ((inner - width) / 2f) + towardsCamera * 0.01f;
    }
}
