using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Input;
using CardHall.Engine.Scene;
using CardHall.Engine.Tasks;
using CardHall.Engine.UI;
using Core.Dialog;
using Core.Model;
using Core.Util;
using Core.View;
using SourthCard.Player;
using SourthCard.Popups;
using Vesmar.Core.Popups;
using Vesmar.Popups;

namespace SourthCard.Game
{
    using CardView = SourthCard.Card.Card;
    using TableBase = Vesmar.Core.Game.Game;

    /// <summary>Gives a seat a play to answer: the seat's <c>Interceptor</c>.</summary>
    public delegate void PlayCard(byte[]? listIsCard, TYPE_CARD type, bool isLefturn);

    /// <summary>
    /// The card table: the deck and the pool of 52 cards, the deal, who opens, every play or pass passed
    /// on to the neighbour, passes counted to end a trick, chops recorded and fined, the end of a game
    /// settled once, and the next game prepared. It also runs the table's buttons and popups; the keys,
    /// the drag-select and the hint are its <see cref="SourthCardControls"/>, the caption of the latest
    /// play its <see cref="SourthCardCaption"/>. Every step of the table is a timed task of its own, and
    /// starting one stops the one pending, so the table never has two.
    /// </summary>
    public sealed class GameSourthCard : TableBase
    {
        /// <summary>Seat that won the last game and leads the next; −1: the three of spades opens.</summary>
        public static int playerStartPlayer = -1;
        /// <summary>The current game has ended: the table ignores every further play.</summary>
        public static bool isEndGame = false;
        /// <summary>0 when the local player's two or pair of twos is the latest, else −1; read by the computer player.</summary>
        public static int playerId_justPlayed = -1;
        /// <summary>Set when a deal completes; stays set until the program ends.</summary>
        public static bool isStartGame = false;

        static GameSourthCard() => ProcessState.Register(() =>
        {
            playerStartPlayer = -1;
            isEndGame = false;
            playerId_justPlayed = -1;
            isStartGame = false;
        });

        public Button? btnNavigator, btnPlay, btnSortCard, btnUnSelectCard, btnQuitInnings, btnReady, btnSetting;
        public PopupNavigator? popupNavigation;
        public PopupNotifi? popupNotify;
        public PopupSetting? popupSetting;
        public PopupNotifiSystem? popupSystemNotify;
        public GameObject? popupLoadScene;
        public PopupExitGame? popupExit;
        public Vesmar.Popups.PopupHelp? popupHelp;
        public RectTransform? progressLoad;
        /// <summary>The loading panel's caption.</summary>
        public Text? txtLoadScene;
        /// <summary>The caption that names the latest play.</summary>
        public SourthCardCaption? caption;
        /// <summary>The results panel of the pause after a game.</summary>
        public SourthCardResults? results;
        /// <summary>The chop's call, the chopped cards laid aside, the fine's flight.</summary>
        public SourthCardChop? chop;
        /// <summary>The desktop controls: keys, dragging across the hand, the hint, the key legend.</summary>
        public SourthCardControls? controls;
        /// <summary>The trick just ended, shown while the player holds its key or button.</summary>
        public SourthCardLastTrick? lastTrick;
        public Template? cardPrefab;
        public CardView[] arrCardStore = System.Array.Empty<CardView>();
        public List<byte>? listId;
        public int indexChia, countChia, i;
        public bool isChiaBai;
        public readonly List<int> listPlayerQuitInnings = new();
        public int countPlayerQuitInnings;
        public byte[]? listCardClientPlay;
        public PlayCard? playCardCallback;
        public int playerWinId = -1;
        public TightenCard? tightCard;

        /// <summary>Where the deal draws its cards from: the engine's random source, unless a prepared
        /// deal (a replay, a test) is handed in as "an index from min inclusive to max exclusive".</summary>
        public System.Func<int, int, int>? dealRange;

        /// <summary>The game in progress has been settled (a game is settled once).</summary>
        public bool isSettled;

        /// <summary>Half the width of the table in layout units (16:10 layout).</summary>
        public const float TableHalfWidth = 576f;
        public const float DealFirst = 1f, DealEvery = 0.2f, OpeningWait = 3f, LeaderDelay = 0.1f, NextGameWait = 10f;
        public const float DealMove = 0.5f;

        private bool _wired;

        private PlayerSourthCard Seat(int index) => (PlayerSourthCard)listPlayer[index];
        public PlayerSourthCard Me => Seat(0);

        protected override void Start()
        {
            Init();
        }

        /// <summary>Scene start: buttons wired and labelled, the deck list made, the caption cleared, the
        /// sound setting read, the seats filled, the play buttons disabled. Nothing is dealt until Ready.</summary>
        public void Init()
        {
            Helper.Init();
            // Opened directly (not through the splash and the lobby): the profile is read here.
            if (LoginResult.userName.Length == 0) SplashScene.LoadOrCreateProfile();
            if (!_wired)
            {
                _wired = true;
                Listen(btnNavigator, OnNavigatorClick);
                Listen(btnPlay, OnPlayClick);
                Listen(btnSortCard, OnSortCardClick);
                Listen(btnUnSelectCard, OnUnSelectCardClick);
                Listen(btnQuitInnings, OnQuitInningsClick);
                Listen(btnReady, OnReadyClick);
                Listen(btnSetting, OnSettingClick);
                foreach (var c in arrCardStore) c.table = this;
            }
            Utils.SetText(btnPlay, Helper.GetText("play_card"));
            Utils.SetText(btnSortCard, Helper.GetText("sort_card"));
            Utils.SetText(btnUnSelectCard, Helper.GetText("unselect_card"));
            Utils.SetText(btnQuitInnings, Helper.GetText("left_turn"));
            Utils.SetText(btnReady, Helper.GetText("ready"));
            Utils.SetText(btnSetting, Helper.GetText("setting"));
            if (txtTableId != null) txtTableId.text = TableCaption();
            listId ??= new List<byte>(SourthCardDeck.CardCount);
            caption?.ShowTypeCardText("");
            SoundManager.isSound = DataManager.IsSound();
            CreatePlayer();
            DisableButtonAll();
            btnReady?.gameObject.SetActive(true);
        }

        private static void Listen(Button? b, System.Action a)
        {
            if (b != null) EventListener.AddEvent(b.onClick, a);
        }

        /// <summary>Leaving the table: the scene instance is cleared and the last winner forgotten.</summary>
        protected override void OnDisable()
        {
            base.OnDisable();
            isEndGame = false;
            GameStatic.isGameAI = false;
            playerStartPlayer = -1;
        }

        // ---- the table's steps -------------------------------------------------------------------

        /// <summary>Runs <paramref name="callback"/> after <paramref name="time"/> seconds, replacing the table's pending step.</summary>
        public void Wait(float time, System.Action callback)
        {
            StopAllCoroutines();
            StartCoroutine(After(time, callback));
        }

        private static IEnumerator<object?> After(float time, System.Action callback)
        {
            yield return new WaitForSeconds(time);
            callback();
        }

        /// <summary>Tells the next leader to lead, 0.1 seconds from now.</summary>
        public void SendForPlayerPlay(System.Action callback)
        {
            StopAllCoroutines();
            StartCoroutine(After(LeaderDelay, callback));
        }

        /// <summary>Gives the next seat the play, the next frame.</summary>
        public void SendForPlayerInterceptor(byte[]? _arrId, TYPE_CARD type)
        {
            StopAllCoroutines();
            var next = Seat(NextSeat);
            playCardCallback = next.Interceptor;
            var call = playCardCallback;
            StartCoroutine(After(0f, () => call(_arrId, type, false)));
        }

        /// <summary>The seat that plays after the latest play or pass.</summary>
        public int NextSeat { get; private set; }

        // ---- whose turn it is -------------------------------------------------------------------------

        /// <summary>The seat the table waits for (lit), −1 for none: set when a seat is given the lead or a
        /// play to answer, kept through a computer's 2-second wait before its pass reaches the table.</summary>
        public int turnSeat = -1;

        /// <summary>The tint of the local player's cards while it is not the player's turn.</summary>
        public static readonly Color HandDimmed = new(176, 180, 184);

        private int _litShown = -2;
        private bool _handLiveShown;
        private int _handCountShown = -1;

        /// <summary>Lights the panel of <paramref name="seat"/> (−1: none).</summary>
        public void SetTurn(int seat)
        {
            turnSeat = seat;
            SyncTurnLook();
        }

        /// <summary>The local player may act now: its turn, its countdown running, the seat unlocked.</summary>
        public bool HandLive => turnSeat == 0 && !isEndGame && listPlayer.Length > 0 && !Me.isLock;

        /// <summary>Brings the lit panel, the live or dimmed hand and the keyboard's highlight in line with the
        /// turn (only what changed is touched, so a table at rest redraws nothing).</summary>
        public void SyncTurnLook()
        {
            if (listPlayer.Length == 0) return;
            // After the game the winner's panel stays lit through the pause: the brightest thing on the table.
            int lit = isEndGame ? (isSettled ? playerWinId : -1) : turnSeat;
            if (lit != _litShown)
            {
                _litShown = lit;
                for (int s = 0; s < listPlayer.Length; s++) Seat(s).ShowTurn(s == lit);
            }
            bool live = HandLive;
            int count = Me.listCardStore.Count;
            if (live == _handLiveShown && count == _handCountShown) return;
            _handLiveShown = live;
            _handCountShown = count;
            foreach (var c in arrCardStore)
            {
                if (c.image == null) continue;
                var want = !live && c.isMe && Me.listCardStore.TryGetValue(c.id, out var held) && held == c ? HandDimmed : Color.White;
                if (c.image.color != want) c.image.color = want;
            }
            RefreshFocus();
        }

        // ---- starting a game ---------------------------------------------------------------------

        public void OnReadyClick()
        {
            if (!AllSeatsPresent())
            {
                ShowNotifiPopup(Helper.GetText("notifi"), Helper.GetText("wait_full_player"), true, true, null);
                return;
            }
            btnReady?.gameObject.SetActive(false);
            CreateGame();
        }

        /// <summary>Builds the deck, readies the card pool and deals.</summary>
        public override void CreateGame()
        {
            lastTrick?.Clear();
            CreateId();
            SetActiveAllCard();
            ChiaBai();
        }

        public void CreateId()
        {
            listId ??= new List<byte>(SourthCardDeck.CardCount);
            SourthCardDeck.CreateId(listId);
        }

        /// <summary>Every pooled card, last to first, at the table's centre, full size, shown, on top.</summary>
        public void SetActiveAllCard()
        {
            for (int k = arrCardStore.Length - 1; k >= 0; k--)
            {
                var c = arrCardStore[k];
                c.rectTransform.anchoredPosition = new Vector2(0, -33);
                c.rectTransform.localScale = Vector2.One;
                c.gameObject.SetActive(true);
                c.gameObject.SetAsLastSibling();
            }
        }

        /// <summary>Deals one card every 0.2 seconds, the first after 1 second, round the seats for 13 rounds.</summary>
        public void ChiaBai()
        {
            indexChia = 0;
            countChia = 1;
            InvokeRepeating(nameof(ProcessCard), ProcessCard, DealFirst, DealEvery);
        }

        public void ProcessCard()
        {
            if (listId == null || i >= arrCardStore.Length) return;
            isChiaBai = true;
            var card = arrCardStore[i];
            var seat = Seat(indexChia);
            var target = seat.GetTarget();
            card.gameObject.SetAsLastSibling();
            byte id = SourthCardDeck.DrawCard(listId, dealRange ?? Runtime.Current.Random.Range);
            AddCardToList(indexChia, id, card);
            card.Init(id);
            if (indexChia == 0)
            {
                target.X += (countChia - 1) * PlayerSourthCard.HandSpacing;
                // With the sort on deal, the hand is sorted as its last card arrives.
                System.Action arrived = card.OpenCard;
                if (countChia >= SourthCardDeck.HandSize && DataManager.IsSortOnDeal()) arrived = () => { card.OpenCard(); Me.Sort(); };
                card.MoveGetCard(target, DealMove, 0, true, arrived);
            }
            else
            {
                target.X += (countChia - 1) * 0.3f;
                card.MoveGetCard(target, DealMove, 0, false, null);
            }
            i++;
            indexChia++;
            if (indexChia < listPlayer.Length) return;
            indexChia = 0;
            if (countChia >= SourthCardDeck.HandSize)
            {
                CancelInvoke(nameof(ProcessCard));
                isStartGame = true;
                EnableButtonSort(true);
                RefreshFocus();
                Wait(OpeningWait, () =>
                {
                    for (int s = 1; s < listPlayer.Length; s++) Seat(s).SortCardById();
                    CheckPlayerStartPlay();
                });
            }
            countChia++;
        }

        public void AddCardToList(int index, byte idCard, CardView card) => Seat(index).AddCard(idCard, card);

        /// <summary>The last winner leads; without one, the holder of the three of spades opens.</summary>
        public void CheckPlayerStartPlay()
        {
            if (playerStartPlayer != -1)
            {
                Seat(playerStartPlayer).Play();
                return;
            }
            for (int s = 0; s < listPlayer.Length; s++)
                if (Seat(s).StartPlay()) return;
        }

        // ---- plays and passes ----------------------------------------------------------------------

        /// <summary>A seat played or passed: the play goes on to the neighbour; three passes end the trick.</summary>
        public override void Interceptor(byte[]? listCardId, int indexPlayed, TYPE_CARD type, bool isLeftturn)
        {
            if (isEndGame) return;
            CheckPlayerPlay2(indexPlayed, type, isLeftturn);
            if (IsInstantWin(type))
            {
                // The game ends here: later plays and pending sends are ignored, and it is settled once.
                isEndGame = true;
                playerWinId = indexPlayed;
                EndGame();
                caption?.AnnounceInstantWin(type, listCardId);
                return;
            }
            if (listCardId != null && listCardId.Length > 0) caption?.ShowTypeCard(type, listCardId);
            NextSeat = (indexPlayed + 1) % listPlayer.Length;
            SetTurn(NextSeat);
            if (isLeftturn)
            {
                if (!listPlayerQuitInnings.Contains(indexPlayed))
                {
                    listPlayerQuitInnings.Add(indexPlayed);
                    countPlayerQuitInnings++;
                }
                if (countPlayerQuitInnings > 2)
                {
                    CheckTightenCard();
                    ResetAllPlayer();
                }
                else if (listCardId == null || listCardId.Length == 0 || type == TYPE_CARD.Unknow)
                {
                    SendForPlayerPlay(Seat(NextSeat).Play);
                }
                else
                {
                    SendForPlayerInterceptor(listCardClientPlay, type);
                }
                return;
            }
            listCardClientPlay = listCardId;
            if (listCardId != null) lastTrick?.Played(indexPlayed, listCardId);
            if (type is TYPE_CARD.Single2 or TYPE_CARD.Pair2 or TYPE_CARD.ThreePairs or TYPE_CARD.QuarterQuarter)
            {
                CheckSaveTightenCard(indexPlayed, type, listCardId!);
                CallChop(indexPlayed, listCardId!);
            }
            else if (type == TYPE_CARD.FourPairs)
            {
                CheckSaveTightenCard(indexPlayed, type, listCardId!);
                CallChop(indexPlayed, listCardId!);
                if (listPlayerQuitInnings.Remove(indexPlayed)) countPlayerQuitInnings = listPlayerQuitInnings.Count;
            }
            SendForPlayerInterceptor(listCardClientPlay, type);
        }

        public static bool IsInstantWin(TYPE_CARD type)
            => type is TYPE_CARD.QuarterQuarter2 or TYPE_CARD.FivePairs or TYPE_CARD.SixPairs or TYPE_CARD.ThirteenWire;

        public void CheckPlayerPlay2(int indexPlayed, TYPE_CARD type, bool isLeftTurn)
        {
            if (isLeftTurn) return;
            if (type is TYPE_CARD.Single2 or TYPE_CARD.Pair2) playerId_justPlayed = indexPlayed == 0 ? 0 : -1;
        }

        public void CheckSaveTightenCard(int player, TYPE_CARD typeCard, byte[] arrCard)
            => tightCard = TightenCard.CheckSaveTightenCard(tightCard, player, typeCard, arrCard);

        /// <summary>A play that has just chopped the one before it (a fine would be due if the trick ended
        /// now) is called out, the chopped cards laid beside it.</summary>
        private void CallChop(int indexPlayed, byte[] cards)
        {
            if (chop == null || tightCard is not { } record || record.ArrIdCutCard == null) return;
            if (TightenCard.CheckTightenCard(record) is not { Amount: > 0 } f || f.Receiver != indexPlayed) return;
            chop.OnChop(indexPlayed, cards, f.Payer, record.ArrIdCutCard);
        }

        /// <summary>The trick ended by passes: a chop moves its fine from the chopped seat to the chopper.</summary>
        public void CheckTightenCard()
        {
            var fine = TightenCard.CheckTightenCard(tightCard);
            tightCard = null;
            if (fine is not { } f) return;
            if (f.Receiver == 0 || f.Payer == 0) PlayerRecord.Card.Chop(made: f.Receiver == 0);
            if (f.Amount <= 0)
            {
                // Four pairs chopping four pairs costs nothing: no gold moves and no "+0" / "-0" notice
                // rises; the chop is counted in the player's record all the same.
                if (f.Receiver == 0 || f.Payer == 0) LoginResult.Save(0);
                return;
            }
            chop?.FlyFine(Seat(f.Payer).rectTranform.anchoredPosition, Seat(f.Receiver).rectTranform.anchoredPosition, f.Amount);
            long before = Me.Gold;
            Seat(f.Receiver).TightCard(f.Amount, true);
            Seat(f.Payer).TightCard(f.Amount, false);
            RecordGoldMoved(before);
        }

        /// <summary>The player's record takes the gold seat 0 gained or lost since it held <paramref name="before"/>.
        /// The seat's own payments save the profile; the caller saves once more after anything it adds.</summary>
        private void RecordGoldMoved(long before)
        {
            long after = Me.Gold;
            if (after > before) PlayerRecord.Card.GoldIn(after - before);
            else PlayerRecord.Card.GoldOut(before - after);
            LoginResult.Save(0);
        }

        /// <summary>End of a trick: every seat is reset; the highest-numbered seat that had not passed leads 0.1 seconds later.</summary>
        public void ResetAllPlayer()
        {
            lastTrick?.TrickEnded();
            playerId_justPlayed = -1;
            int leader = -1;
            for (int s = 0; s < listPlayer.Length; s++)
            {
                if (!Seat(s).IsQuitInnings()) leader = s;
                Seat(s).Reset();
            }
            listPlayerQuitInnings.Clear();
            countPlayerQuitInnings = 0;
            listCardClientPlay = null;
            chop?.Reset();
            if (leader < 0) leader = NextSeat;
            SetTurn(leader);
            var next = Seat(leader);
            SendForPlayerPlay(next.Play);
        }

        // ---- the end of a game ----------------------------------------------------------------------

        public override void CheckPlayerWinLose(int playerId, long gold, bool isWin)
        {
            isEndGame = true;
            if (!isWin) return;
            // An instant win already named the winner and settled: the cards it lays down change nothing.
            if (isSettled) return;
            playerWinId = playerId;
            playerStartPlayer = playerId;
        }

        /// <summary>Every loser pays for the cards it holds, the winner collects the sum, then the 10-second pause.</summary>
        public override void EndGame()
        {
            if (isSettled || playerWinId < 0) return;
            isSettled = true;
            playerStartPlayer = playerWinId;
            DisableButtonAll();
            caption?.ShowTypeCardText("");
            // The player's record: the game counted first, so the payments' saves carry it with the gold.
            PlayerRecord.Card.GameEnded(won: playerWinId == 0, atDeal: playerWinId == 0 && Me.isFastWin);
            long before = Me.Gold;
            long sum = 0;
            var lines = new List<SourthCardResults.Line>(listPlayer.Length);
            for (int s = 0; s < listPlayer.Length; s++)
            {
                if (s == playerWinId) continue;
                long m = Seat(s).GetMoneyLose();
                lines.Add(new SourthCardResults.Line(s, Seat(s).name, Seat(s).listIdCard.Count, -m, false, false));
                Seat(s).Lose(m);
                sum = global::Core.Util.Money.Sum(sum, m);
            }
            var winner = Seat(playerWinId);
            lines.Add(new SourthCardResults.Line(playerWinId, winner.name, winner.listIdCard.Count, sum, true, winner.isFastWin));
            winner.Win(sum);
            results?.Show(lines, PauseAfterGame);
            lastTrick?.TrickEnded();
            PlayerRecord.AddGoldPoint(Me.Gold);
            RecordGoldMoved(before);
            tightCard = null;
            chop?.Reset();
            if (controls != null) controls.focusIndex = -1;
            SetTurn(-1);
            RefreshFocus();
            NewGame();
        }

        /// <summary>After 10 seconds the table is reset and Ready is offered again.</summary>
        public void NewGame()
        {
            StopAllCoroutines();
            StartCoroutine(After(PauseAfterGame, () =>
            {
                Reset();
                btnReady?.gameObject.SetActive(true);
            }));
        }

        /// <summary>The pause between a game's end and Ready: 10 seconds, halved in the faster game.</summary>
        public static float PauseAfterGame => DataManager.IsFastGame() ? NextGameWait / 2 : NextGameWait;

        /// <summary>Table reset for the next game; the last winner and the completed-deal flag stay.</summary>
        public void Reset()
        {
            i = 0;
            isEndGame = false;
            GameStatic.isGameAI = false;
            CancelInvoke(nameof(ProcessCard));
            for (int s = 0; s < listPlayer.Length; s++) Seat(s).ResetPlayer();
            listId?.Clear();
            foreach (var c in arrCardStore) c.Reset();
            listPlayerQuitInnings.Clear();
            countPlayerQuitInnings = 0;
            listCardClientPlay = null;
            tightCard = null;
            playerWinId = -1;
            isSettled = false;
            if (controls != null) controls.focusIndex = -1;
            SetTurn(-1);
            caption?.Reset();
            chop?.ResetAll();
            results?.Hide();
        }

        // ---- buttons ------------------------------------------------------------------------------------

        public void OnPlayClick() => Me.PlayCard();
        public void OnSortCardClick() => Me.SortCard();
        public void OnQuitInningsClick() => Me.LeftTurn();

        public void OnUnSelectCardClick()
        {
            Me.UnSelectCard();
            EnableButtonPlay(false);
            EnableButtonUnSelect(false);
        }

        public void OnSettingClick()
        {
            SoundManager.PlaySound(btnSetting?.clickSound);
            popupSetting?.Show();
        }

        public void OnNavigatorClick()
        {
            SoundManager.PlaySound(btnNavigator?.clickSound);
            OpenExit();
        }

        private void OpenExit()
        {
            var exit = popupExit;
            exit?.Show(() => exit._okCallback = LoadScene);
        }

        public void EnableButtonPlay(bool on) => SetInteractable(btnPlay, on);
        public void EnableButtonQuining(bool on) => SetInteractable(btnQuitInnings, on);
        public void EnableButtonSort(bool on) => SetInteractable(btnSortCard, on);
        public void EnableButtonUnSelect(bool on) => SetInteractable(btnUnSelectCard, on);

        public void DisableButtonAll()
        {
            EnableButtonPlay(false);
            EnableButtonQuining(false);
            EnableButtonSort(false);
            EnableButtonUnSelect(false);
        }

        public void EnableButton(Button? button) => SetInteractable(button, true);
        public void DisableButton(Button? button) => SetInteractable(button, false);

        private static void SetInteractable(Button? b, bool on)
        {
            if (b != null) b.interactable = on;
        }

        // ---- the screen ----------------------------------------------------------------------------------

        /// <summary>Back to the lobby behind the 3-second loading bar.</summary>
        public override void LoadScene()
        {
            if (txtLoadScene != null) txtLoadScene.text = SourthCard.Lobby.LobbyTexts.Get("loading");
            base.LoadScene();   // first: a lobby that fails at once turns the sound back on
            SceneLoading.Leave(this, popupLoadScene, progressLoad, GameConfig.LobbyScene, SceneLoading.FillTime, () =>
            {
                SoundManager.isSound = DataManager.IsSound();
                // The leave question stayed where "yes" slid it; it goes, so the table answers again.
                if (popupExit != null && DialogHandler.IsShown(popupExit))
                {
                    popupExit._okCallback = null;
                    popupExit.Close();
                }
                ShowNotifiPopup(Helper.GetText("notifi"), SourthCard.Lobby.LobbyTexts.Get("lobby_failed"), true, true, null);
            });
        }

        public override void ShowNotifySystem(string? msg) => ShowRefusal(msg, null);

        /// <summary>The system banner with a second line under the notice saying why (none when empty).</summary>
        public void ShowRefusal(string? msg, string? reason)
        {
            if (popupSystemNotify == null) return;
            popupSystemNotify.SetReason(reason);
            if (popupSystemNotify.gameObject.activeInHierarchy) popupSystemNotify.UpdateNotifuSystem(msg);
            else
            {
                var banner = popupSystemNotify;
                banner.gameObject.SetActive(true);
                banner.ShowNotifySystem(msg);
            }
        }

        public override void ShowNotifiPopup(string? titler, string? content, bool isOne, bool isCloseParent, System.Action? _callback)
        {
            if (popupNotify == null) return;
            popupNotify._okCallback = _callback;
            popupNotify.Present(titler, content, isOne, isCloseParent);
        }

        public override void PlayerInfoUpdate()
        {
            if (listPlayer.Length == 0) return;
            // The seat's gold is the table's: only name and avatar come from the profile between payments.
            listPlayer[0].SetInfo(0, 0, LoginResult.userName, LoginResult.pathAvatar, LoginResult.gold, 0, 0, 0);
        }

        /// <summary>Opens the navigation menu when hidden, closes it when shown.</summary>
        public void Navigator()
        {
            if (popupNavigation == null) return;
            if (popupNavigation.gameObject.activeInHierarchy) popupNavigation.Close();
            else
            {
                var nav = popupNavigation;
                nav.Show(() => nav._okCallback = null);
            }
        }

        /// <summary>Closes the profile, notice or system notice, whichever is shown first, else toggles the menu.</summary>
        public void NavigatorEvent()
        {
            if (DialogHandler.CloseFirstShown(popupPersional, popupNotify, popupSystemNotify)) return;
            Navigator();
        }

        /// <summary>The back key: closes the popup on top, else asks whether to leave the table.</summary>
        public override void ExitEvent()
        {
            if (popupLoadScene != null && popupLoadScene.activeSelf) return;
            if (CloseStatistics()) return;
            if (DialogHandler.CloseFirstShown(popupHelp, popupNotify, popupSetting, popupPersional, popupNavigation)) return;
            if (DialogHandler.IsShown(popupExit))
            {
                popupExit!._okCallback = null;
                popupExit.Close();
                return;
            }
            OpenExit();
        }

        /// <summary>Whether a popup covers the table (the keys then belong to it).</summary>
        public bool PopupOpen => OpenPopups.AnyCovering(gameObject.World) || (popupLoadScene != null && popupLoadScene.activeSelf);

        /// <summary>The back key is the table's: it closes the popup on top or asks whether to leave.</summary>
        protected override void Update()
        {
            if (InputState.BackKeyDown) ExitEvent();
            SyncTurnLook();
        }

        /// <summary>Shows the keyboard's highlight on its card only.</summary>
        public void RefreshFocus() => controls?.RefreshFocus();
    }
}
