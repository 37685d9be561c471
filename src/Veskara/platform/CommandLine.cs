using System.Globalization;
using System.Text;
using Veskara.Engine.Window;

namespace Veskara.Platform;

/// <summary>What the command line asks of the game.</summary>
public sealed class LaunchOptions
{
    /// <summary>Frames a headless run lasts unless --frames says otherwise.</summary>
    public const int DEFAULT_FRAMES = 300;

    /// <summary>The client-scene demos, in the order the help lists them.</summary>
    public static readonly IReadOnlyList<string> ClientDemoModes = ["arrival", "dialog", "win", "lose", "double", "purchase"];

    /// <summary>The game-services screen demos.</summary>
    public static readonly IReadOnlyList<string> ServicesDemoModes = ["achievements", "leaderboard"];

    public bool Help { get; set; }

    public bool Headless { get; set; }

    /// <summary>Every log line on the terminal, not only warnings and errors (the log file has them all anyway).</summary>
    public bool Verbose { get; set; }

    public int Frames { get; set; } = DEFAULT_FRAMES;

    /// <summary>The push message whose tap opened the game, as JSON; null when none.</summary>
    public string? PushMessage { get; set; }

    public bool DrawDemo { get; set; }

    public bool DemoPause { get; set; }

    /// <summary>The design the draw demo shows; null: the first design of the first city.</summary>
    public string? DemoTattoo { get; set; }

    /// <summary>One of <see cref="ClientDemoModes"/>, or null when no client demo was asked for.</summary>
    public string? ClientDemo { get; set; }

    /// <summary>One of <see cref="ServicesDemoModes"/>, or null when no game-services demo was asked for.</summary>
    public string? ServicesDemo { get; set; }

    /// <summary>The language a demo shows (a name of the language table); null: English.</summary>
    public string? DemoLanguage { get; set; }

    /// <summary>Arguments the game does not know; they are reported and otherwise ignored.</summary>
    public List<string> Ignored { get; } = [];
}

/// <summary>Reads the game's command line (its own options and the window's) and writes the --help text.</summary>
public static class CommandLine
{
    const string WINDOW = "Window";

    static readonly (string Group, string Name, string? Value, string Help)[] GameOptions =
    [
        ("Game", "--headless", null, "run without a window (no display needed)"),
        ("Game", "--frames", "N", $"with --headless: frames to run before quitting (default {LaunchOptions.DEFAULT_FRAMES})"),
        ("Game", "--push-message", "JSON", "the push message whose tap opened the game, e.g. '{\"data\":{\"unlockedTattoo\":\"g002\"},\"opened\":true}'"),
        ("Demos", "--draw-demo", null, "the draw scene, one design half tattooed"),
        ("Demos", "--demo-pause", null, "with --draw-demo: the pause window open as well"),
        ("Demos", "--demo-tattoo", "NAME", "with --draw-demo: the design to show, e.g. g010"),
        ("Demos", "--client-demo", "MODE", "the client scene: " + string.Join(", ", LaunchOptions.ClientDemoModes)
            + " (double: the won reward's ad playing; purchase: the store's dialog over the result)"),
        ("Demos", "--services-demo", "MODE", "a game-services screen over the menu: " + string.Join(", ", LaunchOptions.ServicesDemoModes)),
        ("Demos", "--demo-language", "NAME", "with a demo: the language it shows, e.g. Arabic (default English)"),
        ("Other", "--verbose", null, "print every log line on the terminal, not only warnings and errors (all of them are in crash-report.log in the data folder)"),
        ("Other", "--help", null, "print this and exit (also -h)"),
    ];

    /// <summary>Every option with its group, in help order: the game's and the demos', the window's, then the other two.</summary>
    static IEnumerable<(string Group, string Name, string? Value, string Help)> AllOptions =>
        GameOptions.Take(GameOptions.Length - 2)
            .Concat(WindowOptions.CommandLine.Select(o => (WINDOW, o.Name, o.Value, o.Help)))
            .Concat(GameOptions.Skip(GameOptions.Length - 2));

    /// <summary>
    /// Reads <paramref name="args"/>; false with a one-line <paramref name="error"/> when an option lacks its value
    /// or has one it cannot take. --help anywhere wins over everything else.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = "";
        foreach (var arg in args)
        {
            if (arg is "--help" or "-h")
            {
                options.Help = true;
                return true;
            }
        }

        // Plain loops: the query operators over these tuples are compiled at run time, on the way to the first frame.
        var known = new Dictionary<string, string?>();
        foreach (var option in GameOptions)
            known[option.Name] = option.Value;
        foreach (var option in WindowOptions.CommandLine)
            known[option.Name] = option.Value;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (!known.TryGetValue(name, out var placeholder))
            {
                options.Ignored.Add(name);
                continue;
            }

            string? value = null;
            if (placeholder != null)
            {
                if (i + 1 >= args.Count)
                {
                    error = $"{name} needs a value ({placeholder})";
                    return false;
                }

                value = args[++i];
                if (placeholder == "N" && !(int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0))
                {
                    error = $"{name} needs a whole number above 0, not \"{value}\"";
                    return false;
                }
            }

            switch (name)
            {
                case "--headless":
                    options.Headless = true;
                    break;
                case "--verbose":
                    options.Verbose = true;
                    break;
                case "--size":
                    if (!WindowOptions.TryParseSize(value, out _, out _))
                    {
                        error = $"--size needs {WindowOptions.SizeForm}, not \"{value}\"";
                        return false;
                    }

                    break;
                case "--frames":
                    options.Frames = int.Parse(value!, CultureInfo.InvariantCulture);
                    break;
                case "--push-message":
                    options.PushMessage = value;
                    break;
                case "--draw-demo":
                    options.DrawDemo = true;
                    break;
                case "--demo-pause":
                    options.DemoPause = true;
                    break;
                case "--demo-tattoo":
                    options.DemoTattoo = value;
                    break;
                case "--client-demo":
                    if (!IsMode(name, value!, LaunchOptions.ClientDemoModes, out error))
                        return false;
                    options.ClientDemo = value;
                    break;
                case "--services-demo":
                    if (!IsMode(name, value!, LaunchOptions.ServicesDemoModes, out error))
                        return false;
                    options.ServicesDemo = value;
                    break;
                case "--demo-language":
                    if (!Veskara.Screens.LanguageWindow.LANGS.Any(l => l.name == value))
                    {
                        error = $"--demo-language needs a language of the game, such as English or Arabic, not \"{value}\"";
                        return false;
                    }

                    options.DemoLanguage = value;
                    break;
            }
        }

        if (options.DrawDemo && options.ClientDemo != null)
        {
            error = "--draw-demo and --client-demo cannot run together";
            return false;
        }

        // An option that only shapes a demo would otherwise be dropped without a word when its demo is not asked for.
        if (!options.DrawDemo && (options.DemoPause || options.DemoTattoo != null))
        {
            error = (options.DemoPause ? "--demo-pause" : "--demo-tattoo") + " goes with --draw-demo";
            return false;
        }

        if (options.DemoLanguage != null && DemoName(options) == null)
        {
            error = "--demo-language goes with a demo (--draw-demo, --client-demo or --services-demo)";
            return false;
        }

        if (options.Headless && DemoName(options) is { } demo)
        {
            error = $"{demo} needs a window: --headless cannot run a demo";
            return false;
        }

        return true;
    }

    /// <summary>The option of the demo asked for, or null when none was.</summary>
    static string? DemoName(LaunchOptions options) =>
        options.DrawDemo ? "--draw-demo" : options.ClientDemo != null ? "--client-demo" : options.ServicesDemo != null ? "--services-demo" : null;

    /// <summary>Whether <paramref name="value"/> is one of the option's modes; else the one-line error that lists them.</summary>
    static bool IsMode(string name, string value, IReadOnlyList<string> modes, out string error)
    {
        error = modes.Contains(value) ? "" : $"{name} needs one of {string.Join(", ", modes)}, not \"{value}\"";
        return error.Length == 0;
    }

    /// <summary>The --help text: usage, every option by group, and the environment variables.</summary>
    public static string HelpText()
    {
        var text = new StringBuilder();
        text.AppendLine("Usage: Veskara [options]");
        text.AppendLine();
        text.AppendLine("Opens the game in its window: the mouse is the finger, Escape the back key, F12 saves a screenshot.");
        text.AppendLine("The demos open one scene for screenshots, on a data folder of their own (deleted at exit) and a");
        text.AppendLine("clock that moves 1/60 s per frame, so a frame number shows the same picture on any machine.");
        const int width = 30;
        string? group = null;
        foreach (var option in AllOptions)
        {
            if (option.Group != group)
            {
                group = option.Group;
                text.AppendLine();
                text.AppendLine(group + ":");
            }

            var head = option.Value == null ? option.Name : option.Name + " " + option.Value;
            text.AppendLine("  " + head.PadRight(width) + option.Help);
        }

        text.AppendLine();
        text.AppendLine("Environment:");
        text.AppendLine("  " + Veskara.Engine.AppPaths.DataDirVariable.PadRight(width) + "the data folder (default $XDG_DATA_HOME/Veskara, else ~/.local/share/Veskara)");
        return text.ToString();
    }
}
