using System.Drawing;
using System.Numerics;
using Furrow.Platform.Core;

namespace Furrow.Platform.UI;

/// <summary>
/// The placement of a UI element inside its parent's rectangle, in reference pixels with y up:
/// the anchors mark points of the parent's rectangle (0,0 its bottom-left, 1,1 its top-right), the
/// size is the anchors' span plus <see cref="SizeDelta"/>, and the <see cref="Pivot"/> sits at
/// <see cref="AnchoredPosition"/> from the anchors' point. The parent is the nearest ancestor with a
/// rect; an object with a <see cref="Canvas"/> covers the whole screen. The object's local scale
/// (x, y) scales the rectangle about its pivot.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = Checked(value, _anchorMin, nameof(AnchorMin)); }
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = Checked(value, _anchorMax, nameof(AnchorMax)); }
    public Vector2 Pivot { get => _pivot; set => _pivot = Checked(value, _pivot, nameof(Pivot)); }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => _anchoredPosition = Checked(value, _anchoredPosition, nameof(AnchoredPosition)); }
    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = Checked(value, _sizeDelta, nameof(SizeDelta)); }

    /// <summary>The size in reference pixels, before scale.</summary>
    public Vector2 Size
    {
        get
        {
            Resolve(out var size, out _, out _);
            return size;
        }
    }

    /// <summary>The canvas this element draws on, or null when it has none.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>Screen pixels per reference pixel for this element (1 without a canvas).</summary>
    public float ScaleFactor => Canvas?.ScaleFactor ?? 1f;

    /// <summary>The element's rectangle in screen pixels, origin top-left, y down (as the window and the pointer use).</summary>
    public RectangleF GetScreenRect()
    {
        var canvas = Canvas;
        float scale = canvas?.ScaleFactor ?? 1f;
        float screenHeight = World.Input.ScreenHeight;
        Resolve(out var size, out var origin, out var localScale);
        var a = origin + (-size * _pivot) * localScale;
        var b = origin + (size * (Vector2.One - _pivot)) * localScale;
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new RectangleF(min.X * scale, screenHeight - max.Y * scale, (max.X - min.X) * scale, (max.Y - min.Y) * scale);
    }

    /// <summary>Sets the anchors, pivot, position and size in one call.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        AnchoredPosition = anchoredPosition;
        SizeDelta = sizeDelta;
    }

    /// <summary>
    /// Finds this rect's size and the map from its local space (origin at the pivot) to canvas space
    /// (origin at the canvas's bottom-left): canvas = origin + local × scale.
    /// </summary>
    private void Resolve(out Vector2 size, out Vector2 origin, out Vector2 scale)
    {
        var ownScale = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        var ownCanvas = SceneObject.GetComponent<Canvas>();
        var parent = ownCanvas == null ? ParentRect() : null;
        Vector2 parentSize, parentOrigin, parentScale, parentPivot;
        if (parent != null)
        {
            parent.Resolve(out parentSize, out parentOrigin, out parentScale);
            parentPivot = parent._pivot;
        }
        else
        {
            parentSize = CanvasSize(ownCanvas ?? Canvas);
            if (ownCanvas != null)
            {
                size = parentSize;
                origin = size * _pivot;
                scale = Vector2.One;
                return;
            }
            parentOrigin = Vector2.Zero;
            parentScale = Vector2.One;
            parentPivot = Vector2.Zero;
        }
        var parentMin = -parentSize * parentPivot;
        var anchorLow = parentMin + _anchorMin * parentSize;
        var anchorHigh = parentMin + _anchorMax * parentSize;
        size = anchorHigh - anchorLow + _sizeDelta;
        var pivotInParent = Vector2.Lerp(anchorLow, anchorHigh, _pivot) + _anchoredPosition;
        origin = parentOrigin + pivotInParent * parentScale;
        scale = parentScale * ownScale;
    }

    private RectTransform? ParentRect() => Transform.Parent?.SceneObject.GetComponentInParent<RectTransform>();

    private Vector2 CanvasSize(Canvas? canvas) =>
        canvas?.Size ?? new Vector2(World.Input.ScreenWidth, World.Input.ScreenHeight);

    private Vector2 Checked(Vector2 value, Vector2 previous, string what)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y)) return value;
        World.Log.Warning($"RectTransform of '{SceneObject.Name}': ignored a non-finite {what}.");
        return previous;
    }
}
