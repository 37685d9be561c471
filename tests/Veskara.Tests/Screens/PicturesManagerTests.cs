using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Screens;

namespace Veskara.Tests.Screens;

[Collection("UsageManager")]
public sealed class PicturesManagerTests : IDisposable
{
    readonly string data = Path.Combine(Path.GetTempPath(), "veskara-pictures-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost host = new(new HeadlessOptions { Seed = 1 });
    readonly Func<string> oldFolder = PicturesManager.DataFolder;
    readonly Func<DateTime> oldNow = PicturesManager.Now;
    DateTime now = new(2024, 3, 7, 21, 5, 9);

    public PicturesManagerTests()
    {
        PicturesManager.DataFolder = () => data;
        PicturesManager.Now = () => now;
    }

    public void Dispose()
    {
        PicturesManager.DataFolder = oldFolder;
        PicturesManager.Now = oldNow;
        host.Dispose();
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    static Texture2D Picture(byte shade)
    {
        var t = new Texture2D(8, 4);
        t.Fill(new Color32(shade, 10, 200, 255));
        return t;
    }

    string Folder => PicturesManager.GetPicturesDirectory();

    [Fact]
    public void A_picture_is_named_by_its_local_time_and_wall_and_reads_back_with_its_pixels()
    {
        Assert.Equal("tattoo_2024-03-07T21.05.09_12.png", PicturesManager.MakePictureFileName(12));
        PicturesManager.SavePicture(Picture(77), 12);
        var path = Assert.Single(PicturesManager.GetRecentPictures());
        Assert.Equal(Path.Combine(data, "Pictures", "tattoo_2024-03-07T21.05.09_12.png"), path);
        var loaded = PicturesManager.LoadPicture(path)!;
        Assert.Equal((8, 4), (loaded.Width, loaded.Height));
        Assert.Equal(new Color32(77, 10, 200, 255), loaded.GetPixels32()[5]);
        Assert.Null(PicturesManager.LoadPicture(Path.Combine(Folder, "tattoo_gone_1.png")));
    }

    [Theory]
    [InlineData("tattoo_2024-03-07T21.05.09_22.png", 22)]
    [InlineData("/some/dir/tattoo_2024-03-07T21.05.09_0.png", 0)]
    [InlineData("tattoo_2024-03-07T21.05.09_abc.png", -1)]
    [InlineData("tattoo_x.png", -1)]
    [InlineData("photo_1.png", -1)]
    [InlineData("tattoo_2024-03-07T21.05.09_5.jpg", -1)]
    public void The_wall_id_comes_from_the_last_piece_of_the_name(string path, int wall) =>
        Assert.Equal(wall, PicturesManager.GetPictureWallId(path));

    [Fact]
    public void Only_the_twenty_newest_pictures_stay_and_other_files_are_left_alone()
    {
        for (int i = 0; i < 25; i++)
            File.WriteAllBytes(Path.Combine(Folder, $"tattoo_2023-01-{i + 1:00}T10.00.00_{i % 23}.png"), [1]);
        File.WriteAllBytes(Path.Combine(Folder, "photo.png"), [1]);

        PicturesManager.SavePicture(Picture(1), 4);

        var kept = PicturesManager.GetRecentPictures();
        Assert.Equal(PicturesManager.MAX_PICTURES, kept.Count);
        Assert.EndsWith("tattoo_2024-03-07T21.05.09_4.png", kept[0]);
        Assert.EndsWith("tattoo_2023-01-07T10.00.00_6.png", kept[^1]);
        Assert.True(File.Exists(Path.Combine(Folder, "photo.png")));
    }

    [Fact]
    public void Two_pictures_of_one_second_on_one_wall_share_a_file_and_the_second_wins()
    {
        PicturesManager.SavePicture(Picture(1), 9);
        PicturesManager.SavePicture(Picture(2), 9);
        PicturesManager.SavePicture(Picture(3), 10);
        var pictures = PicturesManager.GetRecentPictures();
        // Same second: "_9" sorts before "_10", as text.
        Assert.Equal(["tattoo_2024-03-07T21.05.09_9.png", "tattoo_2024-03-07T21.05.09_10.png"], pictures.Select(Path.GetFileName));
        Assert.Equal(new Color32(2, 10, 200, 255), PicturesManager.LoadPicture(pictures[0])!.GetPixels32()[0]);
    }

    [Fact]
    public void A_failing_disk_costs_the_picture_and_nothing_else()
    {
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "blocker"), "");
        PicturesManager.DataFolder = () => Path.Combine(data, "blocker");
        PicturesManager.SavePicture(Picture(1), 1);
        Assert.Contains(host.LogLines, l => l.Message.StartsWith("savePicture failed", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("torn")]
    [InlineData("fifo")]
    [InlineData("folder")]
    public void A_picture_that_cannot_be_read_back_loads_as_nothing_without_blocking(string kind)
    {
        var path = Path.Combine(Folder, "tattoo_2024-03-07T21.05.09_1.png");
        switch (kind)
        {
            case "garbage": File.WriteAllBytes(path, [1, 2, 3, 4]); break;
            case "torn": File.WriteAllBytes(path, Picture(5).EncodeToPng()[..40]); break;
            // A named pipe with no writer: a plain read would wait for one forever.
            case "fifo":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
                    Assert.True(mkfifo.WaitForExit(5000));
                break;
            case "folder": Directory.CreateDirectory(path); break;
        }
        Assert.Null(PicturesManager.LoadPicture(path));
    }

    [Fact]
    public void A_pictures_folder_that_cannot_be_made_lists_no_pictures()
    {
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "Pictures"), "not a folder");
        Assert.Empty(PicturesManager.GetRecentPictures());
        Assert.Contains(host.LogLines, l => l.Message.StartsWith("getRecentPictures failed", StringComparison.Ordinal));
    }
}
