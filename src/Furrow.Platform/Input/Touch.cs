using System.Numerics;

namespace Furrow.Platform.Input;

/// <summary>One finger on the screen this frame; position in screen pixels (top-left origin, y down).</summary>
public readonly record struct Touch(int Id, Vector2 Position, TouchPhase Phase);
