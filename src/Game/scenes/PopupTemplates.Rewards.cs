using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Physics2D;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using CardHall.Game.Art;
using Core.Util;
using Core.View;
using LuckyWheel.Game;
using SourthCard.Popups;
using Vesmar.Popups;

namespace CardHall.Game.Scenes
{
    public static partial class PopupTemplates
    {
        // ---- free gold ---------------------------------------------------------------------------

        /// <summary>The online-time gift: the gift box (its glow hidden), the clock, the gold earned and
        /// the claim button, on its backdrop.</summary>
        public static readonly Template<PopupGift> Gift = new(nameof(PopupGift), (parent, name) =>
        {
            var (_, popup) = PopupKit.OnBackdrop(parent, name, PopupGift.ClosedY);
            const float w = 640, h = 440;
            var g = popup.AddComponent<PopupGift>();
            g.txtTitler = Ui.Frame(popup, w, h, "");
            g.btnQuit = PopupKit.Icon(popup, nameof(g.btnQuit), "×", w / 2 - 40, h / 2 - 36, 44, ButtonStyle.Red);

            var light = Ui.Picture(popup, nameof(g.light), RewardArt.GiftGlow, -190, 10, 260, 260);
            light.raycastTarget = false;
            g.light = light.gameObject;
            Ui.Picture(popup, "GiftBox", RewardArt.GiftBox, -190, 10, 150, 150).raycastTarget = false;

            g.txtDemNguoc = Ui.Label(popup, nameof(g.txtDemNguoc), "", 24, 90, 105, 360, 40, Palette.TextDim, bold: true);
            var clock = Ui.Shape(popup, "Clock", 90, 45, 340, 76, new Color(0, 0, 0, 110), radius: 18, outline: Palette.GoldDeep);
            clock.raycastTarget = false;
            g.txtTimer = Ui.Label(clock.gameObject, nameof(g.txtTimer), "00 : 00 : 00", 44, 0, 0, 330, 70, Palette.Text, bold: true);
            Ui.Picture(popup, "Coin", "coin_icon", 20, -30, 40, 40).raycastTarget = false;
            g.txtGold = Ui.Label(popup, nameof(g.txtGold), "0", 38, 162, -30, 220, 56, Palette.Gold, bold: true, align: TextAnchor.MiddleLeft);

            // The claim button shows one of its two pictures; its caption is its first child.
            var look = Ui.Picture(popup, nameof(g.btnGet), RewardArt.GiftButtonOff, 0, -h / 2 + 62, 240, 68);
            Ui.Caption(look.gameObject, "", 26);
            g.btnGet = Ui.MakeButton(look.gameObject, look);
            g.btnGet.clickSound = null;
            return g;
        });

        /// <summary>The lucky wheel: the outer and inner wheels with a trigger on every segment, the two
        /// needles with a trigger at each tip, the hub and the spin button, on its backdrop.</summary>
        public static readonly Template<PopupLuckyWheel> LuckyWheel = new(nameof(PopupLuckyWheel), (parent, name) =>
        {
            Helper.Init();
            var (_, popup) = PopupKit.OnBackdrop(parent, name, PopupLuckyWheel.ClosedY);
            const float w = 880, h = 620;
            const float r1 = PopupLuckyWheel.Wheel1Radius, r1In = PopupLuckyWheel.Wheel1Inner, r2 = PopupLuckyWheel.Wheel2Radius;
            Ui.Frame(popup, w, h, Helper.GetText("lucky_wheel") ?? "");
            var lw = popup.AddComponent<PopupLuckyWheel>();
            lw.btnQuit = PopupKit.Icon(popup, nameof(lw.btnQuit), "×", w / 2 - 40, h / 2 - 36, 44, ButtonStyle.Red);

            var centre = Ui.Node(popup, "Wheels", -160, -26, 2 * r1, 2 * r1);
            var lost = new List<Text>();
            var luck = new List<Text>();

            var wheel1 = Ui.Picture(centre, nameof(lw.luckyWheel1), WheelArt.Outer, 0, 0, 2 * r1, 2 * r1);
            wheel1.raycastTarget = false;
            var names1 = PopupLuckyWheel.Wheel1Segments;
            for (int i = 0; i < names1.Length; i++)
            {
                var (label, prize) = WheelSegment(wheel1.gameObject, names1[i], PopupLuckyWheel.Wheel1Prefix, i, names1.Length,
                    r1In, r1 - 18, (r1In + r1 - 18) / 2, 118, 56);
                if (!prize) lost.Add(label);
            }

            var wheel2 = Ui.Picture(centre, nameof(lw.luckyWheel2), WheelArt.Inner, 0, 0, 2 * r2, 2 * r2);
            wheel2.raycastTarget = false;
            var names2 = PopupLuckyWheel.Wheel2Segments;
            for (int i = 0; i < names2.Length; i++)
            {
                var (label, prize) = WheelSegment(wheel2.gameObject, names2[i], PopupLuckyWheel.Wheel2Prefix, i, names2.Length,
                    0, r2 - 6, 88, 84, 48);
                if (!prize) luck.Add(label);
            }

            // The inner needle turns about the hub and points up; the outer one hangs over the rim and points down.
            float reach1 = PopupLuckyWheel.NeedleWidth - PopupLuckyWheel.NeedleHeight / 2 - PopupLuckyWheel.TipRadius - 1;
            lw.kimquay2 = Needle(centre, PopupLuckyWheel.Needle2Id, Vector2.Zero, 90f, PopupLuckyWheel.Needle2Reach);
            Ui.Picture(centre, "Hub", WheelArt.Hub, 0, 0, 2 * PopupLuckyWheel.HubRadius, 2 * PopupLuckyWheel.HubRadius).raycastTarget = false;
            lw.kimquay1 = Needle(centre, PopupLuckyWheel.Needle1Id, new Vector2(0, PopupLuckyWheel.Needle1Reach + reach1), -90f, reach1);

            var ring = Ui.Shape(popup, "SpinRing", 255, -40, 214, 214, Color.Clear, radius: 107, outline: Palette.Gold, outlineWidth: 3);
            ring.raycastTarget = false;
            var spin = Ui.Shape(popup, nameof(lw.btnLucky), 255, -40, 190, 190, Palette.Gold, radius: 95, bottom: Palette.GoldDeep,
                outline: new Color(255, 244, 200), outlineWidth: 4);
            var count = Ui.Caption(spin.gameObject, "0", 64, Palette.TitleBar);
            count.rectTransform.anchoredPosition = new Vector2(0, -22);
            lw.btnLucky = Ui.MakeButton(spin.gameObject, spin);
            lw.btnLucky.clickSound = null;
            Ui.Picture(spin.gameObject, "SpinIcon", WheelArt.SpinIcon, 0, 44, 64, 64).raycastTarget = false;
            Ui.Picture(popup, "Coin", "coin_icon", 255, 150, 64, 64).raycastTarget = false;

            lw.luckyWheel1 = wheel1.gameObject;
            lw.luckyWheel2 = wheel2.gameObject;
            lw.arrTxtLostPlay = lost.ToArray();
            lw.arrTxtGoodluck = luck.ToArray();
            return lw;
        });

        /// <summary>One segment, <paramref name="index"/> of <paramref name="count"/> clockwise from the
        /// top: an object turned to its place with a trigger the shape of its slice (a ring slice when
        /// <paramref name="rIn"/> is above 0) and its label, the value or, for no prize, a text set later.</summary>
        private static (Text label, bool prize) WheelSegment(GameObject wheel, string name, string prefix, int index, int count,
            float rIn, float rOut, float labelRadius, float labelW, float labelH)
        {
            float span = 360f / count;
            var seg = Ui.Node(wheel, name, 0, 0, 2 * rOut, 2 * rOut);
            seg.rect.rotationZ = -index * span;
            const int arc = 8;
            float half = span / 2 * MathF.PI / 180f;
            var pts = new List<Vector2>();
            for (int k = 0; k <= arc; k++)
                pts.Add(OnCircle(rOut, -half + 2 * half * k / arc));
            if (rIn <= 0) pts.Add(Vector2.Zero);
            else
                for (int k = arc; k >= 0; k--)
                    pts.Add(OnCircle(rIn, -half + 2 * half * k / arc));
            seg.AddComponent(new PolygonCollider2D { points = pts.ToArray() });

            bool prize = PopupLuckyWheel.HasPrize(name, prefix);
            string value = PopupLuckyWheel.ValuePart(name, prefix.Length);
            string shown = !prize ? "" : prefix == PopupLuckyWheel.Wheel2Prefix ? "×" + value : value;
            var label = Ui.Label(seg, "txtValue", shown, prize ? 24 : 17, 0, labelRadius, labelW, labelH, Palette.Text, bold: true);
            label.wrap = !prize;
            label.shadow = true;
            label.raycastTarget = false;
            return (label, prize);
        }

        /// <summary>A point at <paramref name="radius"/>, <paramref name="angle"/> radians clockwise from the top.</summary>
        private static Vector2 OnCircle(float radius, float angle) => new(radius * MathF.Sin(angle), radius * MathF.Cos(angle));

        /// <summary>A needle turning about its pin at <paramref name="pin"/>, pointing towards
        /// <paramref name="restDeg"/> at rest, with a small trigger at its tip, <paramref name="reach"/> from the pin.</summary>
        private static GameObject Needle(GameObject centre, string name, Vector2 pin, float restDeg, float reach)
        {
            const float thick = PopupLuckyWheel.NeedleHeight;
            var holder = Ui.Node(centre, name + "Pin", pin.X, pin.Y, 0, 0);
            holder.rect.rotationZ = restDeg - PopupLuckyWheel.NeedleRest;
            float length = reach + thick / 2 + PopupLuckyWheel.TipRadius + 1;
            var needle = Ui.Picture(holder, name, WheelArt.Needle, 0, 0, length, thick);
            needle.raycastTarget = false;
            needle.rectTransform.pivot = new Vector2(thick / 2 / length, 0.5f);
            needle.rectTransform.rotationZ = PopupLuckyWheel.NeedleRest;
            needle.gameObject.AddComponent(new CircleCollider2D { radius = PopupLuckyWheel.TipRadius, offset = new Vector2(reach, 0) });
            needle.gameObject.AddComponent<KimManager>();
            return needle.gameObject;
        }
    }
}
