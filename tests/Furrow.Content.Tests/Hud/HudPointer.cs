using System.Numerics;
using Furrow.Content.Tests.Farm;
using Furrow.Platform.Core;
using Furrow.Platform.UI;

namespace Furrow.Content.Tests.Hud;

/// <summary>The mouse on the HUD, as a player uses it: press and let go in the middle of what he sees.</summary>
internal static class HudPointer
{
    /// <summary>The one element of the HUD with this name.</summary>
    public static RectTransform Named(World world, string name) =>
        world.FindAll<RectTransform>().Single(r => r.SceneObject.Name == name);

    public static void Click(FarmSession session, string name) => Click(session, Named(session.Host.World, name));

    public static void Click(FarmSession session, RectTransform element)
    {
        var world = session.Host.World;
        var rect = element.GetScreenRect();
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        world.Input.PointerDown(centre);
        session.Host.Step();
        world.Input.PointerUp(centre);
        session.Host.Step();
        // What the click opened starts in the next frame.
        session.Host.Step();
    }
}
