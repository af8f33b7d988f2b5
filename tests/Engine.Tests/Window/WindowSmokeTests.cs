using System.Buffers.Binary;
using System.Diagnostics;
using System.Reflection;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace CardHall.Engine.Tests.Window;

/// <summary>
/// Runs the real game window (under Xvfb in CI) on the platform's demo scene for 90 frames and checks
/// that it exits cleanly and leaves a full-size, non-blank screenshot.
/// </summary>
public sealed class WindowSmokeTests
{
    private readonly ITestOutputHelper _out;
    public WindowSmokeTests(ITestOutputHelper output) => _out = output;

    internal static string AppPath()
    {
        var meta = typeof(WindowSmokeTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "AppPath")?.Value;
        var candidates = new List<string>();
        if (meta != null) candidates.Add(meta);
        candidates.Add(Path.Combine(AppContext.BaseDirectory, "CardHall.dll"));
        return candidates.FirstOrDefault(File.Exists)
            ?? throw new FileNotFoundException("the game is not built; looked for " + string.Join(", ", candidates));
    }

    /// <summary>The platform's demo, the game itself from its splash through to the lobby, and the four-coin
    /// table opened directly (its bowl shaken and betting open by the last frame).</summary>
    [WindowTheory]
    [InlineData("PlatformDemo", 90)]
    [InlineData("", 330)]
    [InlineData("DiscShock", 240)]
    public async Task A_scene_draws_a_full_size_picture_and_exits_cleanly(string scene, int frames)
    {
        using var temp = new TempFolder("cardhall-window-");
        var dir = temp.Path;
        var shot = Path.Combine(dir, "demo.png");
        var args = new List<string> { "--frames", frames.ToString(), "--screenshot", shot,
            "--data-dir", Path.Combine(dir, "data"), "--seed", "7" };
        if (scene.Length > 0) args.AddRange(new[] { "--scene", scene });
        using var p = Process.Start(GameProcess.StartInfo(args))!;
        var stdoutTask = p.StandardOutput.ReadToEndAsync();
        var stderrTask = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        bool exited = true;
        try { await p.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException) { exited = false; p.Kill(entireProcessTree: true); }
        string stdout = await stdoutTask, stderr = await stderrTask;
        _out.WriteLine(stdout);
        _out.WriteLine(stderr);
        Assert.True(exited, $"the window did not finish {frames} frames within two minutes");
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {stderr}");

        Assert.True(File.Exists(shot), "no screenshot was written");
        var bytes = File.ReadAllBytes(shot);
        Assert.True(bytes.Length > 24 && bytes[1] == 'P' && bytes[2] == 'N' && bytes[3] == 'G', "the screenshot is not a PNG");
        Assert.Equal(1280, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16, 4)));
        Assert.Equal(800, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20, 4)));
        Assert.True(bytes.Length > 20_000, $"the screenshot is suspiciously small ({bytes.Length} bytes)");

        var m = Regex.Match(stdout, @"screenshot: (\d+)×(\d+), (\d+) colours");
        Assert.True(m.Success, "the game did not report its screenshot");
        int colours = int.Parse(m.Groups[3].Value);
        Assert.True(colours > 20, $"the screenshot is nearly blank: {colours} colours");
    }
}
