using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;

namespace Core.View
{
    /// <summary>
    /// A seat's floating money notice ("+20.22K", "-5000") on its own plate: a dark rounded plate with a thin
    /// edge, the game's panel look, drawn under the figure on the same object. The plate is as wide as
    /// the figure plus a margin, up to <see cref="maxWidth"/> (a longer figure is set smaller to fit), so the
    /// figure reads over whatever it rises across (the seat's avatar, the table).
    /// <para>
    /// A win is gold and a loss red, figure and edge alike (<see cref="Show"/>); a seat whose notice would start
    /// over its own name or gold has it start just above them (<see cref="StartClearOf"/>), and the notice only
    /// rises from there, so it never covers them.
    /// </para>
    /// </summary>
    public sealed class NoticePlate : Component
    {
        /// <summary>Room left and right of the figure on the plate.</summary>
        public const float Margin = 9f;
        /// <summary>How opaque the plate is: what it passes over does not show through the figure.</summary>
        public const byte PlateAlpha = 235;

        public Text? text;
        public Image? plate;
        /// <summary>The widest the plate may be (the room the seat's layout gives its notice).</summary>
        public float maxWidth;
        /// <summary>The figure's size when it fits.</summary>
        public float textSize;

        /// <summary>The notice of a seat: hidden, centred at (<paramref name="x"/>, <paramref name="y"/>) on
        /// <paramref name="parent"/>, at most <paramref name="maxWidth"/> wide, on a plate of <paramref name="fill"/>.</summary>
        public static Text Build(GameObject parent, float x, float y, float maxWidth, float height, float textSize, Color fill)
        {
            var o = Ui.Node(parent, "txtNotify", x, y, maxWidth, height);
            var plate = o.AddComponent<Image>();   // first on the object: drawn before the figure
            plate.color = fill with { A = PlateAlpha };
            plate.cornerRadius = height / 2;
            plate.outlineColor = Palette.Gold with { A = 190 };
            plate.outlineWidth = 1.5f;
            Ui.NoticeSurface(plate);
            var t = o.AddComponent<Text>();
            t.fontSize = textSize;
            t.color = Palette.Gold;
            t.bold = true;
            t.shadow = true;
            t.wrap = false;
            var fit = o.AddComponent<NoticePlate>();
            fit.text = t;
            fit.plate = plate;
            fit.maxWidth = maxWidth;
            fit.textSize = textSize;
            o.SetActive(false);
            return t;
        }

        /// <summary>Room kept between the seat's name or gold and the notice's plate.</summary>
        public const float ClearGap = 4f;

        /// <summary>The colour of a figure: red for a loss ("-300"), gold for anything else (a win).</summary>
        public static Color ColourOf(string figure) => Vesmar.Core.Player.Player.NoticeColour(!figure.StartsWith('-'));

        /// <summary>Sets <paramref name="figure"/> on the notice in its colour, the plate's edge in the same
        /// colour, and sizes the plate to it.</summary>
        public static void Show(Text notice, string figure)
        {
            notice.text = figure;
            var colour = ColourOf(figure);
            notice.color = colour;
            var fit = notice.GetComponent<NoticePlate>();
            if (fit == null) return;
            if (fit.plate != null) fit.plate.outlineColor = colour with { A = 210 };
            fit.Fit();
        }

        /// <summary>Where a seat's notice starts so that it clears the seat's own texts: its place
        /// <paramref name="rest"/> (in the frame those texts share with it), or, when its plate of
        /// <paramref name="size"/> there would touch any of <paramref name="texts"/> across their width, just
        /// above the highest of those. The notice only rises from its start, so it never crosses them.</summary>
        public static Vector2 StartClearOf(Vector2 rest, Vector2 size, params RectTransform?[] texts)
        {
            float left = rest.X - size.X / 2, right = rest.X + size.X / 2;
            float bottom = rest.Y - size.Y / 2;
            float lift = bottom;
            foreach (var t in texts)
            {
                if (t == null) continue;
                var (x, y, w, h) = RectIn(t);
                if (x + w <= left || x >= right) continue;
                lift = Math.Max(lift, y + h + ClearGap);
            }
            return lift == bottom ? rest : new Vector2(rest.X, lift + size.Y / 2);
        }

        /// <summary>A text's rectangle in its parent's frame (centre-anchored, as the builders place them): left, bottom, width, height.</summary>
        private static (float x, float y, float w, float h) RectIn(RectTransform t)
        {
            var s = t.sizeDelta;
            var p = t.anchoredPosition;
            return (p.X - t.pivot.X * s.X, p.Y - t.pivot.Y * s.Y, s.X, s.Y);
        }

        /// <summary>The figure's width as the window draws it.</summary>
        public float TextWidth => text == null ? 0 : Measurer.Width(text.text, text.fontSize, text.bold);

        private static ITextMeasurer Measurer => Runtime.CurrentOrNull?.TextMeasurer ?? new ApproximateTextMeasurer();

        /// <summary>Sizes the plate to the figure now shown: the figure at its own size with the margin either
        /// side, or, when that is wider than <see cref="maxWidth"/>, the figure set smaller to fill the plate.</summary>
        public void Fit()
        {
            if (text == null) return;
            text.fontSize = textSize;
            float room = maxWidth - 2 * Margin;
            float w = TextWidth;
            if (w > room && w > 0)
            {
                text.fontSize = Math.Max(1f, MathF.Floor(textSize * room / w));
                w = TextWidth;
            }
            var r = gameObject.rect;
            r.sizeDelta = new Vector2(Math.Min(maxWidth, w + 2 * Margin), r.sizeDelta.Y);
        }
    }
}
