namespace Furrow.Tests;

/// <summary>
/// Whether tests that open a window can run here. Without a display they report themselves skipped,
/// except where FURROW_REQUIRE_DISPLAY=1 says one must be there (CI): then they fail, so a broken
/// virtual screen can never turn the desktop tests into silent passes.
/// </summary>
public static class TestDisplay
{
    public const string RequireVariable = "FURROW_REQUIRE_DISPLAY";

    public static bool Available => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool Required => Environment.GetEnvironmentVariable(RequireVariable) == "1";

    public const string SkipReason = "No display (DISPLAY is not set); run under xvfb-run.";

    /// <summary>Call first in a test that needs a window: skips or fails it when there is no display.</summary>
    public static void Require()
    {
        if (Available) return;
        if (Required) Assert.Fail($"{RequireVariable}=1 but DISPLAY is not set: the virtual screen did not start.");
        Assert.Skip(SkipReason);
    }
}
