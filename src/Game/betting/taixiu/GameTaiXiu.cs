using System.Globalization;
using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Scene;
using CardHall.Engine.Tweening;
using CardHall.Engine.UI;
using Core.View;
using TaiXiu.Entity;
using Vesmar.Betting;

namespace TaiXiu.Game
{
    /// <summary>
    /// The three-dice table. Its round: the bowl shakes in the middle, shrinks into the corner while
    /// the clock runs 59 seconds of betting, comes back and is lifted on the three dice; the total shows
    /// for 6 seconds and the reveal counts down from 05; the dealer collects; winners are paid; after a
    /// 10-second countdown on the messenger popup the next round starts. 88.5 seconds from the end of
    /// one shaking to the next. The statistics board charts every throw.
    /// </summary>
    public sealed class GameTaiXiu : BettingGame
    {
        public static readonly RoundTimings TaiXiuTimings = new(
            BowlAside: 0.3f, BettingSeconds: 59, BowlBack: 0.3f, BeforeLift: 3f, Lift: 1f, TotalShown: 5f,
            RevealSeconds: 6, Collection: 3f, BeforeReset: 0.5f, CountdownSeconds: 10, PopupClose: 0.4f);

        /// <summary>Where the bowl waits, small, while bets are taken.</summary>
        public static readonly Vector2 BowlAsidePosition = new(335, 335);
        public const float BowlAsideScale = 0.4f;
        /// <summary>Totals kept in the strip of recent results on the table.</summary>
        public const int RecentTotalsShown = 10;

        public Text? txtTimerOpen;
        public GameObject? bgOpentTimer;
        public GameObject? XucXacBig;
        public GameObject? txtTai;
        public GameObject? txtXiu;
        public int result1, result2, result3;
        /// <summary>The recent totals on the table, newest last; labels in reading order.</summary>
        public Text[] txtRecentTotals = System.Array.Empty<Text>();
        /// <summary>The caption over the recent totals, shown once there is a total to caption.</summary>
        public GameObject? txtRecentTitle;
        private readonly List<int> _recentTotals = new();

        public override RoundTimings Timings => TaiXiuTimings;
        protected override int[] RatioTable => DoorUtil.arrRatio;
        protected override global::Core.Model.BettingRecord Record => global::Core.Model.PlayerRecord.Dice;

        public override void Init()
        {
            base.Init();
            SetLabel(txtTai, Helper.GetText("tai"));
            SetLabel(txtXiu, Helper.GetText("xiu"));
        }

        public override void StartGame()
        {
            BeginRound();
            ShakeBowl();
            base.StartGame();
        }

        public override void FinishAnimationBatDai()
        {
            if (batDia == null) return;
            ScaleBatDia();
            batDia.rect.TweenMove(BowlAsidePosition, Timings.BowlAside).OnComplete(OpenBetting);
        }

        public void ScaleBatDia() => batDia?.rect.TweenScale(BowlAsideScale, 0.25f);

        /// <summary>Three dice, each face 1 to 6 with equal chance, from the engine's random source; their
        /// pictures go on the large dice, still hidden under the bowl.</summary>
        public override void ShowXucXac()
        {
            var random = Runtime.Current.Random;
            int[] dice = new int[3];
            for (int i = 0; i < 3; i++)
            {
                dice[i] = random.Range(1, 7);
                if (XucXacBig != null && i < XucXacBig.childCount)
                {
                    var img = XucXacBig.GetChild(i).GetComponent<Image>();
                    if (img != null) img.sprite = dice[i].ToString(CultureInfo.InvariantCulture);
                }
            }
            result1 = dice[0];
            result2 = dice[1];
            result3 = dice[2];
            total = result1 + result2 + result3;
        }

        public override void MoveDisk()
        {
            if (batDia == null) return;
            batDia.rect.TweenMove(Vector2.Zero, Timings.BowlBack);
            batDia.rect.TweenScale(1f, Timings.BowlBack).OnComplete(() =>
            {
                XucXacBig?.SetActive(true);
                AfterBowlBack();
            });
        }

        protected override void OnReveal()
        {
            bgOpentTimer?.SetActive(true);
            TaiXiuThongKe.Instance?.ViewXucxac(result1, result2, result3);
            AddRecentTotal(total);
        }

        protected override List<int> FindWinningDoors() => TaiXiuRules.WinningDoors(result1, result2, result3);

        /// <summary>Finds and lights the winning doors of the three dice.</summary>
        public void CalculationResults(int value1, int value2, int value3)
            => LightWinningDoors(TaiXiuRules.WinningDoors(value1, value2, value3));

        protected override void ShowTotal()
        {
            if (txtTimerOpen != null) txtTimerOpen.text = total.ToString(CultureInfo.InvariantCulture);
        }

        public override void ShowTimeOpen()
        {
            if (txtTimerOpen != null) txtTimerOpen.text = TwoDigits(secondOpenBet);
        }

        protected override void OnRevealOver()
        {
            batDia?.SetActive(false);
            bgOpentTimer?.SetActive(false);
            XucXacBig?.SetActive(false);
        }

        protected override void OnCountdownTick(int counter)
        {
            if (counter > 5) return;
            ShowNotify(Helper.GetText("game_start_after") + " " + counter.ToString(CultureInfo.InvariantCulture) + " " + Helper.GetText("second"), false);
        }

        protected override void ResetTable()
        {
            result1 = result2 = result3 = 0;
            bgOpentTimer?.SetActive(false);
            XucXacBig?.SetActive(false);
            batDia?.SetActive(true);
            second = 60;
            if (txtTimer != null) txtTimer.text = "60";
        }

        protected override GameObject? ResultLabel(int total) => TaiXiuRules.IsTai(total) ? txtTai : txtXiu;

        public void RunAnimationTaiXiu(GameObject? obj) => RunPulse(obj);
        public void StopAnimationTaiXiu(GameObject? obj) => StopPulse(obj);

        /// <summary>The recent totals shown on the table (newest last).</summary>
        public IReadOnlyList<int> RecentTotals => _recentTotals;

        private void AddRecentTotal(int t)
        {
            _recentTotals.Add(t);
            txtRecentTitle?.SetActive(true);
            int keep = Math.Max(1, txtRecentTotals.Length);
            if (_recentTotals.Count > keep) _recentTotals.RemoveRange(0, _recentTotals.Count - keep);
            for (int i = 0; i < txtRecentTotals.Length; i++)
            {
                var label = txtRecentTotals[i];
                if (i < _recentTotals.Count)
                {
                    int v = _recentTotals[i];
                    label.text = v.ToString(CultureInfo.InvariantCulture);
                    // as on the board's totals chart: big white on red, small red on light
                    bool big = TaiXiuRules.IsTai(v);
                    label.color = big ? Palette.Text : Palette.Red;
                    var cell = label.gameObject.parent;
                    var back = cell?.GetComponent<Image>();
                    if (back != null) back.color = big ? Palette.Red : Palette.Text;
                    cell?.SetActive(true);
                }
                else
                {
                    label.gameObject.parent?.SetActive(false);
                }
            }
        }
    }
}
