using System.Diagnostics;
using System.Text.Json;
using Veskara.Engine;
using Veskara.Engine.Graphics;

namespace Veskara.Smoke;

/// <summary>A step of the smoke run that did not go as a player would see it.</summary>
public sealed class SmokeFailure(string message) : Exception(message);

/// <summary>One control on screen, as the game's UI probe reports it (window pixels, origin top-left), with its label.</summary>
public sealed record Control(string Name, string Path, int X, int Y, int W, int H, bool Reachable, string? Text = null)
{
    /// <summary>The centre, where a click lands.</summary>
    public (int X, int Y) Centre => (X + W / 2, Y + H / 2);
}

/// <summary>An object the game marked for the probe though it cannot be pressed (window pixels, origin top-left), with its text.</summary>
public sealed record Tag(string Name, string Path, int X, int Y, int W, int H, string? Text = null);

/// <summary>What the probe file said last: the scene, the pause state, the screenshots, the controls and the marked objects.</summary>
public sealed record ProbeState(string Scene, bool Paused, int Screenshots, string? LastScreenshot, IReadOnlyList<Control> Controls,
    IReadOnlyList<Tag>? Tags = null)
{
    /// <summary>The marked objects of this name.</summary>
    public IEnumerable<Tag> TagsNamed(string name) => (Tags ?? []).Where(t => t.Name == name);
}

/// <summary>
/// The real game in its window under the virtual display, on a fresh data folder, played through xdotool with the
/// real mouse and keyboard. Every place it clicks comes from the game's UI probe, never from fixed pixels.
/// </summary>
public sealed class GameWindow : IDisposable
{
    static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true };

    readonly Process game;
    readonly string probePath;
    readonly string shotsFolder;
    readonly StringWriter log = new();
    string window = "";
    Picture? previous;
    int shotNumber;

    GameWindow(Process game, string work, string probePath, string shotsFolder)
    {
        WorkFolder = work;
        this.game = game;
        this.probePath = probePath;
        this.shotsFolder = shotsFolder;
    }

    /// <summary>
    /// Starts the game's dll (with <paramref name="gameArgs"/>) with the data folder under <paramref name="work"/>
    /// (fresh unless the run seeded it) and its cloud save in <paramref name="cloudFolder"/>, through the data
    /// folder's settings override as a player would point it at a synced folder; screenshots go to
    /// <paramref name="shotsFolder"/>.
    /// </summary>
    public static GameWindow Start(string gameDll, string work, string shotsFolder, string cloudFolder, params string[] gameArgs)
        => Start(gameDll, work, shotsFolder, cloudFolder, null, gameArgs);

    /// <summary>The same, with the game's process set up further by <paramref name="prepare"/> (its environment) before it starts.</summary>
    public static GameWindow Start(string gameDll, string work, string shotsFolder, string cloudFolder, Action<ProcessStartInfo>? prepare,
        params string[] gameArgs)
    {
        var window = StartOnce(gameDll, work, shotsFolder, cloudFolder, prepare, gameArgs);
        // A virtual X server under a heavily loaded machine has been seen to refuse a new client's connection once,
        // right after the game's own display check got through; the window library then takes the process down.
        // That is the test machine's hiccup, not the game's: start it once more, and say so.
        var started = Stopwatch.StartNew();
        while (!window.game.HasExited && !File.Exists(window.probePath) && started.Elapsed < TimeSpan.FromSeconds(60))
            Thread.Sleep(50);
        if (window.game.HasExited && window.GameLog.Contains("Failed to open display", StringComparison.Ordinal))
        {
            Console.WriteLine("smoke: the X server refused the game's window connection; starting the game once more");
            window.Dispose();
            window = StartOnce(gameDll, work, shotsFolder, cloudFolder, prepare, gameArgs);
        }

        return window;
    }

    static GameWindow StartOnce(string gameDll, string work, string shotsFolder, string cloudFolder, Action<ProcessStartInfo>? prepare,
        string[] gameArgs)
    {
        var data = DataFolder(work);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "veskara.settings.json"), JsonSerializer.Serialize(new { CloudSaveFolder = cloudFolder }));
        Directory.CreateDirectory(shotsFolder);
        var probe = Path.Combine(work, "probe.json");
        var info = new ProcessStartInfo("dotnet")
        {
            // The working folder is where a stray screenshot000.png would land: the run checks it stays empty.
            WorkingDirectory = work,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        info.ArgumentList.Add(gameDll);
        info.ArgumentList.Add("--ui-probe");
        info.ArgumentList.Add(probe);
        foreach (var arg in gameArgs) info.ArgumentList.Add(arg);
        info.Environment["VESKARA_DATA_DIR"] = data;
        // A share saves its picture into the desktop's Pictures folder: the run's own, never the machine's.
        var config = Path.Combine(work, "config");
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), $"XDG_PICTURES_DIR=\"{Path.Combine(work, "pictures")}\"\n");
        info.Environment["XDG_CONFIG_HOME"] = config;
        prepare?.Invoke(info);
        var process = Process.Start(info) ?? throw new SmokeFailure("the game did not start");
        var window = new GameWindow(process, work, probe, shotsFolder);
        process.OutputDataReceived += (_, e) => window.Log(e.Data);
        process.ErrorDataReceived += (_, e) => window.Log(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return window;
    }

    /// <summary>The game's process id (to read its memory from /proc).</summary>
    public int ProcessId => game.Id;

    /// <summary>The scratch folder the game was started on.</summary>
    public string WorkFolder { get; }

    /// <summary>The data folder of a game started on <paramref name="work"/>.</summary>
    public static string DataFolder(string work) => Path.Combine(work, "data");

    /// <summary>A value the game keeps in its data folder's Prefs (as text), or null when it has none.</summary>
    public static string? Pref(string work, string key)
    {
        var file = Path.Combine(DataFolder(work), "Prefs", "k_" + key + ".json");
        if (!File.Exists(file)) return null;
        using var json = JsonDocument.Parse(File.ReadAllText(file));
        return json.RootElement.GetProperty("value").ToString();
    }

    /// <summary>
    /// Everything the game wrote on stdout and stderr so far (its warnings and errors, and what the window library
    /// prints), then its log file in the data folder, which has every line of its log.
    /// </summary>
    public string GameLog
    {
        get
        {
            string terminal;
            lock (log) terminal = log.ToString();
            var file = Path.Combine(DataFolder(WorkFolder), "crash-report.log");
            try
            {
                return File.Exists(file) ? terminal + File.ReadAllText(file) : terminal;
            }
            catch (IOException)
            {
                return terminal;
            }
        }
    }

    void Log(string? line)
    {
        if (line == null) return;
        lock (log) log.WriteLine(line);
    }

    /// <summary>Runs one named step; a failure names the step and shows the game's log.</summary>
    public void Step(string name, Action action)
    {
        Console.WriteLine($"smoke: {name}");
        action();
    }

    /// <summary>The probe's latest state (waiting for its first write).</summary>
    public ProbeState State => Read() ?? throw new SmokeFailure("the game never wrote its UI probe");

    ProbeState? Read()
    {
        for (var attempt = 0; attempt < 3; attempt++)
        {
            try
            {
                return File.Exists(probePath) ? JsonSerializer.Deserialize<ProbeState>(File.ReadAllText(probePath), Json) : null;
            }
            catch (Exception e) when (e is IOException or JsonException)
            {
                Thread.Sleep(20);
            }
        }

        return null;
    }

    /// <summary>Waits until the probe shows a state that fulfils the condition.</summary>
    public ProbeState WaitFor(string what, Func<ProbeState, bool> condition, double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (game.HasExited) throw new SmokeFailure($"the game ended (exit {game.ExitCode}) while waiting for {what}");
            if (Read() is { } state && condition(state)) return state;
            Thread.Sleep(50);
        }

        throw new SmokeFailure($"no {what} within {seconds} s; the screen last showed: {Describe(Read())}");
    }

    /// <summary>Waits for a scene and the window to be found on the display.</summary>
    public void WaitForScene(string scene, double seconds = 30)
    {
        WaitFor($"scene {scene}", s => s.Scene == scene, seconds);
        if (window.Length == 0)
        {
            window = Xdotool("search", "--sync", "--onlyvisible", "--name", "^Veskara$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        }
    }

    /// <summary>Waits for a control a press would reach, named exactly or by the end of its path ("Tutorial/.../CloseButton" as "CloseButton" under "Tutorial").</summary>
    public Control WaitForControl(string name, string? under = null, double seconds = 20)
    {
        Control? found = null;
        WaitFor($"control {name}" + (under != null ? $" under {under}" : ""), s => (found = Find(s, name, under)) != null, seconds);
        return found!;
    }

    /// <summary>The reachable control with this name (under a parent of that name), or null.</summary>
    public static Control? Find(ProbeState state, string name, string? under = null) =>
        state.Controls.FirstOrDefault(c => c.Reachable && c.Name == name && (under == null || c.Path.Split('/').Contains(under)));

    /// <summary>Waits until no reachable control has this name any more.</summary>
    public void WaitUntilGone(string name, string? under = null, double seconds = 10) =>
        WaitFor($"{name} to close", s => Find(s, name, under) == null, seconds);

    /// <summary>
    /// A zero-length click (press and release back to back, as a touchpad tap sends them) on a control, once it has
    /// stopped moving: a player does not hit a window still dropping in, and neither does the run.
    /// </summary>
    public void Click(Control control, int repeat = 1) => Click(control, c => c.Centre, repeat);

    /// <summary>
    /// The same zero-length click at a point found from where the control stands (a caption beside it);
    /// <paramref name="repeat"/> clicks 80 ms apart make a double or triple click.
    /// </summary>
    public void Click(Control control, Func<Control, (int X, int Y)> at, int repeat = 1)
    {
        var settled = control;
        var steadySince = DateTime.UtcNow;
        WaitFor($"{control.Name} to stand still", s =>
        {
            var now = Find(s, control.Name, control.Path.Split('/')[^2]);
            if (now == null) return false;
            // Only where it stands counts: a label may change under a control that stays put.
            if ((now.X, now.Y, now.W, now.H) != (settled.X, settled.Y, settled.W, settled.H))
            {
                settled = now;
                steadySince = DateTime.UtcNow;
            }

            return DateTime.UtcNow - steadySince > TimeSpan.FromMilliseconds(300);
        });
        var (x, y) = at(settled);
        // A click soon after the last one at the same place would be the rest of that click gesture, which the game
        // keeps from the screen the first click opened; a player meaning a new click comes back after the desktop's
        // double-click time (the game's half a second, with room to spare).
        var sinceLast = DateTime.UtcNow - lastClickAt;
        if (Math.Abs(x - lastClick.X) <= 8 && Math.Abs(y - lastClick.Y) <= 8 && sinceLast < TimeSpan.FromMilliseconds(650))
            Thread.Sleep(TimeSpan.FromMilliseconds(650) - sinceLast);
        MoveTo(x, y);
        if (repeat == 1) Xdotool("click", "1");
        else Xdotool("click", "--repeat", repeat.ToString(), "--delay", "80", "1");
        (lastClick, lastClickAt) = ((x, y), DateTime.UtcNow);
    }

    (int X, int Y) lastClick = (int.MinValue / 2, int.MinValue / 2);
    DateTime lastClickAt = DateTime.MinValue;

    /// <summary>Releases the primary button and moves the pointer to a window pixel in one go, as a hand lifting off and going on.</summary>
    public void ReleaseAndMoveTo(int x, int y) => Xdotool("mouseup", "1", "mousemove", "--window", window, x.ToString(), y.ToString());

    /// <summary>Moves the pointer to a window pixel, then waits <paramref name="settleMs"/> for the game to see it there.</summary>
    public void MoveTo(int x, int y, int settleMs = 60)
    {
        Xdotool("mousemove", "--window", window, x.ToString(), y.ToString());
        // Let a frame see the pointer where it now is before a button changes.
        Thread.Sleep(settleMs);
    }

    /// <summary>Holds the primary button along the points (window pixels), a short pause at each, then releases it.</summary>
    public void Drag(IEnumerable<(int X, int Y)> points, int pauseMs = 40)
    {
        var first = true;
        foreach (var (x, y) in points)
        {
            MoveTo(x, y);
            if (first) Xdotool("mousedown", "1");
            first = false;
            Thread.Sleep(pauseMs);
        }

        Xdotool("mouseup", "1");
    }

    /// <summary>The window's place on the screen and its size, as the window system has them.</summary>
    public (int X, int Y, int Width, int Height) WindowGeometry
    {
        get
        {
            var shell = Xdotool("getwindowgeometry", "--shell", window).Split('\n');
            int Value(string key) => int.Parse(shell.First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..]);
            return (Value("X"), Value("Y"), Value("WIDTH"), Value("HEIGHT"));
        }
    }

    /// <summary>The window's size on the display, as the window system has it.</summary>
    public (int Width, int Height) WindowSize => (WindowGeometry.Width, WindowGeometry.Height);

    /// <summary>Resizes the window as a player dragging its corner would, and waits until the window system has that size.</summary>
    public void Resize(int width, int height)
    {
        Xdotool("windowsize", "--sync", window, width.ToString(), height.ToString());
        var clock = Stopwatch.StartNew();
        while (WindowSize != (width, height))
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10)) throw new SmokeFailure($"the window did not take the size {width}x{height}");
            Thread.Sleep(50);
        }
    }

    /// <summary>A zero-length click where the pointer is.</summary>
    public void ClickHere() => Xdotool("click", "1");

    /// <summary>Presses the primary button where the pointer is, and keeps it down.</summary>
    public void MouseDown() => Xdotool("mousedown", "1");

    /// <summary>Releases the primary button.</summary>
    public void MouseUp() => Xdotool("mouseup", "1");

    /// <summary>A key tap as xdotool sends it (press and release at once), through the real keyboard to the focused window.</summary>
    public void Key(string key) => Xdotool("key", key);

    /// <summary>Turns the mouse wheel over a window pixel: positive notches scroll down, negative up.</summary>
    public void Wheel(int x, int y, int notches)
    {
        MoveTo(x, y);
        for (var i = 0; i < Math.Abs(notches); i++)
        {
            Xdotool("click", notches > 0 ? "5" : "4");
            Thread.Sleep(60);
        }
    }

    /// <summary>A key held for a while, so that raylib's own once-a-frame state sees it down.</summary>
    public void HoldKey(string key, int ms)
    {
        Xdotool("keydown", key);
        Thread.Sleep(ms);
        Xdotool("keyup", key);
    }

    /// <summary>The last screenshot that a check expected to show something.</summary>
    public Picture? Previous => previous;

    /// <summary>Asks the game for a screenshot and reads it back once written.</summary>
    public Picture Screenshot(string label)
    {
        var path = Path.Combine(shotsFolder, $"{++shotNumber:00}-{label}.png");
        File.Delete(path);
        var request = probePath + ".request";
        File.WriteAllText(request + ".new", path);
        File.Move(request + ".new", request, overwrite: true);
        WaitFor($"screenshot {label}", s => s.LastScreenshot == path && File.Exists(path), 10);
        var picture = Picture.Load(path);
        Console.WriteLine($"smoke:   {Path.GetFileName(path)}: {picture.Colours} colours, {picture.DominantShare:P0} in its commonest colour");
        return picture;
    }

    /// <summary>A screenshot that must show something (not one flat colour, unless <paramref name="sparse"/>: a title on a flat ground is expected).</summary>
    public Picture ExpectNotBlank(string label, bool sparse = false)
    {
        var picture = Screenshot(label);
        if (!sparse && picture.IsBlank) throw new SmokeFailure($"the screen looks blank at {label} ({picture.Path})");
        previous = picture;
        return picture;
    }

    /// <summary>A screenshot that must show something and differ from the one before it.</summary>
    public Picture ExpectChanged(string label, double minShare = 0.002, bool sparse = false)
    {
        var before = previous;
        var picture = ExpectNotBlank(label, sparse);
        if (before != null)
        {
            var share = picture.ShareDifferentFrom(before);
            Console.WriteLine($"smoke:   {share:P1} of the pixels changed");
            if (share < minShare) throw new SmokeFailure($"the screen did not change at {label} ({picture.Path} against {before.Path})");
        }

        return picture;
    }

    string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new SmokeFailure("xdotool did not start");
        var output = p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(15000) || p.ExitCode != 0) throw new SmokeFailure($"xdotool {string.Join(' ', args)} failed: {error.Trim()}");
        return output;
    }

    static string Describe(ProbeState? s) => s == null
        ? "nothing (no probe yet)"
        : $"scene {s.Scene}{(s.Paused ? " (paused)" : "")}, controls: {string.Join(", ", s.Controls.Where(c => c.Reachable).Select(c => c.Path))}";

    /// <summary>Waits for the game to end by itself, its output read to the end; false when it still runs after that long.</summary>
    public bool WaitForExit(double seconds)
    {
        if (!game.WaitForExit(TimeSpan.FromSeconds(seconds))) return false;
        game.WaitForExit();
        return true;
    }

    public void Dispose()
    {
        if (!game.HasExited)
        {
            game.Kill();
            // The data folder's lock goes with the process: a game started next on the folder must not find it held.
            game.WaitForExit();
        }

        game.Dispose();
    }
}

/// <summary>A screenshot read back for the checks.</summary>
public sealed class Picture
{
    readonly Color32[] pixels;

    readonly int width, height;

    Picture(string path, Color32[] pixels, int width, int height)
    {
        Path = path;
        this.pixels = pixels;
        (this.width, this.height) = (width, height);
        var counts = pixels.GroupBy(p => p).Select(g => g.Count()).ToList();
        Colours = counts.Count;
        DominantShare = counts.Max() / (double)pixels.Length;
    }

    public string Path { get; }

    /// <summary>Distinct colours in the picture.</summary>
    public int Colours { get; }

    /// <summary>Share of the pixels in the commonest colour.</summary>
    public double DominantShare { get; }

    /// <summary>One flat colour, or nearly: nothing drawn.</summary>
    public bool IsBlank => Colours < 16 || DominantShare > 0.97;

    public static Picture Load(string path)
    {
        var texture = Texture2D.FromPng(File.ReadAllBytes(path)) ?? throw new SmokeFailure($"{path} is not a PNG");
        return new Picture(path, texture.GetPixels32(), texture.Width, texture.Height);
    }

    /// <summary>Share of pixels that differ clearly from the other picture's (a different size counts as all).</summary>
    public double ShareDifferentFrom(Picture other) => ShareDifferentIn(other, 0, 0, width, height);

    /// <summary>The same within a rectangle of window pixels (origin top-left), clipped to the picture.</summary>
    public double ShareDifferentIn(Picture other, int x, int y, int w, int h)
    {
        if (other.pixels.Length != pixels.Length) return 1;
        var (left, top) = (Math.Max(0, x), Math.Max(0, y));
        var (right, bottom) = (Math.Min(width, x + w), Math.Min(height, y + h));
        if (right <= left || bottom <= top) return 0;
        var different = 0;
        for (var row = top; row < bottom; row++)
        {
            // The pixels run from the bottom row up.
            var start = (height - 1 - row) * width;
            for (var column = left; column < right; column++)
            {
                var a = pixels[start + column];
                var b = other.pixels[start + column];
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 24) different++;
            }
        }

        return different / (double)((right - left) * (bottom - top));
    }
}
