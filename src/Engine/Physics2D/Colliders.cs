using System.Numerics;
using System.Runtime.CompilerServices;
using CardHall.Engine.Scene;

namespace CardHall.Engine.Physics2D;

/// <summary>A component that hears when another trigger collider starts touching one on its object.</summary>
public interface ITriggerEnter2D
{
    void OnTriggerEnter2D(Collider2D other);
}

/// <summary>
/// A trigger shape on an object, in the object's own frame (layout units, origin at the pivot). The
/// shape follows the object's layout rectangle: position, scale and rotation of the object and of
/// its parents (a segment of a turning wheel turns with it).
/// </summary>
public abstract class Collider2D : Component
{
    private static int s_nextId;
    internal readonly int Id = Interlocked.Increment(ref s_nextId);
    private ColliderRegistry? _registeredIn;

    /// <summary>Whether the shape is a trigger. Only pairs in which at least one collider is a trigger
    /// report contacts; there is no solid collision response.</summary>
    public bool isTrigger { get; set; } = true;

    // World shape of the current step, filled by the trigger system.
    internal Vector2 BoundCentre;
    internal float BoundRadius;

    /// <summary>Computes the shape in canvas units for this step.</summary>
    internal abstract void UpdateWorldShape(Matrix3x2 toCanvas);

    protected override void OnEnable()
    {
        var world = gameObject.World;
        if (world == null) return;
        _registeredIn = ColliderRegistry.Of(world);
        _registeredIn.Add(this);
    }

    protected override void OnDisable()
    {
        _registeredIn?.Remove(this);
        _registeredIn = null;
    }

    /// <summary>The largest stretch of a matrix, so a circle keeps covering its scaled shape.</summary>
    internal static float MaxScale(Matrix3x2 m)
    {
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        return MathF.Max(sx, sy);
    }
}

/// <summary>A circle of <see cref="radius"/> about <see cref="offset"/> from the pivot. Under a scale
/// that differs between the axes the larger one is used.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius { get; set; } = 50f;
    public Vector2 offset { get; set; }

    internal Vector2 WorldCentre;
    internal float WorldRadius;

    internal override void UpdateWorldShape(Matrix3x2 toCanvas)
    {
        WorldCentre = Vector2.Transform(offset, toCanvas);
        WorldRadius = MathF.Abs(radius) * MaxScale(toCanvas);
        BoundCentre = WorldCentre;
        BoundRadius = WorldRadius;
    }
}

/// <summary>A polygon through <see cref="points"/> (in order, either direction); without points it takes
/// the corners of the object's rectangle. Convex and concave outlines both work; two points make a
/// line and one point a dot.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = Array.Empty<Vector2>();
    private bool _convex;
    private readonly Vector2[] _corners = new Vector2[4];
    internal Vector2[] WorldPoints = Array.Empty<Vector2>();

    public Vector2[] points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            _points = value == null ? Array.Empty<Vector2>() : (Vector2[])value.Clone();
            _convex = Geometry.IsConvex(_points);
        }
    }

    internal bool IsConvex => _convex;

    internal override void UpdateWorldShape(Matrix3x2 toCanvas)
    {
        Vector2[] local = _points;
        if (local.Length == 0)
        {
            var (x, y, w, h) = rectTransform.LocalRect;
            _corners[0] = new Vector2(x, y);
            _corners[1] = new Vector2(x + w, y);
            _corners[2] = new Vector2(x + w, y + h);
            _corners[3] = new Vector2(x, y + h);
            local = _corners;
            _convex = true;
        }
        if (WorldPoints.Length != local.Length) WorldPoints = new Vector2[local.Length];
        var sum = Vector2.Zero;
        for (int i = 0; i < local.Length; i++)
        {
            WorldPoints[i] = Vector2.Transform(local[i], toCanvas);
            sum += WorldPoints[i];
        }
        BoundCentre = local.Length == 0 ? Vector2.Zero : sum / local.Length;
        float r2 = 0;
        foreach (var p in WorldPoints) r2 = MathF.Max(r2, Vector2.DistanceSquared(p, BoundCentre));
        BoundRadius = MathF.Sqrt(r2);
    }
}

/// <summary>The colliders enabled in one world, in the order they were enabled.</summary>
internal sealed class ColliderRegistry
{
    private static readonly ConditionalWeakTable<World, ColliderRegistry> s_byWorld = new();
    internal readonly List<Collider2D> Colliders = new();

    public static ColliderRegistry Of(World world) => s_byWorld.GetValue(world, _ => new ColliderRegistry());

    public void Add(Collider2D c) { if (!Colliders.Contains(c)) Colliders.Add(c); }
    public void Remove(Collider2D c) => Colliders.Remove(c);
}

/// <summary>
/// Finds colliders that start touching and tells both objects (frame step 8, after tweens).
/// Every step compares the pairs touching now with those of the previous step: for each new pair,
/// every enabled component implementing <see cref="ITriggerEnter2D"/> on either object hears
/// <see cref="ITriggerEnter2D.OnTriggerEnter2D"/> with the other collider. A pair that stays in
/// contact is not told again; one that parts (or whose collider is disabled or hidden) can enter again.
/// Colliders on the same object never pair. Touching edges count as contact.
/// </summary>
internal sealed class TriggerSystem
{
    private HashSet<long> _previous = new();
    private HashSet<long> _current = new();
    private readonly List<Collider2D> _live = new();
    private readonly List<(Collider2D a, Collider2D b)> _entered = new();
    private readonly List<ITriggerEnter2D> _listeners = new();

    internal void Step(World world)
    {
        var registry = ColliderRegistry.Of(world);
        _live.Clear();
        foreach (var c in registry.Colliders)
        {
            if (c.IsDestroyed || !c.isActiveAndEnabled || c.gameObject.World != world) continue;
            c.UpdateWorldShape(c.rectTransform.WorldMatrix);
            _live.Add(c);
        }

        _current.Clear();
        _entered.Clear();
        for (int i = 0; i < _live.Count; i++)
        {
            var a = _live[i];
            for (int j = i + 1; j < _live.Count; j++)
            {
                var b = _live[j];
                if (a.gameObject == b.gameObject || (!a.isTrigger && !b.isTrigger)) continue;
                float reach = a.BoundRadius + b.BoundRadius;
                if (Vector2.DistanceSquared(a.BoundCentre, b.BoundCentre) > reach * reach) continue;
                if (!Geometry.Overlap(a, b)) continue;
                long key = Key(a, b);
                _current.Add(key);
                if (!_previous.Contains(key)) _entered.Add((a, b));
            }
        }
        (_previous, _current) = (_current, _previous);

        foreach (var (a, b) in _entered)
        {
            Tell(world, a, b);
            Tell(world, b, a);
        }
    }

    private void Tell(World world, Collider2D on, Collider2D other)
    {
        if (on.gameObject.IsDestroyed) return;
        _listeners.Clear();
        foreach (var comp in on.gameObject.components)
            if (comp is ITriggerEnter2D t && comp.isActiveAndEnabled && !comp.IsDestroyed) _listeners.Add(t);
        foreach (var t in _listeners)
            world.Guard(() => t.OnTriggerEnter2D(other), (Component)t);
    }

    private static long Key(Collider2D a, Collider2D b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }
}

/// <summary>Exact overlap tests of the world shapes.</summary>
internal static class Geometry
{
    internal static bool Overlap(Collider2D a, Collider2D b) => (a, b) switch
    {
        (CircleCollider2D c, CircleCollider2D d) => CircleCircle(c.WorldCentre, c.WorldRadius, d.WorldCentre, d.WorldRadius),
        (CircleCollider2D c, PolygonCollider2D p) => CirclePolygon(c.WorldCentre, c.WorldRadius, p.WorldPoints),
        (PolygonCollider2D p, CircleCollider2D c) => CirclePolygon(c.WorldCentre, c.WorldRadius, p.WorldPoints),
        (PolygonCollider2D p, PolygonCollider2D q) => p.IsConvex && q.IsConvex && p.WorldPoints.Length >= 3 && q.WorldPoints.Length >= 3
            ? ConvexPolygons(p.WorldPoints, q.WorldPoints)
            : AnyPolygons(p.WorldPoints, q.WorldPoints),
        _ => false,
    };

    internal static bool CircleCircle(Vector2 c1, float r1, Vector2 c2, float r2)
        => Vector2.DistanceSquared(c1, c2) <= (r1 + r2) * (r1 + r2);

    /// <summary>The circle touches the polygon when its centre is inside, or the nearest point of the
    /// outline is within the radius.</summary>
    internal static bool CirclePolygon(Vector2 centre, float r, ReadOnlySpan<Vector2> poly)
    {
        if (poly.Length == 0) return false;
        if (poly.Length >= 3 && Contains(poly, centre)) return true;
        float r2 = r * r;
        if (poly.Length == 1) return Vector2.DistanceSquared(poly[0], centre) <= r2;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            if (Vector2.DistanceSquared(ClosestOnSegment(a, b, centre), centre) <= r2) return true;
            if (poly.Length == 2) break;
        }
        return false;
    }

    /// <summary>Separating axis test of two convex polygons: they touch unless an edge normal of one
    /// of them separates their projections.</summary>
    internal static bool ConvexPolygons(ReadOnlySpan<Vector2> p, ReadOnlySpan<Vector2> q)
        => !HasSeparatingEdge(p, q) && !HasSeparatingEdge(q, p);

    private static bool HasSeparatingEdge(ReadOnlySpan<Vector2> edges, ReadOnlySpan<Vector2> other)
    {
        for (int i = 0; i < edges.Length; i++)
        {
            var e = edges[(i + 1) % edges.Length] - edges[i];
            var axis = new Vector2(-e.Y, e.X);
            if (axis == Vector2.Zero) continue;
            Project(edges, axis, out var min1, out var max1);
            Project(other, axis, out var min2, out var max2);
            if (max1 < min2 || max2 < min1) return true;
        }
        return false;
    }

    private static void Project(ReadOnlySpan<Vector2> pts, Vector2 axis, out float min, out float max)
    {
        min = float.MaxValue;
        max = float.MinValue;
        foreach (var p in pts)
        {
            float d = Vector2.Dot(p, axis);
            if (d < min) min = d;
            if (d > max) max = d;
        }
    }

    /// <summary>Any two outlines (concave, lines, dots): they touch when two edges cross or one holds a
    /// point of the other.</summary>
    internal static bool AnyPolygons(ReadOnlySpan<Vector2> p, ReadOnlySpan<Vector2> q)
    {
        if (p.Length == 0 || q.Length == 0) return false;
        if (q.Length >= 3 && Contains(q, p[0])) return true;
        if (p.Length >= 3 && Contains(p, q[0])) return true;
        int pe = p.Length == 1 ? 1 : p.Length == 2 ? 1 : p.Length;
        int qe = q.Length == 1 ? 1 : q.Length == 2 ? 1 : q.Length;
        for (int i = 0; i < pe; i++)
        {
            var a1 = p[i];
            var a2 = p.Length == 1 ? p[0] : p[(i + 1) % p.Length];
            for (int j = 0; j < qe; j++)
            {
                var b1 = q[j];
                var b2 = q.Length == 1 ? q[0] : q[(j + 1) % q.Length];
                if (SegmentsTouch(a1, a2, b1, b2)) return true;
            }
        }
        return false;
    }

    /// <summary>Even-odd rule; a point on the outline counts as inside only through the edge tests.</summary>
    internal static bool Contains(ReadOnlySpan<Vector2> poly, Vector2 pt)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.Y > pt.Y) != (b.Y > pt.Y))
            {
                float x = a.X + (pt.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
                if (pt.X < x) inside = !inside;
            }
        }
        return inside;
    }

    internal static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 <= 0) return a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    internal static bool SegmentsTouch(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2)
    {
        float d1 = Cross(q2 - q1, p1 - q1);
        float d2 = Cross(q2 - q1, p2 - q1);
        float d3 = Cross(p2 - p1, q1 - p1);
        float d4 = Cross(p2 - p1, q2 - p1);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        return (d1 == 0 && OnSegment(q1, q2, p1)) || (d2 == 0 && OnSegment(q1, q2, p2))
            || (d3 == 0 && OnSegment(p1, p2, q1)) || (d4 == 0 && OnSegment(p1, p2, q2));
    }

    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p)
        => p.X >= MathF.Min(a.X, b.X) && p.X <= MathF.Max(a.X, b.X) && p.Y >= MathF.Min(a.Y, b.Y) && p.Y <= MathF.Max(a.Y, b.Y);

    /// <summary>True when every turn along the outline goes the same way (three points or more).</summary>
    internal static bool IsConvex(ReadOnlySpan<Vector2> pts)
    {
        if (pts.Length < 3) return false;
        int sign = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            var c = pts[(i + 2) % pts.Length];
            float z = Cross(b - a, c - b);
            if (z == 0) continue;
            int s = z > 0 ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return sign != 0;
    }
}
