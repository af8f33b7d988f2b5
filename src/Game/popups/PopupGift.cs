using System.Globalization;
using CardHall.Engine;
using CardHall.Engine.Scene;
using CardHall.Engine.Tasks;
using CardHall.Engine.UI;
using CardHall.Game.Art;
using Core.Dialog;
using Core.Model;
using Core.Util;
using Core.View;

namespace Vesmar.Popups
{
    /// <summary>
    /// The online-time gift: a running clock of time spent in the game and the gold it has earned,
    /// claimable from 10 gold. The clock's starting point and the time gathered before it are kept in
    /// the store, so time counts on while the popup is closed; the day's first opening starts afresh.
    /// </summary>
    public sealed class PopupGift : DialogHandler
    {
        public const float OpenY = 0f;
        public const float ClosedY = 2000f;
        public const float SlideTime = 0.3f;
        /// <summary>The least gold that can be claimed.</summary>
        public const int MinClaim = 10;

        public Button? btnQuit, btnGet;
        public Text? txtTitler, txtDemNguoc, txtTimer, txtGold;
        public GameObject? light;
        /// <summary>The claim button's looks: element 0 claimable, element 1 not.</summary>
        public string[] listSprBtnGet = { RewardArt.GiftButtonOn, RewardArt.GiftButtonOff };

        public int hour, minute, second;
        public int gold;
        public bool isStart;

        protected override PopupMotion Motion => PopupMotion.Slide(OpenY, ClosedY, SlideTime);

        /// <summary>The clock is rebuilt each time the popup becomes active.</summary>
        protected override void OnEnable() => LoadTime();

        /// <summary>Once, right after the first rebuilding of the clock.</summary>
        protected override void OnFirstShow()
        {
            Init();
            DisableGift();
            if (txtGold != null) txtGold.text = gold.ToString(CultureInfo.InvariantCulture);
            ShowClaimLook();
        }

        protected override void OnDisable()
        {
            // Closing stops the clock; the time shown is not stored.
            isStart = false;
            StopAllCoroutines();
        }

        protected override void Update()
        {
            if (light != null && light.activeSelf) light.rect.rotationZ += 2f * Time.deltaTime;
        }

        public void Init()
        {
            if (btnGet != null) EventListener.AddEvent(btnGet.onClick, OnGetClick);
            if (btnQuit != null) EventListener.AddEvent(btnQuit.onClick, OnQuitClick);
            Helper.Init();
            if (txtTitler != null) txtTitler.text = Helper.GetText("giftonline_titler") ?? "";
            if (txtDemNguoc != null) txtDemNguoc.text = Helper.GetText("time_online") ?? "";
            Utils.SetText(btnGet, Helper.GetText("get_gift"));
        }

        /// <summary>Shows the caption, the clock and the gold; hides the glow.</summary>
        public void DisableGift()
        {
            PopupKit.Show(txtDemNguoc, true);
            PopupKit.Show(txtGold, true);
            PopupKit.Show(txtTimer, true);
            light?.SetActive(false);
        }

        /// <summary>Hides the caption, the clock and the gold and shows the glow.</summary>
        public void EnableReviceGift()
        {
            PopupKit.Show(txtDemNguoc, false);
            PopupKit.Show(txtGold, false);
            PopupKit.Show(txtTimer, false);
            light?.SetActive(true);
        }

        /// <summary>
        /// Rebuilds the clock from the store as the popup becomes active. The day's first opening starts
        /// from zero with a new starting point; later openings add the time since the stored point to the
        /// time gathered before it, at 10 gold a minute. A stored point or gathered time that cannot be
        /// read counts as no starting point: the popup keeps the values it shows.
        /// </summary>
        public void LoadTime()
        {
            var runtime = Runtime.Current;
            var store = runtime.Store;
            string today = DayKey.Today;
            string start = store.GetString(OnlineTime.KeyStart, "");
            if (start.Length > 0)
            {
                if (store.GetInt(today, 0) == 0)
                {
                    hour = minute = second = 0;
                    SaveTime();
                    gold = 0;
                }
                else
                {
                    string online = store.GetString(OnlineTime.KeyOnline, "");
                    int oh = 0, om = 0, os = 0;
                    if (OnlineTime.TryParseStart(start, out int d, out int h, out int m, out int s)
                        && (online.Length == 0 || OnlineTime.TryParseDuration(online, out oh, out om, out os)))
                    {
                        int e = OnlineTime.ElapsedSeconds(d, h, m, s, runtime.Clock.UtcNow);
                        if (online.Length > 0)
                        {
                            hour = oh + e / 3600;
                            minute = om + e % 3600 / 60;
                            second = os + e % 3600 % 60;
                        }
                        gold = (hour * 3600 + minute * 60 + second) / 60 * 10;
                    }
                }
            }
            store.SetInt(today, 1);
            store.Flush();
            StartCountTimeOnline();
            if (txtGold != null) txtGold.text = Utils.ConvertMoney(gold);
            // The button's look and the clock follow the values rebuilt here: gold that can be claimed never
            // shows the look of gold that cannot, and the clock does not show the time of the last opening
            // until its first tick.
            ShowClaimLook();
            SetTimer();
        }

        /// <summary>Writes a new starting point (now) with the time shown as gathered, and marks today's opening.</summary>
        public void SaveTime()
        {
            var runtime = Runtime.Current;
            var store = runtime.Store;
            store.SetString(OnlineTime.KeyStart, OnlineTime.DayClock(runtime.Clock.UtcNow));
            store.SetString(OnlineTime.KeyOnline, OnlineTime.Duration(hour, minute, second));
            DayKey.MarkToday(store);
            store.Flush();
        }

        public void StartCountTimeOnline()
        {
            isStart = true;
            StartCoroutine(CountTimer());
        }

        public void StopCountTimeOnline()
        {
            isStart = false;
            StopAllCoroutines();
        }

        /// <summary>One second a step while the popup is open; each full minute adds 100 gold.</summary>
        public IEnumerator<object?> CountTimer()
        {
            yield return new WaitForSeconds(1f);
            while (gameObject.activeInHierarchy)
            {
                second++;
                if (second > 59)
                {
                    second = 0;
                    minute++;
                    gold += 100;
                    if (txtGold != null) txtGold.text = Utils.ConvertMoney(gold);
                    ShowClaimLook();
                    if (minute > 59)
                    {
                        minute = 0;
                        hour++;
                    }
                }
                SetTimer();
                yield return new WaitForSeconds(1f);
            }
        }

        /// <summary>Shows the clock as "hh : mm : ss".</summary>
        public void SetTimer()
        {
            if (txtTimer != null) txtTimer.text = Two(hour) + " : " + Two(minute) + " : " + Two(second);
        }

        private static string Two(int v) => (v < 10 ? "0" : "") + v.ToString(CultureInfo.InvariantCulture);

        private void ShowClaimLook()
        {
            var look = btnGet?.gameObject.GetComponent<Image>();
            int i = gold < MinClaim ? 1 : 0;
            if (look != null && listSprBtnGet.Length > i) look.sprite = listSprBtnGet[i];
        }

        /// <summary>The claim message: the text's "8" becomes the hours played, its "1000" the gold.</summary>
        public string ClaimMessage()
        {
            float hours = hour + minute / 60f;
            return (Helper.GetText("event_online_noti") ?? "")
                .Replace("8", hours.ToString("G7", CultureInfo.InvariantCulture))
                .Replace("1000", gold.ToString(CultureInfo.InvariantCulture));
        }

        /// <summary>Pays the gold earned into the profile and starts the clock again from zero.</summary>
        public void OnGetClick()
        {
            if (gold < MinClaim) return;
            PopupKit.PlayClick(btnGet);
            LoginResult.Credit(gold);
            LoginResult.Save(0);
            SceneBase.Instance?.PlayerInfoUpdate();
            SceneBase.Instance?.ShowNotifiPopup(Helper.GetText("notifi"), ClaimMessage(), true, false, null);
            if (txtGold != null) txtGold.text = Utils.ConvertMoney(gold);
            var store = Runtime.Current.Store;
            store.SetString(OnlineTime.KeyOnline, "");
            store.SetString(OnlineTime.KeyStart, "");
            store.Flush();
            Reset();
        }

        /// <summary>Clears the clock and the gold, and shows them cleared.</summary>
        public void Reset()
        {
            hour = minute = second = 0;
            gold = 0;
            if (txtGold != null) txtGold.text = "0";
            ShowClaimLook();
            SetTimer();
        }

        public void OnQuitClick()
        {
            PopupKit.PlayClick(btnQuit);
            Close();
        }
    }
}
