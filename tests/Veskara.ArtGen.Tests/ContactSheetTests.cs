using Veskara.ArtGen.Core;

namespace Veskara.ArtGen.Tests;

public class ContactSheetTests
{
    [Fact]
    public void EverySetGetsASheetAndSoundSetsAWaveformSheet()
    {
        var dir = Directory.CreateTempSubdirectory("artgen-sheets");
        try
        {
            var plans = Generator.PlanAll();
            ContactSheets.Write(ShippedResources.Root, plans, dir.FullName, TextWriter.Null);
            foreach (var plan in plans)
            {
                bool pictures = plan.Jobs.Any(j => j.IsPicture), sounds = plan.Jobs.Any(j => j.IsSound);
                if (pictures) Assert.True(File.Exists(Path.Combine(dir.FullName, plan.Set + ".png")), plan.Set);
                if (sounds) Assert.True(File.Exists(Path.Combine(dir.FullName, plan.Set + "_waves.png")), plan.Set);
            }
            Assert.True(File.Exists(Path.Combine(dir.FullName, "scenes.png")));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void BledEdgesCarryTheDrawingsColourAndStayClear()
    {
        // A red pixel in the middle of a clear 5 x 5 picture: its two rings take its colour and stay see-through;
        // the drawn pixel itself does not change.
        var rgba = new byte[5 * 5 * 4];
        rgba[(2 * 5 + 2) * 4] = 200;
        rgba[(2 * 5 + 2) * 4 + 3] = 255;
        Picture.BleedEdges(rgba, 5, 5, 2);
        for (int i = 0; i < 25; i++)
        {
            Assert.Equal(200, rgba[i * 4]);
            Assert.Equal(i == 12 ? 255 : 0, rgba[i * 4 + 3]);
        }
    }

    [Fact]
    public void PenSizePicturesGrowWithThePen()
    {
        // The toggles show the widths 5, 10, 16, 24 in this order: each dot must be bigger than the one before.
        var dark = Enumerable.Range(0, 4).Select(i =>
        {
            using var b = Picture.Decode(ShippedResources.Read($"Gfx/UI/Draw/pen_size_{i}", ".png"));
            int n = 0;
            for (int y = 30; y < b.Height - 30; y++)
            for (int x = 30; x < b.Width - 30; x++)
            {
                var p = b.GetPixel(x, y);
                if (p.Alpha > 200 && p.Red < 80) n++;
            }
            return n;
        }).ToArray();
        for (int i = 1; i < dark.Length; i++) Assert.True(dark[i] > dark[i - 1], string.Join(",", dark));
    }
}
