using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.UI;
using static Furrow.Content.Hud.HudElements;

namespace Furrow.Content.Scenes;

/// <summary>
/// The screen shown while the farm is built: the game's name, a line saying what is being made and a
/// bar of the start's phases done. The start scene draws it on the frame before the farm's build,
/// and it goes with the start scene once the farm stands.
/// </summary>
public static class LoadingScreenBuilder
{
    public const string Name = "LoadingScreen";
    public const int SortingOrder = 100;

    private static readonly Vector4 Backdrop = new(0.16f, 0.3f, 0.2f, 1f);
    private static readonly Vector4 BarBack = new(0.07f, 0.12f, 0.09f, 1f);
    private static readonly Vector4 BarFill = new(0.98f, 0.8f, 0.25f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 BarSize = new(900f, 44f);

    public static LoadingScreen Build(World world)
    {
        var canvasObject = new SceneObject(world, Name);
        canvasObject.AddComponent<Canvas>().SortingOrder = SortingOrder;
        canvasObject.AddComponent<RectTransform>();
        var root = canvasObject.Transform;
        var back = new SceneObject(world, "Backdrop", root);
        back.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero);
        back.AddComponent<Image>().Color = Backdrop;
        Text(world, "Title", root, "Furrow", 120, Centre, new Vector2(0f, 140f), new Vector2(900f, 160f), Centre);
        var line = Text(world, "Phase", root, "", 44, Centre, new Vector2(0f, -10f), new Vector2(900f, 70f), Centre);
        var bar = Rect(world, "Bar", root, Centre, new Vector2(0f, -90f), BarSize, Centre);
        bar.AddComponent<Image>().Color = BarBack;
        var fill = Rect(world, "Fill", bar.Transform, new Vector2(0f, 0.5f), new Vector2(6f, 0f), BarSize - new Vector2(12f, 12f), new Vector2(0f, 0.5f)).AddComponent<Image>();
        fill.Color = BarFill;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var screen = canvasObject.AddComponent<LoadingScreen>();
        screen._phase = line;
        screen._fill = fill;
        return screen;
    }
}

/// <summary>The loading screen's bar and line: how much of the start is done and what comes next.</summary>
public sealed class LoadingScreen : Component
{
    internal Label? _phase;
    internal Image? _fill;

    /// <summary>The share of the start done, 0 to 1.</summary>
    public float Progress => _fill?.FillAmount ?? 0f;

    public string Phase => _phase?.Text ?? "";

    /// <summary>Shows <paramref name="done"/> of <paramref name="phases"/> done, and the next one's words.</summary>
    public void Show(int done, int phases, string next)
    {
        if (_fill != null) _fill.FillAmount = phases > 0 ? Math.Clamp(done / (float)phases, 0f, 1f) : 1f;
        if (_phase != null) _phase.Text = next;
    }
}
