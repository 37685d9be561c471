/*
 * Checks how PicturesManager names, saves, lists, prunes and loads wall pictures, using real files
 * in a scratch folder. The constructor points the static DataFolder and Now hooks at that folder
 * and at a clock the test can move; Dispose puts the old hooks back, stops the engine and deletes
 * the folder. A test saves through SavePicture or writes files straight into Folder, then reads
 * them back through GetRecentPictures and LoadPicture. Failures are not thrown: they appear as a
 * null picture, an empty list or a line in the headless host's log.
 */
using System.Buffers;
using Veskara.Engine;
using Veskara.Engine.Graphics;
using Veskara.Screens;

namespace Veskara.Tests.Screens;

/// <summary>
/// The DataFolder and Now hooks are static and ScreensHost sets them as well, so tests running in
/// parallel would write into each other's folders.
/// </summary>
[Collection("UsageManager")]
public sealed class PicturesManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder name of its own and
    /// starts with no pictures.
    /// </summary>
    readonly string data = Path.Combine(Path.GetTempPath(), "veskara-pictures-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost host = new(new HeadlessOptions { Seed = 1 });
    /// <summary>
    /// Field initializers run before the constructor body, so this still holds the hook from before
    /// the test replaced it.
    /// </summary>
    readonly Func<string> oldFolder = PicturesManager.DataFolder;
    readonly Func<DateTime> oldNow = PicturesManager.Now;
    /// <summary>
    /// The Now hook reads this field at each call, so moving it changes the names of the pictures
    /// saved afterwards.
    /// </summary>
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
        // A missing folder throws DirectoryNotFoundException, which is an IOException, so a test
        // that never made the folder also ends quietly.
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    /// <summary>
    /// The shade becomes the red value, which lets a test tell which picture it got back:
    /// Picture(77) is filled with (77, 10, 200, 255).
    /// </summary>
    static Texture2D Picture(byte shade)
    {
        var t = new Texture2D(8, 4);
        t.Fill(new Color32(shade, 10, 200, 255));
        return t;
    }

    /// <summary>
    /// Tests write files here without making the folder first, so they depend on
    /// GetPicturesDirectory to create it.
    /// </summary>
    string Folder => PicturesManager.GetPicturesDirectory();

    [Fact]
    public void A_picture_is_named_by_its_local_time_and_wall_and_reads_back_with_its_pixels()
    {
        // The time has dots in place of colons, and the wall id 12 is the last piece before the
        // extension.
        Assert.Equal("tattoo_2024-03-07T21.05.09_12.png", PicturesManager.MakePictureFileName(12));
        PicturesManager.SavePicture(Picture(77), 12);
        var path = Assert.Single(PicturesManager.GetRecentPictures());
        Assert.Equal(Path.Combine(data, "Pictures", "tattoo_2024-03-07T21.05.09_12.png"), path);
        var loaded = PicturesManager.LoadPicture(path)!;
        Assert.Equal((8, 4), (loaded.Width, loaded.Height));
        // PNG loses nothing, so the colour must match exactly; the picture has one colour, so any
        // index would do.
        Assert.Equal(new Color32(77, 10, 200, 255), loaded.GetPixels32()[5]);
        Assert.Null(PicturesManager.LoadPicture(Path.Combine(Folder, "tattoo_gone_1.png")));
    }

    /// <summary>
    /// Folders in front of the name do not matter and 0 is a valid wall. A name with another
    /// prefix, another extension or no whole number at the end gives -1.
    /// </summary>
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
    public void The_gallery_buttons_ask_for_picture_files_only()
    {
        Assert.False(PicturesManager.HasPictures());
        File.WriteAllBytes(Path.Combine(Folder, "photo.png"), [1]);
        Assert.False(PicturesManager.HasPictures());
        // One byte is no PNG and the name holds no wall id, yet it counts: the answer rests on the
        // prefix and extension, not on the content.
        File.WriteAllBytes(Path.Combine(Folder, "tattoo_x.png"), [1]);
        Assert.True(PicturesManager.HasPictures());
    }

    [Fact]
    public void Only_the_twenty_newest_pictures_stay_and_other_files_are_left_alone()
    {
        // Names dated 1 to 25 January 2023, so a higher i is a newer picture; i = 6 is 7 January
        // on wall 6.
        for (int i = 0; i < 25; i++)
            File.WriteAllBytes(Path.Combine(Folder, $"tattoo_2023-01-{i + 1:00}T10.00.00_{i % 23}.png"), [1]);
        File.WriteAllBytes(Path.Combine(Folder, "photo.png"), [1]);

        // The save brings the count to 26, so the six oldest, 1 to 6 January, have to go. That
        // leaves the new picture and 7 to 25 January, 20 in all.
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
        // Another wall gives another name, so this one does not overwrite the first two.
        PicturesManager.SavePicture(Picture(3), 10);
        var pictures = PicturesManager.GetRecentPictures();
        // Same second: "_9" sorts before "_10", as text.
        Assert.Equal(["tattoo_2024-03-07T21.05.09_9.png", "tattoo_2024-03-07T21.05.09_10.png"], pictures.Select(Path.GetFileName));
        // Red is 2, the shade of the second save on wall 9.
        Assert.Equal(new Color32(2, 10, 200, 255), PicturesManager.LoadPicture(pictures[0])!.GetPixels32()[0]);
    }

    [Fact]
    public void A_failing_disk_costs_the_picture_and_nothing_else()
    {
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "blocker"), "");
        // The data folder is now a plain file, so no Pictures folder can be made under it and the
        // save has to fail.
        PicturesManager.DataFolder = () => Path.Combine(data, "blocker");
        // An exception escaping from here would fail the test; the failure may only reach the log.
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
            // The PNG signature takes 8 bytes and the header chunk 25, so 40 bytes keep a whole
            // header and break off inside the next chunk. The size can be read, the pixels cannot.
            case "torn": File.WriteAllBytes(path, Picture(5).EncodeToPng()[..40]); break;
            // A named pipe with no writer: a plain read would wait for one forever.
            case "fifo":
                // mkfifo is an outside program; the pipe must exist before LoadPicture looks at
                // the path, hence the wait, limited to five seconds.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
                    Assert.True(mkfifo.WaitForExit(5000));
                break;
            // The name exists and looks like a picture, but it cannot be read as a file.
            case "folder": Directory.CreateDirectory(path); break;
        }
        Assert.Null(PicturesManager.LoadPicture(path));
    }

    /// <summary>A real PNG whose header claims another size: the file stays small, decoding it would not.</summary>
    static byte[] ClaimingSize(int width, int height)
    {
        var png = Picture(3).EncodeToPng();
        // The width follows the 8-byte signature, the 4-byte chunk length and the 4-byte chunk
        // type, at offset 16; the height comes 4 bytes later. PNG stores both big-endian.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        // The header's checksum covers its type and its 13 bytes; a reader refuses a header whose checksum is wrong.
        uint crc = 0xFFFFFFFF;
        // Starts at the chunk type, offset 12, and takes 4 + 13 = 17 bytes; the chunk length is
        // not part of the checksum.
        foreach (var b in png.AsSpan(12, 17))
        {
            crc ^= b;
            // CRC-32 one bit at a time, lowest bit first. It starts with all bits set and is
            // inverted when written, as PNG requires.
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        // The checksum sits right behind the bytes it covers: 12 + 17 = 29.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), ~crc);
        return png;
    }

    [Fact]
    public void A_picture_that_claims_a_huge_size_is_skipped_with_a_warning_before_anything_is_decoded()
    {
        var path = Path.Combine(Folder, "tattoo_2024-03-07T21.05.09_1.png");
        File.WriteAllBytes(path, ClaimingSize(20000, 20000));
        // Shows that the forged header is accepted as it stands, so the null below comes from the
        // size and not from a bad checksum.
        Assert.Equal((20000, 20000), PngCodec.ReadSize(File.ReadAllBytes(path)));
        // Counts this thread's allocations only, so work on other threads does not blur the limit
        // of 1 << 20 bytes, 1 MiB, checked below.
        long before = GC.GetAllocatedBytesForCurrentThread();

        Assert.Null(PicturesManager.LoadPicture(path, out var missing));

        // Decoding would first have made room for 20000 x 20000 pixels: 1.6 GB.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1 << 20);
        // The file is there, so it must not be reported as missing even though nothing was loaded.
        Assert.False(missing);
        var warning = Assert.Single(host.LogLines, l => l.Level == LogLevel.Warning);
        Assert.Equal("loadPicture failed: tattoo_2024-03-07T21.05.09_1.png claims 20000x20000 pixels, more than the 1024x1024 a picture may have; skipped", warning.Message);

        // The largest size a picture may have still loads.
        File.WriteAllBytes(path, new Texture2D(PicturesManager.MAX_PICTURE_SIDE, 4).EncodeToPng());
        // The limit is inclusive: a side of exactly MAX_PICTURE_SIDE loads.
        Assert.Equal(PicturesManager.MAX_PICTURE_SIDE, PicturesManager.LoadPicture(path)!.Width);
    }

    /// <summary>Lends new arrays and keeps what went out and what came back.</summary>
    sealed class RecordingPool : ArrayPool<byte>
    {
        public readonly List<byte[]> Lent = [], Returned = [];

        public override byte[] Rent(int minimumLength)
        {
            // A new array of exactly the length asked for, never one handed out before, so
            // comparing references tells which loan came back.
            var array = new byte[minimumLength];
            Lent.Add(array);
            return array;
        }

        public override void Return(byte[] array, bool clearArray = false) => Returned.Add(array);
    }

    [Fact]
    public void A_picture_is_decoded_through_the_callers_buffer_which_goes_back_to_the_caller()
    {
        // The process's shared pool would keep the buffer on the decoding thread for good.
        PicturesManager.SavePicture(Picture(77), 12);
        var pool = new RecordingPool();
        // Same size as the saved picture, so its pixels fit without a new texture.
        var reuse = new Texture2D(8, 4);

        var loaded = PicturesManager.LoadPicture(Assert.Single(PicturesManager.GetRecentPictures()), out _, reuse, pool);

        // The caller's texture itself comes back, filled with the picture, and not a copy.
        Assert.Same(reuse, loaded);
        Assert.Equal(new Color32(77, 10, 200, 255), reuse.GetPixels32()[5]);
        // One array lent, one returned, and both the same: nothing is kept and nothing is returned
        // twice.
        Assert.Same(Assert.Single(pool.Lent), Assert.Single(pool.Returned));
    }

    [Fact]
    public void A_missing_picture_says_so_once_and_tells_the_gallery_it_is_missing_not_broken()
    {
        Assert.Null(PicturesManager.LoadPicture(Path.Combine(Folder, "tattoo_2024-03-07T21.05.09_1.png"), out var missing));
        Assert.True(missing);
        Assert.Equal("loadPicture failed: tattoo_2024-03-07T21.05.09_1.png is missing", Assert.Single(host.LogLines, l => l.Level == LogLevel.Warning).Message);

        var broken = Path.Combine(Folder, "tattoo_2024-03-07T21.05.09_2.png");
        File.WriteAllBytes(broken, [1, 2, 3]);
        // Sets the same variable, true since the first load, so the check below shows that it is
        // written for a broken file too.
        Assert.Null(PicturesManager.LoadPicture(broken, out missing));
        Assert.False(missing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pictures_named_by_a_clock_that_ran_ahead_never_push_out_a_picture_saved_since(bool writtenAheadToo)
    {
        // Twenty pictures saved while the clock said 2031; the clock is right again (2024 here).
        for (int i = 0; i < PicturesManager.MAX_PICTURES; i++)
        {
            // One second apart, so a higher i is newer and picture 0 is the first to go.
            var ahead = new DateTime(2031, 5, 1, 10, 0, i);
            var file = Path.Combine(Folder, "tattoo_" + ahead.ToString("yyyy-MM-dd'T'HH.mm.ss", System.Globalization.CultureInfo.InvariantCulture) + "_" + i + ".png");
            File.WriteAllBytes(file, Picture((byte)i).EncodeToPng());
            // The file system dates a write by the same clock; a picture copied in later has today's date instead.
            if (writtenAheadToo)
                File.SetLastWriteTime(file, ahead);
        }

        // Makes 21 pictures, so number 0 of those saved ahead is dropped. The save five minutes
        // later drops number 1, leaving 2 to 19 and the two new ones: 18 + 2 = 20.
        PicturesManager.SavePicture(Picture(100), 4);
        now = now.AddMinutes(5);
        PicturesManager.SavePicture(Picture(101), 5);

        var kept = PicturesManager.GetRecentPictures().Select(Path.GetFileName).ToList();
        Assert.Equal(PicturesManager.MAX_PICTURES, kept.Count);
        // The 2024 names come before the 2031 ones, so the list cannot be sorted by the time in
        // the name alone.
        Assert.Equal(["tattoo_2024-03-07T21.10.09_5.png", "tattoo_2024-03-07T21.05.09_4.png", "tattoo_2031-05-01T10.00.19_19.png"], kept[..3]);
        // The two oldest of the pictures saved ahead made room; their names are left as the clock wrote them.
        Assert.Equal("tattoo_2031-05-01T10.00.02_2.png", kept[^1]);

        // And so on with every picture saved later.
        now = now.AddMinutes(5);
        PicturesManager.SavePicture(Picture(102), 6);
        Assert.Equal("tattoo_2024-03-07T21.15.09_6.png", Path.GetFileName(PicturesManager.GetRecentPictures()[0]));
        Assert.Equal(PicturesManager.MAX_PICTURES, PicturesManager.GetRecentPictures().Count);
    }

    [Fact]
    public void A_pictures_folder_that_cannot_be_made_lists_no_pictures()
    {
        // The data folder is made by hand here, because asking for Folder would create the very
        // directory this test has to prevent.
        Directory.CreateDirectory(data);
        // A plain file takes the name, so the directory cannot be created.
        File.WriteAllText(Path.Combine(data, "Pictures"), "not a folder");
        Assert.Empty(PicturesManager.GetRecentPictures());
        Assert.Contains(host.LogLines, l => l.Message.StartsWith("getRecentPictures failed", StringComparison.Ordinal));
    }
}
