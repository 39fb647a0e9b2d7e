using Pipeflick.Desktop.Windowing;

namespace Pipeflick.Desktop.Tests.Windowing;

public sealed class WindowFitTests
{
    [Theory]
    [InlineData(540, 960, 1920, 1080, 540, 960)] // the default window fits a full-HD display as it is
    [InlineData(540, 960, 1366, 768, 369, 656)] // a laptop screen: the same shape, as tall as fits
    [InlineData(540, 960, 1280, 1024, 513, 912)]
    [InlineData(1200, 2000, 1920, 1080, 580, 968)] // remembered from a bigger display
    [InlineData(2000, 600, 1366, 768, 1334, 400)] // a wide one limited by the width
    [InlineData(420, 740, 1366, 768, 372, 656)]
    [InlineData(300, 500, 1366, 768, 300, 500)] // small enough already
    [InlineData(540, 960, 0, 0, 540, 960)] // no monitor size reported: left as asked
    [InlineData(540, 960, 100, 100, 540, 960)] // a display too small to fit anything sensible
    public void A_window_that_would_run_off_the_display_shrinks_to_the_largest_of_its_shape_that_fits(
        int width, int height, int displayWidth, int displayHeight, int expectedWidth, int expectedHeight)
    {
        var fitted = WindowFit.Within(width, height, displayWidth, displayHeight);

        Assert.Equal((expectedWidth, expectedHeight), fitted);
        if (displayWidth > 0 && fitted != (width, height))
        {
            Assert.True(fitted.Width <= displayWidth - WindowFit.HorizontalMargin && fitted.Height <= displayHeight - WindowFit.VerticalMargin);
            var shape = width / (double)height;
            Assert.InRange(fitted.Width / (double)fitted.Height, shape * 0.99, shape * 1.01);
        }
    }
}
