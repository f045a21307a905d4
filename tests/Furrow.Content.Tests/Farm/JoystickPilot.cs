using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Hosting;
using Furrow.Platform.Input;

namespace Furrow.Content.Tests.Farm;

/// <summary>
/// Walks the farmer as a player does with the floating joystick: the pointer goes down in the
/// middle of the screen and is dragged towards where he should go. It looks at where he stands (as a
/// player looks at the screen) and touches nothing but the input model. The camera looks along +Z,
/// so up the screen is +Z and right is +X.
/// </summary>
internal sealed class JoystickPilot(HeadlessHost host, Transform farmer)
{
    private const float Drag = 100f;
    private const float Arrived = 0.25f;
    private readonly Vector2 _centre = new(InputState.DefaultScreenWidth / 2f, InputState.DefaultScreenHeight / 2f);
    private bool _down;

    private InputState Input => host.World.Input;

    public Vector3 Position => farmer.Position;

    /// <summary>Walks in a straight line to <paramref name="target"/> (its height ignored); false when he did not get there in time.</summary>
    public bool WalkTo(Vector3 target, float timeoutSeconds = 20f)
    {
        bool arrived = host.RunUntil(() =>
        {
            var to = new Vector2(target.X - Position.X, target.Z - Position.Z);
            if (to.Length() < Arrived) return true;
            // Slow down near the end, so he stops on the point instead of circling it.
            float strength = Math.Clamp(to.Length() / 0.6f, 0.35f, 1f);
            Steer(Vector2.Normalize(to) * strength);
            return false;
        }, timeoutSeconds, 0.02f);
        Release();
        return arrived;
    }

    /// <summary>Walks through the points in turn.</summary>
    public bool WalkThrough(params Vector3[] points)
    {
        foreach (var point in points)
            if (!WalkTo(point)) return false;
        return true;
    }

    /// <summary>Holds the joystick towards <paramref name="direction"/> (x right, y up the screen) for a while, whatever is in the way.</summary>
    public void Push(Vector2 direction, float seconds)
    {
        Steer(Vector2.Normalize(direction));
        host.RunFor(seconds, 0.02f);
        Release();
    }

    /// <summary>Stands still, frame after frame, until the condition holds; false when it did not in time.</summary>
    public bool StandUntil(Func<bool> condition, float timeoutSeconds = 60f)
    {
        Release();
        return host.RunUntil(condition, timeoutSeconds, 0.02f);
    }

    public void Tap(Key key)
    {
        Input.PressKey(key);
        host.Step(0.02f);
        Input.ReleaseKey(key);
        host.Step(0.02f);
    }

    private void Steer(Vector2 direction)
    {
        var at = _centre + new Vector2(direction.X, -direction.Y) * Drag;
        if (!_down)
        {
            Input.PointerDown(_centre);
            _down = true;
        }
        Input.PointerMove(at);
    }

    private void Release()
    {
        if (!_down) return;
        Input.PointerUp(_centre);
        _down = false;
        host.Step(0.02f);
    }
}
