using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CardHall.Engine.RaylibBackend;

// Rounded rectangles and their edges, from the atlas's corner pieces.
public sealed unsafe partial class RaylibRenderer
{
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
}
