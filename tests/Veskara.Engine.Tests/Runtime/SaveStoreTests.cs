/*
 * Checks the save store against real files in a temporary folder. The usual path is to set values
 * on one store, flush it so the writer thread's work is on the disk, then read through a second
 * store on the same folder, because the first one answers from its own memory. Warnings and errors
 * are counted in the headless host's log, which is cleared just before the step under test. Other
 * tests stop the writer in the middle of a commit, put hostile entries where key files belong, or
 * check the engine's own flushes, the in-memory store and the data folder's path.
 */
using Veskara.Engine;

namespace Veskara.Engine.Tests.Runtime;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other. That matters here
/// because FileSaveStore.DiskStepForTests and the data folder's environment variable are shared by
/// the whole process.
/// </summary>
[Collection("engine")]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class SaveStoreTests : IDisposable
{
    /// <summary>
    /// Only a name: nothing creates the folder here, so a store has to cope with a folder that does
    /// not exist yet. xUnit builds a new instance for each test case, so each row of a theory gets
    /// its own folder.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "veskara-store-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        // The folder is deleted only if it exists, since some tests never write to it.
        host.Dispose();
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Typed_values_round_trip_through_the_files_and_survive_a_new_store()
    {
        var store = new FileSaveStore(dir);
        store.SetInt("money", 250);
        store.SetBool("soundEnabled", false);
        // 0.625 is 5/8, which a float holds exactly, so the comparison after the round trip needs
        // no tolerance.
        store.SetFloat("ratio", 0.625f);
        store.SetString("language", "Українська");
        store.Flush();
        var again = new FileSaveStore(dir);
        Assert.Equal(250, again.GetInt("money"));
        // The default is the opposite of the stored value, so a lost key would read as true and
        // fail.
        Assert.False(again.GetBool("soundEnabled", true));
        Assert.Equal(0.625f, again.GetFloat("ratio"));
        Assert.Equal("Українська", again.GetString("language"));
        Assert.Equal(7, again.GetInt("absent", 7));
        Assert.True(again.HasKey("money"));
        again.DeleteKey("money");
        again.Flush();
        // A third store is needed: the one that deleted the key could answer from memory without
        // the file being gone.
        Assert.False(new FileSaveStore(dir).HasKey("money"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    /// <summary>
    /// The rows differ in how they fail. The first is JSON cut off in the middle, while the last is
    /// well-formed JSON that names the type int but holds a string.
    /// </summary>
    [Theory]
    [InlineData("{\"key\":\"money\",\"type\":\"int\",\"val")]
    [InlineData("")]
    [InlineData("\u0000\u0000\u0000")]
    [InlineData("{\"key\":\"money\",\"type\":\"int\",\"value\":\"lots\"}")]
    public void A_torn_or_corrupt_file_reads_as_the_default_warns_once_and_stays(string content)
    {
        var store = new FileSaveStore(dir);
        store.SetInt("money", 1);
        store.Flush();
        string file = store.FileFor("money");
        File.WriteAllText(file, content);
        var fresh = new FileSaveStore(dir);
        host.ClearLog();
        Assert.Equal(42, fresh.GetInt("money", 42));
        // The second read must give the default again without a second warning, which the count
        // below checks.
        Assert.Equal(42, fresh.GetInt("money", 42));
        Assert.Single(host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("money"));
        // Reading alone leaves the bad file untouched. Only the write that follows moves it to the
        // ".unreadable" name, so its bytes are kept beside the new value.
        Assert.Equal(content, File.ReadAllText(file));
        fresh.SetInt("money", 5);
        fresh.Flush();
        Assert.Equal(5, new FileSaveStore(dir).GetInt("money"));
        Assert.Equal(content, File.ReadAllText(file + ".unreadable"));
    }

    /// <summary>
    /// Joined to the folder as they stand, "../escape" would land in the parent, and "/etc/passwd"
    /// would replace the folder altogether, since Path.Combine drops what comes before a rooted
    /// path.
    /// </summary>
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
        store.Flush();
        string file = Path.GetFullPath(store.FileFor(key));
        Assert.Equal(Path.GetFullPath(dir), Path.GetDirectoryName(file));
        Assert.True(File.Exists(file));
        Assert.Equal("v", new FileSaveStore(dir).GetString(key));
        // One entry in total means that a key with slashes made no subfolder and that no temporary
        // file was left.
        Assert.Single(Directory.GetFileSystemEntries(dir));
    }

    [Fact]
    public void Distinct_keys_never_share_a_file_even_when_long()
    {
        var store = new FileSaveStore(dir);
        // Both keys are 401 characters long and differ only in the last one, so a file name made
        // by cutting the key short would be the same for both.
        string a = new string('x', 400) + "a", b = new string('x', 400) + "b";
        store.SetInt(a, 1);
        store.SetInt(b, 2);
        // "%2E" is the percent-escape of a dot. If file names escaped the dot but not the percent
        // sign, "a.b" and "a%2Eb" would meet in one file and one value would be lost.
        store.SetInt("a.b", 3);
        store.SetInt("a%2Eb", 4);
        store.Flush();
        var fresh = new FileSaveStore(dir);
        Assert.Equal((1, 2, 3, 4), (fresh.GetInt(a), fresh.GetInt(b), fresh.GetInt("a.b"), fresh.GetInt("a%2Eb")));
        // Common Linux file systems allow 255 bytes for a name, and the temporary and
        // ".unreadable" names add to the key file's own, so the bound leaves room for them.
        Assert.All(Directory.GetFiles(dir), f => Assert.True(Path.GetFileName(f).Length < 200));
    }

    [Fact]
    public void Writes_replace_the_file_whole_so_a_reader_never_sees_a_partial_value()
    {
        var store = new FileSaveStore(dir);
        // The key has a file before the reader starts, so "DEFAULT" can only come from a read that
        // found the file missing or torn, and the assertion in the loop rejects it.
        store.SetString("k", "");
        store.Flush();
        string big = new string('z', 200_000);
        // Each value waits for the disk, so the reader below overlaps real writes rather than the queueing of them.
        var writer = new Thread(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                // The values alternate between 200,000 characters and 5, so a mix of old and new
                // would be neither of them and its length would show in the message.
                store.SetString("k", i % 2 == 0 ? big : "small");
                store.Flush();
            }
        });
        writer.Start();
        int reads = 0;
        do
        {
            // A new store for each read goes to the disk. Reading through the writer's store would
            // return its value in memory and prove nothing about the file.
            var value = new FileSaveStore(dir).GetString("k", "DEFAULT");
            Assert.True(value == big || value == "small" || value == "", $"torn read of length {value.Length}");
            reads++;
        }
        while (writer.IsAlive);
        writer.Join();
        Assert.True(reads > 0);
        Assert.Empty(Directory.GetFiles(dir, "*.tmp", SearchOption.AllDirectories));
    }

    /// <summary>
    /// The store's folder path is taken by a regular file, so no key file can be made under it and
    /// each write fails. The values must still be readable from this store, and the file in the way
    /// must keep its "x".
    /// </summary>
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
        store.Flush();
        // Written again after a flush has already failed, to show that a later failure of the same
        // key adds no second error line.
        store.SetInt("money", 12);
        store.SetBool("soundEnabled", false);
        store.Flush();
        Assert.Equal((12, false), (store.GetInt("money"), store.GetBool("soundEnabled", true)));
        // One line per key, however often it fails, and from the writer thread into this engine's log.
        Assert.Single(host.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("\"money\""));
        Assert.Single(host.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("\"soundEnabled\""));
        Assert.Equal("x", File.ReadAllText(blocked));
    }

    [Fact]
    public void A_set_is_read_back_at_once_while_the_disk_still_holds_the_old_value()
    {
        var store = new FileSaveStore(dir);
        store.SetInt("money", 1);
        store.SetString("name", "old");
        store.Flush();
        // While the hold lasts the writer does not touch the disk, so the gap between a set and
        // its file, usually too short to observe, stays open for the checks.
        using (store.HoldDisk())
        {
            store.SetInt("money", 2);
            store.DeleteKey("name");
            Assert.Equal(2, store.GetInt("money"));
            Assert.False(store.HasKey("name"));
            var disk = new FileSaveStore(dir);
            // The second store has no part in the first one's pending changes, so it still finds 1
            // and "old" in the files.
            Assert.Equal((1, "old"), (disk.GetInt("money"), disk.GetString("name")));
        }
        // The flush comes after the hold has ended, because it waits for the writer and the hold
        // is what keeps the writer back.
        store.Flush();
        var after = new FileSaveStore(dir);
        Assert.Equal(2, after.GetInt("money"));
        Assert.False(after.HasKey("name"));
    }

    // Each change is "s<value>" (a set) or "d" (a delete); "-" is no file. Held: the writer waits until every change is
    // queued, so they come together into the last one; not held: the writer takes them as they come.
    [Theory]
    [InlineData("s1 d s2", "2")]
    [InlineData("s1 s2 d", "-")]
    [InlineData("d s3", "3")]
    [InlineData("s1 d", "-")]
    [InlineData("s1 s2 s3 s4 s5 s6 s7 s8 s9 s10", "10")]
    public void The_last_change_of_a_key_is_what_the_disk_keeps(string changes, string expected)
    {
        // Both rounds use the same folder, so each starts by putting "before" back; otherwise the
        // second could pass on what the first left there.
        foreach (bool held in new[] { true, false })
        {
            var store = new FileSaveStore(dir);
            store.SetString("k", "before");
            // This key is not changed again, so it shows that merging the changes of "k" loses
            // nothing of its neighbours.
            store.SetString("other", "kept");
            store.Flush();
            IDisposable? hold = held ? store.HoldDisk() : null;
            foreach (string change in changes.Split(' '))
            {
                // For "s1 d s2" this sets "1", deletes the key and sets "2", so the disk must end
                // with "2". The slice drops only the leading letter, so "s10" sets "10".
                if (change == "d") store.DeleteKey("k");
                else store.SetString("k", change[1..]);
            }
            hold?.Dispose();
            store.Flush();
            // The rows that end in a delete read a key that is rightly missing, so the missing-key
            // warning is switched off.
            var disk = new FileSaveStore(dir) { WarnOnMissingKey = false };
            Assert.Equal((expected, "kept"), (disk.GetString("k", "-"), disk.GetString("other")));
            Assert.Equal(expected, store.GetString("k", "-"));
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        }
    }

    [Fact]
    public void A_groups_changes_reach_the_disk_only_together_at_its_end_and_a_flush_meanwhile_does_not_wait_for_them()
    {
        var store = new FileSaveStore(dir);
        store.SetInt("money", 100);
        store.SetString("gone", "old");
        store.Flush();
        using (store.Group())
        {
            store.SetInt("money", 40);
            // The end of the inner group commits nothing: machine_1 must still be absent from the
            // disk below, while the outer group is open.
            using (store.Group()) store.SetString("machine_1", "x");
            store.DeleteKey("gone");
            // This flush has to return although the group is open. If it waited for the group's
            // changes it would never come back, since the group ends further down on this same
            // thread.
            store.Flush();
            Assert.Equal((40, "x", false), (store.GetInt("money"), store.GetString("machine_1"), store.HasKey("gone")));
            var disk = new FileSaveStore(dir);
            // The disk still shows the state from before the group for a changed key, a new key
            // and a deleted one.
            Assert.Equal((100, false, "old"), (disk.GetInt("money"), disk.HasKey("machine_1"), disk.GetString("gone")));
        }
        store.Flush();
        var after = new FileSaveStore(dir);
        Assert.Equal((40, "x", false), (after.GetInt("money"), after.GetString("machine_1"), after.HasKey("gone")));
        // The journal is only there during a commit. Once the key files hold the group's values it
        // has to be gone, or the next open would have work left to finish.
        Assert.False(File.Exists(Path.Combine(dir, FileSaveStore.JournalFileName)));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    /// <summary>
    /// The writer stopped for good at a step of a group's commit, as a kill leaves it: a store opened on the folder
    /// then sees the whole group or none of it, and the game's next open finishes what the journal holds.
    /// </summary>
    [Theory]
    [InlineData("renaming changes.journal", false)]
    [InlineData("journal written", true)]
    [InlineData("renamed money", true)]
    [InlineData("renamed machine_1", true)]
    public void A_group_stopped_between_two_renames_is_on_the_disk_whole_or_not_at_all(string step, bool whole)
    {
        var store = FileSaveStore.InDataFolder(dir);
        store.SetInt("money", 70000);
        store.SetString("machine_1", "");
        store.Flush();
        using var stopped = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // The hook is static and is called for the steps of any store, on the thread that does the
        // disk work. Without the test for this store, the reopened store below could stop at the
        // same step and hang the test.
        FileSaveStore.DiskStepForTests = (s, at) =>
        {
            if (s != store || at != step) return;
            // The first event tells the test that the step is reached, and the second keeps the
            // writer there until the finally block.
            stopped.Set();
            release.Wait();
        };
        try
        {
            // The hook is set only after the first values were flushed, so it is the commit at the
            // end of this group that stops.
            using (store.Group())
            {
                store.SetInt("money", 65000);
                store.SetString("machine_1", "unlocked");
            }
            // The time limit turns a step that is never reached into a failure instead of an
            // endless wait.
            Assert.True(stopped.Wait(10000), "the writer reached " + step);
            // The rename of the journal is the moment that decides. Stopped before it, the group
            // does not exist for a reader. Stopped after it, for example at "renamed money", the
            // file of machine_1 may still be old, but the journal supplies "unlocked".
            var expected = whole ? (65000, "unlocked") : (70000, "");
            var seen = new FileSaveStore(store.Folder);
            Assert.Equal(expected, (seen.GetInt("money"), seen.GetString("machine_1")));

            // Opening through InDataFolder also finishes the journal. The checks after it show
            // that the journal is gone and that the key files alone give the expected values.
            var reopened = FileSaveStore.InDataFolder(dir);
            Assert.Equal(expected, (reopened.GetInt("money"), reopened.GetString("machine_1")));
            Assert.False(File.Exists(Path.Combine(store.Folder, FileSaveStore.JournalFileName)));
            var files = new FileSaveStore(store.Folder);
            Assert.Equal(expected, (files.GetInt("money"), files.GetString("machine_1")));
        }
        finally
        {
            // The order matters. The hook is cleared first so that no later step stops, then the
            // writer is let go, and the flush waits for it to finish before the events are
            // disposed and the folder is deleted.
            FileSaveStore.DiskStepForTests = null;
            release.Set();
            store.Flush();
        }
    }

    [Fact]
    public void A_journal_that_cannot_be_read_leaves_the_key_files_as_they_are_and_is_set_aside_at_the_next_open()
    {
        var store = FileSaveStore.InDataFolder(dir);
        store.SetInt("money", 7);
        store.Flush();
        string journal = Path.Combine(store.Folder, FileSaveStore.JournalFileName);
        File.WriteAllText(journal, "{\"changes\":[{\"key\":\"money\",\"type\":\"int\",\"val");
        host.ClearLog();
        // A plain store only reads: it warns about the torn journal and takes 7 from the key file.
        // The journal stays in place until InDataFolder opens the folder.
        Assert.Equal(7, new FileSaveStore(store.Folder).GetInt("money"));
        Assert.Single(host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains(FileSaveStore.JournalFileName));
        Assert.Equal(7, FileSaveStore.InDataFolder(dir).GetInt("money"));
        Assert.False(File.Exists(journal));
        Assert.True(File.Exists(journal + ".unreadable"));
    }

    [Fact]
    public void A_key_the_disk_refuses_in_a_group_stays_in_the_journal_until_a_later_write_gets_it_through()
    {
        var store = new FileSaveStore(dir);
        store.SetInt("money", 1);
        store.SetString("tool", "");
        store.Flush();
        // An unreadable file that cannot be moved aside: the store may not replace it.
        const string unreadable = "{\"key\":\"tool\",\"type\":\"string\",\"val";
        File.WriteAllText(store.FileFor("tool"), unreadable);
        string blocker = Path.Combine(store.FileFor("tool") + ".unreadable", "blocker");
        // CreateDirectory makes the backup path itself a folder with something in it, and a rename
        // cannot replace a folder that is not empty.
        Directory.CreateDirectory(blocker);
        var fresh = new FileSaveStore(dir);
        host.ClearLog();
        using (fresh.Group())
        {
            fresh.SetInt("money", 2);
            fresh.SetString("tool", "unlocked");
        }
        fresh.Flush();
        Assert.Single(host.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("\"tool\""));
        Assert.Equal(unreadable, File.ReadAllText(store.FileFor("tool")));
        var seen = new FileSaveStore(dir);
        // "unlocked" can only come from the journal here, since the file of "tool" is still the
        // torn one.
        Assert.Equal((2, "unlocked"), (seen.GetInt("money"), seen.GetString("tool")));

        Directory.Delete(Path.GetDirectoryName(blocker)!, recursive: true);
        // The write is to a different key on purpose: a later write of any key must make the store
        // try the journal's remaining change again, now that the blocker is gone.
        fresh.SetInt("other", 3);
        fresh.Flush();
        Assert.False(File.Exists(Path.Combine(dir, FileSaveStore.JournalFileName)));
        Assert.Equal(unreadable, File.ReadAllText(store.FileFor("tool") + ".unreadable"));
        var files = new FileSaveStore(dir);
        Assert.Equal((2, "unlocked", 3), (files.GetInt("money"), files.GetString("tool"), files.GetInt("other")));
    }

    /// <summary>
    /// The range is 0 to 2 with both ends allowed, and the default is 2. So 77 and -1 read as 2
    /// with a warning, while 0 and 2 are returned as stored.
    /// </summary>
    [Theory]
    [InlineData(77, 2)]
    [InlineData(-1, 2)]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    public void A_ranged_read_gives_the_default_for_a_stored_value_outside_its_range_with_one_warning(int stored, int read)
    {
        var store = new FileSaveStore(dir);
        store.SetInt("difficulty", stored);
        store.Flush();
        var fresh = new FileSaveStore(dir);
        host.ClearLog();
        Assert.Equal(read, fresh.GetInt("difficulty", 2, 0, 2));
        Assert.Equal(read, fresh.GetInt("difficulty", 2, 0, 2));
        // Two reads were made, so a count of 1 also shows that the warning is not repeated. When
        // the stored value is in range there must be none.
        Assert.Equal(stored == read ? 0 : 1, host.LogLines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("\"difficulty\" holds " + stored)));
    }

    [Fact]
    public void The_engine_flushes_its_store_when_the_application_pauses_and_when_it_is_released()
    {
        var store = new FlushCountingStore();
        using var game = new HeadlessHost();
        game.Engine.SaveStore = store;
        // An ordinary frame must not flush, so the counts that follow come from the pause and the
        // release alone.
        game.RunFrame();
        Assert.Equal(0, store.Flushes);
        game.Pause();
        game.RunFrame();
        Assert.Equal(1, store.Flushes);
        game.Resume();
        game.RunFrames(2);
        Assert.Equal(1, store.Flushes);
        // Disposed by hand so that the count can be checked while the store is still in reach. The
        // using declaration disposes the host once more at the end of the test.
        game.Dispose();
        Assert.Equal(2, store.Flushes);
    }

    /// <summary>
    /// Passes its calls on to a memory store, so the engine can use it as a working store, except
    /// that Flush only counts and does not reach the inner store.
    /// </summary>
    private sealed class FlushCountingStore : ISaveStore
    {
        private readonly MemorySaveStore inner = new();
        public int Flushes { get; private set; }
        public bool WarnOnMissingKey { get => inner.WarnOnMissingKey; set => inner.WarnOnMissingKey = value; }
        public bool HasKey(string key) => inner.HasKey(key);
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
        public bool GetBool(string key, bool defaultValue = false) => inner.GetBool(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public int GetInt(string key, int defaultValue, int min, int max) => inner.GetInt(key, defaultValue, min, max);
        public void WarnUnusable(string key, string what) => inner.WarnUnusable(key, what);
        public IDisposable Group() => inner.Group();
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public void SetFloat(string key, float value) => inner.SetFloat(key, value);
        public void SetBool(string key, bool value) => inner.SetBool(key, value);
        public void SetString(string key, string value) => inner.SetString(key, value);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void Flush() => Flushes++;
    }

    [Fact]
    public void A_write_killed_before_its_rename_leaves_the_old_value_and_its_stray_temporary_file_is_ignored()
    {
        var store = new FileSaveStore(dir);
        store.SetInt("money", 100);
        store.Flush();
        string file = store.FileFor("money");
        // What a kill between writing the temporary file and renaming it leaves behind.
        File.WriteAllText(Path.Combine(dir, "." + Path.GetFileName(file) + ".dead0000.tmp"), "{\"key\":\"money\",\"type\":\"int\",\"val");
        // A plain store leaves the stray file where it is. Neither the read nor the next write of
        // the same key may be disturbed by it.
        var fresh = new FileSaveStore(dir);
        Assert.Equal(100, fresh.GetInt("money"));
        fresh.SetInt("money", 101);
        fresh.Flush();
        Assert.Equal(101, new FileSaveStore(dir).GetInt("money"));
    }

    [Fact]
    public void Opening_the_games_store_removes_the_temporaries_of_interrupted_writes_and_nothing_else()
    {
        var store = FileSaveStore.InDataFolder(dir);
        store.SetInt("money", 100);
        store.Flush();
        string prefs = store.Folder;
        // The names a store gives its temporaries: a dot, the key file's name, eight hexadecimal
        // digits and ".tmp".
        string[] ours = [".k_money.json.dead0000.tmp", ".k_selectedLanguageName.json.0123abcd.tmp"];
        // Near misses that must survive: no key file name, no digits, digits that are not
        // hexadecimal, and a backup of an unreadable file.
        string[] others = ["notes.tmp", ".k_money.json.tmp", ".k_money.json.NOTHEX00.tmp", "k_money.json.unreadable"];
        foreach (string name in ours.Concat(others)) File.WriteAllText(Path.Combine(prefs, name), "{\"key\":\"money\",\"type\":\"int\",\"val");
        var reopened = FileSaveStore.InDataFolder(dir);
        Assert.Equal(100, reopened.GetInt("money"));
        // Both sides are sorted because GetFiles promises no order. Five names must remain: the
        // four others and the key file.
        Assert.Equal(others.Append("k_money.json").Order(), Directory.GetFiles(prefs).Select(Path.GetFileName).Order());
    }

    /// <summary>Puts something unreadable where a key file (or the folder) should be; as root, modes are no bar, so a symlink loop refuses the open instead.</summary>
    private static void MakeUnreadable(string path, string kind)
    {
        // The old file goes first, since neither mkfifo nor the creation of a link replaces an
        // existing entry.
        if (File.Exists(path)) File.Delete(path);
        switch (kind)
        {
            case "fifo":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                Assert.True(File.Exists(path), "mkfifo made the FIFO");
                break;
            case "link to /dev/zero":
            case "link to /dev/urandom":
                // The kind carries its own target: "link to /dev/zero" without its first eight
                // characters is "/dev/zero".
                File.CreateSymbolicLink(path, kind["link to ".Length..]);
                break;
            case "folder":
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "too big":
                // The value alone is as long as the limit, so the JSON around it takes the file
                // past it.
                File.WriteAllText(path, "{\"key\":\"money\",\"type\":\"string\",\"value\":\"" + new string('x', FileSaveStore.MaxFileBytes) + "\"}");
                break;
            case "symlink loop":
                // A link that points to itself cannot be resolved, so opening it fails for root
                // too.
                File.CreateSymbolicLink(path, path);
                break;
            case "refused":
                File.WriteAllText(path, "{\"key\":\"money\",\"type\":\"int\",\"value\":7}");
                File.SetUnixFileMode(path, UnixFileMode.None);
                if (RootIgnoresModes(path))
                {
                    File.Delete(path);
                    File.CreateSymbolicLink(path, path);
                }
                break;
            default:
                throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// Finds out by trying: root opens a file whatever its mode says. Only a refused permission
    /// counts as false, and any other failure is thrown on to the test.
    /// </summary>
    private static bool RootIgnoresModes(string path)
    {
        try
        {
            using (File.OpenRead(path)) return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("link to /dev/urandom")]
    [InlineData("folder")]
    [InlineData("too big")]
    [InlineData("symlink loop")]
    [InlineData("refused")]
    public void An_entry_that_is_not_a_small_regular_file_reads_as_the_default_with_one_warning_and_is_moved_aside_by_the_next_write(string kind)
    {
        var store = new FileSaveStore(dir);
        store.SetInt("money", 1);
        store.Flush();
        string file = store.FileFor("money");
        MakeUnreadable(file, kind);
        // With missing-key warnings off, the one line expected in the whole log can only be about
        // the entry that cannot be read.
        var fresh = new FileSaveStore(dir) { WarnOnMissingKey = false };
        host.ClearLog();
        Assert.Equal(42, fresh.GetInt("money", 42));
        // The key counts as present although its value cannot be read, because something stands at
        // its path.
        Assert.True(fresh.HasKey("money"));
        Assert.Equal(42, fresh.GetInt("money", 42));
        var warning = Assert.Single(host.LogLines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("\"money\" cannot be read", warning.Message);

        fresh.SetInt("money", 5);
        fresh.Flush();
        Assert.Equal(5, new FileSaveStore(dir).GetInt("money"));
        string backup = file + ".unreadable";
        // Three checks, because the entry keeps its kind when it is moved: File.Exists is false
        // for a folder, and for a link that points to itself only LinkTarget shows that it is
        // there.
        Assert.True(File.Exists(backup) || Directory.Exists(backup) || new FileInfo(backup).LinkTarget != null, "the unreadable entry is kept beside the new file");
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void An_unreadable_file_is_never_replaced_while_it_cannot_be_moved_aside()
    {
        var store = new FileSaveStore(dir);
        store.SetInt("money", 1);
        store.Flush();
        string file = store.FileFor("money");
        const string unreadable = "{\"key\":\"money\",\"type\":\"int\",\"val";
        File.WriteAllText(file, unreadable);
        // A folder with something in it where the backup would go: the rename that keeps the old file fails.
        string backup = file + ".unreadable";
        Directory.CreateDirectory(Path.Combine(backup, "blocker"));
        // Written before ever being read, then again: neither write may drop the file it cannot keep.
        var fresh = new FileSaveStore(dir);
        host.ClearLog();
        fresh.SetInt("money", 5);
        fresh.SetInt("money", 6);
        Assert.Equal(6, fresh.GetInt("money"));
        fresh.Flush();
        Assert.Equal(unreadable, File.ReadAllText(file));
        // One error line, although two writes were asked for and neither could be carried out.
        Assert.Single(host.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("money"));

        Directory.Delete(backup, recursive: true);
        fresh.SetInt("money", 7);
        fresh.Flush();
        // With the way free, the same store succeeds: the torn bytes move to the backup name first
        // and 7 takes the file's place.
        Assert.Equal(unreadable, File.ReadAllText(backup));
        Assert.Equal(7, new FileSaveStore(dir).GetInt("money"));
    }

    [Fact]
    public void An_unreadable_folder_warns_for_each_key_read_refuses_writes_and_keeps_what_it_holds()
    {
        string data = Path.Combine(dir, "data");
        var store = new FileSaveStore(Path.Combine(data, "Prefs"));
        store.SetInt("money", 300);
        store.Flush();
        string prefs = store.Folder, moved = prefs + ".real";
        File.SetUnixFileMode(prefs, UnixFileMode.None);
        // Tries a file inside the folder, since a folder without permissions bars an ordinary user
        // from what is in it but not root.
        bool root = RootIgnoresModes(store.FileFor("money"));
        if (root)
        {
            // For root the real folder is moved away and a link to itself takes its name. The mode
            // is restored first, so that the moved folder is an ordinary one again.
            File.SetUnixFileMode(prefs, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Move(prefs, moved);
            File.CreateSymbolicLink(prefs, prefs);
        }
        try
        {
            var fresh = new FileSaveStore(prefs) { WarnOnMissingKey = false };
            host.ClearLog();
            Assert.Equal(-1, fresh.GetInt("money", -1));
            Assert.Equal(-1, fresh.GetInt("money", -1));
            Assert.True(fresh.GetBool("soundEnabled", true));
            // Three reads but two warnings: one for each key, with the second read of "money"
            // staying silent.
            Assert.Equal(2, host.LogLines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("cannot be read")));
            fresh.SetInt("money", 0);
            Assert.Equal(0, fresh.GetInt("money", -1));
            fresh.Flush();
            Assert.Single(host.LogLines, l => l.Level == LogLevel.Error);
        }
        finally
        {
            if (root)
            {
                // The link has to go before the real folder can take its name back. The mode is
                // then restored in both cases, so that the last check can read the folder and
                // Dispose can delete it.
                File.Delete(prefs);
                Directory.Move(moved, prefs);
            }
            File.SetUnixFileMode(prefs, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        Assert.Equal(300, new FileSaveStore(prefs).GetInt("money"));
    }

    [Fact]
    public void A_value_too_big_to_read_back_is_not_written()
    {
        var store = new FileSaveStore(dir);
        store.SetString("k", "small");
        store.Flush();
        host.ClearLog();
        // The text alone fills the limit, so with the JSON around it the file would be one that
        // the store itself refuses to read. The write is refused instead and "small" stays.
        store.SetString("k", new string('x', FileSaveStore.MaxFileBytes));
        store.Flush();
        Assert.Single(host.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("\"k\""));
        Assert.Equal("small", new FileSaveStore(dir).GetString("k"));
    }

    [Fact]
    public void Small_reads_stop_at_their_bound_and_folders_can_be_flushed()
    {
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "f");
        File.WriteAllBytes(file, new byte[100]);
        // The bound is inclusive: 100 bytes pass with a bound of 100 and are refused with 99.
        Assert.Equal((SmallFileStatus.Read, 100), (SmallFile.Read(file, 100).Status, SmallFile.Read(file, 100).Bytes.Length));
        Assert.Equal(SmallFileStatus.Unreadable, SmallFile.Read(file, 99).Status);
        Assert.Equal(SmallFileStatus.Missing, SmallFile.Read(Path.Combine(dir, "none"), 100).Status);
        Assert.True(SmallFile.FlushFolder(dir));
        Assert.False(SmallFile.FlushFolder(Path.Combine(dir, "none")));
    }

    [Fact]
    public void Missing_key_warning_can_be_switched_off()
    {
        var store = new MemorySaveStore();
        host.ClearLog();
        store.GetInt("a");
        Assert.Single(host.LogLines);
        store.WarnOnMissingKey = false;
        // A different key, because a repeated read of "a" might stay silent for having warned
        // already.
        store.GetInt("b");
        Assert.Single(host.LogLines);
    }

    [Fact]
    public void The_data_folder_follows_the_override_variable()
    {
        // Null when the variable was not set, and setting it back to null in the finally block
        // removes it again, so other tests see the environment as it was.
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
