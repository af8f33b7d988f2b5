using System.Globalization;
using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using Core.Model;
using Core.View;
using Vesmar.Core.Popups;
using Vesmar.Popups;

namespace CardHall.Game.Scenes
{
    /// <summary>
    /// The popups and their repeated parts as templates that the scene builders place: each builds one
    /// copy under the parent it is given, its fields wired, parked closed and hidden.
    /// <code>lobby.popupSetting = PopupTemplates.Setting.Place(root);</code>
    /// </summary>
    public static partial class PopupTemplates
    {
        // ---- questions and menus ----------------------------------------------------------------

        /// <summary>The quit question, on its backdrop.</summary>
        public static readonly Template<PopupExitGame> ExitGame = new(nameof(PopupExitGame), (parent, name) =>
        {
            var (_, popup) = PopupKit.OnBackdrop(parent, name, PopupExitGame.ClosedY);
            var d = popup.AddComponent<PopupExitGame>();
            (d.txtTitler, d.txtContent, d.btnOk, d.btnCancel) =
                PopupKit.YesNo(popup, nameof(d.txtTitler), nameof(d.txtContent), nameof(d.btnOk), nameof(d.btnCancel));
            return d;
        });

        /// <summary>The "leave the game?" question, on its backdrop.</summary>
        public static readonly Template<PopupLeaveGame> LeaveGame = new(nameof(PopupLeaveGame), (parent, name) =>
        {
            var (_, popup) = PopupKit.OnBackdrop(parent, name, PopupLeaveGame.ClosedY);
            var d = popup.AddComponent<PopupLeaveGame>();
            (d.txtTitler, d.txtContent, d.btnYes, d.btnNo) =
                PopupKit.YesNo(popup, nameof(d.txtTitler), nameof(d.txtContent), nameof(d.btnYes), nameof(d.btnNo));
            return d;
        });

        /// <summary>The small menu with its close and log-out buttons, on its backdrop.</summary>
        public static readonly Template<PopupMenu> Menu = new(nameof(PopupMenu), (parent, name) =>
        {
            const float w = 560, h = 260;
            var (_, popup) = PopupKit.OnBackdrop(parent, name, PopupMenu.ClosedY);
            var d = popup.AddComponent<PopupMenu>();
            d.txtTitler = PopupKit.Panel(popup, w, h, nameof(d.txtTitler));
            d.btnQuit = Ui.IconButton(popup, nameof(d.btnQuit), "\u00D7", w / 2 - 44, h / 2 - 36, 44, ButtonStyle.Red);

            // Scene content: the log-out button's caption.
            Helper.Init();
            d.btnLogOut = Ui.PillButton(popup, nameof(d.btnLogOut), Helper.GetText("exit_lobby") ?? "", 0, -30, 280, 64, ButtonStyle.Red);
            d.txtLogOut = PopupKit.CaptionOf(d.btnLogOut);
            d.txtLogOut.gameObject.name = nameof(d.txtLogOut);

            // Sound and music labels the menu keeps but never fills; they stay out of sight.
            d.txtSound = Ui.Label(popup, nameof(d.txtSound), "", 20, -130, -100, 200, 30);
            d.txtMusic = Ui.Label(popup, nameof(d.txtMusic), "", 20, 130, -100, 200, 30);
            d.txtSound.gameObject.SetActive(false);
            d.txtMusic.gameObject.SetActive(false);
            return d;
        });

        /// <summary>The rules popup (the card game's rules until a scene sets another game), on its backdrop.</summary>
        public static readonly Template<PopupHelp> Help = new(nameof(PopupHelp), (parent, name) =>
        {
            const float w = PopupHelp.W, h = PopupHelp.H, boxW = PopupHelp.BoxW, boxH = PopupHelp.BoxH;
            var (_, popup) = PopupKit.OnBackdrop(parent, name, PopupHelp.ClosedY);
            var d = popup.AddComponent<PopupHelp>();
            d.txtTitler = PopupKit.Panel(popup, w, h, nameof(d.txtTitler));
            d.btnQuit = Ui.IconButton(popup, nameof(d.btnQuit), "\u00D7", w / 2 - 44, h / 2 - 36, 44, ButtonStyle.Red);

            var box = Ui.Shape(popup, "ContentBox", 0, 5, boxW + 32, boxH + 20, Palette.TitleBar, radius: 14,
                outline: Palette.GoldDeep, outlineWidth: 1);
            box.raycastTarget = false;
            d.txtContentVN = HelpContent(popup, nameof(d.txtContentVN));
            d.txtContentEn = HelpContent(popup, nameof(d.txtContentEn));

            d.btnPrev = Ui.PillButton(popup, nameof(d.btnPrev), "\u2190", -250, -250, 180, 60, ButtonStyle.Blue, 30);
            d.btnNext = Ui.PillButton(popup, nameof(d.btnNext), "\u2192", 250, -250, 180, 60, ButtonStyle.Blue, 30);
            d.txtPage = Ui.Label(popup, nameof(d.txtPage), "", 22, 0, -250, 200, 40, Palette.Gold, bold: true);

            d.FillTexts();
            return d;
        });

        private static Text HelpContent(GameObject popup, string name)
        {
            var t = Ui.Label(popup, name, "", PopupHelp.TextSize, 0, 5, PopupHelp.BoxW, PopupHelp.BoxH, Palette.Text, align: TextAnchor.UpperLeft);
            t.wrap = true;
            return t;
        }

        /// <summary>The tables' drop-down menu, hanging from the top-left corner (where a table keeps its
        /// menu button), folded and hidden. A scene may move it with its <c>rect</c>.</summary>
        public static readonly Template<PopupNavigator> Navigator = new(nameof(PopupNavigator), (parent, name) =>
        {
            var o = new GameObject(name, parent);
            o.rect.Anchor(0f, 1f);
            o.rect.pivot = new Vector2(0.5f, 1f);
            o.rect.Place(PopupNavigator.Pad + PopupNavigator.Width / 2, -92, PopupNavigator.Width, PopupNavigator.Height(3));
            Ui.PanelLook(o, 18);

            var d = o.AddComponent<PopupNavigator>();
            d.btnLogout = NavigatorEntry(o, nameof(d.btnLogout), 0, ButtonStyle.Red);
            d.btnSetting = NavigatorEntry(o, nameof(d.btnSetting), 1, ButtonStyle.Blue);
            d.btnThongKe = NavigatorEntry(o, nameof(d.btnThongKe), 2, ButtonStyle.Blue);
            d.txtLogout = NamedCaption(d.btnLogout, nameof(d.txtLogout));
            d.txtSetting = NamedCaption(d.btnSetting, nameof(d.txtSetting));
            d.txtThongke = NamedCaption(d.btnThongKe, nameof(d.txtThongke));
            PopupKit.ParkScaled(o);
            return d;
        });

        /// <summary>One entry of the drop-down menu: a pill hanging from the menu's top edge.</summary>
        private static Button NavigatorEntry(GameObject menu, string name, int index, ButtonStyle style)
        {
            float y = -(PopupNavigator.Pad + PopupNavigator.EntryH / 2 + index * (PopupNavigator.EntryH + PopupNavigator.Gap));
            var b = Ui.PillButton(menu, name, "", 0, y, PopupNavigator.EntryW, PopupNavigator.EntryH, style, 24);
            b.gameObject.rect.Anchor(0.5f, 1f);
            return b;
        }

        private static Text NamedCaption(Button button, string name)
        {
            var label = PopupKit.CaptionOf(button);
            label.gameObject.name = name;
            return label;
        }

        // ---- notices ----------------------------------------------------------------------------

        /// <summary>The notice with its confirm button and its OK/Cancel pair, on its backdrop.</summary>
        public static readonly Template<PopupNotifi> Notifi = new(nameof(PopupNotifi), (parent, name) =>
        {
            var (_, popup) = PopupKit.OnBackdrop(parent, name, PopupNotifi.ClosedY);
            const float w = 600, h = 340;
            var title = Ui.Frame(popup, w, h, "");
            var n = popup.AddComponent<PopupNotifi>();
            n.txtTitler = title;
            n.txtContent = Ui.Label(popup, "txtContent", "", 22, 0, 12, w - 70, 170);
            n.txtContent.wrap = true;
            n.btnSure = PopupKit.Pill(popup, "btnSure", "", 0, -h / 2 + 58, ButtonStyle.Green);
            n.btnOk = PopupKit.Pill(popup, "btnOk", "", -110, -h / 2 + 58, ButtonStyle.Green);
            n.btnCancel = PopupKit.Pill(popup, "btnCancel", "", 110, -h / 2 + 58, ButtonStyle.Red);
            return n;
        });

        /// <summary>The system banner, without a backdrop, parked above the screen.</summary>
        public static readonly Template<PopupNotifiSystem> NotifiSystem = new(nameof(PopupNotifiSystem), (parent, name) =>
        {
            var o = Ui.Node(parent, name, 0, PopupNotifiSystem.ClosedY, 720, 66);
            var bg = o.AddComponent<Image>();
            bg.color = new Color(11, 27, 34, 235);
            bg.bottomColor = new Color(7, 18, 23, 235);
            bg.cornerRadius = 33;
            bg.outlineColor = Palette.Gold;
            bg.outlineWidth = 2;
            bg.raycastTarget = false;
            var banner = o.AddComponent<PopupNotifiSystem>();
            banner.txtNotifi = Ui.Label(o, "txtNotifi", "", 22, 0, 0, 680, 56, Palette.Text, bold: true);
            banner.txtNotifi.wrap = false;
            banner.txtNotifi.bestFit = true;
            o.SetActive(false);
            return banner;
        });

        /// <summary>The dealer's message strip, without a backdrop (the betting doors stay in reach while
        /// the dealer speaks), parked above the screen.</summary>
        public static readonly Template<PopupMessanger> Messanger = new(nameof(PopupMessanger), (parent, name) =>
        {
            var o = Ui.Node(parent, name, 0, PopupMessanger.ClosedY, 720, 84);
            var bg = o.AddComponent<Image>();
            bg.color = Palette.Wine;
            bg.bottomColor = Palette.WineDark;
            bg.cornerRadius = 22;
            bg.outlineColor = Palette.Gold;
            bg.outlineWidth = 3;
            bg.raycastTarget = false;
            var strip = o.AddComponent<PopupMessanger>();
            var label = Ui.Label(o, "txtNotify", "", 24, 0, 0, 680, 72, Palette.Gold, bold: true);
            label.wrap = false;
            label.bestFit = true;
            strip.txtNotify = label;
            o.SetActive(false);
            return strip;
        });

        /// <summary>The general loader: a panel with a title, the name of what it opens and a bar, on its backdrop.</summary>
        public static readonly Template<PopupLoading> Loading = new(nameof(PopupLoading), (parent, name) =>
        {
            var (_, popup) = PopupKit.OnBackdrop(parent, name, PopupLoading.ClosedY);
            var d = popup.AddComponent<PopupLoading>();
            d.txtTitler = PopupKit.Panel(popup, 560, 260, nameof(d.txtTitler));
            d.txtContent = PopupKit.Body(popup, nameof(d.txtContent), 0, 10, 480, 50, 26);
            d.progress = Ui.ProgressBar(popup, nameof(d.progress), 0, -62, 460, 24);
            return d;
        });

        // ---- missions ---------------------------------------------------------------------------

        /// <summary>One mission line: what it pays and the button that runs its advert path.</summary>
        public static readonly Template<ItemFreeCoin> MissionItem = new(nameof(ItemFreeCoin), (popup, name) =>
        {
            var row = Ui.Shape(popup, name, 0, 0, 560, 96, new Color(255, 255, 255, 18), radius: 20);
            row.raycastTarget = false;
            var coin = Ui.Picture(row.gameObject, "Coin", "coin_icon", -240, 0, 52, 52);
            coin.raycastTarget = false;
            var item = row.gameObject.AddComponent<ItemFreeCoin>();
            item.txtContent = Ui.Label(row.gameObject, "txtContent", "", 22, -60, 0, 290, 80, Palette.Text, bold: true, align: TextAnchor.MiddleLeft);
            item.txtContent.wrap = true;
            item.btnWatchVideo = PopupKit.Pill(row.gameObject, "btnWatchVideo", "+" + VideoReward.Gold, 190, 0, ButtonStyle.Gold, 150, 56);
            return item;
        });

        /// <summary>The missions popup with one line per advert path, on its backdrop.</summary>
        public static readonly Template<PopupMission> Mission = new(nameof(PopupMission), (parent, name) =>
        {
            var (_, popup) = PopupKit.OnBackdrop(parent, name, PopupMission.ClosedY);
            const float w = 640, h = 420;
            var m = popup.AddComponent<PopupMission>();
            m.txtTitler = Ui.Frame(popup, w, h, "");
            m.btnQuit = PopupKit.Icon(popup, "btnQuit", "×", w / 2 - 40, h / 2 - 36, 44, ButtonStyle.Red);
            m.listItemVideo = new[]
            {
                MissionItem.Place(popup, PopupMission.VungleItem, 0, 40).gameObject,
                MissionItem.Place(popup, PopupMission.RewardVideoItem, 0, -80).gameObject,
            };
            return m;
        });

        // ---- settings ---------------------------------------------------------------------------

        /// <summary>An on/off switch (a track and a knob), showing on; a button whose click sound its popup plays.</summary>
        public static readonly Template<Button> Switch = new("Switch", (parent, name) =>
        {
            const float trackW = SettingSwitch.TrackW, trackH = SettingSwitch.TrackH, knob = SettingSwitch.Knob;
            var img = Ui.Shape(parent, name, 0, 0, trackW, trackH, Palette.Green, radius: trackH / 2,
                bottom: Palette.GreenDeep, outline: Palette.Gold, outlineWidth: 2);
            var o = img.gameObject;
            var sw = o.AddComponent<SettingSwitch>();
            sw.track = img;
            float side = (trackW - knob) / 2 - 5;
            sw.onMark = Ui.Shape(o, "OnMark", -side + 2, 0, 5, 22, Palette.Text, radius: 2.5f);
            sw.onMark.raycastTarget = false;
            sw.offMark = Ui.Shape(o, "OffMark", side - 2, 0, 20, 20, Color.Clear, radius: 10, outline: Palette.TextDim, outlineWidth: 3);
            sw.offMark.raycastTarget = false;
            var k = Ui.Shape(o, "Knob", 0, 0, knob, knob, Palette.Text, radius: knob / 2, bottom: Palette.TextDim,
                outline: new Color(0, 0, 0, 90), outlineWidth: 2);
            k.raycastTarget = false;
            sw.knob = k.rectTransform;
            var button = Ui.MakeButton(o, img);
            button.clickSound = null;
            sw.Show(true, SettingSwitch.OnLook);
            return button;
        });

        /// <summary>The settings popup with its sound and music lines, on its backdrop.</summary>
        public static readonly Template<PopupSetting> Setting = new(nameof(PopupSetting), (parent, name) =>
        {
            Helper.Init();
            PopupKit.EnsureIcons();
            var (_, popup) = PopupKit.OnBackdrop(parent, name, PopupSetting.ClosedY);
            const float w = 600, h = 400;
            var title = Ui.Frame(popup, w, h, Helper.GetText("setting") ?? "");
            var s = popup.AddComponent<PopupSetting>();
            s.txtTitler = title;

            (s.txtSound, s.btnSound) = SettingRow(popup, "Sound", 70, PopupKit.IconSound);
            (s.txtMusic, s.btnMusic) = SettingRow(popup, "Music", -30, PopupKit.IconMusic);

            s.btnOk = PopupKit.Pill(popup, "btnOk", Helper.GetText("ok"), -110, -h / 2 + 58, ButtonStyle.Green);
            s.btnCancel = PopupKit.Pill(popup, "btnCancel", Helper.GetText("cancel"), 110, -h / 2 + 58, ButtonStyle.Red);
            // The game's version, small in the bottom right corner, for a player reporting a fault.
            Ui.Label(popup, "txtVersion", "v" + CardHall.Engine.Platform.GameVersion.Number, 14,
                w / 2 - 70, -h / 2 + 18, 110, 22, Palette.TextDim, align: TextAnchor.MiddleRight);
            return s;
        });

        /// <summary>One line of the settings popup: a small badge, the setting's name and its switch.</summary>
        private static (Text label, Button toggle) SettingRow(GameObject popup, string key, float y, string icon)
        {
            var line = Ui.Shape(popup, "Row" + key, 0, y, 520, 80, new Color(255, 255, 255, 18), radius: 18);
            line.raycastTarget = false;
            var badge = Ui.Shape(line.gameObject, "Badge", -215, 0, 52, 52, Palette.TitleBar, radius: 26, outline: Palette.GoldDeep);
            badge.raycastTarget = false;
            Ui.Picture(badge.gameObject, "Icon", icon, 0, 0, 34, 34).raycastTarget = false;
            var label = Ui.Label(line.gameObject, "txt" + key, "", 24, -40, 0, 260, 60, Palette.Text, bold: true, align: TextAnchor.MiddleLeft);
            var toggle = Switch.Place(line.gameObject, "btn" + key, 175, 0);
            return (label, toggle);
        }

        // ---- profile ----------------------------------------------------------------------------

        /// <summary>One avatar button: a picture in a ring; the builder sets its picture.</summary>
        public static readonly Template<ButtonAvatar> AvatarButton = new(nameof(ButtonAvatar), (parent, name) =>
        {
            const float size = AvatarCell;
            var ring = Ui.Shape(parent, name, 0, 0, size, size, Palette.GoldDeep, radius: size / 2, bottom: Palette.Gold);
            var pic = Ui.Picture(ring.gameObject, "Picture", "", 0, 0, size - 8, size - 8);
            pic.raycastTarget = false;
            var button = Ui.MakeButton(ring.gameObject, ring);
            button.clickSound = null;
            return ring.gameObject.AddComponent<ButtonAvatar>();
        });
        private const float AvatarCell = 86, AvatarGap = 10;

        /// <summary>The avatar chooser: one button per computer-player avatar in a row, closed (height
        /// scale 0) and hidden.</summary>
        public static readonly Template<PopupChoosenAvatar> AvatarChooser = new(nameof(PopupChoosenAvatar), (parent, name) =>
        {
            var pictures = PlayerInfoConfig.PlayerListAvatar;
            float w = pictures.Length * AvatarCell + (pictures.Length - 1) * AvatarGap + 36;
            var bg = Ui.Shape(parent, name, 0, 0, w, AvatarCell + 30, Palette.TitleBar, radius: 20,
                outline: Palette.GoldDeep, outlineWidth: 2);
            var o = bg.gameObject;
            var chooser = o.AddComponent<PopupChoosenAvatar>();
            var content = Ui.Node(o, "content", 0, 0, w - 36, AvatarCell);
            chooser.content = content;
            float left = -(w - 36) / 2 + AvatarCell / 2;
            for (int i = 0; i < pictures.Length; i++)
            {
                var b = AvatarButton.Place(content, "ButtonAvatar" + (i + 1).ToString(CultureInfo.InvariantCulture),
                    left + i * (AvatarCell + AvatarGap), 0);
                b.gameObject.FindChild("Picture")!.GetComponent<Image>()!.sprite = pictures[i];
            }
            o.rect.localScale = new Vector2(1, 0);
            o.SetActive(false);
            return chooser;
        });

        /// <summary>The profile popup with its avatar chooser, on its backdrop. The popup's resting height
        /// is 200, so its panel sits 200 below the popup's own position and shows centred when open.</summary>
        public static readonly Template<PopupPersional> Persional = new(nameof(PopupPersional), (parent, name) =>
        {
            Helper.Init();
            PopupKit.EnsureIcons();
            var (_, popup) = PopupKit.OnBackdrop(parent, name, PopupPersional.ClosedY);
            const float w = 720, h = 400;
            popup.rect.sizeDelta = new Vector2(w, h);
            var panel = Ui.Node(popup, "Panel", 0, -PopupPersional.OpenY, w, h);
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

            p.popupChoosenAvatar = AvatarChooser.Place(panel, nameof(PopupChoosenAvatar), 0, -h / 2 - 72);
            return p;
        });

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

    }
}
