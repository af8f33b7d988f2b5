using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Painting;
using Core.View;
using SourthCard.Game;

namespace CardHall.Game.Art
{
    /// <summary>
    /// The 52 card faces ("Card8" … "Card59") and the back ("Card"), painted at the size a card is drawn on
    /// the table (the window paints each picture at its own pixel scale, and again when the window grows):
    /// white with rounded corners and a faint shadow; rank and suit in the top-left corner (the part a fanned
    /// hand shows) and again, smaller, at the bottom right; the usual pip layout for 3 to 10 and the two,
    /// the pips of the lower half turned; a large suit for the aces, the ace of spades larger and ringed;
    /// a double-headed portrait of its own for each jack, queen and king, in its suit's colours. Hearts and
    /// diamonds red, spades and clubs near-black. The back is a patterned dark red with a gold edge.
    /// </summary>
    public static class CardArt
    {
        /// <summary>Picture size in its own pixels: the card's size in layout units.</summary>
        public const int Width = 84, Height = 118;

        /// <summary>The card's size on the table in layout units.</summary>
        public static readonly Vector2 Size = new(Width, Height);

        private const int RankJack = 10, RankQueen = 11, RankKing = 12, RankAce = 13;

        /// <summary>The card face and its red and near-black ink (the table's caption of a single uses them too).</summary>
        public static readonly Color Ivory = new(252, 250, 244);
        private static readonly Color Edge = new(196, 190, 178);
        private static readonly Color Shadow = new(0, 0, 0, 60);
        public static readonly Color Red = new(204, 30, 44);
        public static readonly Color Black = new(24, 24, 30);
        private static readonly Color Skin = new(247, 214, 178);

        /// <summary>The card's own area inside the picture (the rest is its shadow).</summary>
        private const float CardW = Width - 2.5f, CardH = Height - 3f, Radius = 7f;

        public static void Register(Runtime runtime)
        {
            runtime.Pictures.Register(SourthCardUtility.CardBackPictureName, Width, Height, PaintBack);
            runtime.Pictures.Register(CountRing, 200, 200, PaintRing);
            for (int id = CardId.Min; id <= CardId.Max; id++)
            {
                byte card = (byte)id;
                runtime.Pictures.Register(SourthCardUtility.GetCardPictureName(card), Width, Height, p => PaintFace(p, card));
            }
        }

        private static void Body(IPainter p, Color fill)
        {
            p.Clear(Color.Clear);
            p.FillRoundRect(1.5f, 2.5f, CardW, CardH, Radius, Shadow);
            p.FillRoundRect(0.5f, 0.5f, CardW, CardH, Radius, fill);
        }

        public static void PaintFace(IPainter p, byte id)
        {
            Body(p, Ivory);
            p.StrokeRoundRect(0.5f, 0.5f, CardW, CardH, Radius, 1, Edge);
            int rank = CardId.Rank(id);
            int suit = CardId.Suit(id);
            var ink = CardId.IsRed(id) ? Red : Black;
            string name = SourthCardUtility.GetNameCard((byte)rank);

            // Corner index: what shows of a card half covered by the next one in the hand.
            p.Text(name, 12, 2.5f, name.Length > 1 ? 18 : 21, ink, bold: true);
            Pip(p, suit, 12, 32, 14, false, ink);
            // The same at the bottom right, smaller, the suit turned.
            p.Text(name, CardW - 9, CardH - 33, 13, ink, bold: true);
            Pip(p, suit, CardW - 9, CardH - 9.5f, 10, true, ink);

            if (rank >= RankJack && rank <= RankKing) Court(p, rank, suit, ink);
            else if (rank == RankAce) Ace(p, suit, ink);
            else Pips(p, rank == CardId.RankTwo ? 2 : rank + 1, suit, ink);
        }

        // ---- pips ----------------------------------------------------------------------------------

        /// <summary>Where the pips of a card of <paramref name="count"/> pips lie: column (−1 left, 0 middle,
        /// 1 right) and row from 0 (top) to 1 (bottom), as on a standard deck.</summary>
        public static (int col, float row)[] PipLayout(int count) => count switch
        {
            2 => new[] { (0, 0f), (0, 1f) },
            3 => new[] { (0, 0f), (0, 0.5f), (0, 1f) },
            4 => new[] { (-1, 0f), (1, 0f), (-1, 1f), (1, 1f) },
            5 => new[] { (-1, 0f), (1, 0f), (0, 0.5f), (-1, 1f), (1, 1f) },
            6 => new[] { (-1, 0f), (1, 0f), (-1, 0.5f), (1, 0.5f), (-1, 1f), (1, 1f) },
            7 => new[] { (-1, 0f), (1, 0f), (0, 0.25f), (-1, 0.5f), (1, 0.5f), (-1, 1f), (1, 1f) },
            8 => new[] { (-1, 0f), (1, 0f), (0, 0.25f), (-1, 0.5f), (1, 0.5f), (0, 0.75f), (-1, 1f), (1, 1f) },
            9 => new[] { (-1, 0f), (1, 0f), (-1, 1 / 3f), (1, 1 / 3f), (0, 0.5f), (-1, 2 / 3f), (1, 2 / 3f), (-1, 1f), (1, 1f) },
            10 => new[] { (-1, 0f), (1, 0f), (0, 1 / 6f), (-1, 1 / 3f), (1, 1 / 3f), (-1, 2 / 3f), (1, 2 / 3f), (0, 5 / 6f), (-1, 1f), (1, 1f) },
            _ => System.Array.Empty<(int, float)>(),
        };

        private static void Pips(IPainter p, int count, int suit, Color ink)
        {
            const float top = 24, bottom = CardH - 24, cx = CardW / 2 + 0.5f, dx = 12.5f;
            float size = count <= 3 ? 17 : 15;
            foreach (var (col, row) in PipLayout(count))
            {
                float y = top + (bottom - top) * row;
                // The lower half is turned, as on a real deck; the middle row stands upright.
                Pip(p, suit, cx + col * dx, y, size, row > 0.5f, ink);
            }
        }

        private static void Ace(IPainter p, int suit, Color ink)
        {
            float cx = CardW / 2 + 0.5f, cy = CardH / 2 + 1;
            if (suit == 0)
            {
                // The ace of spades: the largest pip, in a gold ring.
                p.FillCircle(cx, cy, 27, new Color(246, 236, 210));
                p.StrokeCircle(cx, cy, 27, 1.6f, Palette.GoldDeep);
                p.StrokeCircle(cx, cy, 23.5f, 0.8f, Palette.Gold);
                Pip(p, suit, cx, cy, 40, false, ink);
                return;
            }
            Pip(p, suit, cx, cy, 30, false, ink);
        }

        /// <summary>A suit symbol <paramref name="size"/> pixels high centred at (cx, cy), upside down when
        /// <paramref name="turned"/>; suits 0..3 are spades, clubs, diamonds, hearts.</summary>
        public static void Pip(IPainter p, int suit, float cx, float cy, float size, bool turned, Color ink)
        {
            float f = turned ? -1 : 1;
            Vector2 At(float x, float y) => new(cx + x * size, cy + f * y * size);
            Span<Vector2> pts = stackalloc Vector2[5];
            switch (suit)
            {
                case 2: // diamond
                    pts[0] = At(0, -0.5f); pts[1] = At(0.38f, 0); pts[2] = At(0, 0.5f); pts[3] = At(-0.38f, 0);
                    p.FillPolygon(pts[..4], ink);
                    break;
                case 3: // heart
                    p.FillCircle(cx - 0.245f * size, cy - f * 0.2f * size, 0.265f * size, ink);
                    p.FillCircle(cx + 0.245f * size, cy - f * 0.2f * size, 0.265f * size, ink);
                    pts[0] = At(-0.505f, -0.14f); pts[1] = At(0.505f, -0.14f); pts[2] = At(0.3f, 0.16f); pts[3] = At(0, 0.5f); pts[4] = At(-0.3f, 0.16f);
                    p.FillPolygon(pts, ink);
                    break;
                case 0: // spade
                    p.FillCircle(cx - 0.235f * size, cy + f * 0.1f * size, 0.25f * size, ink);
                    p.FillCircle(cx + 0.235f * size, cy + f * 0.1f * size, 0.25f * size, ink);
                    pts[0] = At(-0.485f, 0.04f); pts[1] = At(0.485f, 0.04f); pts[2] = At(0.3f, -0.22f); pts[3] = At(0, -0.5f); pts[4] = At(-0.3f, -0.22f);
                    p.FillPolygon(pts, ink);
                    pts[0] = At(0, 0.05f); pts[1] = At(0.16f, 0.5f); pts[2] = At(-0.16f, 0.5f);
                    p.FillPolygon(pts[..3], ink);
                    break;
                default: // club
                    p.FillCircle(cx, cy - f * 0.25f * size, 0.215f * size, ink);
                    p.FillCircle(cx - 0.245f * size, cy + f * 0.08f * size, 0.215f * size, ink);
                    p.FillCircle(cx + 0.245f * size, cy + f * 0.08f * size, 0.215f * size, ink);
                    p.FillCircle(cx, cy, 0.13f * size, ink);
                    pts[0] = At(0, -0.02f); pts[1] = At(0.16f, 0.5f); pts[2] = At(-0.16f, 0.5f);
                    p.FillPolygon(pts[..3], ink);
                    break;
            }
        }

        // ---- court cards ---------------------------------------------------------------------------

        /// <summary>The robe and its trim of a court card of each suit: the suit's own ink with a colour of its own.</summary>
        private static (Color robe, Color trim, Color ground) SuitColours(int suit) => suit switch
        {
            0 => (new Color(34, 56, 120), Black, new Color(232, 236, 246)),     // spades: deep blue and black
            1 => (new Color(30, 108, 62), Black, new Color(230, 242, 232)),     // clubs: green and black
            2 => (new Color(214, 142, 30), Red, new Color(252, 240, 220)),      // diamonds: amber and red
            _ => (new Color(120, 40, 132), Red, new Color(250, 230, 234)),      // hearts: purple and red
        };

        /// <summary>A jack, queen or king: a framed double-headed portrait, the lower half the upper one turned.</summary>
        private static void Court(IPainter p, int rank, int suit, Color ink)
        {
            const float left = 18, right = CardW - 18, top = 8, bottom = CardH - 8;
            var (robe, trim, ground) = SuitColours(suit);
            p.FillRoundRect(left, top, right - left, bottom - top, 3, ground);
            float mid = (top + bottom) / 2;
            Half(p, rank, suit, ink, robe, trim, mid, false);
            Half(p, rank, suit, ink, robe, trim, mid, true);
            p.Line(left + 1, mid, right - 1, mid, 1.2f, Palette.GoldDeep);
            p.StrokeRoundRect(left, top, right - left, bottom - top, 3, 1.4f, Palette.GoldDeep);
            p.StrokeRoundRect(left + 2, top + 2, right - left - 4, bottom - top - 4, 2, 0.7f, Palette.Gold);
        }

        /// <summary>One half of a court figure, its shoulders on the card's middle line: head, headwear and
        /// robe; <paramref name="turned"/> paints it upside down below the line.</summary>
        private static void Half(IPainter p, int rank, int suit, Color ink, Color robe, Color trim, float mid, bool turned)
        {
            float cx = CardW / 2 + 0.5f;
            float f = turned ? -1 : 1;
            // y measured up from the middle line
            Vector2 At(float x, float up) => new(cx + x, mid - f * up);
            float Y(float up) => mid - f * up;
            Span<Vector2> pts = stackalloc Vector2[8];

            // robe: shoulders and chest
            pts[0] = At(-20, 1); pts[1] = At(20, 1); pts[2] = At(17, 14); pts[3] = At(9, 19); pts[4] = At(-9, 19); pts[5] = At(-17, 14);
            p.FillPolygon(pts[..6], robe);
            // the trim down the front and the collar
            pts[0] = At(-4, 1); pts[1] = At(4, 1); pts[2] = At(4, 17); pts[3] = At(-4, 17);
            p.FillPolygon(pts[..4], trim);
            pts[0] = At(-9, 19); pts[1] = At(9, 19); pts[2] = At(0, 12);
            p.FillPolygon(pts[..3], Palette.Gold);
            // the suit on the shoulder
            Pip(p, suit, cx + 12, Y(8), 8, turned, suit >= 2 ? Ivory : Palette.Gold);

            // neck and head
            p.FillRoundRect(cx - 3, Math.Min(Y(18), Y(22)), 6, 4, 1, Skin);
            float headUp = 28, headR = 7.5f;
            if (rank == RankQueen)
            {
                // long hair either side of the face
                pts[0] = At(-10, 20); pts[1] = At(-9, 34); pts[2] = At(0, 38); pts[3] = At(9, 34); pts[4] = At(10, 20); pts[5] = At(0, 24);
                p.FillPolygon(pts[..6], new Color(120, 72, 30));
            }
            p.FillCircle(cx, Y(headUp), headR, Skin);
            p.StrokeCircle(cx, Y(headUp), headR, 0.6f, new Color(150, 110, 80));
            // eyes and mouth
            p.FillCircle(cx - 2.7f, Y(headUp + 1.2f), 0.9f, Black);
            p.FillCircle(cx + 2.7f, Y(headUp + 1.2f), 0.9f, Black);
            p.Line(cx - 1.8f, Y(headUp - 3.2f), cx + 1.8f, Y(headUp - 3.2f), 0.8f, new Color(180, 40, 50));

            switch (rank)
            {
                case RankKing:
                    // beard and a crown of three points
                    pts[0] = At(-7, 27); pts[1] = At(7, 27); pts[2] = At(5, 21); pts[3] = At(0, 18.5f); pts[4] = At(-5, 21);
                    p.FillPolygon(pts[..5], new Color(110, 70, 40));
                    pts[0] = At(-8, 34); pts[1] = At(8, 34); pts[2] = At(8, 42); pts[3] = At(4, 37.5f); pts[4] = At(0, 43); pts[5] = At(-4, 37.5f); pts[6] = At(-8, 42);
                    p.FillPolygon(pts[..7], Palette.Gold);
                    p.FillCircle(cx, Y(36), 1.3f, ink);
                    break;
                case RankQueen:
                    // a small tiara with a jewel
                    pts[0] = At(-6.5f, 34); pts[1] = At(6.5f, 34); pts[2] = At(4, 39); pts[3] = At(0, 41); pts[4] = At(-4, 39);
                    p.FillPolygon(pts[..5], Palette.Gold);
                    p.FillCircle(cx, Y(37), 1.4f, ink);
                    // a flower held at the chest
                    p.FillCircle(cx - 12, Y(9), 2.4f, ink);
                    p.FillCircle(cx - 12, Y(9), 1, Palette.Gold);
                    break;
                default:
                    // the jack: a flat cap with a feather
                    pts[0] = At(-9, 33); pts[1] = At(9, 33); pts[2] = At(7, 39); pts[3] = At(-7, 39);
                    p.FillPolygon(pts[..4], robe);
                    p.Line(cx - 9.5f, Y(33), cx + 9.5f, Y(33), 1.4f, Palette.Gold);
                    pts[0] = At(5, 38); pts[1] = At(13, 45); pts[2] = At(8, 37);
                    p.FillPolygon(pts[..3], trim);
                    break;
            }
        }

        // ---- the ring and the back ------------------------------------------------------------------

        /// <summary>The countdown ring round a seat's avatar; the seat shows the part of it that is left.</summary>
        public const string CountRing = "count_ring";

        private static void PaintRing(IPainter p)
        {
            p.Clear(Color.Clear);
            p.StrokeCircle(100, 100, 92, 14, Palette.Gold);
            p.StrokeCircle(100, 100, 99, 2, new Color(120, 80, 20, 200));
        }

        public static void PaintBack(IPainter p)
        {
            Body(p, new Color(122, 18, 32));
            const float w = CardW, h = CardH;
            p.StrokeRoundRect(0.5f, 0.5f, w, h, Radius, 1.5f, Palette.Gold);
            p.FillRoundRect(6, 6, w - 11, h - 11, 4.5f, new Color(150, 28, 44));
            // A lattice of diamonds.
            var line = new Color(196, 64, 78);
            Span<Vector2> d = stackalloc Vector2[4];
            for (float y = 8; y < h - 5; y += 9)
                for (float x = 8; x < w - 5; x += 9)
                {
                    d[0] = new Vector2(x + 3.5f, y);
                    d[1] = new Vector2(x + 7, y + 3.5f);
                    d[2] = new Vector2(x + 3.5f, y + 7);
                    d[3] = new Vector2(x, y + 3.5f);
                    p.FillPolygon(d, line);
                }
            p.StrokeRoundRect(6, 6, w - 11, h - 11, 4.5f, 1, Palette.Gold with { A = 200 });
            p.FillCircle(w / 2, h / 2, 13, new Color(122, 18, 32));
            p.StrokeCircle(w / 2, h / 2, 13, 1.5f, Palette.Gold);
            Pip(p, 0, w / 2 - 4.5f, h / 2, 9, false, Palette.Gold);
            Pip(p, 3, w / 2 + 4.5f, h / 2, 9, false, Palette.Gold);
        }
    }
}
