using CardHall.Engine.UI;
using Raylib_cs;

namespace CardHall.Engine.RaylibBackend;

// The kept layers: what lies below everything that changes, drawn once offscreen.
public sealed unsafe partial class RaylibRenderer
{
    /// <summary>Start each redrawn rectangle from a copy of the layers below everything that changed, kept
    /// offscreen; off, each rectangle is drawn from the ground up.</summary>
    public bool KeepLayers { get; set; } = Environment.GetEnvironmentVariable("CARDHALL_NO_KEPT_LAYERS") == null;

    /// <summary>How many items of the list the last frame took from the kept layers (0: none).</summary>
    public int LayersKept { get; private set; }

    /// <summary>Frames drawn on the kept layers so far.</summary>
    public int FramesOnKeptLayers { get; private set; }

    /// <summary>How many times the kept layers were drawn (each time a whole window of the layers below).</summary>
    public int LayersDrawn { get; private set; }

    /// <summary>Fewer items than this below the lowest change are not worth keeping apart: a rectangle over a
    /// few layers (the splash's ground, title and bar: 5) is drawn from the ground up for less than the
    /// window-sized picture costs to hold (about 4 MiB at 1280×800) and to draw and copy whole once; over a
    /// betting table's 70-200 it is not.</summary>
    private const int LayersAtLeast = 32;

    /// <summary>The layers are drawn apart only after this many frames in a row drawn in part (chips in
    /// flight, not a clock that ticks once a second), and drawn anew no sooner than that after they changed.</summary>
    private const int LayersAfterFrames = 4;

    /// <summary>Frames drawn in part in a row, since the game last rested, drew whole or the layers changed.</summary>
    private int _partialRun;

    private readonly OffscreenPicture _layers = new();
    private Raylib_cs.Color _layersClear;

    /// <summary>The items [0, this) the kept layers hold, as they are drawn now (0: they hold nothing).</summary>
    private int _layersBelow;

    /// <summary>
    /// How many items of this partial frame come from the kept layers: those kept when nothing among them
    /// has changed since; else the layers below the lowest change are drawn anew, over the whole window
    /// (<paramref name="drawnWhole"/>: the rest of this frame is then drawn over them, whole), and copied
    /// from it (drawn into the window itself, they blend exactly as in a frame drawn whole). 0 when there is
    /// too little below the change, or no offscreen picture can be made.
    /// </summary>
    private int KeptLayersFor(Raylib_cs.Color clear, int w, int h, out bool drawnWhole)
    {
        drawnWhole = false;
        if (!KeepLayers) return 0;
        if (_layersBelow > 0 && _layers.Width == w && _layers.Height == h && (SkippedClear || _layersClear.Equals(clear))) return _layersBelow;
        int below = _changes.FirstChanged;
        if (below < LayersAtLeast || _partialRun < LayersAfterFrames || !EnsureLayers(w, h)) return 0;
        _limit = null;
        NoClip();
        if (!SkippedClear) Raylib.ClearBackground(clear);
        DrawItems(0, below);
        SetClip(-1);
        Rlgl.DrawRenderBatchActive();
        if (!CopyWindowToLayers(w, h)) return 0;
        _layersBelow = below;
        _layersClear = clear;
        LayersDrawn++;
        drawnWhole = true;
        return below;
    }

    /// <summary>Copies the window's back buffer, as drawn so far, into the kept layers' picture.</summary>
    private bool CopyWindowToLayers(int w, int h)
    {
        if (s_copyTexSubImage == null)
        {
            s_bindTexture = (delegate* unmanaged<uint, uint, void>)GlxLibrary.Gl("glBindTexture");
            s_copyTexSubImage = (delegate* unmanaged<uint, int, int, int, int, int, int, int, void>)GlxLibrary.Gl("glCopyTexSubImage2D");
        }
        if (s_copyTexSubImage == null || s_bindTexture == null) return false;
        const uint Texture2D = 0x0DE1;
        s_bindTexture(Texture2D, _layers.Texture);
        s_copyTexSubImage(Texture2D, 0, 0, 0, 0, 0, w, h);
        s_bindTexture(Texture2D, 0);
        return true;
    }

    private static delegate* unmanaged<uint, int, int, int, int, int, int, int, void> s_copyTexSubImage;

    /// <summary>Puts a rectangle of the kept layers on the window's back buffer, pixel for pixel: drawn as
    /// one unblended picture, each pixel the texel under it (no filtering), in the frame's own stream of
    /// drawing (a copy between buffers would make the software renderer finish all drawing before it), within
    /// the rectangle's own scissor.</summary>
    private void RestoreLayers(PixelBox area)
    {
        var b = area.Intersect(new PixelBox(0, 0, _layers.Width, _layers.Height));
        if (b.IsEmpty) return;
        float w = _layers.Width, hh = _layers.Height;
        float u0 = b.X0 / w, u1 = b.X1 / w, v0 = 1 - b.Y0 / hh, v1 = 1 - b.Y1 / hh;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.Begin(Quads);
        Rlgl.SetTexture(_layers.Texture);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(b.X0, b.Y0);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(b.X0, b.Y1);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(b.X1, b.Y1);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(b.X1, b.Y0);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private bool EnsureLayers(int w, int h)
    {
        // No offscreen picture here: each rectangle is drawn from the ground up, as before.
        bool held = _layers.Ensure(w, h, out bool madeNow);
        if (!held || madeNow) _layersBelow = 0;
        return held;
    }

    private static delegate* unmanaged<uint, uint, void> s_bindTexture;

    private void FreeLayers()
    {
        _layersBelow = 0;
        _layers.Free();
    }
}
