using System.Numerics;

namespace Furrow.Platform.Desktop.Rendering;

/// <summary>Where the camera is and what it looks at, in the world's frame; field of view in degrees, vertical.</summary>
internal readonly record struct CameraPose(Vector3 Position, Vector3 Target, Vector3 Up, float FieldOfView);
