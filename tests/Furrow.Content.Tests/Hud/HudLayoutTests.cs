using System.Drawing;
using Furrow.Content.Hud;
using Furrow.Content.Tests.Farm;
using Furrow.Content.Tutorial;
using Furrow.Platform.Core;
using Furrow.Platform.UI;

namespace Furrow.Content.Tests.Hud;

/// <summary>
/// The HUD laid out on the common screens, 16:9 small and large, 4:3 and 21:9: what shows during play
/// stays on the screen and nothing covers anything else; each menu fits the screen when open.
/// </summary>
public sealed class HudLayoutTests
{
    /// <summary>What shows over the farm during play (the debug run's button too).</summary>
    private static readonly string[] s_playing =
    [
        "MoneyCounter", "ExperienceBar", HudBuilder.UpgradesButtonName, DebugMenuBuilder.OpenButtonName,
        SettingsMenuBuilder.SettingsButtonName, "CarryCount", TutorialBuilder.LineName,
    ];

    private static readonly string[] s_menus = [HudBuilder.MenuName, DebugMenuBuilder.MenuName, "PausePanel"];

    private static RectangleF RectOf(World world, string name) =>
        world.FindAll<RectTransform>(includeInactive: true).Single(r => r.SceneObject.Name == name).GetScreenRect();

    private static bool Inside(RectangleF rect, int width, int height) =>
        rect.Left >= 0f && rect.Top >= 0f && rect.Right <= width && rect.Bottom <= height && rect.Width > 0f && rect.Height > 0f;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void Nothing_leaves_the_screen_or_covers_anything_else(int width, int height)
    {
        var session = new FarmSession(options: FarmSession.Debug);
        var world = session.Host.World;
        world.Input.SetScreenSize(width, height);
        session.Host.Step();

        var rects = s_playing.Select(name => (Name: name, Rect: RectOf(world, name))).ToList();
        foreach (var (name, rect) in rects)
            Assert.True(Inside(rect, width, height), $"{name} at {rect} leaves the {width} × {height} screen");
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(rects[i].Rect.IntersectsWith(rects[j].Rect), $"{rects[i].Name} {rects[i].Rect} covers {rects[j].Name} {rects[j].Rect} at {width} × {height}");
        foreach (var menu in s_menus)
        {
            var rect = RectOf(world, menu);
            Assert.True(Inside(rect, width, height), $"{menu} at {rect} leaves the {width} × {height} screen");
        }
        Assert.Empty(session.Problems);
    }
}
