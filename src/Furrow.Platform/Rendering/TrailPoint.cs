using System.Numerics;

namespace Furrow.Platform.Rendering;

/// <summary>A recorded trail position and the game time it was recorded at.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time);
