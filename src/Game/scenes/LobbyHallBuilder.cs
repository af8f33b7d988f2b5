using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using CardHall.Game.Art;
using Core.View;
using SourthCard.Lobby;
using TaiXiu.Table;

namespace CardHall.Game.Scenes
{
    /// <summary>
    /// Lays out the lobby's hall under the top bar: the tier bar across the whole width, the card
    /// game's four table cards under their column headings, the two betting games' tiles beside them,
    /// and the keyboard hint. Tier buttons and table cards are copies of one template each.
    /// </summary>
    public static class LobbyHallBuilder
    {
        public const float TopBarHeight = 96;
        public const float TierBarHeight = 66;
        /// <summary>The hall's width at full size; narrower windows scale it down.</summary>
        public const float HallWidth = 1104;
        public const float CardWidth = 770, CardHeight = 92, CardStep = 102;

        /// <summary>Object names of the tier buttons, in tier order (the fields they fill).</summary>
        public static readonly IReadOnlyList<string> TierButtonNames = new[] { "btnBinhDan", "btnThieuGia", "btnDaiGia", "btnTaDien", "btnDiaChu" };

        // Columns of a card and of the headings above the cards (x of each column's centre).
        private const float ColId = -235, ColStake = -70, ColSeats = 82, ColEntry = 216, ColJoin = 338;

        public static void Build(GameObject root, LobbyScene lobby)
        {
            var manager = root.AddComponent<LobbyManager>();
            lobby.lobbyManager = manager;

            BuildTierBar(root, manager);

            // Hung from its top edge, so a narrow window's smaller hall stays right under the tiers.
            var hall = Ui.Node(root, "Hall", 0, 180, HallWidth, 528);
            hall.rect.pivot = new Vector2(0.5f, 1);
            var fit = hall.AddComponent<FitToWidth>();
            fit.designWidth = HallWidth;
            fit.margin = 32;

            BuildCardTables(hall, manager);
            BuildBettingGames(hall, lobby);

            var ring = Ui.Fill(hall, "FocusRing", -7);
            var ringImg = ring.AddComponent<Image>();
            ringImg.color = Color.Clear;
            ringImg.cornerRadius = 20;
            ringImg.outlineColor = manager.colorSelect;
            ringImg.outlineWidth = 4;
            ringImg.raycastTarget = false;
            ring.SetActive(false);
            manager.focusRing = ring;
            manager.listExtraFocus = new[] { lobby.btnTaiXiu!, lobby.btnXocDia! };
            manager._canUseKeys = lobby.IsBrowsing;
        }

        // ---- tiers ------------------------------------------------------------------------------------

        private static readonly Template<Button> TierTemplate = new("TierButton", (parent, name) =>
        {
            var o = new GameObject(name, parent);
            o.rect.Anchor(0, 0.5f);
            o.rect.pivot = new Vector2(0, 0.5f);
            o.rect.sizeDelta = new Vector2(200, TierBarHeight);
            var img = o.AddComponent<Image>();
            img.color = new Color(12, 40, 47);
            img.bottomColor = new Color(8, 28, 33);
            var caption = Ui.Caption(o, "", 26);
            caption.rectTransform.Place(0, 9, 0, -30);
            caption.rectTransform.anchorMin = new Vector2(0, 0.5f);
            caption.rectTransform.anchorMax = new Vector2(1, 0.5f);
            caption.rectTransform.sizeDelta = new Vector2(-12, 34);
            var entry = Ui.Label(o, "txtEntry", "", 16, 0, -17, 100, 22, Palette.TextDim);
            entry.rectTransform.anchorMin = new Vector2(0, 0.5f);
            entry.rectTransform.anchorMax = new Vector2(1, 0.5f);
            entry.rectTransform.sizeDelta = new Vector2(-12, 22);
            entry.wrap = false;
            entry.bestFit = true;
            // A thin divider on the right edge (the builder hides the last one).
            var edge = Ui.Shape(o, "Edge", 0, 0, 2, TierBarHeight - 24, new Color(255, 255, 255, 28));
            edge.rectTransform.Anchor(1, 0.5f);
            edge.raycastTarget = false;
            return Ui.MakeButton(o, img);
        });

        private static void BuildTierBar(GameObject root, LobbyManager manager)
        {
            var bar = new GameObject("TierBar", root);
            bar.rect.anchorMin = new Vector2(0, 1);
            bar.rect.anchorMax = new Vector2(1, 1);
            bar.rect.pivot = new Vector2(0.5f, 1);
            bar.rect.sizeDelta = new Vector2(0, TierBarHeight);
            bar.rect.anchoredPosition = new Vector2(0, -TopBarHeight);
            var ground = bar.AddComponent<Image>();
            ground.color = new Color(8, 28, 33);
            ground.raycastTarget = false;

            var buttons = new Button[LobbyManager.TierCount];
            for (int i = 0; i < buttons.Length; i++)
            {
                buttons[i] = TierTemplate.Place(bar, TierButtonNames[i]);
                if (i == buttons.Length - 1) buttons[i].gameObject.FindChild("Edge")!.SetActive(false);
            }
            (manager.btnBinhDan, manager.btnThieuGia, manager.btnDaiGia, manager.btnTaDien, manager.btnDiaChu) =
                (buttons[0], buttons[1], buttons[2], buttons[3], buttons[4]);

            var marker = Ui.Shape(bar, "TierMarker", 0, 3, 100, 5, manager.colorSelect, radius: 2.5f);
            marker.rectTransform.Anchor(0, 0);
            marker.rectTransform.pivot = new Vector2(0, 0);
            marker.raycastTarget = false;
            manager.tierMarker = marker.rectTransform;
        }

        // ---- the card game's tables ----------------------------------------------------------------------

        private static readonly Template<TableTaiXiu> CardTemplate = new("TableCard", (parent, name) =>
        {
            var o = new GameObject(name, parent);
            o.rect.sizeDelta = new Vector2(CardWidth, CardHeight);
            var card = o.AddComponent<TableTaiXiu>();
            var img = o.AddComponent<Image>();
            img.color = TableTaiXiu.CardColor;
            img.bottomColor = TableTaiXiu.CardBottom;
            img.cornerRadius = 16;
            img.outlineColor = Palette.Gold with { A = 90 };
            img.outlineWidth = 2;
            card.imgCard = img;

            float left = -CardWidth / 2;
            Ui.Picture(o, "Icon", LobbyArt.TableIcon, left + 50, 0, 68, 68).raycastTarget = false;
            card.txtId = Ui.Label(o, "txtId", "", 28, ColId, 0, 110, 36, Palette.Text, bold: true, align: TextAnchor.MiddleLeft);
            card.txtId.wrap = false;

            Ui.Picture(o, "Coin", "coin_icon", ColStake - 86, 0, 26, 26).raycastTarget = false;
            card.txtGoldCuoc = Ui.Label(o, "txtGoldCuoc", "", 24, ColStake + 14, 0, 150, 36, Palette.Text, bold: true, align: TextAnchor.MiddleLeft);
            card.txtGoldCuoc.wrap = false;

            card.txtCountUser = Ui.Label(o, "txtCountUser", "", 22, ColSeats, 13, 110, 28, Palette.Text, bold: true);
            var track = Ui.Shape(o, "SeatTrack", ColSeats, -16, 96, 12, new Color(0, 0, 0, 120), radius: 6);
            track.raycastTarget = false;
            var seats = Ui.Shape(track.gameObject, "progress", -48, 0, 96, 12, Palette.Green, radius: 6, bottom: Palette.GreenDeep);
            seats.rectTransform.pivot = new Vector2(0, 0.5f);
            seats.raycastTarget = false;
            card.progress = seats.rectTransform;

            card.txtGoldEnterTable = Ui.Label(o, "txtGoldEnterTable", "", 24, ColEntry, 0, 150, 36, Palette.Gold, bold: true);
            card.txtGoldEnterTable.wrap = false;

            var join = Ui.Shape(o, "Join", ColJoin, 0, 76, 46, Palette.Green, radius: 23, bottom: Palette.GreenDeep,
                outline: new Color(255, 235, 170, 110));
            join.raycastTarget = false;
            card.imgJoin = join;
            card.txtJoin = Ui.Caption(join.gameObject, "", 22);
            var lockPic = Ui.Picture(join.gameObject, "Lock", LobbyArt.LockIcon, 0, 1, 24, 28);
            lockPic.raycastTarget = false;
            card.objLock = lockPic.gameObject;
            lockPic.gameObject.SetActive(false);

            card.btnEnterTable = Ui.MakeButton(o, img);
            return card;
        });

        private static void BuildCardTables(GameObject hall, LobbyManager manager)
        {
            var panel = Ui.Node(hall, "CardTables", -HallWidth / 2 + CardWidth / 2, 0, CardWidth, 528);
            var title = Ui.Label(panel, "txtCardGame", LobbyTexts.Get("card_game"), 28, 0, 240, CardWidth - 16, 40, Palette.Gold, bold: true, align: TextAnchor.MiddleLeft);
            title.wrap = false;
            title.shadow = true;

            const float headY = 200;
            Ui.Label(panel, "txtLabTable", LobbyTexts.Get("table"), 18, ColId, headY, 110, 26, Palette.TextDim, align: TextAnchor.MiddleLeft);
            manager.txtLabMucCuoc = Ui.Label(panel, "txtLabMucCuoc", "", 18, ColStake, headY, 170, 26, Palette.TextDim);
            manager.txtLabCountPlayer = Ui.Label(panel, "txtLabCountPlayer", "", 18, ColSeats, headY, 150, 26, Palette.TextDim);
            manager.txtLabTienVaoBan = Ui.Label(panel, "txtLabTienVaoBan", "", 18, ColEntry, headY, 150, 26, Palette.TextDim);

            var cards = new GameObject[LobbyManager.CardCount];
            for (int k = 0; k < cards.Length; k++)
            {
                var card = CardTemplate.Place(panel, "Table" + (k + 1), 0, 140 - k * CardStep);
                card.txtJoin!.text = LobbyTexts.Get("join");
                cards[k] = card.gameObject;
            }
            manager.listLobbyTable = cards;

            var hint = Ui.Label(panel, "txtKeysHint", LobbyTexts.Get("keys_hint"), 16, 0, -244, CardWidth, 26, Palette.TextDim);
            hint.wrap = false;
            hint.bestFit = true;
        }

        // ---- the betting games ---------------------------------------------------------------------------

        private static void BuildBettingGames(GameObject hall, LobbyScene lobby)
        {
            const float w = HallWidth - CardWidth - 24;
            var panel = Ui.Node(hall, "BettingGames", HallWidth / 2 - w / 2, 0, w, 528);
            var title = Ui.Label(panel, "txtBettingGames", LobbyTexts.Get("betting_games"), 28, 0, 240, w - 16, 40, Palette.Gold, bold: true, align: TextAnchor.MiddleLeft);
            title.wrap = false;
            title.shadow = true;
            lobby.btnTaiXiu = GameTile(panel, "btnTaiXiu", 88, w, LobbyArt.DiceTile, "taixiu_name", "taixiu_desc");
            lobby.btnXocDia = GameTile(panel, "btnXocDia", -118, w, LobbyArt.CoinTile, "xocdia_name", "xocdia_desc");
        }

        /// <summary>A betting game's tile: its picture, its name, a line on how it plays and a play mark.</summary>
        private static Button GameTile(GameObject panel, string name, float y, float w, string art, string nameKey, string descKey)
        {
            const float h = 196;
            var img = Ui.Shape(panel, name, 0, y, w, h, Palette.Wine, radius: 18, bottom: Palette.WineDark, outline: Palette.Gold, outlineWidth: 2);
            var o = img.gameObject;
            Ui.Picture(o, "Art", art, -w / 2 + 104, 30, 192, 96).raycastTarget = false;
            var title = Ui.Label(o, "txtName", LobbyTexts.Get(nameKey), 30, 0, -46, w - 32, 38, Palette.Gold, bold: true, align: TextAnchor.MiddleLeft);
            title.wrap = false;
            var desc = Ui.Label(o, "txtDesc", LobbyTexts.Get(descKey), 17, 0, -76, w - 32, 24, Palette.TextDim, align: TextAnchor.MiddleLeft);
            desc.wrap = false;
            desc.bestFit = true;
            var play = Ui.Shape(o, "Play", w / 2 - 60, 30, 96, 46, Palette.Gold, radius: 23, bottom: Palette.GoldDeep,
                outline: new Color(255, 235, 170, 110));
            play.raycastTarget = false;
            Ui.Caption(play.gameObject, LobbyTexts.Get("play"), 22, Palette.TitleBar);
            return Ui.MakeButton(o, img);
        }
    }
}
