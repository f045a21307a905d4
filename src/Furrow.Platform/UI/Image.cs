using Furrow.Platform.Rendering;

namespace Furrow.Platform.UI;

/// <summary>A sprite (or a plain colour when it has none) drawn in its rect, optionally only partly filled.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public override bool RaycastTarget { get; set; } = true;

    /// <summary>The shown part, 0..1; 1 draws the whole image.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            if (!float.IsFinite(value))
            {
                World.Log.Warning($"Image of '{SceneObject.Name}': ignored a non-finite fill amount.");
                return;
            }
            _fillAmount = Math.Clamp(value, 0f, 1f);
        }
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>For a radial fill: the hand turns clockwise from its origin.</summary>
    public bool FillClockwise { get; set; } = true;
}
