using System.Reflection;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Perfolizer.Horology;

namespace CardHall.Bench;

/// <summary>
/// <c>cards</c>: BenchmarkDotNet on the card game's computer player.
/// <c>frame</c>: our engine with 1,000 images and 200 texts: time per frame in our code, memory, idle CPU.
/// <c>table</c>: the card table: our code per frame during the deal and during tricks, CPU waiting for
/// Ready, memory at the table, beside the bare window's CPU at rest and memory.
/// <c>compare [--native] [--starts N]</c>: the game beside a bare Raylib-cs window (bench/BareWindow), as
/// ratios in one run: first frame from the splash, lobby memory, CPU at rest and while the splash bar
/// moves, the longest early frame; with <c>--native</c> the native builds of both as well.
/// <c>all [--native]</c>: frame, then compare.
/// <c>mem</c>: resident memory at each step of opening the window on the demo scene.
/// Anything else goes to BenchmarkDotNet's switcher.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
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
            case "compare":
                return Compare.Run(rest);
            case "frame":
                Print(FrameBench.Run());
                return 0;
            case "table":
                Print(TableBench.Run());
                return 0;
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
