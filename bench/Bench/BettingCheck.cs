using System.Globalization;
using CardHall.Engine;
using CardHall.Engine.Hosting;
using CardHall.Engine.RaylibBackend;
using CardHall.Engine.Storage;
using global::Core.Model;

namespace CardHall.Bench;

/// <summary>
/// A betting table in the real window while the round's betting runs as a player sees it (the clock
/// counting, the computer bettors' chips flying in): after a few seconds of it, the managed bytes the main
/// thread allocates a frame (in the ticks and in the drawing), the frames that put new letters or pictures
/// on a page, and the minor page faults a second of each thread. Prints what it finds and ends with 1 when
/// a frame allocates more than <see cref="BettingBytesPerFrame"/> on average. <c>betting-check [taixiu|xocdia]</c>.
/// </summary>
internal static class BettingCheck
{
    /// <summary>Managed bytes a betting frame may allocate on the main thread, on average over a typical second
    /// (the median second: a chip placed now and then makes its flight and figures, and the first round's
    /// lists grow to their size now and then). It was 240-250 when every text drawn, every rounded shape and
    /// the clock's ring made something each frame; it is 10-20 (a second with two or three chips placed: 25-30).</summary>
    public const int BettingBytesPerFrame = 40;

    public static int Run(string[] args)
    {
        var tables = args.Length > 0 ? args : new[] { "taixiu", "xocdia" };
        int bad = 0;
        foreach (var name in tables)
        {
            var scene = name == "xocdia" ? GameConfig.GameXocDia : GameConfig.GameTaiXiu;
            var f = Measure(scene);
            Console.WriteLine($"{name}: {f.Frames} betting frames after {SettleFrames}, {f.Drawn} drawn; main thread {f.Bytes / (double)f.Frames:F1} bytes a frame "
                              + $"(ticks {f.TickBytes / (double)f.Frames:F1}, drawing {f.DrawBytes / (double)f.Frames:F1}); {f.PagesGrew} frames put letters or pictures on a page");
            foreach (var (thread, faults) in f.FaultsByThread.OrderByDescending(t => t.Value))
                if (faults > 0) Console.WriteLine($"  {thread,-24} {faults / f.Seconds,8:F1} minor faults a second");
            Console.WriteLine($"  {"process",-24} {f.ProcessFaults / f.Seconds,8:F1} minor faults a second");
            var seconds = f.BytesBySecond.Order().ToList();
            double median = Program.Median(seconds);
            Console.WriteLine($"  bytes a frame by second: {string.Join(" ", f.BytesBySecond.Select(b => b.ToString("F1", CultureInfo.InvariantCulture)))}");
            bool ok = median <= BettingBytesPerFrame;
            Console.WriteLine($"{$"{name}: a betting frame allocates at most {BettingBytesPerFrame} bytes (median second: {median:F1})",-72} {(ok ? "ok" : "WRONG")}");
            if (!ok) bad++;
        }
        Console.WriteLine(bad == 0 ? "betting check: all ok" : $"betting check: {bad} wrong");
        return bad == 0 ? 0 : 1;
    }

    private const int SettleFrames = 300, MeasuredFrames = 600;

    private sealed record Figures(int Frames, long Drawn, long Bytes, long TickBytes, long DrawBytes, int PagesGrew,
        double Seconds, long ProcessFaults, Dictionary<string, long> FaultsByThread, List<double> BytesBySecond);

    private static Figures Measure(string sceneName)
    {
        var (runtime, game) = BettingTableBench.NewTable();
        // The frames' lengths are not kept, as in the game played (only with --timing).
        var window = new RaylibHost(game, new RaylibHostOptions { WithAudio = false, MaxFrames = 100_000, KeepFrameTimes = false });
        long bettingFrom = -1, start = -1;
        long bytes0 = 0, tick0 = 0, draw0 = 0, drawn0 = 0, faults0 = 0;
        int grew = 0;
        long second0 = 0;
        var bySecond = new List<double>(MeasuredFrames / 60 + 1);   // made before: nothing grows while measured
        var wall = System.Diagnostics.Stopwatch.StartNew();
        double t0 = 0;
        Dictionary<string, long> threads0 = new();
        Figures? result = null;
        window.AfterFrame = (w, n) =>
        {
            if (bettingFrom < 0 && GameStatic.isStartGame) { bettingFrom = n; start = n + SettleFrames; }
            if (start < 0 || n < start) return;
            if (n == start)
            {
                faults0 = Compare.MinorFaults(Environment.ProcessId, null);
                threads0 = FaultsByThread();
                t0 = wall.Elapsed.TotalSeconds;
                tick0 = w.TickBytes;
                draw0 = w.DrawBytes;
                drawn0 = w.FramesDrawn;
                bytes0 = second0 = GC.GetAllocatedBytesForCurrentThread();
                return;
            }
            if (w.Renderer.AtlasGrew) grew++;
            if ((n - start) % 60 == 0)
            {
                long now = GC.GetAllocatedBytesForCurrentThread();
                bySecond.Add((now - second0) / 60.0);
                second0 = now;
            }
            if (n == start + MeasuredFrames)
            {
                long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
                double seconds = wall.Elapsed.TotalSeconds - t0;
                var threads = FaultsByThread();
                foreach (var (k, v) in threads0) if (threads.ContainsKey(k)) threads[k] -= v;
                result = new Figures(MeasuredFrames, w.FramesDrawn - drawn0, bytes,
                    w.TickBytes - tick0, w.DrawBytes - draw0, grew, seconds,
                    Compare.MinorFaults(Environment.ProcessId, null) - faults0, threads, bySecond);
                if (!GameStatic.isStartGame) Console.WriteLine("(betting ended before the measured frames did)");
                runtime.Quit();
            }
        };
        try
        {
            window.Open();
            runtime.Scenes.LoadNow(sceneName);
            window.Run();
        }
        finally
        {
            window.Dispose();
        }
        return result ?? throw new InvalidOperationException("the table never opened its betting");
    }

    /// <summary>Minor page faults so far of each of this process's threads, by its name and id.</summary>
    private static Dictionary<string, long> FaultsByThread()
    {
        var d = new Dictionary<string, long>();
        int self = Environment.ProcessId;
        foreach (var dir in Directory.GetDirectories($"/proc/{self}/task"))
        {
            try
            {
                int tid = int.Parse(Path.GetFileName(dir), CultureInfo.InvariantCulture);
                var name = File.ReadAllText(Path.Combine(dir, "comm")).Trim();
                d[tid == self ? "main" : $"{name} ({tid})"] = Compare.MinorFaults(self, tid);
            }
            catch (IOException) { }
        }
        return d;
    }
}
