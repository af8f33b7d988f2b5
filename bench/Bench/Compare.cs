using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace CardHall.Bench;

/// <summary>
/// The game beside the bare window, like with like, in one run: first frame from the splash against the
/// bare window's first frame (starts alternated); resident memory in the lobby (reached through the
/// splash, and started directly) against the bare window's at the same moment; CPU at rest against a
/// bare window that also draws only when something changes; CPU while the splash bar animates against
/// the bare window redrawing at 60 Hz. Every child is measured from outside (/proc), the same way.
/// With <c>--native</c> the same figures follow for the native builds of both, published first.
/// <c>--starts N</c> alternating starts (15), <c>--runs N</c> runs of each long run (3; medians).
/// </summary>
internal static class Compare
{
    /// <summary>A program to start: the JIT build through dotnet, or a native executable.</summary>
    private sealed record Child(string File, string[] Prefix)
    {
        public ProcessStartInfo Start(IEnumerable<string> args)
        {
            var psi = new ProcessStartInfo(File) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in Prefix.Concat(args)) psi.ArgumentList.Add(a);
            return psi;
        }
    }

    private sealed record Pair(string Name, Child Game, Child Bare);

    // Seconds after the spawn at which the long runs are sampled. The splash bar fills over its 3 s
    // from the splash's first frame; the lobby is up well before 7 s.
    private const double SplashCpuFrom = 1.0, SplashCpuTo = 2.6;
    private const double RestCpuFrom = 8.0, RestCpuTo = 11.0, MemoryAt = 11.0, RunFor = 11.5;

    public static int Run(string[] args)
    {
        int starts = 15, longRuns = 3;
        bool native = args.Contains("--native");
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--starts") starts = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--runs") longRuns = Math.Max(1, int.Parse(args[i + 1], CultureInfo.InvariantCulture));
        }
        var pairs = new List<Pair>
        {
            new("JIT", new Child("dotnet", new[] { Meta("AppPath") }), new Child("dotnet", new[] { Meta("BarePath") })),
        };
        if (native)
        {
            var dir = Path.Combine(Path.GetTempPath(), "cardhall-bench-native");
            pairs.Add(new("native", new Child(Publish(Meta("AppProject"), Path.Combine(dir, "game"), "CardHall"), Array.Empty<string>()),
                new Child(Publish(Meta("BareProject"), Path.Combine(dir, "bare"), "BareWindow"), Array.Empty<string>())));
        }
        var rows = new List<(string figure, string pair, double bare, double ours, string unit)>();
        foreach (var pair in pairs)
        {
            Console.Error.WriteLine($"[{pair.Name}] {starts} alternating starts");
            var (bareFirst, oursFirst, longest) = Startups(pair, starts);
            rows.Add(("first frame after spawn (median)", pair.Name, bareFirst, oursFirst, "ms"));
            Console.Error.WriteLine($"[{pair.Name}] long runs");
            // Memory varies by a few MiB from run to run (threads, heap arenas): medians of several runs,
            // the four kinds alternating.
            var runsOf = new List<Samples>[4];
            for (int k = 0; k < 4; k++) runsOf[k] = new List<Samples>();
            for (int r = 0; r < longRuns; r++)
            {
                runsOf[0].Add(Sampled(pair.Bare, new[] { "--seconds", F(RunFor), "--redraw", "always" }, null));
                runsOf[1].Add(Sampled(pair.Bare, new[] { "--seconds", F(RunFor), "--redraw", "on-change" }, null));
                runsOf[2].Add(Sampled(pair.Game, GameArgs(null), "splash"));
                runsOf[3].Add(Sampled(pair.Game, GameArgs("LobbyScene"), "lobby"));
            }
            var bareAlways = Samples.Median(runsOf[0]);
            var bareIdle = Samples.Median(runsOf[1]);
            var viaSplash = Samples.Median(runsOf[2]);
            var direct = Samples.Median(runsOf[3]);
            Console.WriteLine($"[{pair.Name}] lobby memory after the splash, runs: {string.Join(" ", runsOf[2].Select(x => x.RssMb.ToString("F1")))}; "
                              + $"started there: {string.Join(" ", runsOf[3].Select(x => x.RssMb.ToString("F1")))}");
            rows.Add(("resident memory in the lobby, after the splash", pair.Name, bareIdle.RssMb, viaSplash.RssMb, "MiB"));
            rows.Add(("resident memory in the lobby, started there", pair.Name, bareIdle.RssMb, direct.RssMb, "MiB"));
            rows.Add(("CPU at rest (lobby; bare draws on change)", pair.Name, bareIdle.RestCpu, viaSplash.RestCpu, "%"));
            rows.Add(("CPU while the splash bar moves (bare 60 Hz)", pair.Name, bareAlways.SplashCpu, viaSplash.SplashCpu, "%"));
            rows.Add(("longest of the first 60 frames (bare: 16.7)", pair.Name, 1000 / 60.0, viaSplash.Longest ?? longest, "ms"));
            Console.WriteLine($"[{pair.Name}] lobby after splash / started there: {viaSplash.RssMb / direct.RssMb:F3}; "
                              + $"longest early frame was frame {viaSplash.LongestAt}");
        }
        Console.WriteLine();
        Console.WriteLine($"{"figure",-48} {"build",-7} {"bare",9} {"ours",9}      ours/bare");
        foreach (var r in rows)
            Console.WriteLine($"{r.figure,-48} {r.pair,-7} {r.bare,7:F1} {r.unit,-3} {r.ours,7:F1} {r.unit,-3}  {r.ours / Math.Max(1e-9, r.bare),7:F2} ×");
        return 0;
    }

    /// <summary>The bare window drawing only on change, and the game started at <paramref name="scene"/> (JIT
    /// builds, sampled from outside the same way): CPU at rest and resident memory of each; and the bare
    /// window's CPU when it redraws at 60 Hz.</summary>
    internal static (double bareCpu, double bareMb, double oursCpu, double oursMb, double bare60HzCpu) AtRestBesideBare(string scene)
    {
        var bare = Sampled(new Child("dotnet", new[] { Meta("BarePath") }), new[] { "--seconds", F(RunFor), "--redraw", "on-change" }, null);
        var always = Sampled(new Child("dotnet", new[] { Meta("BarePath") }), new[] { "--seconds", F(RunFor), "--redraw", "always" }, null);
        var ours = Sampled(new Child("dotnet", new[] { Meta("AppPath") }), GameArgs(scene), null);
        return (bare.RestCpu, bare.RssMb, ours.RestCpu, ours.RssMb, always.RestCpu);
    }

    private static string[] GameArgs(string? scene)
    {
        var data = Path.Combine(Path.GetTempPath(), $"cardhall-bench-data-{Environment.ProcessId}");
        var list = new List<string> { "--data-dir", data, "--frames", F(Math.Ceiling(RunFor * 60)) };
        if (scene != null) { list.Add("--scene"); list.Add(scene); }
        return list.ToArray();
    }

    private static string F(double v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>First frames of the bare window and of the game from its splash, alternating; medians.</summary>
    private static (double bare, double ours, double longest) Startups(Pair pair, int runs)
    {
        var bare = new List<double>();
        var ours = new List<double>();
        var longest = new List<double>();
        var data = Path.Combine(Path.GetTempPath(), $"cardhall-bench-data-{Environment.ProcessId}");
        for (int i = 0; i < runs; i++)
        {
            {
                var spawn = UnixMs();
                using var p = Process.Start(pair.Bare.Start(new[] { "--seconds", "0" }))!;
                var output = p.StandardOutput.ReadToEnd();
                p.WaitForExit();
                var line = output.Split('\n').Last(l => l.StartsWith('{'));
                bare.Add(JsonDocument.Parse(line).RootElement.GetProperty("firstFrameUnixMs").GetDouble() - spawn);
            }
            {
                var timing = Path.Combine(Path.GetTempPath(), $"cardhall-bench-{Environment.ProcessId}-{i}.json");
                var spawn = UnixMs();
                using var p = Process.Start(pair.Game.Start(new[] { "--frames", "61", "--timing", timing, "--data-dir", data }))!;
                _ = p.StandardError.ReadToEndAsync();
                p.StandardOutput.ReadToEnd();
                p.WaitForExit();
                var j = JsonDocument.Parse(File.ReadAllText(timing)).RootElement;
                ours.Add(j.GetProperty("firstFrameUnixMs").GetDouble() - spawn);
                longest.Add(j.GetProperty("longestOfFirst60Ms").GetDouble());
                File.Delete(timing);
            }
        }
        Console.WriteLine($"[{pair.Name}] first frames, bare: {string.Join(" ", bare.Select(v => v.ToString("F0")))}");
        Console.WriteLine($"[{pair.Name}] first frames, ours: {string.Join(" ", ours.Select(v => v.ToString("F0")))}");
        Console.WriteLine($"[{pair.Name}] longest of first 60 frames, ours: {string.Join(" ", longest.Select(v => v.ToString("F0")))}");
        return (CardHall.Bench.Program.Median(bare), CardHall.Bench.Program.Median(ours), longest.Max());
    }

    private sealed record Samples(double SplashCpu, double RestCpu, double RssMb, double? Longest, int LongestAt)
    {
        /// <summary>The median of each figure; the longest frame is the longest of all runs.</summary>
        public static Samples Median(List<Samples> runs)
        {
            var worst = runs.MaxBy(r => r.Longest ?? 0)!;
            return new Samples(CardHall.Bench.Program.Median(runs.Select(r => r.SplashCpu).ToList()),
                CardHall.Bench.Program.Median(runs.Select(r => r.RestCpu).ToList()),
                CardHall.Bench.Program.Median(runs.Select(r => r.RssMb).ToList()), worst.Longest, worst.LongestAt);
        }
    }

    /// <summary>Runs a child for <see cref="RunFor"/> seconds and samples its CPU and memory from outside.</summary>
    private static Samples Sampled(Child program, string[] args, string? label)
    {
        string? timing = null;
        var list = args.ToList();
        if (label != null)
        {
            timing = Path.Combine(Path.GetTempPath(), $"cardhall-bench-{Environment.ProcessId}-{label}.json");
            list.AddRange(new[] { "--timing", timing });
        }
        var spawn = Stopwatch.StartNew();
        using var p = Process.Start(program.Start(list))!;
        _ = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        double At(double t) { var wait = t - spawn.Elapsed.TotalSeconds; if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait)); return spawn.Elapsed.TotalSeconds; }
        double a0 = At(SplashCpuFrom), c0 = CpuSeconds(p.Id);
        double a1 = At(SplashCpuTo), c1 = CpuSeconds(p.Id);
        double b0 = At(RestCpuFrom), d0 = CpuSeconds(p.Id);
        double b1 = At(RestCpuTo), d1 = CpuSeconds(p.Id);
        At(MemoryAt);
        double rss = ResidentMb(p.Id);
        // The game ends after its frames (about RunFor seconds at 60 a second) and writes its timing file.
        if (!p.WaitForExit(20_000)) p.Kill();
        p.WaitForExit();
        double? longest = null;
        int longestAt = 0;
        if (timing != null && File.Exists(timing))
        {
            var j = JsonDocument.Parse(File.ReadAllText(timing)).RootElement;
            longest = j.GetProperty("longestOfFirst60Ms").GetDouble();
            longestAt = j.GetProperty("longestOfFirst60At").GetInt32();
            File.Delete(timing);
        }
        return new Samples((c1 - c0) / (a1 - a0) * 100, (d1 - d0) / (b1 - b0) * 100, rss, longest, longestAt);
    }

    /// <summary>The bare window (JIT build) alone for <paramref name="seconds"/>: its CPU from 2 s to the
    /// end and its resident memory then, sampled from outside like every child here. For benches of
    /// one scene that set their figures beside the bare window's.</summary>
    internal static (double cpuPercent, double rssMb) BareAlone(bool redrawAlways, double seconds = 6)
    {
        var bare = new Child("dotnet", new[] { Meta("BarePath") });
        var spawn = Stopwatch.StartNew();
        using var p = Process.Start(bare.Start(new[] { "--seconds", F(seconds), "--redraw", redrawAlways ? "always" : "on-change" }))!;
        _ = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        double At(double t) { var wait = t - spawn.Elapsed.TotalSeconds; if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait)); return spawn.Elapsed.TotalSeconds; }
        double a0 = At(2.0), c0 = CpuSeconds(p.Id);
        double a1 = At(seconds - 0.3), c1 = CpuSeconds(p.Id);
        double rss = ResidentMb(p.Id);
        if (!p.WaitForExit(20_000)) p.Kill();
        p.WaitForExit();
        return ((c1 - c0) / (a1 - a0) * 100, rss);
    }

    /// <summary>User and system CPU seconds of a process so far, from /proc.</summary>
    private static double CpuSeconds(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // After the name: state is field 3, utime 14 and stime 15 (1-based in the whole line).
        long ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks / 100.0;
    }

    private static double ResidentMb(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
        return 0;
    }

    private static double UnixMs() => (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;

    /// <summary>Publishes a project natively into a folder and returns the executable's path.</summary>
    private static string Publish(string project, string output, string exe)
    {
        Console.Error.WriteLine($"publishing {Path.GetFileNameWithoutExtension(project)} natively into {output}");
        using var p = Process.Start(new ProcessStartInfo("dotnet", new[] { "publish", project, "-c", "Release", "-r", "linux-x64", "-o", output, "-nologo", "-v", "q" }))!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"publishing {project} failed");
        return Path.Combine(output, exe);
    }

    private static string Meta(string key)
        => typeof(Compare).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == key).Value!;
}
