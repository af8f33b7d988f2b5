using System.Reflection;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using global::Core.Model;
using Perfolizer.Horology;

namespace CardHall.Bench;

/// <summary>
/// <c>cards</c>: BenchmarkDotNet on the card game's computer player.
/// <c>frame</c>: our engine with 1,000 images and 200 texts: time per frame in our code, memory, idle CPU.
/// <c>table</c>: the card table: our code per frame during the deal and during tricks, CPU waiting for
/// Ready, memory at the table, beside the bare window's CPU at rest and memory.
/// <c>table-chop-shot FILE</c>: a picture of a trick in which a two is chopped, from a prepared deal.
/// <c>table-shot MOMENT FILE [WxH [vi|en]]</c>: a picture of the card table at a moment of a prepared game (see <see cref="TableShots"/>).
/// <c>compare [--native] [--faults|--faults-only|--first-only|--memory-only] [--before PATH] [--starts N] [--runs N] [--display-given]</c>: the game beside a bare
/// Raylib-cs window (bench/BareWindow), as ratios over paired runs in one run, on one X server held for the
/// run: first frame from the splash, lobby memory, CPU at rest and while the splash bar moves, the longest
/// early frame, and with <c>--faults</c> page faults a second by scene; with <c>--native</c> the native builds of both as well.
/// <c>all [--native]</c>: frame, then compare.
/// <c>glyph-check</c>: letters the font lacks come out as the empty box, not '?'; sizes loaded together stay inside their pages; the measuring font measures as the drawn one.
/// <c>atlas-check [FILE]</c>: a rounded shape drawn after a picture that fills an atlas page, and a picture wider than a page, read back.
/// <c>rest-check</c>: the lobby at rest allocates next to nothing a frame; the native heap keeps its top mapped until trimmed.
/// <c>pack-check</c>: every picture packed and unpacked as one painted ahead is while it waits: the same bytes back, and how long it takes.
/// <c>betting-check [taixiu|xocdia]</c>: a betting table while betting allocates next to nothing a frame; its page faults a second by thread.
/// <c>mem</c>: resident memory at each step of opening the window on the demo scene.
/// <c>tex-probe</c>: what a blank and a filled texture cost in resident memory by size under the window's GL driver.
/// <c>mem-map [--native] [--scene NAME] [--at S] [--runs N] [--detail]</c>: the game's resident memory region by region
/// (C heap arenas, large blocks, managed heap, thread stacks, each library's pages...) beside the bare window's at the same moment.
/// <c>betting-shot taixiu|xocdia FILE [WxH [SECONDS|MOMENT [vi|en]]]</c>: a betting table at its payout, SECONDS after the notices start, or at a moment of its round (see <see cref="BettingShots"/>).
/// <c>wheel-shot stopped|notice FILE [WxH [vi|en]]</c>: the lobby's lucky wheel just stopped, or with its prize's notice.
/// <c>taixiu</c>, <c>xocdia</c>: the bare window, then the three-dice or the four-coin table (30 chips flying; the clock alone moving).
/// Anything else goes to BenchmarkDotNet's switcher.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The window benches run the engine in this process: its native heap set up as the game's.
        CardHall.Engine.RaylibBackend.NativeHeap.LimitArenas();
        var mode = args.Length > 0 ? args[0] : "";
        var rest = args.Skip(1).ToArray();
        switch (mode)
        {
            case "cards":
            {
                var type = typeof(Program).Assembly.GetType("CardHall.Bench.CardAiBenchmarks");
                if (type == null) { Console.Error.WriteLine("no card benchmarks in this build"); return 1; }
                // In process (the measured code is plain managed code, and the bench's assembly name differs
                // from its project's, which the separate-process runner cannot find), with short iterations:
                // each decision takes nanoseconds, so 100 ms per iteration and at most 30 of them suffice.
                var job = Job.Default
                    .WithToolchain(InProcessEmitToolchain.Instance)
                    .WithIterationTime(TimeInterval.FromMilliseconds(100))
                    .WithMaxIterationCount(30);
                BenchmarkRunner.Run(type, DefaultConfig.Instance.AddJob(job), rest);
                return 0;
            }
            case "mem":
                return MemProbe.Run();
            case "pack-check":
                return PackCheck.Run();
            case "tex-probe":
                return TexProbe.Run();
            case "mem-map":
                return MemMap.Run(rest);
            case "compare":
                return Compare.Run(rest);
            case "frame":
                Print(FrameBench.Run());
                return 0;
            case "table":
                Print(TableBench.Run());
                return 0;
            case "rest-check":
                return RestCheck.Run();
            case "betting-check":
                return BettingCheck.Run(rest);
            case "glyph-check":
                return GlyphCheck.Run();
            case "atlas-check":
                return AtlasCheck.Run(rest.Length > 0 ? rest[0] : "atlas-check.png");
            case "table-chop-shot":
                return TableShots.Run("chop", rest.Length > 0 ? rest[0] : "table-chop.png", 1280, 800);
            case "table-shot":
            {
                if (rest.Length < 2) { Console.Error.WriteLine("table-shot MOMENT FILE [WxH [vi|en]]; moments: " + string.Join(", ", TableShots.Moments)); return 2; }
                int w = 1280, h = 800;
                if (rest.Length > 2)
                {
                    var size = rest[2].Split('x');
                    if (size.Length != 2 || !int.TryParse(size[0], out w) || !int.TryParse(size[1], out h)) { Console.Error.WriteLine("size as WxH, such as 1920x1080"); return 2; }
                }
                return TableShots.Run(rest[0], rest[1], w, h, rest.Length > 3 ? rest[3] : "en");
            }
            case "betting-shot":
            {
                if (rest.Length < 2) { Console.Error.WriteLine("betting-shot taixiu|xocdia FILE [WxH [SECONDS|MOMENT [vi|en]]]; moments: " + string.Join(", ", BettingShots.Moments)); return 2; }
                int w = 1280, h = 800;
                if (rest.Length > 2)
                {
                    var size = rest[2].Split('x');
                    if (size.Length != 2 || !int.TryParse(size[0], out w) || !int.TryParse(size[1], out h)) { Console.Error.WriteLine("size as WxH, such as 1920x1080"); return 2; }
                }
                return BettingShots.Run(rest[0], rest[1], w, h, rest.Length > 3 ? rest[3] : "1", rest.Length > 4 ? rest[4] : "en");
            }
            case "wheel-shot":
            {
                if (rest.Length < 2) { Console.Error.WriteLine("wheel-shot stopped|notice FILE [WxH [vi|en]]"); return 2; }
                int w = 1280, h = 800;
                if (rest.Length > 2)
                {
                    var size = rest[2].Split('x');
                    if (size.Length != 2 || !int.TryParse(size[0], out w) || !int.TryParse(size[1], out h)) { Console.Error.WriteLine("size as WxH, such as 1920x1080"); return 2; }
                }
                return WheelShots.Run(rest[0], rest[1], w, h, rest.Length > 3 ? rest[3] : "en");
            }
            case "taixiu":
                return BettingTableFigures(GameConfig.GameTaiXiu, "taixiu", "three-dice table");
            case "xocdia":
                return BettingTableFigures(GameConfig.GameXocDia, "xocdia", "four-coin table");
            case "all":
                // The engine's frame figures first, then the game beside the bare window.
                Print(FrameBench.Run());
                Console.WriteLine();
                return Compare.Run(rest);
            default:
                BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
                return 0;
        }
    }

    /// <summary>The bare window, then a betting table, and their figures side by side.</summary>
    private static int BettingTableFigures(string sceneName, string prefix, string label)
    {
        var (bareAlwaysCpu, bareRss) = Compare.BareAlone(redrawAlways: true);
        var (bareIdleCpu, _) = Compare.BareAlone(redrawAlways: false);
        var f = BettingTableBench.Run(sceneName, prefix);
        Print(f);
        Console.WriteLine();
        Console.WriteLine($"figure                                       bare window    {label}");
        Console.WriteLine($"our code per frame, {BettingTableBench.Flying} chips flying (mean/p95)      —        {f[prefix + "FrameMeanMs"]:F3} / {f[prefix + "FrameP95Ms"]:F3} ms");
        Console.WriteLine($"CPU, {BettingTableBench.Flying} chips flying (bare: 60 Hz)          {bareAlwaysCpu,8:F1} %     {f[prefix + "FlyingCpuPercent"],6:F1} %");
        Console.WriteLine($"  of it: main thread / GL driver's threads       —        {f[prefix + "FlyingMainCpuPercent"],6:F1} % / {f[prefix + "FlyingDriverCpuPercent"]:F1} %");
        Console.WriteLine($"CPU, the clock alone moving (bare: 60 Hz)   {bareAlwaysCpu,8:F1} %     {f[prefix + "ClockOnlyCpuPercent"],6:F1} % ({f[prefix + "ClockOnlyDrawnShare"] * 100:F0} % of frames drawn)");
        Console.WriteLine($"CPU at rest (bare: draws on change)         {bareIdleCpu,8:F1} %          —");
        Console.WriteLine($"minor page faults a second, chips flying          —        {f[prefix + "FlyingFaultsPerS"],6:F0}");
        Console.WriteLine($"minor page faults a second, the clock alone       —        {f[prefix + "ClockOnlyFaultsPerS"],6:F0}");
        Console.WriteLine($"resident memory                             {bareRss,8:F1} MB    {f[prefix + "ResidentMb"],6:F1} MB");
        return 0;
    }

    private static void Print(Dictionary<string, double> figures)
    {
        foreach (var (k, v) in figures) Console.WriteLine($"{k,-26} {v,10:F3}");
    }

    internal static double Median(List<double> v)
    {
        if (v.Count == 0) return 0;
        var s = v.Order().ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }
}
