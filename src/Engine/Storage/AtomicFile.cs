using System.Text.RegularExpressions;
using CardHall.Engine.Platform;

namespace CardHall.Engine.Storage;

/// <summary>
/// Replaces a file in one step: the bytes go to a temporary file beside it (<c>NAME.tmp-XXXXXXXXXXXX</c>),
/// flushed to the disk, which is then moved over the old file, and the folder's list of names is flushed
/// too where the system allows. A kill or a full disk leaves either the old file or the new one, never
/// half of one; a failed write deletes its temporary file and throws. A file that is a symbolic link is
/// written through: the link's target is replaced and the link stays.
/// </summary>
public static partial class AtomicFile
{
    public const string TempMarker = ".tmp-";

    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        path = WrittenPath(path);
        var temp = path + TempMarker + Guid.NewGuid().ToString("N")[..12];
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) FileKind.SyncFolder(folder);
    }

    /// <summary>The file a write of <paramref name="path"/> replaces: the path itself, or the final target
    /// when it is a symbolic link (one whose target does not exist yet included).</summary>
    public static string WrittenPath(string path)
    {
        // Followed one link at a time: the system's own resolving stops at a target that is missing.
        var current = Path.GetFullPath(path);
        try
        {
            for (int hops = 0; hops < 40; hops++)
            {
                var target = new FileInfo(current).LinkTarget;
                if (target == null) return current;
                current = Path.GetFullPath(target, Path.GetDirectoryName(current)!);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return path;   // a loop of links, say: the write then reports its own error
    }

    /// <summary>Deletes the temporary files of writes of <paramref name="path"/> that a killed process left
    /// behind (beside the path, and beside its target when it is a link); each is logged.</summary>
    public static void DeleteLeftovers(string path, ILog log)
    {
        var places = new[] { Path.GetFullPath(path), Path.GetFullPath(WrittenPath(path)) }.Distinct();
        foreach (var place in places)
        {
            var dir = Path.GetDirectoryName(place)!;
            var pattern = Path.GetFileName(place) + TempMarker + "*";
            try
            {
                if (!Directory.Exists(dir)) continue;
                foreach (var f in Directory.EnumerateFiles(dir, pattern))
                {
                    if (TryDelete(f)) log.Info($"removed {f}, left by a write that did not finish");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"could not look for unfinished writes in {dir}: {e.Message}");
            }
        }
    }

    /// <summary>An error's message with the random part of a temporary file's name taken out, so that one
    /// fault met again by later writes reads the same each time.</summary>
    public static string WithoutTempName(string message) => TempName().Replace(message, "");

    [GeneratedRegex(@"\.tmp-[0-9a-f]{12}")]
    private static partial Regex TempName();

    private static bool TryDelete(string file)
    {
        try
        {
            if (!File.Exists(file)) return false;
            File.Delete(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
