/*
 * Checks the generated designs and contours: file names, inks, edges, placement, stroke width,
 * uniqueness and repeatable output. Most tests scan the pixels the shared fixture decoded; the
 * others compare or touch the files in its folder. One test generates into that folder again and
 * changes the write times of one design, so no other test may depend on file times. The palette
 * tests at the end need no fixture.
 */
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using SkiaSharp;
using Veskara.ArtGen.Designs;

namespace Veskara.ArtGen.Tests.Designs;

public sealed class DesignSetTests(DesignSetFixture set) : IClassFixture<DesignSetFixture>
{
    private const int Size = DesignSet.Size;

    /// <summary>Every ink must cover at least this share of its design's pixels to be worth a colour toggle.</summary>
    private const double MinInkShare = 0.02;

    [Fact]
    public void EveryRowHasADesignAndAContourAndNothingElseIsWritten()
    {
        // A duplicate row name would collapse in this set and bring the count below 265. The set
        // comparisons below fail on an extra file as well as on a missing one.
        var names = DesignSet.Rows.Select(r => r.Name).ToHashSet();
        Assert.Equal(265, names.Count);
        var designs = Directory.GetFiles(Path.Combine(set.Dir, "Gfx", "Tattoos")).Select(f => Path.GetFileName(f)).ToHashSet();
        var contours = Directory.GetFiles(Path.Combine(set.Dir, "Gfx", "TattooContours")).Select(f => Path.GetFileName(f)).ToHashSet();
        Assert.Equal(names.Select(n => n + ".png").ToHashSet(), designs);
        Assert.Equal(names.Select(n => "contour_" + n + ".png").ToHashSet(), contours);
        Assert.Equal(265, set.DesignPixels.Count);
    }

    [Fact]
    public void DesignsHoldOnlyTheirRowsInksEachWithARealShare()
    {
        Parallel.ForEach(DesignSet.Rows, row =>
        {
            var inks = row.Colors.Select(c => Rgba(DesignPalette.Of(c))).ToArray();
            var counts = new int[inks.Length];
            int opaque = 0;
            var px = Pixels(set.DesignPixels[row.Name]);
            for (int i = 0; i < px.Length; i++)
            {
                // Bare means all four bytes are zero. A clear pixel that still carries colour is
                // not skipped and fails the ink lookup.
                if (px[i] == 0) continue;
                int ink = Array.IndexOf(inks, px[i]);
                Assert.True(ink >= 0, $"{row.Name}: pixel {i} is {px[i]:X8}, neither bare (00000000) nor one of its inks");
                counts[ink]++;
                opaque++;
            }
            // The share is taken of the drawn pixels, not the canvas: with 100,000 drawn pixels
            // each ink needs 2,000. An ink listed twice in a row would fail, since IndexOf credits
            // only the first.
            for (int i = 0; i < inks.Length; i++)
                Assert.True(counts[i] >= MinInkShare * opaque, $"{row.Name}: {row.Colors[i]} covers {counts[i]} of {opaque} pixels");
        });
    }

    [Fact]
    public void ContoursLieExactlyOnTheDesignsColourEdges()
    {
        uint line = Rgba(DesignSet.ContourColor);
        Parallel.ForEach(DesignSet.Rows, row =>
        {
            var design = Pixels(set.DesignPixels[row.Name]);
            var contour = Pixels(set.ContourPixels[row.Name]);
            int lines = 0;
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                {
                    uint c = contour[y * Size + x];
                    Assert.True(c == 0 || c == line, $"{row.Name}: contour pixel ({x},{y}) is {c:X8}");
                    if (c != 0) lines++;
                    // Reads as (c != 0) == OnEdge(...), so a missing line pixel fails just like a
                    // surplus one.
                    Assert.True(c != 0 == OnEdge(design, x, y), $"{row.Name}: contour at ({x},{y}) is {c != 0} but the edge test says otherwise");
                }
            // A blank design with a blank contour would agree at every pixel above; this minimum
            // catches it.
            Assert.True(lines > 500, $"{row.Name}: contour has only {lines} pixels");
        });
    }

    // An edge pixel has another ink, or bare skin, among its eight neighbours.
    private static bool OnEdge(uint[] design, int x, int y)
    {
        // Neighbours are clamped to the canvas, so its border alone makes no edge. Both sides of a
        // boundary count: with ink up to column 9 and bare skin from column 10, columns 9 and 10
        // are both edge, giving a line two pixels wide.
        uint self = design[y * Size + x];
        for (int ny = Math.Max(0, y - 1); ny <= Math.Min(Size - 1, y + 1); ny++)
            for (int nx = Math.Max(0, x - 1); nx <= Math.Min(Size - 1, x + 1); nx++)
                if (design[ny * Size + nx] != self) return true;
        return false;
    }

    /// <summary>
    /// Uses the machine's byte order, as Rgba does, so the two can be compared. On a little-endian
    /// machine orange (255, 153, 0, 255) reads FF0099FF, alpha first, which is how failure messages
    /// print it.
    /// </summary>
    private static uint[] Pixels(byte[] rgba) => MemoryMarshal.Cast<byte, uint>(rgba).ToArray();

    private static uint Rgba(SKColor c) => BitConverter.ToUInt32([c.Red, c.Green, c.Blue, c.Alpha]);

    [Fact]
    public void DesignsAreCentredAndFillMostOfTheCanvas()
    {
        foreach (var row in DesignSet.Rows)
        {
            var px = set.DesignPixels[row.Name];
            // Reversed start values make a blank design fail: its extent comes to -1 - 512 + 1 =
            // -512.
            int minX = Size, minY = Size, maxX = -1, maxY = -1;
            for (int i = 0; i < Size * Size; i++)
            {
                if (px[i * 4 + 3] == 0) continue;
                int x = i % Size, y = i / Size;
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            }
            int extent = Math.Max(maxX - minX + 1, maxY - minY + 1);
            // Only the longer side is measured, and it must be 307 to 450 pixels. The midpoint may
            // lie from 253 to 259; columns 56 to 455 give 255.5.
            Assert.InRange(extent, (int)(0.6 * Size), (int)(0.88 * Size));
            Assert.InRange((minX + maxX) / 2.0, Size / 2.0 - 3, Size / 2.0 + 3);
            Assert.InRange((minY + maxY) / 2.0, Size / 2.0 - 3, Size / 2.0 + 3);
        }
    }

    [Fact]
    public void NoRegionIsThinnerThanTheSmallestPenCanFollow()
    {
        // Removing slivers again changes at most a few stray pixels where regions meet at a point: every stroke,
        // gap and dot is at least 7 px across.
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(DesignSet.Rows, row =>
        {
            var indices = Indices(set.DesignPixels[row.Name]);
            // RemoveSlivers works in place, so it gets a copy and the original stays for the
            // comparison.
            var cleaned = (byte[])indices.Clone();
            Cleanup.RemoveSlivers(cleaned, Size);
            int changed = 0;
            for (int i = 0; i < indices.Length; i++)
                if (indices[i] != cleaned[i]) changed++;
            if (changed > 64) failures.Add($"{row.Name}: {changed} sliver pixels");
        });
        Assert.Empty(failures);
    }

    /// <summary>
    /// Numbers colours by first appearance in scan order: bare, bare, red, bare, black becomes 0,
    /// 0, 1, 0, 2. The cast to byte needs at most 256 different colours.
    /// </summary>
    private static byte[] Indices(byte[] rgba)
    {
        var px = Pixels(rgba);
        var seen = new List<uint>();
        var result = new byte[px.Length];
        for (int i = 0; i < px.Length; i++)
        {
            int v = seen.IndexOf(px[i]);
            if (v < 0) { v = seen.Count; seen.Add(px[i]); }
            result[i] = (byte)v;
        }
        return result;
    }

    [Fact]
    public void NoTwoDesignsAreAlike()
    {
        // Alike means identical in every byte. ToDictionary throws on a repeated hash, so a
        // duplicate fails here, before the count.
        var hashes = set.DesignPixels.ToDictionary(p => Convert.ToHexString(SHA256.HashData(p.Value)), p => p.Key);
        Assert.Equal(265, hashes.Count);
    }

    [Theory]
    [InlineData("g002")]
    [InlineData("t19l1")]
    [InlineData("t30l3")]
    [InlineData("g031")]
    public void RenderingAgainGivesTheSameBytes(string name)
    {
        // Compares encoded files, so both the drawing and the PNG encoding must be repeatable.
        var again = DesignSet.Render(name);
        Assert.Equal(File.ReadAllBytes(DesignSet.DesignPath(set.Dir, name)), DesignSet.EncodeDesign(again));
        Assert.Equal(File.ReadAllBytes(DesignSet.ContourPath(set.Dir, name)), DesignSet.EncodeContour(again));
    }

    [Fact]
    public void GeneratingIntoTheSameFolderLeavesUnchangedFilesAlone()
    {
        var path = DesignSet.DesignPath(set.Dir, "g002");
        var contour = DesignSet.ContourPath(set.Dir, "g002");
        // A stamp long past makes any rewrite visible, since writing would set the current time.
        var stamp = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(path, stamp);
        File.SetLastWriteTimeUtc(contour, stamp);
        DesignSet.Generate(set.Dir, DesignSet.Plans.Where(p => p.Row.Name == "g002").ToArray());
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(path));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(contour));
    }
}

/// <summary>
/// Pins each ink to its palette index, so reordering the palette fails even when the colours stay
/// the same. The name serves only as the failure message.
/// </summary>
public sealed class DesignPaletteTests
{
    [Theory]
    [InlineData(0, "BLACK", 0, 0, 0)]
    [InlineData(1, "WHITE", 255, 255, 255)]
    [InlineData(2, "BLUE", 0, 0, 255)]
    [InlineData(3, "GREEN", 0, 255, 0)]
    [InlineData(4, "RED", 255, 0, 0)]
    [InlineData(5, "CYAN", 0, 255, 255)]
    [InlineData(6, "YELLOW", 255, 235, 4)]
    [InlineData(7, "GREY", 128, 128, 128)]
    [InlineData(8, "MAGENTA", 255, 0, 255)]
    [InlineData(9, "PINK", 255, 179, 255)]
    [InlineData(10, "BROWN", 153, 128, 26)]
    [InlineData(11, "ORANGE", 255, 153, 0)]
    [InlineData(12, "DARK_GREEN", 0, 140, 0)]
    public void InksAreThePenColoursRoundedToEightBits(int paletteIndex, string name, byte r, byte g, byte b) =>
        Assert.True(new SKColor(r, g, b, 255) == DesignPalette.InPaletteOrder[paletteIndex], name);
}
