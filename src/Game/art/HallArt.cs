using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Painting;
using Core.View;

namespace CardHall.Game.Art
{
    /// <summary>Pictures of the hall itself: the suit emblem and the gold coin.</summary>
    public static class HallArt
    {
        public static void Register(Runtime runtime)
        {
            runtime.Pictures.Register("logo_suits", 360, 110, PaintEmblem);
            runtime.Pictures.Register("coin_icon", 52, 52, PaintCoin);
            IconArt.Register(runtime);
        }

        private static void PaintEmblem(IPainter p)
        {
            var dark = new Color(20, 20, 24);
            var red = new Color(206, 40, 48);
            string[] suits = { "♠", "♥", "♣", "♦" };
            for (int i = 0; i < 4; i++)
            {
                float cx = 45 + i * 90;
                p.FillCircle(cx, 55, 44, new Color(250, 246, 236));
                p.StrokeCircle(cx, 55, 44, 3, Palette.Gold);
                p.Text(suits[i], cx, 18, 62, i % 2 == 0 ? dark : red, bold: true);
            }
        }

        private static void PaintCoin(IPainter p)
        {
            p.FillCircle(26, 26, 25, Palette.GoldDeep);
            p.FillCircle(26, 26, 21, Palette.Gold);
            p.StrokeCircle(26, 26, 16, 2, Palette.GoldDeep);
            p.Text("$", 26, 11, 26, new Color(120, 80, 20), bold: true);
        }
    }
}
