/*
 * Checks the bounded file helper that reads, appends to and moves aside small files on Linux,
 * where a path may lead to a pipe, a device, a folder or a broken link. Each test works in its own
 * temporary folder, and HostileFiles puts the awkward entries there. Calls that could block on
 * such an entry run through HostileFiles.Within, so that refusing at once is part of what is
 * tested. The helper reports failure by a status or a reason, which the tests check instead of
 * catching exceptions.
 */
using System.Text;
using Veskara.Engine;

namespace Veskara.Engine.Tests.Runtime;

public sealed class SmallFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("veskara-smallfile-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string PathOf(string name) => Path.Combine(dir, name);

    /// <summary>
    /// A plain open of a pipe waits for the other end, and /dev/zero never runs out, so the refusal
    /// has to rest on the kind of entry and not on what a read brings.
    /// </summary>
    [Theory]
    [InlineData("fifo", "not a regular file")]
    [InlineData("/dev/zero", "not a regular file")]
    [InlineData("/dev/urandom", "not a regular file")]
    [InlineData("/dev/null", "not a regular file")]
    [InlineData("folder", "a folder, not a file")]
    public async Task Anything_but_a_regular_file_is_refused_at_once_without_reading_it(string kind, string reason)
    {
        var path = PathOf("x.json");
        HostileFiles.Make(path, kind);
        var read = await HostileFiles.Within(() => SmallFile.Read(path, 1024));
        Assert.Equal((SmallFileStatus.Unreadable, reason), (read.Status, read.Reason));
        Assert.Empty(read.Bytes);
    }

    [Fact]
    public void A_file_is_read_up_to_its_bound_and_refused_one_byte_past_it()
    {
        var path = PathOf("x.json");
        Assert.Equal(SmallFileStatus.Missing, SmallFile.Read(path, 10).Status);
        HostileFiles.Make(path, "dangling link");
        // A link to nothing counts as missing, not as unreadable.
        Assert.Equal(SmallFileStatus.Missing, SmallFile.Read(path, 10).Status);
        // The link is removed first, or the write below would go through it and make the file it
        // points to.
        File.Delete(path);

        File.WriteAllBytes(path, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10]);
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9, 10], SmallFile.Read(path, 10).Bytes);
        Assert.Equal((SmallFileStatus.Unreadable, "larger than 9 bytes"), (SmallFile.Read(path, 9).Status, SmallFile.Read(path, 9).Reason));
        // Sized by the file, not by the bound: every key of the saved progress is read with a bound of 1 MiB.
        SmallFile.Read(path, 1 << 20);
        // Measured on the second of two equal calls, so that what is allocated only on first use
        // does not count. A buffer as large as the bound would take 1,048,576 bytes, far over the
        // 4096 allowed.
        long before = GC.GetAllocatedBytesForCurrentThread();
        SmallFile.Read(path, 1 << 20);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 4096);
        File.WriteAllBytes(path, []);
        Assert.Equal((SmallFileStatus.Read, 0), (SmallFile.Read(path, 10).Status, SmallFile.Read(path, 10).Bytes.Length));
    }

    [Fact]
    public void A_file_whose_size_says_nothing_is_still_read_whole_within_the_bound()
    {
        // Kernel files report a size of 0 and hold more: the read grows past the reported size, never past the bound.
        var read = SmallFile.Read("/proc/self/status", 1 << 16);
        Assert.Equal(SmallFileStatus.Read, read.Status);
        Assert.StartsWith("Name:", Encoding.UTF8.GetString(read.Bytes));
        // The file holds more than 16 bytes whatever size it reports, so the bound must be checked
        // against the bytes that are read.
        Assert.Equal(SmallFileStatus.Unreadable, SmallFile.Read("/proc/self/status", 16).Status);
    }

    [Fact]
    public void Text_is_utf8_unless_a_byte_order_mark_says_otherwise()
    {
        var path = PathOf("x.json");
        // This encoding writes a byte order mark, which is all that tells the decoder the text is
        // UTF-16. The second file has no mark and must be taken as UTF-8.
        File.WriteAllText(path, "{\"a\":\"ü\"}", new UnicodeEncoding(bigEndian: false, byteOrderMark: true));
        Assert.Equal("{\"a\":\"ü\"}", SmallFile.Read(path, 100).DecodeText());
        File.WriteAllText(path, "{\"a\":\"ü\"}", new UTF8Encoding(false));
        Assert.Equal("{\"a\":\"ü\"}", SmallFile.Read(path, 100).DecodeText());
    }

    [Fact]
    public void Appending_makes_the_file_and_adds_to_its_end()
    {
        var path = PathOf("log");
        foreach (var line in new[] { "one\n", "two\n" })
        {
            using var stream = SmallFile.OpenAppend(path, out var reason);
            Assert.True(stream != null, reason);
            // Holds for both rounds: position 0 in the new file, then 4, after "one\n".
            Assert.Equal(stream.Length, stream.Position);
            stream.Write(Encoding.UTF8.GetBytes(line));
        }
        Assert.Equal("one\ntwo\n", File.ReadAllText(path));
        // A link to a regular file is followed, as the player who made it means.
        File.CreateSymbolicLink(PathOf("link"), path);
        using (var linked = SmallFile.OpenAppend(PathOf("link"), out _)!) linked.Write("three\n"u8);
        Assert.Equal("one\ntwo\nthree\n", File.ReadAllText(path));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("fifo with a reader")]
    [InlineData("/dev/null")]
    [InlineData("/dev/zero")]
    [InlineData("folder")]
    [InlineData("dangling link")]
    public async Task Appending_refuses_at_once_whatever_is_not_a_regular_file(string kind)
    {
        var path = PathOf("log");
        HostileFiles.Make(path, kind == "fifo with a reader" ? "fifo" : kind);
        // With a reader on the pipe a plain open for writing goes through, and the lines would go to whoever reads.
        using var reader = kind == "fifo with a reader" ? HostileFiles.OpenFifoReader(path) : null;
        var (opened, reason) = await HostileFiles.Within(() => (SmallFile.OpenAppend(path, out var why), why));
        Assert.Null(opened);
        Assert.NotEmpty(reason);
        Assert.False(File.Exists(path + ".nowhere"), "no file is made where a dangling link points");
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("folder")]
    [InlineData("file")]
    public async Task Moving_aside_renames_the_entry_itself_and_never_reads_it(string kind)
    {
        var path = PathOf("profile.json");
        if (kind == "file") File.WriteAllText(path, "{ torn");
        else HostileFiles.Make(path, kind);
        // An older backup is in the way on purpose and has to give place. For the folder row a
        // bare rename would not do, since a folder cannot be renamed over a file.
        File.WriteAllText(path + ".unreadable", "an older one");

        var (moved, reason) = await HostileFiles.Within(() => (SmallFile.MoveAside(path, ".unreadable", out var why), why));

        Assert.True(moved, reason);
        Assert.False(File.Exists(path) || Directory.Exists(path));
        var aside = new FileInfo(path + ".unreadable");
        Assert.True(aside.Exists || Directory.Exists(aside.FullName) || aside.LinkTarget != null);
        // The link still has its target, so the link itself was renamed and not followed.
        if (kind == "/dev/zero") Assert.Equal("/dev/zero", aside.LinkTarget);
        if (kind == "file") Assert.Equal("{ torn", File.ReadAllText(aside.FullName));
        // Called again after the move, when nothing is left at the path, so a caller may repeat it
        // without harm.
        Assert.True(SmallFile.MoveAside(path, ".unreadable", out _), "a path that is gone counts as moved");
    }
}
