using CardHall.Engine;
using CardHall.Engine.Painting;

namespace CardHall.Game.Art
{
    /// <summary>
    /// Pictures of the four-coin table: the two faces of a coin ("xocdia1" red, "xocdia0" white),
    /// the history board's marks of an even ("ketqua_tai") and an odd ("ketqua_xiu") result. Round things are painted at twice their size on the table, so
    /// their edges stay smooth when drawn smaller.
    /// </summary>
    public static class XocDiaArt
    {
        public const string CoinRed = "xocdia1";
        public const string CoinWhite = "xocdia0";
        public const string MarkEven = "ketqua_tai";
        public const string MarkOdd = "ketqua_xiu";

        public const int CoinSize = 112;
        public const int MarkSize = 64;

        public static readonly Color Red = Color.Hex("#D2322D");
        public static readonly Color RedDeep = Color.Hex("#7E1512");
        public static readonly Color Ivory = Color.Hex("#F6F1E4");
        public static readonly Color IvoryDeep = Color.Hex("#B9AF98");

        public static void Register(Runtime runtime)
        {
            runtime.Pictures.Register(CoinRed, CoinSize, CoinSize, p => PaintCoin(p, Red, RedDeep, Color.Hex("#F07A5E")));
            runtime.Pictures.Register(CoinWhite, CoinSize, CoinSize, p => PaintCoin(p, Ivory, IvoryDeep, Color.White));
            runtime.Pictures.Register(MarkEven, MarkSize, MarkSize, p => PaintMark(p, Ivory, IvoryDeep));
            runtime.Pictures.Register(MarkOdd, MarkSize, MarkSize, p => PaintMark(p, Red, RedDeep));
        }

        /// <summary>A coin seen from above: a dark rim, the face, a raised inner ring and a soft highlight.</summary>
        private static void PaintCoin(IPainter p, Color face, Color rim, Color shine)
        {
            float c = CoinSize / 2f;
            p.Clear(Color.Clear);
            p.FillCircle(c + 2, c + 4, c - 4, new Color(0, 0, 0, 70));   // shadow on the plate
            p.FillCircle(c, c, c - 4, rim);
            p.FillCircle(c, c, c - 10, face);
            p.StrokeCircle(c, c, c - 24, 4, rim.WithAlpha(0.55f));
            p.FillCircle(c, c, c - 34, Color.Lerp(face, rim, 0.12f));
            p.FillSector(c, c, c - 12, 290, 350, shine.WithAlpha(0.55f));
            p.FillCircle(c - 16, c - 18, 7, shine.WithAlpha(0.65f));
        }

        /// <summary>A history mark: a disc with a rim, like a small coin.</summary>
        private static void PaintMark(IPainter p, Color face, Color rim)
        {
            float c = MarkSize / 2f;
            p.Clear(Color.Clear);
            p.FillCircle(c, c, c - 2, rim);
            p.FillCircle(c, c, c - 7, face);
            p.FillCircle(c - 7, c - 8, 5, Color.White.WithAlpha(0.45f));
        }
    }
}
