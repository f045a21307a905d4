using System.Collections;
using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.UI;

namespace Furrow.Content.Bots;

/// <summary>A bot's finger on the screen's buttons: it presses and lets go in the middle of what it sees.</summary>
public sealed class BotPointer(World world)
{
    /// <summary>The element on show with this name; null when none is.</summary>
    public RectTransform? Named(string name) => world.FindAll<RectTransform>().Find(r => r.SceneObject.Name == name);

    /// <summary>Presses the element for a frame and lets go; what the click opened starts in the frame after.</summary>
    public IEnumerator Click(RectTransform element)
    {
        var rect = element.GetScreenRect();
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        world.Input.PointerDown(centre);
        yield return null;
        world.Input.PointerUp(centre);
        yield return null;
        yield return null;
    }
}
