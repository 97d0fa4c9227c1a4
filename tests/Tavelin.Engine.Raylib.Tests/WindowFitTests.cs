namespace Tavelin.Engine.Raylib.Tests;

public sealed class WindowFitTests
{
    // The default 1280×800 window keeps its size where it fits, shrinks evenly on laptop screens (the height limits on
    // wide screens, the width on narrow ones) and is left alone when the monitor reports no size.
    [Theory]
    [InlineData(1920, 1080, 1280, 800)]
    [InlineData(1366, 768, 1044, 652)]
    [InlineData(1280, 720, 979, 612)]
    [InlineData(1024, 1280, 942, 588)]
    [InlineData(0, 0, 1280, 800)]
    public void Window_fits_on_its_monitor_keeping_its_shape(int monitorWidth, int monitorHeight, int width, int height)
    {
        var fitted = WindowFit.Fit(1280, 800, monitorWidth, monitorHeight);

        Assert.Equal((width, height), fitted);
        if (monitorWidth > 0)
        {
            Assert.True(fitted.Width <= monitorWidth * WindowFit.MaxWidthShare);
            Assert.True(fitted.Height <= monitorHeight * WindowFit.MaxHeightShare);
        }
    }
}
