using IcePop.Desktop;

namespace IcePop.Tests.Desktop;

public class WindowSizeTests
{
    [Theory]
    [InlineData(1360, 768, 1920, 1080, 1360, 768)]
    [InlineData(16384, 16384, 1920, 1080, 1920, 1080)]
    [InlineData(2560, 600, 1920, 1080, 1920, 600)]
    [InlineData(200, 120, 1920, 1080, 480, 272)]
    [InlineData(1360, 768, 400, 240, 400, 240)] // a screen below the minimum still gets a window that fits
    [InlineData(1360, 768, 0, 0, 1360, 768)]     // no screen size known: as asked
    public void The_window_opens_at_least_playable_and_at_most_the_screen(int w, int h, int screenW, int screenH, int expectedW, int expectedH)
    {
        Assert.Equal((expectedW, expectedH), WindowSizes.Fit(w, h, screenW, screenH));
    }
}
