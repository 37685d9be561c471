using SkiaSharp;
using Veskara.ArtGen.Core;

namespace Veskara.ArtGen.Sets;

/// <summary>Where a tool picture joins the pen: normalised (0..1) from the top-left corner, as the pen marker reads it.</summary>
internal sealed record ToolAnchor(string Path, string Kind, float U, float V);

/// <summary>
/// Tattoo machines ("Gfx/Machines/spray00".."spray09", "marker_spray") and needles ("Gfx/Needles/needle0",
/// "marker_needle"). The pen marker lays the needle's tip on the pen point and the machine's needle joint on the
/// needle's machine joint, so every picture is drawn around those points (see <see cref="Anchors"/>).
/// Machines are drawn at twice a needle's width in pixels, the ratio the marker shows them at, so one pixel scale
/// holds for the pair. Each machine tier adds finish: paint, then copper, chrome, gold, engraving and gems.
/// </summary>
internal static class ToolSet
{
    public const int MachineSize = 512, NeedleWidth = 256, NeedleHeight = 64;
    public const int MarkerWidth = 512, MarkerHeight = 256, MarkerNeedleWidth = 256, MarkerNeedleHeight = 128;
    public const int MachineCount = 10;

    // The joints the game's tool records carry; the pictures are built around them and the tests hold them to it.
    public const float MachineNeedleU = 0.03125f, MachineNeedleV = 0.1953125f;
    public const float NeedleTipU = 0.015f, NeedleTipV = 0.394f, NeedleMachineU = 0.97f, NeedleMachineV = 0.5f;
    public const float MarkerNeedleU = 0f, MarkerNeedleV = 0.075f;

    public static IReadOnlyList<ToolAnchor> Anchors { get; } = BuildAnchors();

    private static List<ToolAnchor> BuildAnchors()
    {
        var list = new List<ToolAnchor>();
        for (int i = 0; i < MachineCount; i++) list.Add(new($"Gfx/Machines/spray{i:00}", "needle", MachineNeedleU, MachineNeedleV));
        list.Add(new("Gfx/Machines/marker_spray", "needle", MarkerNeedleU, MarkerNeedleV));
        list.Add(new("Gfx/Needles/needle0", "tip", NeedleTipU, NeedleTipV));
        list.Add(new("Gfx/Needles/needle0", "machine", NeedleMachineU, NeedleMachineV));
        list.Add(new("Gfx/Needles/marker_needle", "tip", 0, 0));
        list.Add(new("Gfx/Needles/marker_needle", "machine", 0, 0));
        return list;
    }

    public static void Plan(AssetPlan plan)
    {
        for (int i = 0; i < MachineCount; i++)
        {
            int tier = i;
            plan.Png($"Gfx/Machines/spray{tier:00}", MachineSize, MachineSize, c => Machine(c, tier));
        }
        plan.Png("Gfx/Machines/marker_spray", MarkerWidth, MarkerHeight, MarkerMachine);
        plan.Png("Gfx/Needles/needle0", NeedleWidth, NeedleHeight, Needle);
        plan.Png("Gfx/Needles/marker_needle", MarkerNeedleWidth, MarkerNeedleHeight, MarkerNeedle);
    }

    private sealed record Finish(SKColor Frame, SKColor Grip, SKColor Coil, SKColor Metal, SKColor Posts, int Glints, int Gems, bool Flames, bool Engraved, bool Crown);

    private static Finish FinishOf(int tier) => tier switch
    {
        0 => new(Pal.Mix(Pal.SteelDark, Pal.Ink, 0.45f), Pal.Mix(Pal.Ink, Pal.InkSoft, 0.5f), Pal.Mix(Pal.Ink, Pal.RedDark, 0.4f), Pal.SteelDark, Pal.SteelDark, 0, 0, false, false, false),
        1 => new(Pal.Blue, Pal.Ink, Pal.Mix(Pal.Ink, Pal.RedDark, 0.5f), Pal.Steel, Pal.Steel, 1, 0, false, false, false),
        2 => new(Pal.Red, Pal.Ink, Pal.Mix(Pal.Ink, Pal.Navy, 0.4f), Pal.Steel, Pal.Steel, 1, 0, false, false, false),
        3 => new(Pal.Green, Pal.WoodDark, Pal.Mix(Pal.RedDark, Pal.Ink, 0.2f), Pal.Steel, Pal.Gold, 2, 0, false, false, false),
        4 => new(Pal.Orange, Pal.Ink, Pal.Mix(Pal.Orange, Pal.RedDark, 0.5f), Pal.SteelLight, Pal.Gold, 2, 0, false, false, false),
        5 => new(Pal.SteelLight, Pal.Red, Pal.Mix(Pal.Orange, Pal.GoldDark, 0.5f), Pal.SteelLight, Pal.SteelLight, 3, 0, false, false, false),
        6 => new(Pal.SteelLight, Pal.Purple, Pal.Gold, Pal.SteelLight, Pal.Gold, 3, 1, false, false, false),
        7 => new(Pal.Mix(Pal.Ink, Pal.NavyDark, 0.4f), Pal.Gold, Pal.Gold, Pal.SteelLight, Pal.Gold, 4, 2, true, false, false),
        8 => new(Pal.Gold, Pal.Ink, Pal.Mix(Pal.RedDark, Pal.Purple, 0.4f), Pal.SteelLight, Pal.GoldLight, 5, 2, false, true, false),
        _ => new(Pal.GoldLight, Pal.Red, Pal.Gold, Pal.White, Pal.GoldLight, 7, 5, false, true, true),
    };

    /// <summary>A coil machine lying on its side: tube and grip along the top, needle out of the left tip.</summary>
    private static void Machine(SKCanvas c, int tier)
    {
        var f = FinishOf(tier);
        const float L = 7f;
        float tipX = MachineNeedleU * MachineSize, tipY = MachineNeedleV * MachineSize; // (16, 100)

        // Frame: a thick C around the coils, hanging from the tube vise.
        using var frame = new SKPath();
        frame.MoveTo(300, 128); frame.LineTo(470, 128); frame.QuadTo(496, 128, 496, 154);
        frame.LineTo(496, 430); frame.QuadTo(496, 462, 464, 462);
        frame.LineTo(220, 462); frame.QuadTo(188, 462, 188, 430); frame.LineTo(188, 360);
        frame.LineTo(236, 360); frame.LineTo(236, 414); frame.LineTo(448, 414); frame.LineTo(448, 176);
        frame.LineTo(300, 176); frame.Close();
        Ink.Shape(c, frame, f.Frame, L, Pal.Darker(f.Frame, 0.3f), 10);
        if (f.Flames) Flames(c, frame);
        if (f.Engraved) Engrave(c, frame, Pal.Darker(f.Frame, 0.35f));

        // Yoke plate and the two coils.
        Ink.Rect(c, new SKRect(200, 196, 246, 394), Pal.Darker(f.Metal, 0.1f), L, 6, 6);
        for (int k = 0; k < 2; k++)
        {
            float cy = 240 + k * 110;
            var body = new SKRect(240, cy - 44, 392, cy + 44);
            Ink.Rect(c, body, f.Coil, L, 18, 12);
            using (var clip = new SKPath())
            {
                clip.AddRoundRect(body, 18, 18);
                c.Save(); c.ClipPath(clip, antialias: true);
                for (float x = 250; x < 392; x += 12) Ink.LineSeg(c, x, cy - 44, x - 6, cy + 44, Pal.Darker(f.Coil, 0.3f), 3);
                c.Restore();
            }
            Ink.StrokePath(c, ToPath(body, 18), Pal.Ink, L);
            Ink.LineSeg(c, 262, cy - 26, 370, cy - 26, Pal.Lighter(f.Coil, 0.45f).WithAlpha(200), 6);
            Ink.Rect(c, new SKRect(392, cy - 34, 412, cy + 34), f.Metal, L - 2, 4);
        }

        // Armature bar and spring up to the contact screw.
        Ink.Rect(c, new SKRect(412, 190, 434, 400), f.Metal, L - 1, 5, 4);
        using (var spring = new SKPath())
        {
            spring.MoveTo(423, 190); spring.CubicTo(423, 160, 380, 160, 360, 150);
            Ink.StrokePath(c, spring, Pal.Ink, 12);
            Ink.StrokePath(c, spring, f.Metal, 5);
        }
        Ink.Rect(c, new SKRect(342, 136, 360, 176), f.Posts, L - 2, 4);

        // Binding posts with their nuts on the frame's back.
        for (int k = 0; k < 2; k++)
        {
            float py = 220 + k * 150;
            Ink.Rect(c, new SKRect(486, py - 18, 508, py + 18), f.Posts, L - 2, 5, 4);
            Ink.Circle(c, 497, py, 6, Pal.Darker(f.Posts, 0.3f), 0);
        }

        // Tube vise, tube, grip and tip.
        Ink.Rect(c, new SKRect(280, 66, 336, 176), f.Metal, L, 8, 8);
        Ink.Circle(c, 308, 150, 11, f.Posts, L - 3);
        // The outline is centred on the edge, so the tip's path starts half a line inside the joint.
        using (var tube = Ink.Poly(tipX + L / 2, tipY - 5, 70, tipY - 17, 286, tipY - 17, 286, tipY + 17, 70, tipY + 17, tipX + L / 2, tipY + 5))
            Ink.Shape(c, tube, f.Metal, L, Pal.Darker(f.Metal, 0.3f), 7);
        var grip = new SKRect(120, tipY - 32, 250, tipY + 32);
        Ink.Rect(c, grip, f.Grip, L, 14, 10);
        using (var clip = ToPath(grip, 14))
        {
            c.Save(); c.ClipPath(clip, antialias: true);
            for (float x = 132; x < 250; x += 14) Ink.LineSeg(c, x, tipY - 32, x, tipY + 32, Pal.Darker(f.Grip, 0.35f), 4);
            c.Restore();
            Ink.StrokePath(c, clip, Pal.Ink, L);
        }
        Ink.LineSeg(c, 80, tipY - 8, 116, tipY - 8, Pal.White.WithAlpha(200), 5);
        Ink.LineSeg(c, 134, tipY - 18, 236, tipY - 18, Pal.Lighter(f.Grip, 0.5f).WithAlpha(180), 6);
        Ink.Circle(c, tipX + 4, tipY, 4, Pal.Ink);

        // Finish: gems, sparkles and, at the top tier, a crown on the frame.
        for (int g = 0; g < f.Gems; g++)
        {
            float gx = 470, gy = 190 + g * 52;
            if (g >= 3) { gx = 260 + (g - 3) * 90; gy = 438; }
            var gem = g % 2 == 0 ? Pal.Red : Pal.TealLight;
            using var d = Ink.Poly(gx, gy - 15, gx + 13, gy, gx, gy + 15, gx - 13, gy);
            Ink.Shape(c, d, gem, 4);
            Ink.LineSeg(c, gx - 4, gy - 5, gx, gy - 9, Pal.White, 3);
        }
        if (f.Crown)
        {
            using var crown = Ink.Poly(360, 128, 366, 84, 390, 108, 410, 70, 430, 108, 454, 84, 460, 128);
            Ink.Shape(c, crown, Pal.GoldLight, 6, Pal.Gold, 6);
            Ink.Circle(c, 410, 112, 7, Pal.Red, 3);
        }
        var rng = Rng.For("machine", tier);
        for (int s = 0; s < f.Glints; s++)
        {
            float sx = s == 0 ? 228 : rng.Range(200, 480), sy = s == 0 ? 76 : rng.Range(150, 440);
            Sparkle(c, sx, sy, 10 + tier * 1.5f);
        }
    }

    private static SKPath ToPath(SKRect r, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(r, radius, radius);
        return p;
    }

    private static void Flames(SKCanvas c, SKPath frame)
    {
        c.Save();
        c.ClipPath(frame, antialias: true);
        for (int i = 0; i < 4; i++)
        {
            float y = 470 - i * 12;
            using var flame = new SKPath();
            flame.MoveTo(190, 470);
            for (float x = 190; x <= 500; x += 40)
            {
                flame.QuadTo(x + 10, y - 60 - (i * 7 % 20), x + 20, y - 10);
                flame.QuadTo(x + 28, y - 34, x + 40, y);
            }
            flame.LineTo(500, 470); flame.Close();
            Ink.Shape(c, flame, i % 2 == 0 ? Pal.Gold : Pal.Orange, 3);
        }
        c.Restore();
    }

    private static void Engrave(SKCanvas c, SKPath frame, SKColor line)
    {
        c.Save();
        c.ClipPath(frame, antialias: true);
        for (float x = 170; x < 520; x += 46)
        for (float y = 120; y < 480; y += 46)
        {
            using var scroll = new SKPath();
            scroll.AddArc(new SKRect(x - 14, y - 14, x + 14, y + 14), 0, 270);
            Ink.StrokePath(c, scroll, line, 3);
        }
        c.Restore();
        Ink.StrokePath(c, frame, Pal.Ink, 7);
    }

    /// <summary>The four-point shine of polished metal.</summary>
    public static void Sparkle(SKCanvas c, float x, float y, float r)
    {
        using var p = new SKPath();
        p.MoveTo(x, y - r); p.QuadTo(x, y, x + r, y); p.QuadTo(x, y, x, y + r); p.QuadTo(x, y, x - r, y); p.QuadTo(x, y, x, y - r);
        p.Close();
        Ink.Shape(c, p, Pal.White, 2.5f);
    }

    /// <summary>Needle bar with its soldered cluster, tapering to the tip; it runs from the machine joint to the tip.</summary>
    private static void Needle(SKCanvas c)
    {
        float tx = NeedleTipU * NeedleWidth, ty = NeedleTipV * NeedleHeight;       // (3.84, 25.2)
        float mx = NeedleMachineU * NeedleWidth, my = NeedleMachineV * NeedleHeight; // (248.3, 32)
        SKPoint At(float t) => new(tx + (mx - tx) * t, ty + (my - ty) * t);
        float angle = MathF.Atan2(my - ty, mx - tx) * 180 / MathF.PI;

        // Bar: from the cluster to slightly past the joint, so the joint sits on steel.
        var a = At(0.36f);
        using (var bar = new SKPath())
        {
            bar.MoveTo(a); bar.LineTo(At(1.02f));
            Ink.StrokePath(c, bar, Pal.Ink, 12);
            Ink.StrokePath(c, bar, Pal.Steel, 6);
        }
        Ink.Circle(c, mx, my, 7, Pal.Steel, 3);
        // Fine needles from the cluster to the tip.
        c.Save();
        c.Translate(tx, ty);
        c.RotateDegrees(angle);
        float len = MathF.Sqrt((mx - tx) * (mx - tx) + (my - ty) * (my - ty));
        using (var point = Ink.Poly(0, 0, len * 0.36f, -6, len * 0.36f, 6))
            Ink.Shape(c, point, Pal.SteelLight, 3);
        Ink.LineSeg(c, len * 0.06f, -0.5f, len * 0.33f, -3.5f, Pal.White, 1.5f);
        // Solder blob of the cluster.
        Ink.Oval(c, new SKRect(len * 0.3f, -11, len * 0.42f, 11), Pal.Gold, 3);
        Ink.LineSeg(c, len * 0.33f, -5, len * 0.38f, -6, Pal.GoldLight, 3);
        c.Restore();
    }

    /// <summary>The pen the player holds while drawing: a slim rotary pen whose needle tip is the picture's left edge.</summary>
    private static void MarkerMachine(SKCanvas c)
    {
        float tx = 0, ty = MarkerNeedleV * MarkerHeight; // (0, 19.2)
        const float angle = 25f;
        c.Save();
        c.Translate(tx, ty);
        c.RotateDegrees(angle);
        // Exposed needle, clear tip cone, grip, body, cap and cable.
        Ink.LineSeg(c, 2, 0, 50, 0, Pal.Ink, 7);
        Ink.LineSeg(c, 2, 0, 50, 0, Pal.SteelLight, 3);
        using (var cone = Ink.Poly(46, -6, 110, -20, 110, 20, 46, 6))
            Ink.Shape(c, cone, Pal.A(Pal.BlueLight, 235), 5);
        Ink.Rect(c, new SKRect(106, -28, 250, 28), Pal.Ink, 5, 12);
        for (float x = 120; x < 246; x += 14) Ink.LineSeg(c, x, -24, x, 24, Pal.InkSoft, 4);
        Ink.Rect(c, new SKRect(244, -34, 470, 34), Pal.Red, 6, 18, 8);
        Ink.LineSeg(c, 262, -18, 450, -18, Pal.Lighter(Pal.Red, 0.45f), 6);
        Ink.Rect(c, new SKRect(300, -34, 320, 34), Pal.Gold, 5, 4);
        Ink.Rect(c, new SKRect(466, -22, 498, 22), Pal.SteelDark, 5, 6);
        c.Restore();
    }

    /// <summary>The marker's needle is only the bare tip: its tip and joint are both the picture's top-left corner.</summary>
    private static void MarkerNeedle(SKCanvas c)
    {
        c.Save();
        c.RotateDegrees(25f);
        Ink.LineSeg(c, 1, 0, 56, 0, Pal.Ink, 7);
        Ink.LineSeg(c, 1, 0, 56, 0, Pal.SteelLight, 3);
        c.Restore();
        // A drop of ink at the point: the pen is loaded.
        Ink.Circle(c, 3, 3, 5, Pal.Ink);
    }
}
