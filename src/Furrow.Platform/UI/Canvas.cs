using System.Numerics;
using Furrow.Platform.Core;

namespace Furrow.Platform.UI;

/// <summary>
/// The root of a screen-space UI, drawn over the 3D view. Its children lay out in reference pixels
/// (a 1920 × 1080 screen) and are scaled to the window by <see cref="ScaleFactor"/>. Canvases with
/// a higher <see cref="SortingOrder"/> draw, and take the pointer, on top.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _referenceResolution = new(1920f, 1080f);
    private float _matchWidthOrHeight = 0.5f;

    public int SortingOrder { get; set; }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X >= 1f && value.Y >= 1f && float.IsFinite(value.X) && float.IsFinite(value.Y)))
            {
                World.Log.Warning($"Canvas '{SceneObject.Name}': reference resolution {value} is not usable; kept {_referenceResolution}.");
                return;
            }
            _referenceResolution = value;
        }
    }

    /// <summary>0 scales by the width alone, 1 by the height alone; between them the two are blended.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => _matchWidthOrHeight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _matchWidthOrHeight;
    }

    /// <summary>
    /// Screen pixels per reference pixel. The width ratio and the height ratio are blended in log
    /// space, so a window twice as wide and half as tall as the reference keeps scale 1 at match 0.5
    /// (a linear blend would grow it), and the same window size always gives the same scale.
    /// </summary>
    public float ScaleFactor => ComputeScaleFactor(World.Input.ScreenWidth, World.Input.ScreenHeight, _referenceResolution, _matchWidthOrHeight);

    /// <summary>The canvas's size in reference pixels: the screen divided by the scale factor.</summary>
    public Vector2 Size
    {
        get
        {
            float scale = ScaleFactor;
            return new Vector2(World.Input.ScreenWidth / scale, World.Input.ScreenHeight / scale);
        }
    }

    internal override void InvokeAwake() => World.AwakeCanvases.Add(this);

    internal override void InvokeDestroy() => World.AwakeCanvases.Remove(this);

    /// <summary>
    /// Fills <paramref name="canvases"/> with the world's live root canvases (a canvas inside another
    /// is drawn as part of it) in drawing order: lower sorting order first, scene order among equals.
    /// Drawing and the pointer's hit test both walk this order, so what shows on top takes the click.
    /// The canvases come from the world's list of them rather than a walk of every object, which
    /// would cost a busy farm's frame more than the drawing. Nothing is allocated once the list has grown.
    /// </summary>
    public static void FindInDrawOrder(World world, List<Canvas> canvases)
    {
        canvases.Clear();
        var awake = world.AwakeCanvases;
        for (int i = 0; i < awake.Count; i++)
        {
            var canvas = awake[i];
            if (!canvas.IsAlive() || !canvas.SceneObject.ActiveInHierarchy) continue;
            if (canvas.Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() == null) canvases.Add(canvas);
        }
        // A stable insertion sort by order, then by place in the scenes.
        for (int i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(world, canvases[j], item) > 0)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = item;
        }
    }

    private static int Compare(World world, Canvas a, Canvas b)
    {
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
        return CompareSceneOrder(world, a.Transform, b.Transform);
    }

    /// <summary>
    /// Where two objects come in the scenes' listing (the active scene before the survivors, then
    /// depth first by sibling index), as <see cref="World.FindAll{T}(bool)"/> lists them.
    /// </summary>
    private static int CompareSceneOrder(World world, Transform a, Transform b)
    {
        int sceneA = a.SceneObject.Scene == world.Scenes.ActiveScene ? 0 : 1;
        int sceneB = b.SceneObject.Scene == world.Scenes.ActiveScene ? 0 : 1;
        if (sceneA != sceneB) return sceneA.CompareTo(sceneB);
        Span<int> pathA = stackalloc int[MaxDepth], pathB = stackalloc int[MaxDepth];
        int depthA = SiblingPath(a, pathA), depthB = SiblingPath(b, pathB);
        for (int i = 0; i < Math.Min(depthA, depthB); i++)
        {
            if (pathA[i] != pathB[i]) return pathA[i].CompareTo(pathB[i]);
        }
        return depthA.CompareTo(depthB);
    }

    private const int MaxDepth = 32;

    /// <summary>The sibling indices from the root down to <paramref name="t"/> (its first 32 levels at most).</summary>
    private static int SiblingPath(Transform t, Span<int> path)
    {
        int depth = 0;
        for (var at = t; at != null; at = at.Parent) depth++;
        int length = Math.Min(depth, MaxDepth), i = depth;
        for (var at = t; at != null; at = at.Parent)
        {
            i--;
            if (i < length) path[i] = at.GetSiblingIndex();
        }
        return length;
    }

    public static float ComputeScaleFactor(int screenWidth, int screenHeight, Vector2 reference, float match)
    {
        float logWidth = MathF.Log2(screenWidth / reference.X);
        float logHeight = MathF.Log2(screenHeight / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }
}
