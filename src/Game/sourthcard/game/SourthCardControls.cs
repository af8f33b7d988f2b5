using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Input;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using Core.Util;
using Core.View;
using SourthCard.Computer;
using SourthCard.Player;

namespace SourthCard.Game
{
    using CardView = SourthCard.Card.Card;

    /// <summary>
    /// The card table's desktop controls: the arrow keys' highlight along the local hand, the keys that
    /// select, play, pass, sort, unselect and ask for a hint, dragging the pointer across the hand to
    /// select a run of cards, and the one-line key legend. The keys press the table's own buttons, so
    /// they do what a click does; while a popup covers the table the keys belong to it.
    /// </summary>
    public sealed class SourthCardControls : Component
    {
        /// <summary>The table the controls play at.</summary>
        public GameSourthCard? table;
        public Text? txtKeyLegend;
        /// <summary>The pointer is dragging across the local player's cards.</summary>
        public bool dragSelecting;
        /// <summary>Place of the keyboard's highlight in the local hand, −1 for none.</summary>
        public int focusIndex = -1;

        /// <summary>Places the controls beside <paramref name="table"/>, right after it, so that they read
        /// the frame's input after the table has had its back key.</summary>
        public static SourthCardControls For(GameObject root, GameSourthCard table)
        {
            var controls = root.AddComponent<SourthCardControls>();
            controls.table = table;
            table.controls = controls;
            return controls;
        }

        protected override void Start()
        {
            if (txtKeyLegend != null) txtKeyLegend.text = KeyLegend();
        }

        private PlayerSourthCard Me => table!.Me;

        protected override void Update()
        {
            if (table == null) return;
            var input = Runtime.Current.Input;
            if (InputState.BackKeyDown) return; // the table's: it closes a popup or asks to leave
            if (gameObject.World != null) TrackDrag(input);
            if (input.KeysPressed.Count == 0 && input.LettersPressed.Count == 0 || table.PopupOpen) return;
            if (gameObject.World != null && EventSystem.Of(gameObject.World).Focused != null) return;
            foreach (var key in input.KeysPressed) OnKey(key);
            foreach (var letter in input.LettersPressed) OnLetter(letter);
        }

        /// <summary>A key of the table: Left/Right move the highlight along the hand, Up/Down or Space
        /// select and deselect, Enter plays (or presses Ready when it is offered).</summary>
        public void OnKey(Key key)
        {
            var t = table!;
            switch (key)
            {
                case Key.Left: MoveFocus(-1); break;
                case Key.Right: MoveFocus(1); break;
                case Key.Up: SetFocusedSelected(true); break;
                case Key.Down: SetFocusedSelected(false); break;
                case Key.Space: SetFocusedSelected(null); break;
                case Key.Enter:
                    if (t.btnReady != null && t.btnReady.gameObject.activeInHierarchy) t.btnReady.SimulateClick();
                    else if (t.btnPlay != null && t.btnPlay.interactable) t.btnPlay.SimulateClick();
                    break;
            }
        }

        /// <summary>A letter of the table: P passes, S sorts, U unselects, H asks for a hint.</summary>
        public void OnLetter(char letter)
        {
            var t = table!;
            switch (letter)
            {
                case 'P':
                    if (t.btnQuitInnings != null && t.btnQuitInnings.interactable) t.btnQuitInnings.SimulateClick();
                    else if (Me.isLock) Me.LeftTurn(); // not the player's turn: the same notice as the button's refusal
                    break;
                case 'S':
                    if (t.btnSortCard != null && t.btnSortCard.interactable) t.btnSortCard.SimulateClick();
                    else if (!GameSourthCard.isStartGame) Me.SortCard(); // no deal has completed yet: the same notice as the button's
                    break;
                case 'U':
                    if (t.btnUnSelectCard != null && t.btnUnSelectCard.interactable) t.btnUnSelectCard.SimulateClick();
                    break;
                case 'H': Hint(); break;
            }
        }

        // ---- the keyboard's highlight ----------------------------------------------------------------------

        private CardView? FocusedCard
        {
            get
            {
                var hand = Me.listIdCard;
                if (focusIndex < 0 || focusIndex >= hand.Count) return null;
                return Me.listCardStore.TryGetValue(hand[focusIndex], out var c) ? c : null;
            }
        }

        private void MoveFocus(int step)
        {
            int n = Me.listIdCard.Count;
            if (n == 0 || !GameSourthCard.isStartGame) return;
            focusIndex = focusIndex < 0 ? (step > 0 ? 0 : n - 1) : Math.Clamp(focusIndex + step, 0, n - 1);
            RefreshFocus();
        }

        /// <summary>Shows the keyboard's highlight on its card only (kept inside the hand when it shrinks).</summary>
        public void RefreshFocus()
        {
            if (table == null) return;
            int n = table.listPlayer.Length > 0 ? Me.listIdCard.Count : 0;
            if (focusIndex >= n) focusIndex = n - 1;
            var focused = FocusedCard;
            foreach (var c in table.arrCardStore) c.SetFocus(c == focused && !GameSourthCard.isEndGame);
        }

        private void SetFocusedSelected(bool? selected)
        {
            var c = FocusedCard;
            if (c == null) { MoveFocus(1); return; }
            if (selected is bool want && c.isChooen == want) return;
            c.Toggle();
        }

        // ---- dragging across the hand ----------------------------------------------------------------------

        private CardView? _dragFirst;
        private readonly HashSet<CardView> _dragVisited = new();
        private bool _dragMode;

        /// <summary>Dragging the pointer across the local player's cards gives each card it crosses the
        /// state the first card takes, so a run of cards is selected (or deselected) in one stroke.</summary>
        private void TrackDrag(InputSnapshot input)
        {
            var events = EventSystem.Of(gameObject.World!);
            foreach (var e in input.PointerEvents)
            {
                switch (e.Kind)
                {
                    case PointerEventKind.Press:
                        _dragFirst = CardAt(events, e.Position);
                        _dragVisited.Clear();
                        dragSelecting = false;
                        break;
                    case PointerEventKind.Move:
                        if (_dragFirst == null) break;
                        var over = CardAt(events, e.Position);
                        if (over == null || over == _dragFirst && !dragSelecting) break;
                        if (!dragSelecting)
                        {
                            if (!_dragFirst.CanChoose) { _dragFirst = null; break; }
                            dragSelecting = true;
                            _dragMode = !_dragFirst.isChooen;
                            _dragFirst.Toggle();
                            _dragVisited.Add(_dragFirst);
                        }
                        if (_dragVisited.Add(over) && over.isChooen != _dragMode) over.Toggle();
                        break;
                    case PointerEventKind.Release:
                        _dragFirst = null;
                        dragSelecting = false;
                        break;
                }
            }
        }

        private static CardView? CardAt(EventSystem events, Vector2 at)
        {
            var target = events.TargetAt(at);
            var card = target?.gameObject.GetComponent<CardView>();
            return card != null && card.isMe && !card.isLock ? card : null;
        }

        // ---- the hint --------------------------------------------------------------------------------------

        /// <summary>
        /// The hint: the cards the computer player's own search would play from the local hand against
        /// the table, raised as the selection (not played), when the local player's rules accept that
        /// play; a short notice when there is none or it is not the player's turn.
        /// </summary>
        public void Hint()
        {
            var me = Me;
            if (!GameSourthCard.isStartGame || me.isLock || me.IsQuitInnings() && !me.isReturnOffer || GameSourthCard.isEndGame)
            {
                table!.ShowNotifySystem(Helper.GetText("wait_for_your_turn"));
                return;
            }
            var cards = HintCards(me);
            if (cards == null)
            {
                table!.ShowNotifySystem(NoHintText());
                return;
            }
            me.UnSelectCard();
            foreach (var id in cards)
                if (me.listCardStore.TryGetValue(id, out var c) && !c.isChooen) c.Toggle();
        }

        /// <summary>What the hint would raise for this seat, or null when there is nothing the rules accept.</summary>
        public static byte[]? HintCards(PlayerSourthCard me)
        {
            var search = new SourthCardComputer();
            var hand = me.listIdCard.ToArray();
            Algorithm.SortTang(hand);
            var table = me.listCardRecevice;
            if (table == null || table.Length == 0)
            {
                bool opening = SourthCardRules.MustOpenWith3Spades(me.isStartPlay, GameSourthCard.playerStartPlayer);
                byte[]? lead = opening ? search.Check3Bich(hand) : search.CheckPlayFree((byte[])hand.Clone());
                if (lead == null || lead.Length == 0) return null;
                return SourthCardRules.CheckPlayerPlay(lead, opening).IsAccepted ? lead : null;
            }
            int justPlayed = GameSourthCard.playerId_justPlayed; // the hint only looks: the table's flag is not touched
            var move = me.IsQuitInnings()
                ? search.CheckReturnWithFourPairs(hand, me.type_card_recevice)
                : search.Interceptor(hand, table, me.type_card_recevice, ref justPlayed);
            if (move.Kind != ComputerMoveKind.Play || move.Cards == null) return null;
            return SourthCardRules.CheckInterceptor(move.Cards, table, me.type_card_recevice).IsAccepted ? move.Cards : null;
        }

        private static string NoHintText() => GameWords.Get("card_no_hint");

        /// <summary>The one-line key legend of the table; the buttons' own words name what their keys do.</summary>
        public static string KeyLegend()
        {
            string T(string key) => Helper.GetText(key) ?? key;
            return GameWords.Format("card_keys_legend", T("play_card"), T("left_turn"), T("sort_card"), T("unselect_card"));
        }
    }
}
