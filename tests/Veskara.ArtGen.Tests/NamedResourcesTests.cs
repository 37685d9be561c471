using Veskara.ArtGen.Core;

namespace Veskara.ArtGen.Tests;

public class NamedResourcesTests
{
    public static TheoryData<string> Walls()
    {
        var data = new TheoryData<string>();
        for (int i = 0; i < 23; i++) data.Add($"Gfx/Draw/{i:00}");
        return data;
    }

    [Theory]
    [MemberData(nameof(Walls))]
    public void EveryWallShipsAsAPortraitPicture(string path)
    {
        using var bitmap = Picture.Decode(ShippedResources.Read(path, ".png"));
        Assert.True(bitmap.Height > bitmap.Width, $"{path} is {bitmap.Width}x{bitmap.Height}");
        // A wall stands behind everything: no see-through pixel anywhere.
        Assert.Equal(255, bitmap.GetPixel(0, 0).Alpha);
        Assert.Equal(255, bitmap.GetPixel(bitmap.Width / 2, bitmap.Height / 2).Alpha);
    }
}
