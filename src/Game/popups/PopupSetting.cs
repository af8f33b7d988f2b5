using CardHall.Engine;
using CardHall.Engine.Scene;
using CardHall.Engine.Tweening;
using CardHall.Engine.UI;
using Core.Dialog;
using Core.Util;
using Core.View;
using Vesmar.Popups;

namespace SourthCard.Popups
{
    /// <summary>
    /// The settings popup: button sounds and background music, each on or off. The switches are only
    /// a draft until the player confirms: OK stores both settings, applies the sound switch at once and
    /// the music switch to the playing music; Cancel puts the switches back to the stored settings.
    /// </summary>
    public sealed class PopupSetting : DialogHandler
    {
        public const float OpenY = 0f;
        public const float ClosedY = 1500f;
        public const float SlideTime = 0.3f;

        public Text? txtTitler;
        public Text? txtSound;
        public Text? txtMusic;
        public Button? btnSound;
        public Button? btnMusic;
        public Button? btnOk;
        public Button? btnCancel;

        /// <summary>The two looks of a switch: element 0 on, element 1 off.</summary>
        public string[] listSprSetting = { SettingSwitch.OnLook, SettingSwitch.OffLook };

        public bool isSound = true;
        public bool isMusic = true;

        private bool _initDone;

        /// <summary>Builds the settings popup on its backdrop under <paramref name="parent"/>, parked closed.</summary>
        public static PopupSetting Create(GameObject parent)
        {
            Helper.Init();
            PopupKit.EnsureIcons();
            var (_, popup) = PopupKit.OnBackdrop(parent, nameof(PopupSetting), ClosedY);
            const float w = 600, h = 400;
            var title = Ui.Frame(popup, w, h, Helper.GetText("setting") ?? "");
            var s = popup.AddComponent<PopupSetting>();
            s.txtTitler = title;

            Row(popup, "Sound", 70, PopupKit.IconSound, out s.txtSound, out s.btnSound);
            Row(popup, "Music", -30, PopupKit.IconMusic, out s.txtMusic, out s.btnMusic);

            s.btnOk = PopupKit.Pill(popup, "btnOk", Helper.GetText("ok"), -110, -h / 2 + 58, ButtonStyle.Green);
            s.btnCancel = PopupKit.Pill(popup, "btnCancel", Helper.GetText("cancel"), 110, -h / 2 + 58, ButtonStyle.Red);
            return s;
        }

        /// <summary>One line of the popup: a small badge, the setting's name and its switch.</summary>
        private static void Row(GameObject popup, string key, float y, string icon, out Text? label, out Button? toggle)
        {
            var line = Ui.Shape(popup, "Row" + key, 0, y, 520, 80, new Color(255, 255, 255, 18), radius: 18);
            line.raycastTarget = false;
            var badge = Ui.Shape(line.gameObject, "Badge", -215, 0, 52, 52, Palette.TitleBar, radius: 26, outline: Palette.GoldDeep);
            badge.raycastTarget = false;
            Ui.Picture(badge.gameObject, "Icon", icon, 0, 0, 34, 34).raycastTarget = false;
            label = Ui.Label(line.gameObject, "txt" + key, "", 24, -40, 0, 260, 60, Palette.Text, bold: true, align: TextAnchor.MiddleLeft);
            toggle = SettingSwitch.Build(line.gameObject, "btn" + key, 175, 0);
        }

        protected override void Start() => Init();

        /// <summary>One-time set-up: binds the buttons, reads the stored settings (only here, once per
        /// popup) and names the two lines.</summary>
        public void Init()
        {
            if (_initDone) return;
            _initDone = true;
            Helper.Init();
            if (btnSound != null) EventListener.AddEvent(btnSound.onClick, OnSoundClick);
            if (btnMusic != null) EventListener.AddEvent(btnMusic.onClick, OnMusicClick);
            if (btnOk != null) EventListener.AddEvent(btnOk.onClick, OnOkClick);
            if (btnCancel != null) EventListener.AddEvent(btnCancel.onClick, OnCancelClick);
            isSound = DataManager.IsSound();
            isMusic = DataManager.GetMusic();
            ShowSwitches();
            if (txtSound != null) txtSound.text = Helper.GetText("sound") ?? "";
            if (txtMusic != null) txtMusic.text = Helper.GetText("music") ?? "";
        }

        /// <summary>The look a switch shows now: element 0 of <see cref="listSprSetting"/> on, element 1 off.</summary>
        public string LookOf(Button? toggle) => SettingSwitch.Of(toggle)?.Look ?? "";

        private void ShowSwitches()
        {
            SettingSwitch.Of(btnSound)?.Show(isSound, Look(isSound));
            SettingSwitch.Of(btnMusic)?.Show(isMusic, Look(isMusic));
        }

        private string Look(bool on) => listSprSetting.Length > (on ? 0 : 1) ? listSprSetting[on ? 0 : 1] : "";

        public void OnSoundClick()
        {
            PopupKit.PlayClick(btnSound);
            isSound = !isSound;
            ShowSwitches();
        }

        public void OnMusicClick()
        {
            PopupKit.PlayClick(btnMusic);
            isMusic = !isMusic;
            ShowSwitches();
        }

        /// <summary>Stores sound, then music; button sounds follow the new sound setting at once and the
        /// playing music is muted or unmuted to match.</summary>
        public void OnOkClick()
        {
            PopupKit.PlayClick(btnOk);
            DataManager.SaveSound(isSound);
            SoundManager.isSound = isSound;
            DataManager.SaveMusic(isMusic);
            BackgroundMusic.Instance?.OnOffMusic(isMusic);
            Close();
        }

        /// <summary>Drops the draft: the switches go back to the stored settings, which are unchanged.</summary>
        public void OnCancelClick()
        {
            PopupKit.PlayClick(btnCancel);
            isSound = DataManager.IsSound();
            isMusic = DataManager.GetMusic();
            ShowSwitches();
            Close();
        }

        public override void Open()
        {
            SlideTo(OpenY, SlideTime, null);
            base.Open();
        }

        public override void Close()
        {
            SlideTo(ClosedY, SlideTime, OnFinish);
            base.Close();
        }

        /// <summary>Hides the popup and its backdrop.</summary>
        public void OnFinish()
        {
            HideWithParent();
        }
    }

    /// <summary>
    /// An on/off switch drawn as a track and a knob: on is a green track with the knob to the right
    /// and a bar ("I") beside it, off a grey track with the knob to the left and a ring ("O").
    /// </summary>
    public sealed class SettingSwitch : Component
    {
        public const string OnLook = "switch_on";
        public const string OffLook = "switch_off";
        private const float TrackW = 124, TrackH = 56, Knob = 46;

        public Image? track;
        public RectTransform? knob;
        public Image? onMark;
        public Image? offMark;

        /// <summary>Whether the switch shows on.</summary>
        public bool IsOn { get; private set; } = true;

        /// <summary>The look it shows (the popup's element 0 or 1).</summary>
        public string Look { get; private set; } = OnLook;

        public static SettingSwitch? Of(Component? button) => button?.gameObject.GetComponent<SettingSwitch>();

        public static Button Build(GameObject parent, string name, float x, float y)
        {
            var img = Ui.Shape(parent, name, x, y, TrackW, TrackH, Palette.Green, radius: TrackH / 2,
                bottom: Palette.GreenDeep, outline: Palette.Gold, outlineWidth: 2);
            var o = img.gameObject;
            var sw = o.AddComponent<SettingSwitch>();
            sw.track = img;
            float side = (TrackW - Knob) / 2 - 5;
            sw.onMark = Ui.Shape(o, "OnMark", -side + 2, 0, 5, 22, Palette.Text, radius: 2.5f);
            sw.onMark.raycastTarget = false;
            sw.offMark = Ui.Shape(o, "OffMark", side - 2, 0, 20, 20, Color.Clear, radius: 10, outline: Palette.TextDim, outlineWidth: 3);
            sw.offMark.raycastTarget = false;
            var k = Ui.Shape(o, "Knob", 0, 0, Knob, Knob, Palette.Text, radius: Knob / 2, bottom: Palette.TextDim,
                outline: new Color(0, 0, 0, 90), outlineWidth: 2);
            k.raycastTarget = false;
            sw.knob = k.rectTransform;
            var button = Ui.MakeButton(o, img);
            button.clickSound = null;
            sw.Show(true, OnLook);
            return button;
        }

        public void Show(bool on, string look)
        {
            IsOn = on;
            Look = look;
            float side = (TrackW - Knob) / 2 - 5;
            if (track != null)
            {
                track.color = on ? Palette.Green : Palette.Grey;
                track.bottomColor = on ? Palette.GreenDeep : Palette.GreyDeep;
            }
            if (knob != null) knob.x = on ? side : -side;
            onMark?.gameObject.SetActive(on);
            offMark?.gameObject.SetActive(!on);
        }
    }
}
