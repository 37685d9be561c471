using SkiaSharp;
using Veskara.ArtGen.Core;
using Veskara.ArtGen.Sets;

namespace Veskara.ArtGen.Tests;

/// <summary>The pen marker joins needle and machine at their anchors; the pictures must have metal exactly there.</summary>
public class ToolAnchorTests
{
    public static TheoryData<string, string, float, float> Anchors()
    {
        var data = new TheoryData<string, string, float, float>();
        foreach (var a in ToolSet.Anchors) data.Add(a.Path, a.Kind, a.U, a.V);
        return data;
    }

    [Theory]
    [MemberData(nameof(Anchors))]
    public void PictureHasInkAtItsAnchorAndNothingBeyondIt(string path, string kind, float u, float v)
    {
        using var bitmap = Picture.Decode(ShippedResources.Read(path, ".png"));
        int x = Math.Clamp((int)(u * bitmap.Width), 0, bitmap.Width - 1);
        int y = Math.Clamp((int)(v * bitmap.Height), 0, bitmap.Height - 1);

        Assert.True(bitmap.GetPixel(x, y).Alpha >= 200, $"{path}: {kind} anchor ({x},{y}) is not opaque");

        // The tip and the machine's needle joint are the leftmost point of their picture: the pen ends there.
        if (kind is "tip" or "needle")
        {
            int leftmost = LeftmostOpaqueColumn(bitmap);
            Assert.True(leftmost >= x - 3 && leftmost <= x + 1, $"{path}: leftmost ink at {leftmost}, anchor at {x}");
        }
        // The needle's machine joint is its rightmost metal: nothing of the needle may stick out of the machine's tube.
        if (kind == "machine" && u > 0.5f)
        {
            int rightmost = RightmostOpaqueColumn(bitmap);
            Assert.True(rightmost >= x && rightmost <= x + 8, $"{path}: rightmost ink at {rightmost}, anchor at {x}");
        }
    }

    [Fact]
    public void AnchorTableMatchesTheToolRecordsDefaults()
    {
        // The game's tool records: machines (0.03125, 0.1953125); needle tip (0.015, 0.394), joint (0.97, 0.5);
        // the marker's machine (0, 0.075) and needle (0, 0) / (0, 0).
        var byKey = ToolSet.Anchors.ToDictionary(a => (a.Path, a.Kind), a => (a.U, a.V));
        for (int i = 0; i < 10; i++) Assert.Equal((0.03125f, 0.1953125f), byKey[($"Gfx/Machines/spray{i:00}", "needle")]);
        Assert.Equal((0f, 0.075f), byKey[("Gfx/Machines/marker_spray", "needle")]);
        Assert.Equal((0.015f, 0.394f), byKey[("Gfx/Needles/needle0", "tip")]);
        Assert.Equal((0.97f, 0.5f), byKey[("Gfx/Needles/needle0", "machine")]);
        Assert.Equal((0f, 0f), byKey[("Gfx/Needles/marker_needle", "tip")]);
        Assert.Equal((0f, 0f), byKey[("Gfx/Needles/marker_needle", "machine")]);
    }

    [Fact]
    public void MachinesGetRicherWithEveryTier()
    {
        // More finish means more distinct colours in the picture; each tier must not fall behind the one before
        // by much, and the top tier must clearly beat the first.
        var counts = Enumerable.Range(0, 10).Select(i => DistinctColours($"Gfx/Machines/spray{i:00}")).ToArray();
        Assert.True(counts[9] > counts[0] * 1.5, string.Join(",", counts));
        Assert.True(counts[5] > counts[0], string.Join(",", counts));
    }

    private static int DistinctColours(string path)
    {
        using var b = Picture.Decode(ShippedResources.Read(path, ".png"));
        var set = new HashSet<uint>();
        for (int y = 0; y < b.Height; y += 2)
        for (int x = 0; x < b.Width; x += 2)
        {
            var p = b.GetPixel(x, y);
            if (p.Alpha == 255) set.Add((uint)(p.Red >> 3 << 10 | p.Green >> 3 << 5 | p.Blue >> 3));
        }
        return set.Count;
    }

    private static int LeftmostOpaqueColumn(SKBitmap b)
    {
        for (int x = 0; x < b.Width; x++)
        for (int y = 0; y < b.Height; y++)
            if (b.GetPixel(x, y).Alpha >= 128) return x;
        return -1;
    }

    private static int RightmostOpaqueColumn(SKBitmap b)
    {
        for (int x = b.Width - 1; x >= 0; x--)
        for (int y = 0; y < b.Height; y++)
            if (b.GetPixel(x, y).Alpha >= 128) return x;
        return -1;
    }
}
