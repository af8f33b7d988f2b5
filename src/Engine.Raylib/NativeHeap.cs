using System.Runtime.InteropServices;

namespace CardHall.Engine.RaylibBackend;

/// <summary>
/// The C heap under the window (glibc). Three settings keep it to what is in use without costing frames:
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
/// <item>The top of the heap kept mapped while frames are drawn. Fixing the threshold above also fixes
/// the trim threshold at 128 KiB, and the GL driver frees a few hundred KiB at the heap's top after
/// every batch of a frame: the heap shrank after each batch and grew again in the next, every new page
/// zero-filled and faulted in (300-1,800 faults a second at the tables, 34,000 with 30 chips flying).
/// The heap now only shrinks when the window asks for it (<see cref="Trim"/>: after a scene is handed
/// over, and once the window is at rest), where a frame cannot be waiting for it.</item>
/// </list>
/// </summary>
public static class NativeHeap
{
    private const int M_TRIM_THRESHOLD = -1, M_TOP_PAD = -2, M_MMAP_THRESHOLD = -3, M_ARENA_MAX = -8;

    /// <summary>Blocks from this size get pages of their own (glibc's starting threshold, kept fixed).</summary>
    public const int OwnPagesFrom = 128 * 1024;

    /// <summary>Free memory at the heap's top kept between trims (far above what a frame frees there).</summary>
    public const int KeptTop = 256 * 1024 * 1024;

    /// <summary>What the heap grows by beyond a request, so a frame's batches rarely move its top at all.</summary>
    public const int GrowBy = 1024 * 1024;

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int Mallopt(int param, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    /// <summary>Limits the number of heap arenas, fixes the own-pages threshold and keeps the heap's top
    /// mapped between trims; call first thing in Main. Does nothing off glibc.</summary>
    public static void LimitArenas(int arenas = 1)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Mallopt(M_ARENA_MAX, arenas);
            Mallopt(M_MMAP_THRESHOLD, OwnPagesFrom);
            Mallopt(M_TRIM_THRESHOLD, KeptTop);
            Mallopt(M_TOP_PAD, GrowBy);
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    /// <summary>Hands the heap's free pages back to the system (its top, and free pages inside it). Takes
    /// a few milliseconds on a large heap: only between frames that nobody waits for.</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
