/*
 * Holds the table of lookup paths that must exist as PNG files and checks the decoded pictures
 * behind them. Walls and NamedPictures feed their paths to theories that read each file through
 * ShippedResources and look at its pixels. The clash test works on the generator's plan instead of
 * the folder. The last two tests read client_rig.json and compare its part sizes and pivots with
 * the pictures of each body, so the rig and the pictures have to change together.
 */
using System.Text.Json;
using Veskara.ArtGen.Core;

namespace Veskara.ArtGen.Tests;

/// <summary>The game looks its pictures and sounds up by these exact paths (without extension).</summary>
public class NamedResourcesTests
{
    /// <summary>
    /// Yields Gfx/Draw/00 to Gfx/Draw/22. The two-digit format keeps the leading zero, so index 7
    /// asks for 07.
    /// </summary>
    public static TheoryData<string> Walls()
    {
        var data = new TheoryData<string>();
        for (int i = 0; i < 23; i++) data.Add($"Gfx/Draw/{i:00}");
        return data;
    }

    [Theory]
    [MemberData(nameof(Walls))]
    public void EveryWallShipsAsAnOpaquePortraitPicture(string path)
    {
        using var bitmap = Picture.Decode(ShippedResources.Read(path, ".png"));
        Assert.True(bitmap.Height > bitmap.Width, $"{path} is {bitmap.Width}x{bitmap.Height}");
        // A wall stands behind everything: no see-through pixel anywhere.
        Assert.Equal(255, bitmap.GetPixel(0, 0).Alpha);
        Assert.Equal(255, bitmap.GetPixel(bitmap.Width / 2, bitmap.Height / 2).Alpha);
    }

    public static TheoryData<string> NamedPictures()
    {
        var data = new TheoryData<string>();
        foreach (var city in new[] { "rochester", "detroit", "miami", "new york", "las vegas", "los angeles", "paris", "london", "barcelona", "dubai" })
            data.Add("Gfx/Cities/" + city);
        // Number 5 is left out because NoClientBackgroundNumberFive requires that its file is
        // absent; change the two together.
        foreach (var n in new[] { 0, 1, 2, 3, 4, 6, 7, 8, 9, 10 }) data.Add($"Gfx/Client/Bg/client_bg_{n}");
        foreach (var lang in new[] { "English", "Polish", "Spanish", "German", "French", "Russian", "Italian", "Portuguese", "Arabic",
                     "Chinese", "Japanese", "Korean", "Hindi", "Bengali", "Persian", "Vietnamese", "Thai", "Burmese", "Khmer" })
            data.Add("Gfx/Languages/" + lang);
        for (int i = 0; i < 10; i++) data.Add($"Gfx/Machines/spray{i:00}");
        foreach (var p in new[] { "Gfx/Machines/marker_spray", "Gfx/Needles/needle0", "Gfx/Needles/marker_needle",
                     "Gfx/Client/client_face_texture", "Gfx/Client/client_face_red_texture", "Gfx/Client/skin_area",
                     "Gfx/Client/Male/full", "Gfx/Client/Female/full", "Gfx/Client/Police/full",
                     "Gfx/UI/Draw/verify_green", "Gfx/UI/Draw/verify_red", "Gfx/UI/share_template", "Gfx/UI/icon",
                     "Gfx/UI/Smileys/smiley_good", "Gfx/UI/Smileys/smiley_bad", "Gfx/UI/Draw/red_border",
                     "Gfx/UI/Marker/marker_border", "Gfx/UI/Marker/marker_color", "Gfx/UI/coin", "Gfx/UI/badge" })
            data.Add(p);
        for (int i = 0; i < 5; i++) data.Add($"Gfx/UI/Draw/satisfaction_{i}");
        for (int i = 0; i < 4; i++) data.Add($"Gfx/UI/Draw/pen_size_{i}");
        // Coin packs count from 1 to 9, unlike the numbered pictures above, which start at 0.
        for (int i = 1; i <= 9; i++) data.Add($"Gfx/UI/Shop/coin_pack_{i}");
        return data;
    }

    [Theory]
    [MemberData(nameof(NamedPictures))]
    public void NamedPictureShipsAndIsNotBlank(string path)
    {
        using var bitmap = Picture.Decode(ShippedResources.Read(path, ".png"));
        int opaque = 0;
        // Samples every fourth pixel both ways and needs at least 11 samples above half alpha. A
        // 64x64 picture gives 256 samples; a 12x12 one gives only 9 and could not pass.
        for (int y = 0; y < bitmap.Height; y += 4)
        for (int x = 0; x < bitmap.Width; x += 4)
            if (bitmap.GetPixel(x, y).Alpha > 128) opaque++;
        Assert.True(opaque > 10, $"{path} is nearly empty");
    }

    [Fact]
    public void NoClientBackgroundNumberFive()
    {
        Assert.False(File.Exists(ShippedResources.PathOf("Gfx/Client/Bg/client_bg_5", ".png")));
    }

    [Fact]
    public void EveryLookupPathNamesOneFile()
    {
        // The resource store finds "Gfx/Client/skin_area" by its name without extension: two files that share a
        // name in one folder would make the lookup pick whichever sorts first. Checked on what the generator
        // makes (a build folder may still hold files of older runs).
        var clashes = Generator.PlanAll().SelectMany(p => p.Jobs).Select(j => j.RelativePath)
            .GroupBy(f => Path.Combine(Path.GetDirectoryName(f)!, Path.GetFileNameWithoutExtension(f)))
            .Where(g => g.Count() > 1)
            .Select(g => string.Join(" + ", g))
            .ToList();
        // Each entry joins the clashing paths, so a failure names the files. A skin_area.png
        // beside a skin_area.json would share one key, while skin_area_outline.json has its own.
        Assert.Empty(clashes);
    }

    [Fact]
    public void ClientRigNamesPicturesOfTheSizesItStates()
    {
        using var doc = JsonDocument.Parse(ShippedResources.Read("Gfx/Client/client_rig", ".json"));
        var root = doc.RootElement;
        var bodies = root.GetProperty("bodies").EnumerateArray().Select(b => b.GetString()!).ToList();
        // Order counts here, and each folder ends in a slash because the part name is appended to
        // it directly.
        Assert.Equal(["Gfx/Client/Male/", "Gfx/Client/Female/", "Gfx/Client/Police/", "Gfx/Client/Male_2/", "Gfx/Client/Male_3/"], bodies);
        foreach (var body in bodies)
        foreach (var part in root.GetProperty("parts").EnumerateObject())
        {
            // Width, then height, in whole pixels. The rig has one size per part for all bodies,
            // so a part's picture must measure the same in each of the five folders.
            var size = part.Value.GetProperty("size").EnumerateArray().Select(e => e.GetInt32()).ToArray();
            using var bitmap = Picture.Decode(ShippedResources.Read(body + part.Name, ".png"));
            Assert.Equal((size[0], size[1]), (bitmap.Width, bitmap.Height));
            var pivot = part.Value.GetProperty("pivot").EnumerateArray().Select(e => e.GetSingle()).ToArray();
            Assert.InRange(pivot[0], 0, size[0]);
            // The range includes the far edge, so a pivot at y = size[1] passes here; the sample
            // below looks four rows under the pivot and therefore holds its row to size[1] - 1.
            Assert.InRange(pivot[1], 0, size[1]);
            // A limb hangs from its pivot: there is body there, not air.
            if (part.Name != "torso")
                Assert.True(bitmap.GetPixel((int)pivot[0], Math.Min(size[1] - 1, (int)pivot[1] + 4)).Alpha > 200, $"{body}{part.Name} pivot in the air");
        }
    }

    [Theory]
    [InlineData("lower_arm")]
    [InlineData("lower_leg")]
    public void LowerLimbsAreRoundAboveTheirJointSoABentJointShowsNoCorner(string part)
    {
        using var doc = JsonDocument.Parse(ShippedResources.Read("Gfx/Client/client_rig", ".json"));
        // The cast drops the fraction, so a pivot at 12.7 is probed at pixel 12.
        var pivot = doc.RootElement.GetProperty("parts").GetProperty(part).GetProperty("pivot").EnumerateArray().Select(e => (int)e.GetSingle()).ToArray();
        foreach (var body in doc.RootElement.GetProperty("bodies").EnumerateArray().Select(b => b.GetString()!))
        {
            using var bitmap = Picture.Decode(ShippedResources.Read(body + part, ".png"));
            // Walking right from the pivot until the first fully clear pixel makes half the limb's
            // radius at the joint. This relies on clear space beside the limb within the picture.
            int x = pivot[0], y = pivot[1], half = 0;
            while (bitmap.GetPixel(x + half + 1, y).Alpha > 0) half++;
            // A square end would fill the corner above the joint's side; a round one leaves it clear and reaches up
            // in the middle as far as it reaches out at the sides.
            Assert.True(bitmap.GetPixel(x + half * 8 / 10, y - half * 8 / 10).Alpha == 0, $"{body}{part} has a corner above its joint");
            // With half = 20 both probes use an offset of 16. Diagonally that is about 22.6 pixels
            // from the pivot, outside a circle of radius 20, so it must be clear; straight up it
            // is 16, inside the circle, so it must be painted.
            Assert.True(bitmap.GetPixel(x, y - half * 8 / 10).Alpha > 200, $"{body}{part} is not round over its joint");
        }
    }
}
