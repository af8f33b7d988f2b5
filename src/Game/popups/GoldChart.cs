using System.Globalization;
using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using Core.Model;
using Core.Util;
using Core.View;

namespace Vesmar.Popups
{
    /// <summary>
    /// A line chart of the player's gold after each of their last games and rounds, drawn with the
    /// table's own shapes: a gold line over a grid, the gold axis labelled with rounded figures at the
    /// left, the games counted along the bottom, and two marks: where the line starts and its highest
    /// point. With no games yet it says so instead.
    /// </summary>
    public sealed class GoldChart : Component
    {
        /// <summary>Size of the whole chart and the margins left for the labels, in layout units.</summary>
        public const float Width = 820, Height = 440, Left = 96, Right = 26, Bottom = 56, Top = 30;
        public const float LineThickness = 2.5f, DotSize = 13f, LabelSize = 16f;

        /// <summary>Where the parts of the chart are made.</summary>
        public GameObject? plot, grid, line, marks;
        public Text? txtEmpty, txtAxisGold, txtAxisGames;

        private readonly List<long> _values = new();
        private readonly List<Vector2> _points = new();
        private long _lo, _hi;

        /// <summary>The values the chart shows, oldest first.</summary>
        public IReadOnlyList<long> Values => _values;

        /// <summary>Where each value's point is, in the plot's frame (origin at its lower-left corner).</summary>
        public IReadOnlyList<Vector2> Points => _points;

        /// <summary>The gold at the bottom and the top of the plot.</summary>
        public (long low, long high) Range => (_lo, _hi);

        public static float PlotWidth => Width - Left - Right;
        public static float PlotHeight => Height - Top - Bottom;

        /// <summary>Builds the chart's parts under <paramref name="parent"/> at (<paramref name="x"/>, <paramref name="y"/>).</summary>
        public static GoldChart Build(GameObject parent, string name, float x, float y)
        {
            var o = Ui.Node(parent, name, x, y, Width, Height);
            var bg = o.AddComponent<Image>();
            bg.color = new Color(0, 0, 0, 70);
            bg.cornerRadius = 16;
            bg.raycastTarget = false;
            var chart = o.AddComponent<GoldChart>();
            // The plot: its own frame with the origin at its lower-left corner.
            var plot = Ui.Node(o, "Plot", Left + PlotWidth / 2 - Width / 2, Bottom + PlotHeight / 2 - Height / 2, PlotWidth, PlotHeight);
            chart.plot = plot;
            chart.grid = Corner(plot, "Grid");
            chart.line = Corner(plot, "Line");
            chart.marks = Corner(plot, "Marks");
            chart.txtAxisGold = Ui.Label(o, "txtAxisGold", "", LabelSize, -Width / 2 + Left / 2, Height / 2 - Top / 2 + 2, Left, 24, Palette.Gold, bold: true);
            chart.txtAxisGames = Ui.Label(o, "txtAxisGames", "", LabelSize, Left / 2 - Right / 2, -Height / 2 + 16, PlotWidth, 24, Palette.TextDim);
            chart.txtEmpty = Ui.Label(o, "txtEmpty", "", 22, Left / 2 - Right / 2, 0, PlotWidth - 40, 80, Palette.TextDim);
            chart.txtEmpty.wrap = true;
            chart.txtEmpty.gameObject.SetActive(false);
            return chart;
        }

        /// <summary>A node at the plot's lower-left corner, so its children are placed in plot units.</summary>
        private static GameObject Corner(GameObject plot, string name)
        {
            var o = new GameObject(name, plot);
            o.rect.Anchor(0f, 0f);
            o.rect.Place(0, 0, 1, 1);
            return o;
        }

        /// <summary>Draws <paramref name="values"/> (oldest first).</summary>
        public void Show(IReadOnlyList<long> values)
        {
            _values.Clear();
            _values.AddRange(values);
            _points.Clear();
            Clear(grid);
            Clear(line);
            Clear(marks);
            if (txtAxisGold != null) txtAxisGold.text = GameWords.Get("chart_axis_gold");
            if (txtAxisGames != null)
                txtAxisGames.text = GameWords.Format("chart_axis_games", PlayerRecord.GoldLineLength.ToString(CultureInfo.InvariantCulture));
            bool empty = _values.Count == 0;
            if (txtEmpty != null)
            {
                txtEmpty.text = GameWords.Get("chart_empty");
                txtEmpty.gameObject.SetActive(empty);
            }
            if (empty || grid == null || line == null || marks == null) return;

            long min = _values.Min(), max = _values.Max();
            (_lo, _hi, long step) = Scale(min, max);
            DrawGrid(step);

            float w = PlotWidth, h = PlotHeight;
            int n = _values.Count;
            for (int k = 0; k < n; k++)
            {
                float px = n == 1 ? w / 2 : w * k / (n - 1);
                _points.Add(new Vector2(px, YOf(_values[k])));
            }
            for (int k = 1; k < n; k++) Segment(line, "Segment", _points[k - 1], _points[k], LineThickness, Palette.Gold);

            int highest = _values.IndexOf(max);
            Dot(_points[0], Palette.Text, "StartMark");
            Dot(_points[highest], Palette.Gold, "HighestMark");
            string money(long v) => VesmarUtility.ConvertMoney(v);
            var start = GameWords.Format("chart_start", money(_values[0]));
            var top = GameWords.Format("chart_highest", money(max));
            // The highest point's words sit above it (the scale leaves room there); the start's below
            // its point, or above it when the start is the bottom of the plot.
            Label("txtHighest", top, _points[highest] + new Vector2(0, 18), Palette.Gold);
            bool startBelow = _points[0].Y > 34 && highest != 0;
            var startAt = _points[0] + new Vector2(0, startBelow ? -20 : (highest == 0 ? 40 : 18));
            Label("txtStart", start, startAt, Palette.Text);
        }

        /// <summary>The gold at the bottom and top of the plot and the step of its grid: round figures
        /// around the values, with room above the highest for its words.</summary>
        internal static (long lo, long hi, long step) Scale(long min, long max)
        {
            long span = Math.Max(max - min, Math.Max(10, max / 10));
            long step = NiceStep(span / 4.0);
            long lo = Math.Max(0, FloorTo(min - span / 10, step));
            long hi = CeilTo(max + span / 6, step);
            if (hi <= lo) hi = lo + step;
            return (lo, hi, step);
        }

        private static long NiceStep(double rough)
        {
            if (rough <= 1) return 1;
            double p = Math.Pow(10, Math.Floor(Math.Log10(rough)));
            double f = rough / p;
            double nice = f <= 1 ? 1 : f <= 2 ? 2 : f <= 5 ? 5 : 10;
            return (long)Math.Min(long.MaxValue / 4, nice * p);
        }

        private static long FloorTo(long v, long step) => v <= 0 ? 0 : v / step * step;
        private static long CeilTo(long v, long step) => v >= long.MaxValue - step ? long.MaxValue : (v + step - 1) / step * step;

        /// <summary>The height in the plot of <paramref name="gold"/>.</summary>
        public float YOf(long gold) => _hi <= _lo ? PlotHeight / 2 : (float)((double)(gold - _lo) / (_hi - _lo) * PlotHeight);

        private void DrawGrid(long step)
        {
            float w = PlotWidth;
            int lines = 0;
            for (long v = _lo; v <= _hi && lines < 12; v += step, lines++)
            {
                float y = YOf(v);
                Segment(grid!, "GridLine", new Vector2(0, y), new Vector2(w, y), 1f, new Color(255, 255, 255, v == _lo ? (byte)120 : (byte)34));
                var label = Ui.Label(grid!, "txtGold", VesmarUtility.ConvertMoney(v), LabelSize, -Left / 2 - 4, y, Left - 16, 22, Palette.TextDim, bold: true,
                    align: TextAnchor.MiddleRight);
                label.wrap = false;
                if (v > _hi - step) break;
            }
            Segment(grid!, "AxisGold", new Vector2(0, 0), new Vector2(0, PlotHeight), 2f, Palette.GoldDeep);
            Segment(grid!, "AxisGames", new Vector2(0, 0), new Vector2(w, 0), 2f, Palette.GoldDeep);
            int n = _values.Count;
            AxisNumber("1", 0, TextAnchor.MiddleCenter);
            // The last game's number ends where the line does, inside the chart's right margin.
            if (n > 1) AxisNumber(n.ToString(CultureInfo.InvariantCulture), w - NumberW / 2 + Right / 2, TextAnchor.MiddleRight);
            if (n > 4) AxisNumber(((n + 1) / 2).ToString(CultureInfo.InvariantCulture), w * ((n + 1) / 2 - 1) / (n - 1), TextAnchor.MiddleCenter);
        }

        private const float NumberW = 60;

        private void AxisNumber(string text, float x, TextAnchor align)
        {
            var t = Ui.Label(grid!, "txtGame", text, LabelSize, x, -14, NumberW, 20, Palette.TextDim, align: align);
            t.wrap = false;
        }

        private static void Segment(GameObject parent, string name, Vector2 p, Vector2 q, float thickness, Color colour)
        {
            var d = q - p;
            var img = Ui.Shape(parent, name, p.X, p.Y, d.Length() + thickness * 0.5f, thickness, colour);
            img.raycastTarget = false;
            img.rectTransform.pivot = new Vector2(0, 0.5f);
            img.rectTransform.rotationZ = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        }

        private void Dot(Vector2 at, Color colour, string name)
        {
            var dot = Ui.Shape(marks!, name, at.X, at.Y, DotSize, DotSize, colour, radius: DotSize / 2, outline: Palette.TitleBar, outlineWidth: 2);
            dot.raycastTarget = false;
        }

        private void Label(string name, string text, Vector2 at, Color colour)
        {
            const float w = 200, h = 22;
            float x = Math.Clamp(at.X, w / 2 - 4, PlotWidth - w / 2 + 4);
            var t = Ui.Label(marks!, name, text, LabelSize, x, at.Y, w, h, colour, bold: true);
            t.wrap = false;
            t.shadow = true;
        }

        private static void Clear(GameObject? o)
        {
            if (o == null) return;
            foreach (var c in o.children.ToArray()) GameObject.Destroy(c);
        }
    }
}
