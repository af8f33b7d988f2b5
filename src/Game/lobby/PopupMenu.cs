using CardHall.Engine.Scene;
using CardHall.Engine.Tweening;
using CardHall.Engine.UI;
using Core.Dialog;
using Core.Util;
using Core.View;
using Core.View.Dialogs;

namespace Vesmar.Core.Popups
{
    /// <summary>
    /// A small menu dialog with a close button and a log-out button. Log-out closes it and then runs the
    /// opener's preset <see cref="DialogHandler._okCallback"/>; the close button forgets the action first.
    /// </summary>
    public sealed class PopupMenu : DialogHandler
    {
        public const float OpenY = 0f;
        public const float ClosedY = 2000f;
        public const float Duration = 0.3f;

        public Button? btnQuit, btnLogOut;
        public Text? txtTitler;

        /// <summary>Labels the menu carries but does not fill (the log-out caption is set with the scene).</summary>
        public Text? txtSound, txtMusic, txtLogOut;

        private bool _inited;
        private bool _closing;

        /// <summary>Builds the menu on its backdrop under <paramref name="parent"/>, parked closed.</summary>
        public static PopupMenu Create(GameObject parent)
        {
            const float w = 560, h = 260;
            var popup = PopupParts.Shell(parent, nameof(PopupMenu));
            var d = popup.AddComponent<PopupMenu>();
            d.txtTitler = PopupParts.Panel(popup, w, h, nameof(txtTitler));
            d.btnQuit = Ui.IconButton(popup, nameof(btnQuit), "\u00D7", w / 2 - 44, h / 2 - 36, 44, ButtonStyle.Red);

            // Scene content: the log-out button's caption.
            Helper.Init();
            d.btnLogOut = Ui.PillButton(popup, nameof(btnLogOut), Helper.GetText("exit_lobby") ?? "", 0, -30, 280, 64, ButtonStyle.Red);
            d.txtLogOut = PopupParts.CaptionOf(d.btnLogOut);
            d.txtLogOut.gameObject.name = nameof(txtLogOut);

            // Sound and music labels the menu keeps but never fills; they stay out of sight.
            d.txtSound = Ui.Label(popup, nameof(txtSound), "", 20, -130, -100, 200, 30);
            d.txtMusic = Ui.Label(popup, nameof(txtMusic), "", 20, 130, -100, 200, 30);
            d.txtSound.gameObject.SetActive(false);
            d.txtMusic.gameObject.SetActive(false);

            PopupParts.ParkSlid(popup, ClosedY);
            return d;
        }

        protected override void Start()
        {
            Init();
        }

        /// <summary>Title and buttons, once, at the menu's first showing.</summary>
        public void Init()
        {
            if (_inited) return;
            _inited = true;
            Helper.Init();
            if (btnLogOut != null) EventListener.AddEvent(btnLogOut.onClick, OnLogOutClick);
            if (btnQuit != null) EventListener.AddEvent(btnQuit.onClick, OnQuitClick);
            if (txtTitler != null) txtTitler.text = Helper.GetText("menu_titler") ?? "";
        }

        public override void Open()
        {
            // Reopened while still leaving: the old slide must not hide it (and run its action) at its end.
            _closing = false;
            SlideTo(OpenY, Duration, null);
        }

        /// <summary>The close button forgets the action, even while a log-out is still sliding the menu out.</summary>
        public void OnQuitClick()
        {
            _okCallback = null;
            Close();
        }

        public void OnLogOutClick()
        {
            if (_closing) return; // a second press while sliding out must not run the action twice
            Close();
        }

        public override void Close()
        {
            if (_closing) return;
            _closing = true;
            SlideTo(ClosedY, Duration, Finish);
        }

        /// <summary>End of the closing slide: hide the menu and its backdrop, then run the opener's action.</summary>
        public void Finish()
        {
            _closing = false;
            HideWithParent();
            _okCallback?.Invoke();
        }
    }
}
