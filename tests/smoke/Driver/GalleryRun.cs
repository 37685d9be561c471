using System.Diagnostics;
using System.Globalization;

namespace Veskara.Smoke;

/// <summary>
/// The gallery with many pictures, for a person to look at and to measure (not for CI). A data folder is seeded with
/// N pictures (the game's own design pictures on walls that cycle, a minute apart, newest first as the store names
/// them) and the consent already answered, so the game opens on the home page.
/// "look": the game with the UI probe at one size and language; the gallery opened from the home page with the real
/// mouse, one screenshot as it opens and one after scrolling down, where there is more to see.
/// "measure": the same gallery played without the probe (which walks every object each frame and would weigh in the
/// figures), with "--frame-stats": open, wait, scroll to the end with the wheel and back, wait. Printed: the resident
/// memory before opening, once open (after a second for each sixty pictures, time for a gallery that reads one
/// picture a frame) and after the scroll, the peak, the game's frame figures (its scene line has the gallery's first
/// frame times and the longest frames), and the main thread's CPU per frame while the gallery sits still (read from
/// /proc over five seconds, so the frames of the scroll and of the menu are left out).
/// </summary>
public static class GalleryRun
{
    /// <summary>
    /// Arguments: look|measure, the game's dll, a scratch folder, then for look the screenshots folder, WIDTHxHEIGHT,
    /// the language and the count of pictures; for measure WIDTHxHEIGHT and the count.
    /// </summary>
    public static int Run(string[] args)
    {
        if (args.Length >= 7 && args[0] == "look")
        {
            return Look(Path.GetFullPath(args[1]), Path.GetFullPath(args[2]), Path.GetFullPath(args[3]), args[4], args[5], Count(args[6]));
        }

        if (args.Length >= 5 && args[0] == "measure")
        {
            return Measure(Path.GetFullPath(args[1]), Path.GetFullPath(args[2]), args[3], Count(args[4]));
        }

        if (args.Length >= 5 && args[0] == "visits")
        {
            return Visits(Path.GetFullPath(args[1]), Path.GetFullPath(args[2]), Count(args[3]), Count(args[4]));
        }

        Console.Error.WriteLine("usage: Driver gallery look GAME.dll WORK-FOLDER SHOTS-FOLDER WIDTHxHEIGHT LANGUAGE COUNT");
        Console.Error.WriteLine("       Driver gallery measure GAME.dll WORK-FOLDER WIDTHxHEIGHT COUNT");
        Console.Error.WriteLine("       Driver gallery visits GAME.dll WORK-FOLDER COUNT VISITS");
        return 2;
    }

    static int Count(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>A data folder under <paramref name="work"/> whose player has answered the consent and won <paramref name="count"/> tattoos.</summary>
    static void Seed(string dll, string work, string language, int count)
    {
        var data = GameWindow.DataFolder(work);
        var prefs = Path.Combine(data, "Prefs");
        Directory.CreateDirectory(prefs);
        File.WriteAllText(Path.Combine(prefs, "k_selectedLanguageName.json"),
            $"{{\"key\":\"selectedLanguageName\",\"type\":\"string\",\"value\":\"{language}\"}}");
        File.WriteAllText(Path.Combine(prefs, "k_adsConsentStatus.json"), "{\"key\":\"adsConsentStatus\",\"type\":\"int\",\"value\":1}");
        var pictures = Path.Combine(data, "Pictures");
        Directory.CreateDirectory(pictures);
        var designs = Directory.GetFiles(Path.Combine(Path.GetDirectoryName(dll)!, "Resources", "Gfx", "Tattoos"), "g*.png").Order(StringComparer.Ordinal).ToArray();
        var start = new DateTime(2024, 3, 7, 21, 0, 0, DateTimeKind.Local);
        for (var i = 0; i < count; i++)
        {
            var at = start.AddMinutes(-i);
            var file = Path.Combine(pictures, $"tattoo_{at.ToString("yyyy-MM-dd'T'HH.mm.ss", CultureInfo.InvariantCulture)}_{i % 23}.png");
            File.Copy(designs[i * 7 % designs.Length], file, overwrite: true);
            File.SetLastWriteTime(file, at);
        }
    }

    static int Look(string dll, string work, string shots, string size, string language, int count)
    {
        Seed(dll, work, language, count);
        using var game = GameWindow.Start(dll, work, shots, Path.Combine(work, "cloud"), "--size", size);
        try
        {
            game.WaitForScene("MenuScene");
            game.Click(game.WaitForControl("GalleryButton", under: "HomePage"));
            game.WaitForScene("GalleryScene");
            Thread.Sleep(1500);
            game.Screenshot($"gallery-{count}");
            var scroll = game.State.Controls.FirstOrDefault(c => c.Name == "ShareButtonSmall");
            if (scroll != null && count > 4)
            {
                game.Wheel(scroll.Centre.X, scroll.Centre.Y, 6);
                Thread.Sleep(1200);
                game.Screenshot($"gallery-{count}-scrolled");
            }
        }
        catch (SmokeFailure failure)
        {
            Console.Error.WriteLine($"gallery: FAILED: {failure.Message}");
            Console.Error.WriteLine(game.GameLog);
            return 1;
        }

        return 0;
    }

    /// <summary>
    /// What a gallery visit leaves behind: from the home page into a gallery of <paramref name="count"/> pictures and
    /// back with the back key, <paramref name="visits"/> times, printing the resident memory on the home page after
    /// each visit, once the game has tidied up after the scene load.
    /// </summary>
    static int Visits(string dll, string work, int count, int visits)
    {
        Seed(dll, work, "English", count);
        using var game = GameWindow.Start(dll, work, Path.Combine(work, "shots"), Path.Combine(work, "cloud"));
        try
        {
            game.WaitForScene("MenuScene");
            Thread.Sleep(4000);
            Console.WriteLine($"visits: home page, resident {Rss(game.ProcessId)} MB");
            for (var visit = 1; visit <= visits; visit++)
            {
                game.Click(game.WaitForControl("GalleryButton", under: "HomePage"));
                game.WaitForScene("GalleryScene");
                Thread.Sleep(2000);
                var open = Rss(game.ProcessId);
                game.Key("Escape");
                game.WaitForScene("MenuScene");
                game.WaitForControl("GalleryButton", under: "HomePage");
                Thread.Sleep(4000);
                Console.WriteLine($"visits: {visit}, resident {open} MB in the gallery, {Rss(game.ProcessId)} MB back home, peak {Peak(game.ProcessId)} MB");
            }
        }
        catch (SmokeFailure failure)
        {
            Console.Error.WriteLine($"visits: FAILED: {failure.Message}");
            Console.Error.WriteLine(game.GameLog);
            return 1;
        }

        return 0;
    }

    static int Measure(string dll, string work, string size, int count)
    {
        // Where the gallery button and the pictures stand at this size, from a game with the probe.
        (int X, int Y) button, pictures;
        var scout = Path.Combine(work, "scout");
        Seed(dll, scout, "English", 1);
        using (var game = GameWindow.Start(dll, scout, Path.Combine(scout, "shots"), Path.Combine(scout, "cloud"), "--size", size))
        {
            game.WaitForScene("MenuScene");
            var open = game.WaitForControl("GalleryButton", under: "HomePage");
            button = open.Centre;
            game.Click(open);
            game.WaitForScene("GalleryScene");
            // The pictures' area takes the wheel across the middle of the window.
            pictures = (game.WindowSize.Width / 2, game.WindowSize.Height / 2);
        }

        var run = Path.Combine(work, "run");
        Seed(dll, run, "English", count);
        var info = new ProcessStartInfo("dotnet") { WorkingDirectory = run, RedirectStandardError = true, RedirectStandardOutput = true };
        // The steps below take about 25 s, and the pictures of a gallery that reads one a frame as many frames again.
        var settle = 4 + count / 60;
        var frames = (30 + settle) * 60;
        foreach (var arg in new[] { dll, "--size", size, "--frame-stats", "--quit-after-frames", frames.ToString(CultureInfo.InvariantCulture) })
            info.ArgumentList.Add(arg);
        info.Environment["VESKARA_DATA_DIR"] = GameWindow.DataFolder(run);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        var window = Xdotool("search", "--sync", "--onlyvisible", "--name", "^Veskara$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Thread.Sleep(4000);
        var menu = Rss(process.Id);
        Xdotool("mousemove", "--window", window, button.X.ToString(CultureInfo.InvariantCulture), button.Y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(100);
        Xdotool("click", "1");
        Thread.Sleep(settle * 1000);
        var open1 = Rss(process.Id);
        var cpu0 = MainThreadCpuMilliseconds(process.Id);
        var clock = Stopwatch.StartNew();
        Thread.Sleep(5000);
        var idleCpu = (MainThreadCpuMilliseconds(process.Id) - cpu0) / (clock.Elapsed.TotalSeconds * 60);
        var idleRss = Rss(process.Id);
        Xdotool("mousemove", "--window", window, pictures.X.ToString(CultureInfo.InvariantCulture), pictures.Y.ToString(CultureInfo.InvariantCulture));
        // Two seconds of the wheel turning fast, down, then as long up: about forty rows of pictures each way.
        Xdotool("click", "--repeat", "200", "--delay", "10", "5");
        var scrolled = Rss(process.Id);
        Xdotool("click", "--repeat", "200", "--delay", "10", "4");
        Thread.Sleep(1000);
        var back = Rss(process.Id);
        var peak = Peak(process.Id);
        process.WaitForExit(120_000);
        var log = output.Result + errors.Result;
        Console.WriteLine($"gallery {count} pictures at {size}: resident memory {menu} MB on the home page, {open1} MB with the gallery open, "
            + $"{idleRss} MB after 5 s, {scrolled} MB scrolled down, {back} MB back at the top, peak {peak} MB; "
            + $"main thread {idleCpu:0.000} ms CPU a frame while the gallery sits still");
        foreach (var line in log.Split('\n').Where(l => l.StartsWith("Frame stats:", StringComparison.Ordinal) || l.StartsWith("Scene loads:", StringComparison.Ordinal)))
            Console.WriteLine(line.TrimEnd());
        return 0;
    }

    static long Rss(int pid) => Status(pid, "VmRSS:");

    static long Peak(int pid) => Status(pid, "VmHWM:");

    static long Status(int pid, string key)
    {
        var line = File.ReadLines($"/proc/{pid}/status").First(l => l.StartsWith(key, StringComparison.Ordinal));
        return long.Parse(line[key.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
    }

    /// <summary>User and system time of the process's first thread, the one that runs the frames.</summary>
    static double MainThreadCpuMilliseconds(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/task/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // utime and stime are fields 14 and 15 of the line, in clock ticks of 10 ms.
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) * 10.0;
    }

    static string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
