using System.Globalization;
using System.Text.RegularExpressions;

namespace CardHall.Bench;

/// <summary>
/// Where the resident memory of the game in the lobby goes, beside the bare window's at the same moment:
/// both started together on the bench's X server, and at <c>--at S</c> seconds (11) each one's
/// /proc/PID/smaps is read and every mapping put in a region (the C heap's main arena and its other
/// arenas, large blocks with pages of their own, the managed heap, thread stacks, each library's and
/// assembly's file pages, the data after each file, the window's shared image...). Prints one row a
/// region: bare, ours and the difference, in MiB of resident pages (Rss: what VmRSS adds up).
/// <c>--native</c>: the native builds (published as <c>compare</c> does); <c>--scene NAME</c>: the game
/// started in a scene instead of through the splash; <c>--runs N</c>: median of N runs (1);
/// <c>--detail</c>: also the files and the large anonymous mappings, largest difference first;
/// <c>--game PATH</c> / <c>--bare PATH</c>: other native builds (an earlier one, to compare).
/// </summary>
internal static class MemMap
{
    /// <summary>One mapping of /proc/PID/smaps.</summary>
    internal sealed record Mapping(ulong Start, ulong End, string Perms, string Name, long RssKb)
    {
        public ulong Size => End - Start;
        public bool Anonymous => Name.Length == 0;
    }

    public static int Run(string[] args)
    {
        double at = 11;
        int runs = 1;
        string? scene = null, gamePath = null, barePath = null;
        bool native = args.Contains("--native"), detail = args.Contains("--detail");
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--at") at = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--runs") runs = Math.Max(1, int.Parse(args[i + 1], CultureInfo.InvariantCulture));
            if (args[i] == "--scene") scene = args[i + 1];
            if (args[i] == "--game") gamePath = args[i + 1];
            if (args[i] == "--bare") barePath = args[i + 1];
        }
        using var server = args.Contains("--display-given") ? null : XServer.Start();
        Compare.Child game, bare;
        if (gamePath != null || barePath != null || native)
        {
            var (g, b) = native && (gamePath == null || barePath == null) ? Compare.PublishNative() : (gamePath!, barePath!);
            game = Compare.ChildOf(gamePath ?? g);
            bare = Compare.ChildOf(barePath ?? b);
        }
        else (game, bare) = (Compare.JitGame, Compare.JitBare);

        var oursRuns = new List<Dictionary<string, long>>();
        var bareRuns = new List<Dictionary<string, long>>();
        var oursFiles = new List<Dictionary<string, long>>();
        var bareFiles = new List<Dictionary<string, long>>();
        List<(Mapping m, string region)>? lastOurs = null;
        for (int r = 0; r < runs; r++)
        {
            var gameArgs = Compare.GameArgs(scene);
            gameArgs[Array.IndexOf(gameArgs, "--frames") + 1] = F(Math.Ceiling((at + 1) * 60));
            using var b = new Compare.Running(bare.Start(new[] { "--seconds", F(at + 2), "--redraw", "on-change" }));
            using var g = new Compare.Running(game.Start(gameArgs));
            g.At(at);
            var (oursMaps, oursRegions) = Read(g.Process.Id);
            var (bareMaps, bareRegions) = Read(b.Process.Id);
            g.WaitForEnd();
            b.WaitForEnd();
            oursRuns.Add(oursRegions);
            bareRuns.Add(bareRegions);
            oursFiles.Add(ByFile(oursMaps));
            bareFiles.Add(ByFile(bareMaps));
            lastOurs = oursMaps;
            Console.Error.WriteLine($"run {r + 1}: ours {oursRegions.Values.Sum() / 1024.0:F1} MiB, bare {bareRegions.Values.Sum() / 1024.0:F1} MiB");
        }
        Console.WriteLine($"resident memory by region, {F(at)} s after the spawn ({(gamePath != null ? Path.GetFileName(gamePath) : native ? "native" : "JIT")}, "
                          + $"{(scene == null ? "lobby after the splash" : "started in " + scene)}; median of {runs} run{(runs > 1 ? "s" : "")}), MiB");
        Table(bareRuns, oursRuns, "region");
        if (detail)
        {
            Console.WriteLine();
            Table(bareFiles, oursFiles, "file (pages of the file and the data after it)", minDiffKb: 64);
            Console.WriteLine();
            Console.WriteLine("ours, last run: anonymous mappings of 256 KiB and more resident (not thread stacks)");
            foreach (var (m, region) in lastOurs!.Where(x => x.m.Anonymous && x.m.RssKb >= 256 && x.region != Regions.Stacks).OrderByDescending(x => x.m.RssKb))
                Console.WriteLine($"  {m.Start:x12} {m.Size / 1024,9} KiB {m.Perms}  resident {m.RssKb,7} KiB  {region}");
        }
        return 0;
    }

    private static string F(double v) => v.ToString(CultureInfo.InvariantCulture);

    private static void Table(List<Dictionary<string, long>> bare, List<Dictionary<string, long>> ours, string title, long minDiffKb = 0)
    {
        var keys = bare.Concat(ours).SelectMany(d => d.Keys).Distinct().ToList();
        double Med(List<Dictionary<string, long>> runs, string k) => CardHall.Bench.Program.Median(runs.Select(d => d.GetValueOrDefault(k) / 1024.0).ToList());
        var rows = keys.Select(k => (k, b: Med(bare, k), o: Med(ours, k))).Where(x => Math.Abs(x.o - x.b) * 1024 >= minDiffKb || minDiffKb == 0)
            .OrderByDescending(x => minDiffKb > 0 ? Math.Abs(x.o - x.b) : x.o + x.b).ToList();
        Console.WriteLine($"{title,-56} {"bare",8} {"ours",8} {"ours-bare",10}");
        foreach (var (k, b, o) in rows) Console.WriteLine($"{k,-56} {b,8:F2} {o,8:F2} {o - b,+10:+0.00;-0.00;0.00}");
        if (minDiffKb == 0)
        {
            double tb = CardHall.Bench.Program.Median(bare.Select(d => d.Values.Sum() / 1024.0).ToList());
            double to = CardHall.Bench.Program.Median(ours.Select(d => d.Values.Sum() / 1024.0).ToList());
            Console.WriteLine($"{"total (VmRSS)",-56} {tb,8:F2} {to,8:F2} {to - tb,+10:+0.00;-0.00;0.00}");
        }
    }

    /// <summary>Names of the anonymous regions.</summary>
    internal static class Regions
    {
        public const string MainArena = "C heap, main arena ([heap])";
        public const string OtherArenas = "C heap, other threads' arenas";
        public const string Large = "anonymous of 64 KiB+ (large C blocks, driver buffers)";
        public const string Small = "anonymous, under 64 KiB a mapping";
        public const string Managed = "managed heap (GC reservation)";
        public const string Stacks = "thread stacks";
        public const string MainStack = "main thread's stack";
        public const string Shared = "window image shared with the X server (SysV)";
        public const string JitHeaps = "runtime's code and loader heaps (doublemapped)";
        public const string Kernel = "kernel pages ([vdso], [vvar])";
    }

    /// <summary>Reads a process's mappings and puts each in a region; returns them and resident KiB by region.</summary>
    internal static (List<(Mapping, string)>, Dictionary<string, long>) Read(int pid)
    {
        var maps = Parse(File.ReadAllLines($"/proc/{pid}/smaps"));
        var stackPointers = new List<ulong>();
        foreach (var task in Directory.GetDirectories($"/proc/{pid}/task"))
        {
            try
            {
                // "nr a1 ... a6 sp pc" for a thread in a system call; "running" or "-1 sp pc" otherwise.
                var parts = File.ReadAllText(Path.Combine(task, "syscall")).Trim().Split(' ');
                if (parts.Length >= 3) stackPointers.Add(Convert.ToUInt64(parts[^2], 16));
            }
            catch (IOException) { }
            catch (FormatException) { }
        }
        var exe = File.ResolveLinkTarget($"/proc/{pid}/exe", true)?.FullName ?? "";
        var result = new List<(Mapping, string)>();
        // Runs of adjacent anonymous mappings: the GC reserves one of many GiB and commits inside it.
        var spanOf = new Dictionary<Mapping, ulong>();
        for (int i = 0; i < maps.Count;)
        {
            int j = i;
            while (j + 1 < maps.Count && maps[j + 1].Anonymous && maps[i].Anonymous && maps[j + 1].Start == maps[j].End) j++;
            ulong span = maps[j].End - maps[i].Start;
            for (int k = i; k <= j; k++) spanOf[maps[k]] = span;
            i = j + 1;
        }
        for (int i = 0; i < maps.Count; i++)
        {
            var m = maps[i];
            string region;
            if (m.Name == "[heap]") region = Regions.MainArena;
            else if (m.Name == "[stack]") region = Regions.MainStack;
            else if (m.Name is "[vdso]" or "[vvar]" or "[vsyscall]" or "[vvar_vclock]") region = Regions.Kernel;
            else if (m.Name.StartsWith("/SYSV", StringComparison.Ordinal)) region = Regions.Shared;
            else if (m.Name.Contains("doublemapper", StringComparison.Ordinal)) region = Regions.JitHeaps;
            else if (!m.Anonymous) region = FileGroup(m.Name, exe);
            else if (stackPointers.Any(sp => sp >= m.Start && sp < m.End)) region = Regions.Stacks;
            else if (m.Start % (64UL << 20) == 0 && spanOf[m] <= 64UL << 20 && m.Perms.StartsWith("rw", StringComparison.Ordinal)) region = Regions.OtherArenas;
            else if (i > 0 && !maps[i - 1].Anonymous && maps[i - 1].End == m.Start && maps[i - 1].Perms.StartsWith("rw", StringComparison.Ordinal)
                     && FileGroup(maps[i - 1].Name, exe) is var owner && !owner.StartsWith('[') && !owner.StartsWith("/SYSV", StringComparison.Ordinal))
                region = owner + ", data after the file";
            else if (spanOf[m] >= 16UL << 30) region = Regions.Managed;
            else if (m.Size >= 64 * 1024) region = Regions.Large;
            else region = Regions.Small;
            result.Add((m, region));
        }
        var byRegion = new Dictionary<string, long>();
        foreach (var (m, region) in result) byRegion[region] = byRegion.GetValueOrDefault(region) + m.RssKb;
        return (result, byRegion);
    }

    /// <summary>Resident KiB by file, with the anonymous data that follows a file's own mapping.</summary>
    private static Dictionary<string, long> ByFile(List<(Mapping m, string region)> maps)
    {
        var d = new Dictionary<string, long>();
        string? lastFile = null;
        foreach (var (m, region) in maps)
        {
            if (!m.Anonymous && !m.Name.StartsWith('[')) lastFile = Path.GetFileName(m.Name);
            else if (!region.EndsWith(", data after the file", StringComparison.Ordinal)) { lastFile = null; continue; }
            if (lastFile != null) d[lastFile] = d.GetValueOrDefault(lastFile) + m.RssKb;
        }
        return d;
    }

    /// <summary>The group a file's pages are counted in.</summary>
    internal static string FileGroup(string path, string exe)
    {
        var name = Path.GetFileName(path);
        if (path == exe) return "the executable (code and data)";
        if (name.StartsWith("CardHall", StringComparison.Ordinal)) return "our assemblies";
        if (name.StartsWith("libLLVM", StringComparison.Ordinal)) return "GL driver: libLLVM";
        if (Regex.IsMatch(name, @"^(swrast_dri|libgallium|libGL|libglapi|libGLX|libGLdispatch|libEGL|libdrm|libz3|libxml2|libedit|libtinfo|libzstd|libexpat|libsensors|libelf|libffi|libbsd|libmd|libxshmfence|libz\.)"))
            return "GL driver: Mesa and its libraries";
        if (Regex.IsMatch(name, @"^lib(X|xcb)")) return "X libraries";
        if (name.StartsWith("libraylib", StringComparison.Ordinal)) return "raylib";
        if (name.StartsWith("libicu", StringComparison.Ordinal)) return "ICU (text rules)";
        if (Regex.IsMatch(name, @"^(libcoreclr|libclrjit|libhostfxr|libhostpolicy|libSystem\.|System\.|Microsoft\.|mscorlib|netstandard|dotnet$)")) return ".NET runtime and libraries";
        if (Regex.IsMatch(name, @"^(libc\.|libm\.|libstdc\+\+|libgcc_s|ld-linux|libpthread|libdl|librt)")) return "C and C++ runtime";
        if (Regex.IsMatch(name, @"^lib(asound|pulse)")) return "sound libraries";
        if (path.StartsWith("/usr/lib/locale", StringComparison.Ordinal) || path.Contains("gconv", StringComparison.Ordinal)) return "locale files";
        if (name.EndsWith(".ttf", StringComparison.Ordinal) || name.EndsWith(".otf", StringComparison.Ordinal)) return "font files";
        return "other files";
    }

    internal static List<Mapping> Parse(IEnumerable<string> lines)
    {
        var maps = new List<Mapping>();
        var head = new Regex(@"^([0-9a-f]+)-([0-9a-f]+) (\S+) \S+ \S+ \d+\s*(.*)$");
        ulong start = 0, end = 0;
        string perms = "", name = "";
        bool open = false;
        foreach (var line in lines)
        {
            var h = head.Match(line);
            if (h.Success)
            {
                start = Convert.ToUInt64(h.Groups[1].Value, 16);
                end = Convert.ToUInt64(h.Groups[2].Value, 16);
                perms = h.Groups[3].Value;
                name = h.Groups[4].Value.Trim();
                open = true;
            }
            else if (open && line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                maps.Add(new Mapping(start, end, perms, name, long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture)));
                open = false;
            }
        }
        return maps;
    }
}
