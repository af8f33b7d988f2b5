using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Scene;
using CardHall.Engine.Tasks;
using CardHall.Engine.Tweening;
using CardHall.Engine.UI;
using Core.Model;
using Core.Util;
using Core.View;
using SourthCard.Computer;
using SourthCard.Game;
using Vesmar.Core.Interface;

namespace SourthCard.Player
{
    using CardView = SourthCard.Card.Card;
    using SeatBase = Vesmar.Core.Player.Player;

    /// <summary>Sends a play or a pass to the table: the table's <c>Interceptor</c>.</summary>
    public delegate void SendPlayCard(byte[]? arrId, int playerId, TYPE_CARD type, bool isLefturn);

    /// <summary>
    /// A seat of the southern card game: the hand, the local player's selection, the play to answer,
    /// the 30-second countdown, and what the table asks of a seat — lead, open the first game, answer
    /// or pass — sent back to the table after the seat's delay, the played cards moving to the middle.
    /// Seat 0 takes its choices from the local player's buttons (checked by the rules); seats 1 to 3
    /// from the computer player.
    /// </summary>
    public class PlayerSourthCard : SeatBase
    {
        public IGame? iGame;
        private GameSourthCard? _game;
        private SceneBase? _scene;

        /// <summary>Countdown ring; its fill is the time left.</summary>
        public Image? bgCountTime;
        /// <summary>Anchor of the seat's cards, beside the card pool.</summary>
        public GameObject? posCard;
        public GameObject? posMid;
        /// <summary>State caption: passed, won, lost, instant win.</summary>
        public Text? txtQuitInnings;
        /// <summary>Number of cards held (computer seats).</summary>
        public Text? txtCountCard;
        /// <summary>The bright edge round the panel of the seat on turn.</summary>
        public GameObject? objTurnGlow;
        /// <summary>The whole seconds left of the countdown, beside the ring.</summary>
        public Text? txtCountSeconds;

        public readonly List<byte> listIdCard = new();
        public readonly Dictionary<byte, CardView> listCardStore = new();
        public readonly List<byte> listCardPlay = new();
        public readonly List<CardView> listCardPlayed = new();
        public byte[]? listCardRecevice;
        public TYPE_CARD type_card_recevice = TYPE_CARD.Unknow;
        public TYPE_CARD type_card = TYPE_CARD.Unknow;
        private bool isQuitInnings;
        public readonly SourthCardComputer computer = new();
        public bool isSort;
        /// <summary>The local player owes the opening lead.</summary>
        public bool isStartPlay;
        /// <summary>The seat won at the deal.</summary>
        public bool isFastWin;
        public Tween? tweener;
        public SendPlayCard? _sendForPlay;
        /// <summary>The local player has passed but may come back into the trick with four consecutive pairs.</summary>
        public bool isReturnOffer;

        public const float CountTime = 30f;
        private const float RingSteps = 360f;
        public const float PassDelay = 2f;
        public const int ComputerDelayMin = 2, ComputerDelayMaxExclusive = 10;
        public const float HandSpacing = 40f;
        public const float FinishSpacing = 30f;
        public const float PlaySpacing = 50f;

        /// <summary>The table, looked up on first use.</summary>
        public GameSourthCard? game => _game ??= gameObject.GetComponentInParent<GameSourthCard>() ?? SceneBase.Instance as GameSourthCard;
        private SceneBase? Scene => _scene ??= SceneBase.Instance;

        public bool QuitInnings
        {
            get => isQuitInnings;
            set
            {
                isQuitInnings = value;
                if (!value)
                {
                    txtQuitInnings?.gameObject.SetActive(false);
                    isReturnOffer = false;
                    return;
                }
                EndCountTime();
                if (id == 0)
                {
                    game?.EnableButtonQuining(false);
                    game?.EnableButtonPlay(false);
                    game?.EnableButtonUnSelect(false);
                }
                ShowMessStatePlayer(Helper.GetText("left_turn") ?? "");
            }
        }

        protected override void Start()
        {
            iGame ??= game;
            _sendForPlay = (arr, pid, type, left) => iGame?.Interceptor(arr, pid, type, left);
        }

        // ---- the hand --------------------------------------------------------------------------

        public override void AddCard(byte id, CardView card)
        {
            listCardStore[id] = card;
            listIdCard.Add(id);
            card._callbackChoosen = AddCardForPlay;
            card._callbackLeftChoosen = RemoveCardForPlay;
            if (listIdCard.Count == SourthCardDeck.HandSize) CheckFastWin();
        }

        public void AddCardForPlay(byte idCard)
        {
            if (!listCardPlay.Contains(idCard)) listCardPlay.Add(idCard);
            game?.EnableButtonPlay(true);
            game?.EnableButtonUnSelect(true);
        }

        public void RemoveCardForPlay(byte card)
        {
            listCardPlay.Remove(card);
            if (listCardPlay.Count == 0)
            {
                game?.EnableButtonPlay(false);
                game?.EnableButtonUnSelect(false);
            }
        }

        /// <summary>Every selected card drops back; the selection is cleared.</summary>
        public override void UnSelectCard()
        {
            foreach (var idCard in listCardPlay)
                if (listCardStore.TryGetValue(idCard, out var c) && c.isChooen) c.QuitInnings();
            foreach (var c in listCardStore.Values)
                if (c.isChooen) c.QuitInnings();
            listCardPlay.Clear();
        }

        /// <summary>The Sort button: refused until a deal has completed.</summary>
        public override void SortCard()
        {
            if (!GameSourthCard.isStartGame)
            {
                Scene?.ShowNotifySystem(Helper.GetText("wait_for_game_start"));
                return;
            }
            Sort();
        }

        /// <summary>Lays the local hand out again in ascending order, 40 units apart, each card above the one before.</summary>
        public void Sort()
        {
            listIdCard.Sort();
            var anchor = GetTarget();
            for (int k = 0; k < listIdCard.Count; k++)
            {
                if (!listCardStore.TryGetValue(listIdCard[k], out var c)) continue;
                c.Place(anchor + new Vector2(HandSpacing * k, 0));
                c.gameObject.SetAsLastSibling();
            }
            game?.RefreshFocus();
        }

        /// <summary>A computer seat's hand is put in ascending order once per game; every seat shows its count.</summary>
        public override void SortCardById()
        {
            if (id != 0 && !isSort)
            {
                listIdCard.Sort();
                isSort = true;
            }
            ShowCountCard(listIdCard.Count);
        }

        /// <summary>End of a game: a computer seat lays its remaining cards face up.</summary>
        public void OpenCardWhenFinish()
        {
            if (id == 0 || listIdCard.Count == 0) return;
            listIdCard.Sort();
            var (startX, spacing) = FinishRow(GetTarget().X, listIdCard.Count);
            float y = GetTarget().Y;
            for (int k = 0; k < listIdCard.Count; k++)
            {
                if (!listCardStore.TryGetValue(listIdCard[k], out var c)) continue;
                c.Place(new Vector2(startX + spacing * k, y));
                c.gameObject.SetAsLastSibling();
                c.OpenCard();
            }
        }

        /// <summary>Half the width of a computer's card, dealt at half size.</summary>
        public const float SmallCardHalfWidth = CardHall.Game.Art.CardArt.Width / 2f * 0.5f;
        /// <summary>How far a side seat's face-up row keeps from the table's middle line.</summary>
        public const float FinishRowGap = 10f;

        /// <summary>
        /// Where a computer's face-up row of <paramref name="count"/> cards starts and how far apart they lie,
        /// for a seat whose cards gather at <paramref name="anchorX"/>. The row runs right from the anchor,
        /// 30 units apart; a row that would pass the table's right edge ends at the anchor instead. A seat at
        /// the side keeps its row on its own half of the table (closing the cards up), so the rows of the
        /// seats left and right never cover each other or the caption between them.
        /// </summary>
        public static (float startX, float spacing) FinishRow(float anchorX, int count)
        {
            float spacing = FinishSpacing;
            if (count <= 1) return (anchorX, spacing);
            bool leftwards = anchorX + FinishSpacing * (count - 1) > GameSourthCard.TableHalfWidth - 30f;
            bool side = MathF.Abs(anchorX) > 100f;
            if (side)
            {
                float room = leftwards ? anchorX - FinishRowGap - SmallCardHalfWidth : -FinishRowGap - SmallCardHalfWidth - anchorX;
                if (room > 0) spacing = MathF.Min(spacing, room / (count - 1));
            }
            return (leftwards ? anchorX - spacing * (count - 1) : anchorX, spacing);
        }

        public Vector2 GetTarget() => posCard?.rect.anchoredPosition ?? Vector2.Zero;

        public void ShowMessStatePlayer(string msg)
        {
            if (txtQuitInnings == null) return;
            txtQuitInnings.text = msg;
            txtQuitInnings.gameObject.SetActive(true);
        }

        public void ShowCountCard(int count)
        {
            if (txtCountCard == null) return;
            txtCountCard.text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            txtCountCard.gameObject.SetActive(true);
        }

        // ---- countdown -------------------------------------------------------------------------

        public void StartCountTime()
        {
            isLock = false;
            tweener?.Kill();
            ShowSeconds(CountTime);
            if (id == 0) game?.SyncTurnLook(); // the hand goes live with the countdown
            if (bgCountTime == null)
            {
                // No ring on this seat: the countdown still runs, on the seat's own object.
                tweener = gameObject.TweenValue(1f, 0f, CountTime, v => ShowSeconds(v * CountTime)).SetEase(Ease.Linear).OnComplete(TimeOut);
                return;
            }
            var ring = bgCountTime;
            ring.fillAmount = 1f;
            ring.gameObject.SetActive(true);
            // The ring moves in steps of one degree (12 a second): the window redraws only when it changes,
            // so a turn costs a twelfth of the redraws of a ring moving every frame.
            tweener = gameObject.TweenValue(1f, 0f, CountTime, v =>
                {
                    ring.fillAmount = MathF.Ceiling(v * RingSteps) / RingSteps;
                    ShowSeconds(v * CountTime);
                })
                .SetEase(Ease.Linear).OnComplete(TimeOut);
        }

        /// <summary>The seconds left beside the ring, in whole seconds rounded up (30 … 1); the text
        /// changes once a second.</summary>
        private void ShowSeconds(float left)
        {
            if (txtCountSeconds == null) return;
            int whole = Math.Max(1, (int)MathF.Ceiling(left - 1e-4f));
            string text = whole.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (txtCountSeconds.text != text) txtCountSeconds.text = text;
            if (!txtCountSeconds.gameObject.activeSelf) txtCountSeconds.gameObject.SetActive(true);
        }

        /// <summary>The whole seconds the seat's countdown shows, or 0 when it is not counting.</summary>
        public int SecondsShown => txtCountSeconds != null && txtCountSeconds.gameObject.activeSelf
            ? int.Parse(txtCountSeconds.text, System.Globalization.CultureInfo.InvariantCulture) : 0;

        private void HideSeconds() => txtCountSeconds?.gameObject.SetActive(false);

        /// <summary>Lights the seat's panel (it is on turn) or puts the light out.</summary>
        public void ShowTurn(bool on)
        {
            if (objTurnGlow != null && objTurnGlow.activeSelf != on) objTurnGlow.SetActive(on);
        }

        /// <summary>Whether the seat's panel is lit.</summary>
        public bool IsLit => objTurnGlow != null && objTurnGlow.activeSelf;

        public void EndCountTime()
        {
            tweener?.Kill();
            tweener = null;
            HideSeconds();
            if (bgCountTime == null) return;
            bgCountTime.fillAmount = 1f;
            bgCountTime.gameObject.SetActive(false);
        }

        /// <summary>Whether the seat's countdown is running (it has the turn).</summary>
        public bool IsCounting => tweener != null && tweener.IsActive;

        /// <summary>The 30 seconds ran out: the opening is played for a local player who owes it, else the seat passes at once.</summary>
        public void TimeOut()
        {
            tweener = null;
            HideSeconds();
            if (bgCountTime != null) { bgCountTime.fillAmount = 1f; bgCountTime.gameObject.SetActive(false); }
            if (id == 0 && isStartPlay)
            {
                var group = computer.Check3Bich(listIdCard.ToArray());
                if (group != null)
                {
                    UnSelectCard();
                    type_card = computer.Type_card;
                    SendForPlayed(id, Send, group, type_card, false);
                    return;
                }
            }
            isLock = true;
            if (id == 0) UnSelectCard();
            QuitInnings = true;
            iGame?.Interceptor(listCardRecevice, id, type_card_recevice, true);
        }

        // ---- what the table asks ---------------------------------------------------------------

        /// <summary>The lead: the countdown starts; a computer seat picks its free lead and sends it.</summary>
        public override void Play()
        {
            game?.SetTurn(id);
            StartCountTime();
            if (id == 0)
            {
                game?.EnableButtonQuining(false);
                game?.RefreshFocus();
                return;
            }
            var free = computer.CheckPlayFree(listIdCard.ToArray());
            if (free.Length == 0) return;
            type_card = computer.Type_card;
            SendForPlayed(id, Send, free, type_card, false);
        }

        /// <summary>The opening of the first game by the holder of the three of spades.</summary>
        public override bool StartPlay()
        {
            if (!listIdCard.Contains(CardId.ThreeOfSpades)) return false;
            var group = computer.Check3Bich(listIdCard.ToArray());
            if (group == null) return false;
            game?.SetTurn(id);
            if (id == 0)
            {
                isLock = false;
                isStartPlay = true;
                StartCountTime();
                game?.EnableButtonQuining(false);
                game?.RefreshFocus();
            }
            else
            {
                StartCountTime();
                type_card = computer.Type_card;
                SendForPlayed(id, Send, group, type_card, false);
            }
            return true;
        }

        /// <summary>The table gives the seat a play to answer.</summary>
        public override void Interceptor(byte[]? listCardId, TYPE_CARD type, bool isLefturn)
        {
            game?.SetTurn(id);
            type_card_recevice = type;
            if (listCardId == null) listCardRecevice = null;
            else
            {
                listCardRecevice = (byte[])listCardId.Clone();
                Algorithm.SortTang(listCardRecevice);
            }

            if (isQuitInnings)
            {
                if (id == 0)
                {
                    if (SourthCardRules.CanReturnWithFourPairs(listIdCard, type))
                    {
                        // Back in with four consecutive pairs: the countdown and the Pass button return,
                        // and the pass is repeated after the pass delay unless the player answers first.
                        isLock = false;
                        isReturnOffer = true;
                        StartCountTime();
                        game?.EnableButtonQuining(true);
                        game?.RefreshFocus();
                    }
                    SendForPlayed(id, Send, listCardRecevice, type_card_recevice, true);
                    return;
                }
                var back = computer.CheckReturnWithFourPairs(listIdCard.ToArray(), type);
                if (back.Kind == ComputerMoveKind.Play)
                {
                    type_card = back.Type;
                    SendForPlayed(id, Send, back.Cards, back.Type, false);
                }
                else
                {
                    SendForPlayed(id, Send, listCardRecevice, type_card_recevice, true);
                }
                return;
            }

            if (id == 0)
            {
                isLock = false;
                game?.EnableButtonQuining(true);
                StartCountTime();
                game?.RefreshFocus();
                return;
            }

            StartCountTime();
            var move = computer.Interceptor(listIdCard.ToArray(), listCardRecevice, type, ref GameSourthCard.playerId_justPlayed);
            switch (move.Kind)
            {
                case ComputerMoveKind.Play:
                    type_card = move.Type;
                    SendForPlayed(id, Send, move.Cards, move.Type, false);
                    break;
                case ComputerMoveKind.Pass:
                    QuitInnings = true;
                    SendForPlayed(id, Send, listCardRecevice, type_card_recevice, true);
                    break;
                default:
                    break; // nothing is tried: the seat passes when its countdown runs out
            }
        }

        public override bool IsQuitInnings() => isQuitInnings;

        // ---- the local player's buttons --------------------------------------------------------

        /// <summary>The Play button.</summary>
        public override void PlayCard()
        {
            if (isLock)
            {
                // Not the player's turn: said, as the Pass button says it.
                if (!GameSourthCard.isEndGame && GameSourthCard.isStartGame) Refuse(Helper.GetText("wait_for_your_turn"), null);
                return;
            }
            if (listCardRecevice != null && listCardRecevice.Length > 0) CheckInterceptor();
            else CheckPlayerPlay();
            if (listIdCard.Count <= SourthCardRules.GameAiHandSize) GameStatic.isGameAI = true;
        }

        public void CheckPlayerPlay()
        {
            var check = SourthCardRules.CheckPlayerPlay(listCardPlay,
                SourthCardRules.MustOpenWith3Spades(isStartPlay, GameSourthCard.playerStartPlayer));
            Apply(check, RefusalReason.ForLead(check));
        }

        public void CheckInterceptor()
        {
            if (listCardRecevice == null || listCardRecevice.Length == 0) return;
            var check = SourthCardRules.CheckInterceptor(listCardPlay, listCardRecevice, type_card_recevice);
            if (check.Kind == PlayCheckKind.Pass)
            {
                CheckQuitInnings(listCardRecevice, type_card_recevice);
                return;
            }
            string reason = RefusalReason.ForAnswer(listCardPlay, listCardRecevice, type_card_recevice, check,
                isQuitInnings && !(check.IsAccepted && check.Type == TYPE_CARD.FourPairs));
            // A seat that has passed comes back into the trick only with four consecutive pairs: any other
            // answer would leave it counted as passed at the table while it leads the play.
            if (isQuitInnings && check.IsAccepted && check.Type != TYPE_CARD.FourPairs)
                check = PlayCheck.Refuse(SourthCardRules.KeyCardInvalids);
            // A selection of another size than the play on the table, and no chop: the press sends nothing
            // and keeps the selection, but says why.
            if (check.Kind == PlayCheckKind.Ignored && reason.Length > 0)
            {
                Refuse(Helper.GetText(SourthCardRules.KeyCardInvalids), reason);
                return;
            }
            Apply(check, reason);
        }

        /// <summary>Against three twos or four consecutive pairs, Play passes: a pass carrying the play on the table.</summary>
        public bool CheckQuitInnings(byte[]? _arrCard, TYPE_CARD type)
        {
            if (!SourthCardRules.CheckQuitInnings(_arrCard, type)) return false;
            QuitInnings = true;
            isLock = true;
            SendForPlayed(id, Send, _arrCard, type, true);
            UnSelectCard();
            return true;
        }

        /// <summary>A refusal's notice, with its reason under it.</summary>
        private void Refuse(string? notice, string? reason)
        {
            if (game != null) game.ShowRefusal(notice, reason);
            else Scene?.ShowNotifySystem(notice);
        }

        private void Apply(PlayCheck check, string reason = "")
        {
            switch (check.Kind)
            {
                case PlayCheckKind.Accepted:
                    type_card = check.Type;
                    SendForPlayed(id, Send, check.Cards, check.Type, false);
                    break;
                case PlayCheckKind.Refused:
                    Refuse(Helper.GetText(check.TextKey), reason);
                    if (check.ClearsSelection)
                    {
                        UnSelectCard();
                        game?.EnableButtonPlay(false);
                        game?.EnableButtonUnSelect(false);
                    }
                    break;
                default:
                    break; // the press does nothing
            }
        }

        /// <summary>The Pass button: refused when it is not the player's turn or the seat has already passed.</summary>
        public override void LeftTurn()
        {
            if (isLock || (isQuitInnings && !isReturnOffer))
            {
                Scene?.ShowNotifySystem(Helper.GetText("wait_for_your_turn"));
                return;
            }
            QuitInnings = true;
            game?.EnableButtonQuining(false);
            isLock = true;
            SendForPlayed(id, Send, listCardRecevice, type_card_recevice, true);
            UnSelectCard();
        }

        // ---- sending ---------------------------------------------------------------------------

        private void Send(byte[]? arrId, int playerId, TYPE_CARD type, bool isLefturn)
            => (_sendForPlay ?? ((a, p, t, l) => iGame?.Interceptor(a, p, t, l)))(arrId, playerId, type, isLefturn);

        /// <summary>
        /// Sends a play or a pass to the table after the seat's delay (the local player's play: the next
        /// frame; a computer's play: 2 to 9 whole seconds; a pass: 2 seconds). A send replaces the one
        /// still pending. The local player's opening must hold the three of spades.
        /// </summary>
        public void SendForPlayed(int playerId, SendPlayCard _callback, byte[]? _arrId, TYPE_CARD type, bool isLefturn)
        {
            StopAllCoroutines();
            if (playerId == 0 && !isLefturn && _arrId != null
                && SourthCardRules.MustOpenWith3Spades(isStartPlay, GameSourthCard.playerStartPlayer)
                && System.Array.IndexOf(_arrId, CardId.ThreeOfSpades) < 0)
            {
                Scene?.ShowNotifySystem(Helper.GetText(SourthCardRules.KeyMustHave3Spades));
                return;
            }
            float delay = isLefturn ? PassDelay
                : playerId == 0 ? 0f
                : Runtime.Current.Random.Range(ComputerDelayMin, ComputerDelayMaxExclusive);
            // The faster game halves a computer's thinking before a play.
            if (!isLefturn && playerId != 0 && DataManager.IsFastGame()) delay /= 2f;
            if (!gameObject.activeInHierarchy) return;
            StartCoroutine(IESend(delay, playerId, _callback, _arrId, type, isLefturn));
        }

        private IEnumerator<object?> IESend(float delay, int playerId, SendPlayCard callback, byte[]? arrId, TYPE_CARD type, bool isLefturn)
        {
            yield return new WaitForSeconds(delay);
            if (!isLefturn)
            {
                if (playerId == 0) isStartPlay = false;
                // A seat that comes back into the trick with its play no longer counts as passed.
                if (isQuitInnings) QuitInnings = false;
            }
            else
            {
                isReturnOffer = false;
                if (id == 0) { isLock = true; EndCountTime(); game?.EnableButtonQuining(false); }
            }
            callback(arrId, playerId, type, isLefturn);
            if (isLefturn || arrId == null) yield break;
            if (id == 0) MoveCardWhenPlay(arrId);
            else MoveCardPlay(arrId);
        }

        /// <summary>Where the cards of a play land in the middle: a random spot, the group kept on the table.</summary>
        private static (float a, float b) PlayOffset(int count)
        {
            var random = Runtime.Current.Random;
            float a = count > 1 ? random.Range(-250, 50) : random.Range(-250, 250);
            float b = random.Range(-38, 18);
            float right = a + PlaySpacing * (count - 1);
            float limit = GameSourthCard.TableHalfWidth - 80f;
            if (right > limit) a -= right - limit;
            return (a, b);
        }

        /// <summary>A computer's play goes to the middle: drawn on top, turned face up, grown back to full size.</summary>
        public void MoveCardPlay(byte[] listCard)
        {
            var (a, b) = PlayOffset(listCard.Length);
            // A hand laid down after the game has ended is a win at the deal: it opens where this seat's
            // face-up row would lie, so the middle keeps the caption and the results panel clear of it.
            bool atDeal = GameSourthCard.isEndGame;
            var (rowX, rowSpacing) = FinishRow(GetTarget().X, listCard.Length);
            EndCountTime();
            for (int k = 0; k < listCard.Length; k++)
            {
                if (!listCardStore.TryGetValue(listCard[k], out var c)) continue;
                c.gameObject.SetAsLastSibling();
                c.OpenCard();
                if (atDeal) c.MoveCard(new Vector2(rowX + rowSpacing * k, GetTarget().Y), 0.3f, null);
                else c.MoveCardPlay(new Vector2(a + PlaySpacing * k, b), 0.3f);
                c.LockCard();
                listIdCard.Remove(listCard[k]);
                listCardStore.Remove(listCard[k]);
                listCardPlayed.Add(c);
            }
            // A hand laid down after the game has ended (a win at the deal) shows no count any more.
            if (!GameSourthCard.isEndGame) ShowCountCard(listIdCard.Count);
            CheckWin();
        }

        /// <summary>The local player's play goes to the middle; the hand closes up.</summary>
        public void MoveCardWhenPlay(byte[] listId)
        {
            var (a, b) = PlayOffset(listId.Length);
            // A win at the deal (the game has already ended) keeps the winning hand in the player's own row, in
            // the order it was shown (ascending, pairs side by side), in view and clear of the results panel.
            bool atDeal = GameSourthCard.isEndGame;
            for (int k = 0; k < listId.Length; k++)
            {
                if (!listCardStore.TryGetValue(listId[k], out var c)) continue;
                c.gameObject.SetAsLastSibling();
                listCardStore.Remove(listId[k]);
                listIdCard.Remove(listId[k]);
                c.isChooen = false;
                c.ShowSelected(false);
                c.SetFocus(false);
                if (atDeal) c.Place(GetTarget() + new Vector2(HandSpacing * k, 0));
                else c.MoveCard(new Vector2(a + PlaySpacing * k, b), 0.2f, null);
                c.LockCard();
                listCardPlayed.Add(c);
            }
            EndCountTime();
            isLock = true;
            CheckWin();
            listCardPlay.Clear();
            Sort();
            game?.EnableButtonQuining(false);
            game?.EnableButtonUnSelect(false);
            game?.EnableButtonPlay(false);
        }

        public void CheckWin()
        {
            if (listIdCard.Count != 0) return;
            iGame?.CheckPlayerWinLose(id, 0, true);
            iGame?.EndGame();
        }

        // ---- instant wins ------------------------------------------------------------------------

        /// <summary>A winning hand at the deal is announced 1 second after its thirteenth card: the whole hand is sent.</summary>
        public override bool CheckFastWin()
        {
            if (!computer.CheckFastWin(listIdCard.ToArray())) return false;
            type_card = computer.Type_card;
            // The whole hand goes to the table in ascending order, so its pairs lie side by side.
            var hand = listIdCard.ToArray();
            Algorithm.SortTang(hand);
            if (gameObject.activeInHierarchy) StartCoroutine(IESend(1f, id, Send, hand, type_card, false));
            isFastWin = true;
            ShowMessStatePlayer(Helper.GetText("an_trang") ?? "");
            return true;
        }

        // ---- new trick, new game -----------------------------------------------------------------

        /// <summary>A new trick: the played cards leave the table, the received play is forgotten, the seat locks.</summary>
        public override void Reset()
        {
            if (id == 0) UnSelectCard();
            listCardPlay.Clear();
            listCardRecevice = null;
            type_card = TYPE_CARD.Unknow;
            foreach (var c in listCardPlayed) c.gameObject.SetActive(false);
            QuitInnings = false;
            isLock = true;
        }

        /// <summary>A new game: hand, selection and played cards emptied, every mark cleared.</summary>
        public override void ResetPlayer()
        {
            listCardPlay.Clear();
            listCardStore.Clear();
            listIdCard.Clear();
            listCardRecevice = null;
            type_card = TYPE_CARD.Unknow;
            type_card_recevice = TYPE_CARD.Unknow;
            isLock = true;
            QuitInnings = false;
            isStartPlay = false;
            isFastWin = false;
            isSort = false;
            listCardPlayed.Clear();
            EndCountTime();
            txtCountCard?.gameObject.SetActive(false);
            txtQuitInnings?.gameObject.SetActive(false);
        }

        // ---- money -------------------------------------------------------------------------------

        public override long GetMoneyLose() => SourthCardSettlement.GetMoneyLose(listIdCard, GameStatic.goldBet);

        public override void Lose(long money_lose)
        {
            txtCountCard?.gameObject.SetActive(false);
            if (GameSourthCard.isEndGame)
            {
                StopAllCoroutines();
                EndCountTime();
            }
            ShowMessStatePlayer(Helper.GetText("lose") ?? "");
            Gold = Money.Debit(Gold, money_lose);
            if (id == 0)
            {
                LoginResult.gold = Gold;
                LoginResult.CountLoss();
            }
            LoginResult.Save(0);
            Leave();
            ShowMoneyNotify(money_lose, false);
            if (id != 0) OpenCardWhenFinish();
            UpdateViewGold();
        }

        public override void Win(long money_win)
        {
            txtCountCard?.gameObject.SetActive(false);
            if (!isFastWin) ShowMessStatePlayer(Helper.GetText("win") ?? "");
            if (GameSourthCard.isEndGame)
            {
                StopAllCoroutines();
                EndCountTime();
            }
            Gold = Money.Credit(Gold, money_win);
            UpdateViewGold();
            ShowMoneyNotify(money_win, true);
            if (id != 0) OpenCardWhenFinish();
            if (id == 0)
            {
                LoginResult.gold = Gold;
                LoginResult.CountWin();
            }
            LoginResult.Save(0);
        }

        public override void TightCard(long money, bool isTightenCard)
        {
            Gold = isTightenCard ? Money.Credit(Gold, money) : Money.Debit(Gold, money);
            ShowMoneyNotify(money, isTightenCard);
            UpdateViewGold();
            if (id == 0) LoginResult.gold = Gold;
            LoginResult.Save(0);
        }
    }
}
