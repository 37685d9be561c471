using Veskara.Engine.Window;

namespace Veskara.Engine.Tests.Media;

public class WindowFitTests
{
    static WindowOptions Options(string? size = null, bool hidden = false)
    {
        var args = new List<string>();
        if (size != null) args.AddRange(["--size", size]);
        if (hidden) args.Add("--hidden");
        return WindowOptions.Parse(args, _ => null);
    }

    [Theory]
    // No size asked: the largest 9:16 window that fits, whole, centred in the work area (a bare X server: no frame).
    [InlineData(null, false, 0, 0, 1366, 768, 0, 467, 0, 432, 768, false)]
    [InlineData(null, false, 0, 0, 1280, 1024, 0, 352, 0, 576, 1024, false)]
    [InlineData(null, false, 0, 0, 1920, 1080, 0, 658, 4, 603, 1072, false)]
    // A laptop's desktop: a top panel of 28 px and a window manager's frame; the title bar stays below the panel.
    [InlineData(null, false, 0, 28, 1366, 740, 1, 489, 72, 387, 688, false)]
    // Never beyond the reference resolution, on a big screen.
    [InlineData(null, false, 0, 0, 3840, 2160, 0, 1380, 120, 1080, 1920, false)]
    // A second monitor's work area: placed on it.
    [InlineData(null, false, 1920, 0, 1280, 1024, 0, 2272, 0, 576, 1024, false)]
    // A size asked that fits is kept; one that does not is shrunk to fit with its shape; a hidden window keeps it.
    [InlineData("540x960", false, 0, 0, 1366, 768, 0, 467, 0, 432, 768, true)]
    [InlineData("540x960", false, 0, 0, 1280, 1024, 0, 370, 32, 540, 960, false)]
    [InlineData("1080x1920", false, 0, 0, 1280, 1024, 0, 352, 0, 576, 1024, true)]
    [InlineData("760x960", false, 0, 0, 1366, 768, 0, 379, 0, 608, 768, true)]
    [InlineData("1080x1920", true, 0, 0, 1280, 1024, 0, 100, 0, 1080, 1920, false)]
    public void The_window_opens_whole_on_the_screen(string? size, bool hidden, int x, int y, int w, int h, int framed,
        int expectedX, int expectedY, int expectedWidth, int expectedHeight, bool warns)
    {
        var area = framed == 1 ? new ScreenArea(new ScreenRect(x, y, w, h), 40, 4) : new ScreenArea(new ScreenRect(x, y, w, h));
        var placed = WindowFit.Place(Options(size, hidden), area, out var warning);

        Assert.Equal(new ScreenRect(expectedX, expectedY, expectedWidth, expectedHeight), placed);
        // The shape asked is the shape opened, to a pixel.
        if (size != null)
        {
            WindowOptions.TryParseSize(size, out var askedWidth, out var askedHeight);
            Assert.InRange(placed.Width - placed.Height * askedWidth / (double)askedHeight, -1, 1);
        }

        // The frame and the window lie inside the work area, unless hidden.
        if (!hidden)
        {
            Assert.InRange(placed.X - area.FrameSide, x, x + w);
            Assert.InRange(placed.Y - area.FrameTop, y, y + h);
            Assert.InRange(placed.X + placed.Width + area.FrameSide, x, x + w);
            Assert.InRange(placed.Y + placed.Height + area.FrameSide, y, y + h);
        }

        // Only a size asked that had to shrink says so.
        Assert.Equal(warns, warning != null);
    }

    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(720, 1280, 0, 0, 720, 1280)]
    [InlineData(541, 960, 0, 0, 541, 960)]
    [InlineData(760, 960, 110, 0, 540, 960)]
    [InlineData(540, 1000, 0, 20, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    public void A_window_of_another_shape_shows_the_game_in_its_own_shape_centred(int width, int height, int x, int y, int w, int h)
    {
        Assert.Equal(new ScreenRect(x, y, w, h), WindowFit.Letterbox(width, height, 540, 960));
    }
}
