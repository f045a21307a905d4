using Furrow.Platform.Core;

namespace Furrow.Game.Foundation;

public static class TransformExtensions
{
    /// <summary>Destroys every direct child; they stay listed until the end of the frame.</summary>
    public static void ClearChildren(this Transform transform)
    {
        var world = transform.SceneObject.World;
        for (int i = 0; i < transform.ChildCount; i++) world.Destroy(transform.GetChild(i).SceneObject);
    }
}
