using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Audio;
using CardHall.Engine.Input;
using CardHall.Engine.Scene;
using CardHall.Engine.Tweening;
using CardHall.Engine.UI;
using Core.Dialog;
using Core.Model;
using Core.Util;
using Core.View;
using Vesmar.Popups;

namespace SourthCard.Lobby
{
    /// <summary>
    /// The hub: the player's panel, the reward and player popups, the entry check of a table, the
    /// loading bar, the back key and quitting.
    /// </summary>
    public sealed class LobbyScene : SceneBase
    {
        public Button? btnAvatar, btnMission, btnLuckyWheel, btnGift, btnSetting, btnExit;
        /// <summary>Opens the missions popup, the one way to its lines (the "+2000" button plays an
        /// advert straight away).</summary>
        public Button? btnMissionList;
        public PopupSetting? popupSetting;
        public DialogHandler? popupLuckyWheel;
        public PopupNotifi? popupNotifi;
        public PopupExitGame? popupExit;
        public DialogHandler? popupGift;
        public PopupPersional? popupPersional;
        /// <summary>The rules of the game the player is looking at, opened with F1.</summary>
        public DialogHandler? popupHelp;
        public DialogHandler? popupMission;
        public GameObject? popupLoadScene;
        public RectTransform? progress;
        /// <summary>The line above the bar: what is being opened.</summary>
        public Text? txtLoadScene;
        public Vesmar.Core.Player.Player? playerInfo;

        /// <summary>The tiers and table cards of the card game.</summary>
        public LobbyManager? lobbyManager;
        /// <summary>The betting games' tiles, opened by scene name through <see cref="popupLoading"/>.</summary>
        public Button? btnTaiXiu, btnXocDia;
        public PopupLoading? popupLoading;

        protected override void OnEnable()
        {
            Instance = this;
        }

        protected override void OnDisable()
        {
            if (Instance == this) Instance = null;
        }

        protected override void Start()
        {
            Init();
            SaveTimeOnline();
            SoundManager.isSound = DataManager.IsSound();
        }

        public void Init()
        {
            Helper.Init();
            // Opened directly (not through the splash): the profile is read here, as the tables do.
            if (LoginResult.userName.Length == 0) global::Core.View.SplashScene.LoadOrCreateProfile();
            if (btnAvatar != null) EventListener.AddEvent(btnAvatar.onClick, OnAvatarClick);
            if (btnMission != null) EventListener.AddEvent(btnMission.onClick, OnMissionClick);
            if (btnLuckyWheel != null) EventListener.AddEvent(btnLuckyWheel.onClick, OnLuckyWheel);
            if (btnGift != null) EventListener.AddEvent(btnGift.onClick, OnGiftClick);
            if (btnSetting != null) EventListener.AddEvent(btnSetting.onClick, OnSettingClick);
            if (btnExit != null) EventListener.AddEvent(btnExit.onClick, OnExitClick);
            if (btnMissionList != null) EventListener.AddEvent(btnMissionList.onClick, OnMissionListClick);
            if (btnTaiXiu != null) EventListener.AddEvent(btnTaiXiu.onClick, OnTaiXiuClick);
            if (btnXocDia != null) EventListener.AddEvent(btnXocDia.onClick, OnXocDiaClick);
            Utils.SetText(btnMission, "+2000" + Helper.GetText("coin"));
            Utils.SetText(btnLuckyWheel, Helper.GetText("lucky_wheel"));
            Utils.SetText(btnSetting, Helper.GetText("setting"));
            Utils.SetText(btnGift, Helper.GetText("gift"));
            PlayerInfoUpdate();
        }

        /// <summary>Marks the day's first lobby visit for the online-time gift.</summary>
        public void SaveTimeOnline() => OnlineTime.MarkLobbyVisit();

        protected override void Update()
        {
            if (InputState.BackKeyDown) ExitEvent();
        }

        public override void ResizeCamera()
        {
            base.ResizeCamera();
        }

        // ---- popups -----------------------------------------------------------------------------

        private static void Play(Button? button) => SoundManager.PlaySound(button?.clickSound);

        private static void ShowPopup(Button? pressed, DialogHandler? popup)
        {
            Play(pressed);
            if (popup == null) return;
            popup.Show();
        }

        public void OnAvatarClick()
        {
            Play(btnAvatar);
            ShowPlayerPersional(LoginResult.userName, LoginResult.pathAvatar, LoginResult.gold, LoginResult.level, LoginResult.win, LoginResult.lose, true);
        }

        /// <summary>Starts a rewarded advert on the Vungle path.</summary>
        public void OnMissionClick()
        {
            Play(btnMission);
            if (Vungle.Instance != null) Vungle.Instance.Show();
            else VungleControl.show();
        }

        /// <summary>Shows the missions: one line per advert path.</summary>
        public void OnMissionListClick() => ShowPopup(btnMissionList, popupMission);

        public void OnLuckyWheel() => ShowPopup(btnLuckyWheel, popupLuckyWheel);
        public void OnGiftClick() => ShowPopup(btnGift, popupGift);
        public void OnSettingClick() => ShowPopup(btnSetting, popupSetting);

        public void OnTaiXiuClick() => OpenBettingGame(btnTaiXiu, GameConfig.GameTaiXiu);
        public void OnXocDiaClick() => OpenBettingGame(btnXocDia, GameConfig.GameXocDia);

        /// <summary>Opens a betting game by its scene name behind the general loader; a game that is not
        /// in this build yet answers with a notice.</summary>
        private void OpenBettingGame(Button? pressed, string sceneName)
        {
            Play(pressed);
            if (!IsGameReady(sceneName))
            {
                ShowNotifiPopup(Helper.GetText("notifi"), LobbyTexts.Get("coming_soon"), true, true, null);
                return;
            }
            popupLoading?.LoadScene(sceneName);
        }

        /// <summary>Whether a game's scene can be loaded (asked at each press, so a game added later opens).</summary>
        public static bool IsGameReady(string sceneName) => Runtime.Current.Scenes.Has(sceneName);

        /// <summary>True while nothing stands in front of the hall: no popup, no loading panel, no advert.</summary>
        public bool IsBrowsing()
        {
            var world = gameObject.World;
            if (world == null) return false;
            if (popupLoadScene != null && popupLoadScene.activeInHierarchy) return false;
            if (OpenPopups.AnyCovering(world)) return false;
            foreach (var blocker in world.FindAll<BackKeyBlocker>(includeInactive: false))
                if (blocker.isActiveAndEnabled) return false;
            return true;
        }

        /// <summary>Whose rules F1 shows: the focused betting game's tile names that game; a focused table
        /// card, or nothing focused yet, names the card game.</summary>
        public string HelpGame()
        {
            var focused = lobbyManager?.FocusedButton();
            if (focused != null && focused == btnTaiXiu) return "taixiu";
            if (focused != null && focused == btnXocDia) return "xocdia";
            return "sourthcard";
        }

        public void OnExitClick()
        {
            Play(btnExit);
            OpenExitDialog();
        }

        private void OpenExitDialog()
        {
            var exit = popupExit;
            exit?.Show(() => exit._okCallback = QuitGame);
        }

        /// <summary>The back key: closes the help (it opens only over the bare hall), else the first open
        /// popup of the list, else opens the exit dialog.</summary>
        public override void ExitEvent()
        {
            Play(btnExit);
            if (DialogHandler.CloseFirstShown(popupHelp, popupSetting, popupLuckyWheel, popupNotifi, popupPersional)) return;
            if (DialogHandler.IsShown(popupExit))
            {
                popupExit!._okCallback = null;
                popupExit.Close();
                return;
            }
            OpenExitDialog();
        }

        public override void ShowNotifiPopup(string? titler, string? content, bool isOne, bool isCloseParent, System.Action? _callback)
        {
            popupNotifi?.Present(titler, content, isOne, isCloseParent);
        }

        public override void PlayerInfoUpdate()
        {
            playerInfo?.SetInfo(0, 0, LoginResult.userName, LoginResult.pathAvatar, LoginResult.gold, 0, 0, 0);
        }

        protected override PopupPersional? ProfilePopup => popupPersional;
        protected override Vesmar.Core.Player.Player? OwnPanel => playerInfo;

        // ---- entering a table and quitting --------------------------------------------------------

        /// <summary>Enters the chosen table when the player holds its entry gold, behind the loading bar.</summary>
        public override void LoadScene()
        {
            if (LoginResult.gold < GameStatic.goldEnterTable)
            {
                ShowNotifiPopup(Helper.GetText("notifi"), Helper.GetText("enought_not_enter_table"), true, true, null);
                return;
            }
            if (!IsGameReady(GameConfig.GameSourthCard))
            {
                ShowNotifiPopup(Helper.GetText("notifi"), LobbyTexts.Get("coming_soon"), true, true, null);
                return;
            }
            if (txtLoadScene != null)
                txtLoadScene.text = LobbyTexts.Get("loading") + "  " + LobbyTexts.Get("card_game") + " · " + LobbyTexts.Get("table") + " " + GameStatic.tableId;
            _tableFill = SceneLoading.Leave(this, popupLoadScene, progress, GameConfig.GameSourthCard, SceneLoading.FillTime, OnTableFailed, () =>
            {
                _tableFill = null;
                _tableLoading = true;
            });
            base.LoadScene();
        }

        private Tween? _tableFill;      // the 3 s fill before the table loads, while it runs
        private bool _tableLoading;     // the table's scene is being built behind the bar
        private bool _quitting;

        /// <summary>The table could not be built: the panel has gone; clicks sound again and the player is told.</summary>
        private void OnTableFailed()
        {
            _tableLoading = false;
            SoundManager.isSound = DataManager.IsSound();
            ShowNotifiPopup(Helper.GetText("notifi"), LobbyTexts.Get("load_failed"), true, true, null);
        }

        /// <summary>The exit dialog's confirmation: fills the bar for 3 seconds, then ends the application.</summary>
        public void QuitGame()
        {
            // The back key still asks while a table fills its bar; a quit confirmed then is the player's last
            // word: the table is not opened, and if a game is already being built the game ends at once.
            if (_quitting) return;
            _quitting = true;
            _tableFill?.Kill();
            _tableFill = null;
            if (_tableLoading || popupLoading?.Loading != null) { Runtime.Current.Quit(); return; }
            if (txtLoadScene != null) txtLoadScene.text = Helper.GetText("exit_game");
            popupLoadScene?.SetActive(true);
            popupLoadScene?.SetAsLastSibling();   // over everything, the question that led here too
            if (progress == null) { Runtime.Current.Quit(); return; }
            progress.localScale = new Vector2(0, 1);
            progress.TweenScaleX(1f, 3f).OnComplete(() => Runtime.Current.Quit());
        }
    }
}
