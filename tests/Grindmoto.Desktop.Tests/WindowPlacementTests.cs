namespace Grindmoto.Desktop.Tests;

public class WindowPlacementTests
{
    [Theory]
    // grown from the corner of a centred 1280x720 window it would spill off the monitor: centred instead
    [InlineData(0, 0, 1920, 1080, 320, 180, 1680, 1050, 120, 15)]
    [InlineData(0, 0, 1920, 1080, 320, 180, 1920, 1080, 0, 0)]
    // still fits where it is: it stays
    [InlineData(0, 0, 1920, 1080, 320, 180, 1280, 720, 320, 180)]
    [InlineData(0, 0, 1920, 1080, 10, 20, 800, 600, 10, 20)]
    // larger than the monitor: its corner stays on the monitor, the title bar in reach
    [InlineData(0, 0, 1920, 1080, -50, -40, 2560, 1440, 0, 0)]
    // on a second monitor it is centred there, not pulled back to the first
    [InlineData(1920, 0, 2560, 1440, 3000, 900, 1920, 1080, 2240, 180)]
    [InlineData(1920, 0, 2560, 1440, 2000, 100, 1280, 720, 2000, 100)]
    public void A_resized_window_stays_on_its_monitor(int mx, int my, int mw, int mh, int x, int y, int w, int h, int ex, int ey)
    {
        Assert.Equal((ex, ey), GameWindow.KeepOnMonitor(new(mx, my, mw, mh), new(x, y, w, h)));
    }
}
