using System.Numerics;

namespace Furrow.Game.Characters;

/// <summary>The stick's deflection, shared by the binder that writes it and the providers that read it.</summary>
public class JoystickInputSO
{
    public string Name { get; set; } = "JoystickInput";

    /// <summary>x right, y up on the screen; length at most 1.</summary>
    public Vector2 Direction { get; private set; }

    public float Horizontal => Direction.X;
    public float Vertical => Direction.Y;
    public bool HasInput => Direction.LengthSquared() >= 1e-10f;

    public void UpdateInput(Vector2 input) => Direction = input;
}
