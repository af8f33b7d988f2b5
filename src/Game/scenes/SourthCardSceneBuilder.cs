using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Audio;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using Core.Model;
using Core.View;
using SourthCard.Game;
using SourthCard.Player;
using SourthCard.Popups;
using Vesmar.Core.Popups;
using Vesmar.Popups;
using CardView = SourthCard.Card.Card;

namespace CardHall.Game.Scenes
{
    /// <summary>
    /// Lays out the card table: felt, the four seats (the local player at the bottom, the computer
    /// players right, top and left, in turn order), the card pool, the caption of the last play, the
    /// local player's buttons and key legend, and the popups.
    /// </summary>
    public static class SourthCardSceneBuilder
    {
        /// <summary>Where each seat's panel sits and where its cards gather. The panels keep clear of the
        /// window's edge with their rings and lit edges (the side ones 14 units in); the top one is centred,
        /// its cards beside it; the side seats' cards gather by the panels' upper corners, so that their
        /// face-up rows at the end keep level with the table's caption and off every panel.</summary>
        public static readonly (Vector2 panel, Vector2 cards)[] Places =
        {
            (new Vector2(-452, -290), new Vector2(-230, -262)),
            (new Vector2(456, 110), new Vector2(320, 150)),
            (new Vector2(0, 272), new Vector2(150, 268)),
            (new Vector2(-456, 110), new Vector2(-320, 150)),
        };

        /// <summary>A seat's panel, and the room of its rising money notice.</summary>
        public static readonly Vector2 PanelSize = new(212, 92), NoticeSize = new(160, 40);
        /// <summary>The local player's state caption sits above its panel: the notice rises above both.</summary>
        private const float StateHeight = 34, StateGap = 4;

        /// <summary>
        /// Sizes the anchor and player arrays and bounds both seat loops. Places is indexed with
        /// the same number, so raising this without adding a row there throws an index error.
        /// </summary>
        public const int SeatCount = 4;

        /// <summary>Where the system banner stops on the card table.</summary>
        public const float BannerY = -122f;

        /// <summary>A table that was opened directly (not from the lobby) plays at the first tier's first table.</summary>
        public const long DefaultStake = 100, DefaultEntryGold = 500;
        public const string DefaultTableId = "A001";

        public static void Build(GameObject root)
        {
            if (GameStatic.goldEnterTable <= 0)
            {
                GameStatic.goldBet = DefaultStake;
                GameStatic.goldEnterTable = DefaultEntryGold;
                if (GameStatic.tableId.Length == 0) GameStatic.tableId = DefaultTableId;
            }

            Ui.Ground(root, Palette.Felt, Palette.FeltDark);
            var table = root.AddComponent<GameSourthCard>();
            var controls = SourthCardControls.For(root, table);
            // The table is laid out 1152 units wide: in a narrower window (4:3) it is drawn smaller, its
            // middle kept, and the top corners and the key legend held at the window's edges.
            var stage = FitToWidth.Stage(root, "Stage", World.CanvasHeight);

            var felt = Ui.Shape(stage, "Felt", 0, 20, 1060, 560, Color.Hex("#13744B"), radius: 280,
                bottom: Color.Hex("#0A4F32"), outline: Palette.Gold with { A = 80 }, outlineWidth: 3);
            felt.raycastTarget = false;

            var music = new GameObject("BackgroundMusic", root);
            music.AddComponent<BackgroundMusic>();

            // ---- top corners ----
            table.btnNavigator = Ui.IconButton(stage, "btnNavigator", "×", -538, 322, 58, ButtonStyle.Red);
            table.txtTableId = Ui.Label(stage, "txtTableId", "", 18, -330, 322, 320, 30, Palette.TextDim, bold: true, align: TextAnchor.MiddleLeft);
            table.btnSetting = Ui.PillButton(stage, "btnSetting", "", 500, 324, 140, 50, ButtonStyle.Grey, 20);
            EdgeHold.At(table.btnNavigator.gameObject, 1);
            EdgeHold.At(table.txtTableId.gameObject, 1);
            EdgeHold.At(table.btnSetting.gameObject, 1);

            // ---- cards: anchors and the pool ----
            var cards = Ui.Fill(stage, "Cards");
            var anchors = new GameObject[SeatCount];
            for (int s = 0; s < SeatCount; s++)
            {
                anchors[s] = Ui.Node(cards, "posCard" + s, Places[s].cards.X, Places[s].cards.Y, 10, 10);
            }
            table.arrCardStore = new CardView[SourthCardDeck.CardCount];
            for (int k = 0; k < SourthCardDeck.CardCount; k++) table.arrCardStore[k] = MakeCard(cards, k);

            // ---- seats ----
            var seats = Ui.Fill(stage, "Seats");
            var players = new Vesmar.Core.Player.Player[SeatCount];
            for (int s = 0; s < SeatCount; s++) players[s] = MakeSeat(seats, stage, s, anchors[s]);
            table.listPlayer = players;

            // ---- the middle ----
            var plate = Ui.Shape(stage, "TypeCardPlate", 0, 98, 112, 54, Art.CardArt.Ivory, radius: 12,
                outline: Palette.Gold, outlineWidth: 2);
            plate.raycastTarget = false;
            plate.gameObject.SetActive(false);
            var caption = Ui.Label(stage, "txtShowTypeCard", "", 30, 0, 98, 520, 44, Palette.Gold, bold: true);
            caption.shadow = true;
            caption.wrap = false;
            caption.gameObject.SetActive(false);
            SourthCardCaption.For(root, table, caption, plate.gameObject);
            // A chop's call on a red plate, and the fine on its flight from panel to panel, over the seats.
            var call = NoticePlate.Build(stage, 0, 0, 150, 42, 28, Palette.RedDeep);
            call.gameObject.name = "txtChop";
            call.color = Palette.Text;
            var fine = NoticePlate.Build(stage, 0, 0, NoticeSize.X, NoticeSize.Y, 26, new Color(8, 20, 14));
            fine.gameObject.name = "txtChopFine";
            SourthCardChop.For(root, table, call, fine);
            table.btnReady = Ui.PillButton(stage, "btnReady", "", 0, -40, 230, 72, ButtonStyle.Gold, 30);

            // ---- the local player's buttons and keys ----
            table.btnPlay = Ui.PillButton(stage, "btnPlay", "", 372, -226, 128, 52, ButtonStyle.Green, 21);
            table.btnQuitInnings = Ui.PillButton(stage, "btnQuitInnings", "", 506, -226, 128, 52, ButtonStyle.Red, 21);
            table.btnSortCard = Ui.PillButton(stage, "btnSortCard", "", 372, -290, 128, 52, ButtonStyle.Blue, 21);
            table.btnUnSelectCard = Ui.PillButton(stage, "btnUnSelectCard", "", 506, -290, 128, 52, ButtonStyle.Grey, 21);
            var legend = Ui.Label(stage, "txtKeyLegend", "", 15, 40, -348, 860, 20, Palette.TextDim);
            legend.wrap = false;
            legend.bestFit = true;
            controls.txtKeyLegend = legend;
            // Small print: at full size in a narrow window too, where the rest of the table is drawn smaller.
            EdgeHold.At(legend.gameObject, -1, keepSize: true);

            MakeResults(stage, root, table);

            // ---- the trick just ended, while its key or button is held ----
            table.lastTrick = SourthCardLastTrick.For(stage, SeatCount);
            controls.btnLastTrick = Ui.PillButton(stage, "btnLastTrick", Core.Util.GameWords.Get("last_trick_button"), 330, 322, 170, 44, ButtonStyle.Grey, 18);
            EdgeHold.At(controls.btnLastTrick.gameObject, 1);

            // ---- popups, above everything else ----
            table.popupNavigation = PopupTemplates.Navigator.Place(root);
            table.popupPersional = PopupTemplates.Persional.Place(root);
            table.popupSetting = PopupTemplates.Setting.Place(root);
            table.popupExit = PopupTemplates.ExitGame.Place(root);
            table.popupNotify = PopupTemplates.Notifi.Place(root);
            // The banner keeps its place among the popups, on a layer drawn at the table's size.
            table.popupSystemNotify = PopupTemplates.NotifiSystem.Place(FitToWidth.Stage(root, "BannerStage"));
            // Between the middle of the table and the hand: over neither the caption nor a seat's card count.
            table.popupSystemNotify.openY = BannerY;
            table.popupHelp = PopupTemplates.Help.Place(root);
            HelpKey.For(root, table.popupHelp, "sourthcard", () => table.PopupOpen);
            PopupTemplates.PlaceStatistics(root, table, () => table.PopupOpen);
            var (loading, bar, loadingText) = Ui.LoadingPanel(root);
            loading.SetAsLastSibling();
            table.popupLoadScene = loading;
            table.progressLoad = bar;
            table.txtLoadScene = loadingText;
        }

        /// <summary>Where the results panel sits: over the middle of the table, under the caption's place and
        /// above the hand, clear of the face-up rows of the seats' last cards.</summary>
        public static readonly Vector2 ResultsAt = new(0, -32), ResultsSize = new(470, 214);

        /// <summary>The results panel of the pause after a game: a title, a line per seat, the seconds to Ready.</summary>
        private static void MakeResults(GameObject stage, GameObject root, GameSourthCard table)
        {
            var results = SourthCardResults.For(root, table);
            var panel = Ui.Shape(stage, "ResultsPanel", ResultsAt.X, ResultsAt.Y, ResultsSize.X, ResultsSize.Y, Palette.Panel,
                radius: 22, bottom: Palette.TitleBar, outline: Palette.Gold, outlineWidth: 2);
            panel.raycastTarget = false;
            var o = panel.gameObject;
            results.panel = o;
            results.txtTitle = Ui.Label(o, "txtResultsTitle", "", 22, 0, 82, 420, 32, Palette.Gold, bold: true);
            results.rowPlates = new Image[SeatCount];
            results.rowNames = new Text[SeatCount];
            results.rowCards = new Text[SeatCount];
            results.rowMoney = new Text[SeatCount];
            for (int k = 0; k < SeatCount; k++)
            {
                float y = 46 - 31 * k;
                var row = Ui.Shape(o, "ResultRow" + k, 0, y, 440, 28, Color.Clear, radius: 14);
                row.raycastTarget = false;
                results.rowPlates[k] = row;
                var n = Ui.Label(row.gameObject, "txtName", "", 18, -112, 0, 196, 28, Palette.Text, bold: true, align: TextAnchor.MiddleLeft);
                n.wrap = false;
                n.bestFit = true;
                results.rowNames[k] = n;
                var c = Ui.Label(row.gameObject, "txtCards", "", 17, 50, 0, 120, 28, Palette.TextDim, align: TextAnchor.MiddleCenter);
                c.wrap = false;
                c.bestFit = true;
                results.rowCards[k] = c;
                var m = Ui.Label(row.gameObject, "txtMoney", "", 19, 160, 0, 100, 28, Palette.Gold, bold: true, align: TextAnchor.MiddleRight);
                m.wrap = false;
                m.bestFit = true;
                results.rowMoney[k] = m;
            }
            results.txtReadyIn = Ui.Label(o, "txtReadyIn", "", 17, 0, -86, 420, 26, Palette.TextDim);
            o.SetActive(false);
        }

        /// <summary>A small round badge with a figure (a card count, the seconds left): a dark disc with a gold
        /// edge, hidden until it has something to say.</summary>
        private static Text Badge(GameObject parent, string name, float x, float y, float size, float fontSize, Color ink)
        {
            var badge = Ui.Node(parent, name, x, y, size, size);
            var disc = badge.AddComponent<Image>();
            disc.color = new Color(10, 14, 20, 228);
            disc.cornerRadius = size / 2;
            disc.outlineColor = Palette.Gold;
            disc.outlineWidth = 2;
            disc.raycastTarget = false;
            var text = badge.AddComponent<Text>();
            text.fontSize = fontSize;
            text.bold = true;
            text.color = ink;
            text.wrap = false;
            badge.SetActive(false);
            return text;
        }

        /// <summary>
        /// Returns a face-down, inactive card at the centre of its parent. Its selection edge and
        /// focus marker are separate hidden children, so the two states can show together.
        /// </summary>
        private static CardView MakeCard(GameObject parent, int index)
        {
            var o = Ui.Node(parent, "Card" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), 0, 0,
                Art.CardArt.Size.X, Art.CardArt.Size.Y);
            var img = o.AddComponent<Image>();
            img.sprite = SourthCardUtility.CardBackPictureName;
            var card = o.AddComponent<CardView>();
            card.image = img;
            card.button = o.AddComponent<Button>();
            // The button tints the same image that carries the card picture, so hover and press
            // feedback shows on the card itself.
            card.button.targetGraphic = img;
            card.button.pressedColor = new Color(225, 225, 225);
            card.button.hoverBrighten = 1.04f;
            // Two units smaller than the card and shifted by (-1, 1), the edge lies flush with the
            // card's left and top sides and stops 2 units short of the right and bottom.
            var edge = Ui.Shape(o, "Selected", -1, 1, Art.CardArt.Size.X - 2, Art.CardArt.Size.Y - 2, Color.Clear, radius: 7,
                outline: Palette.Gold, outlineWidth: 4);
            edge.raycastTarget = false;
            edge.gameObject.SetActive(false);
            card.objSelected = edge.gameObject;
            // Under the part of the card the next one in the fan leaves uncovered (its left 40 units), so the
            // marker points at one card only.
            var focus = Ui.Shape(o, "Focus", -Art.CardArt.Size.X / 2 + 20, -Art.CardArt.Size.Y / 2 - 8, 34, 8, Color.Hex("#7FD6FF"), radius: 4);
            focus.raycastTarget = false;
            focus.gameObject.SetActive(false);
            card.objFocus = focus.gameObject;
            var sound = o.AddComponent<AudioSource>();
            sound.clip = Core.Sound.SoundBank.CardClip;
            card.sound = sound;
            o.SetActive(false);
            return card;
        }

        private static PlayerSourthCard MakeSeat(GameObject parent, GameObject root, int s, GameObject anchor)
        {
            var place = Places[s].panel;
            var panel = Ui.Node(parent, "Seat" + s, place.X, place.Y, PanelSize.X, PanelSize.Y);
            var bg = panel.AddComponent<Image>();
            bg.color = new Color(0, 0, 0, 120);
            bg.bottomColor = new Color(0, 0, 0, 160);
            bg.cornerRadius = 20;
            bg.outlineColor = Palette.Gold with { A = 90 };
            bg.outlineWidth = 2;
            bg.raycastTarget = false;

            var seat = panel.AddComponent<PlayerSourthCard>();
            // On turn the panel is lit: a warm wash and a bright gold edge just outside it.
            var glow = Ui.Shape(panel, "TurnGlow", 0, 0, PanelSize.X + 10, PanelSize.Y + 10, Palette.Gold with { A = 44 }, radius: 25,
                outline: Palette.Gold, outlineWidth: 3);
            glow.raycastTarget = false;
            glow.gameObject.SetActive(false);
            seat.objTurnGlow = glow.gameObject;
            var ring = Ui.Picture(panel, "bgCountTime", Art.CardArt.CountRing, -64, 0, 96, 96);
            ring.type = ImageType.Filled;
            ring.fillMethod = FillMethod.Radial360;
            ring.fillOrigin = 2;
            ring.raycastTarget = false;
            ring.gameObject.SetActive(false);
            seat.bgCountTime = ring;
            // The seconds left, on the ring's lower right.
            var secsText = Badge(panel, "txtCountSeconds", -64 + 33, -31, 32, 17, Palette.Gold);
            var secs = secsText.gameObject;
            var frame = Ui.Shape(panel, "AvatarFrame" + s, -64, 0, 78, 78, Palette.TitleBar, radius: 39, outline: Palette.Gold, outlineWidth: 2);
            var avatar = Ui.Picture(frame.gameObject, "Avatar" + s, "avatar1", 0, 0, 70, 70);
            avatar.raycastTarget = false;
            seat.objAvatar = avatar;
            seat.btnShowNotional = Ui.MakeButton(frame.gameObject, frame);
            frame.gameObject.name = "btnAvatar" + s;
            secs.SetAsLastSibling(); // over the avatar
            seat.txtCountSeconds = secsText;

            var name = Ui.Label(panel, "txtUserName", "", 18, 38, 18, 124, 28, Palette.Text, bold: true, align: TextAnchor.MiddleLeft);
            name.wrap = false;
            name.bestFit = true;
            seat.txtUserName = name;
            Ui.Picture(panel, "Coin", "coin_icon", -14, -17, 20, 20).raycastTarget = false;
            var gold = Ui.Label(panel, "txtGold", "", 19, 52, -17, 108, 28, Palette.Gold, bold: true, align: TextAnchor.MiddleLeft);
            gold.wrap = false;
            gold.bestFit = true;
            seat.txtGold = gold;

            // The local player's state caption sits above its panel, the others' below theirs; the rising
            // money notice keeps clear of the seat's name and gold and of the caption (Player.NoticeRest).
            var state = Ui.Node(panel, "txtQuitInnings", 0, s == 0 ? PanelSize.Y / 2 + StateGap + StateHeight / 2 : -62, 170, StateHeight);
            var stateBg = state.AddComponent<Image>();
            stateBg.color = new Color(8, 20, 14, 215);
            stateBg.cornerRadius = 17;
            stateBg.outlineColor = Palette.Gold with { A = 150 };
            stateBg.outlineWidth = 2;
            stateBg.raycastTarget = false;
            var stateText = state.AddComponent<Text>();
            stateText.fontSize = 19;
            stateText.bold = true;
            stateText.color = Palette.Gold;
            stateText.wrap = false;
            stateText.bestFit = true;
            state.SetActive(false);
            seat.txtQuitInnings = stateText;

            var notifyAt = Vesmar.Core.Player.Player.NoticeRest(place, PanelSize, NoticeSize, s == 0 ? StateHeight + StateGap : 0);
            var notify = NoticePlate.Build(panel, notifyAt.X, notifyAt.Y, NoticeSize.X, NoticeSize.Y, 28, new Color(8, 20, 14));
            seat.txtNotify = notify;

            if (s != 0)
            {
                // The card count sits on the seat's stack of cards.
                seat.txtCountCard = Badge(root, "txtCountCard" + s, anchor.rect.anchoredPosition.X, anchor.rect.anchoredPosition.Y, 40, 20, Palette.Text);
            }
            seat.posCard = anchor;
            return seat;
        }
    }
}
