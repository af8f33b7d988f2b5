using System.Runtime.InteropServices;

namespace CardHall.Engine.RaylibBackend;

/// <summary>
/// The C heap under the window. With glibc every thread that allocates natively can get its own heap
/// arena, and arenas keep their freed memory: the letters and pictures rasterised on worker threads at
/// start-up would leave several arenas behind. One arena keeps that memory to what is in use
/// (a few MB less resident memory at start under software rendering) at no cost to the frame rate:
/// the frame loop allocates natively on the main thread only.
/// </summary>
public static class NativeHeap
{
    private const int M_ARENA_MAX = -8;

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int Mallopt(int param, int value);

    /// <summary>Limits the number of heap arenas; call first thing in Main. Does nothing off glibc.</summary>
    public static void LimitArenas(int arenas = 1)
    {
        if (!OperatingSystem.IsLinux()) return;
        try { Mallopt(M_ARENA_MAX, arenas); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }
}
