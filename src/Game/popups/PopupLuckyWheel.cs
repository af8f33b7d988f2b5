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
        /// <summary>Seconds the stopped wheels are left in view before the prize's notice comes.</summary>
        public const float NoticeAfterStop = 1.2f;
        /// <summary>How far the prize's notice keeps from the window's right edge: it stops right of the wheels'
        /// middle, beside the spin button, so the hub and the needles stay in view.</summary>
        public const float PrizeNoticeEdge = 8f;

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
        public const float TipRadius = 5f;

        public GameObject? luckyWheel1, luckyWheel2;
        public GameObject? kimquay1, kimquay2;
        public Button? btnLucky, btnQuit;
        public Text[] arrTxtLostPlay = System.Array.Empty<Text>();
        public Text[] arrTxtGoodluck = System.Array.Empty<Text>();

        public float time = RestSpeed;
        public bool isSpin;
        public float timeKim = 0.3f;
        public int countSpin;

        /// <summary>Whether a segment's name carries a value after the wheel's prefix.</summary>
        public static bool HasPrize(string name, string prefix) => Utils.GetFloat(ValuePart(name, prefix.Length)) > 0;

        /// <summary>The part of a segment name after its prefix; empty when the name is no longer than that.</summary>
        public static string ValuePart(string? name, int prefixLength)
            => name == null || name.Length <= prefixLength ? "" : name.Substring(prefixLength);

        // ---- behaviour ---------------------------------------------------------------------------

        protected override PopupMotion Motion => PopupMotion.Slide(OpenY, ClosedY, SlideTime);

        protected override void OnFirstShow() => Init();

        /// <summary>One-time set-up: binds the buttons, grants the day's free spin if today's key is not
        /// set yet, shows the spins left and names the segments without a prize.</summary>
        public void Init()
        {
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

        /// <summary>Ends the spin: the needles stay where they are and the prize is read off and paid at once;
        /// its notice comes <see cref="NoticeAfterStop"/> seconds later, under the wheels' middle, so the player
        /// first sees where the needles stopped.</summary>
        public void StopKimquay()
        {
            isSpin = false;
            time = RestSpeed;
            var tweens = (gameObject.World ?? Runtime.Current.World).Tweens;
            tweens.Kill(Needle1Id);
            tweens.Kill(Needle2Id);
            _prizeNotice = PayPrize();
            StopAllCoroutines();
            StartCoroutine(PrizeNoticeLater());
        }

        private string? _prizeNotice;

        private IEnumerator<object?> PrizeNoticeLater()
        {
            yield return new CardHall.Engine.Tasks.WaitForSeconds(NoticeAfterStop);
            ShowPrizeNotice(beside: true);
        }

        /// <summary>A notice still waiting when the wheel is closed comes at once, where notices stop.</summary>
        protected override void OnDisable()
        {
            if (_prizeNotice != null) ShowPrizeNotice(beside: false);
            base.OnDisable();
        }

        private void ShowPrizeNotice(bool beside)
        {
            var message = _prizeNotice;
            _prizeNotice = null;
            if (message == null) return;
            var screen = SceneBase.Instance;
            if (beside && screen is SourthCard.Lobby.LobbyScene { popupNotifi: { } notice })
            {
                // Right of the hub and of both needles' tips, up to the window's edge; in a window too
                // narrow for the whole notice there (4:3) it is drawn a little smaller rather than over them.
                float half = (gameObject.World?.CanvasSize.X ?? 0) / 2;
                float clear = Math.Max(NeedleTipRight(kimquay1), NeedleTipRight(kimquay2));
                if (luckyWheel2 != null) clear = Math.Max(clear, luckyWheel2.rect.WorldPosition.X + HubRadius);
                float width = notice.rectTransform.sizeDelta.X;
                float room = half - PrizeNoticeEdge - (clear + PrizeNoticeEdge);
                float scale = room > 0 ? Math.Clamp(room / width, 0.75f, 1f) : 1f;
                notice.rectTransform.localScale = new System.Numerics.Vector2(scale, scale);
                notice.rectTransform.x = Math.Max(0, half - width * scale / 2 - PrizeNoticeEdge);
            }
            screen?.ShowNotifiPopup(Helper.GetText("notifi"), message, true, false, null);
        }

        /// <summary>The right edge of a needle's tip in canvas units (where it points now), or far left without one.</summary>
        public static float NeedleTipRight(GameObject? needle)
        {
            if (needle?.GetComponent<CircleCollider2D>() is not { } tip) return float.MinValue;
            return System.Numerics.Vector2.Transform(tip.offset, needle.rect.WorldMatrix).X + tip.radius;
        }

        /// <summary>The last segment each needle touched, as "name" (empty when none yet).</summary>
        public static string LastSegment(GameObject? needle) => needle?.GetComponent<KimManager>()?.colliderObjectName ?? "";

        /// <summary>Pays the product of the two segments' values, or wishes better luck when it is 0, and says so.</summary>
        public void FixResultLuckkyWheel()
        {
            var message = PayPrize();
            SceneBase.Instance?.ShowNotifiPopup(Helper.GetText("notifi"), message, true, false, null);
        }

        /// <summary>Pays the product of the two segments' values (saved at once) and returns what the notice says.</summary>
        private string? PayPrize()
        {
            float b = Utils.GetFloat(ValuePart(LastSegment(kimquay2), Wheel2Prefix.Length));
            float a = Utils.GetFloat(ValuePart(LastSegment(kimquay1), Wheel1Prefix.Length));
            float prize = b * a;
            if (prize <= 0f) return Helper.GetText("next_good_luck");
            LoginResult.CreditReward((long)MathF.Truncate(prize), RewardKind.Wheel);
            LoginResult.Save(0);
            SceneBase.Instance?.PlayerInfoUpdate();
            return (Helper.GetText("watch_video_complete") ?? "").Replace("20000", prize.ToString("G7", CultureInfo.InvariantCulture));
        }

        public void OnQuitClick()
        {
            PopupKit.PlayClick(btnQuit);
            Close();
        }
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
