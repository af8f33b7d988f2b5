using System.Numerics;

namespace CardHall.Engine.UI;

/// <summary>A rectangle of window pixels, [X0, X1) × [Y0, Y1), y down.</summary>
public readonly record struct PixelBox(int X0, int Y0, int X1, int Y1)
{
    public static readonly PixelBox Empty = new(0, 0, 0, 0);
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    public int Width => IsEmpty ? 0 : X1 - X0;
    public int Height => IsEmpty ? 0 : Y1 - Y0;
    public long Area => (long)Width * Height;

    public PixelBox Union(PixelBox o) => IsEmpty ? o : o.IsEmpty ? this
        : new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

    public PixelBox Intersect(PixelBox o)
    {
        var b = new PixelBox(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));
        return b.IsEmpty ? Empty : b;
    }

    public bool Overlaps(PixelBox o) => !IsEmpty && !o.IsEmpty && X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
}

/// <summary>
/// What changed on screen between two frames' draw lists: rectangles around the old and new places of
/// every graphic that moved or changed its look, came or went (a few of them, so that two chips flying
/// at both ends of a table do not make the whole table between them redrawn). Each graphic's look is compared by value
/// (colour, picture, fill, text and its settings, matrix, rectangle, opacity, clip), so a setting changed
/// without telling anyone is still seen. When graphics that stayed changed their order, nothing smaller
/// than the whole window is safe and <see cref="Compare"/> says so.
/// </summary>
public sealed class ChangeTracker
{
    private Graphic?[] _prevGraphics = Array.Empty<Graphic?>();
    private Look[] _prevLooks = Array.Empty<Look>();
    private PixelBox[] _prevBoxes = Array.Empty<PixelBox>();
    private int _prevCount = -1;
    private Look[] _looks = Array.Empty<Look>();
    private PixelBox[] _boxes = Array.Empty<PixelBox>();
    private bool[] _prevSeen = Array.Empty<bool>();
    private readonly Dictionary<Graphic, int> _prevIndex = new(ReferenceEqualityComparer.Instance);
    private readonly List<PixelBox> _rects = new();

    /// <summary>At most this many rectangles; more are merged, the two that grow least first.</summary>
    public const int MaxRectangles = 8;

    /// <summary>Where each item of the list last compared draws (its index in the list).</summary>
    public PixelBox BoxOf(int item) => _boxes[item];

    /// <summary>The lowest place in the list compared last whose graphic changed, came, or has one gone just
    /// below it (the list's length when nothing changed, 0 when nothing was compared): every graphic below
    /// it is the same one, at the same place, drawn as the time before.</summary>
    public int FirstChanged { get; private set; }

    /// <summary>Why the last comparison found no rectangle (for the redraw trace).</summary>
    public string WhyWhole { get; private set; } = "";

    /// <summary>Forgets the last frame: the next comparison finds nothing to compare with.</summary>
    public void Forget() => _prevCount = -1;

    /// <summary>
    /// Compares the list with the one compared last time, and remembers it for the next time.
    /// <paramref name="boxOf"/> gives the window pixels an item draws (empty when it draws nothing);
    /// <paramref name="comparable"/> is false when something outside the list changed (the window's size
    /// or scale, the pictures). Returns the changed rectangles, apart or overlapping (none when nothing
    /// shows a change; valid until the next comparison), or null when the frame must be drawn whole:
    /// not comparable, order changed, or more than <paramref name="atMost"/> of
    /// <paramref name="screenArea"/> changed.
    /// </summary>
    public IReadOnlyList<PixelBox>? Compare(DrawList list, Func<int, PixelBox> boxOf, bool comparable, long screenArea, float atMost)
    {
        var items = list.Items;
        int n = items.Count;
        if (_looks.Length < n)
        {
            _looks = new Look[Math.Max(n, _looks.Length * 2)];
            _boxes = new PixelBox[_looks.Length];
        }
        for (int i = 0; i < n; i++)
        {
            _looks[i] = Look.Of(items[i], list);
            _boxes[i] = boxOf(i);
        }
        IReadOnlyList<PixelBox>? changed = null;
        _rects.Clear();
        FirstChanged = 0;
        WhyWhole = _prevCount < 0 ? "nothing to compare with" : !comparable ? "the window or the pictures changed" : "";
        if (comparable && _prevCount >= 0)
        {
            FirstChanged = n;
            bool inOrder = n == _prevCount && SameGraphics(items) ? ChangedInPlace(n) : ChangedWithComings(items, n);
            long area = 0;
            foreach (var r in _rects) area += r.Area;
            if (!inOrder) WhyWhole = "graphics changed their order";
            else if (area > atMost * screenArea) WhyWhole = $"{area * 100 / Math.Max(1, screenArea)} % of the window changed";
            else changed = _rects;
        }
        Remember(items, n);
        return changed;
    }

    /// <summary>Adds a changed rectangle: merged with one it lies close to, or kept apart (at most <see cref="MaxRectangles"/>).</summary>
    private void Add(PixelBox b)
    {
        if (b.IsEmpty) return;
        for (int k = 0; k < _rects.Count; k++)
        {
            var u = _rects[k].Union(b);
            // Together when one rectangle costs little more than the two apart (a chip and its old place).
            if (u.Area <= (_rects[k].Area + b.Area) * 5 / 4 + 1024)
            {
                _rects.RemoveAt(k);
                Add(u);
                return;
            }
        }
        _rects.Add(b);
        if (_rects.Count <= MaxRectangles) return;
        int bi = 0, bj = 1;
        long best = long.MaxValue;
        for (int i = 0; i < _rects.Count; i++)
            for (int j = i + 1; j < _rects.Count; j++)
            {
                long grow = _rects[i].Union(_rects[j]).Area - _rects[i].Area - _rects[j].Area;
                if (grow < best) { best = grow; bi = i; bj = j; }
            }
        var merged = _rects[bi].Union(_rects[bj]);
        _rects.RemoveAt(bj);
        _rects.RemoveAt(bi);
        Add(merged);
    }

    private bool ChangedInPlace(int n)
    {
        for (int i = 0; i < n; i++)
            if (!_looks[i].Equals(_prevLooks[i]) || _boxes[i] != _prevBoxes[i])
            {
                Add(_prevBoxes[i]);
                Add(_boxes[i]);
                FirstChanged = Math.Min(FirstChanged, i);
            }
        return true;
    }

    private bool SameGraphics(IReadOnlyList<DrawItem> items)
    {
        for (int i = 0; i < items.Count; i++)
            if (!ReferenceEquals(items[i].Graphic, _prevGraphics[i])) return false;
        return true;
    }

    /// <summary>The changed rectangles when graphics came or went; false when those that stayed changed their order.</summary>
    private bool ChangedWithComings(IReadOnlyList<DrawItem> items, int n)
    {
        _prevIndex.Clear();
        for (int j = 0; j < _prevCount; j++) _prevIndex[_prevGraphics[j]!] = j;
        if (_prevSeen.Length < _prevCount) _prevSeen = new bool[Math.Max(_prevCount, _prevSeen.Length * 2)];
        Array.Clear(_prevSeen, 0, _prevCount);
        int last = -1;
        try
        {
            for (int i = 0; i < n; i++)
            {
                if (_prevIndex.TryGetValue(items[i].Graphic, out int j))
                {
                    if (j < last) return false;
                    // Graphics of the last list between this one and the one before it went.
                    if (j > last + 1) FirstChanged = Math.Min(FirstChanged, i);
                    last = j;
                    _prevSeen[j] = true;
                    if (!_looks[i].Equals(_prevLooks[j]) || _boxes[i] != _prevBoxes[j])
                    {
                        Add(_prevBoxes[j]);
                        Add(_boxes[i]);
                        FirstChanged = Math.Min(FirstChanged, i);
                    }
                }
                else
                {
                    Add(_boxes[i]);
                    FirstChanged = Math.Min(FirstChanged, i);
                }
            }
            if (last < _prevCount - 1) FirstChanged = Math.Min(FirstChanged, n);
            for (int j = 0; j < _prevCount; j++)
                if (!_prevSeen[j]) Add(_prevBoxes[j]);
            return true;
        }
        finally { _prevIndex.Clear(); }
    }

    private void Remember(IReadOnlyList<DrawItem> items, int n)
    {
        if (_prevGraphics.Length < n)
        {
            _prevGraphics = new Graphic?[_looks.Length];
            _prevLooks = new Look[_looks.Length];
            _prevBoxes = new PixelBox[_looks.Length];
        }
        for (int i = 0; i < n; i++) _prevGraphics[i] = items[i].Graphic;
        // Graphics of an earlier, longer frame are not held on to.
        Array.Clear(_prevGraphics, n, _prevGraphics.Length - n);
        Array.Copy(_looks, _prevLooks, n);
        Array.Copy(_boxes, _prevBoxes, n);
        _prevCount = n;
    }

    /// <summary>Everything about a graphic that shows on screen.</summary>
    private struct Look : IEquatable<Look>
    {
        private Matrix3x2 _m;
        private Vector4 _rect, _clip;
        private float _alpha, _a, _b, _c;
        private Color _color, _outline;
        private Color? _bottom;
        private GradientEffect? _gradient;
        private string? _name;
        private int _kind;

        private static readonly Vector4 NoClip = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

        public static Look Of(in DrawItem it, DrawList list)
        {
            var g = it.Graphic;
            var look = new Look
            {
                _m = it.Matrix, _rect = it.LocalRect, _alpha = it.Alpha,
                _clip = it.Clip >= 0 ? new Vector4(list.Clips[it.Clip].minX, list.Clips[it.Clip].minY, list.Clips[it.Clip].maxX, list.Clips[it.Clip].maxY) : NoClip,
                _color = g.drawColor, _gradient = g.gradient,
            };
            if (g is Image img)
            {
                look._name = img.sprite;
                look._a = img.fillAmount;
                look._b = img.cornerRadius;
                look._c = img.outlineWidth;
                look._outline = img.outlineColor * img.tint;
                look._bottom = img.bottomColor is { } b ? b * img.tint : null;
                look._kind = 1 | (int)img.type << 1 | (int)img.fillMethod << 3 | img.fillOrigin << 5
                             | (img.fillClockwise ? 1 << 8 : 0) | (img.preserveAspect ? 1 << 9 : 0);
            }
            else if (g is Text t)
            {
                look._name = t.text;
                look._a = t.fontSize;
                look._b = t.lineSpacing;
                look._kind = 2 | (int)t.alignment << 2 | (t.bold ? 1 << 6 : 0) | (t.wrap ? 1 << 7 : 0) | (t.bestFit ? 1 << 8 : 0)
                             | (t.shadow ? 1 << 9 : 0) | (t.ellipsis ? 1 << 10 : 0) | (t.ellipsisKeepsEnd ? 1 << 11 : 0);
            }
            return look;
        }

        public readonly bool Equals(Look o)
            => _m.Equals(o._m) && _rect.Equals(o._rect) && _clip.Equals(o._clip) && _alpha.Equals(o._alpha)
               && _a.Equals(o._a) && _b.Equals(o._b) && _c.Equals(o._c) && _color == o._color && _outline == o._outline
               && Nullable.Equals(_bottom, o._bottom) && Equals(_gradient, o._gradient)
               && string.Equals(_name, o._name, StringComparison.Ordinal) && _kind == o._kind;

        public override readonly bool Equals(object? obj) => obj is Look l && Equals(l);
        public override readonly int GetHashCode() => HashCode.Combine(_m, _rect, _alpha, _kind);
    }
}
