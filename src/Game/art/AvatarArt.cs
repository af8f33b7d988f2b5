using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Painting;
using Core.View;

namespace Vesmar.Popups
{
    /// <summary>
    /// The seven avatar pictures, "avatar1" to "avatar7": round flat-colour portraits, each with its
    /// own ground, skin, hair and one thing of its own (long hair, a bun, glasses, a beard, a cap,
    /// a conical hat). Everything stays inside the round picture.
    /// </summary>
    public static class AvatarArt
    {
        public const int Size = 160;
        private const float C = Size / 2f;
        private const float Disc = C - 1;

        public static readonly string[] Names = { "avatar1", "avatar2", "avatar3", "avatar4", "avatar5", "avatar6", "avatar7" };

        private enum Extra { ShortHair, LongHair, Bun, Glasses, Beard, Cap, ConicalHat }

        private sealed record Look(Color Ground, Color Skin, Color Hair, Color Shirt, Extra Extra);

        private static readonly Look[] Looks =
        {
            new(Color.Hex("#3A7BD5"), Color.Hex("#F2C9A0"), Color.Hex("#3B2A20"), Color.Hex("#D2463C"), Extra.ShortHair),
            new(Color.Hex("#2FA38C"), Color.Hex("#E2AC78"), Color.Hex("#7A4A2A"), Color.Hex("#E86FA0"), Extra.LongHair),
            new(Color.Hex("#7B4FC4"), Color.Hex("#8D5A3B"), Color.Hex("#1C1418"), Palette.Gold, Extra.Bun),
            new(Color.Hex("#F08A2E"), Color.Hex("#F5D2B0"), Color.Hex("#E8C15A"), Color.Hex("#2F5FA8"), Extra.Glasses),
            new(Color.Hex("#C23B4A"), Color.Hex("#D9A066"), Color.Hex("#C9C9C9"), Color.Hex("#3FA34D"), Extra.Beard),
            new(Color.Hex("#E58FB4"), Color.Hex("#F4CFA8"), Color.Hex("#5A3A22"), Color.Hex("#F4F1E8"), Extra.Cap),
            new(Color.Hex("#1F6B4A"), Color.Hex("#C98E5E"), Color.Hex("#15110E"), Color.Hex("#2AA3B8"), Extra.ConicalHat),
        };

        public static void Register(Runtime runtime)
        {
            for (int i = 0; i < Names.Length; i++)
            {
                var look = Looks[i];
                runtime.Pictures.Register(Names[i], Size, Size, p => Paint(p, look));
            }
        }

        private static void Paint(IPainter p, Look l)
        {
            p.Clear(Color.Clear);
            p.FillCircle(C, C, Disc, Darker(l.Ground, 0.78f));
            p.FillCircle(C, C, Disc - 6, l.Ground);

            const float headX = C, headY = 70, headR = 30;

            if (l.Extra == Extra.LongHair)
                p.FillPolygon(Clip(new Vector2(C, 96), Ellipse(C, 84, 40, 46)), l.Hair);

            // Shoulders, cut by the round edge of the picture, and the neck with a V collar.
            p.FillPolygon(Clip(new Vector2(C, 140), Ellipse(C, 152, 58, 46)), l.Shirt);
            p.FillRect(C - 9, headY + headR - 8, 18, 22, Darker(l.Skin, 0.9f));
            p.FillPolygon(new[] { new Vector2(C - 14, 108), new Vector2(C + 14, 108), new Vector2(C, 124) }, Darker(l.Skin, 0.9f));

            if (l.Extra == Extra.Bun) p.FillCircle(C, 34, 15, l.Hair);

            // Head, ears and face.
            p.FillCircle(headX - headR + 2, headY + 4, 7, Darker(l.Skin, 0.92f));
            p.FillCircle(headX + headR - 2, headY + 4, 7, Darker(l.Skin, 0.92f));
            p.FillCircle(headX, headY, headR, l.Skin);

            if (l.Extra != Extra.ConicalHat && l.Extra != Extra.Cap)
                p.FillPolygon(HalfDisc(headX, headY - 5, headR + 2, 34), l.Hair);
            if (l.Extra == Extra.LongHair || l.Extra == Extra.ShortHair)
                p.FillPolygon(new[] { new Vector2(headX - 22, headY - 14), new Vector2(headX + 6, headY - 16), new Vector2(headX - 10, headY - 4) }, l.Hair);

            var eye = new Color(34, 26, 24);
            p.FillCircle(headX - 11, headY + 4, 3.6f, eye);
            p.FillCircle(headX + 11, headY + 4, 3.6f, eye);
            p.FillCircle(headX - 17, headY + 13, 5, new Color(230, 110, 110, 90));
            p.FillCircle(headX + 17, headY + 13, 5, new Color(230, 110, 110, 90));

            if (l.Extra == Extra.Beard)
            {
                p.FillPolygon(HalfDisc(headX, headY + 8, headR - 1, 24, top: false), l.Hair);
                p.FillRoundRect(headX - 12, headY + 9, 24, 6, 3, Lighter(l.Hair, 0.25f));
                p.Line(headX - 6, headY + 19, headX + 6, headY + 19, 3, Darker(l.Hair, 0.55f));
            }
            else
            {
                Smile(p, headX, headY + 11, 9, new Color(150, 50, 50));
            }

            if (l.Extra == Extra.Glasses)
            {
                var frame = new Color(30, 30, 36);
                p.StrokeCircle(headX - 11, headY + 4, 9, 2.5f, frame);
                p.StrokeCircle(headX + 11, headY + 4, 9, 2.5f, frame);
                p.Line(headX - 2, headY + 3, headX + 2, headY + 3, 2.5f, frame);
            }

            if (l.Extra == Extra.Cap)
            {
                var cap = Color.Hex("#D2463C");
                p.FillPolygon(HalfDisc(headX, headY - 6, headR + 2, 34), cap);
                p.FillRoundRect(headX - 4, headY - 10, 46, 9, 4, Darker(cap, 0.75f));
                p.FillCircle(headX, headY - headR - 7, 4, Darker(cap, 0.75f));
                p.FillRect(headX - headR, headY - 8, 8, 10, l.Hair);
            }

            if (l.Extra == Extra.ConicalHat)
            {
                var straw = Color.Hex("#E3C27A");
                p.FillPolygon(HalfDisc(headX, headY - 6, headR + 1, 30), l.Hair);
                p.FillPolygon(new[] { new Vector2(headX, 14), new Vector2(headX + 56, headY - 8), new Vector2(headX - 56, headY - 8) }, straw);
                for (int i = 1; i <= 3; i++)
                {
                    float t = i / 4f;
                    float y = 14 + (headY - 8 - 14) * t;
                    float half = 56 * t;
                    p.Line(headX - half, y, headX + half, y, 1.5f, Darker(straw, 0.8f));
                }
                p.Line(headX - 56, headY - 8, headX + 56, headY - 8, 3, Darker(straw, 0.7f));
            }

            p.StrokeCircle(C, C, Disc - 1, 3, Palette.Gold);
        }

        private static void Smile(IPainter p, float cx, float cy, float r, Color color)
        {
            const int steps = 6;
            for (int i = 0; i < steps; i++)
            {
                float a0 = MathF.PI * (0.15f + 0.7f * i / steps);
                float a1 = MathF.PI * (0.15f + 0.7f * (i + 1) / steps);
                p.Line(cx + r * MathF.Cos(a0), cy + r * 0.6f * MathF.Sin(a0), cx + r * MathF.Cos(a1), cy + r * 0.6f * MathF.Sin(a1), 2.5f, color);
            }
        }

        /// <summary>The top (or bottom) half of a disc as a polygon.</summary>
        private static Vector2[] HalfDisc(float cx, float cy, float r, int steps, bool top = true)
        {
            var pts = new Vector2[steps + 1];
            for (int i = 0; i <= steps; i++)
            {
                float a = MathF.PI * i / steps;
                pts[i] = new Vector2(cx - r * MathF.Cos(a), top ? cy - r * MathF.Sin(a) : cy + r * MathF.Sin(a));
            }
            return pts;
        }

        private readonly record struct EllipseShape(float Cx, float Cy, float Rx, float Ry);

        private static EllipseShape Ellipse(float cx, float cy, float rx, float ry) => new(cx, cy, rx, ry);

        /// <summary>The part of an ellipse inside the round picture, as a convex polygon seen from a
        /// point inside both.</summary>
        private static Vector2[] Clip(Vector2 inside, EllipseShape e, int steps = 48)
        {
            var pts = new Vector2[steps];
            for (int i = 0; i < steps; i++)
            {
                float a = MathF.Tau * i / steps;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                float t = MathF.Min(Reach(inside, d, new EllipseShape(C, C, Disc - 6, Disc - 6)), Reach(inside, d, e));
                pts[i] = inside + d * t;
            }
            return pts;
        }

        /// <summary>How far a ray from a point inside an ellipse travels before it leaves it.</summary>
        private static float Reach(Vector2 from, Vector2 dir, EllipseShape e)
        {
            var p = new Vector2((from.X - e.Cx) / e.Rx, (from.Y - e.Cy) / e.Ry);
            var d = new Vector2(dir.X / e.Rx, dir.Y / e.Ry);
            float a = Vector2.Dot(d, d), b = Vector2.Dot(p, d), c = Vector2.Dot(p, p) - 1;
            float disc = MathF.Max(0, b * b - a * c);
            return MathF.Max(0, (-b + MathF.Sqrt(disc)) / a);
        }

        private static Color Darker(Color c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);

        private static Color Lighter(Color c, float f) => Color.Lerp(c, Color.White, f);
    }
}
