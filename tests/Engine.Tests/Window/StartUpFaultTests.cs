using System.Buffers.Binary;
using CardHall.Engine.Platform;
using CardHall.Engine.Storage;
using CardHall.Engine.Tests.Storage;
using Xunit.Abstractions;

namespace CardHall.Engine.Tests.Window;

/// <summary>What a data folder holds: every file with its size and time of last change.</summary>
internal static class FolderState
{
    public static string[] Of(string dir) => Directory.GetFileSystemEntries(dir)
        .Select(f => $"{Path.GetFileName(f)} {(File.Exists(f) ? new FileInfo(f).Length : -1)} {File.GetLastWriteTimeUtc(f):O}")
        .Order(StringComparer.Ordinal).ToArray();
}

/// <summary>Faults of start-up that end the game before its window opens: each gives one clear line on
/// standard error and a non-zero exit, never a crash. None of these needs a display.</summary>
public sealed class StartUpFaultTests : IDisposable
{
    private readonly TempFolder _dir = new();
    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":987", "cannot reach the X server at DISPLAY=:987")]
    public async Task Without_a_display_the_game_says_to_run_it_from_a_desktop_or_under_xvfb(string? display, string why)
    {
        if (!OperatingSystem.IsLinux()) return;
        var g = await GameProcess.Run(new[] { "--data-dir", _dir.File("data"), "--frames", "5" },
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(1, g.ExitCode);
        var line = Assert.Single(g.OwnErrorLines);
        Assert.Contains(why, line);
        Assert.Contains("xvfb-run", line);
        Assert.Contains("desktop", line);
    }

    /// <summary>An X server without OpenGL (GLX): raylib would crash making its window; the game says so.
    /// The test starts such a server itself where Xvfb is installed (as in CI).</summary>
    [Fact]
    public async Task A_display_without_opengl_is_named_instead_of_crashing()
    {
        if (!OperatingSystem.IsLinux()) return;
        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        if (xvfb == null) return;
        var psi = new System.Diagnostics.ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-extension", "GLX", "-screen", "0", "640x480x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        using var server = System.Diagnostics.Process.Start(psi)!;
        try
        {
            _ = server.StandardError.ReadToEndAsync();
            var number = await server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
            Assert.False(string.IsNullOrWhiteSpace(number), "Xvfb gave no display number");
            var g = await GameProcess.Run(new[] { "--data-dir", _dir.File("data"), "--frames", "5" },
                new Dictionary<string, string?> { ["DISPLAY"] = ":" + number!.Trim(), ["WAYLAND_DISPLAY"] = null });
            Assert.True(g.ExitCode == 1, $"exit {g.ExitCode}: {g.Stderr}");
            var line = Assert.Single(g.OwnErrorLines);
            Assert.Contains("no GLX extension", line);
        }
        finally
        {
            server.Kill();
        }
    }

    [Fact]
    public async Task A_data_folder_that_cannot_be_created_is_named_with_the_way_out()
    {
        File.WriteAllText(_dir.File("a-file"), "");
        var wanted = Path.Combine(_dir.File("a-file"), "data");
        var g = await GameProcess.Run(new[] { "--data-dir", wanted, "--frames", "5" });
        Assert.Equal(1, g.ExitCode);
        var line = Assert.Single(g.OwnErrorLines);
        Assert.StartsWith("cannot create the data folder " + wanted, line);
        Assert.Contains("--data-dir", line);
    }

    [Fact]
    public async Task A_screenshot_asked_into_a_folder_is_refused_before_anything_runs()
    {
        var folder = Directory.CreateDirectory(_dir.File("shots")).FullName;
        var g = await GameProcess.Run(new[] { "--data-dir", _dir.File("data"), "--frames", "5", "--screenshot", folder });
        Assert.Equal(2, g.ExitCode);
        Assert.Contains("is a folder", Assert.Single(g.OwnErrorLines));
        Assert.Empty(Directory.GetFileSystemEntries(folder));
        Assert.DoesNotContain("screenshot:", g.Stdout);
    }

    /// <summary>The folder is held here, in the test, as a running game holds it; the second copy needs
    /// no window to say so on standard error.</summary>
    [Fact]
    public async Task A_second_copy_on_a_folder_in_use_says_so_and_writes_nothing()
    {
        var data = Directory.CreateDirectory(_dir.File("data")).FullName;
        File.WriteAllText(Path.Combine(data, DataFolder.StoreFileName), "{\"version\":1,\"entries\":{}}");
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(data, out var held, out _));
        using (held)
        {
            var before = FolderState.Of(data);
            var g = await GameProcess.Run(new[] { "--data-dir", data, "--frames", "20", "--lang", "en" },
                new Dictionary<string, string?> { ["DISPLAY"] = null });
            Assert.Equal(3, g.ExitCode);
            Assert.Contains(g.OwnErrorLines, l => l.StartsWith("Card Hall is already running with this data folder: " + data, StringComparison.Ordinal));
            Assert.Equal(before, FolderState.Of(data));
        }
    }
}

/// <summary>Faults of start-up and of the command line that need the real window (under Xvfb in CI).</summary>
public sealed class WindowStartUpTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly ITestOutputHelper _out;
    public WindowStartUpTests(ITestOutputHelper output) => _out = output;
    public void Dispose() => _dir.Dispose();

    private static int PngWidth(string path) => BinaryPrimitives.ReadInt32BigEndian(File.ReadAllBytes(path).AsSpan(16, 4));
    private static int PngHeight(string path) => BinaryPrimitives.ReadInt32BigEndian(File.ReadAllBytes(path).AsSpan(20, 4));

    /// <summary>A real first copy holds the folder; a second one shows the notice in the player's language and
    /// writes nothing; once the first is killed, the folder is free again.</summary>
    [WindowFact]
    public async Task A_second_copy_shows_the_notice_and_a_killed_first_copy_frees_the_folder()
    {
        var data = _dir.File("data");
        using var first = GameProcess.Start(new[] { "--data-dir", data, "--frames", "100000", "--seed", "3" }, waitFor: "Application start.");
        Assert.True(await first.Seen(), "the first copy did not start: " + first.Stderr);
        // The splash saves the new player during its first frames.
        var store = Path.Combine(data, DataFolder.StoreFileName);
        for (int i = 0; i < 200 && !File.Exists(store); i++) await Task.Delay(50);
        Assert.True(File.Exists(store), "the first copy saved no profile");
        await Task.Delay(300);
        var before = FolderState.Of(data);

        var shot = _dir.File("second.png");
        var second = await GameProcess.Run(new[] { "--data-dir", data, "--frames", "40", "--lang", "vi", "--screenshot", shot });
        _out.WriteLine(second.Stderr);
        Assert.Equal(3, second.ExitCode);
        Assert.Contains(second.OwnErrorLines, l => l.StartsWith("Card Hall đang chạy với thư mục dữ liệu này: " + Path.GetFullPath(data), StringComparison.Ordinal));
        Assert.True(File.Exists(shot), "the second copy showed no window");
        Assert.Equal(before, FolderState.Of(data));

        first.Kill();
        var third = await GameProcess.Run(new[] { "--data-dir", data, "--frames", "20" });
        Assert.Equal(0, third.ExitCode);
        Assert.DoesNotContain("already running", third.Stderr);
        var reopened = FileKeyValueStore.Open(store, new MemoryLog());
        Assert.Null(reopened.MovedAsidePath);
        Assert.StartsWith("Player", reopened.GetString("username0"));
    }

    [WindowFact]
    public async Task A_window_larger_than_the_screen_is_brought_within_it_with_a_message()
    {
        var shot = _dir.File("big.png");
        var g = await GameProcess.Run(new[] { "--data-dir", _dir.File("data"), "--scene", "PlatformDemo", "--frames", "20",
            "--size", "99999x99999", "--screenshot", shot });
        Assert.Equal(0, g.ExitCode);
        var note = Assert.Single(g.OwnErrorLines);
        Assert.Matches(@"^--size 99999x99999 is larger than the screen \((\d+)x(\d+)\); the window opens at \1x\2$", note);
        Assert.InRange(PngWidth(shot), 640, 8192);
        Assert.InRange(PngHeight(shot), 400, 8192);
    }

    [WindowFact]
    public async Task A_screenshot_that_cannot_be_written_is_reported_and_the_exit_is_not_zero()
    {
        File.WriteAllText(_dir.File("a-file"), "");
        var shot = Path.Combine(_dir.File("a-file"), "shot.png");
        var g = await GameProcess.Run(new[] { "--data-dir", _dir.File("data"), "--scene", "PlatformDemo", "--frames", "10", "--screenshot", shot });
        Assert.Equal(1, g.ExitCode);
        Assert.DoesNotContain("screenshot:", g.Stdout);
        Assert.StartsWith("screenshot: could not write " + shot, Assert.Single(g.OwnErrorLines));
        Assert.False(File.Exists(shot));
    }

    /// <summary>The start-up trace and the scripted presses and typing work together: the profile is renamed.</summary>
    [WindowFact]
    public async Task The_start_up_trace_leaves_scripted_clicks_and_typing_working()
    {
        var data = _dir.File("data");
        var g = await GameProcess.Run(new[] { "--data-dir", data, "--frames", "320", "--seed", "5",
                "--click", "260:btnAvatar", "--click", "290:btnEditName", "--type", "300:Traced Name" },
            new Dictionary<string, string?> { ["CARDHALL_STARTTRACE"] = "1" });
        _out.WriteLine(g.Stderr);
        Assert.True(g.ExitCode == 0, $"exit {g.ExitCode}: {g.Stderr}");
        Assert.Contains("frame 1 done", g.Stderr);
        // Slow frames move the presses later (each waits for its button), never past them.
        Assert.DoesNotContain("--click:", g.Stderr);
        Assert.DoesNotContain("--type:", g.Stderr);
        var store = FileKeyValueStore.Open(Path.Combine(data, DataFolder.StoreFileName), new MemoryLog());
        Assert.Equal("Traced Name", store.GetString("username0"));
    }
}
