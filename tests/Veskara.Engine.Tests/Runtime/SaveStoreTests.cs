using Veskara.Engine;

namespace Veskara.Engine.Tests.Runtime;

[Collection("engine")]
public sealed class SaveStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "veskara-store-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        host.Dispose();
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Typed_values_round_trip_through_the_files_and_survive_a_new_store()
    {
        var store = new FileSaveStore(dir);
        store.SetInt("money", 250);
        store.SetBool("soundEnabled", false);
        store.SetFloat("ratio", 0.625f);
        store.SetString("language", "Українська");
        var again = new FileSaveStore(dir);
        Assert.Equal(250, again.GetInt("money"));
        Assert.False(again.GetBool("soundEnabled", true));
        Assert.Equal(0.625f, again.GetFloat("ratio"));
        Assert.Equal("Українська", again.GetString("language"));
        Assert.Equal(7, again.GetInt("absent", 7));
        Assert.True(again.HasKey("money"));
        again.DeleteKey("money");
        Assert.False(new FileSaveStore(dir).HasKey("money"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Theory]
    [InlineData("{\"key\":\"money\",\"type\":\"int\",\"val")]
    [InlineData("")]
    [InlineData("\u0000\u0000\u0000")]
    [InlineData("{\"key\":\"money\",\"type\":\"int\",\"value\":\"lots\"}")]
    public void A_torn_or_corrupt_file_reads_as_the_default_warns_once_and_stays(string content)
    {
        var store = new FileSaveStore(dir);
        store.SetInt("money", 1);
        string file = store.FileFor("money");
        File.WriteAllText(file, content);
        var fresh = new FileSaveStore(dir);
        host.ClearLog();
        Assert.Equal(42, fresh.GetInt("money", 42));
        Assert.Equal(42, fresh.GetInt("money", 42));
        Assert.Single(host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("money"));
        Assert.Equal(content, File.ReadAllText(file));
        fresh.SetInt("money", 5);
        Assert.Equal(5, new FileSaveStore(dir).GetInt("money"));
        Assert.Equal(content, File.ReadAllText(file + ".unreadable"));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("/etc/passwd")]
    [InlineData("a/b\\c")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("ключ с пробелом")]
    public void Keys_that_look_like_paths_stay_inside_the_folder(string key)
    {
        var store = new FileSaveStore(dir);
        store.SetString(key, "v");
        string file = Path.GetFullPath(store.FileFor(key));
        Assert.Equal(Path.GetFullPath(dir), Path.GetDirectoryName(file));
        Assert.True(File.Exists(file));
        Assert.Equal("v", new FileSaveStore(dir).GetString(key));
        Assert.Single(Directory.GetFileSystemEntries(dir));
    }

    [Fact]
    public void Distinct_keys_never_share_a_file_even_when_long()
    {
        var store = new FileSaveStore(dir);
        string a = new string('x', 400) + "a", b = new string('x', 400) + "b";
        store.SetInt(a, 1);
        store.SetInt(b, 2);
        store.SetInt("a.b", 3);
        store.SetInt("a%2Eb", 4);
        var fresh = new FileSaveStore(dir);
        Assert.Equal((1, 2, 3, 4), (fresh.GetInt(a), fresh.GetInt(b), fresh.GetInt("a.b"), fresh.GetInt("a%2Eb")));
        Assert.All(Directory.GetFiles(dir), f => Assert.True(Path.GetFileName(f).Length < 200));
    }

    [Fact]
    public void Writes_replace_the_file_whole_so_a_reader_never_sees_a_partial_value()
    {
        var store = new FileSaveStore(dir);
        store.SetString("k", "");
        string file = store.FileFor("k");
        string big = new string('z', 200_000);
        var writer = new Thread(() =>
        {
            for (int i = 0; i < 200; i++) store.SetString("k", i % 2 == 0 ? big : "small");
        });
        writer.Start();
        int reads = 0;
        while (writer.IsAlive)
        {
            var value = new FileSaveStore(dir).GetString("k", "DEFAULT");
            Assert.True(value == big || value == "small" || value == "", $"torn read of length {value.Length}");
            reads++;
        }
        writer.Join();
        Assert.True(reads > 0);
        Assert.Empty(Directory.GetFiles(dir, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_write_the_disk_refuses_logs_an_error_keeps_the_value_for_the_session_and_does_not_throw()
    {
        Directory.CreateDirectory(dir);
        string blocked = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocked, "x");
        var store = new FileSaveStore(blocked);
        host.ClearLog();
        store.SetInt("money", 10);
        store.SetInt("money", 11);
        Assert.Equal(11, store.GetInt("money"));
        Assert.Single(host.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("money"));
        Assert.Equal("x", File.ReadAllText(blocked));
    }

    [Fact]
    public void A_write_killed_before_its_rename_leaves_the_old_value_and_its_stray_temporary_file_is_ignored()
    {
        var store = new FileSaveStore(dir);
        store.SetInt("money", 100);
        string file = store.FileFor("money");
        // What a kill between writing the temporary file and renaming it leaves behind.
        File.WriteAllText(Path.Combine(dir, "." + Path.GetFileName(file) + ".dead0000.tmp"), "{\"key\":\"money\",\"type\":\"int\",\"val");
        var fresh = new FileSaveStore(dir);
        Assert.Equal(100, fresh.GetInt("money"));
        fresh.SetInt("money", 101);
        Assert.Equal(101, new FileSaveStore(dir).GetInt("money"));
    }

    [Fact]
    public void Missing_key_warning_can_be_switched_off()
    {
        var store = new MemorySaveStore();
        host.ClearLog();
        store.GetInt("a");
        Assert.Single(host.LogLines);
        store.WarnOnMissingKey = false;
        store.GetInt("b");
        Assert.Single(host.LogLines);
    }

    [Fact]
    public void The_data_folder_follows_the_override_variable()
    {
        string? old = Environment.GetEnvironmentVariable(AppPaths.DataDirVariable);
        try
        {
            Environment.SetEnvironmentVariable(AppPaths.DataDirVariable, dir);
            Assert.Equal(Path.GetFullPath(dir), AppPaths.DefaultDataFolder());
            Environment.SetEnvironmentVariable(AppPaths.DataDirVariable, null);
            Assert.EndsWith("Veskara", AppPaths.DefaultDataFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable(AppPaths.DataDirVariable, old);
        }
    }
}
