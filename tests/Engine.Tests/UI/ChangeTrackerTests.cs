using System.Numerics;
using CardHall.Engine.Hosting;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;

namespace CardHall.Engine.Tests.Core;

/// <summary>
/// What the window redraws when only part of a scene changed: the rectangle around the old and new places
/// of what moved, changed, came or went, or the whole window when nothing smaller is safe.
/// </summary>
public class ChangeTrackerTests
{
    /// <summary>A small table: a ground, a loading bar, a caption, a card, a hidden notice, a masked list.</summary>
    private sealed class Table
    {
        public readonly HeadlessHost Host = new();
        public readonly DrawList List = new();
        public readonly ChangeTracker Tracker = new();
        public Image Ground = null!, Bar = null!, Card = null!, Row = null!;
        public Text Caption = null!;
        public GameObject Notice = null!, Mask = null!, Left = null!, Right = null!;

        public Table()
        {
            Host.Runtime.Scenes.Register("T", root =>
            {
                var g = new GameObject("Ground", root);
                g.rect.Stretch();
                Ground = g.AddComponent<Image>();
                Ground.color = new Color(14, 58, 66);
                Bar = Shape(root, "Bar", 0, -230, 600, 20);
                Bar.rectTransform.localScale = new Vector2(0.5f, 1);
                var c = new GameObject("Caption", root);
                c.rect.Place(0, 100, 400, 40);
                Caption = c.AddComponent<Text>();
                Caption.text = "Loading";
                Card = Shape(root, "Card", 300, 100, 80, 120);
                Card.sprite = "card";
                Left = Shape(root, "Left", -300, 0, 60, 60).gameObject;
                Right = Shape(root, "Right", -280, 0, 60, 60).gameObject;
                Notice = Shape(root, "Notice", 0, 0, 200, 80).gameObject;
                Notice.SetActive(false);
                Mask = Shape(root, "Mask", 400, -200, 100, 100).gameObject;
                Mask.AddComponent<RectMask>();
                Row = Shape(Mask, "Row", 0, 0, 80, 20);
            });
            Host.LoadScene("T");
        }

        private static Image Shape(GameObject parent, string name, float x, float y, float w, float h)
        {
            var o = new GameObject(name, parent);
            o.rect.Place(x, y, w, h);
            return o.AddComponent<Image>();
        }

        /// <summary>Window pixels of an item, one per canvas unit, y down; its clip applied.</summary>
        public PixelBox BoxOf(int i)
        {
            var it = List.Items[i];
            if (it.Alpha <= 0.001f) return PixelBox.Empty;
            var r = it.LocalRect;
            var pts = new[] { new Vector2(r.X, r.Y), new Vector2(r.X + r.Z, r.Y), new Vector2(r.X, r.Y + r.W), new Vector2(r.X + r.Z, r.Y + r.W) }
                .Select(p => Vector2.Transform(p, it.Matrix)).ToArray();
            var canvas = Host.World.CanvasSize;
            PixelBox Px(float minX, float minY, float maxX, float maxY) => new(
                (int)MathF.Floor(minX + canvas.X / 2), (int)MathF.Floor(canvas.Y / 2 - maxY),
                (int)MathF.Ceiling(maxX + canvas.X / 2), (int)MathF.Ceiling(canvas.Y / 2 - minY));
            var box = Px(pts.Min(p => p.X), pts.Min(p => p.Y), pts.Max(p => p.X), pts.Max(p => p.Y));
            if (it.Clip >= 0)
            {
                var c = List.Clips[it.Clip];
                box = box.Intersect(Px(c.minX, c.minY, c.maxX, c.maxY));
            }
            return box;
        }

        public long ScreenArea => (long)(Host.World.CanvasSize.X * Host.World.CanvasSize.Y);

        /// <summary>The rectangles of the next frame (null: drawn whole).</summary>
        public IReadOnlyList<PixelBox>? Rects(bool comparable = true)
        {
            List.Build(Host.World);
            return Tracker.Compare(List, BoxOf, comparable, ScreenArea, 0.5f)?.ToList();
        }

        /// <summary>The next frame's rectangles as one (null: drawn whole).</summary>
        public PixelBox? Frame(bool comparable = true)
            => Rects(comparable) is { } rects ? rects.Aggregate(PixelBox.Empty, (a, b) => a.Union(b)) : null;

        /// <summary>The pixels a graphic draws now.</summary>
        public PixelBox Where(Graphic g)
        {
            List.Build(Host.World);
            for (int i = 0; i < List.Items.Count; i++)
                if (ReferenceEquals(List.Items[i].Graphic, g)) return BoxOf(i);
            return PixelBox.Empty;
        }
    }

    public static TheoryData<string> Changes => new()
    {
        "bar fills", "card slides", "card outline", "card picture", "caption text", "caption bold",
        "notice shown", "caption hidden", "row scrolls", "mask moves", "nothing", "same text again",
    };

    /// <summary>Each change gives the rectangle around the old and the new place of what changed, nothing else.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_gives_the_rectangle_around_its_old_and_new_place(string change)
    {
        var t = new Table();
        Assert.Null(t.Frame());   // nothing to compare with yet
        Assert.Equal(PixelBox.Empty, t.Frame());

        PixelBox before, after;
        switch (change)
        {
            case "bar fills":
                before = t.Where(t.Bar);
                t.Bar.rectTransform.localScale = new Vector2(0.6f, 1);
                after = t.Where(t.Bar);
                Assert.NotEqual(before, after);
                break;
            case "card slides":
                before = t.Where(t.Card);
                t.Card.rectTransform.anchoredPosition += new Vector2(20, 0);
                after = t.Where(t.Card);
                break;
            case "card outline":
                // Set without marking the scene changed: still seen, the look is compared by value.
                before = after = t.Where(t.Card);
                t.Card.outlineColor = new Color(255, 230, 120);
                t.Card.outlineWidth = 3;
                break;
            case "card picture":
                before = after = t.Where(t.Card);
                t.Card.sprite = "card_back";
                break;
            case "caption text":
                before = after = t.Where(t.Caption);
                t.Caption.text = "Loading 45%";
                break;
            case "caption bold":
                before = after = t.Where(t.Caption);
                t.Caption.bold = true;
                break;
            case "notice shown":
                before = PixelBox.Empty;
                t.Notice.SetActive(true);
                after = t.Where(t.Notice.GetComponent<Image>()!);
                break;
            case "caption hidden":
                before = t.Where(t.Caption);
                t.Caption.gameObject.SetActive(false);
                after = PixelBox.Empty;
                break;
            case "row scrolls":
                // Half of the row leaves the mask: only the part inside it was and is drawn.
                before = t.Where(t.Row);
                t.Row.rectTransform.anchoredPosition = new Vector2(50, 0);
                after = t.Where(t.Row);
                Assert.True(after.Width < 80);
                break;
            case "mask moves":
                before = t.Where(t.Mask.GetComponent<Image>()!).Union(t.Where(t.Row));
                t.Mask.rect.anchoredPosition += new Vector2(0, 30);
                after = t.Where(t.Mask.GetComponent<Image>()!).Union(t.Where(t.Row));
                break;
            case "nothing":
                before = after = PixelBox.Empty;
                break;
            case "same text again":
                before = after = PixelBox.Empty;
                t.Caption.text = "Loading";
                t.Bar.rectTransform.localScale = new Vector2(0.5f, 1);
                break;
            default: throw new ArgumentException(change);
        }

        var rects = t.Rects()!;
        Assert.Equal(before.Union(after), rects.Aggregate(PixelBox.Empty, (a, b) => a.Union(b)));
        Assert.True(rects.Count <= 1, $"one change, one rectangle: {string.Join(", ", rects)}");
        // And the frame after it, with nothing changed, needs nothing redrawn.
        Assert.Equal(PixelBox.Empty, t.Frame());
    }

    [Fact]
    public void Changes_far_apart_are_redrawn_apart_and_many_are_merged_into_a_few()
    {
        var t = new Table();
        t.Frame();
        var card = t.Where(t.Card);
        var bar = t.Where(t.Bar);
        t.Card.color = new Color(250, 250, 240);
        t.Bar.color = new Color(240, 190, 60);
        var rects = t.Rects()!;
        Assert.Equal(2, rects.Count);
        Assert.Contains(card, rects);
        Assert.Contains(bar, rects);

        // Thirty chips flying all over the table: a few rectangles, together covering every chip.
        var chips = new List<Image>();
        for (int i = 0; i < 30; i++)
        {
            var o = new GameObject("Chip" + i, t.Host.World.SceneRoot);
            o.rect.Place(-500 + i * 34, -300 + (i % 5) * 130, 24, 24);
            chips.Add(o.AddComponent<Image>());
        }
        t.Frame();
        var before = chips.Select(c => t.Where(c)).ToList();
        foreach (var c in chips) c.rectTransform.anchoredPosition += new Vector2(6, 4);
        var after = chips.Select(c => t.Where(c)).ToList();
        rects = t.Rects()!;
        Assert.InRange(rects.Count, 2, ChangeTracker.MaxRectangles);
        foreach (var b in before.Concat(after))
            Assert.Contains(rects, r => r.Union(b) == r);
        Assert.True(rects.Sum(r => r.Area) < t.ScreenArea / 2);
    }

    [Fact]
    public void Two_graphics_that_change_their_order_make_the_whole_window_redrawn()
    {
        var t = new Table();
        t.Frame();
        t.Right.SetSiblingIndex(t.Left.GetSiblingIndex());
        Assert.Null(t.Frame());
        Assert.Equal("graphics changed their order", t.Tracker.WhyWhole);
        Assert.Equal(PixelBox.Empty, t.Frame());
    }

    [Fact]
    public void More_than_half_the_window_changing_or_a_new_window_size_make_it_redrawn_whole()
    {
        var t = new Table();
        t.Frame();
        t.Ground.color = new Color(20, 70, 80);
        Assert.Null(t.Frame());
        Assert.Contains("% of the window changed", t.Tracker.WhyWhole);

        t.Card.rectTransform.anchoredPosition += new Vector2(5, 0);
        Assert.Null(t.Frame(comparable: false));
        Assert.Equal(PixelBox.Empty, t.Frame());

        t.Tracker.Forget();
        Assert.Null(t.Frame());
    }
}
