using Furrow.Platform.Core;

namespace Furrow.Game.Foundation;

/// <summary>Anything that exposes a scene node.</summary>
public interface ITransformHolder
{
    Transform Transform { get; }
}
