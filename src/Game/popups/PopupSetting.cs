using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using Core.Dialog;
using Core.Util;
using Core.View;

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
        /// <summary>The card table's two settings: sort the hand as the deal ends; a faster game.</summary>
        public Text? txtSortOnDeal;
        public Text? txtFastGame;
        public Button? btnSortOnDeal;
        public Button? btnFastGame;
        public Button? btnOk;
        public Button? btnCancel;

        /// <summary>The two looks of a switch: element 0 on, element 1 off.</summary>
        public string[] listSprSetting = { SettingSwitch.OnLook, SettingSwitch.OffLook };

        public bool isSound = true;
        public bool isMusic = true;
        public bool isSortOnDeal;
        public bool isFastGame;

        protected override PopupMotion Motion => PopupMotion.Slide(OpenY, ClosedY, SlideTime);

        /// <summary>One-time set-up: binds the buttons, reads the stored settings (only here, once per
        /// popup) and names the two lines.</summary>
        protected override void OnFirstShow()
        {
            Helper.Init();
            if (btnSound != null) EventListener.AddEvent(btnSound.onClick, OnSoundClick);
            if (btnMusic != null) EventListener.AddEvent(btnMusic.onClick, OnMusicClick);
            if (btnSortOnDeal != null) EventListener.AddEvent(btnSortOnDeal.onClick, OnSortOnDealClick);
            if (btnFastGame != null) EventListener.AddEvent(btnFastGame.onClick, OnFastGameClick);
            if (btnOk != null) EventListener.AddEvent(btnOk.onClick, OnOkClick);
            if (btnCancel != null) EventListener.AddEvent(btnCancel.onClick, OnCancelClick);
            isSound = DataManager.IsSound();
            isMusic = DataManager.GetMusic();
            ReadTableSettings();
            ShowSwitches();
            if (txtSound != null) txtSound.text = Helper.GetText("sound") ?? "";
            if (txtMusic != null) txtMusic.text = Helper.GetText("music") ?? "";
            if (txtSortOnDeal != null) txtSortOnDeal.text = GameWords.Get("setting_sort_on_deal");
            if (txtFastGame != null) txtFastGame.text = GameWords.Get("setting_fast_game");
        }

        private void ReadTableSettings()
        {
            isSortOnDeal = DataManager.IsSortOnDeal();
            isFastGame = DataManager.IsFastGame();
        }

        /// <summary>The look a switch shows now: element 0 of <see cref="listSprSetting"/> on, element 1 off.</summary>
        public string LookOf(Button? toggle) => SettingSwitch.Of(toggle)?.Look ?? "";

        private void ShowSwitches()
        {
            SettingSwitch.Of(btnSound)?.Show(isSound, Look(isSound));
            SettingSwitch.Of(btnMusic)?.Show(isMusic, Look(isMusic));
            SettingSwitch.Of(btnSortOnDeal)?.Show(isSortOnDeal, Look(isSortOnDeal));
            SettingSwitch.Of(btnFastGame)?.Show(isFastGame, Look(isFastGame));
        }

        private string Look(bool on) => listSprSetting.Length > (on ? 0 : 1) ? listSprSetting[on ? 0 : 1] : "";

        public void OnSoundClick() => Flip(btnSound, ref isSound);

        public void OnMusicClick() => Flip(btnMusic, ref isMusic);

        public void OnSortOnDealClick() => Flip(btnSortOnDeal, ref isSortOnDeal);

        public void OnFastGameClick() => Flip(btnFastGame, ref isFastGame);

        /// <summary>A switch pressed: its click, the draft setting turned over, the switches shown again.</summary>
        private void Flip(Button? toggle, ref bool setting)
        {
            PopupKit.PlayClick(toggle);
            setting = !setting;
            ShowSwitches();
        }

        /// <summary>Stores sound, then music, then the card table's two settings (when they changed);
        /// button sounds follow the new sound setting at once and the playing music is muted or unmuted
        /// to match.</summary>
        public void OnOkClick()
        {
            PopupKit.PlayClick(btnOk);
            DataManager.SaveSound(isSound);
            SoundManager.isSound = isSound;
            DataManager.SaveMusic(isMusic);
            if (isSortOnDeal != DataManager.IsSortOnDeal() || isFastGame != DataManager.IsFastGame())
                DataManager.SaveTableSettings(isSortOnDeal, isFastGame);
            BackgroundMusic.Instance?.OnOffMusic(isMusic);
            Close();
        }

        /// <summary>Drops the draft: the switches go back to the stored settings, which are unchanged.</summary>
        public void OnCancelClick()
        {
            PopupKit.PlayClick(btnCancel);
            isSound = DataManager.IsSound();
            isMusic = DataManager.GetMusic();
            ReadTableSettings();
            ShowSwitches();
            Close();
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
        internal const float TrackW = 124, TrackH = 56, Knob = 46;

        public Image? track;
        public RectTransform? knob;
        public Image? onMark;
        public Image? offMark;

        /// <summary>Whether the switch shows on.</summary>
        public bool IsOn { get; private set; } = true;

        /// <summary>The look it shows (the popup's element 0 or 1).</summary>
        public string Look { get; private set; } = OnLook;

        public static SettingSwitch? Of(Component? button) => button?.gameObject.GetComponent<SettingSwitch>();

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
