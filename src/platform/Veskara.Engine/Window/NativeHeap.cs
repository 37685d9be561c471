using System.Runtime.InteropServices;

namespace Veskara.Engine.Window;

/// <summary>
/// The C library's heap, where the software renderer keeps every texture and the picture decoder its buffers. Left
/// to itself, the GNU C library gives each thread that allocates an arena of its own (the renderer's and the
/// decoders' threads: dozens on a many-core machine) and raises its threshold for mapping large blocks each time one
/// is freed, so that after a few scenes textures come from the arenas, whose freed middles stay resident until a
/// trim, and partly after it (a long session held 15-20 MB more that way). Two arenas, and large blocks always mapped
/// on their own (given back to the system the moment they are freed), keep it close to what is in use.
/// </summary>
internal static partial class NativeHeap
{
    const int ArenaMaxOption = -8, MmapThresholdOption = -3;

    /// <summary>Arenas at most; more cost memory and buy nothing to a game whose allocating threads rarely meet.</summary>
    const int Arenas = 2;

    /// <summary>Blocks from this size up (a 256x256 picture) are mapped on their own.</summary>
    const int MappedFrom = 256 * 1024;

    /// <summary>Call once, as early as can be: arenas made before keep to the old rule.</summary>
    public static void Configure()
    {
        Call(() =>
        {
            Mallopt(ArenaMaxOption, Arenas);
            Mallopt(MmapThresholdOption, MappedFrom);
        });
    }

    /// <summary>Gives the freed pages of every arena back to the system.</summary>
    public static void Trim() => Call(() => MallocTrim(0));

    static void Call(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not the GNU C library: it keeps its own ways.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int option, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
