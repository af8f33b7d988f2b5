using System.Runtime.InteropServices;
using CardHall.Engine;
using CardHall.Engine.Hosting;
using CardHall.Engine.RaylibBackend;
using CardHall.Engine.Storage;
using global::Core.Model;

namespace CardHall.Bench;

/// <summary>
/// The lobby in the real window, settled and at rest: the frames it sits through allocate next to nothing
/// on the main thread (a few bytes a frame: no input snapshot, delegate or list entry made per frame), and
/// the native heap, set up as the game sets it, keeps its top mapped when a block at its top is freed
/// and gives it back when trimmed. Prints what it finds and ends with 1 when something is wrong. <c>rest-check</c>.
/// </summary>
internal static class RestCheck
{
    /// <summary>Managed bytes a frame at rest may allocate on the main thread, on average.</summary>
    public const int RestingBytesPerFrame = 16;

    public static int Run()
    {
        int bad = 0;
        void Expect(string what, bool ok)
        {
            Console.WriteLine($"{what,-72} {(ok ? "ok" : "WRONG")}");
            if (!ok) bad++;
        }
        bad += HeapTop(Expect);

        var runtime = new Runtime(new MemoryKeyValueStore(), seed: 1);
        var game = new GameHost(runtime);
        CardHall.Game.GameSetup.Register(runtime);
        var window = new RaylibHost(game, new RaylibHostOptions { WithAudio = false, MaxFrames = 10_000 });
        const int settle = 240, measured = 240;
        long bytes0 = 0, drawn0 = 0, bytes = 0, drawn = 0;
        window.AfterFrame = (w, n) =>
        {
            if (n == settle) { bytes0 = GC.GetAllocatedBytesForCurrentThread(); drawn0 = w.FramesDrawn; }
            if (n == settle + measured)
            {
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
                drawn = w.FramesDrawn - drawn0;
                runtime.Quit();
            }
        };
        try
        {
            window.Open();
            runtime.Scenes.LoadNow(GameConfig.LobbyScene);
            window.Run();
        }
        finally
        {
            window.Dispose();
        }
        double perFrame = bytes / (double)measured;
        Console.WriteLine($"lobby, {measured} frames after {settle}: {drawn} drawn, {bytes} bytes allocated on the main thread");
        Expect($"a frame at rest allocates at most {RestingBytesPerFrame} bytes ({perFrame:F1})", drawn <= measured / 10 && perFrame <= RestingBytesPerFrame);
        Console.WriteLine(bad == 0 ? "rest check: all ok" : $"rest check: {bad} wrong");
        return bad == 0 ? 0 : 1;
    }

    /// <summary>A block freed at the heap's top leaves the top where it was; a trim brings it down.</summary>
    private static int HeapTop(Action<string, bool> expect)
    {
        if (!OperatingSystem.IsLinux()) return 0;
        NativeHeap.LimitArenas();
        int before = 0;
        // Blocks under the own-pages threshold come from the top of the main heap.
        var keep = new List<IntPtr>();
        for (int i = 0; i < 8; i++) keep.Add(Marshal.AllocHGlobal(100 * 1024));
        long top = (long)Sbrk(0);
        foreach (var p in keep) Marshal.FreeHGlobal(p);
        long afterFree = (long)Sbrk(0);
        NativeHeap.Trim();
        long afterTrim = (long)Sbrk(0);
        Console.WriteLine($"heap top: {top:x} with 800 KiB at its top, {afterFree:x} once freed, {afterTrim:x} after a trim");
        expect("freeing the blocks at the heap's top keeps the top mapped", afterFree == top);
        expect("a trim gives the freed top back", afterTrim < afterFree);
        return before;
    }

    [DllImport("libc", EntryPoint = "sbrk")]
    private static extern IntPtr Sbrk(IntPtr increment);
}
