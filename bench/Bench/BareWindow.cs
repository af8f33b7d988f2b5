/*
 * Redraws one fixed scene in a raylib window until a stopwatch passes the requested seconds, then
 * prints start-up time, memory and CPU use as JSON. Run does it all in one loop: the first pass
 * fixes the start-up figures, the first pass at or after one second takes the CPU and memory
 * baseline, and the last turns the CPU difference into a percentage.
 */
using System.Diagnostics;
using System.Text.Json;
using Raylib_cs;

namespace CardHall.Bench;

/// <summary>The yardstick: a bare Raylib-cs window that clears the screen and draws one line of text,
/// 60 times a second. Prints its figures as one line of JSON.</summary>
internal static class BareWindow
{
    public static int Run(string[] args)
    {
        double seconds = args.Length >= 2 && args[0] == "--seconds" ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 0;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(1280, 800, "bare");
        Raylib.SetTargetFPS(60);
        var clock = Stopwatch.StartNew();
        DateTime? first = null;
        TimeSpan firstSinceStart = default;
        TimeSpan cpuAtOne = default;
        double rss = 0;
        double cpuPercent = 0;
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(14, 58, 66, 255));
            Raylib.DrawText("Card Hall", 40, 40, 40, Color.White);
            Raylib.EndDrawing();
            if (first == null)
            {
                first = DateTime.UtcNow;
                // Counted from the process start, so runtime start-up and window creation are
                // included.
                firstSinceStart = first.Value - Process.GetCurrentProcess().StartTime.ToUniversalTime();
            }
            double t = clock.Elapsed.TotalSeconds;
            if (cpuAtOne == default && t >= 1) { cpuAtOne = Process.GetCurrentProcess().TotalProcessorTime; rss = Environment.WorkingSet / 1048576.0; }
            if (t >= seconds)
            {
                // Runs of one second or less leave cpuPercent at 0. For 6 s, 0.25 CPU seconds over
                // the last 5 give 5, where 100 means one full core.
                if (seconds > 1)
                    cpuPercent = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtOne).TotalSeconds / (t - 1) * 100;
                break;
            }
        }
        if (rss == 0) rss = Environment.WorkingSet / 1048576.0;
        Raylib.CloseWindow();
        Console.WriteLine(JsonSerializer.Serialize(new Dictionary<string, double>
        {
            ["firstFrameMs"] = firstSinceStart.TotalMilliseconds,
            ["firstFrameUnixMs"] = (first!.Value - DateTime.UnixEpoch).TotalMilliseconds,
            ["residentMb"] = rss,
            ["cpuPercent"] = cpuPercent,
        }));
        return 0;
    }
}
