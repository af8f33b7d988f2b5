using Raylib_cs;

namespace CardHall.Engine.RaylibBackend;

// The redraw check: a frame drawn in part compared with the same frame drawn whole.
public sealed unsafe partial class RaylibHost
{
    private readonly bool _redrawTrace = Environment.GetEnvironmentVariable("CARDHALL_REDRAWTRACE") != null;

    /// <summary>With CARDHALL_REDRAWTRACE set, each drawn frame says how it was drawn and where.</summary>
    private void TraceRedraw()
    {
        if (_redrawTrace) Console.Error.WriteLine($"frame {FramesRun}: {Renderer.LastRedraw} {RedrawnRects()} {Renderer.WhyWhole}");
    }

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
        var rect = RedrawnRects();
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

    /// <summary>The rectangles the last frame redrew, as WxH+X+Y.</summary>
    private string RedrawnRects() => string.Join(" ", Renderer.LastRedrawn.Select(r => $"{r.Width}x{r.Height}+{r.X0}+{r.Y0}"));

    private static string Rgb(byte* p, int w, int h, int x, int y)
    {
        int i = 4 * (y * w + x);
        return $"#{p[i]:X2}{p[i + 1]:X2}{p[i + 2]:X2}";
    }
}
