using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using Core.View;
using SourthCard.Lobby;

namespace CardHall.Game.Scenes
{
    /// <summary>Lays out the lobby: top bar with the player's panel and the feature buttons, the hall, the popups.</summary>
    public static class LobbySceneBuilder
    {
        public static void Build(GameObject root)
        {
            Ui.Ground(root, Palette.Teal, Palette.TealDark);

            // Objects are built inactive-free; the controller wakes first and registers as the current scene.
            var lobby = root.AddComponent<LobbyScene>();

            var music = new GameObject("BackgroundMusic", root);
            music.AddComponent<BackgroundMusic>();
            AddAdverts(root);

            // ---- top bar, stretched along the top edge ----
            var bar = new GameObject("TopBar", root);
            bar.rect.anchorMin = new Vector2(0, 1);
            bar.rect.anchorMax = new Vector2(1, 1);
            bar.rect.pivot = new Vector2(0.5f, 1);
            bar.rect.sizeDelta = new Vector2(0, 96);
            bar.rect.anchoredPosition = Vector2.Zero;
            var barImg = bar.AddComponent<Image>();
            barImg.color = new Color(4, 18, 22, 235);
            barImg.bottomColor = new Color(8, 30, 36, 235);

            // Player panel at the left.
            var panel = new GameObject("PlayerInfo", bar);
            panel.rect.Anchor(0, 0.5f);
            panel.rect.pivot = new Vector2(0, 0.5f);
            panel.rect.Place(16, 0, 340, 80);
            var avatarFrame = Ui.Shape(panel, "AvatarFrame", -130, 0, 78, 78, Palette.Gold, radius: 39);
            var avatar = Ui.Picture(avatarFrame.gameObject, "Avatar", "avatar1", 0, 0, 70, 70);
            var btnAvatar = Ui.MakeButton(avatarFrame.gameObject, avatarFrame);
            btnAvatar.gameObject.name = "btnAvatar";
            var name = Ui.Label(panel, "txtUserName", "", 24, 45, 16, 240, 34, Palette.Text, bold: true, align: TextAnchor.MiddleLeft);
            name.wrap = false;
            var coin = Ui.Picture(panel, "Coin", "coin_icon", -62, -18, 26, 26);
            coin.raycastTarget = false;
            var gold = Ui.Label(panel, "txtGold", "", 24, 60, -18, 210, 32, Palette.Gold, bold: true, align: TextAnchor.MiddleLeft);
            gold.wrap = false;
            var player = panel.AddComponent<Vesmar.Core.Player.Player>();
            player.txtUserName = name;
            player.txtGold = gold;
            player.objAvatar = avatar;

            // Feature buttons at the right.
            var right = new GameObject("Features", bar);
            right.rect.Anchor(1, 0.5f);
            right.rect.pivot = new Vector2(1, 0.5f);
            right.rect.Place(-16, 0, 756, 80);
            var fitRight = right.AddComponent<FitToWidth>(); // shrinks beside the player's panel in a narrow window
            fitRight.designWidth = 756;
            fitRight.margin = 16 + 340 + 32;
            var btnGift = Ui.PillButton(right, "btnGift", "", -294, 0, 140, 56, ButtonStyle.Blue, 22);
            var btnWheel = Ui.PillButton(right, "btnLuckyWheel", "", -139, 0, 150, 56, ButtonStyle.Blue, 22);
            var btnMission = Ui.PillButton(right, "btnMission", "", 26, 0, 160, 56, ButtonStyle.Gold, 22);
            // The missions list: the round button beside "+2000" with a screen-and-play picture.
            var btnMissionList = Ui.IconButton(right, "btnMissionList", "", 144, 0, 56, ButtonStyle.Gold);
            Ui.Picture(btnMissionList.gameObject, "Icon", Art.RewardArt.MissionIcon, 0, 0, 36, 36).raycastTarget = false;
            var btnSetting = Ui.PillButton(right, "btnSetting", "", 247, 0, 130, 56, ButtonStyle.Grey, 22);
            var btnExit = Ui.IconButton(right, "btnExit", "×", 350, 0, 56, ButtonStyle.Red);

            // ---- the hall: tiers, table cards, betting games ----
            LobbyHallBuilder.Build(root, lobby);

            // ---- loading panel ----
            var (loading, fill, loadingText) = Ui.LoadingPanel(root);

            // ---- popups, above everything else ----
            lobby.popupPersional = PopupTemplates.Persional.Place(root);
            lobby.popupSetting = PopupTemplates.Setting.Place(root);
            lobby.popupExit = PopupTemplates.ExitGame.Place(root);
            lobby.popupGift = PopupTemplates.Gift.Place(root);
            lobby.popupLuckyWheel = PopupTemplates.LuckyWheel.Place(root);
            lobby.popupMission = PopupTemplates.Mission.Place(root);
            lobby.popupNotifi = PopupTemplates.Notifi.Place(root);
            var help = PopupTemplates.Help.Place(root);
            lobby.popupHelp = help;
            HelpKey.For(root, help, lobby.HelpGame, () => !lobby.IsBrowsing());
            PopupTemplates.PlaceStatistics(root, lobby, () => !lobby.IsBrowsing());
            lobby.popupLoading = PopupTemplates.Loading.Place(root);

            // The loading panel covers everything, the exit dialog too, while the bar fills.
            loading.SetAsLastSibling();

            lobby.btnAvatar = btnAvatar;
            lobby.btnGift = btnGift;
            lobby.btnLuckyWheel = btnWheel;
            lobby.btnMission = btnMission;
            lobby.btnMissionList = btnMissionList;
            lobby.btnSetting = btnSetting;
            lobby.btnExit = btnExit;
            lobby.popupLoadScene = loading;
            lobby.txtLoadScene = loadingText;
            lobby.progress = fill;
            lobby.playerInfo = player;
        }

        /// <summary>The three advert paths; the first copies are kept for the whole run.</summary>
        private static void AddAdverts(GameObject root)
        {
            new GameObject(nameof(Vungle), root).AddComponent<Vungle>();
            new GameObject(nameof(AdmodRewardVideo), root).AddComponent<AdmodRewardVideo>();
            new GameObject(nameof(AdColonyManager), root).AddComponent<AdColonyManager>();
        }
    }
}
