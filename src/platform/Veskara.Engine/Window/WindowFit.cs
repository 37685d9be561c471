namespace Veskara.Engine.Window;

/// <summary>A rectangle of the screen or of the window, in pixels, origin top-left, y down.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height);

/// <summary>
/// Where a window may go: the work area of the monitor it opens on (the screen less the panels and docks), and the room
/// a window manager's frame takes around a window's own pixels (its title bar above, its borders).
/// </summary>
public readonly record struct ScreenArea(ScreenRect WorkArea, int FrameTop = 0, int FrameSide = 0)
{
    /// <summary>The largest window, frame left out, that fits the work area with its frame.</summary>
    public (int Width, int Height) Room => (Math.Max(0, WorkArea.Width - 2 * FrameSide), Math.Max(0, WorkArea.Height - FrameTop - FrameSide));
}

/// <summary>
/// The window's size and place on the screen, and the part of it the game draws in. The game is a portrait layout of
/// one shape: it keeps the shape the window opened with, so whatever the player drags the window to, the picture is
/// the one a window of that shape would show, scaled, with bars where the window is wider or taller.
/// </summary>
public static class WindowFit
{
    /// <summary>The game's shape (9:16) and the largest size it opens at by itself, its reference resolution.</summary>
    public const int ShapeWidth = 9, ShapeHeight = 16, ReferenceWidth = 1080, ReferenceHeight = 1920;

    /// <summary>
    /// The window's size and its place (the top-left of its own pixels) on a screen with that work area. Without a
    /// size asked for: the largest 9:16 size that fits, at most the reference resolution. A size asked for that does
    /// not fit is shrunk to fit, keeping its shape, and <paramref name="warning"/> says so; a hidden window, which no
    /// one sees, keeps the size asked (a screenshot of it has that size).
    /// </summary>
    public static ScreenRect Place(WindowOptions options, ScreenArea area, out string? warning)
    {
        warning = null;
        var (roomWidth, roomHeight) = area.Room;
        int width, height;
        if (!options.SizeAsked)
        {
            var steps = Math.Min(ReferenceWidth / ShapeWidth, Math.Min(roomWidth / ShapeWidth, roomHeight / ShapeHeight));
            steps = Math.Max(steps, (WindowOptions.MIN_HEIGHT + ShapeHeight - 1) / ShapeHeight);
            (width, height) = (steps * ShapeWidth, steps * ShapeHeight);
        }
        else if (options.Hidden || (options.Width <= roomWidth && options.Height <= roomHeight))
        {
            (width, height) = (options.Width, options.Height);
        }
        else
        {
            var scale = Math.Min(roomWidth / (double)options.Width, roomHeight / (double)options.Height);
            width = Math.Max(WindowOptions.MIN_WIDTH, (int)(options.Width * scale));
            height = Math.Max(WindowOptions.MIN_HEIGHT, (int)(options.Height * scale));
            warning = $"Window: {options.Width}x{options.Height} does not fit the screen (room for {roomWidth}x{roomHeight} in its work area); "
                + $"opening at {width}x{height}, the same shape (--hidden keeps the size asked)";
        }

        var work = area.WorkArea;
        var x = work.X + area.FrameSide + Math.Max(0, (roomWidth - width) / 2);
        var y = work.Y + area.FrameTop + Math.Max(0, (roomHeight - height) / 2);
        return new ScreenRect(x, y, width, height);
    }

    /// <summary>
    /// The part of a window of <paramref name="width"/> x <paramref name="height"/> that a picture of the shape
    /// <paramref name="shapeWidth"/>:<paramref name="shapeHeight"/> fills, centred: the whole window when the shapes
    /// agree to a pixel.
    /// </summary>
    public static ScreenRect Letterbox(int width, int height, int shapeWidth, int shapeHeight)
    {
        if (width <= 0 || height <= 0 || shapeWidth <= 0 || shapeHeight <= 0)
        {
            return new ScreenRect(0, 0, Math.Max(0, width), Math.Max(0, height));
        }

        var (w, h) = (width, height);
        var wide = (long)width * shapeHeight;
        var tall = (long)height * shapeWidth;
        if (wide > tall)
        {
            w = (int)Math.Round((double)height * shapeWidth / shapeHeight);
        }
        else if (wide < tall)
        {
            h = (int)Math.Round((double)width * shapeHeight / shapeWidth);
        }

        return width - w <= 1 && height - h <= 1
            ? new ScreenRect(0, 0, width, height)
            : new ScreenRect((width - w) / 2, (height - h) / 2, w, h);
    }
}
