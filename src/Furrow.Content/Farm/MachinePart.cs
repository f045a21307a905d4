using System.Numerics;
using Furrow.Platform.Core;

namespace Furrow.Content.Farm;

/// <summary>The part of a building's model that turns while the building works, and the local axis it turns about.</summary>
public readonly record struct MachinePart(Transform Part, Vector3 Axis);
