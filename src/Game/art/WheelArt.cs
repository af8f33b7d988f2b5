using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Painting;
using SourthCard.Popups;

namespace CardHall.Game.Art
{
    /// <summary>
    /// The lucky wheels: the outer wheel's ring of segments with
    /// its studded gold rim (the middle left open for the inner wheel), the inner wheel's slices, the
    /// hub and the needle. Segments follow the popup's segment lists, clockwise from the top; the ones
    /// without a prize are dark.
    /// </summary>
    public static class WheelArt
    {
        public const string Outer = "wheel_outer";
        public const string Inner = "wheel_inner";
        public const string Hub = "wheel_hub";
        public const string Needle = "wheel_needle";
        public const string SpinIcon = "wheel_spin";
        /// <summary>Painted at their size on screen (the painter smooths edges itself). At twice it the outer
        /// wheel takes an atlas page of its own, and rounded corners of other shapes then showed pieces of
        /// the needle picture.</summary>
        public const float PixelsPerUnit = 1f;

        private static readonly Color[] OuterColours = { Color.Hex("#B83227"), Color.Hex("#1F5FA8"), Color.Hex("#23803A"), Color.Hex("#7D3C98") };
        private static readonly Color[] InnerColours = { Color.Hex("#D9771E"), Color.Hex("#138A74"), Color.Hex("#9B3D8F") };
        private static readonly Color NoPrize = Color.Hex("#2B3034");

        public static void Register(Runtime runtime)
        {
            var pictures = runtime.Pictures;
            int outer = (int)(PopupLuckyWheel.Wheel1Radius * 2 * PixelsPerUnit);
            int inner = (int)(PopupLuckyWheel.Wheel2Radius * 2 * PixelsPerUnit);
            pictures.Register(Outer, outer, outer, PaintOuter);
            pictures.Register(Inner, inner, inner, PaintInner);
            pictures.Register(Hub, (int)(PopupLuckyWheel.HubRadius * 2 * PixelsPerUnit), (int)(PopupLuckyWheel.HubRadius * 2 * PixelsPerUnit), PaintHub);
            pictures.Register(Needle, (int)(PopupLuckyWheel.NeedleWidth * PixelsPerUnit), (int)(PopupLuckyWheel.NeedleHeight * PixelsPerUnit), PaintNeedle);
            pictures.Register(SpinIcon, 96, 96, PaintSpinIcon);
        }

        private static void PaintOuter(IPainter p)
        {
            p.Clear(Color.Clear);
            float c = p.Width / 2f, k = PixelsPerUnit;
            float rim = PopupLuckyWheel.Wheel1Radius * k, ring = PopupLuckyWheel.Wheel1Inner * k;
            var names = PopupLuckyWheel.Wheel1Segments;
            float step = 360f / names.Length;
            p.FillCircle(c, c, rim, RewardArt.RimDeep);
            p.FillCircle(c, c, rim - 4, RewardArt.Rim);
            float face = rim - 18;
            for (int i = 0; i < names.Length; i++)
            {
                var colour = PopupLuckyWheel.HasPrize(names[i], PopupLuckyWheel.Wheel1Prefix) ? OuterColours[i % OuterColours.Length] : NoPrize;
                p.FillSector(c, c, face, i * step - step / 2, i * step + step / 2, colour);
                p.FillSector(c, c, face, i * step - step / 2, i * step - step / 2 + step * 0.35f, RewardArt.Lerp(colour, Color.White, 0.08f));
            }
            for (int i = 0; i < names.Length; i++)
            {
                float a = (i * step - step / 2) * MathF.PI / 180f;
                p.Line(c + ring * MathF.Sin(a), c - ring * MathF.Cos(a), c + face * MathF.Sin(a), c - face * MathF.Cos(a), 4, RewardArt.Rim);
            }
            // Studs on the rim, two per segment.
            for (int i = 0; i < names.Length * 2; i++)
            {
                float a = i * step / 2 * MathF.PI / 180f;
                float r = rim - 9;
                p.FillCircle(c + r * MathF.Sin(a), c - r * MathF.Cos(a), 5, Color.Hex("#FFF4C8"));
            }
            // Open middle for the inner wheel, with a gold edge.
            p.FillCircle(c, c, ring, RewardArt.RimDeep);
            p.FillCircle(c, c, ring - 5, Color.Hex("#101A20"));
        }

        private static void PaintInner(IPainter p)
        {
            p.Clear(Color.Clear);
            float c = p.Width / 2f;
            float r = PopupLuckyWheel.Wheel2Radius * PixelsPerUnit;
            var names = PopupLuckyWheel.Wheel2Segments;
            float step = 360f / names.Length;
            p.FillCircle(c, c, r, RewardArt.Rim);
            for (int i = 0; i < names.Length; i++)
            {
                var colour = PopupLuckyWheel.HasPrize(names[i], PopupLuckyWheel.Wheel2Prefix) ? InnerColours[i % InnerColours.Length] : NoPrize;
                p.FillSector(c, c, r - 6, i * step - step / 2, i * step + step / 2, colour);
            }
            for (int i = 0; i < names.Length; i++)
            {
                float a = (i * step - step / 2) * MathF.PI / 180f;
                p.Line(c, c, c + (r - 6) * MathF.Sin(a), c - (r - 6) * MathF.Cos(a), 3, RewardArt.Rim);
            }
        }

        private static void PaintHub(IPainter p)
        {
            p.Clear(Color.Clear);
            float c = p.Width / 2f;
            p.FillCircle(c, c, c - 1, RewardArt.RimDeep);
            p.FillCircle(c, c, c - 6, RewardArt.Rim);
            p.FillCircle(c, c, c * 0.55f, Color.Hex("#FFE9A8"));
        }

        /// <summary>An arrow pointing right from a round pin at its left end.</summary>
        private static void PaintNeedle(IPainter p)
        {
            p.Clear(Color.Clear);
            float w = p.Width, h = p.Height, pin = h / 2f;
            var dark = Color.Hex("#5A1020");
            p.FillPolygon(new[] { new Vector2(pin, h * 0.12f), new Vector2(w - 2, h / 2), new Vector2(pin, h * 0.88f) }, RewardArt.Rim);
            p.FillPolygon(new[] { new Vector2(pin, h * 0.3f), new Vector2(w - 12, h / 2), new Vector2(pin, h * 0.7f) }, Color.Hex("#D2463C"));
            p.FillCircle(pin, h / 2, pin - 1, RewardArt.RimDeep);
            p.FillCircle(pin, h / 2, pin * 0.6f, Color.Hex("#FFE9A8"));
            p.FillCircle(pin, h / 2, pin * 0.25f, dark);
        }

        /// <summary>Two arrows chasing each other round a circle: "turn the wheel", in no language.</summary>
        private static void PaintSpinIcon(IPainter p)
        {
            p.Clear(Color.Clear);
            float c = p.Width / 2f, r = p.Width * 0.36f, thick = p.Width * 0.1f;
            var ink = Color.Hex("#0B1B22");
            for (int half = 0; half < 2; half++)
            {
                float start = half * 180f + 20f, end = start + 130f;
                const int steps = 12;
                for (int i = 0; i < steps; i++)
                {
                    float a0 = (start + (end - start) * i / steps) * MathF.PI / 180f;
                    float a1 = (start + (end - start) * (i + 1) / steps) * MathF.PI / 180f;
                    p.Line(c + r * MathF.Sin(a0), c - r * MathF.Cos(a0), c + r * MathF.Sin(a1), c - r * MathF.Cos(a1), thick, ink);
                }
                float e = end * MathF.PI / 180f;
                var tip = new Vector2(c + r * MathF.Sin(e), c - r * MathF.Cos(e));
                var along = new Vector2(MathF.Cos(e), MathF.Sin(e));      // the way the arc runs at its end
                var outward = new Vector2(MathF.Sin(e), -MathF.Cos(e));
                float head = p.Width * 0.16f;
                p.FillPolygon(new[] { tip + along * head, tip + outward * head * 0.9f, tip - outward * head * 0.9f }, ink);
            }
        }
    }
}
