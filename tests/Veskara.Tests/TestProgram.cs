using Veskara.Tests.Services;

namespace Veskara.Tests;

/// <summary>
/// The test assembly run as a program: "--write-saved-games FOLDER" commits saved games to FOLDER until it is
/// killed. The test runner never calls this; the kill test starts it as a child process.
/// </summary>
public static class TestProgram
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == SavedGameKillTests.WRITER_OPTION)
            return SavedGameKillTests.WriteUntilKilled(args[1]);
        Console.Error.WriteLine("usage: Veskara.Tests " + SavedGameKillTests.WRITER_OPTION + " FOLDER");
        return 2;
    }
}
