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
/// <c>--starts N</c> alternating starts (15), <c>--runs N</c> runs of each long run (3). Each figure is
/// given as the ratio of the game's value to the bare window's in the same pair of runs, with the
/// smallest, the median and the largest ratio over the pairs.
/// <c>--first-only</c> gives just the first frames (and the longest of the first 60 frames), without the long runs and the fault counts.
/// <c>--faults</c> adds the minor page faults a second of each scene (lobby at rest, both betting tables
/// while betting, the card table in play) beside the bare window's; <c>--faults-only</c> gives just those.
/// Every child runs on one X server started for the run and held across the starts (see <see cref="XServer"/>);
/// <c>--display-given</c> uses DISPLAY as it is instead. <c>--memory-only</c> gives just the lobby's resident
/// memory beside the bare window's (<c>--runs</c> pairs).
/// <c>--before PATH</c> (with the first frames, the memory or the faults; once for each kind; also spelt <c>--before-native EXE</c>
/// and <c>--before-jit DLL</c>): another build of the game, a native executable or a JIT build's CardHall.dll,
/// run in each run beside ours (taking turns) for the same scenes, so a change is measured before and after in
/// one run; it goes with the pair of its kind.
/// </summary>
internal static class Compare
{
    /// <summary>A program to start: the JIT build through dotnet, or a native executable.</summary>
    internal sealed record Child(string File, string[] Prefix)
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

    /// <summary>One figure: the bare window's and the game's value in each paired run.</summary>
    private sealed record Figure(string Name, string Build, string Unit, List<(double bare, double ours)> Pairs);

    public static int Run(string[] args)
    {
        int starts = 15, longRuns = 3;
        bool native = args.Contains("--native");
        bool faults = args.Contains("--faults") || args.Contains("--faults-only");
        bool memoryOnly = args.Contains("--memory-only");
        bool others = !args.Contains("--faults-only");
        bool firstOnly = args.Contains("--first-only");
        // An earlier build of the game run beside ours in the same runs: --before PATH (a native executable, or
        // a JIT build's CardHall.dll; once for each kind), or as --before-native EXE / --before-jit DLL.
        Child? beforeJit = null, beforeNative = null;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--starts") starts = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] is "--before" or "--before-native" or "--before-jit")
            {
                var path = Path.GetFullPath(args[i + 1]);
                if (path.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)) beforeJit = ChildOf(path);
                else beforeNative = ChildOf(path);
            }
            if (args[i] == "--runs") longRuns = Math.Max(1, int.Parse(args[i + 1], CultureInfo.InvariantCulture));
        }
        // One X server for the whole run, held across the starts, unless the caller's own display is asked for.
        using var server = args.Contains("--display-given") ? null : XServer.Start();
        if (server == null) Console.Error.WriteLine($"using the display given (DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")})");
        var pairs = new List<Pair> { new("JIT", JitGame, JitBare) };
        if (native)
        {
            var (game, bare) = PublishNative();
            pairs.Add(new("native", new Child(game, Array.Empty<string>()), new Child(bare, Array.Empty<string>())));
        }
        var figures = new List<Figure>();
        var faultRows = new List<(string scene, string build, List<double> bare, List<double> ours, List<double> oursMain)>();
        foreach (var pair in pairs)
        {
            if (memoryOnly)
            {
                figures.AddRange(MemoryRuns(pair, longRuns, pair.Name == "native" ? beforeNative : beforeJit));
                continue;
            }
            if (others)
            {
                Console.Error.WriteLine($"[{pair.Name}] {starts} alternating starts");
                var before = pair.Name == "native" ? beforeNative : beforeJit;
                var (bareFirst, oursFirst, longest, beforeFirst) = Startups(pair, starts, before);
                if (before != null) figures.Add(new("first frame after spawn, before", pair.Name, "ms", bareFirst.Zip(beforeFirst).ToList()));
                figures.Add(new("first frame after spawn", pair.Name, "ms", bareFirst.Zip(oursFirst).ToList()));
                if (firstOnly)
                {
                    figures.Add(new("longest of the first 60 frames (bare: 16.7)", pair.Name, "ms", longest.Select(l => (1000 / 60.0, l)).ToList()));
                    continue;
                }
                Console.Error.WriteLine($"[{pair.Name}] long runs");
                // Memory varies by a few MiB from run to run (threads, heap arenas): several runs, the four
                // kinds alternating; each run of the game is paired with the bare window's run just before it.
                var runsOf = new List<Samples>[4];
                for (int k = 0; k < 4; k++) runsOf[k] = new List<Samples>();
                for (int r = 0; r < longRuns; r++)
                {
                    runsOf[0].Add(Sampled(pair.Bare, new[] { "--seconds", F(RunFor), "--redraw", "always" }, null));
                    runsOf[1].Add(Sampled(pair.Bare, new[] { "--seconds", F(RunFor), "--redraw", "on-change" }, null));
                    runsOf[2].Add(Sampled(pair.Game, GameArgs(null), "splash"));
                    runsOf[3].Add(Sampled(pair.Game, GameArgs("LobbyScene"), "lobby"));
                }
                List<(double, double)> Zip(int bare, int ours, Func<Samples, double> of) => runsOf[bare].Select(of).Zip(runsOf[ours].Select(of)).ToList();
                Console.WriteLine($"[{pair.Name}] lobby memory after the splash, runs: {string.Join(" ", runsOf[2].Select(x => x.RssMb.ToString("F1")))}; "
                                  + $"started there: {string.Join(" ", runsOf[3].Select(x => x.RssMb.ToString("F1")))}; "
                                  + $"bare: {string.Join(" ", runsOf[1].Select(x => x.RssMb.ToString("F1")))}");
                figures.Add(new("resident memory in the lobby, after the splash", pair.Name, "MiB", Zip(1, 2, x => x.RssMb)));
                figures.Add(new("resident memory in the lobby, started there", pair.Name, "MiB", Zip(1, 3, x => x.RssMb)));
                figures.Add(new("CPU at rest (lobby; bare draws on change)", pair.Name, "%", Zip(1, 2, x => x.RestCpu)));
                figures.Add(new("CPU while the splash bar moves (bare 60 Hz)", pair.Name, "%", Zip(0, 2, x => x.SplashCpu)));
                figures.Add(new("longest of the first 60 frames (bare: 16.7)", pair.Name, "ms",
                    runsOf[2].Select(x => (1000 / 60.0, x.Longest ?? longest.Max())).ToList()));
                figures.Add(new("lobby memory, after the splash ÷ started there", pair.Name, "",
                    runsOf[3].Select(x => x.RssMb).Zip(runsOf[2].Select(x => x.RssMb)).ToList()));
                Console.WriteLine($"[{pair.Name}] longest early frame was frame {runsOf[2].MaxBy(r => r.Longest ?? 0)!.LongestAt}");
            }
            if (faults)
            {
                Console.Error.WriteLine($"[{pair.Name}] page faults by scene");
                faultRows.AddRange(FaultsByScene(pair, longRuns, pair.Name == "JIT" ? beforeJit : beforeNative));
            }
        }
        Console.WriteLine();
        if (figures.Count > 0)
        {
            Console.WriteLine($"{"figure",-50} {"build",-7} {"bare",9}     {"ours",9}      ours/bare: min  median     max  (runs)");
            foreach (var f in figures)
            {
                // A pair whose bare value is 0 (no CPU read at rest in the interval) has no ratio.
                var ratios = f.Pairs.Where(p => p.bare > 0).Select(p => p.ours / p.bare).Order().ToList();
                if (ratios.Count == 0) ratios.Add(double.NaN);
                Console.WriteLine($"{f.Name,-50} {f.Build,-7} {CardHall.Bench.Program.Median(f.Pairs.Select(p => p.bare).ToList()),7:F1} {f.Unit,-3} "
                                  + $"{CardHall.Bench.Program.Median(f.Pairs.Select(p => p.ours).ToList()),7:F1} {f.Unit,-3}  "
                                  + $"{ratios[0],12:F3} {CardHall.Bench.Program.Median(ratios),7:F3} {ratios[^1],7:F3} × ({ratios.Count})");
            }
        }
        if (faultRows.Count > 0)
        {
            Console.WriteLine();
            Console.WriteLine($"minor page faults a second, {F(FaultsFrom)}–{F(FaultsTo)} s after the spawn (min / median / max over {longRuns} runs)");
            Console.WriteLine($"{"scene",-44} {"build",-7} {"bare window",-22} {"ours",-22} {"ours, main thread",-22}");
            foreach (var (scene, build, bare, ours, main) in faultRows)
                Console.WriteLine($"{scene,-44} {build,-7} {Range(bare),-22} {Range(ours),-22} {Range(main),-22}");
        }
        return 0;
    }

    /// <summary>
    /// The memory runs alone: the bare window drawing on change, the game in the lobby after the splash and
    /// started there, alternated, each game run paired with the bare run before it; with a
    /// <paramref name="before"/> build (an executable, or a .dll run through dotnet) its runs alternate with
    /// ours in the same pairs, so a change is measured before and after under the same load.
    /// </summary>
    private static List<Figure> MemoryRuns(Pair pair, int runs, Child? old)
    {
        var bare = new List<double>();
        var kinds = new List<(string name, Child child, string? scene, List<double> rss)>
        {
            ("after the splash", pair.Game, null, new()),
            ("started there", pair.Game, "LobbyScene", new()),
        };
        if (old != null)
        {
            kinds.Insert(0, ("after the splash, before", old, null, new()));
            kinds.Insert(2, ("started there, before", old, "LobbyScene", new()));
        }
        Console.Error.WriteLine($"[{pair.Name}] memory runs");
        for (int r = 0; r < runs; r++)
        {
            bare.Add(Sampled(pair.Bare, new[] { "--seconds", F(RunFor), "--redraw", "on-change" }, null).RssMb);
            // Before and after swap places every run, so neither always runs first.
            var order = r % 2 == 0 ? kinds : kinds.AsEnumerable().Reverse().ToList();
            foreach (var k in order) k.rss.Add(Sampled(k.child, GameArgs(k.scene), null).RssMb);
        }
        Console.WriteLine($"[{pair.Name}] bare: {string.Join(" ", bare.Select(x => x.ToString("F1")))}");
        foreach (var k in kinds) Console.WriteLine($"[{pair.Name}] {k.name}: {string.Join(" ", k.rss.Select(x => x.ToString("F1")))}");
        return kinds.Select(k => new Figure("resident memory in the lobby, " + k.name, pair.Name, "MiB", bare.Zip(k.rss).ToList())).ToList();
    }

    private static string Range(List<double> v)
    {
        var s = v.Order().ToList();
        return $"{s[0]:F0} / {CardHall.Bench.Program.Median(s):F0} / {s[^1]:F0}";
    }

    // The window for counting page faults: the scene has been up for a few seconds (a table's loading bar
    // and first round, the lobby's pictures) and the frames after it are what the player sits through.
    private const double FaultsFrom = 5.0, FaultsTo = 11.0;

    /// <summary>Minor page faults a second in each scene, beside the bare window (at 60 Hz for the tables,
    /// drawing on change for the lobby at rest), runs alternated.</summary>
    private static List<(string, string, List<double>, List<double>, List<double>)> FaultsByScene(Pair pair, int runs, Child? before)
    {
        var scenes = new (string name, bool bareAlways, string[] args)[]
        {
            ("lobby at rest (bare draws on change)", false, GameArgs("LobbyScene")),
            ("dice table, betting (bare 60 Hz)", true, GameArgs(global::Core.Model.GameConfig.GameTaiXiu)),
            ("four-coin table, betting (bare 60 Hz)", true, GameArgs(global::Core.Model.GameConfig.GameXocDia)),
            ("card table, in play (bare 60 Hz)", true, GameArgs(global::Core.Model.GameConfig.GameSourthCard).Concat(new[] { "--click", "60:btnReady" }).ToArray()),
        };
        var rows = scenes.Select(s => (s.name, pair.Name, new List<double>(), new List<double>(), new List<double>())).ToList();
        var beforeRows = scenes.Select(s => (s.name, pair.Name + " before", new List<double>(), new List<double>(), new List<double>())).ToList();
        for (int r = 0; r < runs; r++)
        {
            var bareAlways = Faulted(pair.Bare, new[] { "--seconds", F(RunFor), "--redraw", "always" });
            var bareIdle = Faulted(pair.Bare, new[] { "--seconds", F(RunFor), "--redraw", "on-change" });
            for (int k = 0; k < scenes.Length; k++)
            {
                // The build before a change and ours take turns first, so neither always runs on a warmer machine.
                if (before != null && r % 2 == 0) Add(beforeRows[k], Faulted(before, scenes[k].args));
                var ours = Faulted(pair.Game, scenes[k].args);
                if (before != null && r % 2 == 1) Add(beforeRows[k], Faulted(before, scenes[k].args));
                rows[k].Item3.Add(scenes[k].bareAlways ? bareAlways.all : bareIdle.all);
                Add(rows[k], ours);
                beforeRows[k].Item3.Add(scenes[k].bareAlways ? bareAlways.all : bareIdle.all);
            }
        }
        if (before != null) rows.AddRange(beforeRows);
        return rows;

        static void Add((string, string, List<double>, List<double> ours, List<double> main) row, (double all, double main) f)
        {
            row.ours.Add(f.all);
            row.main.Add(f.main);
        }
    }

    /// <summary>Runs a child for <see cref="RunFor"/> seconds: its minor page faults a second from
    /// <see cref="FaultsFrom"/> to <see cref="FaultsTo"/>, of the whole process and of its main thread.</summary>
    private static (double all, double main) Faulted(Child program, string[] args)
    {
        using var child = new Running(program.Start(args));
        var p = child.Process;
        double a0 = child.At(FaultsFrom);
        long f0 = MinorFaults(p.Id, null), m0 = MinorFaults(p.Id, p.Id);
        double a1 = child.At(FaultsTo);
        long f1 = MinorFaults(p.Id, null), m1 = MinorFaults(p.Id, p.Id);
        child.WaitForEnd();
        return ((f1 - f0) / (a1 - a0), (m1 - m0) / (a1 - a0));
    }

    /// <summary>Minor page faults so far of a process (with its ended threads), or of one of its threads.</summary>
    internal static long MinorFaults(int pid, int? tid)
    {
        var stat = File.ReadAllText(tid == null ? $"/proc/{pid}/stat" : $"/proc/{pid}/task/{tid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // After the name: minflt is field 10 (1-based in the whole line).
        return long.Parse(fields[7], CultureInfo.InvariantCulture);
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

    internal static string[] GameArgs(string? scene)
    {
        var data = Path.Combine(Path.GetTempPath(), $"cardhall-bench-data-{Environment.ProcessId}");
        var list = new List<string> { "--data-dir", data, "--frames", F(Math.Ceiling(RunFor * 60)) };
        if (scene != null) { list.Add("--scene"); list.Add(scene); }
        return list.ToArray();
    }

    private static string F(double v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>First frames of the bare window and of the game from its splash, alternating, in pairs; with a
    /// <paramref name="before"/> build, its start and ours follow each bare start, taking turns at going first.</summary>
    private static (List<double> bare, List<double> ours, List<double> longest, List<double> before) Startups(Pair pair, int runs, Child? before)
    {
        var bare = new List<double>();
        var ours = new List<double>();
        var longest = new List<double>();
        var old = new List<double>();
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
            if (before != null && i % 2 == 0) old.Add(GameFirstFrame(before, data, i).first);
            var (first, longestOf60) = GameFirstFrame(pair.Game, data, i);
            ours.Add(first);
            longest.Add(longestOf60);
            if (before != null && i % 2 == 1) old.Add(GameFirstFrame(before, data, i).first);
        }
        Console.WriteLine($"[{pair.Name}] first frames, bare: {string.Join(" ", bare.Select(v => v.ToString("F0")))}");
        if (before != null) Console.WriteLine($"[{pair.Name}] first frames, before: {string.Join(" ", old.Select(v => v.ToString("F0")))}");
        Console.WriteLine($"[{pair.Name}] first frames, ours: {string.Join(" ", ours.Select(v => v.ToString("F0")))}");
        Console.WriteLine($"[{pair.Name}] longest of first 60 frames, ours: {string.Join(" ", longest.Select(v => v.ToString("F0")))}");
        return (bare, ours, longest, old);
    }

    /// <summary>One start of a game build from its splash: its first frame after the spawn and the longest of its first 60 frames.</summary>
    private static (double first, double longest) GameFirstFrame(Child game, string data, int run)
    {
        var timing = Path.Combine(Path.GetTempPath(), $"cardhall-bench-{Environment.ProcessId}-{run}.json");
        var spawn = UnixMs();
        using var p = Process.Start(game.Start(new[] { "--frames", "61", "--timing", timing, "--data-dir", data }))!;
        _ = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var j = JsonDocument.Parse(File.ReadAllText(timing)).RootElement;
        File.Delete(timing);
        return (j.GetProperty("firstFrameUnixMs").GetDouble() - spawn, j.GetProperty("longestOfFirst60Ms").GetDouble());
    }

    private sealed record Samples(double SplashCpu, double RestCpu, double RssMb, double? Longest, int LongestAt);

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
        using var child = new Running(program.Start(list));
        var p = child.Process;
        double a0 = child.At(SplashCpuFrom), c0 = CpuSeconds(p.Id);
        double a1 = child.At(SplashCpuTo), c1 = CpuSeconds(p.Id);
        double b0 = child.At(RestCpuFrom), d0 = CpuSeconds(p.Id);
        double b1 = child.At(RestCpuTo), d1 = CpuSeconds(p.Id);
        child.At(MemoryAt);
        double rss = ResidentMb(p.Id);
        // The game ends after its frames (about RunFor seconds at 60 a second) and writes its timing file.
        child.WaitForEnd();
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
        using var child = new Running(bare.Start(new[] { "--seconds", F(seconds), "--redraw", redrawAlways ? "always" : "on-change" }));
        var p = child.Process;
        double a0 = child.At(2.0), c0 = CpuSeconds(p.Id);
        double a1 = child.At(seconds - 0.3), c1 = CpuSeconds(p.Id);
        double rss = ResidentMb(p.Id);
        child.WaitForEnd();
        return ((c1 - c0) / (a1 - a0) * 100, rss);
    }

    /// <summary>A child started with its output drained, and the time since it was spawned.</summary>
    internal sealed class Running : IDisposable
    {
        private readonly Stopwatch _spawn = Stopwatch.StartNew();

        public Running(ProcessStartInfo start)
        {
            Process = Process.Start(start)!;
            _ = Process.StandardError.ReadToEndAsync();
            _ = Process.StandardOutput.ReadToEndAsync();
        }

        public Process Process { get; }

        /// <summary>Waits until <paramref name="t"/> seconds after the spawn; returns the seconds since the spawn.</summary>
        public double At(double t)
        {
            var wait = t - _spawn.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            return _spawn.Elapsed.TotalSeconds;
        }

        /// <summary>Waits for the child to end by itself (20 s at most, then it is ended).</summary>
        public void WaitForEnd()
        {
            if (!Process.WaitForExit(20_000)) Process.Kill();
            Process.WaitForExit();
        }

        public void Dispose() => Process.Dispose();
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

    /// <summary>A build to start: a .dll through dotnet, or a native executable.</summary>
    internal static Child ChildOf(string path)
        => path.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? new Child("dotnet", new[] { path }) : new Child(path, Array.Empty<string>());

    /// <summary>The JIT builds of the game and of the bare window, run through dotnet.</summary>
    internal static Child JitGame => new("dotnet", new[] { Meta("AppPath") });
    internal static Child JitBare => new("dotnet", new[] { Meta("BarePath") });

    /// <summary>Publishes the game and the bare window natively; returns their executables.</summary>
    internal static (string game, string bare) PublishNative()
    {
        // One folder per working copy: benches of other checkouts on this machine publish their own.
        var dir = Path.Combine(Path.GetTempPath(), "cardhall-bench-native-"
            + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(Meta("AppProject"))))[..12]);
        return (Publish(Meta("AppProject"), Path.Combine(dir, "game"), "CardHall"), Publish(Meta("BareProject"), Path.Combine(dir, "bare"), "BareWindow"));
    }

    private static string Meta(string key)
        => typeof(Compare).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == key).Value!;
}
