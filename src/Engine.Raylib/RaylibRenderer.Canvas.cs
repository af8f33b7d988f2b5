using System.Numerics;
using System.Runtime.InteropServices;
using CardHall.Engine.UI;
using Raylib_cs;
using UText = CardHall.Engine.UI.Text;

namespace CardHall.Engine.RaylibBackend;

/// <summary>
/// Redrawing only what changed. A frame in which only part of the scene changed (a loading bar filling,
/// a clock counting, a chip sliding) redraws only the rectangle around what changed, on the frame kept
/// from the last one: in the window's back buffer where a rectangle of it can be shown without a swap
/// (<see cref="BackBufferCopy"/>; then only that rectangle goes to the screen), else in the kept canvas,
/// an offscreen picture of the window copied to it whole. Under a software renderer, and on a laptop's
/// GPU, every pixel drawn costs: a whole-window ground drawn 60 times a second costs more than the rest of
/// the scene. A frame in which most of the window changes is drawn whole, straight to the window; the
/// canvas is let go when the game rests.
/// </summary>
public sealed unsafe partial class RaylibRenderer
{
    /// <summary>Redraw only what changed (through the kept canvas); off, every frame is drawn whole.</summary>
    public bool PartialRedraw { get; set; } = true;

    /// <summary>How the last frame was drawn.</summary>
    public RedrawKind LastRedraw { get; private set; }

    /// <summary>The window rectangles the last frame redrew, in pixels (the whole window unless partial).</summary>
    public IReadOnlyList<PixelBox> LastRedrawn => _redrawn;
    private readonly List<PixelBox> _redrawn = new();

    /// <summary>Above this share of the window changed, a frame is drawn whole, straight to the window.</summary>
    private const float PartialAtMost = 0.5f;

    /// <summary>Frames without drawing after which the canvas is let go (two seconds).</summary>
    private const int CanvasKeptFrames = 120;

    private readonly OffscreenPicture _canvas = new();
    private bool _canvasHolds;          // the canvas holds the frame on screen
    private int _restingFrames;

    private readonly ChangeTracker _changes = new();
    private (int w, int h, float scale, Vector2 offset, int pictures) _prevFrame = (-1, -1, 0, default, 0);
    private Func<int, PixelBox>? _boxOf;
    private int _boxW, _boxH;

    /// <summary>The rectangle being redrawn (null: the whole target).</summary>
    private PixelBox? _limit;

    /// <summary>Why the last frame was drawn whole (for the redraw trace).</summary>
    internal string WhyWhole => _changes.WhyWhole;

    /// <summary>Where on the window a graphic draws: its rectangle (a text: its laid-out lines and shadow)
    /// through its matrix, widened by a margin for letters and edges that reach past it, within its clip.</summary>
    private PixelBox BoxOf(in DrawItem it, int renderWidth, int renderHeight)
    {
        if (it.Alpha <= 0.001f) return PixelBox.Empty;
        var flip = new Matrix3x2(1, 0, 0, -1, 0, 0);
        var a = flip * it.Matrix * CanvasToPixelMatrix;
        var r = it.LocalRect;
        float x0 = r.X, y0 = -(r.Y + r.W), x1 = r.X + r.Z, y1 = -r.Y;
        float margin = 2;
        if (it.Graphic is UText t)
        {
            if (t.text.Length == 0) return PixelBox.Empty;
            var rect = new Vector4(x0, y0, r.Z, r.W);
            var e = Layout(t, r.Z, r.W);
            var (_, blockH, top) = TextBlock(t, e, rect);
            float minX = x0, maxX = x1;
            for (int i = 0; i < e.Lines.Length; i++)
            {
                float lx = LineLeft(t, e, rect, i);
                minX = Math.Min(minX, lx);
                maxX = Math.Max(maxX, lx + e.Widths[i]);
            }
            // Letters reach a little past their advance and above and below the line box; the shadow sits below right.
            float reach = e.Size * 0.3f, shadow = t.shadow ? e.Size * 0.1f : 0;
            x0 = minX - reach; x1 = maxX + reach + shadow;
            y0 = Math.Min(y0, top) - reach; y1 = Math.Max(y1, top + blockH) + reach + shadow;
            margin = 3;
        }
        var p0 = Vector2.Transform(new Vector2(x0, y0), a);
        var p1 = Vector2.Transform(new Vector2(x1, y0), a);
        var p2 = Vector2.Transform(new Vector2(x1, y1), a);
        var p3 = Vector2.Transform(new Vector2(x0, y1), a);
        float bx0 = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X)) - margin;
        float by0 = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y)) - margin;
        float bx1 = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X)) + margin;
        float by1 = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y)) + margin;
        if (!float.IsFinite(bx0) || !float.IsFinite(by0) || !float.IsFinite(bx1) || !float.IsFinite(by1))
            return new PixelBox(0, 0, renderWidth, renderHeight);
        var box = new PixelBox((int)MathF.Max(-1, MathF.Floor(bx0)), (int)MathF.Max(-1, MathF.Floor(by0)),
            (int)MathF.Min(renderWidth + 1, MathF.Ceiling(bx1)), (int)MathF.Min(renderHeight + 1, MathF.Ceiling(by1)));
        var screen = new PixelBox(0, 0, renderWidth, renderHeight);
        box = box.Intersect(screen);
        if (it.Clip >= 0)
        {
            var (cx, cy, cw, ch) = ClipPixels(it.Clip);
            box = box.Intersect(new PixelBox(cx, cy, cx + cw, cy + ch));
        }
        return box;
    }

    /// <summary>
    /// Decides how this frame is drawn: the rectangles that changed since the last frame (old and new places
    /// of every graphic that moved, changed, came or went), or null when the frame is drawn whole: when the
    /// window's size or scale changed or the pictures were painted anew, when graphics changed their
    /// order, or when more than half of the window changed.
    /// </summary>
    private IReadOnlyList<PixelBox>? ChangedSinceLastFrame(int renderWidth, int renderHeight)
    {
        var frame = (renderWidth, renderHeight, Scale, Offset, Pictures.Generation);
        bool comparable = frame == _prevFrame;
        _prevFrame = frame;
        if (!PartialRedraw || !_opaqueGroundReady)
        {
            _layersBelow = 0;
            // Nothing can be drawn in part yet (the first frame): nothing to look at.
            _changes.Forget();
            return null;
        }
        _boxW = renderWidth;
        _boxH = renderHeight;
        _boxOf ??= i => BoxOf(_list.Items[i], _boxW, _boxH);
        var changed = _changes.Compare(_list, _boxOf, comparable, (long)renderWidth * renderHeight, PartialAtMost);
        // The kept layers hold on only while nothing among them changes.
        if (changed is null || _changes.FirstChanged < _layersBelow)
        {
            if (_layersBelow > 0) _partialRun = 0;
            _layersBelow = 0;
        }
        return changed;
    }

    /// <summary>Forgets the last frame: the next one is drawn whole.</summary>
    public void Invalidate()
    {
        _changes.Forget();
        _canvasHolds = false;
        _backHolds = false;
        _layersBelow = 0;
    }

    /// <summary>A frame in which nothing was drawn: after a while at rest the canvas is let go, and the
    /// native heap hands back what the frames freed (while frames come, a second apart or less, its top
    /// stays mapped for them).</summary>
    public void Rest()
    {
        // The count stops at the canvas's limit, so a long rest does not overflow it.
        if (_restingFrames >= CanvasKeptFrames)
        {
            // The pictures packed at this rest freed their pixels, and the packer its tables: handed back
            // once it is done, if the window still rests (else at the next rest).
            if (_packing is { IsCompleted: true })
            {
                _packing = null;
                NativeHeap.Trim();
            }
            return;
        }
        if (++_restingFrames == 1)
        {
            LetDriverRecycle();
            _partialRun = 0;
        }
        if (_restingFrames == CanvasKeptFrames)
        {
            FreeCanvas();
            FreeLayers();
            _packing = Pictures.PackWaiting() ?? _packing;
            FontCache.LetFilePagesGo();
            // The managed heap keeps the pages its last allocations took; at rest nothing allocates, so
            // they go back too (a collection of a heap this small takes a few milliseconds).
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            NativeHeap.Trim();
            if (Environment.GetEnvironmentVariable("CARDHALL_STARTTRACE") != null)
                Console.Error.WriteLine($"at rest: heaps handed back in {System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds:F1} ms");
        }
    }

    private Task? _packing;

    private bool EnsureCanvas(int w, int h)
    {
        // No offscreen drawing here: every frame is drawn whole, as before.
        bool held = _canvas.Ensure(w, h, out bool madeNow);
        if (!held || madeNow) _canvasHolds = false;
        return held;
    }

    /// <summary>
    /// Mesa's software renderer keeps the binned commands of a frame until it bins the next one: after a
    /// frame drawn whole (a scene's first: 4-5 MB at 1280×800) the game at rest would hold them for as long
    /// as nothing changes. A fully transparent pixel, blended (nothing on screen changes), drawn on the
    /// first frame at rest makes it bin a frame of one pixel and let the big one go.
    /// </summary>
    private static void LetDriverRecycle()
    {
        Raylib.DrawPixel(0, 0, new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.DrawRenderBatchActive();
    }

    private void FreeCanvas()
    {
        _canvas.Free();
        _canvasHolds = false;
    }

    /// <summary>Copies the canvas onto the window, pixel for pixel.</summary>
    private void ShowCanvas()
    {
        const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
        const int ColorBufferBit = 0x4000;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, _canvas.Framebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        NativeRlgl.rlBlitFramebuffer(0, 0, _canvas.Width, _canvas.Height, 0, 0, _canvas.Width, _canvas.Height, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
    }

    /// <summary>raylib's copy between framebuffers, with the arguments it takes (the binding declares none).</summary>
    private static class NativeRlgl
    {
        [DllImport("raylib", CallingConvention = CallingConvention.Cdecl)]
        public static extern void rlBlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
    }
}

/// <summary>
/// Shows part of the window's back buffer without swapping it (X11 with Mesa's drivers, which offer
/// copying a rectangle of the back buffer to the screen): the back buffer then keeps the whole frame
/// drawn, so the next frame needs to redraw only what changed, and only that rectangle goes to the screen.
/// Where this is not offered, the kept canvas (an offscreen picture copied to the window) does the same.
/// </summary>
internal static unsafe class BackBufferCopy
{
    private static delegate* unmanaged[Cdecl]<nint, nint, int, int, int, int, void> _copy;

    /// <summary>Whether the rectangle copy is offered for the current GL context (ask once per window, after it is made).</summary>
    public static bool Ask()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("CARDHALL_NO_SUBBUFFER") != null) return false;
        try
        {
            if (!Glx.Found) return false;
            var dpy = Glx.glXGetCurrentDisplay();
            if (dpy == 0 || Glx.glXGetCurrentDrawable() == 0) return false;
            var ext = Marshal.PtrToStringAnsi(Glx.glXQueryExtensionsString(dpy, Glx.XDefaultScreen(dpy))) ?? "";
            if (!ext.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return false;
            if (_copy == null)
            {
                var fn = Glx.glXGetProcAddressARB("glXCopySubBufferMESA"u8);
                if (fn == 0) return false;
                _copy = (delegate* unmanaged[Cdecl]<nint, nint, int, int, int, int, void>)fn;
            }
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Puts a rectangle of the back buffer (window pixels, y down) on the screen.</summary>
    public static void Show(int x, int y, int w, int h, int windowHeight)
    {
        if (w <= 0 || h <= 0 || _copy == null) return;
        nint dpy = Glx.glXGetCurrentDisplay(), drawable = Glx.glXGetCurrentDrawable();
        if (dpy == 0 || drawable == 0) return;
        _copy(dpy, drawable, x, windowHeight - (y + h), w, h);
    }

    /// <summary>The GLX calls, from the window's GLX library (see <see cref="GlxLibrary"/>).</summary>
    private static class Glx
    {
        private static readonly delegate* unmanaged<nint> s_display = (delegate* unmanaged<nint>)GlxLibrary.Export("glXGetCurrentDisplay");
        private static readonly delegate* unmanaged<nint> s_drawable = (delegate* unmanaged<nint>)GlxLibrary.Export("glXGetCurrentDrawable");
        private static readonly delegate* unmanaged<nint, int, nint> s_extensions = (delegate* unmanaged<nint, int, nint>)GlxLibrary.Export("glXQueryExtensionsString");

        /// <summary>Whether the GLX library and its calls were found (without them the copy is not offered).</summary>
        public static bool Found => s_display != null && s_drawable != null && s_extensions != null;

        public static nint glXGetCurrentDisplay() => s_display();
        public static nint glXGetCurrentDrawable() => s_drawable();
        public static nint glXQueryExtensionsString(nint display, int screen) => s_extensions(display, screen);
        [DllImport("libX11.so.6")] public static extern int XDefaultScreen(nint display);

        public static nint glXGetProcAddressARB(ReadOnlySpan<byte> name) => GlxLibrary.Gl(System.Text.Encoding.ASCII.GetString(name));
    }
}

/// <summary>How a frame was drawn.</summary>
public enum RedrawKind
{
    /// <summary>Whole, straight to the window.</summary>
    Whole,
    /// <summary>Whole, and kept (in the back buffer or the canvas) for the next frames to change in part.</summary>
    WholeKept,
    /// <summary>Only the rectangle that changed, on the frame kept from the last one.</summary>
    Partial,
}
