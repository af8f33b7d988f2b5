using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using Core.Dialog;
using Core.Util;

namespace TaiXiu.Game
{
    /// <summary>
    /// The statistics board of the three-dice table: title, legend and the charts (<see cref="ThongKe1"/>).
    /// It lives, active, for the whole dice scene: closed, it waits out of view above the screen, so
    /// every throw is charted whether the board is open or not.
    /// </summary>
    public sealed class TaiXiuThongKe : DialogHandler
    {
        public const float OpenY = 0f;
        public const float ClosedY = 2000f;
        public const float OpenSeconds = 0.3f;
        public const float CloseSeconds = 0.5f;

        /// <summary>The board of the current dice scene.</summary>
        public static TaiXiuThongKe? Instance;
        static TaiXiuThongKe() => ProcessState.Register(() => Instance = null);

        public ThongKe1? thongke1;
        public Text? txtTitler, txtTotal, txtXucxac1, txtXucxac2, txtXucxac3;
        public Button? btnQuit;

        /// <summary>Whether the board is on screen (opening or open).</summary>
        public bool IsOpen { get; private set; }

        protected override void Start()
        {
            if (Instance == null) Instance = this;
            base.Start();
        }

        /// <summary>The close button and the fixed texts: title and legend.</summary>
        protected override void OnFirstShow()
        {
            if (btnQuit != null) EventListener.AddEvent(btnQuit.onClick, OnQuitClick);
            Helper.Init();
            Set(txtTitler, Helper.GetText("thong_ke_titler"));
            Set(txtTotal, "__" + Helper.GetText("total"));
            Set(txtXucxac1, "__" + Helper.GetText("dice") + " 1");
            Set(txtXucxac2, "__" + Helper.GetText("dice") + " 2");
            Set(txtXucxac3, "__" + Helper.GetText("dice") + " 3");
        }

        protected override void OnDestroy()
        {
            if (Instance == this) Instance = null;
        }

        private static void Set(Text? t, string? s)
        {
            if (t != null) t.text = s ?? "";
        }

        public void ViewXucxac(int result1, int result2, int result3) => thongke1?.ViewXucxac(result1, result2, result3);

        /// <summary>Slides in over 0.3 seconds and out over 0.5.</summary>
        protected override PopupMotion Motion
            => PopupMotion.Slide(OpenY, ClosedY, State == PopupState.Closing ? CloseSeconds : OpenSeconds);

        protected override void OnOpen()
        {
            SetBackdrop(true);
            IsOpen = true;
        }

        protected override void OnClosing() => IsOpen = false;

        /// <summary>Closed, the board stays active out of view (throws keep being charted); only the dimming goes.</summary>
        protected override void HideOnClosed() => Finish();

        public void Finish() => SetBackdrop(false);

        public void OnQuitClick()
        {
            SoundManager.PlaySound(btnQuit?.clickSound);
            Close();
        }

        private void SetBackdrop(bool on)
        {
            var image = gameObject.parent?.GetComponent<Image>();
            if (image != null && gameObject.parent != gameObject.World?.SceneRoot) image.enabled = on;
        }
    }
}
