using System.Globalization;
using CardHall.Engine;
using CardHall.Engine.Scene;
using CardHall.Engine.Tweening;
using CardHall.Engine.UI;
using Core.Dialog;
using Core.Model;
using Core.Util;
using Core.View;
using Vesmar.Popups;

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
        public InputField? inputFileName;
        public Image? avatar;
        public PopupChoosenAvatar? popupChoosenAvatar;

        /// <summary>Edit mode: renaming and changing the avatar work only while it is on.</summary>
        public bool isEditName;

        private bool _initDone;

        /// <summary>Builds the profile popup on its backdrop under <paramref name="parent"/>, parked closed.
        /// The popup's resting height is 200, so its panel sits 200 below the popup's own position and
        /// shows centred on the screen when open.</summary>
        public static PopupPersional Create(GameObject parent)
        {
            Helper.Init();
            PopupKit.EnsureIcons();
            var (_, popup) = PopupKit.OnBackdrop(parent, nameof(PopupPersional), ClosedY);
            const float w = 720, h = 400;
            popup.rect.sizeDelta = new System.Numerics.Vector2(w, h);
            var panel = Ui.Node(popup, "Panel", 0, -OpenY, w, h);
            var title = Ui.Frame(panel, w, h, "");
            var p = popup.AddComponent<PopupPersional>();
            p.txtTitler = title;
            p.btnQuit = PopupKit.Icon(panel, "btnQuit", "×", w / 2 - 42, h / 2 - 36, 44, ButtonStyle.Red);

            // Left: the picture in a gold ring; pressing it opens the chooser.
            const float ax = -205, ay = -24, size = 176;
            var ring = Ui.Shape(panel, "btnAvatar", ax, ay, size, size, Palette.Gold, radius: size / 2, bottom: Palette.GoldDeep);
            p.btnAvatar = Ui.MakeButton(ring.gameObject, ring);
            p.btnAvatar.clickSound = null;
            p.avatar = Ui.Picture(ring.gameObject, "avatar", "", 0, 0, size - 12, size - 12);
            p.avatar.raycastTarget = false;
            var pen = Ui.Shape(ring.gameObject, "EditBadge", size / 2 - 22, -size / 2 + 22, 40, 40, Palette.Blue, radius: 20,
                bottom: Palette.BlueDeep, outline: Palette.Gold);
            pen.raycastTarget = false;
            Ui.Picture(pen.gameObject, "Icon", PopupKit.IconEdit, 0, 0, 26, 26).raycastTarget = false;

            // Right: the name line (with its rename field over it) and the figures.
            const float tx = 105, tw = 380;
            var nameBar = Ui.Shape(panel, "NameBar", tx, 72, tw + 30, 58, new Color(0, 0, 0, 70), radius: 16);
            nameBar.raycastTarget = false;
            p.txtUserName = Ui.Label(panel, "txtUserName", "", 26, tx - 22, 72, tw - 60, 52, Palette.Text, bold: true, align: TextAnchor.MiddleLeft);
            p.txtUserName.wrap = false;
            p.txtUserName.bestFit = true;
            p.btnEditName = PopupKit.IconPicture(panel, "btnEditName", PopupKit.IconEdit, tx + tw / 2 - 14, 72, 46, ButtonStyle.Blue);
            p.inputFileName = NameField(panel, tx - 22, 72, tw - 50, 54);

            p.txtGold = Ui.Label(panel, "txtGold", "", 24, tx, 14, tw, 44, Palette.Gold, bold: true, align: TextAnchor.MiddleLeft);
            p.txtLevel = Ui.Label(panel, "txtLevel", "", 22, tx, -30, tw, 40, Palette.Text, align: TextAnchor.MiddleLeft);
            p.txtWin = Ui.Label(panel, "txtWin", "", 22, tx, -72, tw, 40, Palette.Text, align: TextAnchor.MiddleLeft);
            p.txtLose = Ui.Label(panel, "txtLose", "", 22, tx, -114, tw, 40, Palette.Text, align: TextAnchor.MiddleLeft);

            p.popupChoosenAvatar = PopupChoosenAvatar.Create(panel, 0, -h / 2 - 72, PlayerInfoConfig.PlayerListAvatar);
            return p;
        }

        private static InputField NameField(GameObject panel, float x, float y, float w, float h)
        {
            var bg = Ui.Shape(panel, "inputFileName", x, y, w, h, Palette.Text, radius: 12, outline: Palette.Gold, outlineWidth: 2);
            var field = bg.gameObject.AddComponent<InputField>();
            field.targetGraphic = bg;
            var text = Ui.Label(bg.gameObject, "Text", "", 24, 0, 0, w - 24, h - 8, Palette.TitleBar, bold: true, align: TextAnchor.MiddleLeft);
            text.wrap = false;
            field.textComponent = text;
            var hint = Ui.Label(bg.gameObject, "Placeholder", "", 22, 0, 0, w - 24, h - 8, Palette.Grey, align: TextAnchor.MiddleLeft);
            hint.wrap = false;
            field.placeholder = hint;
            bg.gameObject.SetActive(false);
            return field;
        }

        protected override void Start() => Init();

        /// <summary>One-time set-up: binds the buttons and the end of renaming, sets the title and the
        /// rename hint, hides the rename field.</summary>
        public void Init()
        {
            if (_initDone) return;
            _initDone = true;
            if (btnQuit != null) EventListener.AddEvent(btnQuit.onClick, OnQuitClick);
            if (btnEditName != null) EventListener.AddEvent(btnEditName.onClick, OnEditName);
            if (inputFileName != null) EventListener.AddEvent(inputFileName.onEndEdit, OnEndEditName);
            if (btnAvatar != null) EventListener.AddEvent(btnAvatar.onClick, OnAvatarClick);
            Helper.Init();
            if (txtTitler != null) txtTitler.text = Helper.GetText("profile_titler") ?? "";
            if (inputFileName?.placeholder is Text hint) hint.text = Helper.GetText("input_name_hint") ?? "";
            PopupKit.Show(inputFileName, false);
        }

        public void SetInfo(string? userName, string? pathAvatar, long gold, int level, int win, int lose)
        {
            var inv = CultureInfo.InvariantCulture;
            if (txtUserName != null) txtUserName.text = userName ?? "";
            if (txtGold != null) txtGold.text = Helper.GetText("gold") + " : " + VesmarUtility.ConvertMoney(gold);
            if (txtLevel != null) txtLevel.text = Helper.GetText("level") + " : " + level.ToString(inv);
            if (avatar != null) avatar.sprite = Utils.LoadSprite(pathAvatar);
            if (txtWin != null) txtWin.text = Helper.GetText("win") + " : " + win.ToString(inv);
            if (txtLose != null) txtLose.text = Helper.GetText("lose") + " : " + lose.ToString(inv);
        }

        public void SetEditName(bool _isEditName)
        {
            isEditName = _isEditName;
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
                if (txtUserName != null) txtUserName.text = name;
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

        public override void Open()
        {
            Init();
            SlideTo(OpenY, SlideTime, null);
            base.Open();
        }

        public override void Close()
        {
            SlideTo(ClosedY, SlideTime, Finish);
            base.Close();
        }

        /// <summary>Hides the rename field, the backdrop and the popup.</summary>
        public void Finish()
        {
            PopupKit.Show(inputFileName, false);
            HideWithParent();
        }
    }
}
