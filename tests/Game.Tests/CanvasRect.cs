using System.Numerics;
using CardHall.Engine.Scene;

namespace CardHall.Game.Tests;

/// <summary>Where an object lies on the canvas.</summary>
internal static class CanvasRect
{
    /// <summary>The object's rectangle on the canvas, as the smallest upright box around its four corners:
    /// (left, bottom, right, top).</summary>
    public static (float l, float b, float r, float t) Of(GameObject o)
    {
        var (x, y, w, h) = o.rect.LocalRect;
        var m = o.rect.WorldMatrix;
        Vector2[] corners = { new(x, y), new(x + w, y), new(x, y + h), new(x + w, y + h) };
        float l = float.MaxValue, b = float.MaxValue, r = float.MinValue, t = float.MinValue;
        foreach (var c in corners)
        {
            var p = Vector2.Transform(c, m);
            l = Math.Min(l, p.X); r = Math.Max(r, p.X);
            b = Math.Min(b, p.Y); t = Math.Max(t, p.Y);
        }
        return (l, b, r, t);
    }

    /// <summary>Whether two canvas rectangles (left, bottom, right, top) cross by more than
    /// <paramref name="slack"/> on both axes; edges that only touch do not.</summary>
    public static bool Overlap((float l, float b, float r, float t) p, (float l, float b, float r, float t) q, float slack = 0f)
        => p.l < q.r - slack && q.l < p.r - slack && p.b < q.t - slack && q.b < p.t - slack;
}
