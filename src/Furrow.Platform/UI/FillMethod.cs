namespace Furrow.Platform.UI;

/// <summary>How an image shows a fill amount below 1: a bar across, a bar upwards, or a clock hand around.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}
