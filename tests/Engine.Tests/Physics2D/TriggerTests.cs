using System.Numerics;
using CardHall.Engine.Hosting;
using CardHall.Engine.Physics2D;
using CardHall.Engine.Scene;

namespace CardHall.Engine.Tests.Physics2D;

/// <summary>Remembers the names of the objects whose colliders entered its object's trigger.</summary>
internal sealed class EnterLog : Component, ITriggerEnter2D
{
    public readonly List<string> Names = new();
    public void OnTriggerEnter2D(Collider2D other) => Names.Add(other.gameObject.name);
}

public class TriggerTests
{
    private static HeadlessHost Scene(Action<GameObject> build)
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("T", root => build(root));
        host.LoadScene("T");
        return host;
    }

    private static GameObject Circle(GameObject parent, string name, float x, float y, float radius)
    {
        var o = new GameObject(name, parent);
        o.rect.Place(x, y, 10, 10);
        o.AddComponent(new CircleCollider2D { radius = radius });
        return o;
    }

    [Fact]
    public void Both_objects_hear_a_new_contact_once_with_the_others_name_and_again_after_parting()
    {
        EnterLog needle = null!, segment = null!;
        var host = Scene(root =>
        {
            needle = Circle(root, "kimquay1", 0, 0, 10).AddComponent<EnterLog>();
            segment = Circle(root, "seg1000", 100, 0, 10).AddComponent<EnterLog>();
        });
        host.Frame(3);
        Assert.Empty(needle.Names);

        segment.rectTransform.x = 19;       // 1 unit of overlap
        host.Frame();
        Assert.Equal(new[] { "seg1000" }, needle.Names);
        Assert.Equal(new[] { "kimquay1" }, segment.Names);

        segment.rectTransform.x = 5;        // still touching: no new event
        host.Frame(10);
        Assert.Single(needle.Names);

        segment.rectTransform.x = 21;       // apart
        host.Frame();
        segment.rectTransform.x = 20;       // edges touch
        host.Frame();
        Assert.Equal(new[] { "seg1000", "seg1000" }, needle.Names);
        Assert.Equal(2, segment.Names.Count);
    }

    [Fact]
    public void A_needle_over_a_turning_wheel_hears_each_segment_as_it_comes_under_it()
    {
        // Four pie slices of radius 200 centred up, right, down and left; the needle is a small circle
        // 150 units above the centre, pointing into the top slice.
        GameObject wheel = null!;
        EnterLog needle = null!;
        var host = Scene(root =>
        {
            wheel = new GameObject("luckyWheel1", root);
            wheel.rect.Place(0, 0, 400, 400);
            foreach (var (name, centreDeg) in new[] { ("lw1100", 90f), ("lw1200", 0f), ("lw1300", 270f), ("lw1400", 180f) })
            {
                var seg = new GameObject(name, wheel);
                seg.rect.Place(0, 0, 400, 400);
                var pts = new List<Vector2> { Vector2.Zero };
                for (int k = 0; k <= 4; k++)
                {
                    float a = (centreDeg - 45f + k * 22.5f) * MathF.PI / 180f;
                    pts.Add(new Vector2(200 * MathF.Cos(a), 200 * MathF.Sin(a)));
                }
                seg.AddComponent(new PolygonCollider2D { points = pts.ToArray() });
            }
            var n = new GameObject("kimquay1", root);
            n.rect.Place(0, 150, 10, 10);
            n.AddComponent(new CircleCollider2D { radius = 4 });
            needle = n.AddComponent<EnterLog>();
        });
        host.Frame();
        Assert.Equal(new[] { "lw1100" }, needle.Names);

        // Counter-clockwise turns bring the right slice up first, then the bottom, left and top again.
        for (int step = 0; step < 36; step++)
        {
            wheel.rect.rotationZ += 10f;
            host.Frame();
        }
        Assert.Equal(new[] { "lw1100", "lw1200", "lw1300", "lw1400", "lw1100" }, needle.Names);

        // Stopping on a slice: the last name is the slice under the needle.
        wheel.rect.rotationZ = 100f;      // the right slice (centred at 0°) now points up
        host.Frame();
        Assert.Equal("lw1200", needle.Names[^1]);
    }

    [Fact]
    public void A_polygon_turning_on_its_own_object_enters_once_per_new_contact()
    {
        // A long thin bar turning about its centre sweeps over a circle off to its right.
        GameObject bar = null!;
        EnterLog barLog = null!;
        var host = Scene(root =>
        {
            bar = new GameObject("bar", root);
            bar.rect.Place(0, 0, 10, 10);
            bar.AddComponent(new PolygonCollider2D { points = new[] { new Vector2(-150, -2), new Vector2(150, -2), new Vector2(150, 2), new Vector2(-150, 2) } });
            barLog = bar.AddComponent<EnterLog>();
            Circle(root, "dot", 0, 100, 1);   // straight above the centre
        });
        host.Frame();
        Assert.Empty(barLog.Names);
        int entered = 0;
        for (int deg = 5; deg <= 360; deg += 5)
        {
            bar.rect.rotationZ = deg;
            host.Frame();
            if (barLog.Names.Count > entered) { entered = barLog.Names.Count; Assert.True(deg is 90 or 270, $"entered at {deg}°"); }
        }
        Assert.Equal(new[] { "dot", "dot" }, barLog.Names);   // at 90° and at 270°
    }

    [Fact]
    public void Hidden_or_disabled_colliders_do_not_touch_and_enter_again_when_shown()
    {
        GameObject seg = null!;
        EnterLog needle = null!;
        var host = Scene(root =>
        {
            needle = Circle(root, "needle", 0, 0, 10).AddComponent<EnterLog>();
            seg = Circle(root, "seg5", 5, 0, 10);
        });
        host.Frame();
        Assert.Single(needle.Names);

        seg.SetActive(false);
        host.Frame();
        seg.SetActive(true);
        host.Frame();
        Assert.Equal(2, needle.Names.Count);

        seg.GetComponent<CircleCollider2D>()!.enabled = false;
        host.Frame(2);
        Assert.Equal(2, needle.Names.Count);
        seg.GetComponent<CircleCollider2D>()!.enabled = true;
        host.Frame();
        Assert.Equal(3, needle.Names.Count);
    }

    [Fact]
    public void Colliders_of_one_object_do_not_pair_and_a_scaled_parent_scales_the_shapes()
    {
        GameObject holder = null!;
        EnterLog log = null!;
        var host = Scene(root =>
        {
            var self = Circle(root, "self", 0, 0, 10);
            self.AddComponent(new CircleCollider2D { radius = 10, offset = new Vector2(3, 0) });
            log = self.AddComponent<EnterLog>();
            holder = new GameObject("holder", root);
            holder.rect.Place(0, 0, 10, 10);
            Circle(holder, "far", 24, 0, 5);   // too far until the holder shrinks and brings it closer
        });
        host.Frame();
        Assert.Empty(log.Names);

        holder.rect.localScale = new Vector2(0.5f, 0.5f);   // now 12 away with radius 2.5
        host.Frame();
        Assert.Equal(new[] { "far", "far" }, log.Names);    // each of the two colliders of "self"
    }

    [Fact]
    public void A_polygon_without_points_takes_its_rectangle()
    {
        EnterLog log = null!;
        GameObject dot = null!;
        var host = Scene(root =>
        {
            var box = new GameObject("box", root);
            box.rect.Place(0, 0, 100, 40);
            box.AddComponent<PolygonCollider2D>();
            log = box.AddComponent<EnterLog>();
            dot = Circle(root, "dot", 0, 30, 5);   // just above the box's top edge at 20
        });
        host.Frame();
        Assert.Empty(log.Names);
        dot.rect.y = 24;
        host.Frame();
        Assert.Equal(new[] { "dot" }, log.Names);
    }
}

public class OverlapGeometryTests
{
    private static Vector2[] P(params float[] xy) => Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToArray();

    private static readonly Vector2[] Square = P(0, 0, 10, 0, 10, 10, 0, 10);
    private static readonly Vector2[] Ell = P(0, 0, 30, 0, 30, 10, 10, 10, 10, 30, 0, 30); // an L, concave

    [Theory]
    [InlineData(new float[] { 5, 5, 15, 5, 15, 15, 5, 15 }, true)]                  // corners overlap
    [InlineData(new float[] { 11, 0, 20, 0, 20, 10, 11, 10 }, false)]               // side by side
    [InlineData(new float[] { 10, 0, 20, 0, 20, 10, 10, 10 }, true)]                // sharing an edge
    [InlineData(new float[] { 12, 0, 22, 0, 12, 10 }, false)]                       // triangle beside
    [InlineData(new float[] { 9, 21, 21, 9, 21, 21 }, false)]                        // bounding boxes overlap, shapes do not
    [InlineData(new float[] { 2, 2, 8, 2, 5, 8 }, true)]                            // inside
    public void Convex_polygons_touch_unless_an_edge_separates_them(float[] other, bool touch)
    {
        var q = P(other);
        Assert.Equal(touch, Geometry.ConvexPolygons(Square, q));
        Assert.Equal(touch, Geometry.ConvexPolygons(q, Square));
        Assert.Equal(touch, Geometry.AnyPolygons(Square, q));   // the general test agrees
    }

    [Theory]
    [InlineData(5, 5, 1, true)]       // centre inside
    [InlineData(13, 5, 3, true)]      // reaches the right side
    [InlineData(13, 5, 2.9f, false)]
    [InlineData(13, 13, 4, false)]    // near the corner: within the box's reach, not the corner's (4.24)
    [InlineData(13, 13, 4.3f, true)]
    public void A_circle_touches_a_polygon_within_its_radius_of_the_nearest_point(float x, float y, float r, bool touch)
        => Assert.Equal(touch, Geometry.CirclePolygon(new Vector2(x, y), r, Square));

    [Fact]
    public void Concave_outlines_lines_and_dots_are_tested_exactly()
    {
        Assert.False(Geometry.IsConvex(Ell));
        Assert.True(Geometry.IsConvex(Square));
        Assert.False(Geometry.CirclePolygon(new Vector2(20, 20), 5, Ell));        // in the notch of the L
        Assert.True(Geometry.CirclePolygon(new Vector2(20, 20), 10.1f, Ell));
        Assert.False(Geometry.AnyPolygons(Ell, P(15, 15, 25, 15, 25, 25, 15, 25))); // a box in the notch
        Assert.True(Geometry.AnyPolygons(Ell, P(5, 5, 6, 5, 6, 6)));                // a triangle inside the L
        Assert.True(Geometry.AnyPolygons(Square, P(-5, 5, 15, 5)));                 // a line across
        Assert.False(Geometry.AnyPolygons(Square, P(-5, 15, 15, 15)));              // a line above
        Assert.True(Geometry.AnyPolygons(Square, P(3, 3)));                         // a dot inside
        Assert.False(Geometry.AnyPolygons(Square, P(30, 3)));
    }
}
