using System.Diagnostics;
using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Hosting;
using CardHall.Engine.RaylibBackend;
using CardHall.Engine.Storage;
using global::Core.Model;
using global::Vesmar.Betting;

namespace CardHall.Bench;

/// <summary>
/// A betting table (the three-dice or the four-coin one, by scene name) in the real window: our code per
/// frame while 30 chips fly between the doors and the banker (the player's chips, sent on again as each
/// lands), then the process CPU while the betting clock is the only thing that moves (computer bettors
/// held, no chips in flight). The flying chips' CPU is also given for the main thread and for the GL driver's
/// rasterizing threads apart, with the share of the window put on the screen a frame. Figures are named with
/// <paramref name="prefix"/>.
/// </summary>
internal static class BettingTableBench
{
    public const int Flying = 30;

    /// <summary>The game set up for a betting table of the lowest tier, for a player with plenty of gold.</summary>
    internal static (Runtime runtime, GameHost game) NewTable()
    {
        var runtime = new Runtime(new MemoryKeyValueStore(), seed: 1);
        var game = new GameHost(runtime);
        CardHall.Game.GameSetup.Register(runtime);
        LoginResult.userName = "Bench";
        LoginResult.pathAvatar = "avatar1";
        LoginResult.gold = 100_000_000;
        GameStatic.goldBet = 100;
        GameStatic.goldEnterTable = 500;
        GameStatic.tableId = "A001";
        return (runtime, game);
    }

    public static Dictionary<string, double> Run(string sceneName, string prefix)
    {
        var (runtime, game) = NewTable();
        var window = new RaylibHost(game, new RaylibHostOptions { WithAudio = false, MaxFrames = 100_000 });
        window.Open();
        runtime.Scenes.LoadNow(sceneName);

        BettingGame? table = null;
        var random = new Random(2);
        const int warm = 60, measured = 600, idleSettle = 60, idle = 300;
        long flyStart = -1, flyEnd = -1, idleStart = -1, idleEnd = -1;
        (double main, double driver) threads0 = default, flyingThreads = default;
        double flyingCpu = 0, idleCpu = 0, idleDrawn = 0, flyingFaults = 0, idleFaults = 0;
        long faults0 = 0;
        // Where our code's time goes while the chips fly: ticks at the start of the flight and the
        // rectangles and items drawn over it.
        long[] ticks0 = new long[6], ticks1 = new long[6];
        long items = 0, rects = 0, shown = 0, windowArea = 0, drawnFlying0 = 0, drawnFlying1 = 0, keptFrames = 0;
        int layersDrawn0 = 0, layersDrawn1 = 0;
        long[] Ticks(RaylibHost w) => new[] { w.TickTicks, w.Renderer.BuildTicks, w.Renderer.PictureTicks, w.Renderer.ShapeTicks, w.Renderer.TextTicks, 0L };
        TimeSpan cpu0 = default;
        var wall = Stopwatch.StartNew();
        double wall0 = 0;
        long drawn0 = 0;
        int ourFrames0 = 0;

        window.AfterFrame = (w, n) =>
        {
            table ??= global::Core.View.SceneBase.Instance as BettingGame;
            if (table == null || !GameStatic.isStartGame) return;
            if (flyStart < 0)
            {
                table.CancelInvoke(BettingGame.PromptCall);
                var me = (PlayerBetting)table.listPlayer[0];
                for (int i = 0; i < Flying; i++) me.MeBet(table.arrDoorBet[random.Next(table.arrDoorBet.Length)]);
                flyStart = n + warm;
                flyEnd = flyStart + measured;
            }
            if (n < flyEnd)
            {
                // Keep all 30 in the air: a chip that has landed flies on to another door or the banker.
                var me = (PlayerBetting)table.listPlayer[0];
                foreach (var chip in me.listChipsPlayed!)
                {
                    if (chip.IsFlying) continue;
                    var to = random.Next(4) == 0 ? table.chuBan!.rect.anchoredPosition
                        : table.arrDoorBet[random.Next(table.arrDoorBet.Length)].rect.anchoredPosition;
                    chip.Move(to, 0.7f, 0, null);
                }
            }
            if (n == flyStart) { threads0 = ThreadCpu(); cpu0 = Process.GetCurrentProcess().TotalProcessorTime; wall0 = wall.Elapsed.TotalSeconds; ourFrames0 = w.DrawnFrameMs.Count; faults0 = Compare.MinorFaults(Environment.ProcessId, null); ticks0 = Ticks(w); drawnFlying0 = w.FramesDrawn; layersDrawn0 = w.Renderer.LayersDrawn; }
            if (n > flyStart && n <= flyEnd && w.Renderer.LastRedraw == RedrawKind.Partial) { items += w.Renderer.ItemsDrawn; rects += w.Renderer.LastRedrawn.Count; shown += w.Renderer.LastShown.Area; if (w.Renderer.LayersKept > 0) keptFrames++; }
            if (n == flyEnd)
            {
                flyingCpu = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalSeconds / (wall.Elapsed.TotalSeconds - wall0) * 100;
                var threads1 = ThreadCpu();
                flyingThreads = ((threads1.main - threads0.main) / (wall.Elapsed.TotalSeconds - wall0) * 100,
                    (threads1.driver - threads0.driver) / (wall.Elapsed.TotalSeconds - wall0) * 100);
                windowArea = (long)Raylib_cs.Raylib.GetRenderWidth() * Raylib_cs.Raylib.GetRenderHeight();
                flyingFaults = (Compare.MinorFaults(Environment.ProcessId, null) - faults0) / (wall.Elapsed.TotalSeconds - wall0);
                ticks1 = Ticks(w);
                drawnFlying1 = w.FramesDrawn;
                layersDrawn1 = w.Renderer.LayersDrawn;
                var me = (PlayerBetting)table.listPlayer[0];
                foreach (var chip in me.listChipsPlayed!) chip.gameObject.SetActive(false);
                idleStart = n + idleSettle;
                idleEnd = idleStart + idle;
            }
            if (n == idleStart) { cpu0 = Process.GetCurrentProcess().TotalProcessorTime; wall0 = wall.Elapsed.TotalSeconds; drawn0 = w.FramesDrawn; faults0 = Compare.MinorFaults(Environment.ProcessId, null); }
            if (n == idleEnd)
            {
                idleCpu = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalSeconds / (wall.Elapsed.TotalSeconds - wall0) * 100;
                idleDrawn = (w.FramesDrawn - drawn0) / (double)idle;
                idleFaults = (Compare.MinorFaults(Environment.ProcessId, null) - faults0) / (wall.Elapsed.TotalSeconds - wall0);
                runtime.Quit();
            }
        };
        window.Run();
        var frames = window.DrawnFrameMs.Skip(ourFrames0).Take(measured).ToList();
        double PerFrame(int k) => (ticks1[k] - ticks0[k]) * 1000.0 / Stopwatch.Frequency / Math.Max(1, drawnFlying1 - drawnFlying0);
        var sorted = frames.Order().ToList();
        window.Dispose();
        return new Dictionary<string, double>
        {
            [prefix + "ChipsFlying"] = Flying,
            [prefix + "FrameMeanMs"] = frames.Count == 0 ? 0 : frames.Average(),
            [prefix + "FrameMedianMs"] = Program.Median(frames),
            [prefix + "FrameP95Ms"] = sorted.Count == 0 ? 0 : sorted[(int)(sorted.Count * 0.95)],
            [prefix + "FlyingCpuPercent"] = flyingCpu,
            [prefix + "FlyingMainCpuPercent"] = flyingThreads.main,
            [prefix + "FlyingDriverCpuPercent"] = flyingThreads.driver,
            [prefix + "ClockOnlyCpuPercent"] = idleCpu,
            [prefix + "ClockOnlyDrawnShare"] = idleDrawn,
            [prefix + "FlyingFaultsPerS"] = flyingFaults,
            [prefix + "FlyingTickMs"] = PerFrame(0),
            [prefix + "FlyingListMs"] = PerFrame(1),
            [prefix + "FlyingPicturesMs"] = PerFrame(2),
            [prefix + "FlyingShapesMs"] = PerFrame(3),
            [prefix + "FlyingTextsMs"] = PerFrame(4),
            [prefix + "FlyingRectangles"] = rects / (double)Math.Max(1, drawnFlying1 - drawnFlying0),
            [prefix + "FlyingItemsDrawn"] = items / (double)Math.Max(1, drawnFlying1 - drawnFlying0),
            // The share of the window put on the screen a frame (what the X server copies).
            [prefix + "FlyingShownShare"] = shown / (double)Math.Max(1, drawnFlying1 - drawnFlying0) / Math.Max(1, windowArea),
            // The share of frames drawn on the kept layers below the chips, and how often those were drawn anew.
            [prefix + "FlyingKeptLayersShare"] = keptFrames / (double)Math.Max(1, drawnFlying1 - drawnFlying0),
            [prefix + "FlyingLayersDrawn"] = layersDrawn1 - layersDrawn0,
            [prefix + "ClockOnlyFaultsPerS"] = idleFaults,
            [prefix + "ResidentMb"] = Environment.WorkingSet / 1048576.0,
        };
    }

    /// <summary>CPU seconds so far of this process's main thread and of the GL driver's rasterizing threads
    /// (llvmpipe's, by their names), from /proc: where the process's CPU goes while the chips fly.</summary>
    internal static (double main, double driver) ThreadCpu()
    {
        int self = Environment.ProcessId;
        double main = 0, driver = 0;
        foreach (var dir in Directory.GetDirectories($"/proc/{self}/task"))
        {
            try
            {
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                var name = stat[(stat.IndexOf('(') + 1)..stat.LastIndexOf(')')];
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                // After the name: utime is field 14 and stime 15 (1-based in the whole line), in clock ticks.
                double seconds = (long.Parse(fields[11], System.Globalization.CultureInfo.InvariantCulture)
                                  + long.Parse(fields[12], System.Globalization.CultureInfo.InvariantCulture)) / 100.0;
                if (Path.GetFileName(dir) == self.ToString(System.Globalization.CultureInfo.InvariantCulture)) main += seconds;
                else if (name.StartsWith("llvmpipe", StringComparison.Ordinal)) driver += seconds;
            }
            catch (IOException) { }
        }
        return (main, driver);
    }
}
