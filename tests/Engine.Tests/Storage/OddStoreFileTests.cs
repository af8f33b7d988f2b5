using System.Diagnostics;
using CardHall.Engine.Platform;
using CardHall.Engine.Storage;

namespace CardHall.Engine.Tests.Storage;

/// <summary>
/// Things other than a store file put where the store belongs: a named pipe, a link to a device, a file
/// far too large (each taken as a damaged store, at once), and a link to a real store (read and written
/// through the link). Also the durable parts of a write: repeated failures logged once, leftovers of
/// another file's writes removed.
/// </summary>
public class OddStoreFileTests : IDisposable
{
    private static readonly TimeSpan Prompt = TimeSpan.FromSeconds(10);
    private readonly TempFolder _dir = new();
    private readonly MemoryLog _log = new();
    private string StorePath => _dir.File("store.json");
    public void Dispose() => _dir.Dispose();

    private static void Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{file} {string.Join(' ', args)}: {p.StandardError.ReadToEnd()}");
    }

    public static TheoryData<string> OddFiles => new() { "named pipe", "link to /dev/zero", "17 MiB file" };

    [Theory]
    [MemberData(nameof(OddFiles))]
    public async Task Something_that_is_not_a_store_file_is_moved_aside_at_once_and_the_store_starts_empty(string what)
    {
        if (!OperatingSystem.IsLinux()) return;
        switch (what)
        {
            case "named pipe": Run("mkfifo", StorePath); break;
            case "link to /dev/zero": File.CreateSymbolicLink(StorePath, "/dev/zero"); break;
            default:
                using (var f = File.Create(StorePath)) f.SetLength(FileKeyValueStore.MaxFileBytes + 1024 * 1024);
                break;
        }
        long before = GC.GetTotalAllocatedBytes();
        var store = await Task.Run(() => FileKeyValueStore.Open(StorePath, _log)).WaitAsync(Prompt);
        Assert.True(GC.GetTotalAllocatedBytes() - before < 2 * FileKeyValueStore.MaxFileBytes, "read far more than a store holds");

        Assert.Empty(store.Keys);
        Assert.NotNull(store.MovedAsidePath);
        Assert.False(File.Exists(StorePath) || new FileInfo(StorePath).LinkTarget != null, what + " is still in the store's place");
        Assert.Contains(_log.Lines, l => l.StartsWith("ERROR") && l.Contains(store.MovedAsidePath!));

        store.SetInt("gold0", 5000);
        store.Flush();
        Assert.Null(store.LastFlushError);
        Assert.Equal(5000, FileKeyValueStore.Open(StorePath, _log).GetInt("gold0"));
    }

    [Fact]
    public void A_store_that_is_a_link_is_read_and_written_through_the_link()
    {
        var real = Directory.CreateDirectory(_dir.File("elsewhere")).FullName;
        var target = Path.Combine(real, "profile.json");
        var first = FileKeyValueStore.Open(target, _log);
        first.SetString("gold0", "1200");
        first.Flush();
        File.CreateSymbolicLink(StorePath, target);

        var store = FileKeyValueStore.Open(StorePath, _log);
        Assert.Equal("1200", store.GetString("gold0"));
        store.SetString("gold0", "3400");
        store.Flush();
        Assert.Null(store.LastFlushError);

        Assert.Equal(target, new FileInfo(StorePath).ResolveLinkTarget(true)!.FullName);   // still the link
        Assert.Equal("3400", FileKeyValueStore.Open(target, _log).GetString("gold0"));
        Assert.Equal(new[] { "store.json" }, _dir.Names());                                    // nothing beside the link
        Assert.Equal(new[] { "profile.json" }, Directory.GetFiles(real).Select(Path.GetFileName));

        // A link whose target is not there yet: the first write makes the target.
        var dangling = _dir.File("dangling.json");
        var later = Path.Combine(real, "later.json");
        File.CreateSymbolicLink(dangling, later);
        var fresh = FileKeyValueStore.Open(dangling, _log);
        fresh.SetInt("n", 1);
        fresh.Flush();
        Assert.Null(fresh.LastFlushError);
        Assert.Equal(1, FileKeyValueStore.Open(later, _log).GetInt("n"));
        Assert.NotNull(new FileInfo(dangling).LinkTarget);
    }

    [Fact]
    public void A_write_that_keeps_failing_the_same_way_is_logged_once_without_the_temporary_name()
    {
        var folder = Directory.CreateDirectory(_dir.File("data")).FullName;
        var store = FileKeyValueStore.Open(Path.Combine(folder, "store.json"), _log);
        // The folder gives way to a file: every temporary file of a write fails to be made, each with its own name.
        Directory.Delete(folder);
        File.WriteAllText(folder, "");
        for (int i = 0; i < 3; i++)
        {
            store.SetInt("n", i);
            store.Flush();
            Assert.NotNull(store.LastFlushError);
        }
        var line = Assert.Single(_log.Lines, l => l.StartsWith("ERROR"));
        Assert.DoesNotContain(AtomicFile.TempMarker, line);
        Assert.Contains("store.json", line);
    }

    [Fact]
    public void Leftovers_of_an_unfinished_write_of_the_window_placement_are_removed_at_its_next_read()
    {
        var path = WindowPlacement.PathIn(_dir.Path);
        new WindowPlacement(10, 20, 800, 600, false).Save(path);
        File.WriteAllText(path + AtomicFile.TempMarker + "0123456789ab", "1 2 3");
        File.WriteAllText(_dir.File("other.txt.tmp-0123456789ab"), "not ours");

        Assert.Equal(new WindowPlacement(10, 20, 800, 600, false), WindowPlacement.Load(path, _log));
        Assert.Equal(new[] { "other.txt.tmp-0123456789ab", WindowPlacement.FileName }, _dir.Names());
        Assert.Contains(_log.Lines, l => l.Contains("removed") && l.Contains(".tmp-0123456789ab"));
    }

    [Fact]
    public void A_plain_file_is_told_from_a_pipe_a_device_a_folder_and_nothing()
    {
        if (!OperatingSystem.IsLinux()) return;
        File.WriteAllText(StorePath, "{}");
        Run("mkfifo", _dir.File("pipe"));
        Assert.True(FileKind.IsPlainFile(StorePath));
        Assert.False(FileKind.IsPlainFile(_dir.File("pipe")));
        Assert.False(FileKind.IsPlainFile("/dev/null"));
        Assert.False(FileKind.IsPlainFile(_dir.Path));
        Assert.False(FileKind.IsPlainFile(_dir.File("missing")));
        using var fs = File.OpenRead(StorePath);
        Assert.True(FileKind.IsPlainFile(fs.SafeFileHandle));
        using var dev = File.OpenRead("/dev/null");
        Assert.False(FileKind.IsPlainFile(dev.SafeFileHandle));
    }
}
