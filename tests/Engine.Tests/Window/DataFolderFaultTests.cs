using System.Diagnostics;
using CardHall.Engine.Platform;
using CardHall.Engine.Storage;
using CardHall.Engine.Tests.Platform;

namespace CardHall.Engine.Tests.Window;

/// <summary>
/// The real game on a data folder it may not use as it is: a lock that cannot be taken for a reason other
/// than another running game, a profile that may not be read. Each time the game says why on standard
/// error (and in its window), ends with exit 1 and writes nothing in the folder. None of these needs a
/// display: the game says so before it looks for one.
/// </summary>
public sealed class DataFolderFaultTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly List<string> _immutable = new();

    public void Dispose()
    {
        foreach (var p in _immutable) DataFolderLockTests.Chattr("-i", p);
        _dir.Dispose();
    }

    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    private string DataWithProfile()
    {
        var data = Directory.CreateDirectory(_dir.File("data")).FullName;
        var store = FileKeyValueStore.Open(Path.Combine(data, DataFolder.StoreFileName), new MemoryLog());
        store.SetString("username0", "Kept Player");
        store.SetString("gold0", "7000");
        store.Flush();
        return data;
    }

    private static void AssertRefused(GameProcess g, string starts, string[] before, string data)
    {
        Assert.True(g.ExitCode == 1, $"exit {g.ExitCode}: {g.Stderr}");
        Assert.Contains(g.OwnErrorLines, l => l.StartsWith(starts, StringComparison.Ordinal));
        Assert.Equal(before, FolderState.Of(data));
    }

    public static TheoryData<string> LockStates => new() { "a folder for the lock file", "an immutable data folder" };

    [Theory]
    [MemberData(nameof(LockStates))]
    public async Task A_lock_that_cannot_be_taken_is_told_and_nothing_is_written(string state)
    {
        var data = DataWithProfile();
        if (state == "a folder for the lock file") Directory.CreateDirectory(Path.Combine(data, DataFolderLock.FileName));
        else
        {
            if (!OperatingSystem.IsLinux() || !DataFolderLockTests.Chattr("+i", data)) return;   // not allowed here
            _immutable.Add(data);
        }
        var before = FolderState.Of(data);
        var g = await GameProcess.Run(new[] { "--data-dir", data, "--frames", "20", "--lang", "en" }, NoDisplay);
        AssertRefused(g, "Card Hall cannot lock this data folder, so it cannot make sure it is the only copy using it: " + data, before, data);
    }

    /// <summary>An immutable lock file is still a lock: the game takes it and runs (here up to the missing
    /// display), saying nothing about the folder.</summary>
    [Fact]
    public async Task An_immutable_lock_file_still_locks_and_the_game_goes_on()
    {
        if (!OperatingSystem.IsLinux()) return;
        var data = DataWithProfile();
        var lockFile = Path.Combine(data, DataFolderLock.FileName);
        File.WriteAllText(lockFile, "");
        if (!DataFolderLockTests.Chattr("+i", lockFile)) return;
        _immutable.Add(lockFile);
        var g = await GameProcess.Run(new[] { "--data-dir", data, "--frames", "20", "--lang", "en" }, NoDisplay);
        Assert.DoesNotContain("cannot lock this data folder", g.Stderr);
        Assert.Contains("DISPLAY is not set", g.Stderr);
    }

    /// <summary>The tests run as root, who may read anything: the game runs as "nobody" on a profile only
    /// root may read (skipped where the tests cannot change user).</summary>
    [Fact]
    public async Task A_profile_that_may_not_be_read_is_told_left_as_it_is_and_nothing_is_written()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/setpriv")) return;
        var data = DataWithProfile();
        var store = Path.Combine(data, DataFolder.StoreFileName);
        if (Environment.UserName == "root")
        {
            // The folder is open to the other user (so the lock can be made), the profile is not.
            File.SetUnixFileMode(data, (UnixFileMode)0b111_111_111);
            File.SetUnixFileMode(_dir.Path, (UnixFileMode)0b111_101_101);
        }
        File.SetUnixFileMode(store, UnixFileMode.None);
        var before = FolderState.Of(data).Where(e => !e.StartsWith(DataFolderLock.FileName, StringComparison.Ordinal)).ToArray();

        var psi = GameProcess.StartInfo(new[] { "--data-dir", data, "--frames", "20", "--lang", "en" });
        if (Environment.UserName == "root")
        {
            var inner = psi;
            psi = new ProcessStartInfo("/usr/bin/setpriv")
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            foreach (var a in new[] { "--reuid=nobody", "--regid=nogroup", "--clear-groups", inner.FileName }) psi.ArgumentList.Add(a);
            foreach (var a in inner.ArgumentList) psi.ArgumentList.Add(a);
            psi.Environment["DOTNET_CLI_HOME"] = _dir.Path;
            psi.Environment["HOME"] = _dir.Path;
        }
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        await p.StandardOutput.ReadToEndAsync();
        await p.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(90));
        var err = await stderr;

        Assert.True(p.ExitCode == 1, $"exit {p.ExitCode}: {err}");
        int told = err.IndexOf("Your saved profile cannot be opened: " + store, StringComparison.Ordinal);
        Assert.True(told >= 0, err);
        Assert.True(told < err.IndexOf("DISPLAY", StringComparison.Ordinal), "told after the missing display: " + err);
        Assert.Equal(before, FolderState.Of(data).Where(e => !e.StartsWith(DataFolderLock.FileName, StringComparison.Ordinal)).ToArray());
        File.SetUnixFileMode(store, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal("7000", FileKeyValueStore.Open(store, new MemoryLog()).GetString("gold0"));
    }
}
