using CardHall.Engine.Scene;
using CardHall.Engine.Tweening;
using CardHall.Engine.UI;
using Core.Dialog;
using Core.Util;
using Core.View;
using Core.View.Dialogs;

namespace SourthCard.Popups
{
    /// <summary>
    /// The quit dialog of the lobby (also the tables' "leave this table?" question). The opener presets
    /// <see cref="DialogHandler._okCallback"/>; "yes" slides the dialog out and then runs it, "no" closes
    /// the dialog and forgets it.
    /// </summary>
    public sealed class PopupExitGame : DialogHandler
    {
        public const float OpenY = 0f;
        public const float ClosedY = 1500f;
        public const float ConfirmY = 2000f;
        public const float Duration = 0.3f;

        public Button? btnOk, btnCancel;
        public Text? txtTitler, txtContent;

        private bool _inited;
        private bool _confirming;
        private bool _closing;

        /// <summary>Builds the dialog on its backdrop under <paramref name="parent"/>, parked closed.</summary>
        public static PopupExitGame Create(GameObject parent)
        {
            var popup = PopupParts.Shell(parent, nameof(PopupExitGame));
            var d = popup.AddComponent<PopupExitGame>();
            (d.txtTitler, d.txtContent, d.btnOk, d.btnCancel) =
                PopupParts.YesNo(popup, nameof(txtTitler), nameof(txtContent), nameof(btnOk), nameof(btnCancel));
            PopupParts.ParkSlid(popup, ClosedY);
            return d;
        }

        protected override void Start()
        {
            Init();
        }

        /// <summary>Texts and buttons, once, at the dialog's first showing.</summary>
        public void Init()
        {
            if (_inited) return;
            _inited = true;
            PopupParts.FillLeaveQuestion(txtTitler, txtContent, btnOk, btnCancel);
            if (btnOk != null) EventListener.AddEvent(btnOk.onClick, OnOkClick);
            if (btnCancel != null) EventListener.AddEvent(btnCancel.onClick, OnCancelClick);
        }

        public override void Open()
        {
            // Reopened while still leaving: the old slide must not hide it again at its end.
            _confirming = false;
            _closing = false;
            SlideTo(OpenY, Duration, null);
            base.Open();
        }

        /// <summary>"Yes": slide out of view, then run the opener's action. The dialog stays where it
        /// went (the scene is about to change or the application to end).</summary>
        public void OnOkClick()
        {
            if (_confirming || _closing) return; // a second press while sliding out runs nothing twice
            SoundManager.PlaySound(btnOk?.clickSound);
            _confirming = true;
            SlideTo(ConfirmY, Duration, () => _okCallback?.Invoke());
        }

        /// <summary>"No": close and forget the action. Pressed while a "yes" is still sliding the dialog
        /// out, it still wins: the dialog closes and nothing runs.</summary>
        public void OnCancelClick()
        {
            if (_closing) return;
            SoundManager.PlaySound(btnCancel?.clickSound);
            Close();
        }

        public override void Close()
        {
            if (_closing) return;
            _closing = true;
            SlideTo(ClosedY, Duration, OnFinish);
            base.Close();
        }

        /// <summary>End of the closing slide: forget the action, hide the dialog and its backdrop.</summary>
        public void OnFinish()
        {
            _closing = false;
            _confirming = false;
            _okCallback = null;
            HideWithParent();
        }
    }
}
