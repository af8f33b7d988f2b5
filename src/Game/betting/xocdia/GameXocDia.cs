using CardHall.Engine;
using CardHall.Engine.Scene;
using CardHall.Engine.Tasks;
using CardHall.Engine.Tweening;
using CardHall.Engine.UI;
using TaiXiu.Entity;
using Vesmar.Betting;

namespace XocDia.Game
{
    /// <summary>
    /// The four-coin table. Its round: the bowl grows over the plate and shakes the four coins, settles
    /// back to its size and the clock runs 30 seconds of betting; the bowl is lifted off the coins where
    /// they lie; "chan" or "le" pulses and the history board takes the result; a second later the dealer
    /// collects, winners are paid, and 7 seconds after the reset (the dealer calling the next game 2
    /// seconds in) the next round starts. 51.5 seconds from the end of one shaking to the next.
    /// </summary>
    public sealed class GameXocDia : BettingGame
    {
        public static readonly RoundTimings XocDiaTimings = new(
            BowlAside: 0.3f, BettingSeconds: 30, BowlBack: 0.3f, BeforeLift: 3f, Lift: 1f, TotalShown: 5f,
            RevealSeconds: 1, Collection: 3f, BeforeReset: 0.5f, CountdownSeconds: 7, PopupClose: 0.4f);

        /// <summary>The bowl grows to this size over the plate before it shakes.</summary>
        public const float ShakeScale = 2f;
        public const float GrowSeconds = 0.4f;
        /// <summary>What <see cref="BettingGame.secondOpenBet"/> reads after a reset; this table shows no reveal countdown
        /// (a second after the result the dealer collects), so nothing counts it down.</summary>
        public const int OpenBetAfterReset = 6;
        /// <summary>The dealer calls the next game when the countdown first reads this or less.</summary>
        public const int NoticeAtCounter = 5;

        public GameObject? XucXacBig;
        public GameObject? txtChan;
        public GameObject? txtLe;
        public int result1, result2, result3, result4;
        public XocDiaResult? xocdiaResult;
        /// <summary>Whether the dealer has called the next game during this countdown.</summary>
        public bool isShowStartGame;

        public override RoundTimings Timings => XocDiaTimings;
        protected override int[] RatioTable => DoorUtil.arrRatioXocDia;
        protected override global::Core.Model.BettingRecord Record => global::Core.Model.PlayerRecord.Coins;
        /// <summary>Leaving loads the lobby at once, the bar following the load.</summary>
        protected override float LeaveBarSeconds => 0f;
        protected override int RevealCountdownFrom => OpenBetAfterReset;

        public override void Init()
        {
            base.Init();
            SetLabel(txtChan, Helper.GetText("chan"));
            SetLabel(txtLe, Helper.GetText("le"));
        }

        protected override void Start()
        {
            xocdiaResult ??= XocDiaResult.Instance;
            base.Start();
        }

        // ---- the cycle -------------------------------------------------------------------------------

        public override void StartGame()
        {
            BeginRound();
            Runtime.Current.Log.Info("StartGame");
            if (batDia != null) batDia.rect.TweenScale(ShakeScale, GrowSeconds).OnComplete(ShakeBowl);
            base.StartGame();
        }

        /// <summary>The shaking is over: the bowl settles back to its size where it stands, and betting opens.</summary>
        public override void FinishAnimationBatDai()
        {
            if (batDia == null) return;
            batDia.rect.TweenScale(1f, Timings.BowlAside).OnComplete(OpenBetting);
        }

        protected override void OnClockShown()
        {
            txtTimer?.gameObject.SetActive(true);
            bgCountTime?.gameObject.SetActive(true);
        }

        protected override void OnBettingClosed()
        {
            txtTimer?.gameObject.SetActive(false);
            if (bgCountTime != null)
            {
                // The ring's own emptying ends in this same frame; it must not write 0 after the full ring.
                gameObject.World?.Tweens.KillTarget(bgCountTime.gameObject);
                bgCountTime.fillAmount = 1f;
                bgCountTime.gameObject.SetActive(false);
            }
        }

        /// <summary>Shakes the four coins from the engine's random source; coin i shows "xocdia0" or "xocdia1".</summary>
        public override void ShowXucXac()
        {
            Span<int> coins = stackalloc int[XocDiaRule.CoinCount];
            XocDiaRule.Shake(Runtime.Current.Random, coins);
            for (int i = 0; i < coins.Length; i++)
            {
                if (XucXacBig == null || i >= XucXacBig.childCount) break;
                var img = XucXacBig.GetChild(i).GetComponent<Image>();
                if (img != null) img.sprite = XocDiaRule.CoinPicture(coins[i]);
            }
            result1 = coins[0];
            result2 = coins[1];
            result3 = coins[2];
            result4 = coins[3];
            total = result1 + result2 + result3 + result4;
        }

        /// <summary>The bowl never left the plate: it only settles to its size, then is lifted.</summary>
        public override void MoveDisk()
        {
            if (batDia == null) return;
            batDia.rect.TweenScale(1f, Timings.BowlBack).OnComplete(AfterBowlBack);
        }

        protected override void OnReveal() => xocdiaResult?.SetResutlSprite(total);

        protected override List<int> FindWinningDoors()
        {
            var doors = new List<int>(2);
            XocDiaRule.WinningDoors(total, doors);
            return doors;
        }

        /// <summary>Finds and lights the winning doors of four coins.</summary>
        public void CalculationResults(int value1, int value2, int value3, int value4)
        {
            var doors = new List<int>(2);
            XocDiaRule.WinningDoors(value1 + value2 + value3 + value4, doors);
            LightWinningDoors(doors);
        }

        /// <summary>No reveal countdown here: a second after the result has been shown the dealer collects.
        /// The bowl stays lifted until the reset.</summary>
        public override IEnumerator<object?> TimeOpen()
        {
            yield return new WaitForSeconds(Timings.RevealSeconds);
            Collect();
        }

        /// <summary>The dealer calls the next game once per countdown, when it first reads 5 or less.</summary>
        protected override void OnCountdownTick(int counter)
        {
            if (counter > NoticeAtCounter || isShowStartGame) return;
            Vesmar.HomeDesk.HomeDesk.Instance?.NotifyStartGame();
            isShowStartGame = true;
        }

        protected override void ResetTable()
        {
            result1 = result2 = result3 = result4 = 0;
            isShowStartGame = false;
            second = Timings.BettingSeconds;
            if (txtTimer != null)
            {
                txtTimer.text = TwoDigits(second);
                txtTimer.gameObject.SetActive(false);
            }
        }

        protected override GameObject? ResultLabel(int total) => XocDiaRule.IsOdd(total) ? txtLe : txtChan;

        public void RunAnimationChanLe(GameObject? obj) => RunPulse(obj);
        public void StopAnimationChanLe(GameObject? obj) => StopPulse(obj);
    }
}
