using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Input;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using Core.Model;
using Core.Util;
using Core.View;
using TaiXiu.Table;

namespace SourthCard.Lobby
{
    /// <summary>
    /// The stake tiers of the lobby: five tier buttons side by side across the window, the selected
    /// one's caption in <see cref="colorSelect"/> and the others' in <see cref="colorNormal"/>, and the
    /// four table cards filled from the selected tier's tables. Every start of the lobby begins on the
    /// first tier.
    /// <para>
    /// At the keyboard: Left and Right (or 1 to 5) change the tier; Tab, Shift+Tab and the Up and
    /// Down arrows move a focus ring over the table cards (Tab goes on to the betting games' tiles);
    /// Enter or Space presses what has the focus. Keys are ignored while a popup, the loading panel
    /// or an advert is in front of the hall.
    /// </para>
    /// </summary>
    public sealed class LobbyManager : Component
    {
        public const int TierCount = 5;
        public const int CardCount = 4;

        /// <summary>The four table cards, in card order.</summary>
        public GameObject[] listLobbyTable = System.Array.Empty<GameObject>();
        public Button? btnBinhDan, btnThieuGia, btnDaiGia, btnTaDien, btnDiaChu;
        /// <summary>The column headings above the cards: stake, players, entry gold.</summary>
        public Text? txtLabMucCuoc, txtLabCountPlayer, txtLabTienVaoBan;

        public Color colorSelect = new(200, 229, 20, 255);
        public Color colorNormal = new(0, 196, 204, 255);

        /// <summary>The line under the selected tier.</summary>
        public RectTransform? tierMarker;
        /// <summary>The ring drawn around what has the keyboard's focus.</summary>
        public GameObject? focusRing;
        /// <summary>Further controls that Tab reaches after the cards (the betting games).</summary>
        public Button[] listExtraFocus = System.Array.Empty<Button>();
        /// <summary>Asked before a key acts: false while something stands in front of the hall.</summary>
        public System.Func<bool>? _canUseKeys;

        /// <summary>The selected tier, 0 (the first) to 4.</summary>
        public int SelectedTier { get; private set; }
        /// <summary>What has the keyboard's focus: 0 to 3 a card, then the extra controls; -1 nothing yet.</summary>
        public int FocusIndex { get; private set; } = -1;

        private float _laidOutFor = -1;
        private long _goldShown = long.MinValue;

        public Button?[] TierButtons => new[] { btnBinhDan, btnThieuGia, btnDaiGia, btnTaDien, btnDiaChu };

        public TableTaiXiu? Card(int k) => k >= 0 && k < listLobbyTable.Length ? listLobbyTable[k].GetComponent<TableTaiXiu>() : null;

        protected override void Start()
        {
            LayoutTierBar();
            Init();
        }

        public void Init()
        {
            var handlers = new System.Action[] { OnBinhDanClick, OnThieuGiaClick, OnDaiGiaClick, OnTaDienClick, OnDiaChuClick };
            var buttons = TierButtons;
            for (int i = 0; i < TierCount; i++)
                if (buttons[i] != null) EventListener.AddEvent(buttons[i]!.onClick, handlers[i]);

            Helper.Init();
            for (int i = 0; i < TierCount; i++)
            {
                Utils.SetText(buttons[i], Helper.GetText(LobbyTableConfig.TierKeys[i]));
                // The second line of a tier button: the gold its tables ask at the door.
                if (buttons[i] is { } b && b.gameObject.childCount > 1 && b.gameObject.GetChild(1).GetComponent<Text>() is { } entry)
                    entry.text = LobbyTexts.Format("tier_entry", SourthCard.Game.SourthCardUtility.GetMoneyFloat(LobbyTableConfig.Tiers[i][0].goldIntoTable));
            }
            if (txtLabMucCuoc != null) txtLabMucCuoc.text = Helper.GetText("the_bet");
            if (txtLabCountPlayer != null) txtLabCountPlayer.text = Helper.GetText("count_player");
            if (txtLabTienVaoBan != null) txtLabTienVaoBan.text = Helper.GetText("gold_enter_table");

            SetTableCallback();
            SetAllButtonSelect(true, false, false, false, false);
            BinhDanConfig();
        }

        /// <summary>Gives every card the "load scene" of the scene on screen now.</summary>
        public void SetTableCallback()
        {
            var scene = SceneBase.Instance;
            foreach (var o in listLobbyTable)
            {
                var card = o.GetComponent<TableTaiXiu>();
                if (card != null) card._clickCallback = scene == null ? null : scene.LoadScene;
            }
        }

        // ---- the tier bar ---------------------------------------------------------------------------

        /// <summary>Five equal buttons side by side across the whole width of the window.</summary>
        public void LayoutTierBar()
        {
            var world = gameObject.World;
            float canvasWidth = world?.CanvasSize.X ?? 0;
            _laidOutFor = canvasWidth;
            float w = canvasWidth / TierCount;
            var buttons = TierButtons;
            for (int i = 0; i < TierCount; i++)
            {
                var r = buttons[i]?.rectTransform;
                if (r == null) continue;
                r.anchoredPosition = new Vector2(i * w, r.anchoredPosition.Y);
                r.sizeDelta = new Vector2(w, r.sizeDelta.Y);
            }
            PlaceMarker();
        }

        private void PlaceMarker()
        {
            var r = tierMarker;
            var b = TierButtons[SelectedTier]?.rectTransform;
            if (r == null || b == null) return;
            float w = b.sizeDelta.X;
            r.anchoredPosition = new Vector2(b.anchoredPosition.X + w * 0.15f, r.anchoredPosition.Y);
            r.sizeDelta = new Vector2(w * 0.7f, r.sizeDelta.Y);
        }

        public void SetAllButtonSelect(bool isBinhDan, bool isThieuGia, bool isDaiGia, bool isTaDien, bool isDiaChu)
        {
            ButtonSelect(btnBinhDan, isBinhDan);
            ButtonSelect(btnThieuGia, isThieuGia);
            ButtonSelect(btnDaiGia, isDaiGia);
            ButtonSelect(btnTaDien, isTaDien);
            ButtonSelect(btnDiaChu, isDiaChu);
        }

        /// <summary>Colours the caption (the button's first child) of a tier button.</summary>
        public void ButtonSelect(Button? btn, bool isSelect)
        {
            if (btn == null || btn.gameObject.childCount == 0) return;
            var caption = btn.gameObject.GetChild(0).GetComponent<Text>();
            if (caption != null) caption.color = isSelect ? colorSelect : colorNormal;
        }

        public void BinhDanConfig() => FillCards(0);
        public void ThieuGiaConfig() => FillCards(1);
        public void DaiGiaConfig() => FillCards(2);
        public void TaDienConfig() => FillCards(3);
        public void DiachuConfig() => FillCards(4);

        /// <summary>Card k shows table k of the tier.</summary>
        private void FillCards(int tier)
        {
            SelectedTier = tier;
            var tables = LobbyTableConfig.Tiers[tier];
            for (int k = 0; k < listLobbyTable.Length && k < tables.Count; k++)
            {
                var t = tables[k];
                Card(k)?.TableConfig(t.id, t.goldCuoc, t.countPlayer, t.goldIntoTable);
            }
            PlaceMarker();
            RefreshAffordable();
        }

        public void OnBinhDanClick() => SelectTier(0);
        public void OnThieuGiaClick() => SelectTier(1);
        public void OnDaiGiaClick() => SelectTier(2);
        public void OnTaDienClick() => SelectTier(3);
        public void OnDiaChuClick() => SelectTier(4);

        /// <summary>A tier button's press: its click sound, its caption lit and the others not, its tables on the cards.</summary>
        private void SelectTier(int tier)
        {
            var buttons = TierButtons;
            SoundManager.PlaySound(buttons[tier]?.clickSound);
            SetAllButtonSelect(tier == 0, tier == 1, tier == 2, tier == 3, tier == 4);
            FillCards(tier);
        }

        /// <summary>Dims the cards whose entry gold is more than the player holds.</summary>
        public void RefreshAffordable()
        {
            _goldShown = LoginResult.gold;
            for (int k = 0; k < listLobbyTable.Length; k++)
            {
                var card = Card(k);
                card?.SetAffordable(LoginResult.gold >= card.GoldEnterTable);
            }
        }

        // ---- every frame: the window's width, the player's gold and the keyboard -----------------------

        protected override void Update()
        {
            if (gameObject.World is { } world && world.CanvasSize.X != _laidOutFor) LayoutTierBar();
            if (LoginResult.gold != _goldShown) RefreshAffordable();
            HandleKeys();
        }

        private static readonly Key[] TierDigits = { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5 };

        private void HandleKeys()
        {
            var keys = Runtime.Current.Input.KeysPressed;
            if (keys.Count == 0) return;
            if (_canUseKeys != null && !_canUseKeys()) return;
            foreach (var key in keys)
            {
                switch (key)
                {
                    case Key.Left: if (SelectedTier > 0) TierButtons[SelectedTier - 1]?.SimulateClick(); break;
                    case Key.Right: if (SelectedTier < TierCount - 1) TierButtons[SelectedTier + 1]?.SimulateClick(); break;
                    case Key.Tab: MoveFocus(FocusIndex < 0 ? 0 : (FocusIndex + 1) % FocusCount); break;
                    case Key.BackTab: MoveFocus(FocusIndex <= 0 ? FocusCount - 1 : FocusIndex - 1); break;
                    case Key.Down: MoveFocus(Vertical(+1)); break;
                    case Key.Up: MoveFocus(Vertical(-1)); break;
                    case Key.Enter:
                    case Key.Space:
                        if (FocusIndex < 0) MoveFocus(0);
                        else { FocusedButton()?.SimulateClick(); return; } // the press may open a popup: later keys wait
                        break;
                    default:
                        int digit = System.Array.IndexOf(TierDigits, key);
                        if (digit >= 0) TierButtons[digit]?.SimulateClick();
                        break;
                }
            }
        }

        private int FocusCount => CardCount + listExtraFocus.Length;

        /// <summary>Up and Down stay within the cards, or within the extra controls.</summary>
        private int Vertical(int step)
        {
            if (FocusIndex < 0) return 0;
            if (FocusIndex < CardCount) return Math.Clamp(FocusIndex + step, 0, CardCount - 1);
            return Math.Clamp(FocusIndex + step, CardCount, FocusCount - 1);
        }

        /// <summary>The card or control that has the focus ring; null before the first focus key.</summary>
        public Button? FocusedButton()
        {
            if (FocusIndex < 0) return null;
            if (FocusIndex < CardCount) return Card(FocusIndex)?.btnEnterTable;
            int extra = FocusIndex - CardCount;
            return extra < listExtraFocus.Length ? listExtraFocus[extra] : null;
        }

        /// <summary>Puts the focus ring around card or control <paramref name="index"/>.</summary>
        public void MoveFocus(int index)
        {
            FocusIndex = Math.Clamp(index, 0, FocusCount - 1);
            var target = FocusedButton()?.gameObject;
            if (focusRing == null || target == null) return;
            focusRing.SetParent(target);
            focusRing.SetActive(true);
        }
    }
}
