using System.Globalization;
using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Physics2D;
using CardHall.Engine.Scene;
using CardHall.Engine.Tweening;
using CardHall.Engine.UI;
using CardHall.Game.Art;
using Core.Dialog;
using Core.Model;
using Core.Util;
using Core.View;
using LuckyWheel.Game;
using Vesmar.Popups;

namespace SourthCard.Popups
{
    /// <summary>
    /// The daily lucky wheel: two wheels turning in opposite directions until they stop, each read by
    /// its needle. The prize is the product of the values of the two segments under the needles; a
    /// segment's value is the part of its object name after the wheel's prefix. One free spin a day.
    /// </summary>
    public sealed class PopupLuckyWheel : DialogHandler
    {
        public const float OpenY = 0f;
        public const float ClosedY = 2000f;
        public const float SlideTime = 0.3f;
        public const float RestSpeed = 600f;
        public const string DayKeySuffix = "lucky";
        public const string Needle1Id = "kimquay1";
        public const string Needle2Id = "kimquay2";
        /// <summary>The needles' two angles: a stroke to <see cref="NeedleOut"/> and back to <see cref="NeedleRest"/>.</summary>
        public const float NeedleOut = 62f, NeedleRest = 85f;

        // ---- the wheels (scene data) ----
        public const string Wheel1Prefix = "seg";
        public const string Wheel2Prefix = "mult";
        /// <summary>The outer wheel's segments, clockwise from the top; names without a number carry no prize.</summary>
        public static readonly string[] Wheel1Segments =
            { "seg1000", "segLost1", "seg200", "seg5000", "seg500", "segLost2", "seg100", "seg2000" };
        /// <summary>The inner wheel's segments, clockwise from the top.</summary>
        public static readonly string[] Wheel2Segments =
            { "mult2", "mult1", "multLuck", "mult0.5", "mult3", "mult1.5" };
        public const float Wheel1Radius = 230f, Wheel1Inner = 150f, Wheel2Radius = 145f, HubRadius = 38f;
        public const float NeedleWidth = 80f, NeedleHeight = 30f;
        /// <summary>How far from the centres the needles' tips read the wheels.</summary>
        public const float Needle1Reach = 190f, Needle2Reach = 122f;
        private const float TipRadius = 5f;

        public GameObject? luckyWheel1, luckyWheel2;
        public GameObject? kimquay1, kimquay2;
        public Button? btnLucky, btnQuit;
        public Text[] arrTxtLostPlay = System.Array.Empty<Text>();
        public Text[] arrTxtGoodluck = System.Array.Empty<Text>();

        public float time = RestSpeed;
        public bool isSpin;
        public float timeKim = 0.3f;
        public int countSpin;

        private bool _initDone;

        /// <summary>Whether a segment's name carries a value after the wheel's prefix.</summary>
        public static bool HasPrize(string name, string prefix) => Utils.GetFloat(ValuePart(name, prefix.Length)) > 0;

        /// <summary>The part of a segment name after its prefix; empty when the name is no longer than that.</summary>
        public static string ValuePart(string? name, int prefixLength)
            => name == null || name.Length <= prefixLength ? "" : name.Substring(prefixLength);

        // ---- building ----------------------------------------------------------------------------

        /// <summary>Builds the wheel popup on its backdrop under <paramref name="parent"/>, parked closed.</summary>
        public static PopupLuckyWheel Create(GameObject parent)
        {
            Helper.Init();
            var (_, popup) = PopupKit.OnBackdrop(parent, nameof(PopupLuckyWheel), ClosedY);
            const float w = 880, h = 620;
            var title = Ui.Frame(popup, w, h, Helper.GetText("lucky_wheel") ?? "");
            _ = title;
            var lw = popup.AddComponent<PopupLuckyWheel>();
            lw.btnQuit = PopupKit.Icon(popup, "btnQuit", "×", w / 2 - 40, h / 2 - 36, 44, ButtonStyle.Red);

            var centre = Ui.Node(popup, "Wheels", -160, -26, 2 * Wheel1Radius, 2 * Wheel1Radius);
            var lost = new List<Text>();
            var luck = new List<Text>();

            var wheel1 = Ui.Picture(centre, "luckyWheel1", WheelArt.Outer, 0, 0, 2 * Wheel1Radius, 2 * Wheel1Radius);
            wheel1.raycastTarget = false;
            float step1 = 360f / Wheel1Segments.Length;
            for (int i = 0; i < Wheel1Segments.Length; i++)
            {
                var label = Segment(wheel1.gameObject, Wheel1Segments[i], Wheel1Prefix, i * step1, step1, Wheel1Inner, Wheel1Radius - 18,
                    (Wheel1Inner + Wheel1Radius - 18) / 2, 118, 56, 24);
                if (label.Value == null) lost.Add(label.Text);
            }

            var wheel2 = Ui.Picture(centre, "luckyWheel2", WheelArt.Inner, 0, 0, 2 * Wheel2Radius, 2 * Wheel2Radius);
            wheel2.raycastTarget = false;
            float step2 = 360f / Wheel2Segments.Length;
            for (int i = 0; i < Wheel2Segments.Length; i++)
            {
                var label = Segment(wheel2.gameObject, Wheel2Segments[i], Wheel2Prefix, i * step2, step2, 0, Wheel2Radius - 6,
                    88, 84, 48, 24);
                if (label.Value == null) luck.Add(label.Text);
            }

            // The inner needle turns about the hub and points up; the outer one hangs over the rim and points down.
            lw.kimquay2 = NeedleOn(centre, Needle2Id, Vector2.Zero, 90f, Needle2Reach);
            Ui.Picture(centre, "Hub", WheelArt.Hub, 0, 0, 2 * HubRadius, 2 * HubRadius).raycastTarget = false;
            lw.kimquay1 = NeedleOn(centre, Needle1Id, new Vector2(0, Needle1Reach + NeedleWidth - NeedleHeight / 2 - TipRadius - 1), -90f, NeedleWidth - NeedleHeight / 2 - TipRadius - 1);

            var spin = Ui.Shape(popup, "btnLucky", 255, -40, 190, 190, Palette.Gold, radius: 95, bottom: Palette.GoldDeep,
                outline: new Color(255, 244, 200), outlineWidth: 4);
            Ui.Caption(spin.gameObject, "0", 72, Palette.TitleBar);
            lw.btnLucky = Ui.MakeButton(spin.gameObject, spin);
            lw.btnLucky.clickSound = null;
            var ring = Ui.Shape(popup, "SpinRing", 255, -40, 214, 214, Color.Clear, radius: 107, outline: Palette.Gold, outlineWidth: 3);
            ring.raycastTarget = false;
            ring.gameObject.SetAsFirstSibling();
            var coin = Ui.Picture(popup, "Coin", "coin_icon", 255, 150, 64, 64);
            coin.raycastTarget = false;

            lw.luckyWheel1 = wheel1.gameObject;
            lw.luckyWheel2 = wheel2.gameObject;
            lw.arrTxtLostPlay = lost.ToArray();
            lw.arrTxtGoodluck = luck.ToArray();
            return lw;
        }

        /// <summary>One segment: an object turned to its place on the wheel, with a trigger the shape of its
        /// slice (a ring slice when <paramref name="rIn"/> is above 0) and its label.</summary>
        private static (Text Text, string? Value) Segment(GameObject wheel, string name, string prefix, float centreDeg, float spanDeg,
            float rIn, float rOut, float labelRadius, float labelW, float labelH, float size)
        {
            var seg = Ui.Node(wheel, name, 0, 0, 2 * rOut, 2 * rOut);
            seg.rect.rotationZ = -centreDeg;
            const int arc = 8;
            var pts = new List<Vector2>();
            float half = spanDeg / 2 * MathF.PI / 180f;
            for (int k = 0; k <= arc; k++)
            {
                float a = -half + 2 * half * k / arc;
                pts.Add(new Vector2(rOut * MathF.Sin(a), rOut * MathF.Cos(a)));
            }
            if (rIn <= 0) pts.Add(Vector2.Zero);
            else
                for (int k = arc; k >= 0; k--)
                {
                    float a = -half + 2 * half * k / arc;
                    pts.Add(new Vector2(rIn * MathF.Sin(a), rIn * MathF.Cos(a)));
                }
            seg.AddComponent(new PolygonCollider2D { points = pts.ToArray() });

            string? value = HasPrize(name, prefix) ? ValuePart(name, prefix.Length) : null;
            string shown = value == null ? "" : prefix == Wheel2Prefix ? "×" + value : value;
            var label = Ui.Label(seg, "txtValue", shown, value == null ? 17 : size, 0, labelRadius, labelW, labelH, Palette.Text, bold: true);
            label.wrap = value == null;
            label.shadow = true;
            label.raycastTarget = false;
            return (label, value);
        }

        /// <summary>A needle turning about its pin at <paramref name="pin"/>, pointing towards
        /// <paramref name="restDeg"/> at rest, with a small trigger at its tip, <paramref name="reach"/> from the pin.</summary>
        private static GameObject NeedleOn(GameObject centre, string name, Vector2 pin, float restDeg, float reach)
        {
            var holder = Ui.Node(centre, name + "Pin", pin.X, pin.Y, 0, 0);
            holder.rect.rotationZ = restDeg - NeedleRest;
            float length = reach + NeedleHeight / 2 + TipRadius + 1;
            var needle = Ui.Picture(holder, name, WheelArt.Needle, 0, 0, length, NeedleHeight);
            needle.raycastTarget = false;
            needle.rectTransform.pivot = new Vector2(NeedleHeight / 2 / length, 0.5f);
            needle.rectTransform.rotationZ = NeedleRest;
            needle.gameObject.AddComponent(new CircleCollider2D { radius = TipRadius, offset = new Vector2(reach, 0) });
            needle.gameObject.AddComponent<KimManager>();
            return needle.gameObject;
        }

        // ---- behaviour ---------------------------------------------------------------------------

        protected override void Start() => Init();

        /// <summary>One-time set-up: binds the buttons, grants the day's free spin if today's key is not
        /// set yet, shows the spins left and names the segments without a prize.</summary>
        public void Init()
        {
            if (_initDone) return;
            _initDone = true;
            Helper.Init();
            if (btnLucky != null) EventListener.AddEvent(btnLucky.onClick, OnLuckyClick);
            if (btnQuit != null) EventListener.AddEvent(btnQuit.onClick, OnQuitClick);
            var store = Runtime.Current.Store;
            if (store.GetInt(DayKey.Today + DayKeySuffix, 0) == 0)
            {
                countSpin++;
                DayKey.MarkToday(store, suffix: DayKeySuffix);
                store.Flush();
            }
            ShowSpins();
            foreach (var t in arrTxtGoodluck) t.text = Helper.GetText("good_luck") ?? "";
            foreach (var t in arrTxtLostPlay) t.text = Helper.GetText("lost_turn") ?? "";
        }

        private void ShowSpins() => Utils.SetText(btnLucky, countSpin.ToString(CultureInfo.InvariantCulture));

        public void OnLuckyClick()
        {
            if (countSpin <= 0)
            {
                SceneBase.Instance?.ShowNotifiPopup(Helper.GetText("notifi"), Helper.GetText("enought_spin"), true, false, null);
                return;
            }
            time = Runtime.Current.Random.Range(700, 1000);
            countSpin--;
            ShowSpins();
            PopupKit.PlayClick(btnLucky);
            isSpin = !isSpin;
            RunanimationKimquay1();
            RunanimationKimquay2();
        }

        public void RunanimationKimquay1() => Tick(kimquay1, Needle1Id);

        public void RunanimationKimquay2() => Tick(kimquay2, Needle2Id);

        /// <summary>The needle's stroke out and back, again and again, until the spin stops it.</summary>
        private void Tick(GameObject? needle, string id)
        {
            if (needle == null) return;
            var r = needle.rect;
            var seq = needle.NewSequence();
            seq.Append(r.TweenRotate(NeedleOut, timeKim)).Append(r.TweenRotate(NeedleRest, timeKim));
            seq.SetLoops(-1).SetId(id);
        }

        protected override void Update()
        {
            if (!isSpin) return;
            time -= 1f;
            if (time <= 0f)
            {
                time = 0f;
                isSpin = false;
                StopKimquay();
                return;
            }
            float turn = time * Time.deltaTime;
            if (luckyWheel1 != null) luckyWheel1.rect.rotationZ = (luckyWheel1.rect.rotationZ + turn) % 360f;
            if (luckyWheel2 != null) luckyWheel2.rect.rotationZ = (luckyWheel2.rect.rotationZ - turn) % 360f;
        }

        /// <summary>Ends the spin: the needles stay where they are and the prize is read off.</summary>
        public void StopKimquay()
        {
            isSpin = false;
            time = RestSpeed;
            var tweens = (gameObject.World ?? Runtime.Current.World).Tweens;
            tweens.Kill(Needle1Id);
            tweens.Kill(Needle2Id);
            FixResultLuckkyWheel();
        }

        /// <summary>The last segment each needle touched, as "name" (empty when none yet).</summary>
        public static string LastSegment(GameObject? needle) => needle?.GetComponent<KimManager>()?.colliderObjectName ?? "";

        /// <summary>Pays the product of the two segments' values, or wishes better luck when it is 0.</summary>
        public void FixResultLuckkyWheel()
        {
            float b = Utils.GetFloat(ValuePart(LastSegment(kimquay2), Wheel2Prefix.Length));
            float a = Utils.GetFloat(ValuePart(LastSegment(kimquay1), Wheel1Prefix.Length));
            float prize = b * a;
            var screen = SceneBase.Instance;
            if (prize <= 0f)
            {
                screen?.ShowNotifiPopup(Helper.GetText("notifi"), Helper.GetText("next_good_luck"), true, false, null);
                return;
            }
            LoginResult.gold += (long)MathF.Truncate(prize);
            LoginResult.Save(0);
            screen?.PlayerInfoUpdate();
            string message = (Helper.GetText("watch_video_complete") ?? "").Replace("20000", prize.ToString("G7", CultureInfo.InvariantCulture));
            screen?.ShowNotifiPopup(Helper.GetText("notifi"), message, true, false, null);
        }

        public void OnQuitClick()
        {
            PopupKit.PlayClick(btnQuit);
            Close();
        }

        public override void Open()
        {
            SlideTo(OpenY, SlideTime, null);
            base.Open();
        }

        public override void Close()
        {
            SlideTo(ClosedY, SlideTime, OnFinish);
            base.Close();
        }

        /// <summary>Hides the popup and its backdrop.</summary>
        public void OnFinish() => HideWithParent();
    }
}

namespace LuckyWheel.Game
{
    /// <summary>A needle of the lucky wheel: remembers the name of the last segment that came under it.</summary>
    public sealed class KimManager : Component, ITriggerEnter2D
    {
        public string colliderObjectName = "";

        public void OnTriggerEnter2D(Collider2D col) => colliderObjectName = col.gameObject.name;
    }
}
