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
    /// <summary>The size came from --size (a size kept from the last run does not replace it).</summary>
    public bool SizeGiven;
    public string? Timing;
    /// <summary>Buttons to press, by frame: (frame, object name or path).</summary>
    public readonly List<(int frame, string target)> Clicks = new();
    /// <summary>Text to enter, by frame, into the focused input field (ended as with Enter).</summary>
    public readonly List<(int frame, string text)> Typing = new();
    /// <summary>Keys to press, by frame (given to the frame after it).</summary>
    public readonly List<(int frame, CardHall.Engine.Input.Key key)> Keys = new();
    /// <summary>Every frame drawn whole (to compare with the redraw of only what changed).</summary>
    public bool WholeFrames;
    /// <summary>Every this many drawn frames, the frame is compared with the same frame drawn whole (0: never).</summary>
    public int RedrawCheck;

    public const string Usage =
        "usage: CardHall [--seed N] [--data-dir DIR] [--lang vi|en] [--scene NAME] [--size WxH]\n" +
        "                [--frames N [--screenshot FILE.png]] [--timing FILE.json] [--click FRAME:NAME ...] [--type FRAME:TEXT ...]\n" +
        "                [--key FRAME:KEY ...] [--whole-frames] [--redraw-check N]";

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
                case "--key":
                {
                    var v = Next();
                    int colon = v.IndexOf(':');
                    if (colon <= 0 || !int.TryParse(v[..colon], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame) || frame < 1
                        || !Enum.TryParse<CardHall.Engine.Input.Key>(v[(colon + 1)..], ignoreCase: true, out var key)
                        || key == CardHall.Engine.Input.Key.None || !Enum.IsDefined(key))
                        throw new ArgumentException($"--key needs FRAME:KEY, such as 300:Tab (keys: {string.Join(", ", Enum.GetNames<CardHall.Engine.Input.Key>().Skip(1))}), not '{v}'");
                    o.Keys.Add((frame, key));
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
                    o.SizeGiven = true;
                    break;
                }
                case "--whole-frames": o.WholeFrames = true; break;
                case "--redraw-check": o.RedrawCheck = Math.Max(1, NextInt()); break;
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
    [STAThread]   // Windows: the sound device starts only on a single-threaded apartment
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
            return e.Message.Length > 0 ? ExitUsage : ExitOk;
        }

        var trace = Environment.GetEnvironmentVariable("CARDHALL_STARTTRACE") != null;
        void Mark(string what)
        {
            if (trace) Console.Error.WriteLine($"{(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds,7:F0} ms  {what}");
        }
        Mark("main");
        if (options.Screenshot != null && Directory.Exists(options.Screenshot))
        {
            Console.Error.WriteLine($"--screenshot {options.Screenshot} is a folder: give the name of a .png file to write");
            return ExitUsage;
        }

        // The display is looked for on a worker thread while the data folder is made and held (a few ms each).
        var probing = Task.Run(() => (info: DisplayProbe.Probe(out var held), held));

        // The data folder: made if missing, and held by this game alone while it runs.
        string dataDir;
        try
        {
            dataDir = DataFolder.Resolve(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            string wanted;
            try { wanted = DataFolder.PathOf(options.DataDir); }
            catch (Exception) { wanted = options.DataDir ?? "(the default folder)"; }
            Console.Error.WriteLine($"cannot create the data folder {wanted}: {e.Message} Start the game with --data-dir and a folder it may create.");
            return ExitFailure;
        }
        var log = new ConsoleLog();
        var lockOutcome = DataFolderLock.TryAcquire(dataDir, out var folderLock, out var lockDetail);
        bool inUse = lockOutcome == DataFolderLock.Outcome.InUse;
        if (lockOutcome == DataFolderLock.Outcome.Unavailable)
            log.Info($"the data folder {dataDir} cannot be locked ({lockDetail}); a second copy of the game would not be stopped");

        // A second copy on a folder in use writes nothing there: its store lives in memory and its crash logs go to the console.
        CrashReporter.Install(inUse ? null : dataDir, log);
        IKeyValueStore store = inUse
            ? new MemoryKeyValueStore()
            // The store is read on a worker thread while the window opens; the first use waits for it.
            : new DeferredStore(Task.Run(() => FileKeyValueStore.Open(DataFolder.StorePath(dataDir), log)));
        var runtime = new Runtime(store, new SystemClock(), options.Seed)
        {
            Log = log,
            DataDirectory = inUse ? null : dataDir,
            Language = options.Lang ?? DeviceLanguage.FromSystem(),
        };
        runtime.Install();
        if (inUse) Console.Error.WriteLine(global::Core.Util.NoticeTexts.FolderInUse(dataDir).Replace('\n', ' '));

        Mark("data folder held");
        // The probe's connection is held until the window is open (see DisplayProbe).
        var (display, displayHeld) = probing.GetAwaiter().GetResult();
        Mark("display probed");
        if (!display.Available)
        {
            Console.Error.WriteLine($"{display.Problem}: the game opens a window and needs a desktop session; start it from a desktop, or without one under xvfb-run (xvfb-run -a dotnet CardHall.dll ...)");
            displayHeld?.Dispose();
            folderLock?.Dispose();
            return inUse ? ExitFolderInUse : ExitFailure;
        }
        var (width, height, sizeNote) = DisplayProbe.Fit(options.Width, options.Height, display.ScreenWidth, display.ScreenHeight);
        if (sizeNote != null) Console.Error.WriteLine(sizeNote);

        runtime.Activity = new DesktopActivity(runtime);
        runtime.AdPlugin = new DesktopAdPlugin(runtime);
        runtime.Quitting += () => runtime.Store.Flush();

        var host = new GameHost(runtime);
        // A component's error is logged with its stack and the game goes on.
        runtime.World.ErrorHandler = (component, error) =>
            log.Error($"error in {(component == null ? "the frame loop" : component.ToString())}: {error}");

        var window = new RaylibHost(host, new RaylibHostOptions
        {
            Width = width,
            Height = height,
            MaxFrames = options.Frames,
            ScreenshotPath = options.Screenshot,
            SizeGiven = options.SizeGiven,
            PartialRedraw = !options.WholeFrames,
            RedrawCheckEvery = options.RedrawCheck,
            PlacementFile = inUse ? null : WindowPlacement.PathIn(dataDir),
        });
        int exitCode = inUse ? ExitFolderInUse : ExitOk;
        try
        {
            // The scenes are registered and the first one built on a worker thread while the window opens.
            string? unknownScene = null;
            window.Open(alongside: OpenAlongside);
            displayHeld?.Dispose();
            void OpenAlongside()
            {
                string firstScene = RegisterScenes(runtime);
                Mark("scenes registered");
                if (options.Scene != null) firstScene = options.Scene;
                if (inUse) firstScene = CardHall.Game.GameSetup.RegisterFolderInUse(runtime, dataDir);
                if (!runtime.Scenes.Has(firstScene))
                {
                    unknownScene = firstScene;
                    return;
                }
                runtime.Scenes.LoadNow(firstScene);
                Mark("scene built");
            }
            Mark("window open");
            if (unknownScene != null)
            {
                Console.Error.WriteLine($"no scene named '{unknownScene}'; scenes: {string.Join(", ", runtime.Scenes.Names.Order())}");
                return ExitUsage;
            }
            Action<RaylibHost, long>? afterFrame = null;
            // Before the scripted presses: a press made after this frame shows (and is saved) with the next one.
            if (GoldTrace.Enabled) afterFrame += (_, _) => GoldTrace.AfterFrame();
            if (options.Clicks.Count > 0 || options.Typing.Count > 0 || options.Keys.Count > 0)
            {
                var script = new ScriptedInput(options.Clicks, options.Typing, options.Keys);
                afterFrame += (w, n) =>
                {
                    if (script.AfterFrame(runtime.World, n, runtime.Log, w.PendingKeys.Add) && w.Options.MaxFrames > 0)
                        w.Options.MaxFrames++;
                };
            }
            if (trace) afterFrame += (w, n) => { if (n <= 2) Mark($"frame {n} done (fonts {w.Fonts.LoadTicks * 1000.0 / Stopwatch.Frequency:F0} ms, pictures {w.Pictures.PaintTicks * 1000.0 / Stopwatch.Frequency:F0} ms, tick {w.TickTicks * 1000.0 / Stopwatch.Frequency:F0} ms, list {w.Renderer.BuildTicks * 1000.0 / Stopwatch.Frequency:F0}, pictures+shapes+texts {w.Renderer.PictureTicks * 1000.0 / Stopwatch.Frequency:F0}+{w.Renderer.ShapeTicks * 1000.0 / Stopwatch.Frequency:F0}+{w.Renderer.TextTicks * 1000.0 / Stopwatch.Frequency:F0} ms, ours {w.DrawnFrameMs[0]:F0} ms)"); };
            window.AfterFrame = afterFrame;
            window.Run();
            if (options.Screenshot != null)
            {
                if (window.LastScreenshot is { Written: true } shot)
                    Console.WriteLine($"screenshot: {shot.Width}×{shot.Height}, {shot.Colours} colours, {shot.Path}");
                else
                {
                    var failed = window.LastScreenshot;
                    Console.Error.WriteLine($"screenshot: could not write {failed?.Path ?? options.Screenshot}: {failed?.Error ?? "no frame was drawn"}");
                    if (exitCode == ExitOk) exitCode = ExitFailure;
                }
            }
            if (options.RedrawCheck > 0)
                Console.WriteLine($"redraw check: {window.RedrawChecks} frames compared, {window.RedrawChecksFailed} differed; {window.FramesDrawnInPart} of {window.FramesDrawn} frames drawn in part");
            if (options.Timing != null) TimingFigures.Of(window).Write(options.Timing);
        }
        finally
        {
            displayHeld?.Dispose();
            runtime.Store.Flush();
            window.Dispose();
            folderLock?.Dispose();
        }
        return exitCode;
    }

    /// <summary>Exit codes: done; a failure at start or of a requested output; a bad command line;
    /// a second copy on a data folder in use.</summary>
    public const int ExitOk = 0, ExitFailure = 1, ExitUsage = 2, ExitFolderInUse = 3;

    /// <summary>The scenes and pictures of the platform and of the game; returns the scene to start in.</summary>
    public static string RegisterScenes(Runtime runtime)
    {
        DemoScene.Register(runtime);
        CardHall.Game.GameSetup.Register(runtime);
        return CardHall.Game.GameSetup.FirstScene;
    }
}

/// <summary>A store being opened on another thread: every call waits until it is open, then goes to it.</summary>
internal sealed class DeferredStore : IKeyValueStore, IStoreHealth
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
    private IStoreHealth H => _opening.GetAwaiter().GetResult();
    public string FilePath => H.FilePath;
    public Exception? LastFlushError => H.LastFlushError;
    public string? MovedAsidePath => H.MovedAsidePath;
}
