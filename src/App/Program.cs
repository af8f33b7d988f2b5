using System.Diagnostics;
using System.Globalization;
using CardHall.Engine;
using CardHall.Engine.Hosting;
using CardHall.Engine.Platform;
using CardHall.Engine.RaylibBackend;
using CardHall.Engine.Storage;

namespace CardHall.App;

/// <summary>Command line of the game.</summary>
public sealed class AppOptions
{
    public int? Seed;
    public string? DataDir;
    public string? Lang;
    public string? Scene;
    public int Frames;
    public string? Screenshot;
    public int Width = 1280;
    public int Height = 800;
    public string? Timing;
    /// <summary>Buttons to press, by frame: (frame, object name or path).</summary>
    public readonly List<(int frame, string target)> Clicks = new();
    /// <summary>Text to enter, by frame, into the focused input field (ended as with Enter).</summary>
    public readonly List<(int frame, string text)> Typing = new();

    public const string Usage =
        "usage: CardHall [--seed N] [--data-dir DIR] [--lang vi|en] [--scene NAME] [--size WxH]\n" +
        "                [--frames N [--screenshot FILE.png]] [--timing FILE.json] [--click FRAME:NAME ...] [--type FRAME:TEXT ...]";

    public static AppOptions Parse(string[] args)
    {
        var o = new AppOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            int NextInt()
            {
                var name = args[i];
                var v = Next();
                return int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0
                    ? n : throw new ArgumentException($"{name} needs a whole number, not '{v}'");
            }
            switch (args[i])
            {
                case "--seed": o.Seed = NextInt(); break;
                case "--data-dir": o.DataDir = Next(); break;
                case "--lang": o.Lang = Next().Trim().ToLowerInvariant(); break;
                case "--scene": o.Scene = Next(); break;
                case "--frames": o.Frames = NextInt(); break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--timing": o.Timing = Next(); break;
                case "--click":
                {
                    var v = Next();
                    int colon = v.IndexOf(':');
                    if (colon <= 0 || colon == v.Length - 1
                        || !int.TryParse(v[..colon], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame) || frame < 1)
                        throw new ArgumentException($"--click needs FRAME:NAME, such as 240:btnSetting, not '{v}'");
                    o.Clicks.Add((frame, v[(colon + 1)..]));
                    break;
                }
                case "--type":
                {
                    var v = Next();
                    int colon = v.IndexOf(':');
                    if (colon <= 0 || !int.TryParse(v[..colon], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame) || frame < 1)
                        throw new ArgumentException($"--type needs FRAME:TEXT, such as 300:Lan, not '{v}'");
                    o.Typing.Add((frame, v[(colon + 1)..]));
                    break;
                }
                case "--size":
                {
                    var v = Next();
                    var parts = v.ToLowerInvariant().Split('x', '×');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out o.Width) || !int.TryParse(parts[1], out o.Height)
                        || o.Width < 64 || o.Height < 64)
                        throw new ArgumentException($"--size needs WxH, such as 1280x800, not '{v}'");
                    break;
                }
                case "-h": case "--help": throw new ArgumentException("");
                default: throw new ArgumentException($"unknown option '{args[i]}'");
            }
        }
        if (o.Screenshot != null && o.Frames == 0) o.Frames = 60;
        return o;
    }
}

public static class Program
{
    public static int Main(string[] args)
    {
        NativeHeap.LimitArenas();
        AppOptions options;
        try
        {
            options = AppOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            if (e.Message.Length > 0) Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(AppOptions.Usage);
            return e.Message.Length > 0 ? 2 : 0;
        }

        var trace = Environment.GetEnvironmentVariable("CARDHALL_STARTTRACE") != null;
        void Mark(string what)
        {
            if (trace) Console.Error.WriteLine($"{(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds,7:F0} ms  {what}");
        }
        Mark("main");
        var log = new ConsoleLog();
        var dataDir = DataFolder.Resolve(options.DataDir);
        CrashReporter.Install(dataDir, log);

        // The store is read on a worker thread while the window opens; the first use waits for it.
        var store = new DeferredStore(Task.Run(() => FileKeyValueStore.Open(DataFolder.StorePath(dataDir), log)));
        var runtime = new Runtime(store, new SystemClock(), options.Seed)
        {
            Log = log,
            DataDirectory = dataDir,
            Language = options.Lang ?? DeviceLanguage.FromSystem(),
        };
        runtime.Activity = new DesktopActivity(runtime);
        runtime.AdPlugin = new DesktopAdPlugin(runtime);
        runtime.Quitting += () => runtime.Store.Flush();

        var host = new GameHost(runtime);
        // A component's error is logged with its stack and the game goes on.
        runtime.World.ErrorHandler = (component, error) =>
            log.Error($"error in {(component == null ? "the frame loop" : component.ToString())}: {error}");

        var window = new RaylibHost(host, new RaylibHostOptions
        {
            Width = options.Width,
            Height = options.Height,
            MaxFrames = options.Frames,
            ScreenshotPath = options.Screenshot,
        });
        try
        {
            // The scenes are registered and the first one built on a worker thread while the window opens.
            string? unknownScene = null;
            window.Open(alongside: () =>
            {
                string firstScene = RegisterScenes(runtime);
                Mark("scenes registered");
                if (options.Scene != null) firstScene = options.Scene;
                if (!runtime.Scenes.Has(firstScene))
                {
                    unknownScene = firstScene;
                    return;
                }
                runtime.Scenes.LoadNow(firstScene);
                Mark("scene built");
            });
            Mark("window open");
            if (unknownScene != null)
            {
                Console.Error.WriteLine($"no scene named '{unknownScene}'; scenes: {string.Join(", ", runtime.Scenes.Names.Order())}");
                return 2;
            }
            if (options.Clicks.Count > 0 || options.Typing.Count > 0)
                window.AfterFrame = (_, n) => PressScripted(runtime, options, n);
            if (trace) window.AfterFrame = (w, n) => { if (n <= 2) Mark($"frame {n} done (fonts {w.Fonts.LoadTicks * 1000.0 / Stopwatch.Frequency:F0} ms, pictures {w.Pictures.PaintTicks * 1000.0 / Stopwatch.Frequency:F0} ms, tick {w.TickTicks * 1000.0 / Stopwatch.Frequency:F0} ms, list {w.Renderer.BuildTicks * 1000.0 / Stopwatch.Frequency:F0}, pictures+shapes+texts {w.Renderer.PictureTicks * 1000.0 / Stopwatch.Frequency:F0}+{w.Renderer.ShapeTicks * 1000.0 / Stopwatch.Frequency:F0}+{w.Renderer.TextTicks * 1000.0 / Stopwatch.Frequency:F0} ms, ours {w.DrawnFrameMs[0]:F0} ms)"); };
            window.Run();
            if (window.LastScreenshot is { } shot)
                Console.WriteLine($"screenshot: {shot.Width}×{shot.Height}, {shot.Colours} colours, {shot.Path}");
            if (options.Timing != null) TimingFigures.Of(window).Write(options.Timing);
        }
        finally
        {
            runtime.Store.Flush();
            window.Dispose();
        }
        return 0;
    }

    /// <summary>Presses the buttons the command line asked for at this frame (screenshots of open popups).</summary>
    private static void PressScripted(Runtime runtime, AppOptions options, long frame)
    {
        foreach (var (at, text) in options.Typing)
        {
            if (at != frame) continue;
            var field = CardHall.Engine.UI.EventSystem.Of(runtime.World).Focused;
            if (field == null) { runtime.Log.Error($"--type: no input field has the focus at frame {frame}"); continue; }
            field.text = text;
            field.EndEdit(submitted: true);
        }
        foreach (var (at, target) in options.Clicks)
        {
            if (at != frame) continue;
            var world = runtime.World;
            var obj = (target.Contains('/') ? world.Find(target) : null) ?? world.FindDeep(target);
            var button = obj?.GetComponent<CardHall.Engine.UI.Button>();
            if (button == null || !obj!.activeInHierarchy)
            {
                runtime.Log.Error($"--click: no shown button named '{target}' at frame {frame}");
                continue;
            }
            button.SimulateClick();
        }
    }

    /// <summary>The scenes and pictures of the platform and of the game; returns the scene to start in.</summary>
    public static string RegisterScenes(Runtime runtime)
    {
        DemoScene.Register(runtime);
        CardHall.Game.GameSetup.Register(runtime);
        return CardHall.Game.GameSetup.FirstScene;
    }
}

/// <summary>A store being opened on another thread: every call waits until it is open, then goes to it.</summary>
internal sealed class DeferredStore : IKeyValueStore
{
    private readonly Task<FileKeyValueStore> _opening;
    public DeferredStore(Task<FileKeyValueStore> opening) => _opening = opening;
    private IKeyValueStore S => _opening.GetAwaiter().GetResult();
    public string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public void SetString(string key, string value) => S.SetString(key, value);
    public void SetInt(string key, int value) => S.SetInt(key, value);
    public bool HasKey(string key) => S.HasKey(key);
    public void DeleteKey(string key) => S.DeleteKey(key);
    public void DeleteAll() => S.DeleteAll();
    public void Flush() => S.Flush();
}
