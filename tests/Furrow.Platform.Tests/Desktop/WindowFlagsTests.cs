/*
 * Checks the Raylib flags that DesktopHost.WindowFlags derives from the options, over all four
 * pairings of the two switches.
 */
using Furrow.Platform.Desktop;
using Raylib_cs;

namespace Furrow.Platform.Tests.Desktop;

public sealed class WindowFlagsTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_window_keeps_running_while_minimised_whatever_the_options(bool resizable, bool vsync)
    {
        var flags = DesktopHost.WindowFlags(new DesktopOptions { Resizable = resizable, VSync = vsync });

        // This flag must be set in all four cases, while the other two must each follow their own
        // option.
        Assert.True(flags.HasFlag(ConfigFlags.AlwaysRunWindow));
        Assert.Equal(resizable, flags.HasFlag(ConfigFlags.ResizableWindow));
        Assert.Equal(vsync, flags.HasFlag(ConfigFlags.VSyncHint));
    }
}
