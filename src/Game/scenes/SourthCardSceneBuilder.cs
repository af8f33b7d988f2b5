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
        /// <summary>Where each seat's panel sits and where its cards gather.</summary>
        private static readonly (Vector2 panel, Vector2 cards)[] Places =
        {
            (new Vector2(-462, -292), new Vector2(-230, -262)),
            (new Vector2(470, 150), new Vector2(335, 150)),
            (new Vector2(-150, 272), new Vector2(0, 272)),
            (new Vector2(-470, 150), new Vector2(-345, 150)),
        };

        public const int SeatCount = 4;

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

            var felt = Ui.Shape(root, "Felt", 0, 20, 1060, 560, Color.Hex("#13744B"), radius: 280,
                bottom: Color.Hex("#0A4F32"), outline: Palette.Gold with { A = 80 }, outlineWidth: 3);
            felt.raycastTarget = false;

            var music = new GameObject("BackgroundMusic", root);
            music.AddComponent<BackgroundMusic>();

            // ---- top corners ----
            table.btnNavigator = Ui.IconButton(root, "btnNavigator", "×", -538, 322, 58, ButtonStyle.Red);
            table.txtTableId = Ui.Label(root, "txtTableId", "", 18, -330, 322, 320, 30, Palette.TextDim, bold: true, align: TextAnchor.MiddleLeft);
            table.btnSetting = Ui.PillButton(root, "btnSetting", "", 500, 322, 140, 50, ButtonStyle.Grey, 20);

            // ---- cards: anchors and the pool ----
            var cards = Ui.Fill(root, "Cards");
            var anchors = new GameObject[SeatCount];
            for (int s = 0; s < SeatCount; s++)
            {
                anchors[s] = Ui.Node(cards, "posCard" + s, Places[s].cards.X, Places[s].cards.Y, 10, 10);
            }
            table.arrCardStore = new CardView[SourthCardDeck.CardCount];
            for (int k = 0; k < SourthCardDeck.CardCount; k++) table.arrCardStore[k] = MakeCard(cards, k);

            // ---- seats ----
            var seats = Ui.Fill(root, "Seats");
            var players = new Vesmar.Core.Player.Player[SeatCount];
            for (int s = 0; s < SeatCount; s++) players[s] = MakeSeat(seats, root, s, anchors[s]);
            table.listPlayer = players;

            // ---- the middle ----
            var plate = Ui.Shape(root, "TypeCardPlate", 0, 98, 112, 54, Art.CardArt.Ivory, radius: 12,
                outline: Palette.Gold, outlineWidth: 2);
            plate.raycastTarget = false;
            plate.gameObject.SetActive(false);
            var caption = Ui.Label(root, "txtShowTypeCard", "", 30, 0, 98, 520, 44, Palette.Gold, bold: true);
            caption.shadow = true;
            caption.wrap = false;
            caption.gameObject.SetActive(false);
            SourthCardCaption.For(root, table, caption, plate.gameObject);
            table.btnReady = Ui.PillButton(root, "btnReady", "", 0, -40, 230, 72, ButtonStyle.Gold, 30);

            // ---- the local player's buttons and keys ----
            table.btnPlay = Ui.PillButton(root, "btnPlay", "", 372, -226, 128, 52, ButtonStyle.Green, 21);
            table.btnQuitInnings = Ui.PillButton(root, "btnQuitInnings", "", 506, -226, 128, 52, ButtonStyle.Red, 21);
            table.btnSortCard = Ui.PillButton(root, "btnSortCard", "", 372, -290, 128, 52, ButtonStyle.Blue, 21);
            table.btnUnSelectCard = Ui.PillButton(root, "btnUnSelectCard", "", 506, -290, 128, 52, ButtonStyle.Grey, 21);
            var legend = Ui.Label(root, "txtKeyLegend", "", 15, 40, -348, 900, 20, Palette.TextDim);
            legend.wrap = false;
            legend.bestFit = true;
            controls.txtKeyLegend = legend;

            // ---- popups, above everything else ----
            table.popupNavigation = PopupTemplates.Navigator.Place(root);
            table.popupPersional = PopupTemplates.Persional.Place(root);
            table.popupSetting = PopupTemplates.Setting.Place(root);
            table.popupExit = PopupTemplates.ExitGame.Place(root);
            table.popupNotify = PopupTemplates.Notifi.Place(root);
            table.popupSystemNotify = PopupTemplates.NotifiSystem.Place(root);
            table.popupHelp = PopupTemplates.Help.Place(root);
            HelpKey.For(root, table.popupHelp, "sourthcard", () => table.PopupOpen);
            var (loading, bar, loadingText) = Ui.LoadingPanel(root);
            loading.SetAsLastSibling();
            table.popupLoadScene = loading;
            table.progressLoad = bar;
            table.txtLoadScene = loadingText;
        }

        private static CardView MakeCard(GameObject parent, int index)
        {
            var o = Ui.Node(parent, "Card" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), 0, 0,
                Art.CardArt.Size.X, Art.CardArt.Size.Y);
            var img = o.AddComponent<Image>();
            img.sprite = SourthCardUtility.CardBackPictureName;
            var card = o.AddComponent<CardView>();
            card.image = img;
            card.button = o.AddComponent<Button>();
            card.button.targetGraphic = img;
            card.button.pressedColor = new Color(225, 225, 225);
            card.button.hoverBrighten = 1.04f;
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
            var panel = Ui.Node(parent, "Seat" + s, place.X, place.Y, 212, 92);
            var bg = panel.AddComponent<Image>();
            bg.color = new Color(0, 0, 0, 120);
            bg.bottomColor = new Color(0, 0, 0, 160);
            bg.cornerRadius = 20;
            bg.outlineColor = Palette.Gold with { A = 90 };
            bg.outlineWidth = 2;
            bg.raycastTarget = false;

            var seat = panel.AddComponent<PlayerSourthCard>();
            var ring = Ui.Picture(panel, "bgCountTime", Art.CardArt.CountRing, -64, 0, 96, 96);
            ring.type = ImageType.Filled;
            ring.fillMethod = FillMethod.Radial360;
            ring.fillOrigin = 2;
            ring.raycastTarget = false;
            ring.gameObject.SetActive(false);
            seat.bgCountTime = ring;
            var frame = Ui.Shape(panel, "AvatarFrame" + s, -64, 0, 78, 78, Palette.TitleBar, radius: 39, outline: Palette.Gold, outlineWidth: 2);
            var avatar = Ui.Picture(frame.gameObject, "Avatar" + s, "avatar1", 0, 0, 70, 70);
            avatar.raycastTarget = false;
            seat.objAvatar = avatar;
            seat.btnShowNotional = Ui.MakeButton(frame.gameObject, frame);
            frame.gameObject.name = "btnAvatar" + s;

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
            // money notices start above the local player's caption, at the side seats' gold figure and left
            // of the top seat's panel, so that none crosses a caption and each stays inside the window.
            bool top = s == 2;
            var state = Ui.Node(panel, "txtQuitInnings", 0, s == 0 ? 64 : -62, 170, 34);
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

            var notifyAt = top ? new Vector2(-180, -82) : new Vector2(0, s == 0 ? 100 : -17);
            var notify = NoticePlate.Build(panel, notifyAt.X, notifyAt.Y, 260, 40, 28, new Color(8, 20, 14));
            seat.txtNotify = notify;

            if (s != 0)
            {
                // The card count sits on the seat's stack of cards.
                var badge = Ui.Node(root, "txtCountCard" + s, anchor.rect.anchoredPosition.X, anchor.rect.anchoredPosition.Y, 40, 40);
                var disc = badge.AddComponent<Image>();
                disc.color = new Color(10, 14, 20, 220);
                disc.cornerRadius = 20;
                disc.outlineColor = Palette.Gold;
                disc.outlineWidth = 2;
                disc.raycastTarget = false;
                var count = badge.AddComponent<Text>();
                count.fontSize = 20;
                count.bold = true;
                count.color = Palette.Text;
                badge.SetActive(false);
                seat.txtCountCard = count;
            }
            seat.posCard = anchor;
            return seat;
        }
    }
}
