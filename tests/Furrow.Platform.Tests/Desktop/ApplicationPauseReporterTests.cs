/*
 * Checks that window focus and minimise states become pause callbacks on the components of a
 * world. Make builds a world with a logging component and a reporter bound to it; tests then feed
 * window states through Observe, or call ReportClosing, and compare the logged sequence. A
 * callback is expected when the paused state changes, not for each observation.
 */
using Furrow.Platform.Core;
using Furrow.Platform.Desktop;
using Furrow.Platform.Tests.Support;

namespace Furrow.Platform.Tests.Desktop;

public sealed class ApplicationPauseReporterTests
{
    private sealed class PauseLog : Behaviour
    {
        public readonly List<bool> Reports = new();
        protected internal override void OnApplicationPause(bool paused) => Reports.Add(paused);
    }

    private static (ApplicationPauseReporter reporter, PauseLog log) Make()
    {
        var world = new TestWorld();
        var log = world.Create().AddComponent<PauseLog>();
        // One frame is run so the component is past its start-up before reports are sent.
        world.Step();
        return (new ApplicationPauseReporter(world.World), log);
    }

    [Fact]
    public void FocusLossAndMinimiseReportOncePerChange()
    {
        var (reporter, log) = Make();
        reporter.Observe(focused: true, minimised: false);
        // Losing focus logs true; the next two calls stay paused and log nothing. Regaining focus
        // logs false, minimising logs true even with focus held, and restoring logs false.
        reporter.Observe(focused: false, minimised: false);
        reporter.Observe(focused: false, minimised: false);
        reporter.Observe(focused: false, minimised: true);
        reporter.Observe(focused: true, minimised: false);
        reporter.Observe(focused: true, minimised: true);
        reporter.Observe(focused: true, minimised: false);
        Assert.Equal(new[] { true, false, true, false }, log.Reports);
    }

    [Fact]
    public void AWindowThatNeverHadFocusIsNotPausedUnlessMinimised()
    {
        var (reporter, log) = Make();
        // Lack of focus counts as a pause only after focus has been held, so a window opened in
        // the background keeps running.
        reporter.Observe(focused: false, minimised: false);
        Assert.Empty(log.Reports);
        reporter.Observe(focused: false, minimised: true);
        Assert.Equal(new[] { true }, log.Reports);
    }

    [Fact]
    public void ClosingReportsPauseOnceEvenWhenAlreadyPaused()
    {
        var (reporter, log) = Make();
        reporter.ReportClosing();
        Assert.Equal(new[] { true }, log.Reports);

        (reporter, log) = Make();
        reporter.Observe(focused: true, minimised: true);
        // Minimising has already logged true, so closing adds no second entry.
        reporter.ReportClosing();
        Assert.Equal(new[] { true }, log.Reports);
    }
}
