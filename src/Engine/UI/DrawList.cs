using System.Numerics;
using CardHall.Engine.Scene;

namespace CardHall.Engine.UI;

/// <summary>One graphic to draw: its rectangle in its own frame, the matrix to canvas units, and the
/// opacity of the groups above it.</summary>
public readonly struct DrawItem
{
    public DrawItem(Graphic graphic, Matrix3x2 matrix, Vector4 localRect, float alpha, int clip, bool blocks)
    {
        Graphic = graphic;
        Matrix = matrix;
        LocalRect = localRect;
        Alpha = alpha;
        Clip = clip;
        Blocks = blocks;
    }

    public Graphic Graphic { get; }
    /// <summary>From the graphic's frame (origin at its pivot, y up) to canvas units (origin at the centre, y up).</summary>
    public Matrix3x2 Matrix { get; }
    /// <summary>x, y of the lower-left corner, width and height, in the graphic's frame.</summary>
    public Vector4 LocalRect { get; }
    public float Alpha { get; }
    /// <summary>Index into <see cref="DrawList.Clips"/>, or -1.</summary>
    public int Clip { get; }
    internal bool Blocks { get; }

    public bool Contains(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(Matrix, out var inv)) return false;
        var p = Vector2.Transform(canvasPoint, inv);
        return p.X >= LocalRect.X && p.X <= LocalRect.X + LocalRect.Z && p.Y >= LocalRect.Y && p.Y <= LocalRect.Y + LocalRect.W;
    }
}

/// <summary>
/// The graphics of the live tree in drawing order: the scene, then the objects kept across scenes;
/// parents before children, siblings in order; inactive branches, disabled graphics and fully
/// transparent groups left out. The window draws it; the pointer is tested against it from the end.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawItem> _items = new();
    private readonly List<(float minX, float minY, float maxX, float maxY)> _clips = new();

    public IReadOnlyList<DrawItem> Items => _items;
    /// <summary>Clip rectangles in canvas units (axis-aligned).</summary>
    public IReadOnlyList<(float minX, float minY, float maxX, float maxY)> Clips => _clips;

    public void Build(World world)
    {
        _items.Clear();
        _clips.Clear();
        var canvas = world.CanvasSize;
        Walk(world.SceneRoot, Matrix3x2.Identity, -canvas / 2, canvas, 1f, -1, true);
        Walk(world.KeptRoot, Matrix3x2.Identity, -canvas / 2, canvas, 1f, -1, true);
    }

    private void Walk(GameObject o, Matrix3x2 parentMatrix, Vector2 parentMin, Vector2 parentSize, float alpha, int clip, bool blocks)
    {
        if (!o.activeSelf || o._destroyed) return;
        var rt = o.rect;
        var size = rt.ComputeSize(parentSize);
        var m = rt.LocalMatrix(parentMin, parentSize) * parentMatrix;
        var min = -rt.pivot * size;
        var local = new Vector4(min.X, min.Y, size.X, size.Y);

        bool drawable = true;
        foreach (var c in o._components)
        {
            if (c is CanvasGroup g && g.enabled)
            {
                alpha *= g.alpha;
                blocks &= g.blocksRaycasts;
            }
            else if (c is RectMask mask && mask.enabled)
            {
                var box = Bounds(m, local);
                if (clip >= 0)
                {
                    var p = _clips[clip];
                    box = (Math.Max(box.minX, p.minX), Math.Max(box.minY, p.minY), Math.Min(box.maxX, p.maxX), Math.Min(box.maxY, p.maxY));
                }
                _clips.Add(box);
                clip = _clips.Count - 1;
            }
        }
        if (alpha <= 0.001f) { drawable = false; if (!blocks) return; }

        foreach (var c in o._components)
            if (c is Graphic gr && gr.enabled && !gr.IsDestroyed)
                _items.Add(new DrawItem(gr, m, local, drawable ? alpha : 0f, clip, blocks));

        foreach (var child in o._children)
            Walk(child, m, min, size, alpha, clip, blocks);
    }

    private static (float minX, float minY, float maxX, float maxY) Bounds(Matrix3x2 m, Vector4 r)
    {
        Span<Vector2> pts = stackalloc Vector2[4]
        {
            Vector2.Transform(new Vector2(r.X, r.Y), m),
            Vector2.Transform(new Vector2(r.X + r.Z, r.Y), m),
            Vector2.Transform(new Vector2(r.X, r.Y + r.W), m),
            Vector2.Transform(new Vector2(r.X + r.Z, r.Y + r.W), m),
        };
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in pts)
        {
            minX = Math.Min(minX, p.X); minY = Math.Min(minY, p.Y);
            maxX = Math.Max(maxX, p.X); maxY = Math.Max(maxY, p.Y);
        }
        return (minX, minY, maxX, maxY);
    }

    /// <summary>The topmost graphic that takes the pointer at a point, or null.</summary>
    public Graphic? HitTest(Vector2 canvasPoint)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var it = _items[i];
            if (!it.Graphic.raycastTarget || !it.Blocks) continue;
            if (it.Clip >= 0)
            {
                var c = _clips[it.Clip];
                if (canvasPoint.X < c.minX || canvasPoint.X > c.maxX || canvasPoint.Y < c.minY || canvasPoint.Y > c.maxY) continue;
            }
            if (it.Contains(canvasPoint)) return it.Graphic;
        }
        return null;
    }
}
