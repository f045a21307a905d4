using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.Tests.Support;
using Furrow.Platform.UI;

namespace Furrow.Platform.Tests.UI;

/// <summary>A world with an event system and one canvas, and helpers that place elements and click.</summary>
internal sealed class UITestScene
{
    public UITestScene(int screenWidth = 1920, int screenHeight = 1080)
    {
        Test = new TestWorld();
        Test.World.Input.SetScreenSize(screenWidth, screenHeight);
        Test.Create("EventSystem").AddComponent<UIEventSystem>();
        var canvasObject = Test.Create("Canvas");
        Canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<RectTransform>();
        Test.Step();
    }

    public TestWorld Test { get; }
    public World World => Test.World;
    public Canvas Canvas { get; }

    /// <summary>An element anchored at the canvas's bottom-left, its pivot there too, at (x, y) with size (w, h) in reference pixels.</summary>
    public SceneObject Element(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var obj = Test.Create(name, parent ?? Canvas.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        obj.AddComponent<Image>();
        return obj;
    }

    public void Click(Vector2 screenPosition)
    {
        World.Input.PointerDown(screenPosition);
        World.Input.PointerUp(screenPosition);
        Test.Step();
    }
}
