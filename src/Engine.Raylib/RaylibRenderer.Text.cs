using System.Numerics;
using CardHall.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using UText = CardHall.Engine.UI.Text;

namespace CardHall.Engine.RaylibBackend;

// Text: laid out once per change, drawn as runs of letter quads from the font's page.
public sealed unsafe partial class RaylibRenderer
{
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

    private Vector2[] _pen = new Vector2[4];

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
            // A text of one line that stays one line at a size (a door's total, a seat's gold) is tried
            // without breaking it into lines: the same answer, and a changed amount makes nothing.
            bool oneParagraph = t.text.AsSpan().IndexOfAny('\n', '\r') < 0;
            while (size > min)
            {
                bool fits;
                float lineWidth = oneParagraph ? _approx.Width(t.text, size, t.bold) : 0;
                if (oneParagraph && (maxW <= 0 || lineWidth <= maxW))
                {
                    fits = size * 1.2f * t.lineSpacing <= h + 0.5f && lineWidth <= w + 0.5f;
                }
                else
                {
                    var trial = TextLayout.Wrap(t.text, size, t.bold, maxW, _approx);
                    fits = trial.Count * size * 1.2f * t.lineSpacing <= h + 0.5f;
                    if (fits) foreach (var l in trial) if (_approx.Width(l, size, t.bold) > w + 0.5f) { fits = false; break; }
                }
                if (fits) break;
                size -= Math.Max(0.5f, size * 0.05f);
            }
            size = Math.Max(size, min);
        }
        e.Size = size;
        if (OneLine(t, size, w) is { } width)
        {
            // A one-line label that fits (a figure, a countdown): its lines kept, no breaking done.
            if (e.Lines.Length != 1) { e.Lines = new string[1]; e.Widths = new float[1]; }
            e.Lines[0] = t.text;
            e.Widths[0] = width;
            return e;
        }
        var lines = TextLayout.Lines(t, size, w, Measurer);
        e.Lines = lines.ToArray();
        e.Widths = new float[e.Lines.Length];
        for (int i = 0; i < e.Lines.Length; i++) e.Widths[i] = Measurer.Width(e.Lines[i], size, t.bold);
        return e;
    }

    /// <summary>The width of a text that is drawn as its one line, as it stands (no line break in it, and
    /// within <paramref name="w"/> where it would be wrapped or cut); null for any other.</summary>
    private float? OneLine(UText t, float size, float w)
    {
        var text = t.text;
        if (text.AsSpan().IndexOfAny('\n', '\r') >= 0) return null;
        float width = Measurer.Width(text, size, t.bold);
        if ((t.wrap || t.ellipsis) && w > 0 && width > w) return null;
        return width;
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
        // Where each line starts, in whole pixels (kept between texts: drawing allocates nothing).
        int lines = e.Lines.Length;
        if (_pen.Length < lines) _pen = new Vector2[Math.Max(lines, _pen.Length * 2)];
        var pen = _pen;
        float minX = float.MaxValue, maxX = float.MinValue;
        for (int i = 0; i < lines; i++)
        {
            float lx = LineLeft(t, e, rect, i);
            var p = origin + new Vector2(lx, top + i * lineH + glyphTop) * k;
            pen[i] = new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
            minX = Math.Min(minX, pen[i].X);
            maxX = Math.Max(maxX, pen[i].X + e.Widths[i] * k);
        }
        if (t.shadow)
        {
            var sc = new RColor(0, 0, 0, (int)Math.Clamp(150 * alpha * color.Alpha, 0, 255));
            for (int i = 0; i < lines; i++) Line(font, e.Lines[i], pen[i] + new Vector2(shadowPx, shadowPx), drawSize, sc);
        }
        if (grad == null)
        {
            var c = Rl(color, alpha);
            for (int i = 0; i < lines; i++) Line(font, e.Lines[i], pen[i], drawSize, c);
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
            for (int i = 0; i < lines; i++) Line(font, e.Lines[i], pen[i], drawSize, c);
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
