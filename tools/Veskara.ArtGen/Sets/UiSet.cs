/*
 * Registers the interface sprites with an AssetPlan, giving for each a path, a pixel size and a
 * callback that paints it on an SKCanvas. Plan is where registration starts; the other methods are
 * the painters, and colour, pressed and on/off variants come from their arguments. Painting runs
 * back to front through the Ink helpers and the Pal colours, so a later call covers an earlier one
 * and the order of calls is part of the picture. Many painters use fixed pixel coordinates, so a
 * size changed in Plan needs the matching numbers changed in the painter. The painters share no
 * changing state and do not depend on each other's order.
 */
using SkiaSharp;
using Veskara.ArtGen.Core;

namespace Veskara.ArtGen.Sets;

/// <summary>
/// The UI kit under "Gfx/UI/": buttons, panels, bubble, sliders, toggles, badge, tab bar, the draw scene's end
/// buttons, satisfaction faces, warning frame, pen marker parts and pen sizes, the reaction smileys and the window
/// icon. Everything stretchable is drawn for nine-slice use with the border listed in ASSETS.md.
/// </summary>
internal static class UiSet
{
    private const float O = Ink.Line.Ui;

    /// <summary>
    /// The name becomes part of the file path and the colour feeds both button shapes. One entry
    /// gives four sprites in Plan: wide and round, each released and pressed. Renaming an entry
    /// therefore renames four assets.
    /// </summary>
    public static readonly (string Name, SKColor Color)[] ButtonColors =
    [
        ("green", Pal.Green), ("red", Pal.Red), ("blue", Pal.Blue), ("gold", Pal.Gold), ("teal", Pal.Teal), ("grey", Pal.Mix(Pal.SteelDark, Pal.Paper, 0.3f)),
    ];

    public static void Plan(AssetPlan plan)
    {
        foreach (var (name, color) in ButtonColors)
        {
            var col = color;
            plan.Png($"Gfx/UI/Buttons/button_{name}", 320, 120, c => Button(c, 320, 120, col, false));
            plan.Png($"Gfx/UI/Buttons/button_{name}_pressed", 320, 120, c => Button(c, 320, 120, col, true));
            plan.Png($"Gfx/UI/Buttons/round_{name}", 144, 144, c => RoundButton(c, 144, col, false));
            plan.Png($"Gfx/UI/Buttons/round_{name}_pressed", 144, 144, c => RoundButton(c, 144, col, true));
        }
        plan.Png("Gfx/UI/Draw/verify_green", 160, 160, c => Verify(c, Pal.Green, true));
        plan.Png("Gfx/UI/Draw/verify_red", 160, 160, c => Verify(c, Pal.Red, false));
        for (int i = 0; i < 5; i++)
        {
            // A for loop has one variable for all its rounds, so a callback that captured i and
            // ran after the loop would see 5 and index past the five tones. The copy gives each
            // callback its own level.
            int level = i;
            plan.Png($"Gfx/UI/Draw/satisfaction_{level}", 128, 128, c => SatisfactionFace(c, level));
        }
        plan.Png("Gfx/UI/Smileys/smiley_good", 128, 128, c => Smiley(c, true));
        plan.Png("Gfx/UI/Smileys/smiley_bad", 128, 128, c => Smiley(c, false));
        plan.Png("Gfx/UI/Draw/red_border", 540, 960, RedBorder);
        plan.Png("Gfx/UI/Marker/marker_border", 128, 128, MarkerBorder);
        // Radius 58 is also the centre line of the ring in MarkerBorder. That ring is 10 px wide
        // and covers 53 to 63, so it hides the edge of this disc when the two are stacked.
        plan.Png("Gfx/UI/Marker/marker_color", 128, 128, c => Ink.Circle(c, 64, 64, 58, SKColors.White));
        // Background and fill share one size, and Bar gives both the same rectangle, so the fill
        // lands exactly on its groove when laid over it. The slider sprites further down rely on
        // the same match.
        plan.Png("Gfx/UI/Marker/loading_bg", 200, 36, c => Bar(c, 200, 36, Pal.A(Pal.Ink, 200), true));
        plan.Png("Gfx/UI/Marker/loading_fill", 200, 36, c => Bar(c, 200, 36, Pal.Gold, false));
        // These are radii handed to PenSize; the file name carries the index, not the radius.
        // Inserting a value in the middle shifts the names of the ones after it.
        int[] penSizes = [5, 10, 16, 24];
        for (int i = 0; i < penSizes.Length; i++)
        {
            int r = penSizes[i];
            plan.Png($"Gfx/UI/Draw/pen_size_{i}", 96, 96, c => PenSize(c, r));
        }
        plan.Png("Gfx/UI/Draw/color_toggle", 96, 96, c => Ink.Circle(c, 48, 48, 38, SKColors.White, O));
        // The gold ring is 8 px wide around radius 43, so it spans 39 to 47. The two thin ink
        // circles sit on exactly those radii and outline its inner and outer edge; drawn first,
        // they would be half covered by the gold.
        plan.Png("Gfx/UI/Draw/toggle_selected", 96, 96, c => { using var p = Ink.Stroke(Pal.Gold, 8); c.DrawCircle(48, 48, 43, p); using var k = Ink.Stroke(Pal.Ink, 3); c.DrawCircle(48, 48, 47, k); c.DrawCircle(48, 48, 39, k); });
        plan.Png("Gfx/UI/Slider/slider_bg", 400, 44, c => Bar(c, 400, 44, Pal.A(Pal.Ink, 190), true));
        plan.Png("Gfx/UI/Slider/slider_fill", 400, 44, c => Bar(c, 400, 44, SKColors.White, false));
        plan.Png("Gfx/UI/Slider/slider_fill_time", 400, 44, c => Bar(c, 400, 44, Pal.Teal, false));
        plan.Png("Gfx/UI/Slider/slider_fill_pain", 400, 44, c => Bar(c, 400, 44, Pal.Red, false));
        plan.Png("Gfx/UI/Slider/slider_fill_green", 400, 44, c => Bar(c, 400, 44, Pal.Green, false));
        plan.Png("Gfx/UI/Slider/slider_handle", 64, 64, c => { Ink.Circle(c, 32, 32, 26, Pal.Cream, O, 4); Ink.Glint(c, 32, 32, 18, 4); });
        plan.Png("Gfx/UI/Toggle/toggle_on", 128, 72, c => Switch(c, true));
        plan.Png("Gfx/UI/Toggle/toggle_off", 128, 72, c => Switch(c, false));
        plan.Png("Gfx/UI/Toggle/check_on", 72, 72, c => CheckBox(c, true));
        plan.Png("Gfx/UI/Toggle/check_off", 72, 72, c => CheckBox(c, false));
        plan.Png("Gfx/UI/Panels/panel", 256, 256, c => Panel(c, 256, 256, Pal.Cream, Pal.Paper));
        plan.Png("Gfx/UI/Panels/panel_dark", 256, 256, c => Panel(c, 256, 256, Pal.Mix(Pal.WoodDark, Pal.Ink, 0.3f), Pal.WoodDark));
        plan.Png("Gfx/UI/Panels/panel_header", 512, 112, Header);
        plan.Png("Gfx/UI/Panels/cell", 256, 128, c => Cell(c, 256, 128));
        plan.Png("Gfx/UI/Panels/speech_bubble", 320, 300, SpeechBubble);
        plan.Png("Gfx/UI/Panels/toast", 256, 80, c => Ink.Rect(c, new SKRect(4, 4, 252, 76), Pal.A(Pal.Ink, 225), 0, 36));
        plan.Png("Gfx/UI/Panels/dim", 16, 16, c => Ink.Wash(c, 16, 16, Pal.A(Pal.Ink, 160)));
        plan.Png("Gfx/UI/badge", 64, 64, c => { Ink.Circle(c, 32, 32, 26, Pal.Red, 5, 4); Ink.Glint(c, 32, 32, 18, 3.5f); });
        plan.Png("Gfx/UI/coin", 128, 128, c => IconSet.Coin(c, 64, 64, 56));
        // The bar is four tabs wide: 4 x 180 = 720. TabBar draws its dividers at the same 180 px
        // step, so a new tab width has to be changed in the bar, in both tab sprites and in that
        // loop.
        plan.Png("Gfx/UI/Tabs/tab_bar", 720, 150, TabBar);
        plan.Png("Gfx/UI/Tabs/tab_on", 180, 150, c => Tab(c, true));
        plan.Png("Gfx/UI/Tabs/tab_off", 180, 150, c => Tab(c, false));
        plan.Png("Gfx/UI/Panels/money_bg", 280, 84, MoneyBg);
        plan.Png("Gfx/UI/Panels/money_plus", 48, 48, MoneyPlus);
        plan.Png("Gfx/UI/Panels/price_tag", 320, 96, PriceTag);
        plan.Png("Gfx/UI/icon", 256, 256, GameIcon);
        plan.Png("Gfx/UI/logo", Logo.Width, Logo.Height, Logo.Draw);
    }

    // ---- buttons ----------------------------------------------------------------------------------------------

    /// <summary>A rounded button with a darker lip under it; pressed, it sits on its lip.</summary>
    public static void Button(SKCanvas c, int w, int h, SKColor color, bool pressed)
    {
        // Pressing moves the face without resizing it. For h = 120 the released face runs from 4
        // to 104 and the pressed one from 10 to 110, both 100 px high. The lip behind ends at 115
        // in both states, so its visible part shrinks from 11 to 5 px.
        float lip = 12, top = pressed ? lip - 2 : 4;
        var face = new SKRect(5, top, w - 5, h - lip - 4 + (pressed ? lip - 6 : 0));
        Ink.Rect(c, new SKRect(5, 4 + lip, w - 5, h - 5), Pal.Darker(color, 0.35f), O, 30);
        Ink.Rect(c, face, pressed ? Pal.Darker(color, 0.08f) : color, O, 30);
        using var hi = new SKPath();
        // The highlight is measured from the face and not from the canvas, so it moves down with
        // the face when the button is pressed.
        hi.AddRoundRect(new SKRect(face.Left + 18, face.Top + 10, face.Right - 18, face.Top + 26), 8, 8);
        Ink.FillPath(c, hi, Pal.Lighter(color, 0.35f).WithAlpha(170));
    }

    private static void RoundButton(SKCanvas c, int size, SKColor color, bool pressed)
    {
        // The lip and the face are circles of equal radius with shifted centres. For size 144 the
        // radius is 59.5 and the lip is centred at y 76.5; the face is centred at 67.5 when
        // released and 74.5 when pressed, which leaves 9 or 2 px of lip showing below it.
        float cx = size / 2f, r = size / 2f - 8, lip = 9;
        Ink.Circle(c, cx, cx + lip / 2, r - lip / 2, Pal.Darker(color, 0.35f), O);
        float cy = pressed ? cx + lip / 2 - 2 : cx - lip / 2;
        Ink.Circle(c, cx, cy, r - lip / 2, pressed ? Pal.Darker(color, 0.08f) : color, O);
        Ink.Glint(c, cx, cy, r - 20, 7, 170);
    }

    private static void Verify(SKCanvas c, SKColor color, bool done)
    {
        // The mark's coordinates below are fixed for a 160 px canvas, so the size passed here has
        // to stay in step with them and with Plan.
        RoundButton(c, 160, color, false);
        using var mark = new SKPath();
        if (done) { mark.MoveTo(48, 78); mark.LineTo(70, 100); mark.LineTo(112, 54); }
        else { mark.MoveTo(56, 54); mark.LineTo(104, 102); mark.MoveTo(104, 54); mark.LineTo(56, 102); }
        // The same path is stroked twice, wide in ink and then narrow in white. The difference,
        // (30 - 14) / 2 = 8 px, remains as a dark rim on both sides; in the reverse order the ink
        // would bury the white.
        Ink.StrokePath(c, mark, Pal.Ink, 30);
        Ink.StrokePath(c, mark, Pal.White, 14);
    }

    // ---- faces ------------------------------------------------------------------------------------------------

    /// <summary>Satisfaction 0 (furious) to 4 (delighted): a face whose colour and mouth follow the mood.</summary>
    private static void SatisfactionFace(SKCanvas c, int level)
    {
        // One tone per level, indexed directly, so a level outside 0 to 4 throws instead of being
        // clamped.
        SKColor[] tones = [Pal.Red, Pal.Orange, Pal.Gold, Pal.Mix(Pal.Gold, Pal.GreenLight, 0.5f), Pal.GreenLight];
        Ink.Circle(c, 64, 64, 54, tones[level], O, 7);
        Ink.Glint(c, 64, 64, 42, 6);
        // Dividing by 2f keeps the halves: levels 0 to 4 give -1, -0.5, 0, 0.5 and 1. An integer
        // division would make levels 1, 2 and 3 all neutral.
        float mood = (level - 2) / 2f; // -1..1
        // Brows slope down toward the nose when angry.
        if (level < 2)
        {
            Ink.LineSeg(c, 34, 38 - 6 * mood, 54, 46, Pal.Ink, 7);
            Ink.LineSeg(c, 94, 38 - 6 * mood, 74, 46, Pal.Ink, 7);
        }
        if (level == 4)
        {
            // Skia measures angles clockwise from the right with y pointing down, so a sweep of
            // 140 degrees from 200 runs over the top of the oval. That gives the arched, closed
            // eyes of the happiest face.
            using var l = new SKPath(); l.AddArc(new SKRect(34, 44, 56, 64), 200, 140); Ink.StrokePath(c, l, Pal.Ink, 7);
            using var r = new SKPath(); r.AddArc(new SKRect(72, 44, 94, 64), 200, 140); Ink.StrokePath(c, r, Pal.Ink, 7);
        }
        else
        {
            Ink.Oval(c, new SKRect(39, 48, 53, 66), Pal.Ink);
            Ink.Oval(c, new SKRect(75, 48, 89, 66), Pal.Ink);
        }
        using var mouth = new SKPath();
        // The sign of the bend decides between smile and frown. Level 4 gives 22: the corners rise
        // to 81.4 and the control point drops to 110. Level 0 gives -22: the corners drop to 94.6
        // and the control point rises to 66. Level 2 gives a straight line at 88.
        float bend = 22 * mood;
        mouth.MoveTo(40, 88 - bend * 0.3f); mouth.QuadTo(64, 88 + bend, 88, 88 - bend * 0.3f);
        // Only the two happy levels close the curve into an open, filled mouth. The flat mouth of
        // level 2 encloses no area, so it has to be stroked to be visible.
        if (level >= 3)
        {
            mouth.Close();
            Ink.Shape(c, mouth, Pal.RedDark, 6);
        }
        else Ink.StrokePath(c, mouth, Pal.Ink, 7);
    }

    private static void Smiley(SKCanvas c, bool good)
    {
        if (good)
        {
            Ink.Circle(c, 64, 64, 54, Pal.Gold, O, 7);
            Ink.Glint(c, 64, 64, 42, 6);
            Ink.Shape(c, Ink.Heart(46, 54, 13), Pal.Red, 5);
            Ink.Shape(c, Ink.Heart(82, 54, 13), Pal.Red, 5);
            using var mouth = new SKPath();
            mouth.MoveTo(36, 76); mouth.QuadTo(64, 116, 92, 76); mouth.Close();
            Ink.Shape(c, mouth, Pal.RedDark, 6);
            // The teeth hang from the mouth's straight top edge and have to be drawn after it. At
            // x 48 and x 80 the lower lip lies near y 89, so teeth that end at 84 stay inside the
            // mouth.
            Ink.Rect(c, new SKRect(48, 76, 80, 84), Pal.White);
        }
        else
        {
            Ink.Circle(c, 64, 64, 54, Pal.Mix(Pal.Purple, Pal.Blue, 0.3f), O, 7);
            Ink.Glint(c, 64, 64, 42, 6);
            Ink.LineSeg(c, 34, 40, 54, 50, Pal.Ink, 7);
            Ink.LineSeg(c, 94, 40, 74, 50, Pal.Ink, 7);
            Ink.Oval(c, new SKRect(40, 52, 54, 68), Pal.White, 5);
            Ink.Oval(c, new SKRect(74, 52, 88, 68), Pal.White, 5);
            using var mouth = new SKPath();
            // The control point lies above the corners, 74 against 98, which turns the curve into
            // a frown.
            mouth.MoveTo(40, 98); mouth.QuadTo(64, 74, 88, 98);
            Ink.StrokePath(c, mouth, Pal.Ink, 8);
            using var tear = new SKPath();
            // The second curve ends on the starting point (92, 66), so the outline of the drop
            // meets without a Close call.
            tear.MoveTo(92, 66); tear.QuadTo(102, 82, 94, 88); tear.QuadTo(84, 84, 92, 66);
            Ink.Shape(c, tear, Pal.BlueLight, 4);
        }
    }

    // ---- draw scene parts -------------------------------------------------------------------------------------

    /// <summary>A red glow around the edges with a clear middle; stretched over the visible area.</summary>
    private static void RedBorder(SKCanvas c)
    {
        // Repeats the size given in Plan; the rings are measured from these edges, so the two
        // places have to agree.
        const int w = 540, h = 960;
        for (int i = 0; i < 28; i++)
        {
            // Squared falloff: the alpha is 200 on the outermost ring, 50 on ring 14 and rounds
            // down to 0 on ring 27. The glow thus fades out without a visible inner edge, and the
            // middle stays transparent because nothing is painted there.
            byte a = (byte)(200 * MathF.Pow(1 - i / 28f, 2));
            using var p = Ink.Stroke(Pal.Red.WithAlpha(a), 3);
            p.StrokeCap = SKStrokeCap.Butt;
            // Stroke width and step are both 3, so ring i fills the band from 3i to 3i + 3 and the
            // rings touch without overlapping. An overlap would add up the alphas and show as
            // lines. The 28 rings reach 84 px inward.
            c.DrawRect(new SKRect(1.5f + i * 3, 1.5f + i * 3, w - 1.5f - i * 3, h - 1.5f - i * 3), p);
        }
        using var line = Ink.Stroke(Pal.RedDark, 8);
        c.DrawRect(new SKRect(4, 4, w - 4, h - 4), line);
    }

    private static void MarkerBorder(SKCanvas c)
    {
        // Ink at 10 px under white at 4 px on one radius leaves a 3 px dark edge on both sides of
        // the white ring. The outer edge reaches 63, just inside the 64 px half size.
        using var dark = Ink.Stroke(Pal.Ink, 10);
        c.DrawCircle(64, 64, 58, dark);
        using var light = Ink.Stroke(Pal.White, 4);
        c.DrawCircle(64, 64, 58, light);
    }

    /// <summary>A rounded bar; <paramref name="track"/> draws the hollow groove the fill slides in.</summary>
    private static void Bar(SKCanvas c, int w, int h, SKColor color, bool track)
    {
        var r = new SKRect(3, 3, w - 3, h - 3);
        // The corner radius is half the height of the rectangle, which makes the ends full half
        // circles: for h = 44 the bar is 38 px high with a radius of 19.
        Ink.Rect(c, r, color, track ? 5 : 4, (h - 6) / 2f);
        if (!track)
        {
            using var hi = new SKPath();
            // The highlight takes 18 % of the sprite height, about 8 px at 44 and 6.5 px at 36.
            // The track skips it, so it looks recessed next to the fill.
            hi.AddRoundRect(new SKRect(r.Left + 10, r.Top + 5, r.Right - 10, r.Top + 5 + h * 0.18f), 4, 4);
            Ink.FillPath(c, hi, Pal.White.WithAlpha(120));
        }
    }

    /// <summary>The pen-size toggle: a dot as wide, relative to the others, as the pen paints.</summary>
    private static void PenSize(SKCanvas c, int radius)
    {
        Ink.Circle(c, 48, 48, 42, Pal.Cream, O - 2);
        // The dot grows linearly with the pen radius: 5, 10, 16 and 24 give 10.25, 16.5, 24 and
        // 34. The added 4 keeps the smallest pen visible, and a pen radius above about 30 would
        // outgrow the 42 px disc.
        Ink.Circle(c, 48, 48, 4 + radius * 1.25f, Pal.Ink);
    }

    private static void Switch(SKCanvas c, bool on)
    {
        Ink.Rect(c, new SKRect(6, 8, 122, 66), on ? Pal.Green : Pal.Mix(Pal.SteelDark, Pal.Paper, 0.3f), O, 29, 4);
        // The two knob positions mirror each other around the middle of the 128 px sprite, 28 px
        // to either side of x 64.
        float x = on ? 92 : 36;
        Ink.Circle(c, x, 37, 23, Pal.Cream, O - 1, 4);
        Ink.Glint(c, x, 37, 15, 4);
    }

    private static void CheckBox(SKCanvas c, bool on)
    {
        Ink.Rect(c, new SKRect(6, 6, 66, 66), Pal.Cream, O, 12, 4);
        // The empty box is complete at this point; the checked one is the same box with a mark on
        // top, so swapping the two sprites does not move the frame.
        if (!on) return;
        using var mark = new SKPath();
        mark.MoveTo(18, 36); mark.LineTo(32, 50); mark.LineTo(56, 20);
        Ink.StrokePath(c, mark, Pal.Ink, 16);
        Ink.StrokePath(c, mark, Pal.Green, 7);
    }

    // ---- panels -----------------------------------------------------------------------------------------------

    /// <summary>A paper panel with an ink edge, an inner keyline and corner studs; nine-slice border 48 px.</summary>
    private static void Panel(SKCanvas c, int w, int h, SKColor paper, SKColor edge)
    {
        // Shadow, edge and paper are stacked from large to small, so each layer shows only as a
        // rim around the next. The edge stops 6 px short on the right and 8 px short at the
        // bottom, which leaves room for the shadow to show on those two sides.
        Ink.Rect(c, new SKRect(6, 10, w - 2, h - 2), Pal.Ink.WithAlpha(90), 0, 28);
        Ink.Rect(c, new SKRect(4, 4, w - 6, h - 8), edge, O, 28);
        Ink.Rect(c, new SKRect(14, 14, w - 16, h - 18), paper, O - 2, 20);
        using var key = Ink.Stroke(Pal.Darker(edge, 0.15f), 3);
        using var dash = new SKPath();
        dash.AddRoundRect(new SKRect(24, 24, w - 26, h - 28), 14, 14);
        c.DrawPath(dash, key);
        // The studs must stay inside the 48 px slice corners or they would be stretched. With
        // radius 5 they reach 31 px in from the left and top, and about 35 px in from the right
        // and bottom.
        foreach (var (x, y) in new[] { (26f, 26f), (w - 28f, 26f), (26f, h - 30f), (w - 28f, h - 30f) })
            Ink.Circle(c, x, y, 5, Pal.Gold, 2.5f);
    }

    /// <summary>A row of a list or a dialog: a light card with the ink edge and a soft lower shade; nine-slice 32 px.</summary>
    private static void Cell(SKCanvas c, int w, int h)
    {
        Ink.Rect(c, new SKRect(5, 8, w - 3, h - 2), Pal.Ink.WithAlpha(70), 0, 22);
        Ink.Rect(c, new SKRect(4, 4, w - 6, h - 8), Pal.White, O - 2, 22);
        using var shade = new SKPath();
        // The shade runs from h - 30 to h - 16, within the lowest 32 px, so it belongs to the
        // bottom slice and keeps its height when the card is stretched taller.
        shade.AddRoundRect(new SKRect(16, h - 30, w - 18, h - 16), 7, 7);
        Ink.FillPath(c, shade, Pal.Paper.WithAlpha(150));
    }

    /// <summary>A ribbon banner for window titles; its ends fold behind.</summary>
    private static void Header(SKCanvas c)
    {
        // The ribbon ends come first because the banner has to cover their inner parts, from x 44
        // to 70 on the left and 442 to 468 on the right. The right end is the left one mirrored: x
        // becomes 512 - x.
        using var left = Ink.Poly(4, 34, 70, 34, 70, 100, 4, 100, 26, 67);
        Ink.Shape(c, left, Pal.RedDark, O);
        using var right = Ink.Poly(508, 34, 442, 34, 442, 100, 508, 100, 486, 67);
        Ink.Shape(c, right, Pal.RedDark, O);
        Ink.Rect(c, new SKRect(44, 10, 468, 88), Pal.Red, O, 10, 8);
        Ink.LineSeg(c, 64, 22, 448, 22, Pal.RedLight, 5);
    }

    /// <summary>The client's thought bubble: a round cloud with a tail to the lower left.</summary>
    private static void SpeechBubble(SKCanvas c)
    {
        // The tail takes three steps: the outlined tail, then the bubble over its root, then a
        // plain white patch across the join. The patch removes the piece of bubble outline that
        // would otherwise cut the tail off, so it has to come last and must not have an outline.
        using var tail = Ink.Poly(60, 220, 110, 236, 24, 292);
        Ink.Shape(c, tail, Pal.White, O);
        Ink.Rect(c, new SKRect(8, 8, 312, 252), Pal.White, O, 60, 8);
        Ink.FillPath(c, Ink.Poly(64, 214, 106, 230, 40, 270), Pal.White);
        Ink.Glint(c, 90, 90, 60, 6, 120);
    }

    private static void TabBar(SKCanvas c)
    {
        // The rectangle runs past the canvas on the left, right and bottom, which clips those
        // outlines. Only the top edge keeps its line.
        Ink.Rect(c, new SKRect(-10, 10, 730, 160), Pal.Mix(Pal.WoodDark, Pal.Ink, 0.35f), O);
        Ink.Rect(c, new SKRect(-10, 10, 730, 26), Pal.Wood, O - 2);
        for (int x = 0; x < 720; x += 180) Ink.LineSeg(c, x, 36, x, 150, Pal.Ink.WithAlpha(150), 3);
    }

    private static void Tab(SKCanvas c, bool on)
    {
        if (on)
        {
            // The selected tab starts at y 4 and the other at y 24, so it stands 20 px taller.
            // Both run to 160 on a 150 px canvas, so the bottom edge is cut off and the tab seems
            // to grow out of the bar.
            Ink.Rect(c, new SKRect(8, 4, 172, 160), Pal.Red, O, 24, 8);
            Ink.LineSeg(c, 30, 18, 150, 18, Pal.RedLight, 5);
        }
        else Ink.Rect(c, new SKRect(8, 24, 172, 160), Pal.Mix(Pal.Wood, Pal.Ink, 0.35f), O, 24);
    }

    /// <summary>A gold price ticket with a string hole on the left; 9-slice 48 horizontally.</summary>
    private static void PriceTag(SKCanvas c)
    {
        // The point, the shoulder at x 40 and the hole, which ends near x 45, lie within the left
        // 48 px slice, so stretching the tag leaves them undistorted.
        using var tag = Ink.Poly(40, 8, 312, 8, 312, 86, 40, 86, 8, 47);
        Ink.Shape(c, tag, Pal.Gold, O);
        Ink.LineSeg(c, 52, 20, 300, 20, Pal.Cream, 5);
        Ink.Circle(c, 34, 47, 9, Pal.Cream, 3.5f);
    }

    private static void MoneyBg(SKCanvas c)
    {
        Ink.Rect(c, new SKRect(40, 14, 274, 74), Pal.A(Pal.Ink, 215), O - 2, 30);
        // The coin is drawn over the pill and hides its rounded left end. Both are centred on y
        // 44, half way between 14 and 74.
        IconSet.Coin(c, 42, 44, 36);
    }

    /// <summary>The "+" of a coin counter that opens the shop; it sits on the counter's right end, at (220, 20).</summary>
    private static void MoneyPlus(SKCanvas c)
    {
        // The button is centred at 24, so when placed at y 20 its middle falls on 44, the centre
        // line of the counter and its coin.
        Ink.Rect(c, new SKRect(4, 4, 44, 44), Pal.Green, 4, 10);
        Ink.LineSeg(c, 24, 14, 24, 34, Pal.White, 6);
        Ink.LineSeg(c, 14, 24, 34, 24, Pal.White, 6);
    }

    /// <summary>The window icon: the classic heart with a banner on a teal badge, the pen inking it.</summary>
    private static void GameIcon(SKCanvas c)
    {
        Ink.Circle(c, 128, 128, 120, Pal.Teal, 10, 10);
        using (var ring = Ink.Stroke(Pal.Cream, 7)) c.DrawCircle(128, 128, 102, ring);
        for (int k = 0; k < 8; k++)
        {
            // Eight studs stand 45 degrees apart on the ring's own radius of 102. The extra 22.5
            // degrees keeps them off the straight top, bottom and sides; the first lands near
            // (222, 167).
            float a = k * MathF.PI / 4 + MathF.PI / 8;
            Ink.Circle(c, 128 + MathF.Cos(a) * 102, 128 + MathF.Sin(a) * 102, 5, Pal.Gold, 2.5f);
        }
        using (var heart = Ink.Heart(120, 122, 66)) Ink.Shape(c, heart, Pal.Red, 9, 9);
        Ink.Glint(c, 92, 100, 22, 6);
        // The ribbon ends go under the banner drawn two steps later, which hides their inner 14
        // px.
        using (var leftEnd = Ink.Poly(26, 130, 62, 130, 62, 170, 26, 170, 40, 150)) Ink.Shape(c, leftEnd, Pal.PaperDark, 6);
        using (var rightEnd = Ink.Poly(214, 130, 178, 130, 178, 170, 214, 170, 200, 150)) Ink.Shape(c, rightEnd, Pal.PaperDark, 6);
        Ink.Rect(c, new SKRect(48, 120, 192, 162), Pal.Cream, 6, 6);
        Ink.LineSeg(c, 68, 141, 172, 141, Pal.InkSoft, 5);
        // The pen comes in from the upper right; its needle touches the banner.
        c.Save();
        // The pen is drawn in its own space, with the tip at the origin and the shaft along +x.
        // Translating before rotating makes the tip the pivot, so it stays at (150, 150) on the
        // banner whatever the angle. With y pointing down, -50 degrees aims the shaft to the upper
        // right; at scale 0.74 its 150 units end near (221, 65).
        c.Translate(150, 150);
        c.RotateDegrees(-50);
        c.Scale(0.74f);
        Ink.LineSeg(c, 0, 0, 26, 0, Pal.Ink, 8);
        Ink.LineSeg(c, 0, 0, 26, 0, Pal.SteelLight, 3);
        using (var cone = Ink.Poly(24, -5, 44, -12, 44, 12, 24, 5)) Ink.Shape(c, cone, Pal.BlueLight, 5);
        Ink.Rect(c, new SKRect(42, -15, 88, 15), Pal.Ink, 5, 7);
        Ink.Rect(c, new SKRect(86, -18, 150, 18), Pal.Gold, 6, 9, 5);
        Ink.Rect(c, new SKRect(102, -18, 110, 18), Pal.RedDark, 3);
        c.Restore();
    }
}
