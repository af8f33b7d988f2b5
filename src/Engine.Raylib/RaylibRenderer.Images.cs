using System.Numerics;
using CardHall.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using UImage = CardHall.Engine.UI.Image;

namespace CardHall.Engine.RaylibBackend;

// Pictures and shapes: quads from the atlas, cropped, tinted and filled radially.
public sealed unsafe partial class RaylibRenderer
{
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

    private readonly List<float> _fanAngles = new(80);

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
        // (The list is kept between fans: a clock ring drawn every frame allocates nothing.)
        var angles = _fanAngles;
        angles.Clear();
        int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / 6f));
        for (int i = 0; i <= steps; i++) angles.Add(start + sweep * i / steps);
        float cornerDeg = MathF.Atan2(hh, hw) * 180f / MathF.PI;
        float lo = Math.Min(start, start + sweep), hi = Math.Max(start, start + sweep);
        for (int corner = 0; corner < 4; corner++)
        {
            float k = corner switch { 0 => cornerDeg, 1 => 180 - cornerDeg, 2 => 180 + cornerDeg, _ => 360 - cornerDeg };
            for (int turn = -1; turn <= 1; turn++)
            {
                float ang = k + 360 * turn;
                if (ang > lo && ang < hi) angles.Add(ang);
            }
        }
        RaylibPainter.SortAscending(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(angles));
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
}
