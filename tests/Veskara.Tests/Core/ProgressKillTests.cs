using System.Diagnostics;
using System.Reflection;
using Veskara.Core;
using Veskara.Engine;

namespace Veskara.Tests.Core;

/// <summary>A purchase killed between the renames of its files: the next start finds the coins and the unlock together.</summary>
public sealed class ProgressKillTests : IDisposable
{
    public const string BUYER_OPTION = "--buy-machine-and-stop";

    private const int COINS = 70000;
    private const int MACHINE = 1;

    private readonly string root = Path.Combine(Path.GetTempPath(), "veskara-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    /// <summary>
    /// The child process: a game over the data folder, with the coins to buy machine 1, whose store writer stops for
    /// good at the step named (after saying so on stdout) once the purchase reaches the disk. The parent kills it there.
    /// </summary>
    internal static int BuyAndStop(string dataFolder, string step)
    {
        var game = new GameHost(cloudEnabled: false, persistentFolder: dataFolder);
        var manager = GameManager.Instance!;
        UsageManager.Money = COINS;
        SaveStore.Flush();
        // The hook is the store's own test seam; this assembly reaches it by name.
        typeof(FileSaveStore).GetField("DiskStepForTests", BindingFlags.NonPublic | BindingFlags.Static)!
            .SetValue(null, (Action<FileSaveStore, string>)((_, at) =>
            {
                if (at != step)
                    return;
                Console.Out.WriteLine("stopped at " + step);
                Console.Out.Flush();
                Thread.Sleep(Timeout.Infinite);
            }));
        if (!manager.tattooMachines[MACHINE].Buy(true))
            return 3;
        Thread.Sleep(Timeout.Infinite);
        GC.KeepAlive(game);
        return 0;
    }

    [Fact]
    public async Task A_purchase_killed_between_its_renames_is_found_whole_or_not_at_all_by_the_next_start()
    {
        // Before the journal is in place nothing of the purchase is on the disk; from then on all of it is.
        (string Step, bool Bought)[] kills = [("renaming changes.journal", false), ("renamed money", true), ("renamed machine_1", true)];
        var folders = await Task.WhenAll(kills.Select(kill => Task.Run(() => KillAt(kill.Step))));
        for (var i = 0; i < kills.Length; i++)
        {
            var data = folders[i];
            var expected = kills[i].Bought ? (COINS - 5000, true, MACHINE) : (COINS, false, 0);
            var prefs = Path.Combine(data, FileSaveStore.FolderName);
            Assert.Equal(expected, Progress(new FileSaveStore(prefs)));
            // The next start finishes the journal, and the files themselves then hold the same.
            Assert.Equal(expected, Progress(FileSaveStore.InDataFolder(data)));
            Assert.False(File.Exists(Path.Combine(prefs, FileSaveStore.JournalFileName)), kills[i].Step);
            Assert.Equal(expected, Progress(new FileSaveStore(prefs)));
        }
    }

    private static (int Money, bool Unlocked, int Selected) Progress(FileSaveStore store) =>
        (store.GetInt("money"), store.GetString("machine_" + MACHINE) == UsageManager.MACHINE_UNLOCK_MARKER + MACHINE, store.GetInt("selectedMachine"));

    /// <summary>Starts a buyer on a data folder of its own, waits for it to stop at the step, kills it; the data folder.</summary>
    private string KillAt(string step)
    {
        var data = Path.Combine(root, step.Replace(' ', '-'));
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var info = new ProcessStartInfo(dotnet, [typeof(TestProgram).Assembly.Location, BUYER_OPTION, data, step])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var child = Process.Start(info)!;
        var errors = child.StandardError.ReadToEndAsync();
        var line = child.StandardOutput.ReadLineAsync();
        var said = line.Wait(30000) ? line.Result : null;
        // SIGKILL: nothing of the process runs after it, no exit handler, no flush.
        child.Kill();
        child.WaitForExit();
        Assert.True(said == "stopped at " + step, $"the buyer stopped at {step}; it said {said ?? "nothing"}: {errors.Result}");
        return data;
    }
}
