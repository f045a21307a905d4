using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Input;

namespace Furrow.Content.Bots;

/// <summary>
/// The floating joystick as a bot's thumb works it: the pointer goes down in the middle of the
/// screen and is dragged towards where the farmer should go. It touches nothing but the input model.
/// The farm's camera keeps its yaw looking along +Z, so up the screen is +Z and right is +X.
/// </summary>
public sealed class BotJoystick(World world)
{
    private const float Drag = 100f;
    private bool _down;

    private Vector2 Centre => new(world.Input.ScreenWidth / 2f, world.Input.ScreenHeight / 2f);

    /// <summary>Pushes the stick along <paramref name="direction"/> on the ground (X, Z), its length the strength (0 to 1).</summary>
    public void Steer(Vector2 direction)
    {
        var centre = Centre;
        if (!_down)
        {
            world.Input.PointerDown(centre);
            _down = true;
        }
        world.Input.PointerMove(centre + new Vector2(direction.X, -direction.Y) * Drag);
    }

    /// <summary>Lifts the thumb; the farmer stops.</summary>
    public void Release()
    {
        if (!_down) return;
        world.Input.PointerUp(Centre);
        _down = false;
    }
}
