using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Painting;
using Core.View;

namespace CardHall.Game.Art
{
    /// <summary>
    /// Pictures of the lobby's hall: a card table seen from above for the table cards, the lock of a
    /// table out of reach, and the tiles of the two betting games (three dice by their bowl; four
    /// coins on a plate).
    /// </summary>
    public static class LobbyArt
    {
        public const string TableIcon = "lobby_table";
        public const string LockIcon = "lobby_lock";
        public const string DiceTile = "lobby_dice";
        public const string CoinTile = "lobby_coins";

        public static void Register(Runtime runtime)
        {
            runtime.Pictures.Register(TableIcon, 112, 112, PaintTable);
            runtime.Pictures.Register(LockIcon, 48, 56, PaintLock);
            runtime.Pictures.Register(DiceTile, 300, 150, PaintDice);
            runtime.Pictures.Register(CoinTile, 300, 150, PaintCoins);
        }

        private static readonly Color Ivory = new(250, 246, 236);
        private static readonly Color Pip = new(30, 28, 32);
        private static readonly Color PipRed = new(206, 40, 48);

        /// <summary>A round felt table with four chairs and cards in the middle.</summary>
        private static void PaintTable(IPainter p)
        {
            p.Clear(Color.Clear);
            const float c = 56;
            var chair = new Color(120, 72, 40);
            p.FillRoundRect(c - 16, 2, 32, 20, 8, chair);
            p.FillRoundRect(c - 16, 90, 32, 20, 8, chair);
            p.FillRoundRect(2, c - 16, 20, 32, 8, chair);
            p.FillRoundRect(90, c - 16, 20, 32, 8, chair);
            p.FillCircle(c, c, 40, new Color(110, 70, 36));
            p.FillCircle(c, c, 35, new Color(24, 118, 74));
            p.StrokeCircle(c, c, 28, 2, new Color(60, 160, 104));
            // Two cards fanned at the centre.
            p.FillPolygon(new[] { new Vector2(42, 44), new Vector2(58, 40), new Vector2(63, 64), new Vector2(47, 68) }, Ivory);
            p.FillPolygon(new[] { new Vector2(54, 42), new Vector2(70, 46), new Vector2(65, 70), new Vector2(49, 66) }, Ivory);
            p.Text("♥", 59, 47, 16, PipRed, bold: true);
        }

        private static void PaintLock(IPainter p)
        {
            p.Clear(Color.Clear);
            var steel = new Color(214, 218, 222);
            for (int i = 0; i < 12; i++)
            {
                float a0 = MathF.PI * i / 12, a1 = MathF.PI * (i + 1) / 12;
                p.Line(24 - 13 * MathF.Cos(a0), 24 - 13 * MathF.Sin(a0), 24 - 13 * MathF.Cos(a1), 24 - 13 * MathF.Sin(a1), 5, steel);
            }
            p.FillRect(8.5f, 22, 5, 8, steel);
            p.FillRect(34.5f, 22, 5, 8, steel);
            p.FillRoundRect(4, 26, 40, 28, 6, Palette.Gold);
            p.FillRoundRect(4, 40, 40, 14, 6, Palette.GoldDeep);
            p.FillRect(4, 40, 40, 6, Palette.GoldDeep);
            p.FillCircle(24, 37, 4.5f, new Color(70, 46, 16));
            p.FillRect(22, 38, 4, 9, new Color(70, 46, 16));
        }

        /// <summary>Three dice before the dealer's bowl, on a dark red cloth.</summary>
        private static void PaintDice(IPainter p)
        {
            p.Clear(Color.Clear);
            // The dealer's bowl, upside down, behind the dice.
            p.FillSector(222, 88, 58, 270, 450, new Color(150, 34, 46));
            p.FillSector(222, 88, 44, 290, 340, new Color(190, 70, 78));
            p.FillCircle(222, 26, 8, Palette.Gold);
            p.FillRoundRect(158, 82, 128, 14, 7, Palette.GoldDeep);
            Die(p, 40, 58, 62, -8, 5);
            Die(p, 104, 74, 62, 6, 3);
            Die(p, 150, 42, 54, -2, 6);
        }

        private static void Die(IPainter p, float x, float y, float size, float tilt, int face)
        {
            // Drawn square (tilt is a small offset of the shadow, which reads as a die on its side).
            p.FillRoundRect(x + 4 + tilt * 0.2f, y + 6, size, size, size * 0.2f, new Color(0, 0, 0, 90));
            p.FillRoundRect(x, y, size, size, size * 0.2f, Ivory);
            p.StrokeRoundRect(x, y, size, size, size * 0.2f, 2, new Color(200, 190, 170));
            float r = size * 0.09f, a = size * 0.25f, m = size * 0.5f, b = size * 0.75f;
            var ink = face == 1 || face == 4 ? PipRed : Pip;
            void Dot(float dx, float dy) => p.FillCircle(x + dx, y + dy, r, ink);
            switch (face)
            {
                case 1: p.FillCircle(x + m, y + m, r * 1.6f, PipRed); break;
                case 2: Dot(a, a); Dot(b, b); break;
                case 3: Dot(a, a); Dot(m, m); Dot(b, b); break;
                case 4: Dot(a, a); Dot(b, a); Dot(a, b); Dot(b, b); break;
                case 5: Dot(a, a); Dot(b, a); Dot(m, m); Dot(a, b); Dot(b, b); break;
                default: Dot(a, a); Dot(b, a); Dot(a, m); Dot(b, m); Dot(a, b); Dot(b, b); break;
            }
        }

        /// <summary>Four two-sided coins on a white plate: two red faces, two white.</summary>
        private static void PaintCoins(IPainter p)
        {
            p.Clear(Color.Clear);
            p.FillCircle(150, 80, 68, new Color(0, 0, 0, 80));
            p.FillCircle(150, 75, 68, new Color(236, 232, 222));
            p.StrokeCircle(150, 75, 60, 3, Palette.Gold);
            Coin(p, 122, 52, true);
            Coin(p, 178, 56, false);
            Coin(p, 126, 100, false);
            Coin(p, 180, 102, true);
        }

        private static void Coin(IPainter p, float cx, float cy, bool red)
        {
            var face = red ? new Color(206, 40, 48) : new Color(252, 250, 244);
            var rim = red ? new Color(130, 20, 28) : new Color(170, 166, 156);
            p.FillCircle(cx, cy + 3, 20, new Color(0, 0, 0, 70));
            p.FillCircle(cx, cy, 20, rim);
            p.FillCircle(cx, cy, 17, face);
            p.FillRect(cx - 5, cy - 5, 10, 10, rim);
        }
    }
}
