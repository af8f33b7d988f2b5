using System.Diagnostics;
using CardHall.Engine.Hosting;
using CardHall.Engine.Input;
using CardHall.Engine.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CardHall.Engine.RaylibBackend;

public sealed class RaylibHostOptions
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 800;
    public string Title { get; set; } = "Card Hall";
    /// <summary>Stop after this many frames (0: run until the game quits).</summary>
    public int MaxFrames { get; set; }
    /// <summary>Stop after this many seconds of real time (0: no limit).</summary>
    public double MaxSeconds { get; set; }
    /// <summary>Write a PNG of the window when the run stops after <see cref="MaxFrames"/>.</summary>
    public string? ScreenshotPath { get; set; }
    /// <summary>Draw every frame, changed or not (measurements).</summary>
    public bool AlwaysRedraw { get; set; }
    /// <summary>Redraw only what changed, through a kept canvas (off: every frame drawn whole).</summary>
    public bool PartialRedraw { get; set; } = true;
    /// <summary>Every this many drawn frames, the frame drawn in part is compared with the same frame drawn
    /// whole, and differences are reported on stderr (0: never).</summary>
    public int RedrawCheckEvery { get; set; }
    public bool WithAudio { get; set; } = true;
    /// <summary>Keep the length of our work in every frame drawn (up to <see cref="RaylibHost.DrawnFramesKept"/>)
    /// for the timing figures; off, only the first frames' are kept and a long session stores nothing a frame.</summary>
    public bool KeepFrameTimes { get; set; } = true;
    public string FontFolder { get; set; } = FontCache.DefaultFolder;
    /// <summary>The registered picture shown as the window's icon, when there is one of that name.</summary>
    public string IconPicture { get; set; } = "app_icon";
    /// <summary>Where the window's size, place and full-screen state are kept between runs (null: not kept).</summary>
    public string? PlacementFile { get; set; }
    /// <summary>The size was asked for (on the command line): a kept size does not replace it.</summary>
    public bool SizeGiven { get; set; }
    /// <summary>Notes a step of the start-up (the start trace; null: not traced).</summary>
    public Action<string>? Trace { get; set; }
}

/// <summary>
/// The desktop window: a resizable raylib window that feeds the frame loop with input and draws the
/// tree, but only in frames where something changed; other frames only poll input and sleep to the
/// next 1/60 s, so a table at rest costs next to nothing.
/// </summary>
public sealed unsafe partial class RaylibHost : IDisposable
{
    private const double FrameSeconds = 1.0 / 60.0;
    private static readonly RColor Black = new(0, 0, 0, 255);
    private readonly GameHost _host;
    private readonly RaylibHostOptions _options;
    private RaylibAudioDevice? _audio;
    private int _renderW, _renderH;
    private bool _open;
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    public RaylibHost(GameHost host, RaylibHostOptions? options = null)
    {
        _host = host;
        _options = options ?? new RaylibHostOptions();
    }

    public GameHost Game => _host;
    /// <summary>The options in force; limits may be moved between runs.</summary>
    public RaylibHostOptions Options => _options;
    public Runtime Runtime => _host.Runtime;
    public FontCache Fonts { get; private set; } = null!;
    public PictureTextures Pictures { get; private set; } = null!;
    /// <summary>The window scale the pictures were last painted at.</summary>
    private float _picturesScale = 1f;
    public RaylibRenderer Renderer { get; private set; } = null!;

    /// <summary>Asked when the player closes the window; the default ends the game.</summary>
    public Action? CloseRequested { get; set; }

    /// <summary>Called after every frame with the frame's number (from 1).</summary>
    public Action<RaylibHost, long>? AfterFrame { get; set; }

    /// <summary>Keys to hand the game with the next frame's input, as if pressed (scripted runs).</summary>
    public List<Key> PendingKeys { get; } = new();
    /// <summary>Letter keys pressed by the command line's script, given to the next frame's input.</summary>
    public List<char> PendingLetters { get; } = new();

    private bool _prepared;
    private RaylibTextMeasurer? _measurer;

    /// <summary>What needs neither a window nor a scene: the font cache, the picture store, the canvas shape.</summary>
    private void Prepare()
    {
        if (_prepared) return;
        _prepared = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Fonts = new FontCache(_options.FontFolder);
        Func<float> scale = () => Renderer?.Scale ?? Math.Max(1, _open ? Raylib.GetRenderHeight() : _options.Height) / 720f;
        _measurer = new RaylibTextMeasurer(Fonts, scale);
        Pictures = new PictureTextures(Runtime.Pictures, Fonts, () => Math.Max(1f, scale()))
        {
            OnMissing = name => Runtime.Log.Error($"no picture named '{name}'"),
        };
        _host.World.SetCanvasAspect(_options.Width / (float)Math.Max(1, _options.Height));
        CompileAhead();
    }

    private static int s_compilingAhead;

    /// <summary>
    /// Starts compiling, on workers, what opening the window and the first frame would still compile on the
    /// main thread (once a process; a game calls it first thing, before anything else of its start). Only
    /// where a JIT is at work (a native build has nothing left to compile). The JIT build runs with the
    /// native build's feature switches, so RuntimeFeature.IsDynamicCodeCompiled says false there too: the
    /// JIT itself is asked.
    /// </summary>
    public static void CompileAhead()
    {
        if (System.Runtime.JitInfo.GetCompiledMethodCount() == 0) return;
        if (Interlocked.Exchange(ref s_compilingAhead, 1) != 0) return;
        // Two workers: each method is compiled fully the first time (no quick first tier), so one worker
        // alone can still be busy when the first frame starts.
        Task.Run(WarmUpDrawing);
        Task.Run(WarmUpLetters);
    }

    /// <summary>
    /// Opens the window. Opening takes the main thread for a while (most of it inside the windowing
    /// system), so meanwhile a worker thread does what needs no window (<see cref="PrepareAlongside"/>).
    /// An error on the worker is rethrown here.
    /// </summary>
    public void Open(Action? alongside = null)
    {
        if (_open) return;
        var worker = Task.Run(() => PrepareAlongside(alongside));
        OpenWindow(_options);
        FinishOpening(worker);
    }

    /// <summary>
    /// What opening does besides making the window, on the calling thread and without touching the window
    /// (meant to run while <see cref="OpenWindow"/> runs on the main thread): the font cache and the picture
    /// store made, the sound device opened, <paramref name="alongside"/> run (the game registers its scenes
    /// and builds the first one there: nothing else touches the scene tree until the window is open), and
    /// the first scene's pictures and letters started on workers.
    /// </summary>
    public void PrepareAlongside(Action? alongside)
    {
        Prepare();
        _picturesScale = Math.Max(1f, _options.Height / 720f);
        if (_options.WithAudio && _audio == null)
        {
            _audio = new RaylibAudioDevice();
            Runtime.Audio = _audio;
            if (!_audio.IsAvailable) Runtime.Log.Info("no sound device: the game runs silently");
        }
        _options.Trace?.Invoke("sound device open");
        alongside?.Invoke();
        if (Runtime.Pictures.Get(_options.IconPicture) is { } icon) _icon = PictureTextures.Paint(icon, 1f, Fonts);
        // Only the first scene's pictures before the first frame; the others while their scene loads.
        Pictures.PaintInBackground(_picturesScale, RaylibRenderer.PicturesOf(_host.World));
        Fonts.PrepareAhead(RaylibRenderer.FontSizesOf(_host.World, _options.Height / 720f, Fonts));
        // After the first scene is built: a profile that cannot be read lets go of the kept place there.
        ReadPlacement();
        _options.Trace?.Invoke("pictures and letters started");
    }

    /// <summary>The X11 libraries the windowing library opens when it starts (in its order).</summary>
    private static readonly string[] WindowingLibraries =
        { "libXxf86vm.so.1", "libXi.so.6", "libXrandr.so.2", "libXcursor.so.1", "libXinerama.so.1", "libX11-xcb.so.1", "libXrender.so.1", "libXext.so.6" };

    /// <summary>
    /// Loads raylib and the libraries its windowing starts with, on this thread, before other threads start
    /// loading theirs (culture data, the sound device, the GL driver): libraries load one at a time under a
    /// lock all threads share, so the window's own are best in place before the others queue up.
    /// </summary>
    public static void LoadWindowLibraries()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        if (!OperatingSystem.IsLinux()) return;
        foreach (var lib in WindowingLibraries) System.Runtime.InteropServices.NativeLibrary.TryLoad(lib, out _);
    }

    /// <summary>
    /// Makes the window, on the thread that is to draw in it (it holds the window's GL context), before a
    /// host is made for it: the game's own start-up can run meanwhile on another thread.
    /// </summary>
    public static void OpenWindow(RaylibHostOptions options)
    {
        options.Trace?.Invoke("InitWindow called");
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // raylib goes on after a window it could not make (and then crashes on its first GL call), so
        // everything that can be checked beforehand is checked by DisplayProbe.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        options.Trace?.Invoke("InitWindow returned");
    }

    /// <summary>
    /// Takes over the window made by <see cref="OpenWindow"/> on this thread, once <paramref name="preparing"/>
    /// (which runs <see cref="PrepareAlongside"/>) is done; its error is rethrown here.
    /// </summary>
    public void FinishOpening(Task preparing)
    {
        Runtime.Scenes.Expecting += PaintAheadFor;
        var monitor = MonitorSize();
        FitToMonitor(monitor);
        _options.Trace?.Invoke("fitted to the monitor");
        Raylib.SetWindowMinSize(640, 400);
        Raylib.SetExitKey(KeyboardKey.Null);
        _open = true;
        _options.Trace?.Invoke("window set up");
        try { preparing.GetAwaiter().GetResult(); }
        finally
        {
            if (_prepared)
            {
                Renderer = new RaylibRenderer(Fonts, Pictures, _measurer!) { PartialRedraw = _options.PartialRedraw };
                UpdateViewport(force: true);
                _options.Trace?.Invoke("renderer made");
            }
        }
        // Only now, with the worker done: the window's measurer loads a font it lacks, and a font is placed
        // on a letter page (a texture) that only this thread, which holds the window's GL context, may touch.
        // The first scene, built on the worker, is measured roughly until then.
        Runtime.TextMeasurer = _measurer!;
        RestorePlacement(monitor);
        _options.Trace?.Invoke("placed where it was left");
    }

    /// <summary>A scene is on its way: its pictures are painted on workers while its loading bar runs.</summary>
    private void PaintAheadFor(string sceneName)
    {
        if (!_open) return;
        Pictures.PaintAhead(Math.Max(1f, Renderer.Scale), Runtime.Pictures.PicturesFor(sceneName));
    }

    private bool IsLastFrame() => Runtime.QuitRequested
                                  || (_options.MaxFrames > 0 && FramesRun >= _options.MaxFrames)
                                  || (_options.MaxSeconds > 0 && _clock.Elapsed.TotalSeconds >= _options.MaxSeconds);

    /// <summary>Runs frames until the game quits, the window is closed, or a limit is reached; a limit ends
    /// the run as a quit does.</summary>
    public void Run()
    {
        Open();
        _last = _next = _clock.Elapsed.TotalSeconds;
        _mustDraw = true;
        while (true)
        {
            float dt = StartFrame();
            WatchWindow();
            var input = ReadFrameInput();
            TickFrame(dt, input);

            bool lastFrame = IsLastFrame();
            AskScreenshotOnLastFrame(lastFrame);
            if (UpdateViewport()) _mustDraw = true;
            if (_mustDraw || _host.NeedsRedraw || _options.AlwaysRedraw || _capturePath != null) DrawFrame();
            else RestFrame();

            AfterFrame?.Invoke(this, FramesRun);
            // A scripted press still waiting for its button moves the last frame on (MaxFrames grows).
            if (lastFrame && IsLastFrame()) break;
            WaitForNextFrame();
        }
        // A run ended by its frame or time limit ends as a window close does: the game's quitting
        // handlers run (a table writes the profile).
        if (!Runtime.QuitRequested) Runtime.Quit();
    }

    private bool _mustDraw;
    private double _next;
    private Scene.GameObject? _sceneSeen;

    /// <summary>A resize, a return from another window and the window's close button, before the frame's input.</summary>
    private void WatchWindow()
    {
        if (UpdateViewport()) _mustDraw = true;
        if (ReportPause())
        {
            // Back from another window or from the task bar: the screen may have lost what was on it.
            Renderer.Invalidate();
            _mustDraw = true;
        }
        if (Raylib.WindowShouldClose())
        {
            if (CloseRequested != null) CloseRequested();
            else Runtime.Quit();
        }
    }

    private InputSnapshot ReadFrameInput()
    {
        _inputStart = _clock.Elapsed.TotalSeconds;
        var input = ReadInput();
        if (FramesRun == 0) Renderer.PreloadFontsOf(_host.World);
        _inputEnd = _clock.Elapsed.TotalSeconds;
        return input;
    }

    /// <summary>The frame loop's tick; a scene that replaced the one before is handed over.</summary>
    private void TickFrame(float dt, InputSnapshot input)
    {
        TimedTick(dt, input);
        if (!ReferenceEquals(_host.World.SceneRoot, _sceneSeen))
        {
            if (_sceneSeen != null) HandOver();
            _sceneSeen = _host.World.SceneRoot;
        }
        FramesRun++;
    }

    private void DrawFrame()
    {
        double tb = _clock.Elapsed.TotalSeconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        Raylib.BeginDrawing();
        double td = _clock.Elapsed.TotalSeconds;
        Renderer.Draw(_host.World, Black, _renderW, _renderH);
        if (Renderer.LastRedraw == RedrawKind.Partial) FramesDrawnInPart++;
        TraceRedraw();
        NoteDrawnFrame(tb, td);
        if (_options.RedrawCheckEvery > 0 && FramesDrawn % _options.RedrawCheckEvery == 0) CheckRedraw();
        CaptureIfAsked();
        Renderer.EndFrame();
        DrawBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        _host.MarkDrawn();
        FramesDrawn++;
        _mustDraw = false;
        // The memory that new fonts and pictures were made in goes back at the next rest or hand-over
        // (RaylibRenderer.Rest, HandOver), not now: a trim in play gives back the heap's top, and the next
        // frames fault it in again page by page.
        // Now that the first frame is on screen: get the unblended ground ready for the next ones, and give
        // the window its icon (about a millisecond that the first frame need not wait for).
        if (NoteFirstFrame())
        {
            Renderer.PrepareOpaqueGround();
            SetIcon();
        }
    }

    /// <summary>A frame where nothing changed: input is polled and nothing drawn.</summary>
    private void RestFrame()
    {
        Raylib.PollInputEvents();
        Renderer.Rest();
    }

    /// <summary>Sleeps to the next 1/60 s; a loop that fell behind does not try to catch up.</summary>
    private void WaitForNextFrame()
    {
        _next += FrameSeconds;
        double now = _clock.Elapsed.TotalSeconds;
        if (_next < now - FrameSeconds) _next = now;
        double wait = _next - now;
        if (wait > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(wait));
    }

    private bool UpdateViewport(bool force = false)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (!force && w == _renderW && h == _renderH) return false;
        bool first = _renderW == 0;
        _renderW = Math.Max(1, w);
        _renderH = Math.Max(1, h);
        _host.World.SetCanvasAspect(_renderW / (float)_renderH);
        Renderer.SetViewport(_host.World.CanvasSize, _renderW, _renderH);
        // Text is crisp only at its own pixel size: after a resize the sizes change.
        if (!first) Fonts.Clear();
        // Pictures too are painted at the window's scale: a window grown past it has them painted again
        // (a smaller window draws them scaled down, which stays sharp).
        float scale = Math.Max(1f, Renderer.Scale);
        if (scale > _picturesScale * 1.02f)
        {
            Pictures.RepaintAt(RaylibRenderer.PicturesOf(_host.World), scale);
            _picturesScale = scale;
        }
        return true;
    }

    public void Dispose()
    {
        if (!_prepared) return;
        _prepared = false;
        bool open = _open;
        _open = false;
        Runtime.Scenes.Expecting -= PaintAheadFor;
        Pictures?.Dispose();
        Fonts?.Dispose();
        if (_audio != null)
        {
            _audio.Dispose();
            _audio = null;
            Runtime.Audio = new Audio.SilentAudioDevice();
        }
        if (open)
        {
            SavePlacement();
            Raylib.CloseWindow();
        }
    }
}
