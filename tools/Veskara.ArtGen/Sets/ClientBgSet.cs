/*
 * Paints ten parlour interiors and the menu's backdrop, and plans a PNG for each. One index ties a
 * file number, a Room record and a city id together; Draw uses the record for wall, floor, colours
 * and layout, and the id for the view and the framed city card. Both pictures are built from back
 * to front out of WallSet's patterns and ornaments and the furniture methods below, ending with a
 * vignette. MenuBackdrop reuses the first record but leaves out the window, the card and the
 * chair.
 */
using SkiaSharp;
using Veskara.ArtGen.Core;

namespace Veskara.ArtGen.Sets;

/// <summary>
/// Parlour interiors behind the client ("Gfx/Client/Bg/client_bg_0".."_4" and "_6".."_10"; no city uses 5):
/// a back wall from the wall patterns, a floor, the tattoo chair, mirror, lamps and flash on the walls, and a
/// window onto the city. The client stands in front of the lower middle, so that part stays calm.
/// </summary>
internal static class ClientBgSet
{
    public const int Width = 720, Height = 1280;
    private const float L = Ink.Line.Scene;
    /// <summary>
    /// Where the wall meets the floor. The furniture and the rug use literal heights that suit 900,
    /// for example the plant pot's base, so they would not follow a change here.
    /// </summary>
    private const float FloorY = 900;

    /// <summary>
    /// Used for the file name only. The position is what selects the room and the city, so position
    /// 5 is city 5 but is written as client_bg_6.
    /// </summary>
    public static readonly int[] Numbers = [0, 1, 2, 3, 4, 6, 7, 8, 9, 10];

    /// <summary>
    /// Wall is the pattern passed to WallSet. ChairLeft decides the side of the chair and, with it,
    /// of all that is placed around it. Props picks the flash sheet: 0 dagger, 1 swallow, any other
    /// value heart.
    /// </summary>
    private sealed record Room(int Wall, bool Checker, SKColor Floor, SKColor Accent, SKColor WindowSky, bool ChairLeft, int Props);

    /// <summary>
    /// Must keep the order of Numbers and of the city ids in CitySet, since one index is used for
    /// all three.
    /// </summary>
    private static readonly Room[] Rooms =
    [
        new(0, false, Pal.WoodDark, Pal.Red, Pal.Dusk, true, 0),
        new(1, true, Pal.Ink, Pal.Teal, Pal.Sky, false, 1),
        new(15, false, Pal.Mix(Pal.GoldLight, Pal.Cream, 0.4f), Pal.Pink, Pal.Pink, true, 2),
        new(17, true, Pal.Navy, Pal.Red, Pal.Sky, false, 0),
        new(16, false, Pal.Mix(Pal.Ink, Pal.Purple, 0.3f), Pal.Gold, Pal.Night, true, 1),
        new(4, false, Pal.WoodLight, Pal.Orange, Pal.Orange, false, 2),
        new(12, true, Pal.Mix(Pal.Navy, Pal.Ink, 0.3f), Pal.Purple, Pal.Purple, true, 0),
        new(3, false, Pal.WoodDark, Pal.Navy, Pal.Steel, false, 1),
        new(9, true, Pal.Mix(Pal.Orange, Pal.WoodDark, 0.5f), Pal.Teal, Pal.Sky, true, 2),
        new(13, false, Pal.Mix(Pal.Gold, Pal.WoodDark, 0.5f), Pal.Gold, Pal.Dusk, false, 0),
    ];

    public static void Plan(AssetPlan plan)
    {
        for (int i = 0; i < Numbers.Length; i++)
        {
            // A copy for each turn, as the lambda would otherwise share the loop's i and could
            // read it after it has reached the end.
            int city = i;
            plan.Png($"Gfx/Client/Bg/client_bg_{Numbers[city]}", Width, Height, c => Draw(c, Rooms[city], city));
        }
        plan.Png("Gfx/UI/menu_backdrop", Width, Height, MenuBackdrop);
    }

    /// <summary>
    /// The parlour behind the menu and the screens around it: the first city's room with its wall kept bare, lit from
    /// above, so the title, the panels and the city cards stand on calm wood; the furniture stays at the edges below.
    /// </summary>
    private static void MenuBackdrop(SKCanvas c)
    {
        var room = Rooms[0];
        WallSet.DrawPattern(c, room.Wall);
        // Ink at alpha 30 of 255 dims the pattern by about an eighth, so it steps back behind what
        // is drawn on it.
        Ink.Wash(c, Width, Height, Pal.Ink.WithAlpha(30));
        // A warm pool of light on the wall, where the title hangs.
        using (var shader = SKShader.CreateRadialGradient(new SKPoint(Width / 2f, 330), 360,
                   [Pal.GoldLight.WithAlpha(70), Pal.GoldLight.WithAlpha(0)], [0f, 1f], SKShaderTileMode.Clamp))
        using (var light = new SKPaint { Shader = shader, IsAntialias = true })
            c.DrawRect(0, 0, Width, FloorY, light);
        Ink.Rect(c, new SKRect(-10, -10, Width + 10, 60), Pal.WoodDark, L);
        Floor(c, room);
        // The skirting board goes 34 up the wall and 4 onto the floor; it follows Floor so that it
        // covers the join.
        Ink.Rect(c, new SKRect(-10, FloorY - 34, Width + 10, FloorY + 4), Pal.Darker(room.Floor, 0.2f), L);
        // Two flash sheets low on the side walls, where the screens' panels leave the wall free.
        WallSet.Sheet(c, new SKRect(-30, 560, 90, 720), 5, WallSet.SwallowFlash);
        WallSet.Sheet(c, new SKRect(630, 570, 750, 730), -5, WallSet.DaggerFlash);
        Plant(c, 50);
        Cart(c, Width - 110);
        Ink.Vignette(c, Width, Height, 90);
    }

    private static void Draw(SKCanvas c, Room room, int city)
    {
        WallSet.DrawPattern(c, room.Wall);
        Ink.Wash(c, Width, Height, Pal.Ink.WithAlpha(30));
        // Ceiling beam and the floor.
        Ink.Rect(c, new SKRect(-10, -10, Width + 10, 60), Pal.WoodDark, L);
        Floor(c, room);
        Ink.Rect(c, new SKRect(-10, FloorY - 34, Width + 10, FloorY + 4), Pal.Darker(room.Floor, 0.2f), L);

        // Window and framed card swap sides: with the chair on the left, the window spans 470 to
        // 660 and the frame starts at 70 above the chair; otherwise they start at 60 and 480.
        float windowX = room.ChairLeft ? 470 : 60;
        Window(c, new SKRect(windowX, 150, windowX + 190, 470), room.WindowSky, city);
        float frameX = room.ChairLeft ? 70 : 480;
        // The parlour's pride: a print of its own city's card in a gilt frame.
        var frame = new SKRect(frameX, 150, frameX + 170, 380);
        Ink.Rect(c, SKRect.Create(frame.Left + 6, frame.Top + 10, frame.Width, frame.Height), Pal.Ink.WithAlpha(90), 0, 6);
        Ink.Rect(c, frame, Pal.Gold, L, 6, 6);
        // The frame of 170 x 230 loses 14 on each side, which leaves a print of 142 x 202.
        var print = SKRect.Inflate(frame, -14, -14);
        c.Save();
        // The card paints past its own edges, so without the clip it would spill over the gilt
        // frame and the wall.
        c.ClipRect(print);
        c.Translate(print.Left, print.Top);
        // Scaling after the move keeps the offset in canvas pixels. The factors are about 0.237
        // across and 0.253 down, so the card is squeezed slightly to fill the print.
        c.Scale(print.Width / CitySet.Width, print.Height / CitySet.Height);
        CitySet.DrawCard(c, city);
        c.Restore();
        // Outlined after Restore, so the line keeps its full weight and is not cut by the clip.
        Ink.StrokePath(c, Ink.Poly(print.Left, print.Top, print.Right, print.Top, print.Right, print.Bottom, print.Left, print.Bottom), Pal.Ink, L - 1);
        WallSet.Sheet(c, new SKRect(frameX + 10, 420, frameX + 150, 600), -4, room.Props switch
        {
            0 => WallSet.DaggerFlash,
            1 => WallSet.SwallowFlash,
            _ => WallSet.HeartFlash,
        });
        WallSet.Lamp(c, 360, 50);
        WallSet.NeonSign(c, 360, 360, room.Accent);

        Chair(c, room.ChairLeft ? 130 : Width - 130, room.ChairLeft, room.Accent);
        Plant(c, room.ChairLeft ? Width - 50 : 50);
        if (room.ChairLeft) Cart(c, Width - 190); else Cart(c, 190);
        Ink.Vignette(c, Width, Height, 90);
    }

    private static void Floor(SKCanvas c, Room room)
    {
        Ink.Rect(c, new SKRect(-10, FloorY, Width + 10, Height + 10), room.Floor, L);
        if (room.Checker)
        {
            var other = Pal.Mix(Pal.Cream, room.Floor, 0.25f);
            // Rows are 64 high and shift 12 to the right each time. By the sixth row, column 0
            // starts at 60, so column -1 is needed to fill the left edge.
            for (int row = 0; FloorY + row * 64 < Height; row++)
            for (int col = -1; col * 90 < Width + 90; col++)
                if ((row + col) % 2 == 0)
                {
                    float y = FloorY + row * 64, x = col * 90 + row * 12;
                    // The tile's lower edge is shifted by the same 12 as the next row, so the
                    // corners of tiles in neighbouring rows meet.
                    using var tile = Ink.Poly(x, y, x + 90, y, x + 102, y + 64, x + 12, y + 64);
                    Ink.FillPath(c, tile, other);
                }
        }
        else
        {
            for (float y = FloorY + 40; y < Height; y += 60) Ink.LineSeg(c, -10, y, Width + 10, y, Pal.Darker(room.Floor, 0.3f), 4);
            // The joints depend only on the floor colour's red value, so rooms with the same floor
            // get the same boards.
            var r = Rng.For("floor", (int)room.Floor.Red);
            // Joints run from y + 40 to y + 100, exactly between two of the lines drawn above,
            // such as 940 and 1000. The random step of at least 180 spreads them along a board.
            for (float y = FloorY; y < Height; y += 60)
                for (float x = r.Range(0, 200); x < Width; x += r.Range(180, 300))
                    Ink.LineSeg(c, x, y + 40, x, y + 100, Pal.Darker(room.Floor, 0.3f), 4);
        }
        // A rug under the client's feet.
        Ink.Oval(c, new SKRect(170, 1060, 550, 1200), Pal.Mix(Pal.RedDark, Pal.Ink, 0.2f), L);
        Ink.Oval(c, new SKRect(200, 1080, 520, 1180), Pal.Mix(Pal.Gold, Pal.RedDark, 0.5f), 3);
    }

    private static void Window(SKCanvas c, SKRect r, SKColor sky, int city)
    {
        Ink.Rect(c, SKRect.Inflate(r, 14, 14), Pal.WoodDark, L, 6);
        Ink.Rect(c, r, sky, L);
        // The clip keeps the last building, which may be wider than the space left, inside the
        // glass. It is lifted before the bars are drawn over the view.
        c.Save();
        c.ClipRect(r);
        var rng = Rng.For("window", city);
        float x = r.Left;
        while (x < r.Right)
        {
            float w = rng.Range(26, 46), h = rng.Range(60, 190);
            // Mixing the sky colour with ink gives houses that suit the room's time of day without
            // a colour of their own in Room.
            Ink.Rect(c, new SKRect(x, r.Bottom - h, x + w, r.Bottom + 2), Pal.Mix(sky, Pal.Ink, 0.45f), 3);
            for (float wy = r.Bottom - h + 10; wy < r.Bottom - 8; wy += 16)
                if (rng.Next() < 0.6f) Ink.Rect(c, new SKRect(x + 8, wy, x + 14, wy + 7), Pal.GoldLight.WithAlpha(190));
            x += w + 2;
        }
        c.Restore();
        Ink.LineSeg(c, r.MidX, r.Top, r.MidX, r.Bottom, Pal.WoodDark, 10);
        Ink.LineSeg(c, r.Left, r.MidY, r.Right, r.MidY, Pal.WoodDark, 10);
        Ink.LineSeg(c, r.Left + 20, r.Top + 60, r.Left + 60, r.Top + 20, Pal.White.WithAlpha(150), 8);
    }

    /// <summary>The reclining tattoo chair in profile.</summary>
    private static void Chair(SKCanvas c, float cx, bool facingRight, SKColor leather)
    {
        // The chair is drawn around x = 0 and then enlarged 1.35 times about its base at y = 1010,
        // so it grows upwards and stays on the floor. A negative x factor mirrors it. The top of
        // the headrest at 600 lands at 1010 - 410 * 1.35 = 456.5.
        c.Save();
        c.Translate(cx, 1010);
        c.Scale(facingRight ? 1.35f : -1.35f, 1.35f);
        c.Translate(0, -1010);
        Ink.Rect(c, new SKRect(-20, 900, 20, 1010), Pal.SteelDark, L);
        Ink.Oval(c, new SKRect(-80, 1000, 80, 1040), Pal.Steel, L);
        using (var seat = new SKPath())
        {
            seat.MoveTo(-110, 870); seat.LineTo(110, 870); seat.QuadTo(130, 870, 130, 890);
            seat.LineTo(130, 910); seat.LineTo(-110, 910); seat.QuadTo(-130, 910, -130, 890); seat.Close();
            Ink.Shape(c, seat, leather, L, 8);
        }
        using (var back = Ink.Poly(-130, 880, -100, 870, -60, 650, -100, 640))
            Ink.Shape(c, back, leather, L, 8);
        Ink.Rect(c, new SKRect(-112, 600, -62, 650), leather, L, 14, 6);
        Ink.Rect(c, new SKRect(60, 830, 150, 850), Pal.SteelDark, L, 6);
        // The buttons follow the slant of the backrest: x goes from -63 at y = 700 to -85.5 at y =
        // 850.
        for (float y = 700; y < 860; y += 50) Ink.Circle(c, -90 + (880 - y) * 0.15f, y, 5, Pal.Darker(leather, 0.35f));
        c.Restore();
    }

    /// <summary>The rolling cart with the machine, ink caps and a spray bottle.</summary>
    private static void Cart(SKCanvas c, float cx)
    {
        Ink.Rect(c, new SKRect(cx - 70, 760, cx + 70, 780), Pal.SteelLight, L, 4);
        Ink.Rect(c, new SKRect(cx - 70, 880, cx + 70, 900), Pal.SteelLight, L, 4);
        Ink.LineSeg(c, cx - 60, 780, cx - 60, 1000, Pal.Ink, 9); Ink.LineSeg(c, cx - 60, 780, cx - 60, 1000, Pal.Steel, 4);
        Ink.LineSeg(c, cx + 60, 780, cx + 60, 1000, Pal.Ink, 9); Ink.LineSeg(c, cx + 60, 780, cx + 60, 1000, Pal.Steel, 4);
        Ink.Circle(c, cx - 60, 1006, 10, Pal.Ink); Ink.Circle(c, cx + 60, 1006, 10, Pal.Ink);
        SKColor[] inks = [Pal.Red, Pal.Gold, Pal.Teal, Pal.Ink, Pal.Green];
        for (int k = 0; k < inks.Length; k++)
        {
            // Five caps in steps of 22 span cx - 60 to cx + 44, inside the tray's 70 on either
            // side.
            float x = cx - 60 + k * 22;
            Ink.Rect(c, new SKRect(x, 720, x + 16, 760), inks[k], 3.5f, 3);
            Ink.Rect(c, new SKRect(x + 3, 710, x + 13, 720), Pal.Ink, 2);
        }
        Ink.Rect(c, new SKRect(cx - 50, 830, cx - 10, 880), Pal.Mix(Pal.BlueLight, Pal.White, 0.4f), 4, 6);
        Ink.Rect(c, new SKRect(cx - 40, 810, cx - 20, 830), Pal.Red, 3.5f);
        Ink.Rect(c, new SKRect(cx + 4, 850, cx + 60, 880), Pal.White, 4, 4);
    }

    private static void Plant(SKCanvas c, float cx)
    {
        for (int k = 0; k < 7; k++)
        {
            // Seven leaves fan from -150 to -30 degrees. The reach is 110 sideways but 170
            // upwards, so the middle leaf is the tallest and ends at y = 630.
            float a = (-150 + k * 20) * MathF.PI / 180;
            using var leaf = new SKPath();
            leaf.MoveTo(cx, 800);
            float ex = cx + MathF.Cos(a) * 110, ey = 800 + MathF.Sin(a) * 170;
            leaf.QuadTo(cx + MathF.Cos(a) * 60 - 20, 800 + MathF.Sin(a) * 80, ex, ey);
            leaf.QuadTo(cx + MathF.Cos(a) * 60 + 20, 800 + MathF.Sin(a) * 80 + 10, cx, 800);
            Ink.Shape(c, leaf, k % 2 == 0 ? Pal.Green : Pal.GreenDark, L - 1);
        }
        // The pot follows the leaves to hide where they start, at y = 800. Its base at 900 is
        // level with FloorY.
        using var pot = Ink.Poly(cx - 50, 790, cx + 50, 790, cx + 36, 900, cx - 36, 900);
        Ink.Shape(c, pot, Pal.Brick, L, 6);
        Ink.Rect(c, new SKRect(cx - 56, 780, cx + 56, 800), Pal.Darker(Pal.Brick, 0.1f), L);
    }
}
