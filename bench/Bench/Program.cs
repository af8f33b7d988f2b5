using System.Diagnostics;
using System.Reflection;
using System.Text.Json;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Perfolizer.Horology;

namespace CardHall.Bench;

/// <summary>
/// <c>cards</c>: BenchmarkDotNet on the card game's computer player.
/// <c>bare</c>: a bare Raylib-cs window (clear and one line of text): first frame, memory, CPU.
/// <c>frame</c>: our engine with 1,000 images and 200 texts: time per frame in our code, memory, idle CPU.
/// <c>startup</c>: first frame of the bare window and of the game, each started five times, alternately.
/// <c>all</c>: bare, frame and startup, with the figures side by side.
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
            case "bare-window":
                return BareWindow.Run(rest);
            case "bare":
                Print(Bare());
                return 0;
            case "frame":
                Print(FrameBench.Run());
                return 0;
            case "startup":
                Print(Startup(5));
                return 0;
            case "all":
            {
                var bare = Bare();
                var ours = FrameBench.Run();
                var start = Startup(5);
                Print(bare); Print(ours); Print(start);
                Console.WriteLine();
                Console.WriteLine("figure                               bare window    ours");
                Console.WriteLine($"first frame after start (median)     {start["bareFirstFrameMs"],8:F0} ms    {start["oursFirstFrameMs"],6:F0} ms");
                Console.WriteLine($"our code per frame (mean / median)        —        {ours["frameMeanMs"]:F3} / {ours["frameMedianMs"]:F3} ms");
                Console.WriteLine($"resident memory after start          {bare["residentMb"],8:F1} MB    {start["oursResidentMb"],6:F1} MB (demo), {ours["residentMb"]:F1} MB (1,000 images)");
                Console.WriteLine($"CPU while nothing moves              {bare["cpuPercent"],8:F1} %     {ours["idleCpuPercent"],6:F1} %");
                return 0;
            }
            default:
                BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
                return 0;
        }
    }

    private static void Print(Dictionary<string, double> figures)
    {
        foreach (var (k, v) in figures) Console.WriteLine($"{k,-26} {v,10:F3}");
    }

    /// <summary>The bare window in a child process (its own start-up and memory), measured from outside.</summary>
    private static Dictionary<string, double> Bare()
    {
        var r = RunChild("dotnet", new[] { Self(), "bare-window", "--seconds", "6" });
        return new Dictionary<string, double>
        {
            ["bareFirstFrameMs"] = r.firstFrameFromSpawnMs,
            ["bareFirstFrameSelfMs"] = r.json.GetProperty("firstFrameMs").GetDouble(),
            ["residentMb"] = r.json.GetProperty("residentMb").GetDouble(),
            ["cpuPercent"] = r.json.GetProperty("cpuPercent").GetDouble(),
        };
    }

    /// <summary>First frames of the bare window and of the game, alternating, medians of each.</summary>
    private static Dictionary<string, double> Startup(int runs)
    {
        var bare = new List<double>();
        var ours = new List<double>();
        var oursSelf = new List<double>();
        var rss = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            bare.Add(RunChild("dotnet", new[] { Self(), "bare-window", "--seconds", "0" }).firstFrameFromSpawnMs);
            var timing = Path.Combine(Path.GetTempPath(), $"cardhall-bench-{Environment.ProcessId}-{i}.json");
            var data = Path.Combine(Path.GetTempPath(), $"cardhall-bench-data-{Environment.ProcessId}");
            var sw = Stopwatch.StartNew();
            var spawnUtc = DateTime.UtcNow;
            using (var p = Process.Start(new ProcessStartInfo("dotnet")
                   {
                       ArgumentList = { AppPath(), "--scene", "PlatformDemo", "--frames", "30", "--timing", timing, "--data-dir", data },
                       RedirectStandardError = true, RedirectStandardOutput = true,
                   })!)
            {
                p.StandardError.ReadToEnd();
                p.WaitForExit();
            }
            var j = JsonDocument.Parse(File.ReadAllText(timing)).RootElement;
            ours.Add(j.GetProperty("firstFrameUnixMs").GetDouble() - (spawnUtc - DateTime.UnixEpoch).TotalMilliseconds);
            oursSelf.Add(j.GetProperty("firstFrameMs").GetDouble());
            rss.Add(j.GetProperty("residentMb").GetDouble());
            File.Delete(timing);
        }
        return new Dictionary<string, double>
        {
            ["bareFirstFrameMs"] = Median(bare),
            ["oursFirstFrameMs"] = Median(ours),
            ["oursFirstFrameSelfMs"] = Median(oursSelf),
            ["oursResidentMb"] = Median(rss),
            ["firstFrameRatio"] = Median(ours) / Median(bare),
        };
    }

    private static (double firstFrameFromSpawnMs, JsonElement json) RunChild(string file, string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        var spawnUtc = DateTime.UtcNow;
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith('{')) ?? throw new InvalidOperationException("no figures from child: " + err.Result);
        var json = JsonDocument.Parse(line).RootElement;
        return (json.GetProperty("firstFrameUnixMs").GetDouble() - (spawnUtc - DateTime.UnixEpoch).TotalMilliseconds, json);
    }

    internal static double Median(List<double> v)
    {
        if (v.Count == 0) return 0;
        var s = v.Order().ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    private static string Self() => typeof(Program).Assembly.Location;

    private static string AppPath()
        => typeof(Program).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "AppPath").Value!;
}
