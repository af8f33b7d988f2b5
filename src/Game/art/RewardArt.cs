using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Painting;
using Core.View;

namespace CardHall.Game.Art
{
    /// <summary>Pictures of the free-gold popups: the gift box with its glow and claim button, the two
    /// lucky wheels, their needles and hub.</summary>
    public static class RewardArt
    {
        public const string GiftButtonOn = "gift_btn_on";
        public const string GiftButtonOff = "gift_btn_off";
        public const string GiftBox = "gift_box";
        public const string GiftGlow = "gift_glow";
        /// <summary>The missions button's picture: a screen with a play mark.</summary>
        public const string MissionIcon = "mission_icon";

        private static readonly Color Ink = Color.Hex("#F4F1E8");

        public static void Register(Runtime runtime)
        {
            var pictures = runtime.Pictures;
            pictures.Register(GiftButtonOn, 240, 68, p => PaintPill(p, Color.Hex("#FFD45C"), Color.Hex("#C9871E"), Color.Hex("#FFF1B8")));
            pictures.Register(GiftButtonOff, 240, 68, p => PaintPill(p, Color.Hex("#7A8388"), Color.Hex("#464D51"), Color.Hex("#A7B0B4")));
            pictures.Register(GiftBox, 150, 150, PaintGiftBox);
            pictures.Register(GiftGlow, 260, 260, PaintGlow);
            pictures.Register(MissionIcon, 48, 48, PaintMissionIcon);
            WheelArt.Register(runtime);
        }

        private static void PaintPill(IPainter p, Color top, Color bottom, Color edge)
        {
            p.Clear(Color.Clear);
            float w = p.Width, h = p.Height;
            p.GradientRoundRect(1, 1, w - 2, h - 2, (h - 2) / 2, top, bottom);
            p.StrokeRoundRect(1, 1, w - 2, h - 2, (h - 2) / 2, 2, edge);
            p.GradientRoundRect(10, 5, w - 20, h * 0.36f, h * 0.18f, new Color(255, 255, 255, 80), new Color(255, 255, 255, 10));
        }

        private static void PaintGiftBox(IPainter p)
        {
            p.Clear(Color.Clear);
            var red = Color.Hex("#D2463C");
            var redDeep = Color.Hex("#86201A");
            // Box and lid.
            p.GradientRoundRect(22, 62, 106, 80, 8, red, redDeep);
            p.GradientRoundRect(14, 44, 122, 26, 7, Color.Hex("#E85A4F"), red);
            // Ribbon across and down.
            p.FillRect(66, 44, 18, 98, Palette.Gold);
            p.FillRect(22, 90, 106, 12, Palette.Gold);
            p.FillRect(66, 44, 5, 98, new Color(255, 240, 190, 150));
            // Bow.
            p.FillPolygon(new[] { new Vector2(75, 44), new Vector2(38, 16), new Vector2(30, 40) }, Palette.Gold);
            p.FillPolygon(new[] { new Vector2(75, 44), new Vector2(112, 16), new Vector2(120, 40) }, Palette.Gold);
            p.FillPolygon(new[] { new Vector2(75, 44), new Vector2(46, 24), new Vector2(40, 38) }, Palette.GoldDeep);
            p.FillPolygon(new[] { new Vector2(75, 44), new Vector2(104, 24), new Vector2(110, 38) }, Palette.GoldDeep);
            p.FillCircle(75, 42, 10, Color.Hex("#FFE08A"));
        }

        private static void PaintGlow(IPainter p)
        {
            p.Clear(Color.Clear);
            float c = p.Width / 2f;
            for (int i = 0; i < 12; i++)
                p.FillSector(c, c, c - 2, i * 30 - 6, i * 30 + 6, new Color(255, 220, 120, 70));
            p.FillCircle(c, c, c * 0.45f, new Color(255, 225, 140, 60));
            p.FillCircle(c, c, c * 0.3f, new Color(255, 235, 170, 70));
        }

        private static void PaintMissionIcon(IPainter p)
        {
            p.Clear(Color.Clear);
            p.FillRoundRect(4, 9, 40, 28, 5, Ink);
            p.FillRoundRect(7.5f, 12.5f, 33, 21, 3, Color.Hex("#1F4C8F"));
            p.FillPolygon(new[] { new Vector2(20, 16), new Vector2(31, 23), new Vector2(20, 30) }, Palette.Gold);
            p.FillRect(17, 39, 14, 3, Ink);
        }

        internal static Color Lerp(Color a, Color b, float t) => new(
            (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));

        internal static Color Text => Ink;
        internal static Color Rim => Palette.Gold;
        internal static Color RimDeep => Palette.GoldDeep;
    }
}
