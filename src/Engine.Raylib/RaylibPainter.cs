using System.Numerics;
using CardHall.Engine.Painting;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CardHall.Engine.RaylibBackend;

/// <summary>
/// Paints a picture on the CPU into a raylib image. Shapes are filled span by span with alpha
/// blending into an image twice the final size, which is then averaged down 2×2 (with alpha
/// weighting), so round edges come out smooth without multisampling.
/// </summary>
public sealed unsafe class RaylibPainter : IPainter, IDisposable
{
    private Image _image;
    private readonly float _f;          // picture pixels → image pixels
    private readonly FontCache? _fonts;
    private readonly int _outW, _outH;

    /// <param name="width">Picture width in its own pixels (what the painting code uses).</param>
    /// <param name="resolution">Final texture pixels per picture pixel (the window scale, at least 1).</param>
    public RaylibPainter(int width, int height, float resolution, FontCache? fonts)
    {
        Width = width;
        Height = height;
        _fonts = fonts;
        resolution = Math.Max(1f, resolution);
        _outW = Math.Max(1, (int)MathF.Round(width * resolution));
        _outH = Math.Max(1, (int)MathF.Round(height * resolution));
        _image = Raylib.GenImageColor(_outW * 2, _outH * 2, new RColor(0, 0, 0, 0));
        _f = _outW * 2f / width;
    }

    public int Width { get; }
    public int Height { get; }

    private uint* Pixels => (uint*)_image.Data;
    private int W => _image.Width;
    private int H => _image.Height;

    // ---- blending ------------------------------------------------------------------------------

    private static uint Pack(Color c) => (uint)(c.R | (c.G << 8) | (c.B << 16) | (c.A << 24));

    private void Blend(int idx, Color c, float coverage = 1f)
    {
        float a = c.A / 255f * coverage;
        if (a <= 0) return;
        if (a >= 0.999f) { Pixels[idx] = Pack(c); return; }
        uint d = Pixels[idx];
        // Over a clear pixel the colour is simply laid down with its alpha (the general form below gives the
        // same): a faint shadow or glow over a fresh picture costs no more than a solid fill.
        if ((d >> 24) == 0)
        {
            Pixels[idx] = c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)Math.Clamp(a * 255f + 0.5f, 0, 255) << 24);
            return;
        }
        float da = (d >> 24) / 255f;
        float oa = a + da * (1 - a);
        if (oa <= 0) return;
        float k = da * (1 - a);
        byte Ch(int shift, byte s) => (byte)Math.Clamp((s * a + ((d >> shift) & 255) * k) / oa + 0.5f, 0, 255);
        uint r = Ch(0, c.R), g = Ch(8, c.G), b = Ch(16, c.B);
        Pixels[idx] = r | (g << 8) | (b << 16) | ((uint)Math.Clamp(oa * 255f + 0.5f, 0, 255) << 24);
    }

    /// <summary>Fills image row <paramref name="row"/> between x0 and x1 (image pixels, pixel centres).</summary>
    private void Span(int row, float x0, float x1, Color c)
    {
        if (row < 0 || row >= H) return;
        int a = (int)MathF.Ceiling(x0 - 0.5f), b = (int)MathF.Floor(x1 - 0.5f);
        a = Math.Max(a, 0); b = Math.Min(b, W - 1);
        int baseIdx = row * W;
        if (b < a) return;
        if (c.A == 255)
        {
            // A solid colour covers the run: one fill of the packed colour (the blend would write the same).
            new Span<uint>(Pixels + baseIdx + a, b - a + 1).Fill(Pack(c));
            return;
        }
        // Over clear pixels the colour is laid down with its alpha as it is; the others are blended. A run
        // that is all clear (a shadow painted first) is one fill.
        uint onClear = c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24);
        var run = new Span<uint>(Pixels + baseIdx + a, b - a + 1);
        if (run.IndexOfAnyExcept(0u) < 0)
        {
            run.Fill(onClear);
            return;
        }
        uint* px = Pixels + baseIdx;
        for (int x = a; x <= b; x++)
        {
            if ((px[x] >> 24) == 0) px[x] = onClear;
            else Blend(baseIdx + x, c);
        }
    }

    private (int, int) Rows(float y0, float y1)
        => (Math.Max(0, (int)MathF.Ceiling(y0 * _f - 0.5f)), Math.Min(H - 1, (int)MathF.Floor(y1 * _f - 0.5f)));

    /// <summary>Half-width inset of a rounded rectangle's row at image-space y.</summary>
    private static float Inset(float py, float top, float bottom, float r)
    {
        if (r <= 0) return 0;
        float dy = 0;
        if (py < top + r) dy = top + r - py;
        else if (py > bottom - r) dy = py - (bottom - r);
        if (dy <= 0) return 0;
        if (dy >= r) return r;
        return r - MathF.Sqrt(r * r - dy * dy);
    }

    private void RoundRectRows(float x, float y, float w, float h, float radius, Func<float, Color> colorAtRow)
    {
        if (w <= 0 || h <= 0) return;
        float r = Math.Clamp(radius, 0, Math.Min(w, h) / 2) * _f;
        float left = x * _f, right = (x + w) * _f, top = y * _f, bottom = (y + h) * _f;
        var (r0, r1) = Rows(y, y + h);
        for (int row = r0; row <= r1; row++)
        {
            float py = row + 0.5f;
            float ins = Inset(py, top, bottom, r);
            Span(row, left + ins, right - ins, colorAtRow((py - top) / Math.Max(1e-3f, bottom - top)));
        }
    }

    // ---- IPainter ------------------------------------------------------------------------------

    public void Clear(Color color)
    {
        uint p = Pack(color);
        for (int i = 0, n = W * H; i < n; i++) Pixels[i] = p;
    }

    public void FillRect(float x, float y, float w, float h, Color color) => RoundRectRows(x, y, w, h, 0, _ => color);

    public void FillRoundRect(float x, float y, float w, float h, float radius, Color color)
        => RoundRectRows(x, y, w, h, radius, _ => color);

    public void GradientRoundRect(float x, float y, float w, float h, float radius, Color top, Color bottom)
        => RoundRectRows(x, y, w, h, radius, t => Color.Lerp(top, bottom, t));

    public void GradientRect(float x, float y, float w, float h, Color top, Color bottom)
        => RoundRectRows(x, y, w, h, 0, t => Color.Lerp(top, bottom, t));

    public void StrokeRoundRect(float x, float y, float w, float h, float radius, float thickness, Color color)
    {
        if (w <= 0 || h <= 0 || thickness <= 0) return;
        float t = thickness * _f;
        float r = Math.Clamp(radius, 0, Math.Min(w, h) / 2) * _f;
        float left = x * _f, right = (x + w) * _f, top = y * _f, bottom = (y + h) * _f;
        float il = left + t, ir = right - t, it = top + t, ib = bottom - t, rr = Math.Max(0, r - t);
        var (r0, r1) = Rows(y, y + h);
        for (int row = r0; row <= r1; row++)
        {
            float py = row + 0.5f;
            float o = Inset(py, top, bottom, r);
            if (py < it || py > ib || ir <= il) { Span(row, left + o, right - o, color); continue; }
            float i = Inset(py, it, ib, rr);
            Span(row, left + o, il + i, color);
            Span(row, ir - i, right - o, color);
        }
    }

    public void FillCircle(float cx, float cy, float radius, Color color)
        => RoundRectRows(cx - radius, cy - radius, radius * 2, radius * 2, radius, _ => color);

    public void StrokeCircle(float cx, float cy, float radius, float thickness, Color color)
    {
        float ro = radius + thickness / 2;
        StrokeRoundRect(cx - ro, cy - ro, ro * 2, ro * 2, ro, thickness, color);
    }

    public void FillSector(float cx, float cy, float radius, float startDeg, float endDeg, Color color)
    {
        if (endDeg < startDeg) (startDeg, endDeg) = (endDeg, startDeg);
        int steps = Math.Max(2, (int)MathF.Ceiling((endDeg - startDeg) / 3f));
        var pts = new Vector2[steps + 2];
        pts[0] = new Vector2(cx, cy);
        for (int i = 0; i <= steps; i++)
        {
            float a = (startDeg + (endDeg - startDeg) * i / steps - 90f) * MathF.PI / 180f;
            pts[i + 1] = new Vector2(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius);
        }
        FillPolygon(pts, color);
    }

    /// <summary>Puts a few numbers in ascending order in place, making nothing (the runtime's own sort of a
    /// span of numbers makes a comparison delegate each time in the native build: a polygon's every row,
    /// the clock ring's every frame).</summary>
    internal static void SortAscending(Span<float> values)
    {
        for (int i = 1; i < values.Length; i++)
        {
            float v = values[i];
            int j = i - 1;
            while (j >= 0 && values[j] > v) { values[j + 1] = values[j]; j--; }
            values[j + 1] = v;
        }
    }

    /// <summary>Even-odd scanline fill, so any simple polygon paints correctly.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3) return;
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in points) { minY = Math.Min(minY, p.Y); maxY = Math.Max(maxY, p.Y); }
        var (r0, r1) = Rows(minY, maxY);
        Span<float> xs = points.Length <= 256 ? stackalloc float[points.Length] : new float[points.Length];
        for (int row = r0; row <= r1; row++)
        {
            float py = (row + 0.5f) / _f;
            int n = 0;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var a = points[i]; var b = points[j];
                if ((a.Y > py) != (b.Y > py))
                    xs[n++] = a.X + (py - a.Y) / (b.Y - a.Y) * (b.X - a.X);
            }
            var hits = xs[..n];
            SortAscending(hits);
            for (int k = 0; k + 1 < n; k += 2) Span(row, hits[k] * _f, hits[k + 1] * _f, color);
        }
    }

    public void Line(float x1, float y1, float x2, float y2, float thickness, Color color)
    {
        var d = new Vector2(x2 - x1, y2 - y1);
        float len = d.Length();
        if (len <= 0) return;
        var n = new Vector2(-d.Y, d.X) / len * (thickness / 2);
        ReadOnlySpan<Vector2> quad = stackalloc Vector2[]
        {
            new(x1 + n.X, y1 + n.Y), new(x2 + n.X, y2 + n.Y), new(x2 - n.X, y2 - n.Y), new(x1 - n.X, y1 - n.Y),
        };
        FillPolygon(quad, color);
    }

    public void Text(string text, float x, float y, float size, Color color, bool bold = false, TextAlign align = TextAlign.Center)
    {
        if (_fonts == null || string.IsNullOrEmpty(text)) return;
        text = UI.Text.Normalize(text);
        int px = Math.Max(6, (int)MathF.Round(size * _f));
        var glyphs = _fonts.PaintGlyphs(px, bold, text, out var cps);
        if (glyphs == null) return;
        try
        {
            int Index(int cp)
            {
                int i = Array.IndexOf(cps, cp);
                return i >= 0 ? i : cps.Length - 1;   // '?' is last
            }
            float Advance(int i) => glyphs[i].AdvanceX != 0 ? glyphs[i].AdvanceX : glyphs[i].Image.Width + glyphs[i].OffsetX;
            float w = 0;
            foreach (var r in text.EnumerateRunes()) w += Advance(Index(r.Value));
            float pen = align switch { TextAlign.Left => x * _f, TextAlign.Right => x * _f - w, _ => x * _f - w / 2 };
            pen = MathF.Round(pen);
            int top = (int)MathF.Round(y * _f);
            foreach (var r in text.EnumerateRunes())
            {
                int i = Index(r.Value);
                var g = glyphs[i];
                var img = g.Image;
                if (img.Data != null && r.Value != ' ')
                {
                    // The letters come as 8-bit coverage.
                    var cov = (byte*)img.Data;
                    int ox = (int)pen + g.OffsetX, oy = top + g.OffsetY;
                    for (int gy = 0; gy < img.Height; gy++)
                    {
                        int yy = oy + gy;
                        if (yy < 0 || yy >= H) continue;
                        for (int gx = 0; gx < img.Width; gx++)
                        {
                            int xx = ox + gx;
                            if (xx < 0 || xx >= W) continue;
                            byte c = cov[gy * img.Width + gx];
                            if (c != 0) Blend(yy * W + xx, color, c / 255f);
                        }
                    }
                }
                pen += Advance(i);
            }
        }
        finally
        {
            FontCache.FreeGlyphs(glyphs, cps.Length);
        }
    }

    internal static RColor ToRl(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Averages the supersampled image down to its final size (alpha-weighted) and hands it over.</summary>
    public Image Finish()
    {
        var outImg = Raylib.GenImageColor(_outW, _outH, new RColor(0, 0, 0, 0));
        uint* src = Pixels;
        uint* dst = (uint*)outImg.Data;
        int sw = W;
        for (int y = 0; y < _outH; y++)
            for (int x = 0; x < _outW; x++)
            {
                uint* q = src + y * 2 * sw + x * 2;
                uint p0 = q[0], p1 = q[1], p2 = q[sw], p3 = q[sw + 1];
                if ((p0 & p1 & p2 & p3) >> 24 == 255)
                {
                    // Four opaque pixels (most of a picture): the plain average, as the weighted one gives.
                    uint R0 = ((p0 & 255) + (p1 & 255) + (p2 & 255) + (p3 & 255) + 2) >> 2;
                    uint G0 = (((p0 >> 8) & 255) + ((p1 >> 8) & 255) + ((p2 >> 8) & 255) + ((p3 >> 8) & 255) + 2) >> 2;
                    uint B0 = (((p0 >> 16) & 255) + ((p1 >> 16) & 255) + ((p2 >> 16) & 255) + ((p3 >> 16) & 255) + 2) >> 2;
                    dst[y * _outW + x] = R0 | (G0 << 8) | (B0 << 16) | (255u << 24);
                    continue;
                }
                if ((p0 | p1 | p2 | p3) == 0) { dst[y * _outW + x] = 0; continue; }
                float r = 0, g = 0, b = 0, a = 0;
                for (int k = 0; k < 4; k++)
                {
                    uint p = src[(y * 2 + (k >> 1)) * sw + x * 2 + (k & 1)];
                    float pa = p >> 24;
                    a += pa;
                    r += (p & 255) * pa; g += ((p >> 8) & 255) * pa; b += ((p >> 16) & 255) * pa;
                }
                if (a <= 0) { dst[y * _outW + x] = 0; continue; }
                uint R = (uint)(r / a + 0.5f), G = (uint)(g / a + 0.5f), B = (uint)(b / a + 0.5f), A = (uint)(a / 4 + 0.5f);
                dst[y * _outW + x] = R | (G << 8) | (B << 16) | (A << 24);
            }
        return outImg;
    }

    public void Dispose()
    {
        if (_image.Data != null) Raylib.UnloadImage(_image);
        _image = default;
    }
}
