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

    private static string AppPath()
    {
        var meta = typeof(WindowSmokeTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "AppPath")?.Value;
        var candidates = new List<string>();
        if (meta != null) candidates.Add(meta);
        candidates.Add(Path.Combine(AppContext.BaseDirectory, "CardHall.dll"));
        return candidates.FirstOrDefault(File.Exists)
            ?? throw new FileNotFoundException("the game is not built; looked for " + string.Join(", ", candidates));
    }

    [Fact]
    public void Demo_scene_draws_a_full_size_picture_and_exits_cleanly()
    {
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        bool ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (!hasDisplay)
        {
            Assert.False(ci, "the window test needs a display: run the tests under xvfb-run (see .ci/run)");
            _out.WriteLine("no DISPLAY: the window test did not run (run it under xvfb-run)");
            return;
        }

        var dir = Path.Combine(Path.GetTempPath(), "cardhall-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "demo.png");
        try
        {
            var psi = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { AppPath(), "--scene", "PlatformDemo", "--frames", "90", "--screenshot", shot,
                         "--data-dir", Path.Combine(dir, "data"), "--seed", "7" })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            bool exited = p.WaitForExit(120_000);
            if (!exited) p.Kill(entireProcessTree: true);
            _out.WriteLine(stdout.Result);
            _out.WriteLine(stderr.Result);
            Assert.True(exited, "the window did not finish 90 frames within two minutes");
            Assert.Equal(0, p.ExitCode);

            Assert.True(File.Exists(shot), "no screenshot was written");
            var bytes = File.ReadAllBytes(shot);
            Assert.True(bytes.Length > 24 && bytes[1] == 'P' && bytes[2] == 'N' && bytes[3] == 'G', "the screenshot is not a PNG");
            Assert.Equal(1280, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16, 4)));
            Assert.Equal(800, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20, 4)));
            Assert.True(bytes.Length > 20_000, $"the screenshot is suspiciously small ({bytes.Length} bytes)");

            var m = Regex.Match(stdout.Result, @"screenshot: (\d+)×(\d+), (\d+) colours");
            Assert.True(m.Success, "the game did not report its screenshot");
            int colours = int.Parse(m.Groups[3].Value);
            Assert.True(colours > 20, $"the screenshot is nearly blank: {colours} colours");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
