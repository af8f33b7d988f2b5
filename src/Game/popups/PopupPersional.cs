using System.Globalization;
using CardHall.Engine.Scene;
using CardHall.Engine.Tweening;
using CardHall.Engine.UI;
using Core.Dialog;
using Core.Model;
using Core.Util;
using Core.View;

namespace Vesmar.Core.Popups
{
    /// <summary>
    /// The profile popup: a player's name, avatar, gold, level, wins and losses. Opened in edit mode
    /// for the local player, it renames (at least six letters once the blanks around the name are set
    /// aside) and changes the avatar through the chooser; both are saved to the profile at once.
    /// </summary>
    public sealed class PopupPersional : DialogHandler
    {
        public const float OpenY = 200f;
        public const float ClosedY = 2000f;
        public const float SlideTime = 0.3f;
        public const int MinNameLength = 6;

        public Text? txtTitler;
        public Text? txtUserName;
        public Text? txtGold;
        public Text? txtLevel;
        public Text? txtWin;
        public Text? txtLose;
        public Button? btnQuit;
        public Button? btnEditName;
        public Button? btnAvatar;
        /// <summary>Opens the player's statistics; shown on the player's own profile only.</summary>
        public Button? btnStatistics;
        public InputField? inputFileName;
        public Image? avatar;
        public PopupChoosenAvatar? popupChoosenAvatar;

        /// <summary>Edit mode: renaming and changing the avatar work only while it is on.</summary>
        public bool isEditName;

        protected override PopupMotion Motion => PopupMotion.Slide(OpenY, ClosedY, SlideTime);

        /// <summary>One-time set-up: binds the buttons and the end of renaming, sets the title and the
        /// rename hint, hides the rename field.</summary>
        protected override void OnFirstShow()
        {
            if (btnQuit != null) EventListener.AddEvent(btnQuit.onClick, OnQuitClick);
            if (btnEditName != null) EventListener.AddEvent(btnEditName.onClick, OnEditName);
            if (inputFileName != null) EventListener.AddEvent(inputFileName.onEndEdit, OnEndEditName);
            if (btnAvatar != null) EventListener.AddEvent(btnAvatar.onClick, OnAvatarClick);
            if (btnStatistics != null) EventListener.AddEvent(btnStatistics.onClick, OnStatisticsClick);
            Helper.Init();
            if (txtTitler != null) txtTitler.text = Helper.GetText("profile_titler") ?? "";
            if (inputFileName?.placeholder is Text hint) hint.text = Helper.GetText("input_name_hint") ?? "";
            PopupKit.Show(inputFileName, false);
        }

        public void SetInfo(string? userName, string? pathAvatar, long gold, int level, int win, int lose)
        {
            var inv = CultureInfo.InvariantCulture;
            Utils.SetName(txtUserName, userName);
            if (txtLevel != null) txtLevel.text = Helper.GetText("level") + " : " + level.ToString(inv);
            if (avatar != null) avatar.sprite = Utils.LoadSprite(pathAvatar);
            ShowCounts(gold, win, lose);
        }

        // Gold, wins and losses as the texts show them now.
        private (long gold, int win, int lose) _shownCounts;

        private void ShowCounts(long gold, int win, int lose)
        {
            var inv = CultureInfo.InvariantCulture;
            _shownCounts = (gold, win, lose);
            if (txtGold != null) txtGold.text = Helper.GetText("gold") + " : " + VesmarUtility.ConvertMoney(gold);
            if (txtWin != null) txtWin.text = Helper.GetText("win") + " : " + win.ToString(inv);
            if (txtLose != null) txtLose.text = Helper.GetText("lose") + " : " + lose.ToString(inv);
        }

        public void SetEditName(bool _isEditName)
        {
            isEditName = _isEditName;
            PopupKit.Show(btnStatistics, _isEditName);
        }

        /// <summary>The player's statistics open in front of their profile.</summary>
        public void OnStatisticsClick()
        {
            if (!isEditName) return;
            SceneBase.Instance?.ShowStatistics();
        }

        /// <summary>The player's own profile (edit mode) follows the profile while it is open: a bet placed,
        /// a round or a game paid, a gift taken show at once instead of the gold held when it opened.</summary>
        protected override void Update()
        {
            if (!isEditName) return;
            var now = (LoginResult.gold, LoginResult.win, LoginResult.lose);
            if (now != _shownCounts) ShowCounts(now.gold, now.win, now.lose);
        }

        /// <summary>The picture of the profile's avatar, again.</summary>
        public void LoadAvatar()
        {
            if (avatar != null) avatar.sprite = Utils.LoadSprite(LoginResult.pathAvatar);
        }

        /// <summary>In edit mode, shows the rename field holding the current name, ready for typing.</summary>
        public void OnEditName()
        {
            PopupKit.PlayClick(btnEditName);
            if (!isEditName || inputFileName == null) return;
            inputFileName.gameObject.SetActive(true);
            inputFileName.text = LoginResult.userName;
            inputFileName.Focus();
        }

        /// <summary>The end of renaming. A name of at least six letters, once the blanks around it are set
        /// aside, is kept exactly as typed (blanks included) and saved; a shorter one is refused with a
        /// notice and the field stays open for another try.</summary>
        public void OnEndEditName(string? name)
        {
            if (!isEditName || inputFileName == null || !inputFileName.gameObject.activeInHierarchy) return;
            name ??= "";
            if (new StringInfo(name.Trim()).LengthInTextElements >= MinNameLength)
            {
                LoginResult.userName = name;
                Utils.SetName(txtUserName, name);
                inputFileName.gameObject.SetActive(false);
                LoginResult.Save(0);
                SceneBase.Instance?.PlayerInfoUpdate();
                return;
            }
            SceneBase.Instance?.ShowNotifiPopup(Helper.GetText("notifi") ?? "", Helper.GetText("user_lenght") ?? "", true, false, null);
            inputFileName.text = name;
        }

        /// <summary>In edit mode, opens the chooser, or closes it when it is open.</summary>
        public void OnAvatarClick()
        {
            PopupKit.PlayClick(btnAvatar);
            if (!isEditName || popupChoosenAvatar == null) return;
            if (popupChoosenAvatar.gameObject.activeSelf)
            {
                popupChoosenAvatar.Close();
                return;
            }
            popupChoosenAvatar.gameObject.SetActive(true);
            popupChoosenAvatar.Open();
        }

        public void OnQuitClick()
        {
            PopupKit.PlayClick(btnQuit);
            Close();
        }

        /// <summary>Hides the rename field, the backdrop and the popup.</summary>
        protected override void HideOnClosed()
        {
            PopupKit.Show(inputFileName, false);
            HideWithParent();
        }
    }
}
