/*
 * Checks the canvas scale factor and the screen rectangles that RectTransform derives from
 * anchors, pivot, position, size and scale. Layout values are reference pixels with y up;
 * GetScreenRect gives screen pixels with y down from the top, so expected values are both scaled
 * and flipped.
 */
using System.Drawing;
using System.Numerics;
using Furrow.Platform.UI;

namespace Furrow.Platform.Tests.UI;

public class RectTransformTests
{
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 2f / 3f)]
    [InlineData(3840, 2160, 2f)]
    [InlineData(3840, 540, 1f)] // twice as wide, half as tall: the log blend keeps 1
    public void Scale_factor_blends_width_and_height_in_log_space(int width, int height, float expected)
    {
        var scene = new UITestScene(width, height);
        Assert.Equal(expected, scene.Canvas.ScaleFactor, 4);
    }

    [Fact]
    public void Anchors_pivot_and_position_place_the_rect_in_screen_pixels()
    {
        var scene = new UITestScene(1280, 720);
        var panel = scene.Test.Create("Panel", scene.Canvas.Transform).AddComponent<RectTransform>();
        // Stretched over the right half of the screen, inset by 60 reference pixels on every side.
        panel.Set(new Vector2(0.5f, 0f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-120f, -120f));
        var badge = scene.Test.Create("Badge", panel.Transform).AddComponent<RectTransform>();
        // Top-right corner of the panel, 30 × 30, pivot at its own top-right.
        badge.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-15f, -15f), new Vector2(30f, 30f));

        // In reference pixels the panel runs from 1020 to 1860 across and is 960 high. Times 2/3,
        // that is x 680, width 560 and height 640.
        var p = panel.GetScreenRect();
        Assert.Equal(new RectangleF(680f, 40f, 560f, 640f), Rounded(p));
        // The panel's right edge is at 1240; the 15 unit offset becomes 10 pixels and the size 20,
        // so x is 1210 and y is 50.
        var b = badge.GetScreenRect();
        Assert.Equal(new RectangleF(1240f - 10f - 20f, 40f + 10f, 20f, 20f), Rounded(b));
    }

    [Fact]
    public void Local_scale_scales_about_the_pivot_and_bad_values_are_refused()
    {
        var scene = new UITestScene();
        var obj = scene.Element("Box", 100f, 100f, 200f, 100f);
        var rect = obj.GetComponent<RectTransform>()!;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(200f, 150f);
        obj.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // Doubled about its centre (200, 150), the box spans 0 to 400 across and 50 to 250 up.
        Assert.Equal(new RectangleF(0f, 1080f - 250f, 400f, 200f), Rounded(rect.GetScreenRect()));

        // One bad component refuses the whole vector: the valid y of 0 is not taken either.
        rect.AnchoredPosition = new Vector2(float.NaN, 0f);
        Assert.Equal(new Vector2(200f, 150f), rect.AnchoredPosition);
        Assert.Contains(scene.Test.Warnings, w => w.Contains("AnchoredPosition"));
    }

    /// <summary>
    /// Scaling by 2/3 leaves small float errors that exact rectangle equality would reject.
    /// </summary>
    private static RectangleF Rounded(RectangleF r) =>
        new(MathF.Round(r.X, 3), MathF.Round(r.Y, 3), MathF.Round(r.Width, 3), MathF.Round(r.Height, 3));
}
