using Veskara.Tests.Core;
using Veskara.Tests.Services;

namespace Veskara.Tests;

/// <summary>
/// The test assembly run as a program: "--write-saved-games FOLDER" commits saved games to FOLDER until it is
/// killed; "--crash-unhandled FOLDER" throws an exception nothing catches, with the crash log in FOLDER;
/// "--buy-machine-and-stop FOLDER STEP" buys a machine on a game over the data folder FOLDER and stops its progress
/// store at STEP until it is killed. The test runner never calls this; the tests start it as a child process.
/// </summary>
public static class TestProgram
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == SavedGameKillTests.WRITER_OPTION)
            return SavedGameKillTests.WriteUntilKilled(args[1]);
        if (args.Length == 2 && args[0] == Platform.CrashLogTests.CRASH_OPTION)
            return Platform.CrashLogTests.CrashUnhandled(args[1]);
        if (args.Length == 3 && args[0] == ProgressKillTests.BUYER_OPTION)
            return ProgressKillTests.BuyAndStop(args[1], args[2]);
        Console.Error.WriteLine("usage: Veskara.Tests " + SavedGameKillTests.WRITER_OPTION + "|" + Platform.CrashLogTests.CRASH_OPTION + " FOLDER | "
            + ProgressKillTests.BUYER_OPTION + " FOLDER STEP");
        return 2;
    }
}
