using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.UI;

namespace Furrow.Platform.Tests.UI;

/// <summary>The one drawing order of the canvases, which the pointer's hit test walks too.</summary>
public sealed class CanvasOrderTests
{
    private static Canvas AddCanvas(UITestScene scene, string name, int order, Transform? parent = null)
    {
        var obj = scene.Test.Create(name, parent);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        // One image over the whole screen: whatever comes last in the order is hit everywhere.
        var cover = scene.Element(name + "Cover", 0f, 0f, 1920f, 1080f, obj.Transform);
        cover.GetComponent<RectTransform>()!.Set(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        return canvas;
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_in_scene_order_among_equals_and_the_last_drawn_takes_the_pointer()
    {
        var scene = new UITestScene();
        scene.Canvas.SortingOrder = 0;
        var hud = AddCanvas(scene, "Hud", 20);
        var carry = AddCanvas(scene, "Carry", 5);
        var gauge = AddCanvas(scene, "Gauge", 5);
        var back = AddCanvas(scene, "Back", -3);
        // Inside the HUD: drawn as part of it, never on its own, whatever its order.
        AddCanvas(scene, "Nested", 100, hud.Transform);
        scene.Test.Step();

        var order = new List<Canvas>();
        Canvas.FindInDrawOrder(scene.World, order);
        Assert.Equal(new[] { back, scene.Canvas, carry, gauge, hud }, order);

        var events = scene.World.FindFirst<UIEventSystem>()!;
        var hit = events.Raycast(new Vector2(960f, 540f));
        Assert.NotNull(hit);
        // The HUD's nested canvas is inside the HUD, the last drawn: its cover is the HUD's topmost graphic.
        Assert.Equal("NestedCover", hit!.SceneObject.Name);

        hud.SceneObject.SetActive(false);
        Assert.Equal("GaugeCover", events.Raycast(new Vector2(960f, 540f))!.SceneObject.Name);

        // A destroyed canvas leaves the order; one that wakes later takes its place by the scene's order.
        scene.World.Destroy(gauge.SceneObject);
        var late = AddCanvas(scene, "Late", -3);
        late.Transform.SetSiblingIndex(0);
        scene.Test.Step();
        Canvas.FindInDrawOrder(scene.World, order);
        Assert.Equal(new[] { late, back, scene.Canvas, carry }, order);
        Assert.Equal("CarryCover", events.Raycast(new Vector2(960f, 540f))!.SceneObject.Name);
    }
}
