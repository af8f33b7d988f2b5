using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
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
    public string FontFolder { get; set; } = FontCache.DefaultFolder;
    /// <summary>The registered picture shown as the window's icon, when there is one of that name.</summary>
    public string IconPicture { get; set; } = "app_icon";
    /// <summary>Where the window's size, place and full-screen state are kept between runs (null: not kept).</summary>
    public string? PlacementFile { get; set; }
    /// <summary>The size was asked for (on the command line): a kept size does not replace it.</summary>
    public bool SizeGiven { get; set; }
}

/// <summary>What a screenshot held; <see cref="Error"/> says why it could not be written (null when it was).</summary>
public readonly record struct ScreenshotInfo(string Path, int Width, int Height, int Colours, string? Error = null)
{
    public bool Written => Error == null;
}

/// <summary>
/// The desktop window: a resizable raylib window that feeds the frame loop with input and draws the
/// tree, but only in frames where something changed; other frames only poll input and sleep to the
/// next 1/60 s, so a table at rest costs next to nothing.
/// </summary>
public sealed unsafe class RaylibHost : IDisposable
{
    private const double FrameSeconds = 1.0 / 60.0;
    private static readonly RColor Black = new(0, 0, 0, 255);
    private readonly GameHost _host;
    private readonly RaylibHostOptions _options;
    private RaylibAudioDevice? _audio;
    private int _renderW, _renderH;
    private bool _open;
    private string? _capturePath;
    private ScreenshotInfo? _captured;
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

    /// <summary>Milliseconds of our own work (input, frame loop, issuing draw calls) in frames that drew.</summary>
    public List<double> DrawnFrameMs { get; } = new();
    /// <summary>Milliseconds of our own work in every frame.</summary>
    public List<double> AllFrameMs { get; } = new();
    /// <summary>Milliseconds from the start of each of the first frames to the start of the next: what the
    /// player sees as the frame's length (a stall shows here, however it is spent).</summary>
    public List<double> FirstFrameLengthsMs { get; } = new();
    private const int FrameLengthsKept = 120;
    public long FramesRun { get; private set; }
    /// <summary>Accumulated stopwatch ticks of the frame loop itself (GameHost.Tick).</summary>
    public long TickTicks;
    public long FramesDrawn { get; private set; }
    /// <summary>Frames that redrew only the rectangle that changed.</summary>
    public long FramesDrawnInPart { get; private set; }
    /// <summary>Process uptime when the first frame reached the screen.</summary>
    public TimeSpan? FirstFrameAt { get; private set; }
    public DateTime? FirstFrameUtc { get; private set; }
    public ScreenshotInfo? LastScreenshot => _captured;

    private readonly bool _redrawTrace = Environment.GetEnvironmentVariable("CARDHALL_REDRAWTRACE") != null;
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
        // What the first frame would still compile is compiled on a worker thread while the window opens.
        // Only where a JIT is at work (a native build has nothing left to compile). The JIT build runs with
        // the native build's feature switches, so RuntimeFeature.IsDynamicCodeCompiled says false there too:
        // the JIT itself is asked.
        if (System.Runtime.JitInfo.GetCompiledMethodCount() > 0) Task.Run(WarmUp);
    }

    /// <summary>
    /// Opens the window. Opening takes the main thread for a while (most of it inside the windowing
    /// system), so meanwhile a worker thread opens the sound device, runs <paramref name="alongside"/>
    /// (the game registers its scenes and builds the first one there: nothing else touches the scene tree
    /// until the window is open), starts painting the pictures and rasterising the letters of the scene
    /// built, all without touching the window. An error on the worker is rethrown here.
    /// </summary>
    public void Open(Action? alongside = null)
    {
        if (_open) return;
        Prepare();
        _picturesScale = Math.Max(1f, _options.Height / 720f);
        var worker = Task.Run(() =>
        {
            if (_options.WithAudio && _audio == null)
            {
                _audio = new RaylibAudioDevice();
                Runtime.Audio = _audio;
                if (!_audio.IsAvailable) Runtime.Log.Info("no sound device: the game runs silently");
            }
            alongside?.Invoke();
            if (Runtime.Pictures.Get(_options.IconPicture) is { } icon) _icon = PictureTextures.Paint(icon, 1f, Fonts);
            // Only the first scene's pictures before the first frame; the others while their scene loads.
            Pictures.PaintInBackground(_picturesScale, RaylibRenderer.PicturesOf(_host.World));
            Fonts.PrepareAhead(RaylibRenderer.FontSizesOf(_host.World, _options.Height / 720f, Fonts));
        });
        Runtime.Scenes.Expecting += PaintAheadFor;
        long ti = Stopwatch.GetTimestamp();

        // raylib goes on after a window it could not make (and then crashes on its first GL call), so
        // everything that can be checked beforehand is checked by DisplayProbe.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        if (Environment.GetEnvironmentVariable("CARDHALL_STARTTRACE") != null) Console.Error.WriteLine($"InitWindow {Stopwatch.GetElapsedTime(ti).TotalMilliseconds:F0} ms");
        FitToMonitor();
        Raylib.SetWindowMinSize(640, 400);
        Raylib.SetExitKey(KeyboardKey.Null);
        _open = true;
        Renderer = new RaylibRenderer(Fonts, Pictures, _measurer!) { PartialRedraw = _options.PartialRedraw };
        try { worker.GetAwaiter().GetResult(); }
        finally { UpdateViewport(force: true); }
        // Only now, with the worker done: the window's measurer loads a font it lacks, and a font is placed
        // on a letter page (a texture) that only this thread, which holds the window's GL context, may touch.
        // The first scene, built on the worker, is measured roughly until then.
        Runtime.TextMeasurer = _measurer!;
        SetIcon();
        RestorePlacement();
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

    private Raylib_cs.Image? _icon;

    /// <summary>The icon is a picture of the game, painted on the worker like the others.</summary>
    private void SetIcon()
    {
        if (_icon is not { } img) return;
        _icon = null;
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(img);
        Raylib.UnloadImage(img);
    }

    // ---- the window's place between runs -------------------------------------------------------

    private WindowPlacement? _windowed;
    private bool _fullScreen;

    /// <summary>Puts the window where the player left it last time (a size given on the command line wins).</summary>
    private void RestorePlacement()
    {
        if (_options.PlacementFile == null) return;
        var p = WindowPlacement.Load(_options.PlacementFile, Runtime.Log);
        if (p == null) return;
        int mon = Raylib.GetCurrentMonitor();
        int sw = Raylib.GetMonitorWidth(mon), sh = Raylib.GetMonitorHeight(mon);
        var fitted = p.FitTo(sw, sh);
        if (!_options.SizeGiven && (fitted.Width != Raylib.GetScreenWidth() || fitted.Height != Raylib.GetScreenHeight()))
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
        Raylib.SetWindowPosition(fitted.X, fitted.Y);
        _windowed = fitted with { FullScreen = false };
        if (fitted.FullScreen) ToggleFullScreen();
        UpdateViewport();
    }

    private void ToggleFullScreen()
    {
        if (!_fullScreen) _windowed = CurrentPlacement(false);
        Raylib.ToggleBorderlessWindowed();
        _fullScreen = !_fullScreen;
    }

    private static WindowPlacement CurrentPlacement(bool fullScreen)
    {
        var pos = Raylib.GetWindowPosition();
        return new WindowPlacement((int)pos.X, (int)pos.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), fullScreen);
    }

    /// <summary>Keeps the window's place for the next run: its windowed size and place, and whether it was full screen.</summary>
    private void SavePlacement()
    {
        if (_options.PlacementFile == null) return;
        var p = _fullScreen ? (_windowed ?? CurrentPlacement(false)) with { FullScreen = true } : CurrentPlacement(false);
        try { p.Save(_options.PlacementFile); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Error($"the window's place could not be kept in {_options.PlacementFile}: {e.Message}");
        }
    }

    /// <summary>A window asked larger than its monitor is brought within it (where the screen could not be
    /// measured before opening).</summary>
    private void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        var (w, h, note) = DisplayProbe.Fit(_options.Width, _options.Height, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (note == null) return;
        Console.Error.WriteLine(note);
        Raylib.SetWindowSize(w, h);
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

    /// <summary>
    /// The framework's collections over the engine's own value types that the first frame uses. The runtime
    /// has no code made ahead for them (a ReadyToRun build cannot hold it either: the collections' code is the
    /// framework's), so the first frame would compile them on the main thread (about 4 ms of its 8-12).
    /// </summary>
    private static readonly Type[] FirstFrameGenerics =
    {
        typeof(List<UI.DrawItem>), typeof(List<UI.DrawItem>.Enumerator), typeof(List<Input.PointerEvent>),
        typeof(List<Input.PointerEvent>.Enumerator), typeof(List<(int, bool)>), typeof(List<(float, float, float, float)>),
        typeof(List<double>), typeof(List<int>), typeof(Dictionary<int, LoadedFont.Glyph>), typeof(Dictionary<(int, int), AtlasRegion>),
        typeof(Dictionary<string, AtlasRegion>), typeof(Dictionary<(int, bool), LoadedFont>), typeof(HashSet<(int, bool)>),
    };

    /// <summary>Compiles <see cref="FirstFrameGenerics"/> on one worker thread (the game's own code is compiled
    /// ahead in a release build). Only where code is compiled at run time; what it finds by reflection is
    /// only asked to be compiled, never called.</summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Runs only under the JIT, where nothing is trimmed.")]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "Runs only under the JIT, where nothing is trimmed.")]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Runs only under the JIT, where nothing is trimmed.")]
    private static void WarmUp()
    {
        foreach (var t in FirstFrameGenerics)
        {
            var instantiation = t.GetGenericArguments().Select(a => a.TypeHandle).ToArray();
            foreach (var m in t.GetMethods(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Static
                         | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
            {
                if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() == null) continue;
                try { System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(m.MethodHandle, instantiation); }
                catch (Exception) { /* a method the runtime cannot prepare ahead is compiled when first called */ }
            }
        }
    }

    /// <summary>Runs frames until the game quits, the window is closed, or a limit is reached.</summary>
    public void Run()
    {
        Open();
        double last = _clock.Elapsed.TotalSeconds;
        double next = last;
        bool mustDraw = true;
        while (true)
        {
            double frameStart = _clock.Elapsed.TotalSeconds;
            if (FramesRun > 0 && FirstFrameLengthsMs.Count < FrameLengthsKept) FirstFrameLengthsMs.Add((frameStart - last) * 1000);
            float dt = (float)Math.Clamp(frameStart - last, 0, 0.1);
            last = frameStart;

            if (UpdateViewport()) mustDraw = true;
            if (ReportPause())
            {
                // Back from another window or from the task bar: the screen may have lost what was on it.
                Renderer.Invalidate();
                mustDraw = true;
            }
            if (Raylib.WindowShouldClose())
            {
                if (CloseRequested != null) CloseRequested();
                else Runtime.Quit();
            }
            double tInput0 = _clock.Elapsed.TotalSeconds;
            var input = ReadInput();
            if (FramesRun == 0) Renderer.PreloadFontsOf(_host.World);
            double tInput1 = _clock.Elapsed.TotalSeconds;
            long tickStart = Stopwatch.GetTimestamp();
            _host.Tick(dt, input);
            TickTicks += Stopwatch.GetTimestamp() - tickStart;
            if (!ReferenceEquals(_host.World.SceneRoot, _sceneSeen))
            {
                if (_sceneSeen != null) HandOver();
                _sceneSeen = _host.World.SceneRoot;
            }
            FramesRun++;

            bool lastFrame = IsLastFrame();
            if (lastFrame && _options.ScreenshotPath != null && _capturePath == null) _capturePath = _options.ScreenshotPath;
            if (UpdateViewport()) mustDraw = true;

            if (mustDraw || _host.NeedsRedraw || _options.AlwaysRedraw || _capturePath != null)
            {
                double tb = _clock.Elapsed.TotalSeconds;
                Raylib.BeginDrawing();
                double td = _clock.Elapsed.TotalSeconds;
                Renderer.Draw(_host.World, Black, _renderW, _renderH);
                if (Renderer.LastRedraw == RedrawKind.Partial) FramesDrawnInPart++;
                if (_redrawTrace) Console.Error.WriteLine($"frame {FramesRun}: {Renderer.LastRedraw} {string.Join(" ", Renderer.LastRedrawn.Select(r => $"{r.Width}x{r.Height}+{r.X0}+{r.Y0}"))} {Renderer.WhyWhole}");
                double ours = (_clock.Elapsed.TotalSeconds - frameStart) * 1000;
                if (FramesDrawn == 0 && Environment.GetEnvironmentVariable("CARDHALL_STARTTRACE") != null)
                    Console.Error.WriteLine($"first frame: before input {(tInput0 - frameStart) * 1000:F0} ms, input {(tInput1 - tInput0) * 1000:F0}, tick {(tb - tInput1) * 1000:F0}, begin {(td - tb) * 1000:F0}, draw {(_clock.Elapsed.TotalSeconds - td) * 1000:F0}");
                DrawnFrameMs.Add(ours);
                AllFrameMs.Add(ours);
                if (_options.RedrawCheckEvery > 0 && FramesDrawn % _options.RedrawCheckEvery == 0) CheckRedraw();
                if (_capturePath != null)
                {
                    Rlgl.DrawRenderBatchActive();
                    _captured = Capture(_capturePath);
                    _capturePath = null;
                }
                Renderer.EndFrame();
                _host.MarkDrawn();
                FramesDrawn++;
                mustDraw = false;
                if (Renderer.AtlasGrew || Fonts.LoadedCount != _fontsSeen)
                {
                    // Fonts and pictures are made from many small temporary images: hand that memory back.
                    _fontsSeen = Fonts.LoadedCount;
                    TrimNativeHeap();
                }
                if (FirstFrameAt == null)
                {
                    FirstFrameUtc = DateTime.UtcNow;
                    FirstFrameAt = FirstFrameUtc.Value - Process.GetCurrentProcess().StartTime.ToUniversalTime();
                    // Now that the first frame is on screen: get the unblended ground ready for the next ones.
                    Renderer.PrepareOpaqueGround();
                }
            }
            else
            {
                AllFrameMs.Add((_clock.Elapsed.TotalSeconds - frameStart) * 1000);
                Raylib.PollInputEvents();
                Renderer.Rest();
            }

            AfterFrame?.Invoke(this, FramesRun);
            // A scripted press still waiting for its button moves the last frame on (MaxFrames grows).
            if (lastFrame && IsLastFrame()) break;

            next += FrameSeconds;
            double now = _clock.Elapsed.TotalSeconds;
            if (next < now - FrameSeconds) next = now;      // fell behind: do not try to catch up
            double wait = next - now;
            if (wait > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
    }

    private Scene.GameObject? _sceneSeen;

    /// <summary>Frames compared by the redraw check, and how many of them differed from the frame drawn whole.</summary>
    public int RedrawChecks { get; private set; }
    public int RedrawChecksFailed { get; private set; }

    /// <summary>
    /// Reads the frame just drawn (in part, when it was), draws the same frame again whole and compares
    /// the two, pixel for pixel; the next frame is drawn whole. A difference means something changed on
    /// screen that the partial redraw did not see.
    /// </summary>
    private void CheckRedraw()
    {
        var kind = Renderer.LastRedraw;
        var rect = string.Join(" ", Renderer.LastRedrawn.Select(r => $"{r.Width}x{r.Height}+{r.X0}+{r.Y0}"));
        Rlgl.DrawRenderBatchActive();
        int w = _renderW, h = _renderH;
        byte* drawn = Rlgl.ReadScreenPixels(w, h);
        bool partial = Renderer.PartialRedraw;
        Renderer.Invalidate();
        Renderer.PartialRedraw = false;
        Renderer.Draw(_host.World, Black, w, h);
        Renderer.PartialRedraw = partial;
        Renderer.Invalidate();
        Rlgl.DrawRenderBatchActive();
        byte* whole = Rlgl.ReadScreenPixels(w, h);
        int differ = 0, firstX = -1, firstY = -1;
        for (int i = 0, n = w * h; i < n; i++)
        {
            // A step or two in a channel is rounding, not a stale picture (blending into the canvas rounds
            // differently from blending into the window).
            int d = Math.Max(Math.Max(Math.Abs(drawn[4 * i] - whole[4 * i]), Math.Abs(drawn[4 * i + 1] - whole[4 * i + 1])), Math.Abs(drawn[4 * i + 2] - whole[4 * i + 2]));
            if (d <= 2) continue;
            if (differ++ == 0) { firstX = i % w; firstY = i / w; }
        }
        RedrawChecks++;
        if (differ > 0) RedrawChecksFailed++;
        if (differ > 0) Console.Error.WriteLine($"redraw check, frame {FramesRun}: {differ} pixels differ from the frame drawn whole (first at {firstX},{firstY}: {Rgb(drawn, w, h, firstX, firstY)} against {Rgb(whole, w, h, firstX, firstY)}; the frame was {kind} {rect})");
        Raylib.MemFree(drawn);
        Raylib.MemFree(whole);
    }

    private static string Rgb(byte* p, int w, int h, int x, int y)
    {
        int i = 4 * (y * w + x);
        return $"#{p[i]:X2}{p[i + 1]:X2}{p[i + 2]:X2}";
    }

    /// <summary>
    /// A scene replaced the one before: what the new one does not use is let go (fonts of sizes its shown
    /// texts do not use, picture pages when its pictures need fewer, the old scene's objects), and the
    /// memory handed back, so a scene reached through others costs what it costs when started directly.
    /// </summary>
    private void HandOver()
    {
        int fonts = Fonts.Retain(RaylibRenderer.FontSizesOf(_host.World, Renderer.Scale, Fonts));
        var shown = RaylibRenderer.PicturesOf(_host.World);
        int pictures = Pictures.Retain(shown, Math.Max(1f, Renderer.Scale));
        // Kept: what the scene holds, and its own art it may show later (a table's cards); shared art it
        // does not hold is painted if it is ever drawn, as in a scene started directly.
        shown.UnionWith(Runtime.Pictures.PicturesFor(_host.World.ActiveSceneName, ownOnly: true));
        pictures += Pictures.ForgetAhead(shown);
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        TrimNativeHeap();
        if (Environment.GetEnvironmentVariable("CARDHALL_STARTTRACE") != null) Console.Error.WriteLine($"hand-over: {fonts} fonts, {pictures} pictures let go");
    }

    /// <summary>Draws the current frame now and writes it to a PNG file.</summary>
    public ScreenshotInfo SaveScreenshot(string path)
    {
        Open();
        Raylib.BeginDrawing();
        Renderer.Draw(_host.World, Black, _renderW, _renderH);
        Rlgl.DrawRenderBatchActive();
        var info = Capture(path);
        Renderer.EndFrame();
        _host.MarkDrawn();
        return info;
    }

    private ScreenshotInfo Capture(string path)
    {
        int w = _renderW, h = _renderH;
        byte* pixels = Rlgl.ReadScreenPixels(w, h);
        var img = new Raylib_cs.Image { Data = pixels, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var colours = new HashSet<int>();
        uint* p = (uint*)pixels;
        for (int i = 0, n = w * h; i < n; i++) colours.Add((int)(p[i] & 0xFFFFFF));
        string full;
        string? error = null;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            full = path;
            error = e.Message;
        }
        if (error == null && Directory.Exists(full)) error = "it is a folder";
        if (error == null)
        {
            try
            {
                var dir = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
            }
        }
        if (error == null)
        {
            // raylib says only whether it wrote the file; a file left from before must not pass for a new one.
            try { if (File.Exists(full)) File.Delete(full); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = e.Message; }
        }
        if (error == null)
        {
            var bytes = Encoding.UTF8.GetBytes(full + "\0");
            bool ok;
            fixed (byte* f = bytes) ok = Raylib.ExportImage(img, (sbyte*)f);
            if (!ok || !File.Exists(full))
                error = Path.GetExtension(full).Equals(".png", StringComparison.OrdinalIgnoreCase)
                    ? "the file could not be written"
                    : "the file could not be written (the name must end in .png)";
        }
        Raylib.UnloadImage(img);
        _captured = new ScreenshotInfo(full, w, h, colours.Count, error);
        return _captured.Value;
    }

    // ---- input ---------------------------------------------------------------------------------

    private Vector2 _lastPointer = new(float.NaN, float.NaN);
    private bool _paused, _hadFocus;

    /// <summary>Tells the game when the window is minimised or loses the focus it had, and when it is back.</summary>
    /// <summary>Tells the game when the window loses or regains the focus; true when that changed.</summary>
    private bool ReportPause()
    {
        bool focused = Raylib.IsWindowFocused();
        _hadFocus |= focused;
        bool paused = Raylib.IsWindowMinimized() || (_hadFocus && !focused);
        if (paused == _paused) return false;
        _paused = paused;
        Runtime.SetPaused(paused);
        return true;
    }
    private int _fontsSeen;

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    private static void TrimNativeHeap()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    private InputSnapshot ReadInput()
    {
        var s = new InputSnapshot();
        var mouse = Renderer.PixelToCanvas(Raylib.GetMousePosition());
        s.PointerPosition = mouse;
        if (mouse != _lastPointer)
        {
            s.PointerEvents.Add(new PointerEvent(PointerEventKind.Move, mouse));
            _lastPointer = mouse;
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) s.PointerEvents.Add(new PointerEvent(PointerEventKind.Press, mouse));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) s.PointerEvents.Add(new PointerEvent(PointerEventKind.Release, mouse));
        s.Wheel = Raylib.GetMouseWheelMove();
        s.KeysPressed.AddRange(PendingKeys);
        PendingKeys.Clear();

        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if (k >= (int)KeyboardKey.A && k <= (int)KeyboardKey.Z) { s.LettersPressed.Add((char)('A' + (k - (int)KeyboardKey.A))); continue; }
            var key = Map((KeyboardKey)k);
            if (key == Key.None) continue;
            if (key == Key.F11) ToggleFullScreen();
            if (key == Key.Tab && (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift))) key = Key.BackTab;
            s.KeysPressed.Add(key);
        }
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) s.KeysPressed.Add(Key.Backspace);

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) s.Typed.Append(char.ConvertFromUtf32(c));
        if (s.Typed.Length > 0)
        {
            var composed = UI.Text.Normalize(s.Typed.ToString());
            s.Typed.Clear().Append(composed);
        }
        return s;
    }

    internal static Key Map(KeyboardKey k) => k switch
    {
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Delete => Key.Delete,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Home => Key.Home,
        KeyboardKey.End => Key.End,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.F11 => Key.F11,
        KeyboardKey.F1 => Key.F1,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => Key.Digit0 + (k - KeyboardKey.Zero),
        >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 => Key.Digit0 + (k - KeyboardKey.Kp0),
        _ => Key.None,
    };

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
