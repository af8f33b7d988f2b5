using System.Diagnostics;
using CardHall.Demo;
using CardHall.Engine;
using CardHall.Engine.Hosting;
using CardHall.Engine.Platform;
using CardHall.Engine.RaylibBackend;
using CardHall.Engine.Storage;

namespace CardHall.App;

public static class Program
{
    [STAThread]   // Windows: the sound device starts only on a single-threaded apartment
    public static int Main(string[] args)
    {
        var trace = new StartTrace();
        trace.Mark("main");
        NativeHeap.LimitArenas();
        trace.Mark("heap set");
        // Run through dotnet: what the window's opening and the first frame would compile on this thread is
        // compiled on workers from now on, while the rest of the start runs.
        RaylibHost.CompileAhead();
        if (!TryParse(args, out var options, out int usageExit)) return usageExit;
        if (AnswersWithoutWindow(options) is int answered) return answered;
        trace.Mark("command line read");
        if (ScreenshotIsFolder(options)) return ExitUsage;

        // The display is looked for on a worker thread while the data folder is made (a data folder that
        // cannot be made ends the start before any window).
        var probing = Task.Run(() => new Probed(DisplayProbe.Probe(out var held), held));
        if (!TryResolveDataFolder(options, out var dataDir)) return ExitFailure;
        trace.Mark("data folder made");

        // The probe's connection is held until the window is open (see DisplayProbe).
        var (display, displayHeld) = probing.GetAwaiter().GetResult();
        trace.Mark("display probed");
        if (!display.Available)
        {
            var (heldFolder, started) = HoldAndStart(options, dataDir);
            RefuseUnreadableStore(started, heldFolder, null);   // told first: the profile is the player's concern
            Console.Error.WriteLine($"{display.Problem}: the game opens a window and needs a desktop session; start it from a desktop, or without one under xvfb-run (xvfb-run -a dotnet CardHall.dll ...)");
            displayHeld?.Dispose();
            heldFolder.Lock?.Dispose();
            trace.Flush();
            return heldFolder.InUse ? ExitFolderInUse : ExitFailure;
        }

        // The window first: it opens on this thread while a worker holds the data folder, starts the runtime,
        // makes the host and builds the first scene (all of it needs no window, and opening the window is
        // most of the start). The notices of a folder in use or refused show in the window once it is open.
        var (width, height) = FitToScreen(options, display);
        var windowOptions = WindowOptions(options, width, height, trace);
        RaylibHost.LoadWindowLibraries();
        trace.Mark("window libraries loaded");
        string? unknownScene = null;
        var starting = Task.Run(() =>
        {
            var (heldFolder, started) = HoldAndStart(options, dataDir);
            var made = new RaylibHost(StartHost(started, heldFolder.Log), windowOptions);
            if (!heldFolder.WritesNothing) windowOptions.PlacementFile = WindowPlacement.PathIn(heldFolder.Dir);
            trace.Mark("host made");
            made.PrepareAlongside(() =>
            {
                // The display's GL driver loaded through the probe's connection while the main thread's window
                // reads the keyboard's tables; only now, after the sound device's libraries, so that the libraries
                // the window starts with are not kept waiting behind it (libraries load one at a time).
                displayHeld?.PrepareGl();
                unknownScene = BuildFirstScene(made, started, options, heldFolder, trace);
            });
            return new Started(heldFolder, started, made);
        });
        RaylibHost.OpenWindow(windowOptions);
        HeldFolder? folder = null;
        Runtime? runtime = null;
        RaylibHost? window = null;
        int exitCode;
        try
        {
            (folder, runtime, window) = starting.GetAwaiter().GetResult();
            runtime.Install();
            window.FinishOpening(starting);
            exitCode = folder.InUse ? ExitFolderInUse : folder.Refused != null ? ExitFailure : ExitOk;
            displayHeld?.Dispose();
            trace.Mark("window open");
            if (unknownScene != null)
            {
                Console.Error.WriteLine($"no scene named '{unknownScene}'; scenes: {string.Join(", ", runtime.Scenes.Names.Order())}");
                return ExitUsage;
            }
            window.AfterFrame = FrameScript(runtime, options, trace);
            window.Run();
            exitCode = ReportRun(window, options, exitCode);
        }
        finally
        {
            trace.Flush();
            displayHeld?.Dispose();
            runtime?.Store.Flush();
            if (window != null) window.Dispose();
            else Raylib_cs.Raylib.CloseWindow();
            folder?.Lock?.Dispose();
        }
        return exitCode;
    }

    // What the start's two workers hand back. Classes, not tuples: a task of a class result runs on the
    // runtime's own compiled code, where a task of a tuple would be compiled for it on the main thread
    // before the window opens (the JIT build).
    private sealed record Probed(DisplayInfo Info, DisplayProbe.HeldDisplay? Held);
    private sealed record Started(HeldFolder Folder, Runtime Runtime, RaylibHost Window);

    /// <summary>Exit codes: done; a failure at start (a data folder that cannot be locked, a profile that
    /// cannot be read, no display) or of a requested output; a bad command line; a second copy on a data
    /// folder in use.</summary>
    public const int ExitOk = 0, ExitFailure = 1, ExitUsage = 2, ExitFolderInUse = 3;

    /// <summary>The scenes and pictures of the platform and of the game; returns the scene to start in.</summary>
    public static string RegisterScenes(Runtime runtime)
    {
        DemoScene.Register(runtime);
        CardHall.Game.GameSetup.Register(runtime);
        return CardHall.Game.GameSetup.FirstScene;
    }

    /// <summary>The command line read; on a bad one the error and the usage are printed and the exit code given.</summary>
    private static bool TryParse(string[] args, out AppOptions options, out int exitCode)
    {
        try
        {
            options = AppOptions.Parse(args);
            exitCode = ExitOk;
            return true;
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(AppOptions.Usage);
            options = null!;
            exitCode = ExitUsage;
            return false;
        }
    }

    /// <summary>--help, --version and --write-icons: answered, and the exit code given, with no window and no
    /// data folder (null when the game is to start).</summary>
    private static int? AnswersWithoutWindow(AppOptions options)
    {
        if (options.ShowHelp)
        {
            Console.Write(AppOptions.Help);
            return ExitOk;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine(GameVersion.Title);
            return ExitOk;
        }
        return options.WriteIcons != null ? WriteIcons(options.WriteIcons) : null;
    }

    /// <summary>Writes the icon at every size the desktop's icon theme takes (FOLDER/SIZExSIZE/apps/cardhall.png).</summary>
    private static int WriteIcons(string folder)
    {
        try
        {
            using var fonts = new FontCache(FontCache.DefaultFolder);
            var pictures = CardHall.Game.Art.IconArt.ThemeSizes.Select(CardHall.Game.Art.IconArt.At);
            foreach (var file in IconFiles.Write(folder, "cardhall", pictures, fonts)) Console.WriteLine(file);
            return ExitOk;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"--write-icons: {e.Message}");
            return ExitFailure;
        }
    }

    /// <summary>With CARDHALL_STARTTRACE set, the start-up's steps are told on stderr with the process's uptime
    /// and what the thread had compiled by then. The steps are noted in memory and told together after the
    /// second frame (or when the start ends early): writing each one as it comes would put the console's
    /// own start-up on the path being measured.</summary>
    private sealed class StartTrace
    {
        public readonly bool On = Environment.GetEnvironmentVariable("CARDHALL_STARTTRACE") != null;
        // Made only when traced: its code would otherwise be compiled on the main thread before the window opens.
        private readonly System.Collections.Concurrent.ConcurrentQueue<(DateTime at, string what, int thread, long compiled, TimeSpan compiling)>? _marks;

        public StartTrace()
        {
            if (On) _marks = new();
        }

        public void Mark(string what)
        {
            _marks?.Enqueue((DateTime.UtcNow, what, Environment.CurrentManagedThreadId,
                System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true), System.Runtime.JitInfo.GetCompilationTime(currentThread: true)));
        }

        /// <summary>Tells the steps noted so far.</summary>
        public void Flush()
        {
            if (_marks == null || _marks.IsEmpty) return;
            var start = Process.GetCurrentProcess().StartTime.ToUniversalTime();
            while (_marks.TryDequeue(out var m))
                Console.Error.WriteLine($"{(m.at - start).TotalMilliseconds,7:F1} ms  {m.what} (thread {m.thread}: {m.compiled} methods compiled, {m.compiling.TotalMilliseconds:F1} ms; at {(m.at - DateTime.UnixEpoch).TotalMilliseconds:F1})");
        }
    }

    private static bool ScreenshotIsFolder(AppOptions options)
    {
        if (options.Screenshot == null || !Directory.Exists(options.Screenshot)) return false;
        Console.Error.WriteLine($"--screenshot {options.Screenshot} is a folder: give the name of a .png file to write");
        return true;
    }

    /// <summary>The data folder, its lock (null when another copy holds it or it cannot be locked), whether
    /// another copy of the game has it in use, why the lock could not be taken otherwise (null when it
    /// was), and the log. <see cref="Refused"/> tells why this copy may not use the folder for another
    /// reason than a copy running on it: then, as on a folder in use, nothing is written there.</summary>
    private sealed record HeldFolder(string Dir, DataFolderLock? Lock, bool InUse, string? LockProblem, ConsoleLog Log)
    {
        public string? Refused { get; set; }
        public bool WritesNothing => InUse || Refused != null;
    }

    /// <summary>The data folder, made if missing; when it cannot be made, says so (the start ends there).</summary>
    private static bool TryResolveDataFolder(AppOptions options, out string dataDir)
    {
        try
        {
            dataDir = DataFolder.Resolve(options.DataDir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            string wanted;
            try { wanted = DataFolder.PathOf(options.DataDir); }
            catch (Exception) { wanted = options.DataDir ?? "(the default folder)"; }
            Console.Error.WriteLine($"cannot create the data folder {wanted}: {e.Message} Start the game with --data-dir and a folder it may create.");
            dataDir = null!;
            return false;
        }
    }

    /// <summary>The data folder held by this game alone while it runs (when it can be), then the runtime started on it.</summary>
    private static (HeldFolder folder, Runtime runtime) HoldAndStart(AppOptions options, string dataDir)
    {
        var log = new ConsoleLog();
        var lockOutcome = DataFolderLock.TryAcquire(dataDir, out var folderLock, out var lockDetail);
        bool inUse = lockOutcome == DataFolderLock.Outcome.InUse;
        // A folder that cannot be locked is not written: a second copy could not be kept out of it.
        string? lockProblem = lockOutcome == DataFolderLock.Outcome.Unavailable ? lockDetail : null;
        var folder = new HeldFolder(dataDir, folderLock, inUse, lockProblem, log);
        return (folder, StartRuntime(options, folder));
    }

    /// <summary>The crash reporter, the store and the runtime, installed.</summary>
    private static Runtime StartRuntime(AppOptions options, HeldFolder folder)
    {
        var (dataDir, _, inUse, lockProblem, log) = folder;
        bool writesNothing = inUse || lockProblem != null;
        // A second copy on a folder in use, or one on a folder it cannot lock, writes nothing there: its
        // store lives in memory and its crash logs go to the console.
        CrashReporter.Install(writesNothing ? null : dataDir, log);
        IKeyValueStore store = writesNothing
            ? new MemoryKeyValueStore()
            // The store is read on a worker thread while the window opens; the first use waits for it.
            : new DeferredStore(Task.Run(() => FileKeyValueStore.Open(DataFolder.StorePath(dataDir), log)));
        var runtime = new Runtime(store, new SystemClock(), options.Seed)
        {
            Log = log,
            DataDirectory = writesNothing ? null : dataDir,
            Language = options.Lang ?? DeviceLanguage.FromSystem(),
        };
        runtime.Install();
        if (inUse) Console.Error.WriteLine(global::Core.Util.NoticeTexts.FolderInUse(dataDir).Replace('\n', ' '));
        else if (lockProblem != null)
            Refuse(folder, global::Core.Util.NoticeTexts.FolderNotLocked(dataDir), $"the data folder {dataDir} cannot be locked: {lockProblem}");
        return runtime;
    }

    /// <summary>A profile that is there but cannot be read (no permission, a read error) is not damaged and is
    /// not started over: the game says why, in its window and on stderr, writes nothing and ends with exit 1.
    /// Waits for the store's opening (run alongside the window's opening, before the first scene is built).</summary>
    private static void RefuseUnreadableStore(Runtime runtime, HeldFolder folder, RaylibHost? window)
    {
        if (runtime.Store is not DeferredStore deferred || deferred.OpenError is not StoreUnreadableException e) return;
        runtime.Store = new MemoryKeyValueStore();
        runtime.DataDirectory = null;
        if (window != null) window.Options.PlacementFile = null;
        CrashReporter.Install(null, folder.Log);
        Refuse(folder, global::Core.Util.NoticeTexts.StoreUnreadable(e.StorePath), e.Message);
    }

    /// <summary>This copy may not use its folder: the notice on stderr (and later in the window), the
    /// system's reason in the log.</summary>
    private static void Refuse(HeldFolder folder, string notice, string reason)
    {
        folder.Refused = notice;
        Console.Error.WriteLine(notice.Replace('\n', ' '));
        folder.Log.Error(reason);
    }

    /// <summary>The desktop's activity and adverts, and the frame loop, whose components' errors are logged.</summary>
    private static GameHost StartHost(Runtime runtime, ILog log)
    {
        runtime.Activity = new DesktopActivity(runtime);
        runtime.AdPlugin = new DesktopAdPlugin(runtime);
        runtime.Quitting += () => runtime.Store.Flush();

        var host = new GameHost(runtime);
        // A component's error is logged with its stack and the game goes on.
        runtime.World.ErrorHandler = (component, error) =>
            log.Error($"error in {(component == null ? "the frame loop" : component.ToString())}: {error}");
        return host;
    }

    /// <summary>The window's size asked for, brought within the screen found (and said so when it was).</summary>
    private static (int width, int height) FitToScreen(AppOptions options, DisplayInfo display)
    {
        var (width, height, sizeNote) = DisplayProbe.Fit(options.Width, options.Height, display.ScreenWidth, display.ScreenHeight);
        if (sizeNote != null) Console.Error.WriteLine(sizeNote);
        return (width, height);
    }

    /// <summary>The window's options from the command line (where it is kept is set once the data folder is held).</summary>
    private static RaylibHostOptions WindowOptions(AppOptions options, int width, int height, StartTrace trace) => new()
    {
        Width = width,
        Height = height,
        MaxFrames = options.Frames,
        ScreenshotPath = options.Screenshot,
        SizeGiven = options.SizeGiven,
        PartialRedraw = !options.WholeFrames,
        RedrawCheckEvery = options.RedrawCheck,
        Trace = trace.On ? trace.Mark : null,
        KeepFrameTimes = options.Timing != null,
    };

    /// <summary>Registers the scenes and builds the first one (on the worker, while the window opens); gives the
    /// scene asked for when there is none of that name (null when it was built).</summary>
    private static string? BuildFirstScene(RaylibHost window, Runtime runtime, AppOptions options, HeldFolder folder, StartTrace trace)
    {
        RefuseUnreadableStore(runtime, folder, window);
        string firstScene = RegisterScenes(runtime);
        trace.Mark("scenes registered");
        if (options.Scene != null) firstScene = options.Scene;
        if (folder.InUse) firstScene = CardHall.Game.GameSetup.RegisterFolderInUse(runtime, folder.Dir);
        else if (folder.Refused != null) firstScene = CardHall.Game.GameSetup.RegisterDataRefused(runtime, folder.Dir, folder.Refused);
        if (!runtime.Scenes.Has(firstScene)) return firstScene;
        runtime.Scenes.LoadNow(firstScene);
        trace.Mark("scene built");
        return null;
    }

    /// <summary>What runs after each frame: the scripted clicks, typing and keys of the command line, and
    /// the start trace's figures of the first two frames.</summary>
    private static Action<RaylibHost, long>? FrameScript(Runtime runtime, AppOptions options, StartTrace trace)
    {
        Action<RaylibHost, long>? afterFrame = null;
        // Before the scripted presses: a press made after this frame shows (and is saved) with the next one.
        if (GoldTrace.Enabled) afterFrame += (_, _) => GoldTrace.AfterFrame();
        if (options.Clicks.Count > 0 || options.Typing.Count > 0 || options.Keys.Count > 0 || options.Letters.Count > 0)
        {
            var script = new ScriptedInput(options.Clicks, options.Typing, options.Keys, options.Letters);
            afterFrame += (w, n) =>
            {
                if (script.AfterFrame(runtime.World, n, runtime.Log, w.PendingKeys.Add, w.PendingLetters.Add) && w.Options.MaxFrames > 0)
                    w.Options.MaxFrames++;
            };
        }
        if (trace.On) afterFrame += (w, n) =>
        {
            if (n > 2) return;
            trace.Mark($"frame {n} done (fonts {w.Fonts.LoadTicks * 1000.0 / Stopwatch.Frequency:F0} ms, pictures {w.Pictures.PaintTicks * 1000.0 / Stopwatch.Frequency:F0} ms, tick {w.TickTicks * 1000.0 / Stopwatch.Frequency:F0} ms, list {w.Renderer.BuildTicks * 1000.0 / Stopwatch.Frequency:F0}, pictures+shapes+texts {w.Renderer.PictureTicks * 1000.0 / Stopwatch.Frequency:F0}+{w.Renderer.ShapeTicks * 1000.0 / Stopwatch.Frequency:F0}+{w.Renderer.TextTicks * 1000.0 / Stopwatch.Frequency:F0} ms, ours {w.DrawnFrameMs[0]:F0} ms)");
            if (n == 2) trace.Flush();
        };
        return afterFrame;
    }

    /// <summary>The outputs asked for on the command line: the screenshot, the redraw check's count and the
    /// timing figures; a screenshot that could not be written fails the run.</summary>
    private static int ReportRun(RaylibHost window, AppOptions options, int exitCode)
    {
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
            Console.WriteLine($"redraw check: {window.RedrawChecks} frames compared, {window.RedrawChecksFailed} differed; {window.FramesDrawnInPart} of {window.FramesDrawn} frames drawn in part, {window.Renderer.FramesOnKeptLayers} of them on kept layers");
        if (options.Timing != null)
        {
            try
            {
                TimingFigures.Of(window).Write(options.Timing);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"timing: could not write {options.Timing}: {e.Message}");
                if (exitCode == ExitOk) exitCode = ExitFailure;
            }
        }
        return exitCode;
    }
}
