using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Painting;
using Core.View;
using SourthCard.Game;

namespace CardHall.Game.Art
{
    /// <summary>
    /// The 52 card faces ("Card8" … "Card59") and the back ("Card"): white with rounded corners and a
    /// faint shadow, rank and suit in the top-left corner (the part that shows in a fanned hand) and
    /// again, smaller, at the bottom right, a large suit in the middle, face cards with their
    /// letter large in a frame; hearts and diamonds red, spades and clubs near-black. The back is a
    /// patterned dark red with a gold edge.
    /// </summary>
    public static class CardArt
    {
        /// <summary>Picture size in pixels: twice the card's size in layout units, so it stays sharp full screen.</summary>
        public const int Width = 168, Height = 236;

        /// <summary>The card's size on the table in layout units.</summary>
        public static readonly Vector2 Size = new(84, 118);

        private const int RankJack = 10, RankKing = 12, RankAce = 13;

        /// <summary>The card face and its red and near-black ink (the table's caption of a single uses them too).</summary>
        public static readonly Color Ivory = new(252, 250, 244);
        private static readonly Color Edge = new(196, 190, 178);
        private static readonly Color Shadow = new(0, 0, 0, 60);
        public static readonly Color Red = new(204, 30, 44);
        public static readonly Color Black = new(24, 24, 30);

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
            p.FillRoundRect(4, 6, Width - 6, Height - 7, 14, Shadow);
            p.FillRoundRect(1, 1, Width - 6, Height - 7, 14, fill);
        }

        public static void PaintFace(IPainter p, byte id)
        {
            Body(p, Ivory);
            p.StrokeRoundRect(1, 1, Width - 6, Height - 7, 14, 2, Edge);
            int rank = CardId.Rank(id);
            var colour = CardId.IsRed(id) ? Red : Black;
            string name = SourthCardUtility.GetNameCard((byte)rank);
            string suit = SourthCardUtility.GetRankCard((byte)CardId.Suit(id));
            float cw = Width - 6, ch = Height - 7;

            // Corner index: what shows of a card half covered by the next one in the hand.
            float rankSize = name.Length > 1 ? 40 : 46;
            p.Text(name, 30, 8, rankSize, colour, bold: true);
            p.Text(suit, 30, 56, 38, colour, bold: false);
            // The same at the bottom right, smaller.
            p.Text(name, cw - 22, ch - 62, 28, colour, bold: true);
            p.Text(suit, cw - 22, ch - 34, 26, colour);

            float cx = cw / 2 + 14, cy = ch / 2 + 6;
            if (rank >= RankJack && rank <= RankKing)
            {
                // J, Q, K: a framed panel with the letter large and the suit beneath.
                var tint = CardId.IsRed(id) ? new Color(252, 232, 228) : new Color(232, 236, 244);
                p.FillRoundRect(cx - 44, cy - 62, 88, 124, 10, tint);
                p.StrokeRoundRect(cx - 44, cy - 62, 88, 124, 10, 3, Palette.Gold);
                p.Text(name, cx, cy - 58, 72, colour, bold: true);
                p.Text(suit, cx, cy + 12, 44, colour);
            }
            else if (rank == RankAce || rank == CardId.RankTwo)
            {
                // Ace and two: one large suit with a thin ring.
                p.StrokeCircle(cx, cy, 46, 2, new Color(colour.R, colour.G, colour.B, 90));
                p.Text(suit, cx, cy - 50, 92, colour);
            }
            else
            {
                p.Text(suit, cx, cy - 46, 84, colour);
            }
        }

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
            float w = Width - 6, h = Height - 7;
            p.StrokeRoundRect(1, 1, w, h, 14, 3, Palette.Gold);
            p.FillRoundRect(12, 12, w - 22, h - 22, 9, new Color(150, 28, 44));
            // A lattice of diamonds.
            var line = new Color(196, 64, 78);
            Span<Vector2> d = stackalloc Vector2[4];
            for (float y = 16; y < h - 10; y += 18)
                for (float x = 16; x < w - 10; x += 18)
                {
                    d[0] = new Vector2(x + 7, y);
                    d[1] = new Vector2(x + 14, y + 7);
                    d[2] = new Vector2(x + 7, y + 14);
                    d[3] = new Vector2(x, y + 7);
                    p.FillPolygon(d, line);
                }
            p.StrokeRoundRect(12, 12, w - 22, h - 22, 9, 2, Palette.Gold with { A = 200 });
            p.FillCircle(w / 2, h / 2, 26, new Color(122, 18, 32));
            p.StrokeCircle(w / 2, h / 2, 26, 3, Palette.Gold);
            p.Text("♠♥", w / 2, h / 2 - 16, 24, Palette.Gold, bold: true);
        }
    }
}
