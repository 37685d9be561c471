using Veskara.ArtGen.Core;

namespace Veskara.ArtGen;

/// <summary>
/// Draws and synthesises every picture and sound of the game into a resources folder.
/// Usage: Veskara.ArtGen &lt;resourcesDir&gt; [--contact-sheets &lt;dir&gt;]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? output = null, sheets = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--contact-sheets" && i + 1 < args.Length) sheets = args[++i];
            else if (args[i].StartsWith('-')) return Usage($"unknown option {args[i]}");
            else if (output is null) output = args[i];
            else return Usage($"unexpected argument {args[i]}");
        }
        if (output is null && sheets is null) return Usage("no resources folder given");

        var plans = Generator.PlanAll();
        // Contact sheets alone render into a scratch folder so they never disturb the build's copy.
        var resources = output ?? Path.Combine(Path.GetTempPath(), "veskara-artgen-" + Environment.ProcessId);
        try
        {
            Generator.Run(resources, plans, Console.Out);
            if (sheets is not null) ContactSheets.Write(resources, plans, sheets, Console.Out);
        }
        finally
        {
            if (output is null && Directory.Exists(resources)) Directory.Delete(resources, recursive: true);
        }
        return 0;
    }

    private static int Usage(string problem)
    {
        Console.Error.WriteLine($"artgen: {problem}");
        Console.Error.WriteLine("usage: Veskara.ArtGen <resourcesDir> [--contact-sheets <dir>]");
        return 2;
    }
}
