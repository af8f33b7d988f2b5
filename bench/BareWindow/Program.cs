using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace CardHall.BareWindow;

/// <summary>
/// The yardstick: a bare Raylib-cs window of the game's default size that clears the screen and draws one
/// line of text. <c>--redraw always</c> (the default) draws 60 times a second as a plain raylib program
/// does; <c>--redraw on-change</c> draws its first frame and then, like the game at rest, only polls
/// input and sleeps to the next 1/60 s. Runs <c>--seconds N</c> (0: one frame) and prints one line of
/// JSON: when its first frame was on screen.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        double seconds = 0;
        bool always = true;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--seconds") seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--redraw") always = args[i + 1] != "on-change";
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 800, "bare");
        if (always) Raylib.SetTargetFPS(60);
        var clock = Stopwatch.StartNew();
        DateTime? first = null;
        double next = 0;
        while (!Raylib.WindowShouldClose())
        {
            if (always || first == null)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(14, 58, 66, 255));
                Raylib.DrawText("Card Hall", 40, 40, 40, Color.White);
                Raylib.EndDrawing();
                first ??= DateTime.UtcNow;
            }
            else
            {
                Raylib.PollInputEvents();
                next += 1.0 / 60;
                double wait = next - clock.Elapsed.TotalSeconds;
                if (wait > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(wait));
            }
            if (clock.Elapsed.TotalSeconds >= seconds) break;
        }
        Raylib.CloseWindow();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"firstFrameUnixMs\": {(first!.Value - DateTime.UnixEpoch).TotalMilliseconds:F3}}}"));
        return 0;
    }
}
