using System.Globalization;
using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Audio;
using CardHall.Engine.Input;
using CardHall.Engine.Scene;
using CardHall.Engine.Tasks;
using CardHall.Engine.Tweening;
using CardHall.Engine.UI;
using Core.Dialog;
using Core.Model;
using Core.Util;
using Core.View;
using TaiXiu.Entity;
using TaiXiu.Game;

namespace Vesmar.Betting
{
    /// <summary>
    /// The round engine both betting tables share. It runs an endless cycle on one table: the bowl
    /// shakes and is set aside; the clock runs the betting phase while the player and the computer
    /// bettors put chips on the doors; the bowl comes back and is lifted; the result shows and the
    /// winning doors light; every placed chip goes to the banker; winners are paid and their chips fly
    /// back; the table is cleared and, after a countdown, the next round starts. The profile is
    /// written when the player places a stake (once a frame, however many taps the frame had, before
    /// the frame is drawn) and when the player is paid, so a crash or a kill loses nothing already
    /// staked or won and gives no lost stake back. Leaving and closing the window write it too.
    /// <para>
    /// Each phase change stops all of the controller's timed tasks before it starts the next, so at
    /// most one is pending. The computer bettors' prompt is a separate repeated call, stopped by name
    /// five seconds before the clock runs out.
    /// </para>
    /// <para>Extension points, for a table that derives from it:</para>
    /// <list type="bullet">
    /// <item><see cref="Timings"/> and <see cref="RatioTable"/>: the table's phase lengths and door ratios.</item>
    /// <item><see cref="StartGame"/> and <see cref="FinishAnimationBatDai"/>: how the bowl gets from the
    /// table at rest into shaking and from the shaking to the betting; both end through the helpers
    /// <see cref="BeginRound"/>, <see cref="ShakeBowl"/> and <see cref="OpenBetting"/>.</item>
    /// <item><see cref="ShowXucXac"/> draws the round's result at the start of betting;
    /// <see cref="FindWinningDoors"/> gives the winning doors in the order found; <see cref="ResultLabel"/>
    /// the label that pulses for a total.</item>
    /// <item><see cref="MoveDisk"/> brings the bowl back (then <see cref="AfterBowlBack"/>);
    /// <see cref="OnReveal"/> shows the result's own displays when the bowl has risen;
    /// <see cref="ShowTotal"/> and <see cref="TimeOpen"/> the reveal panel and its countdown
    /// (<see cref="OnRevealOver"/> at its end, then <see cref="Collect"/>).</item>
    /// <item><see cref="OnClockShown"/>, <see cref="OnBettingClosed"/>, <see cref="ResetTable"/> and
    /// <see cref="OnCountdownTick"/>: the table's own displays at clock start, clock end, reset and each
    /// second of the next-round countdown.</item>
    /// </list>
    /// </summary>
    public abstract partial class BettingGame : Vesmar.Core.Game.Game
    {
        /// <summary>Computer bettors are prompted this often, first after <see cref="PromptFirstDelay"/>.</summary>
        public const float PromptInterval = 0.1f;
        public const float PromptFirstDelay = 0.2f;
        /// <summary>No prompt in the last seconds of the clock, so every computer bet falls inside betting.</summary>
        public const int NoPromptLastSeconds = 5;
        public const string PromptCall = "UserAutoBet";

        public GameObject? chuBan;
        public GameObject[] arrDoorBet = System.Array.Empty<GameObject>();
        public GameObject? popupLoadScene;
        /// <summary>The loading panel's caption ("Back to the lobby…").</summary>
        public Text? txtLoadScene;
        public RectTransform? progressLoad;
        public PopupMessanger? popupMessanger;
        public GameObject? clock;
        public Button? btnNavigator;
        public int minute;
        public int second;
        public int minuteOpenBet;
        public int secondOpenBet;
        public GameObject? batDia;
        public Image? bgCountTime;
        public Text? txtTimer;
        public int total;
        public readonly List<int> listResultsOfTheDoor = new();
        /// <summary>The line on the table that names the round's phase (<see cref="Phase"/>).</summary>
        public Text? txtPhase;
        /// <summary>The result's own panel ("Total 10", "3 red"), shown from the reveal until the table is cleared.</summary>
        public GameObject? bgResult;
        public Text? txtResult;

        /// <summary>The phases a player is told of, in the order a round runs them.</summary>
        public enum RoundPhase { Waiting, Shaking, Betting, Closed, Revealing, Paying, NextRound }

        /// <summary>The round's phase, as the phase line names it.</summary>
        public RoundPhase Phase { get; private set; }

        /// <summary>The words of each phase on the phase line.</summary>
        public static string PhaseWords(RoundPhase phase) => phase switch
        {
            RoundPhase.Shaking => GameWords.Get("phase_shaking"),
            RoundPhase.Betting => GameWords.Get("phase_betting"),
            RoundPhase.Closed => GameWords.Get("phase_closed"),
            RoundPhase.Revealing => GameWords.Get("phase_revealing"),
            RoundPhase.Paying => GameWords.Get("phase_paying"),
            RoundPhase.NextRound => GameWords.Get("phase_next"),
            _ => "",
        };

        protected void SetPhase(RoundPhase phase)
        {
            Phase = phase;
            if (txtPhase != null) txtPhase.text = PhaseWords(phase);
        }

        /// <summary>What the result's panel says for the drawn result.</summary>
        protected abstract string ResultWords();

        /// <summary>The table's phase lengths.</summary>
        public abstract RoundTimings Timings { get; }

        /// <summary>The table's door ratios, by door id.</summary>
        protected abstract int[] RatioTable { get; }

        public BatDia? Bowl => batDia?.GetComponent<BatDia>();
        public DoorBet? Door(int doorId) => doorId >= 0 && doorId < arrDoorBet.Length ? arrDoorBet[doorId].GetComponent<DoorBet>() : null;

        // ---- start ---------------------------------------------------------------------------------

        protected override void Awake()
        {
            PrepareDirectStart();
            base.Awake();
        }

        protected override void OnEnable()
        {
            base.OnEnable();
            Init();
            SoundManager.isSound = DataManager.IsSound();
            CreatePlayer();
            SetCallBackForPlayer();
            Runtime.Current.Quitting += SaveOnQuit;
        }

        protected override void OnDisable()
        {
            var runtime = Runtime.CurrentOrNull;
            if (runtime != null) runtime.Quitting -= SaveOnQuit;
            base.OnDisable();
        }

        /// <summary>The scene leaves (another scene replaces it, or the window closes): the profile is written,
        /// so that gold staked and won at the table is never lost.</summary>
        protected override void OnDestroy()
        {
            SaveProfile();
            GameStatic.isStartGame = false;
        }

        /// <summary>The first table of the lowest tier, for a table opened without the lobby.</summary>
        public const long DirectStake = 100, DirectEntryGold = 500;
        public const string DirectTableId = "A001";

        /// <summary>Opened without the lobby (from the command line): the profile is read as at start-up,
        /// and the table takes the lowest tier's stake and entry gold.</summary>
        private static void PrepareDirectStart()
        {
            if (LoginResult.userName.Length == 0) global::Core.View.SplashScene.LoadOrCreateProfile();
            if (GameStatic.tableId.Length == 0) GameStatic.tableId = DirectTableId;
            if (GameStatic.goldEnterTable <= 0)
            {
                GameStatic.goldBet = DirectStake;
                GameStatic.goldEnterTable = DirectEntryGold;
            }
        }

        protected override void Start()
        {
            GameStatic.isStartGame = true;
            StartGame();
        }

        /// <summary>Doors get their ratio and id, the menu button its action, the labels their texts.</summary>
        public virtual void Init()
        {
            var ratios = RatioTable;
            for (int i = 0; i < arrDoorBet.Length; i++)
            {
                var door = arrDoorBet[i].GetComponent<DoorBet>();
                if (door == null) continue;
                door.Ratio = i < ratios.Length ? DoorUtil.DoorRatio(ratios, i) : 1;
                door.id = i;
            }
            if (btnNavigator != null && !_navigatorBound)
            {
                _navigatorBound = true;
                EventListener.AddEvent(btnNavigator.onClick, OnNavigatorClick);
            }
            Helper.Init();
        }

        private bool _navigatorBound;

        /// <summary>Writes a table label's text: on the object's own label, or else the first one inside it.</summary>
        protected static void SetLabel(GameObject? o, string? text)
        {
            var t = o?.GetComponent<Text>() ?? o?.GetComponentInChildren<Text>();
            if (t != null) t.text = text ?? "";
        }

        /// <summary>Every door's tap goes to the local seat's bet.</summary>
        public void SetCallBackForPlayer()
        {
            if (getMe() is not PlayerBetting me) return;
            me._callbackStake = () => _stakeUnsaved = true;
            foreach (var o in arrDoorBet)
            {
                var door = o.GetComponent<DoorBet>();
                if (door != null) door._callbackClick = me.MeBet;
            }
        }

        /// <summary>A stake was placed this frame and the profile not written since.</summary>
        private bool _stakeUnsaved;

        protected override void Update()
        {
            // Taps reach the doors before any component's update, so this writes the frame's stakes
            // before the frame that shows them is drawn.
            if (_stakeUnsaved)
            {
                _stakeUnsaved = false;
                SaveProfile();
            }
            if (InputState.BackKeyDown) OnOptionClick();
        }

        // ---- the cycle -----------------------------------------------------------------------------------

        /// <summary>The first steps of every round: the table cleared, the stakes forgotten, the bowl shown.</summary>
        protected void BeginRound()
        {
            Reset();
            batDia?.SetActive(true);
            SetPhase(RoundPhase.Shaking);
        }

        /// <summary>Starts the shaking; its end runs <see cref="FinishAnimationBatDai"/>.</summary>
        protected void ShakeBowl()
        {
            var bowl = Bowl;
            if (bowl == null) return;
            bowl._callBack = FinishAnimationBatDai;
            bowl.LacBat();
        }

        /// <summary>Completion action of the shaking: the bowl goes aside, then <see cref="OpenBetting"/>.</summary>
        public abstract void FinishAnimationBatDai();

        /// <summary>Bets are open: the bowl's sound, the dealer's call, the clock.</summary>
        protected void OpenBetting()
        {
            CollectOnceBeforeBetting();
            GameStatic.isStartGame = true;
            SetPhase(RoundPhase.Betting);
            SoundManager.PlaySound(batDia?.GetComponent<AudioSource>());
            Vesmar.HomeDesk.HomeDesk.Instance?.NotifyStartBet();
            StartClock();
        }

        /// <summary>
        /// The table's building and its first seconds leave their garbage at the young end of the heap, where
        /// nothing has collected it yet, and every page the heap takes beyond it is new memory, faulted in when
        /// first written. One young collection as the first betting opens (about 2 ms, once a table) lets the
        /// rounds' few allocations reuse memory already in use: in the native build the betting then takes no
        /// page faults for them.
        /// </summary>
        private void CollectOnceBeforeBetting()
        {
            if (_collectedBeforeBetting) return;
            _collectedBeforeBetting = true;
            GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        }

        private bool _collectedBeforeBetting;

        /// <summary>Opens the betting phase: the clock from <see cref="RoundTimings.BettingSeconds"/>, the ring, the prompts.</summary>
        public void StartClock()
        {
            minute = 0;
            second = Timings.BettingSeconds;
            clock?.SetActive(true);
            if (bgCountTime != null) bgCountTime.fillAmount = 1f;
            OnClockShown();
            StopAllCoroutines();
            StartCoroutine(CountTime(null));
            RunAnimTimer();
            StartBet();
        }

        /// <summary>The table's own clock displays when betting opens (nothing here).</summary>
        protected virtual void OnClockShown() { }

        /// <summary>How often a second the clock ring moves on: in steps too small to see (about 1.5° of a
        /// 59-second ring), so a table where only the clock runs is drawn a few times a second, not 60.</summary>
        public const int RingStepsPerSecond = 4;

        /// <summary>The ring empties, evenly, over <see cref="second"/> seconds.</summary>
        public void RunAnimTimer()
        {
            var ring = bgCountTime;
            if (ring == null) return;
            float steps = Math.Max(1, second * RingStepsPerSecond);
            ring.gameObject.TweenValue(ring.fillAmount, 0f, second, v => ring.fillAmount = MathF.Ceiling(v * steps - 1e-4f) / steps)
                .SetEase(Ease.Linear);
        }

        public void ShowClock()
        {
            if (txtTimer != null) txtTimer.text = TwoDigits(second);
        }

        public static string TwoDigits(int n) => n >= 0 && n < 100 ? TwoDigitTexts[n]
            : n < 10 ? "0" + n.ToString(CultureInfo.InvariantCulture) : n.ToString(CultureInfo.InvariantCulture);

        // The clocks' figures, made once: a countdown writes one every second.
        private static readonly string[] TwoDigitTexts = Enumerable.Range(0, 100)
            .Select(n => n.ToString("00", CultureInfo.InvariantCulture)).ToArray();

        public void StartBet() => InvokeRepeating(PromptCall, UserAutoBet, PromptFirstDelay, PromptInterval);

        /// <summary>Each computer seat is prompted with a chance of one in four.</summary>
        public void UserAutoBet()
        {
            var random = Runtime.Current.Random;
            for (int i = 1; i < listPlayer.Length; i++)
                if (random.Range(1, 5) == 1) listPlayer[i].Play();
        }

        /// <summary>The betting clock: the result is drawn at once, then one tick a second down to 0.</summary>
        public IEnumerator<object?> CountTime(System.Action? _callback)
        {
            ShowXucXac();
            while (true)
            {
                yield return WaitForSeconds.Of(1f);
                second--;
                if (second <= NoPromptLastSeconds) CancelInvoke(PromptCall);
                if (second <= 0)
                {
                    SetPhase(RoundPhase.Closed);
                    OnBettingClosed();
                    _callback?.Invoke();
                    GameStatic.isStartGame = false;
                    DisableClock();
                    MoveDisk();
                    yield break;
                }
                ShowClock();
            }
        }

        /// <summary>The table's own clock displays when betting closes, before the bowl returns (nothing here).</summary>
        protected virtual void OnBettingClosed() { }

        public void DisableClock() => clock?.SetActive(false);

        /// <summary>Draws the round's result (and shows it under the bowl, still hidden).</summary>
        public abstract void ShowXucXac();

        /// <summary>Brings the bowl back to the middle; ends with <see cref="AfterBowlBack"/>.</summary>
        public abstract void MoveDisk();

        /// <summary>The bowl is back: it is lifted <see cref="RoundTimings.BeforeLift"/> seconds later, and its rise opens the reveal.</summary>
        protected void AfterBowlBack()
        {
            var bowl = Bowl;
            if (bowl == null) return;
            bowl._callBack = ActiveTimeOpen;
            WailtForAction(Timings.BeforeLift, bowl.OpenDiskShake);
        }

        /// <summary>The reveal: the total's label pulses, the result's displays show, the winning doors light.</summary>
        public void ActiveTimeOpen()
        {
            StopAllCoroutines();
            StartCoroutine(ViewTotal());
            RunResult(total);
            SetPhase(RoundPhase.Revealing);
            if (txtResult != null) txtResult.text = ResultWords();
            bgResult?.SetActive(true);
            OnReveal();
            LightWinningDoors(FindWinningDoors());
        }

        /// <summary>The result's own displays at the reveal (reveal panel, statistics, history).</summary>
        protected abstract void OnReveal();

        /// <summary>The winning doors of the drawn result, in the order found.</summary>
        protected abstract List<int> FindWinningDoors();

        /// <summary>Records the winning doors in order and lights each as it is recorded; the other doors are shaded.</summary>
        protected void LightWinningDoors(List<int> doors)
        {
            foreach (int id in doors)
            {
                listResultsOfTheDoor.Add(id);
                Door(id)?.ActiveLight();
            }
            foreach (var o in arrDoorBet) o.GetComponent<DoorBet>()?.ShowLost();
        }

        public IEnumerator<object?> ViewTotal()
        {
            ShowTotal();
            yield return new WaitForSeconds(Timings.TotalShown);
            StopAllCoroutines();
            StartCoroutine(TimeOpen());
        }

        /// <summary>Writes the total on the reveal panel (nothing here).</summary>
        protected virtual void ShowTotal() { }

        /// <summary>The reveal countdown: <see cref="secondOpenBet"/> down by one each second, shown; at 0
        /// <see cref="OnRevealOver"/> and <see cref="Collect"/>.</summary>
        public virtual IEnumerator<object?> TimeOpen()
        {
            while (true)
            {
                yield return WaitForSeconds.Of(1f);
                secondOpenBet--;
                ShowTimeOpen();
                if (secondOpenBet <= 0)
                {
                    OnRevealOver();
                    Collect();
                    yield break;
                }
            }
        }

        /// <summary>Writes the reveal countdown (nothing here).</summary>
        public virtual void ShowTimeOpen() { }

        /// <summary>The table's displays when the reveal ends (nothing here).</summary>
        protected virtual void OnRevealOver() { }

        /// <summary>The dealer collects: every placed chip flies to the banker; the settlement follows.</summary>
        protected void Collect()
        {
            SetPhase(RoundPhase.Paying);
            Vesmar.HomeDesk.HomeDesk.Instance?.NotifySymmetrical();
            RunAminToChuBan();
            StopAllCoroutines();
            StartCoroutine(WailtForSendResult());
        }

        public void RunAminToChuBan()
        {
            var target = chuBan != null ? chuBan.rect.anchoredPosition : Vector2.Zero;
            foreach (var p in listPlayer)
                if (p is PlayerBetting seat) seat.RunChipToChuBan(target);
        }

        public IEnumerator<object?> WailtForSendResult()
        {
            yield return new WaitForSeconds(Timings.Collection);
            SendResult(0, 0, 0);
        }

        /// <summary>Pays the round: winners are credited and their chips fly back; others are shown their loss.</summary>
        public void SendResult(int value1, int value2, int value3)
        {
            var stakes = new IReadOnlyDictionary<int, long>[arrDoorBet.Length];
            var ratios = new int[arrDoorBet.Length];
            for (int d = 0; d < arrDoorBet.Length; d++)
            {
                var door = arrDoorBet[d].GetComponent<DoorBet>();
                stakes[d] = door?.Stakes ?? new Dictionary<int, long>();
                ratios[d] = door?.Ratio ?? 1;
            }
            var amounts = BettingSettlement.Settle(listResultsOfTheDoor, stakes, ratios, listPlayer.Length);
            foreach (var (k, amount) in amounts)
            {
                var seat = listPlayer[k];
                if (amount < 0)
                {
                    seat.Lose(amount);
                }
                else
                {
                    seat.Win(amount);
                    (seat as PlayerBetting)?.RunChipToPlayer();
                }
            }
            RecordRound(stakes, amounts);
            StopAllCoroutines();
            StartCoroutine(WailtForReset());
        }

        /// <summary>This game's part of the player's record.</summary>
        protected abstract BettingRecord Record { get; }

        /// <summary>A round the player staked in is counted in their record with its gold point, and the
        /// profile written, so the round is kept as soon as it is paid.</summary>
        private void RecordRound(IReadOnlyDictionary<int, long>[] stakes, SortedDictionary<int, long> amounts)
        {
            long staked = 0;
            foreach (var door in stakes)
                if (door.TryGetValue(0, out long stake)) staked = Money.Sum(staked, stake);
            if (staked <= 0) return;
            long credited = amounts.TryGetValue(0, out long amount) && amount > 0 ? amount : 0;
            Record.RoundPaid(staked, credited);
            PlayerRecord.AddGoldPoint();
            SaveProfile();
        }

        public IEnumerator<object?> WailtForReset()
        {
            yield return new WaitForSeconds(Timings.BeforeReset);
            Reset();
            SetPhase(RoundPhase.NextRound);
            StopAllCoroutines();
            StartCoroutine(Wailt());
        }

        /// <summary>The next-round countdown: one tick a second (<see cref="OnCountdownTick"/>); at 0 the
        /// messenger popup closes and its close starts the next round.</summary>
        public IEnumerator<object?> Wailt()
        {
            int counter = Timings.CountdownSeconds;
            while (true)
            {
                yield return WaitForSeconds.Of(1f);
                counter--;
                OnCountdownTick(counter);
                if (counter <= 0)
                {
                    var strip = popupMessanger;
                    if (strip != null && strip.gameObject.activeInHierarchy && strip.State != PopupState.Closing)
                    {
                        strip._okCallback = StartGame;
                        strip.Close();
                    }
                    else
                    {
                        // The strip is not up (the table shows no countdown on it), or it is already
                        // leaving (a refusal that closes by itself): the next round starts when a
                        // closing begun now would end, not when that earlier one does.
                        WailtForAction(Timings.PopupClose, StartGame);
                    }
                    yield break;
                }
            }
        }

        /// <summary>The table's display for each second of the next-round countdown (nothing here).</summary>
        protected virtual void OnCountdownTick(int counter) { }

        /// <summary>Stops the controller's timed tasks and runs <paramref name="_callback"/> after <paramref name="second"/> seconds.</summary>
        public void WailtForAction(float second, System.Action? _callback)
        {
            StopAllCoroutines();
            StartCoroutineUnheld((_waitThenCall ??= new WaitThenCall()).For(second, _callback));
        }

        // The controller's one wait-then-call, started again for each phase that needs it (a stopped wait never steps again).
        private WaitThenCall? _waitThenCall;

        public IEnumerator<object?> Wailt(float second, System.Action? _callback)
        {
            yield return new WaitForSeconds(second);
            _callback?.Invoke();
        }

        /// <summary>
        /// Clears the table after a round: the label stops pulsing, the result is forgotten, the bowl is back
        /// at its place, the clock hidden, the doors cleared and every seat gathers its chips (a computer
        /// bettor without gold leaves). The table's own displays are cleared in <see cref="ResetTable"/>.
        /// </summary>
        public void Reset()
        {
            StopResult(total);
            total = 0;
            listResultsOfTheDoor.Clear();
            bgResult?.SetActive(false);
            ResetTable();
            GameStatic.isStartGame = false;
            Bowl?.Reset();
            secondOpenBet = RevealCountdownFrom;
            clock?.SetActive(false);
            foreach (var o in arrDoorBet) o.GetComponent<DoorBet>()?.Reset();
            foreach (var p in listPlayer)
                if (p is PlayerBetting seat) seat.ResetChip();
        }

        /// <summary>What <see cref="secondOpenBet"/> reads after every reset: the reveal countdown's start.</summary>
        protected virtual int RevealCountdownFrom => Timings.RevealSeconds;

        /// <summary>Clears the table's own result and displays, and sets the clock back (see <see cref="Reset"/>).</summary>
        protected abstract void ResetTable();

        // ---- the pulsing result label ----------------------------------------------------------------

        /// <summary>The label that pulses for <paramref name="total"/> (big or small, even or odd).</summary>
        protected abstract GameObject? ResultLabel(int total);

        public void RunResult(int total) => RunPulse(ResultLabel(total));

        public void StopResult(int total) => StopPulse(ResultLabel(total));

        /// <summary>An endless pulse: up to 1.5 over 0.2 seconds and back, tagged "scale" and the object's name.</summary>
        public static void RunPulse(GameObject? obj)
        {
            if (obj == null) return;
            var seq = obj.NewSequence();
            seq.Append(obj.rect.TweenScale(1.5f, 0.2f));
            seq.Append(obj.rect.TweenScale(1f, 0.2f));
            seq.SetLoops(-1);
            seq.SetId("scale" + obj.name);
        }

        public static void StopPulse(GameObject? obj)
        {
            if (obj == null) return;
            var world = obj.World ?? Runtime.Current.World;
            world.Tweens.Kill("scale" + obj.name);
            obj.rect.localScale = Vector2.One;
        }

        // ---- messages ---------------------------------------------------------------------------------------

        /// <summary>A message on the messenger popup: a shown popup takes the new text, else it slides in.</summary>
        public void ShowNotify(string? msg, bool isAutoFinish)
        {
            var strip = popupMessanger;
            if (strip == null) return;
            if (strip.gameObject.activeInHierarchy)
            {
                strip.isAutoFinish = isAutoFinish;
                strip.UpdateNotify(msg);
                return;
            }
            strip.ParentObject?.SetActive(true);
            strip.gameObject.SetActive(true);
            strip.isAutoFinish = isAutoFinish;
            strip.ShowNotify(msg);
        }

        public override void ShowNotifySystem(string? msg)
        {
            ShowNotify(msg, true);
            base.ShowNotifySystem(msg);
        }

        public override void PlayerInfoUpdate()
        {
            getMe()?.SetInfo(0, 0, LoginResult.userName, LoginResult.pathAvatar, LoginResult.gold, 0, 0, 0);
            base.PlayerInfoUpdate();
        }
    }
}
