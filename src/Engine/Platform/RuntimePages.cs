using System.Globalization;
using System.Runtime.InteropServices;

namespace CardHall.Engine.Platform;

/// <summary>
/// The pages of the runtime's and the game's code files (the assemblies, the runtime and its compiler), let go
/// when the window is at rest (RaylibRenderer.Rest), where the game is run through dotnet. Starting the game touches far more of
/// that code than a frame at rest does (loading the profile, building the scenes, compiling), and the
/// system keeps every page it read mapped into the process. Only read-only mappings of files that hold no
/// page of the process's own are let go: nothing in them differs from the file, so a page used again is
/// read back from the system's file cache (a minor fault, once). The native build's code is one file of its
/// own and is left as it is.
/// </summary>
public static class RuntimePages
{
    private const int MADV_DONTNEED = 4;

    [DllImport("libc", EntryPoint = "madvise")]
    private static extern int Madvise(nint address, nuint length, int advice);

    /// <summary>Lets the pages go (call it before a collection: reading the mappings makes garbage); returns the
    /// bytes of mappings let go (0 where nothing is compiled at run time, off Linux, or when the process's
    /// mappings cannot be read).</summary>
    public static long LetGo()
    {
        if (!OperatingSystem.IsLinux() || System.Runtime.JitInfo.GetCompiledMethodCount() == 0) return 0;
        var folders = CodeFolders();
        long let = 0;
        try
        {
            // Read as it goes: the whole list is a few MB of text.
            foreach (var m in Candidates(File.ReadLines("/proc/self/smaps"), folders))
            {
                if (Madvise((nint)m.Start, (nuint)(m.End - m.Start), MADV_DONTNEED) == 0) let += (long)(m.End - m.Start);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException) { return let; }
        return let;
    }

    /// <summary>The runtime's folder and the game's own.</summary>
    private static string[] CodeFolders()
    {
        var runtime = RuntimeEnvironment.GetRuntimeDirectory();
        var own = AppContext.BaseDirectory.TrimEnd('/');
        return string.IsNullOrEmpty(runtime) ? new[] { own + "/" } : new[] { runtime.TrimEnd('/') + "/", own + "/" };
    }

    /// <summary>One mapping of the process.</summary>
    public readonly record struct Mapping(ulong Start, ulong End, string Perms, string Path, long AnonymousKb);

    /// <summary>
    /// The mappings of <paramref name="smaps"/> (the lines of /proc/PID/smaps) that may be let go: read-only
    /// (not writable, and not shared writable), of a code file (an assembly, or a shared library) in one of
    /// <paramref name="folders"/>, holding no page of the process's own (Anonymous 0).
    /// </summary>
    public static IEnumerable<Mapping> Candidates(IEnumerable<string> smaps, IReadOnlyList<string> folders)
    {
        Mapping? current = null;
        foreach (var line in smaps)
        {
            if (IsHeader(line, out var header))
            {
                current = header;
                continue;
            }
            if (current is not { } m || !line.StartsWith("Anonymous:", StringComparison.Ordinal)) continue;
            current = null;
            var kb = line.AsSpan("Anonymous:".Length).Trim();
            int space = kb.IndexOf(' ');
            if (!long.TryParse(space < 0 ? kb : kb[..space], NumberStyles.None, CultureInfo.InvariantCulture, out var anonymous)) continue;
            if (anonymous != 0 || m.Perms.Length < 4 || m.Perms[1] == 'w') continue;
            if (!(m.Path.EndsWith(".dll", StringComparison.Ordinal) || m.Path.EndsWith(".so", StringComparison.Ordinal) || m.Path.Contains(".so.", StringComparison.Ordinal))) continue;
            foreach (var folder in folders)
            {
                if (m.Path.StartsWith(folder, StringComparison.Ordinal))
                {
                    yield return m with { AnonymousKb = anonymous };
                    break;
                }
            }
        }
    }

    /// <summary>A mapping's first line: "start-end perms offset dev inode path".</summary>
    private static bool IsHeader(string line, out Mapping mapping)
    {
        mapping = default;
        int dash = line.IndexOf('-');
        if (dash <= 0 || !ulong.TryParse(line.AsSpan(0, dash), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var start)) return false;
        var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length < 5) return false;
        if (!ulong.TryParse(fields[0].AsSpan(dash + 1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var end)) return false;
        var path = fields.Length == 6 ? fields[5].Trim() : "";
        mapping = new Mapping(start, end, fields[1], path, -1);
        return true;
    }
}
