using System.Numerics;
using Furrow.Platform.Core;
using Furrow.Platform.UI;

namespace Furrow.Content.Hud;

/// <summary>Places a menu row under the ones before it, by its place among its siblings.</summary>
public sealed class MenuRowPlacement : Behaviour
{
    internal float _rowStep = 130f;

    protected override void Start()
    {
        var rect = GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition = new Vector2(0f, -Transform.GetSiblingIndex() * _rowStep);
    }
}
