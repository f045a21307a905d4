namespace Furrow.Platform.Tests.Desktop;

/// <summary>A test that needs a display: skipped when DISPLAY is unset or empty.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!HasDisplay) Skip = "No display (DISPLAY is not set); run under xvfb-run.";
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}
