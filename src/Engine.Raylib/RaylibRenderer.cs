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
        _targetH = renderHeight;
        LastRedraw = kind;
        _showByCopy = kind != RedrawKind.Whole && !_intoCanvas;
        if (_intoCanvas) Raylib.BeginTextureMode(CanvasTarget);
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
        // Each rectangle redrawn from the ground up, limited to it (the whole window is one rectangle).
        foreach (var area in _redrawn)
        {
            _limit = kind == RedrawKind.Partial ? area : null;
            NoClip();
            if (!SkippedClear) Raylib.ClearBackground(clear);
            drawn += DrawItems();
            SetClip(-1);
        }
        ItemsDrawn = drawn;
        FinishFrame();
    }

    /// <summary>Draws the items of the list (those within the rectangle being redrawn); returns how many.</summary>
    private int DrawItems()
    {
        var toPixels = CanvasToPixelMatrix;
        var flip = new Matrix3x2(1, 0, 0, -1, 0, 0);
        int drawn = 0;
        var items = _list.Items;
        for (int i = 0; i < items.Count; i++)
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
    }

    /// <summary>Puts the frame drawn on the screen (in place of raylib's EndDrawing): a frame kept in the
    /// back buffer shows only the rectangle redrawn; any other is swapped in whole.</summary>
    public void EndFrame()
    {
        if (_showByCopy)
        {
            Rlgl.DrawRenderBatchActive();
            foreach (var r in _redrawn) BackBufferCopy.Show(r.X0, r.Y0, r.Width, r.Height, _targetH);
            Raylib.PollInputEvents();
            _backHolds = true;
        }
        else
        {
            Raylib.EndDrawing();
            _backHolds = false;
        }
        _showByCopy = false;
    }

    private bool _intoCanvas, _showByCopy, _backHolds;
    private int _targetH;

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
        foreach (var it in _list.Items)
            if (it.Graphic is UText t && t.text.Length > 0 && it.Alpha > 0.001f)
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

    // ---- images --------------------------------------------------------------------------------

    private static RColor Rl(Color c, float alpha)
        => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha + 0.5f, 0, 255));

    private void DrawImage(UImage img, Matrix3x2 a, Vector4 rect, float alpha)
    {
        var color = img.drawColor;
        AtlasRegion? region = img.sprite != null ? Pictures.Get(img.sprite) : null;
        if (region is { } t)
        {
            if (img.preserveAspect && t.Width > 0 && t.Height > 0)
            {
                float ta = t.Width / (float)t.Height, ra = rect.Z / Math.Max(1e-4f, rect.W);
                if (ra > ta) { float nw = rect.W * ta; rect = new Vector4(rect.X + (rect.Z - nw) / 2, rect.Y, nw, rect.W); }
                else { float nh = rect.Z / ta; rect = new Vector4(rect.X, rect.Y + (rect.W - nh) / 2, rect.Z, nh); }
            }
            var (top, bottom, left, right) = Corners(img, color);
            if (img.type == ImageType.Filled && img.fillMethod == FillMethod.Radial360)
            {
                RadialFan(a, rect, img, t, solid: false, Rl(color, alpha));
                return;
            }
            var (x0, y0, x1, y1) = (rect.X, rect.Y, rect.X + rect.Z, rect.Y + rect.W);
            float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
            if (img.type == ImageType.Filled) Crop(img, ref x0, ref y0, ref x1, ref y1, ref u0, ref v0, ref u1, ref v1);
            if (x1 <= x0 || y1 <= y0) return;
            Quad(t.TextureId, a, x0, y0, x1, y1, t.U(u0), t.V(v0), t.U(u1), t.V(v1),
                Rl(top ?? left ?? color, alpha), Rl(bottom ?? left ?? color, alpha),
                Rl(bottom ?? right ?? color, alpha), Rl(top ?? right ?? color, alpha));
            return;
        }

        // A shape: a (rounded) rectangle in its colour, shaded top to bottom when asked, with an edge.
        if (img.type == ImageType.Filled)
        {
            if (img.fillMethod == FillMethod.Radial360) { RadialFan(a, rect, img, Pictures.White, solid: true, Rl(color, alpha)); return; }
            var (x0, y0, x1, y1) = (rect.X, rect.Y, rect.X + rect.Z, rect.Y + rect.W);
            float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
            Crop(img, ref x0, ref y0, ref x1, ref y1, ref u0, ref v0, ref u1, ref v1);
            rect = new Vector4(x0, y0, x1 - x0, y1 - y0);
            if (rect.Z <= 0 || rect.W <= 0) return;
        }
        var (gt, gb, gl, gr) = Corners(img, color);
        Color topC = gt ?? color, bottomC = gb ?? (img.bottomColor is { } b ? b * img.tint : color);
        NineSlice(a, rect, img.cornerRadius, 0, topC, bottomC, gl, gr, alpha);
        if (img.outlineWidth > 0 && img.outlineColor.A > 0)
        {
            var oc = img.outlineColor * img.tint;
            NineSlice(a, rect, img.cornerRadius, img.outlineWidth, oc, oc, null, null, alpha);
        }
    }

    /// <summary>Colours of the gradient effect at the top, bottom, left and right edges, if any.</summary>
    private static (Color? top, Color? bottom, Color? left, Color? right) Corners(Graphic g, Color tint)
    {
        var e = g.gradient;
        if (e == null) return (null, null, null, null);
        Color T(Color c) => c * tint;
        return e.Direction == GradientDirection.Vertical
            ? (T(e.At(1)), T(e.At(0)), null, null)
            : (null, null, T(e.At(0)), T(e.At(1)));
    }

    private static void Crop(UImage img, ref float x0, ref float y0, ref float x1, ref float y1,
        ref float u0, ref float v0, ref float u1, ref float v1)
    {
        float f = img.fillAmount;
        if (img.fillMethod == FillMethod.Horizontal)
        {
            float w = x1 - x0;
            if (img.fillOrigin == 1) { x0 = x1 - w * f; u0 = 1 - f; }
            else { x1 = x0 + w * f; u1 = f; }
        }
        else if (img.fillMethod == FillMethod.Vertical)
        {
            float h = y1 - y0;
            // y points down here: origin 0 fills from the bottom, 1 from the top.
            if (img.fillOrigin == 1) { y1 = y0 + h * f; v1 = f; }
            else { y0 = y1 - h * f; v0 = 1 - f; }
        }
    }

    private static void Quad(uint texture, Matrix3x2 a, float x0, float y0, float x1, float y1,
        float u0, float v0, float u1, float v1, RColor cTL, RColor cBL, RColor cBR, RColor cTR)
    {
        var tl = Vector2.Transform(new Vector2(x0, y0), a);
        var bl = Vector2.Transform(new Vector2(x0, y1), a);
        var br = Vector2.Transform(new Vector2(x1, y1), a);
        var tr = Vector2.Transform(new Vector2(x1, y0), a);
        Rlgl.CheckRenderBatchLimit(4);
        // Begin first: a change of mode in Begin resets the batch's texture to the default one.
        Rlgl.Begin(Quads);
        Rlgl.SetTexture(texture);
        QuadVertices(tl, bl, br, tr, u0, v0, u1, v1, cTL, cBL, cBR, cTR);
        Rlgl.End();
    }

    private static void QuadVertices(Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float v0, float u1, float v1,
        RColor cTL, RColor cBL, RColor cBR, RColor cTR)
    {
        if (Same(cTL, cBL) && Same(cTL, cBR) && Same(cTL, cTR))
        {
            // One colour: each native call costs more than the arithmetic, so set it once.
            Rlgl.Color4ub(cTL.R, cTL.G, cTL.B, cTL.A);
            Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
            Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
            Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
            Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
            return;
        }
        Rlgl.Color4ub(cTL.R, cTL.G, cTL.B, cTL.A); Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.Color4ub(cBL.R, cBL.G, cBL.B, cBL.A); Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.Color4ub(cBR.R, cBR.G, cBR.B, cBR.A); Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.Color4ub(cTR.R, cTR.G, cTR.B, cTR.A); Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
    }

    private static bool Same(RColor a, RColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    /// <summary>A clockwise (or anticlockwise) sweep from the fill origin, as a fan to the rectangle's edge.</summary>
    private void RadialFan(Matrix3x2 a, Vector4 rect, UImage img, AtlasRegion region, bool solid, RColor color)
    {
        float f = img.fillAmount;
        if (f <= 0) return;
        float hw = rect.Z / 2, hh = rect.W / 2;
        var c = new Vector2(rect.X + hw, rect.Y + hh);
        // Angles in the y-down frame: 0 right, 90 bottom, 180 left, 270 top; a growing angle turns clockwise.
        float start = img.fillOrigin switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        float sweep = 360f * f * (img.fillClockwise ? 1 : -1);
        var angles = new List<float>(80);
        int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / 6f));
        for (int i = 0; i <= steps; i++) angles.Add(start + sweep * i / steps);
        float cornerDeg = MathF.Atan2(hh, hw) * 180f / MathF.PI;
        float lo = Math.Min(start, start + sweep), hi = Math.Max(start, start + sweep);
        foreach (var k in new[] { cornerDeg, 180 - cornerDeg, 180 + cornerDeg, 360 - cornerDeg })
            for (int turn = -1; turn <= 1; turn++)
            {
                float ang = k + 360 * turn;
                if (ang > lo && ang < hi) angles.Add(ang);
            }
        angles.Sort();
        Rlgl.CheckRenderBatchLimit(angles.Count * 3);
        Rlgl.Begin(Triangles);
        Rlgl.SetTexture(region.TextureId);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vector2 prev = default;
        for (int i = 0; i < angles.Count; i++)
        {
            float rad = angles[i] * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
            float tEdge = Math.Min(MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue,
                                   MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue);
            var p = c + d * tEdge;
            if (i > 0)
            {
                Vertex(a, rect, region, solid, c); Vertex(a, rect, region, solid, prev); Vertex(a, rect, region, solid, p);
            }
            prev = p;
        }
        Rlgl.End();
    }

    private static void Vertex(Matrix3x2 a, Vector4 rect, AtlasRegion region, bool solid, Vector2 local)
    {
        if (solid) Rlgl.TexCoord2f(region.U(0.5f), region.V(0.5f));
        else Rlgl.TexCoord2f(region.U((local.X - rect.X) / rect.Z), region.V((local.Y - rect.Y) / rect.W));
        var p = Vector2.Transform(local, a);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// A rounded rectangle (or, with <paramref name="edge"/> &gt; 0, its edge of that width inside it) as
    /// nine quads: four corner pieces from the atlas, mirrored, and white strips between them; the
    /// colours run top to bottom (or left to right) across the vertices.
    /// </summary>
    private void NineSlice(Matrix3x2 a, Vector4 rect, float radius, float edge, Color top, Color bottom, Color? left, Color? right, float alpha)
    {
        float px = MathF.Sqrt(MathF.Abs(a.M11 * a.M22 - a.M12 * a.M21));   // pixels per local unit
        bool upright = MathF.Abs(a.M12) < 1e-4f && MathF.Abs(a.M21) < 1e-4f && MathF.Abs(MathF.Abs(a.M11) - MathF.Abs(a.M22)) < 1e-3f * px;
        if (upright && px > 0)
        {
            // Upright: edges, radius and edge width on whole pixels, so the corner pieces (painted at a
            // whole number of pixels) meet the straight strips without a step at any window size.
            float Snap(float v, float m, float o) => (MathF.Round(v * m + o) - o) / m;
            float sx0 = Snap(rect.X, a.M11, a.M31), sx1 = Snap(rect.X + rect.Z, a.M11, a.M31);
            float sy0 = Snap(rect.Y, a.M22, a.M32), sy1 = Snap(rect.Y + rect.W, a.M22, a.M32);
            rect = new Vector4(Math.Min(sx0, sx1), Math.Min(sy0, sy1), MathF.Abs(sx1 - sx0), MathF.Abs(sy1 - sy0));
            if (radius * px >= 0.75f) radius = MathF.Max(1, MathF.Round(radius * px)) / px;
            if (edge > 0) edge = MathF.Max(1, MathF.Round(edge * px)) / px;
        }
        float w = rect.Z, h = rect.W;
        float r = Math.Clamp(radius, 0, Math.Min(w, h) / 2);
        if (edge > 0)
        {
            edge = Math.Min(edge, Math.Min(w, h) / 2);
            r = Math.Max(r, edge);
        }
        var white = Pictures.White;
        float wu = white.U(0.5f), wv = white.V(0.5f);
        bool across = left is { } && right is { };
        Color ca = across ? left!.Value : top, cb = across ? right!.Value : bottom;
        float x0 = rect.X, y0 = rect.Y, x1 = rect.X + w, y1 = rect.Y + h;

        if (r * px < 0.75f)
        {
            if (edge > 0)
            {
                Strip(x0, y0, x1, y0 + edge); Strip(x0, y1 - edge, x1, y1);
                Strip(x0, y0 + edge, x0 + edge, y1 - edge); Strip(x1 - edge, y0 + edge, x1, y1 - edge);
            }
            else Strip(x0, y0, x1, y1);
            return;
        }

        int rpx = Math.Clamp((int)MathF.Ceiling(r * px - 1e-3f), 1, 256);
        if (rpx > 64) rpx = (rpx + 7) / 8 * 8;
        int tpx = edge > 0 ? Math.Clamp((int)MathF.Round(edge / r * rpx), 1, rpx) : 0;
        var corner = Pictures.Corner(rpx, tpx);
        float cu0 = corner.U0, cv0 = corner.V0, cu1 = corner.U1, cv1 = corner.V1;

        // Colours at the four rows (or columns) of the grid; every piece takes its corners from them.
        var band = _band;
        float rr1 = r / (across ? w : h), rr2 = 1 - rr1;
        band[0] = Rl(ca, alpha); band[1] = Rl(Color.Lerp(ca, cb, rr1), alpha);
        band[2] = Rl(Color.Lerp(ca, cb, rr2), alpha); band[3] = Rl(cb, alpha);
        var xs = _xs; var ys = _ys;
        xs[0] = x0; xs[1] = x0 + r; xs[2] = x1 - r; xs[3] = x1;
        ys[0] = y0; ys[1] = y0 + r; ys[2] = y1 - r; ys[3] = y1;
        Rlgl.CheckRenderBatchLimit(36);
        Rlgl.Begin(Quads);
        // The corner piece may sit on another atlas page than the white block (a page filled by large
        // pictures sends later pieces to the next one): the corners are drawn from the piece's own page.
        Rlgl.SetTexture(corner.TextureId);
        // corners: the piece is the top-left quarter; mirror it for the others
        Cell(0, 0, cu0, cv0, cu1, cv1);
        Cell(2, 0, cu1, cv0, cu0, cv1);
        Cell(2, 2, cu1, cv1, cu0, cv0);
        Cell(0, 2, cu0, cv1, cu1, cv0);
        if (edge > 0)
        {
            Rlgl.End();
            Strip(x0 + r, y0, x1 - r, y0 + edge);
            Strip(x0 + r, y1 - edge, x1 - r, y1);
            Strip(x0, y0 + r, x0 + edge, y1 - r);
            Strip(x1 - edge, y0 + r, x1, y1 - r);
            return;
        }
        if (corner.TextureId != white.TextureId)
        {
            Rlgl.End();
            Rlgl.CheckRenderBatchLimit(20);
            Rlgl.Begin(Quads);
            Rlgl.SetTexture(white.TextureId);
        }
        Cell(1, 0, wu, wv, wu, wv);
        Cell(1, 2, wu, wv, wu, wv);
        if (across) { Cell(0, 1, wu, wv, wu, wv); Cell(1, 1, wu, wv, wu, wv); Cell(2, 1, wu, wv, wu, wv); }
        else Span3(ys[1], ys[2]);   // the middle row is white from edge to edge: one quad
        Rlgl.End();

        void Span3(float ay, float by)
        {
            if (by - ay <= 1e-4f) return;
            QuadVertices(Vector2.Transform(new Vector2(x0, ay), a), Vector2.Transform(new Vector2(x0, by), a),
                Vector2.Transform(new Vector2(x1, by), a), Vector2.Transform(new Vector2(x1, ay), a),
                wu, wv, wu, wv, band[1], band[2], band[2], band[1]);
        }

        void Cell(int cx, int cy, float pu0, float pv0, float pu1, float pv1)
        {
            float ax = xs[cx], bx = xs[cx + 1], ay = ys[cy], by = ys[cy + 1];
            if (bx - ax <= 1e-4f || by - ay <= 1e-4f) return;
            RColor tl, bl, br, tr;
            if (across) { tl = bl = band[cx]; tr = br = band[cx + 1]; }
            else { tl = tr = band[cy]; bl = br = band[cy + 1]; }
            QuadVertices(Vector2.Transform(new Vector2(ax, ay), a), Vector2.Transform(new Vector2(ax, by), a),
                Vector2.Transform(new Vector2(bx, by), a), Vector2.Transform(new Vector2(bx, ay), a),
                pu0, pv0, pu1, pv1, tl, bl, br, tr);
        }

        void Strip(float ax, float ay, float bx, float by)
        {
            if (bx - ax <= 1e-4f || by - ay <= 1e-4f) return;
            RColor At(float x, float y) => Rl(across
                ? Color.Lerp(ca, cb, (x - x0) / Math.Max(1e-4f, w))
                : Color.Lerp(ca, cb, (y - y0) / Math.Max(1e-4f, h)), alpha);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(Quads);
            Rlgl.SetTexture(white.TextureId);
            QuadVertices(Vector2.Transform(new Vector2(ax, ay), a), Vector2.Transform(new Vector2(ax, by), a),
                Vector2.Transform(new Vector2(bx, by), a), Vector2.Transform(new Vector2(bx, ay), a),
                wu, wv, wu, wv, At(ax, ay), At(ax, by), At(bx, by), At(bx, ay));
            Rlgl.End();
        }
    }

    // ---- text ----------------------------------------------------------------------------------

    private sealed class TextEntry
    {
        public string Text = "";
        public float FontSize, W, H, LineSpacing, Scale;
        public bool Bold, Wrap, BestFit, Ellipsis, KeepEnd;
        public float Size;
        public string[] Lines = Array.Empty<string>();
        public float[] Widths = Array.Empty<float>();
    }

    private sealed class ApproxMeasurer : ITextMeasurer
    {
        private readonly RaylibRenderer _r;
        public ApproxMeasurer(RaylibRenderer r) => _r = r;
        public float Width(string text, float size, bool bold) => _r.Fonts.ApproxWidth(text, size * _r.Scale, bold) / _r.Scale;
        public float LineHeight(float size) => size * 1.2f;
    }

    private TextEntry Layout(UText t, float w, float h)
    {
        var e = _texts.GetOrCreateValue(t);
        if (e.Text == t.text && e.FontSize == t.fontSize && e.W == w && e.H == h && e.Bold == t.bold && e.Wrap == t.wrap
            && e.BestFit == t.bestFit && e.LineSpacing == t.lineSpacing && e.Scale == Scale && e.Ellipsis == t.ellipsis && e.KeepEnd == t.ellipsisKeepsEnd && e.Lines.Length > 0)
            return e;
        e.Text = t.text; e.FontSize = t.fontSize; e.W = w; e.H = h; e.Bold = t.bold; e.Wrap = t.wrap;
        e.BestFit = t.bestFit; e.LineSpacing = t.lineSpacing; e.Scale = Scale; e.Ellipsis = t.ellipsis; e.KeepEnd = t.ellipsisKeepsEnd;

        float size = t.fontSize;
        float maxW = t.wrap ? w : 0;
        if (t.bestFit)
        {
            // A text that may be cut with "…" shrinks only while it stays readable.
            float min = t.ellipsis ? Math.Min(t.fontSize, Math.Max(14f, t.fontSize * 0.7f)) : Math.Max(6f, t.fontSize * 0.25f);
            while (size > min)
            {
                var trial = TextLayout.Wrap(t.text, size, t.bold, maxW, _approx);
                bool fits = trial.Count * size * 1.2f * t.lineSpacing <= h + 0.5f;
                if (fits) foreach (var l in trial) if (_approx.Width(l, size, t.bold) > w + 0.5f) { fits = false; break; }
                if (fits) break;
                size -= Math.Max(0.5f, size * 0.05f);
            }
            size = Math.Max(size, min);
        }
        var lines = TextLayout.Lines(t, size, w, Measurer);
        e.Size = size;
        e.Lines = lines.ToArray();
        e.Widths = new float[e.Lines.Length];
        for (int i = 0; i < e.Lines.Length; i++) e.Widths[i] = Measurer.Width(e.Lines[i], size, t.bold);
        return e;
    }

    /// <summary>A laid-out text's line height, block height and top edge in its rectangle (y down, rect.Y the top edge).</summary>
    private static (float lineH, float blockH, float top) TextBlock(UText t, TextEntry e, Vector4 rect)
    {
        float lineH = e.Size * 1.2f * t.lineSpacing;
        float blockH = lineH * e.Lines.Length;
        float top = ((int)t.alignment / 3) switch { 0 => rect.Y, 1 => rect.Y + (rect.W - blockH) / 2, _ => rect.Y + rect.W - blockH };
        return (lineH, blockH, top);
    }

    /// <summary>Where line <paramref name="i"/> of a laid-out text starts in its rectangle, by its alignment.</summary>
    private static float LineLeft(UText t, TextEntry e, Vector4 rect, int i)
        => ((int)t.alignment % 3) switch { 0 => rect.X, 1 => rect.X + (rect.Z - e.Widths[i]) / 2, _ => rect.X + rect.Z - e.Widths[i] };

    private void DrawText(UText t, Matrix3x2 a, Vector4 rect, float alpha, int clip)
    {
        if (t.text.Length == 0) return;
        var e = Layout(t, rect.Z, rect.W);
        float size = e.Size;
        var (lineH, blockH, top) = TextBlock(t, e, rect);
        // DejaVu's glyph box is about 1.164 em tall; centre it in the line.
        float glyphTop = (lineH - size * 1.164f) / 2 + size * 0.03f;

        int px = (int)MathF.Round(size * Scale);
        var font = Fonts.Get(px, t.bold);
        bool axisAligned = MathF.Abs(a.M12) < 1e-4f && MathF.Abs(a.M21) < 1e-4f && a.M11 > 0 && a.M22 > 0
                           && MathF.Abs(a.M11 - a.M22) < 1e-3f * a.M11;
        var color = t.drawColor;
        var grad = t.gradient;

        if (!axisAligned)
        {
            // Turned, squashed or mirrored: the letters go through the graphic's matrix.
            var c = Rl(grad != null ? grad.At(0.5f) * color : color, alpha);
            float unitsPerFontPixel = size / font.PixelSize;
            for (int i = 0; i < e.Lines.Length; i++)
            {
                float lx = LineLeft(t, e, rect, i);
                var pos = new Vector2(lx, top + i * lineH + glyphTop);
                if (t.shadow) Run(font, e.Lines[i], pos + new Vector2(size * 0.06f, size * 0.06f), unitsPerFontPixel, a,
                    new RColor(0, 0, 0, (int)Math.Clamp(140 * alpha * color.Alpha, 0, 255)));
                Run(font, e.Lines[i], pos, unitsPerFontPixel, a, c);
            }
            return;
        }

        float k = a.M11;                      // pixels per local unit
        float drawSize = MathF.Abs(k - Scale) < 1e-3f * Scale ? px : size * k;
        var origin = new Vector2(a.M31, a.M32);
        float shadowPx = Math.Max(1f, MathF.Round(drawSize * 0.06f));
        var pen = new (Vector2 pos, string text)[e.Lines.Length];
        float minX = float.MaxValue, maxX = float.MinValue;
        for (int i = 0; i < e.Lines.Length; i++)
        {
            float lx = LineLeft(t, e, rect, i);
            var p = origin + new Vector2(lx, top + i * lineH + glyphTop) * k;
            pen[i] = (new Vector2(MathF.Round(p.X), MathF.Round(p.Y)), e.Lines[i]);
            minX = Math.Min(minX, pen[i].pos.X);
            maxX = Math.Max(maxX, pen[i].pos.X + e.Widths[i] * k);
        }
        if (t.shadow)
        {
            var sc = new RColor(0, 0, 0, (int)Math.Clamp(150 * alpha * color.Alpha, 0, 255));
            foreach (var (pos, s) in pen) Line(font, s, pos + new Vector2(shadowPx, shadowPx), drawSize, sc);
        }
        if (grad == null)
        {
            var c = Rl(color, alpha);
            foreach (var (pos, s) in pen) Line(font, s, pos, drawSize, c);
            return;
        }

        // A colour ramp: the text is drawn in bands, each clipped to its strip and in its colour.
        float y0 = origin.Y + (top + glyphTop) * k, y1 = y0 + (blockH - lineH + size * 1.164f) * k;
        const int bands = 8;
        var clipRect = clip >= 0 ? ClipPixels(clip) : (0, 0, int.MaxValue / 2, int.MaxValue / 2);
        for (int b = 0; b < bands; b++)
        {
            int sx, sy, sw, sh;
            float u;
            if (grad.Direction == GradientDirection.Vertical)
            {
                int ya = (int)MathF.Floor(y0 + (y1 - y0) * b / bands), yb = (int)MathF.Floor(y0 + (y1 - y0) * (b + 1) / bands);
                if (b == 0) ya -= (int)(size * k * 0.4f);
                if (b == bands - 1) yb += (int)(size * k * 0.4f);
                (sx, sy, sw, sh) = ((int)minX - 4, ya, (int)(maxX - minX) + 8, yb - ya);
                u = 1 - (b + 0.5f) / bands;
            }
            else
            {
                int xa = (int)MathF.Floor(minX + (maxX - minX) * b / bands), xb = (int)MathF.Floor(minX + (maxX - minX) * (b + 1) / bands);
                if (b == 0) xa -= 4;
                if (b == bands - 1) xb += 4;
                int ya = (int)(y0 - size * k * 0.4f);
                (sx, sy, sw, sh) = (xa, ya, xb - xa, (int)(y1 - y0 + size * k * 0.8f));
                u = (b + 0.5f) / bands;
            }
            int ix = Math.Max(sx, clipRect.Item1), iy = Math.Max(sy, clipRect.Item2);
            int ix1 = Math.Min(sx + sw, clipRect.Item1 + clipRect.Item3), iy1 = Math.Min(sy + sh, clipRect.Item2 + clipRect.Item4);
            if (ix1 <= ix || iy1 <= iy) continue;
            Scissor(ix, iy, ix1 - ix, iy1 - iy);
            _scissor = -3;
            var c = Rl(grad.At(u) * color, alpha);
            foreach (var (pos, s) in pen) Line(font, s, pos, drawSize, c);
        }
        if (_scissor == -3) NoClip();
        SetClip(clip);
    }

    private void Line(LoadedFont font, string s, Vector2 pos, float size, RColor c)
        => Run(font, s, pos, size / font.PixelSize, Matrix3x2.Identity, c);

    /// <summary>One line of letters as quads from the font's atlas page, starting at <paramref name="pos"/>
    /// (top of the line box) in the frame of <paramref name="m"/>, <paramref name="scale"/> frame units per font pixel.</summary>
    private static void Run(LoadedFont font, string s, Vector2 pos, float scale, Matrix3x2 m, RColor c)
    {
        if (s.Length == 0) return;
        bool identity = m.IsIdentity;
        Rlgl.CheckRenderBatchLimit(4 * s.Length);
        Rlgl.Begin(Quads);
        Rlgl.SetTexture(font.TextureId);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        float pen = pos.X;
        for (int i = 0; i < s.Length; i++)
        {
            int cp = s[i];
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length) { cp = char.ConvertToUtf32(s[i], s[i + 1]); i++; }
            var g = font[cp];
            if (cp != ' ' && g.W > 0)
            {
                float x0 = pen + g.X * scale, y0 = pos.Y + g.Y * scale;
                float x1 = x0 + g.W * scale, y1 = y0 + g.H * scale;
                Vector2 tl = new(x0, y0), bl = new(x0, y1), br = new(x1, y1), tr = new(x1, y0);
                if (!identity)
                {
                    tl = Vector2.Transform(tl, m); bl = Vector2.Transform(bl, m);
                    br = Vector2.Transform(br, m); tr = Vector2.Transform(tr, m);
                }
                Rlgl.TexCoord2f(g.U0, g.V0); Rlgl.Vertex2f(tl.X, tl.Y);
                Rlgl.TexCoord2f(g.U0, g.V1); Rlgl.Vertex2f(bl.X, bl.Y);
                Rlgl.TexCoord2f(g.U1, g.V1); Rlgl.Vertex2f(br.X, br.Y);
                Rlgl.TexCoord2f(g.U1, g.V0); Rlgl.Vertex2f(tr.X, tr.Y);
            }
            pen += g.Advance * scale;
        }
        Rlgl.End();
    }
}
