using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Painting;
using Core.View;

namespace CardHall.Game.Art
{
    /// <summary>
    /// Pictures of the betting tables: chips by value ("10" … "1000000"), the dice faces "1" to "6",
    /// the bowl and its plate, a winning door's light, the banker's tray, a chart point and the clock
    /// ring. Round things are painted at about twice their size on the table.
    /// </summary>
    public static class BettingArt
    {
        public const int ChipSize = 112;
        public const string Bowl = "bat_dia";
        public const string Plate = "dia_plate";
        public const string Light = "door_light";
        public const string Banker = "chu_ban";
        public const string ChartPoint = "tk_point";
        public const string ClockRing = "clock_ring";
        public const string MenuIcon = "icon_menu";

        private static readonly (long value, string caption, Color face, Color edge)[] ChipLooks =
        {
            (10, "10", Color.Hex("#8A9399"), Color.Hex("#4A5257")),
            (100, "100", Color.Hex("#D2463C"), Color.Hex("#7E1C16")),
            (1000, "1K", Color.Hex("#3A7BD5"), Color.Hex("#1B427F")),
            (5000, "5K", Color.Hex("#3FA34D"), Color.Hex("#1C5E27")),
            (500000, "500K", Color.Hex("#8E4FC9"), Color.Hex("#4B2373")),
            (1000000, "1M", Color.Hex("#1C1C22"), Palette.GoldDeep),
        };

        public static void Register(Runtime runtime)
        {
            var pictures = runtime.Pictures;
            if (pictures.Contains(Bowl)) return;
            foreach (var look in ChipLooks)
            {
                var l = look;
                pictures.Register(l.value.ToString(System.Globalization.CultureInfo.InvariantCulture), ChipSize, ChipSize,
                    p => PaintChip(p, l.caption, l.face, l.edge));
            }
            for (int face = 1; face <= 6; face++)
            {
                int f = face;
                pictures.Register(f.ToString(System.Globalization.CultureInfo.InvariantCulture), 128, 128, p => PaintDie(p, f));
            }
            pictures.Register(Bowl, 320, 320, PaintBowl);
            pictures.Register(Plate, 360, 360, PaintPlate);
            pictures.Register(Light, 240, 240, PaintLight);
            pictures.Register(Banker, 200, 120, PaintBanker);
            pictures.Register(ChartPoint, 40, 40, p => { p.Clear(Color.Clear); p.FillCircle(20, 20, 19, Color.White); });
            pictures.Register(ClockRing, 160, 160, PaintRing);
            pictures.Register(MenuIcon, 48, 48, p =>
            {
                p.Clear(Color.Clear);
                for (int i = 0; i < 3; i++) p.FillRoundRect(6, 9 + i * 13, 36, 6, 3, new Color(244, 241, 232));
            });
        }

        private static void PaintChip(IPainter p, string caption, Color face, Color edge)
        {
            const float c = ChipSize / 2f;
            p.Clear(Color.Clear);
            p.FillCircle(c, c + 3, c - 2, new Color(0, 0, 0, 90));
            p.FillCircle(c, c, c - 3, edge);
            p.FillCircle(c, c, c - 8, face);
            // The dashed rim: eight light blocks around the edge.
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var n = new Vector2(-d.Y, d.X);
                var o = new Vector2(c, c) + d * (c - 14);
                var w = n * 9f;
                var h = d * 6f;
                p.FillPolygon(new[] { o - w - h, o + w - h, o + w + h, o - w + h }, new Color(250, 246, 236));
            }
            p.FillCircle(c, c, c - 26, Lighter(face));
            p.StrokeCircle(c, c, c - 26, 3, new Color(250, 246, 236, 200));
            float size = caption.Length >= 4 ? 24 : caption.Length == 3 ? 28 : 32;
            p.Text(caption, c, c - size * 0.62f, size, face == Color.Hex("#1C1C22") ? Palette.Gold : new Color(250, 246, 236), bold: true);
        }

        private static Color Lighter(Color c) => Color.Lerp(c, Color.White, 0.12f);

        private static readonly Vector2[][] Pips =
        {
            new[] { new Vector2(0, 0) },
            new[] { new Vector2(-1, -1), new Vector2(1, 1) },
            new[] { new Vector2(-1, -1), new Vector2(0, 0), new Vector2(1, 1) },
            new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(-1, 1), new Vector2(1, 1) },
            new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(0, 0), new Vector2(-1, 1), new Vector2(1, 1) },
            new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(-1, 0), new Vector2(1, 0), new Vector2(-1, 1), new Vector2(1, 1) },
        };

        private static void PaintDie(IPainter p, int face)
        {
            p.Clear(Color.Clear);
            p.FillRoundRect(6, 10, 116, 116, 22, new Color(0, 0, 0, 80));
            p.FillRoundRect(4, 4, 116, 116, 22, Color.Hex("#CDBFA2"));
            p.GradientRoundRect(6, 6, 112, 110, 20, Color.Hex("#FFFBF0"), Color.Hex("#EDE3CC"));
            var pip = face == 1 || face == 4 ? Color.Hex("#C8202C") : Color.Hex("#1E1A1A");
            float r = face == 1 ? 15 : 11;
            foreach (var at in Pips[face - 1])
                p.FillCircle(62 + at.X * 30, 61 + at.Y * 30, r, pip);
        }

        private static void PaintBowl(IPainter p)
        {
            p.Clear(Color.Clear);
            p.FillCircle(160, 166, 154, new Color(0, 0, 0, 90));
            p.FillCircle(160, 160, 152, Color.Hex("#6E4A12"));
            p.FillCircle(160, 160, 144, Palette.GoldDeep);
            p.FillCircle(160, 160, 128, Color.Hex("#D9A940"));
            p.FillCircle(148, 146, 96, Color.Hex("#E8C062"));
            p.FillCircle(136, 130, 52, Color.Hex("#F3D98C"));
            p.StrokeCircle(160, 160, 138, 3, Palette.Gold);
            // The knob on top.
            p.FillCircle(160, 160, 30, Color.Hex("#7A2020"));
            p.FillCircle(156, 155, 22, Color.Hex("#B03030"));
            p.FillCircle(150, 149, 8, Color.Hex("#E07070"));
        }

        private static void PaintPlate(IPainter p)
        {
            p.Clear(Color.Clear);
            p.FillCircle(180, 186, 174, new Color(0, 0, 0, 100));
            p.FillCircle(180, 180, 172, Color.Hex("#CFC6B4"));
            p.FillCircle(180, 180, 160, Color.Hex("#F6F1E6"));
            p.StrokeCircle(180, 180, 150, 4, Palette.GoldDeep);
            p.FillCircle(180, 180, 140, Color.Hex("#FBF8F1"));
        }

        private static void PaintLight(IPainter p)
        {
            p.Clear(Color.Clear);
            const float c = 120;
            for (int i = 0; i < 12; i++)
            {
                float a0 = i * MathF.PI / 6;
                float a1 = a0 + MathF.PI / 14;
                var v0 = new Vector2(c + MathF.Cos(a0) * 118, c + MathF.Sin(a0) * 118);
                var v1 = new Vector2(c + MathF.Cos(a1) * 118, c + MathF.Sin(a1) * 118);
                p.FillPolygon(new[] { new Vector2(c, c), v0, v1 }, new Color(255, 226, 120, 120));
            }
            p.FillCircle(c, c, 46, new Color(255, 236, 160, 90));
        }

        private static void PaintBanker(IPainter p)
        {
            p.Clear(Color.Clear);
            p.FillRoundRect(4, 8, 192, 108, 24, new Color(0, 0, 0, 90));
            p.GradientRoundRect(4, 4, 192, 104, 24, Color.Hex("#3A1A0C"), Color.Hex("#1E0C05"));
            p.StrokeRoundRect(4, 4, 192, 104, 24, 3, Palette.Gold);
            for (int s = 0; s < 3; s++)
            {
                float x = 52 + s * 48;
                for (int k = 0; k < 4; k++)
                {
                    p.FillRoundRect(x - 20, 74 - k * 11, 40, 12, 6, k % 2 == 0 ? Palette.GoldDeep : Palette.Gold);
                }
            }
        }

        private static void PaintRing(IPainter p)
        {
            p.Clear(Color.Clear);
            for (int i = 0; i < 14; i++) p.StrokeCircle(80, 80, 72 - i * 0.5f, 1.5f, Color.White);
        }
    }
}
