using System.Runtime.InteropServices;

namespace CardHall.Engine.RaylibBackend;

/// <summary>
/// The C heap under the window (glibc). Two settings keep it to what is in use:
/// <list type="bullet">
/// <item>One heap arena for threads started from here on: every thread that allocates natively can get
/// an arena of its own, and arenas keep their freed memory (the letters and pictures rasterised on
/// worker threads would leave several behind).</item>
/// <item>A fixed threshold of 128 KiB above which a block gets pages of its own, handed back when it is
/// freed. By default glibc raises that threshold to the largest block freed so far (up to 32 MiB): after
/// the first letter page or picture image is freed, every later one of that size is carved out of an
/// arena instead, and what a worker thread's arena freed at its top stays resident (malloc_trim gives
/// back only the main arena's top). Letter pages, pictures and their padded copies are such blocks:
/// about 8 MiB stayed resident in the lobby for nothing.</item>
/// </list>
/// Neither costs frame time: the frame loop makes no large native blocks; fonts and pictures make a few.
/// </summary>
public static class NativeHeap
{
    private const int M_MMAP_THRESHOLD = -3, M_ARENA_MAX = -8;

    /// <summary>Blocks from this size get pages of their own (glibc's starting threshold, kept fixed).</summary>
    public const int OwnPagesFrom = 128 * 1024;

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int Mallopt(int param, int value);

    /// <summary>Limits the number of heap arenas and fixes the own-pages threshold; call first thing in
    /// Main. Does nothing off glibc.</summary>
    public static void LimitArenas(int arenas = 1)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Mallopt(M_ARENA_MAX, arenas);
            Mallopt(M_MMAP_THRESHOLD, OwnPagesFrom);
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }
}
