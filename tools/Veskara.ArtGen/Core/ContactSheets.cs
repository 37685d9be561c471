/*
 * Draws PNG sheets from asset files already on disk: a labelled grid of pictures per set, a
 * waveform plot for sets with sounds, and one mock-up of the game's scenes. Write gathers the file
 * lists, renders the sheets in parallel and then composes the mock-up. The plans supply only names
 * and relative paths, and their render functions are not called, so the files must be written
 * under the resources folder first. All drawing goes through Picture.Render, which returns PNG
 * bytes for the caller to save.
 */
using SkiaSharp;

namespace Veskara.ArtGen.Core;

/// <summary>One overview picture per set, for looking at the art without running the game.</summary>
internal static class ContactSheets
{
    public static void Write(string resourcesDir, IReadOnlyList<AssetPlan> plans, string sheetDir, TextWriter log)
    {
        Directory.CreateDirectory(sheetDir);
        var sheets = plans.Select(p => (p.Set, Files: p.Jobs.Select(j => j.RelativePath).ToList())).ToList();
        // These two folders are listed from disk rather than from a plan, and a missing one is
        // skipped. The last part in lower case becomes the set name, so Gfx/Tattoos gives
        // tattoos.png. Plan sets must not use the same names, as sheets are named after their set.
        foreach (var folder in new[] { "Gfx/Tattoos", "Gfx/TattooContours" })
        {
            var dir = Path.Combine(resourcesDir, folder);
            if (Directory.Exists(dir))
                sheets.Add((folder.Split('/')[1].ToLowerInvariant(), Directory.GetFiles(dir, "*.png").Order(StringComparer.Ordinal)
                    .Select(f => Path.GetRelativePath(resourcesDir, f)).ToList()));
        }
        // Each sheet writes only files named after its own set, so distinct names are what lets
        // this run without a lock. A set holding both kinds of file gets two sheets, such as
        // ui.png and ui_waves.png.
        Parallel.ForEach(sheets, sheet =>
        {
            var pictures = sheet.Files.Where(f => f.EndsWith(".png", StringComparison.Ordinal)).ToList();
            var sounds = sheet.Files.Where(f => f.EndsWith(".wav", StringComparison.Ordinal)).ToList();
            if (pictures.Count > 0) WritePictures(resourcesDir, sheet.Set, pictures, Path.Combine(sheetDir, sheet.Set + ".png"));
            if (sounds.Count > 0) WriteSounds(resourcesDir, sounds, Path.Combine(sheetDir, sheet.Set + "_waves.png"));
        });
        WriteScenes(resourcesDir, Path.Combine(sheetDir, "scenes.png"));
        log.WriteLine($"artgen: contact sheets in {sheetDir}");
    }

    /// <summary>
    /// The pictures put together as the scenes will: a client on each parlour background, and the skin on a few
    /// walls with a design, its contour and the pen. Only for looking; the game lays its scenes out itself.
    /// </summary>
    private static void WriteScenes(string root, string target)
    {
        // Gives null for a missing file, and each drawing step below tests for that, so an
        // incomplete resources folder still yields a sheet. The caller owns the image and disposes
        // it.
        SKImage? Load(string path)
        {
            var file = Path.Combine(root, path + ".png");
            return File.Exists(file) ? SKImage.FromEncodedData(File.ReadAllBytes(file)) : null;
        }
        const int w = 270, h = 480, gap = 10;
        // Five columns and two rows of 270x480 scenes with gaps of 10 make a picture of 1410x990.
        var bytes = Picture.Render(5 * (w + gap) + gap, 2 * (h + gap) + gap, c =>
        {
            c.Clear(new SKColor(0x40, 0x3A, 0x36));
            var sampling = new SKSamplingOptions(SKCubicResampler.Mitchell);
            string[] figures = ["Male", "Female", "Male", "Female", "Police"];
            for (int i = 0; i < 5; i++)
            {
                float x = gap + i * (w + gap), y = gap;
                using var bg = Load($"Gfx/Client/Bg/client_bg_{new[] { 0, 2, 4, 7, 10 }[i]}");
                using var fig = Load($"Gfx/Client/{figures[i]}/full");
                using var bubble = Load("Gfx/UI/Panels/speech_bubble");
                if (bg is not null) c.DrawImage(bg, SKRect.Create(x, y, w, h), sampling);
                // The client stands with the feet a little above the bottom, about two thirds of the height tall.
                if (fig is not null) c.DrawImage(fig, SKRect.Create(x + w * 0.24f, y + h * 0.3f, w * 0.52f, h * 0.62f), sampling);
                // The fifth scene, with the Police figure, gets no speech bubble.
                if (bubble is not null && i < 4) c.DrawImage(bubble, SKRect.Create(x + w * 0.5f, y + h * 0.1f, w * 0.45f, w * 0.42f), sampling);
            }
            // The first five designs in ordinal order, so the same files give the same sheet. With
            // fewer designs, the remaining scenes show wall, skin and pen only.
            string[] designs = Directory.Exists(Path.Combine(root, "Gfx/Tattoos"))
                ? Directory.GetFiles(Path.Combine(root, "Gfx/Tattoos"), "*.png").Order(StringComparer.Ordinal).Take(5).Select(f => Path.GetFileNameWithoutExtension(f)).ToArray()
                : [];
            for (int i = 0; i < 5; i++)
            {
                float x = gap + i * (w + gap), y = 2 * gap + h;
                // Picks every fifth wall: 00, 05, 10, 15 and 20.
                using var wall = Load($"Gfx/Draw/{i * 5:00}");
                using var skin = Load("Gfx/Client/skin_area");
                using var marker = Load("Gfx/Machines/marker_spray");
                if (wall is not null) c.DrawImage(wall, SKRect.Create(x, y, w, h), sampling);
                // The skin fills the width; its canvas (the design) is 512/720 of it.
                float size = w * 0.98f, sx = x + (w - size) / 2, sy = y + h * 0.42f - size / 2;
                if (skin is not null) c.DrawImage(skin, SKRect.Create(sx, sy, size, size), sampling);
                // The margin of 104 is half of 720 - 512, which centres the design area on the
                // skin. For a skin 264.6 wide, the area is about 188 wide and starts about 38 in.
                float cs = size * 512 / 720f, cx = sx + size * 104 / 720f, cy = sy + size * 104 / 720f;
                if (i < designs.Length)
                {
                    using var design = Load("Gfx/Tattoos/" + designs[i]);
                    using var contour = Load("Gfx/TattooContours/contour_" + designs[i]);
                    if (design is not null)
                    {
                        // The clip shows only the left half of the design, while the contour below
                        // covers the full area, as in a tattoo half coloured in. Without the
                        // restore, the contour and the pen would be cut off too.
                        c.Save();
                        c.ClipRect(SKRect.Create(cx, cy, cs / 2, cs));
                        c.DrawImage(design, SKRect.Create(cx, cy, cs, cs), sampling);
                        c.Restore();
                    }
                    if (contour is not null) c.DrawImage(contour, SKRect.Create(cx, cy, cs, cs), sampling);
                }
                if (marker is not null)
                {
                    c.Save();
                    // The origin moves to the middle of the design before the turn, so the pen
                    // pivots there and its body points up and to the right. The small negative
                    // offset puts a point 7.5 percent down the marker's left edge on that middle.
                    c.Translate(cx + cs / 2, cy + cs / 2);
                    c.RotateDegrees(-45);
                    float mw = w * 0.2f * 2, mh = mw / 2;
                    c.DrawImage(marker, SKRect.Create(0, -0.075f * mh, mw, mh), sampling);
                    c.Restore();
                }
            }
        });
        File.WriteAllBytes(target, bytes);
    }

    private static void WritePictures(string root, string set, List<string> files, string target)
    {
        var images = files.Select(f => SKBitmap.Decode(Path.Combine(root, f))).ToList();
        // The tallest picture in proportion sets the cell height for the whole sheet, within 0.4
        // to 2 times the width. Max throws on an empty list, so callers must pass at least one
        // file.
        float maxAspect = images.Max(b => b.Height / (float)b.Width);
        int cell = files.Count > 80 ? 120 : files.Count > 30 ? 170 : 240;
        int cellH = (int)(cell * Math.Clamp(maxAspect, 0.4f, 2f));
        // Keeps the sheet to about 2000 pixels wide. With 100 files the cell is 120, so 2000 / 132
        // gives 15 columns, the rows round up to 7 and the width is 1992.
        int cols = Math.Max(1, Math.Min(files.Count, 2000 / (cell + 12)));
        int rows = (files.Count + cols - 1) / cols;
        int w = cols * (cell + 12) + 12, h = rows * (cellH + 34) + 12;
        var bytes = Picture.Render(w, h, c =>
        {
            c.Clear(new SKColor(0x40, 0x3A, 0x36));
            using var font = new SKFont(SKTypeface.Default, 12);
            using var text = new SKPaint { Color = SKColors.White, IsAntialias = true };
            using var light = new SKPaint { Color = new SKColor(0x9A, 0x96, 0x92) };
            using var dark = new SKPaint { Color = new SKColor(0x7A, 0x76, 0x72) };
            for (int i = 0; i < images.Count; i++)
            {
                int x = 12 + (i % cols) * (cell + 12), y = 12 + (i / cols) * (cellH + 34);
                // A checkerboard behind each picture makes clear pixels visible. The last tiles
                // are trimmed to the cell: at a width of 170, the one starting at 168 is 2 wide.
                for (int cy = 0; cy < cellH; cy += 12)
                for (int cx = 0; cx < cell; cx += 12)
                    c.DrawRect(x + cx, y + cy, Math.Min(12, cell - cx), Math.Min(12, cellH - cy), ((cx + cy) / 12 % 2 == 0) ? light : dark);
                var b = images[i];
                // The smaller ratio fits the whole picture without distortion. Small ones are
                // enlarged as well, so the label gives the real size.
                float s = Math.Min(cell / (float)b.Width, cellH / (float)b.Height);
                float dw = b.Width * s, dh = b.Height * s;
                using var img = SKImage.FromBitmap(b);
                c.DrawImage(img, SKRect.Create(x + (cell - dw) / 2, y + (cellH - dh) / 2, dw, dh), new SKSamplingOptions(SKCubicResampler.Mitchell));
                string label = Path.GetFileNameWithoutExtension(files[i]) + $" {b.Width}x{b.Height}";
                c.DrawText(label, x, y + cellH + 16, SKTextAlign.Left, font, text);
            }
        });
        // The drawing callback reads these bitmaps, and Render has finished calling it by now, so
        // they can be released.
        foreach (var b in images) b.Dispose();
        File.WriteAllBytes(target, bytes);
    }

    private static void WriteSounds(string root, List<string> files, string target)
    {
        const int rowH = 90, w = 1600;
        var bytes = Picture.Render(w, files.Count * rowH + 10, c =>
        {
            c.Clear(new SKColor(0x24, 0x20, 0x1E));
            using var font = new SKFont(SKTypeface.Default, 14);
            using var text = new SKPaint { Color = SKColors.White, IsAntialias = true };
            using var wave = new SKPaint { Color = new SKColor(0xE6, 0xA8, 0x32), IsAntialias = false };
            for (int i = 0; i < files.Count; i++)
            {
                // Every file must hold at least one sample, since the label reads the first and
                // the last. Values far from zero there point to a sound that starts or ends with a
                // jump.
                var (rate, _, s) = Wave.Decode(File.ReadAllBytes(Path.Combine(root, files[i])));
                int top = 5 + i * rowH, mid = top + rowH / 2 + 8;
                c.DrawText($"{files[i]}  {s.Length / (float)rate:0.00} s  first {s[0]} last {s[^1]}", 8, top + 14, SKTextAlign.Left, font, text);
                int plotW = w - 20;
                for (int x = 0; x < plotW; x++)
                {
                    // Each column covers its share of the samples: 44100 samples over 1580 columns
                    // give 0 to 27, then 27 to 55. The end is at least one past the start, so
                    // sounds shorter than the plot still fill each column. Multiplying as long
                    // avoids overflow on long sounds.
                    int a = (int)((long)x * s.Length / plotW), b = Math.Max(a + 1, (int)((long)(x + 1) * s.Length / plotW));
                    // The limits start reversed, so the first sample replaces both.
                    short lo = short.MaxValue, hi = short.MinValue;
                    for (int k = a; k < b && k < s.Length; k++) { lo = Math.Min(lo, s[k]); hi = Math.Max(hi, s[k]); }
                    // Full scale reaches 34 pixels each way from the middle line, which keeps the
                    // wave below the label and inside its 90-pixel row. The minimum height of 1
                    // draws silence as a thin line.
                    c.DrawRect(10 + x, mid - hi * 34f / 32768f, 1, Math.Max(1, (hi - lo) * 34f / 32768f), wave);
                }
            }
        });
        File.WriteAllBytes(target, bytes);
    }
}
