using System.Runtime.InteropServices;

namespace HeartGrid.Desktop;

/// <summary>
/// The C library's allocator gives each thread that meets another in it an arena of its own, and keeps what each
/// arena once held. The software renderer's threads each took one: about 18 MiB of a battle's peak memory for
/// allocations one arena serves as fast (the frame measured the same).
/// </summary>
internal static partial class MallocArenas
{
    private const int ArenaMax = -8, MmapThreshold = -3;

    /// <summary>Blocks this large or larger come straight from the system and go back to it when freed.</summary>
    private const int Large = 4 << 20;

    /// <summary>
    /// One arena for every thread, set before the window's threads start, and large blocks given back when freed; a
    /// no-op off glibc.
    /// </summary>
    public static void Limit()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(ArenaMax, 1);
            // The start's large temporary pictures (the font's atlas and its smaller copies) are made on other
            // threads, which may still be given arenas of their own; left to itself the allocator raises this bound
            // after the first large block is freed, and the next ones stay in an arena after they are freed.
            mallopt(MmapThreshold, Large);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Another C library: its own allocator, its own policy.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int mallopt(int parameter, int value);
}
