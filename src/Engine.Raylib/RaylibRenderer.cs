using System.Numerics;
using System.Runtime.CompilerServices;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using UImage = CardHall.Engine.UI.Image;
using UText = CardHall.Engine.UI.Text;

namespace CardHall.Engine.RaylibBackend;

/// <summary>
/// Draws the tree's <see cref="DrawList"/> in order. Every graphic is drawn in its own frame with y
/// pointing down (origin at its pivot), mapped to window pixels by one affine matrix, so rotation,
/// scale and flips about the pivot come for free. Text that is neither rotated nor scaled is drawn
/// at whole pixels with a font loaded at exactly its pixel size.
/// </summary>
public sealed unsafe partial class RaylibRenderer
{
    private const int Triangles = 0x0004;
    private const int Quads = 0x0007;

    private readonly DrawList _list = new();
    private readonly ConditionalWeakTable<UText, TextEntry> _texts = new();
    private readonly ApproxMeasurer _approx;
    private int _scissor = -2;
    private readonly RColor[] _band = new RColor[4];
    private readonly float[] _xs = new float[4], _ys = new float[4];

    public RaylibRenderer(FontCache fonts, PictureTextures pictures, ITextMeasurer measurer)
    {
        Fonts = fonts;
        Pictures = pictures;
        Measurer = measurer;
        _approx = new ApproxMeasurer(this);
    }

    public FontCache Fonts { get; }
    public PictureTextures Pictures { get; }
    public ITextMeasurer Measurer { get; }

    /// <summary>Window pixels per layout unit.</summary>
    public float Scale { get; private set; } = 800f / World.CanvasHeight;
    public Vector2 Canvas { get; private set; } = new(1152, World.CanvasHeight);
    public Vector2 Offset { get; private set; }
    public int ItemsDrawn { get; private set; }
    /// <summary>The atlas took new pictures in the last frame drawn.</summary>
    public bool AtlasGrew { get; private set; }

    /// <summary>Accumulated stopwatch ticks spent on pictures, shapes, texts and building the draw list.</summary>
    public long PictureTicks, ShapeTicks, TextTicks, BuildTicks;

    /// <summary>Sets the mapping from canvas units to pixels for a render area.</summary>
    public void SetViewport(Vector2 canvas, int renderWidth, int renderHeight)
    {
        Canvas = canvas;
        Scale = Math.Max(1, renderHeight) / World.CanvasHeight;
        Offset = new Vector2((renderWidth - canvas.X * Scale) / 2f, (renderHeight - canvas.Y * Scale) / 2f);
    }

    public Vector2 CanvasToPixel(Vector2 c)
        => new((c.X + Canvas.X / 2) * Scale + Offset.X, (Canvas.Y / 2 - c.Y) * Scale + Offset.Y);

    public Vector2 PixelToCanvas(Vector2 p)
        => new((p.X - Offset.X) / Scale - Canvas.X / 2, Canvas.Y / 2 - (p.Y - Offset.Y) / Scale);

    private Matrix3x2 CanvasToPixelMatrix
        => new(Scale, 0, 0, -Scale, Canvas.X / 2 * Scale + Offset.X, Canvas.Y / 2 * Scale + Offset.Y);

    /// <summary>Whether the last frame drawn skipped clearing the window because its ground covered it.</summary>
    public bool SkippedClear { get; private set; }
    private int _groundIndex = -1;
    private bool _opaqueGroundReady;

    /// <summary>
    /// Makes the software renderer build its unblended drawing state now (one pixel drawn outside any
    /// frame, overwritten by the next frame's ground), so that no frame on screen waits for it; from the
    /// next frame on a covering ground is drawn without blending.
    /// </summary>
    public void PrepareOpaqueGround()
    {
        if (_opaqueGroundReady) return;
        _opaqueGroundReady = true;
        var white = Pictures.White;
        Rlgl.DisableColorBlend();
        Rlgl.Begin(Quads);
        Rlgl.SetTexture(white.TextureId);
        QuadVertices(new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0),
            white.U(0.5f), white.V(0.5f), white.U(0.5f), white.V(0.5f), Rl(Color.Black, 1), Rl(Color.Black, 1), Rl(Color.Black, 1), Rl(Color.Black, 1));
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        // The ground in flat colour: no picture looked up for each pixel. Where the shader cannot be made
        // (raylib then hands back its own), the ground is drawn as before.
        var flat = Raylib.LoadShaderFromMemory(null, FlatFragmentShader);
        if (flat.Id != 0 && flat.Id != Rlgl.GetShaderIdDefault()) _flatShader = flat;
        _copyOffered = BackBufferCopy.Ask();
    }

    private bool _copyOffered;

    private Shader _flatShader;

    /// <summary>Each pixel takes the colour of its vertices, nothing else.</summary>
    private const string FlatFragmentShader =
        "#version 330\nin vec2 fragTexCoord;\nin vec4 fragColor;\nout vec4 finalColor;\nvoid main() { finalColor = fragColor; }\n";

    /// <summary>
    /// Builds the draw list of the world and issues its draw calls (between Begin/EndDrawing). The window
    /// is first cleared to <paramref name="clear"/>, unless the first thing drawn is an opaque ground that
    /// covers it anyway: every pixel of the window would be filled twice, and under a software renderer
    /// (or a laptop's GPU) a full-window layer costs about as much as the rest of a scene. (The ground
    /// stays blended like everything else: a second blend state costs the software renderer another
    /// shader compile, 10-20 ms: it is made once, right after the first frame is on screen, see
    /// <see cref="PrepareOpaqueGround"/>; the first frame draws its ground blended.)
    /// </summary>
    public void Draw(World world, RColor clear, int renderWidth, int renderHeight)
    {
        long b0 = System.Diagnostics.Stopwatch.GetTimestamp();
        _list.Build(world);
        var changed = ChangedSinceLastFrame(renderWidth, renderHeight);
        BuildTicks += System.Diagnostics.Stopwatch.GetTimestamp() - b0;
        _restingFrames = 0;
        // Only what changed, on the frame kept from the last one; or whole, kept so that the next frames
        // can be partial; or whole, straight to the window, when most of it changes. The frame is kept in
        // the back buffer where a rectangle of it can be shown without a swap, else in the kept canvas.
        var kind = RedrawKind.Whole;
        _intoCanvas = false;
        if (changed is not null)
        {
            // (Only once a frame can be drawn in part: before that nothing is compared.)
            if (_copyOffered) kind = _backHolds ? RedrawKind.Partial : RedrawKind.WholeKept;
            else if (EnsureCanvas(renderWidth, renderHeight))
            {
                _intoCanvas = true;
                kind = _canvasHolds ? RedrawKind.Partial : RedrawKind.WholeKept;
            }
        }
        if (!_intoCanvas) _canvasHolds = false;
        _redrawn.Clear();
        if (kind == RedrawKind.Partial) _redrawn.AddRange(changed!);
        else _redrawn.Add(new PixelBox(0, 0, renderWidth, renderHeight));
        _targetW = renderWidth;
        _targetH = renderHeight;
        LastRedraw = kind;
        _partialRun = kind == RedrawKind.Partial ? _partialRun + 1 : 0;
        _showByCopy = kind != RedrawKind.Whole && !_intoCanvas;
        if (_intoCanvas) Raylib.BeginTextureMode(_canvas.Target);
        if (_redrawn.Count == 0)
        {
            // Something changed that does not show (a hidden object, an unchanged value written again).
            FinishFrame();
            return;
        }
        _scissor = -2;
        SkippedClear = CoveredByGround(renderWidth, renderHeight);
        if (!SkippedClear) _groundIndex = -1;
        PreloadFonts();
        Rlgl.DisableBackfaceCulling();
        int drawn = 0;
        // The layers below everything that changed, kept from an earlier frame: each rectangle starts as
        // a copy of them, and only what lies above is drawn.
        bool layersDrawn = false;
        int kept = kind == RedrawKind.Partial && !_intoCanvas ? KeptLayersFor(clear, renderWidth, renderHeight, out layersDrawn) : 0;
        LayersKept = kept;
        if (kept > 0) FramesOnKeptLayers++;
        if (layersDrawn)
        {
            // The layers were drawn anew over the whole window: the rest goes over them, whole.
            _redrawn.Clear();
            _redrawn.Add(new PixelBox(0, 0, renderWidth, renderHeight));
        }
        // Each rectangle redrawn from the ground up, limited to it (the whole window is one rectangle).
        foreach (var area in _redrawn)
        {
            _limit = kind == RedrawKind.Partial ? area : null;
            NoClip();
            if (layersDrawn) { }
            else if (kept > 0) RestoreLayers(area);
            else if (!SkippedClear) Raylib.ClearBackground(clear);
            drawn += DrawItems(kept, _list.Items.Count);
            SetClip(-1);
        }
        ItemsDrawn = drawn;
        FinishFrame();
    }

    /// <summary>Draws the items of the list from <paramref name="from"/> up to <paramref name="to"/> (those
    /// within the rectangle being redrawn); returns how many.</summary>
    private int DrawItems(int from, int to)
    {
        var toPixels = CanvasToPixelMatrix;
        var flip = new Matrix3x2(1, 0, 0, -1, 0, 0);
        int drawn = 0;
        var items = _list.Items;
        for (int i = from; i < to; i++)
        {
            var it = items[i];
            if (it.Alpha <= 0.001f) continue;
            if (_limit is { } limit && !_changes.BoxOf(i).Overlaps(limit)) continue;
            SetClip(it.Clip);
            var a = flip * it.Matrix * toPixels;
            var r = it.LocalRect;
            // The rectangle in the graphic's own frame with y down: top-left corner and size.
            var rect = new Vector4(r.X, -(r.Y + r.W), r.Z, r.W);
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            if (i == _groundIndex && _opaqueGroundReady)
            {
                // The opaque ground replaces every pixel: unblended, nothing is read back from the window,
                // and in flat colour (no picture to look up for each pixel) where the renderer can.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
                if (_flatShader.Id != 0) Raylib.BeginShaderMode(_flatShader);
                DrawImage((UImage)it.Graphic, a, rect, it.Alpha);
                Rlgl.DrawRenderBatchActive();
                if (_flatShader.Id != 0) Raylib.EndShaderMode();
                Rlgl.EnableColorBlend();
                ShapeTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
            }
            else if (it.Graphic is UImage img)
            {
                DrawImage(img, a, rect, it.Alpha);
                if (img.sprite != null) PictureTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
                else ShapeTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
            }
            else if (it.Graphic is UText txt)
            {
                DrawText(txt, a, rect, it.Alpha, it.Clip);
                TextTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
            }
            drawn++;
        }
        return drawn;
    }

    /// <summary>Ends the frame's drawing: a frame drawn into the canvas is copied to the window.</summary>
    private void FinishFrame()
    {
        if (_scissorOn) Raylib.EndScissorMode();
        _scissorOn = false;
        _scissor = -2;
        _limit = null;
        if (_intoCanvas)
        {
            Raylib.EndTextureMode();
            ShowCanvas();
            _canvasHolds = true;
        }
        // New pictures or corners this frame (the window hands the memory their painting used back).
        AtlasGrew = Pictures.Changed;
        Pictures.Commit();
        Fonts.Commit();
    }

    /// <summary>Puts the frame drawn on the screen (in place of raylib's EndDrawing): a frame kept in the
    /// back buffer shows only the part redrawn, in one copy; any other is swapped in whole.</summary>
    public void EndFrame()
    {
        if (_showByCopy)
        {
            Rlgl.DrawRenderBatchActive();
            // One copy, of the rectangle around all those redrawn: every copy waits for the drawing and
            // makes a round trip to the X server (six chips apart cost six), and outside the redrawn
            // rectangles the back buffer holds just what the screen already shows.
            var shown = PixelBox.Empty;
            foreach (var r in _redrawn) shown = shown.Union(r);
            LastShown = shown;
            BackBufferCopy.Show(shown.X0, shown.Y0, shown.Width, shown.Height, _targetH);
            Raylib.PollInputEvents();
            _backHolds = true;
        }
        else
        {
            Raylib.EndDrawing();
            _backHolds = false;
            LastShown = new PixelBox(0, 0, _targetW, _targetH);
        }
        _showByCopy = false;
    }

    /// <summary>The window rectangle the last frame put on the screen (the whole window unless shown by copy).</summary>
    public PixelBox LastShown { get; private set; }

    private bool _intoCanvas, _showByCopy, _backHolds;
    private int _targetW, _targetH;

    /// <summary>True when the first item drawn is an opaque, unclipped, square-cornered shape whose
    /// rectangle, drawn upright, contains the whole render area.</summary>
    private bool CoveredByGround(int renderWidth, int renderHeight)
    {
        var items = _list.Items;
        int first = 0;
        while (first < items.Count && items[first].Alpha <= 0.001f) first++;
        if (first == items.Count) return false;
        _groundIndex = first;
        var it = items[first];
        if (it.Graphic is not UImage img || img.sprite != null || img.type != ImageType.Simple || it.Clip >= 0
            || it.Alpha < 0.999f || img.drawColor.A < 255 || img.bottomColor is { A: < 255 }) return false;
        if (img.gradient is { } g && (g.StartColor.A < 255 || g.EndColor.A < 255)) return false;
        var flip = new Matrix3x2(1, 0, 0, -1, 0, 0);
        var a = flip * it.Matrix * CanvasToPixelMatrix;
        if (MathF.Abs(a.M12) > 1e-4f || MathF.Abs(a.M21) > 1e-4f) return false;
        float px = MathF.Sqrt(MathF.Abs(a.M11 * a.M22));
        if (img.cornerRadius * px >= 0.75f) return false;
        var r = it.LocalRect;
        var p0 = Vector2.Transform(new Vector2(r.X, -(r.Y + r.W)), a);
        var p1 = Vector2.Transform(new Vector2(r.X + r.Z, -r.Y), a);
        float minX = Math.Min(p0.X, p1.X), maxX = Math.Max(p0.X, p1.X);
        float minY = Math.Min(p0.Y, p1.Y), maxY = Math.Max(p0.Y, p1.Y);
        return minX <= 0 && minY <= 0 && maxX >= renderWidth && maxY >= renderHeight;
    }

    private readonly List<(int, bool)> _wanted = new();

    /// <summary>
    /// Loads, in parallel, the sizes of every shown text of a newly built scene, before its first frame
    /// measures them one after another.
    /// </summary>
    public void PreloadFontsOf(World world)
    {
        var sizes = FontSizesOf(world, Scale, Fonts);
        if (sizes.Count > 0) Fonts.Preload(sizes);
    }

    /// <summary>The pixel sizes (and boldness) of the texts of a scene drawn at a scale; the letters of
    /// large sizes are noted in <paramref name="letters"/>.</summary>
    public static List<(int, bool)> FontSizesOf(World world, float scale, FontCache? letters = null)
    {
        var sizes = new List<(int, bool)>();
        foreach (var root in new[] { world.SceneRoot, world.KeptRoot })
            foreach (var t in root.GetComponentsInChildren<UText>())
            {
                if (t.text.Length == 0) continue;
                var key = FontKey(t, scale);
                sizes.Add(key);
                letters?.Want(key.pixelSize, key.bold, t.text);
                if (t.bestFit) letters?.WantMeasuring(t.bold);
            }
        return sizes;
    }

    /// <summary>The pictures a scene shows or may show (hidden branches included).</summary>
    public static HashSet<string> PicturesOf(World world)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var root in new[] { world.SceneRoot, world.KeptRoot })
            foreach (var img in root.GetComponentsInChildren<UImage>(includeInactive: true))
                if (img.sprite != null) names.Add(img.sprite);
        return names;
    }

    /// <summary>The loaded font a text is drawn with at a scale: its pixel size and boldness.</summary>
    private static (int pixelSize, bool bold) FontKey(UText t, float scale) => ((int)MathF.Round(t.fontSize * scale), t.bold);

    /// <summary>Sizes of text this frame that are not loaded yet are loaded together, in parallel.</summary>
    private void PreloadFonts()
    {
        _wanted.Clear();
        // By index: the list's enumerator through its read-only face would be boxed every frame.
        var items = _list.Items;
        for (int i = 0; i < items.Count; i++)
            if (items[i] is { Graphic: UText t, Alpha: > 0.001f } && t.text.Length > 0)
            {
                var key = FontKey(t, Scale);
                if (key.pixelSize >= FontCache.LargeFrom) Fonts.Want(key.pixelSize, key.bold, t.text);
                if (!Fonts.IsLoaded(key.Item1, key.bold)) _wanted.Add(key);
            }
        if (_wanted.Count > 0) Fonts.Preload(_wanted);
    }

    // ---- clipping ------------------------------------------------------------------------------

    private (int x, int y, int w, int h) ClipPixels(int clip)
    {
        var c = _list.Clips[clip];
        var p0 = CanvasToPixel(new Vector2(c.minX, c.maxY));
        var p1 = CanvasToPixel(new Vector2(c.maxX, c.minY));
        int x0 = (int)MathF.Floor(p0.X), y0 = (int)MathF.Floor(p0.Y);
        int x1 = (int)MathF.Ceiling(p1.X), y1 = (int)MathF.Ceiling(p1.Y);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Drawing from here on is limited to a clip rectangle (-1: none), within the rectangle being redrawn.</summary>
    private void SetClip(int clip)
    {
        if (clip == _scissor) return;
        if (clip < 0) { NoClip(); return; }
        var (x, y, w, h) = ClipPixels(clip);
        Scissor(x, y, w, h);
        _scissor = clip;
    }

    /// <summary>No clip: the whole target, or the rectangle being redrawn.</summary>
    private void NoClip()
    {
        if (_limit is { } l) { Raylib.BeginScissorMode(l.X0, l.Y0, l.X1 - l.X0, l.Y1 - l.Y0); _scissorOn = true; }
        else if (_scissorOn) { Raylib.EndScissorMode(); _scissorOn = false; }
        _scissor = -1;
    }

    /// <summary>A scissor rectangle in window pixels, cut to the rectangle being redrawn.</summary>
    private void Scissor(int x, int y, int w, int h)
    {
        if (_limit is { } l)
        {
            var b = new PixelBox(x, y, x + w, y + h).Intersect(l);
            (x, y, w, h) = (b.X0, b.Y0, b.X1 - b.X0, b.Y1 - b.Y0);
        }
        Raylib.BeginScissorMode(x, y, w, h);
        _scissorOn = true;
    }

    private bool _scissorOn;
}
