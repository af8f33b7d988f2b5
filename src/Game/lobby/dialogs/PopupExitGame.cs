using CardHall.Engine.UI;
using Core.Dialog;
using Core.Util;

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

        // "Yes" is sliding the dialog away: a second "yes" runs nothing twice.
        private bool _confirming;

        protected override PopupMotion Motion => PopupMotion.Slide(OpenY, ClosedY, Duration);

        protected override void OnFirstShow()
        {
            PopupKit.FillLeaveQuestion(txtTitler, txtContent, btnOk, btnCancel);
            if (btnOk != null) EventListener.AddEvent(btnOk.onClick, OnOkClick);
            if (btnCancel != null) EventListener.AddEvent(btnCancel.onClick, OnCancelClick);
        }

        /// <summary>The question is asked over whatever is open (the back key leaves the gift and the
        /// missions open under it): it goes on top of the other popups.</summary>
        protected override void OnOpen()
        {
            _confirming = false;
            (ParentObject ?? gameObject).SetAsLastSibling();
        }

        /// <summary>"Yes": slide out of view, then run the opener's action. The dialog stays where it
        /// went (the scene is about to change or the application to end).</summary>
        public void OnOkClick()
        {
            if (_confirming || IsClosing) return;
            SoundManager.PlaySound(btnOk?.clickSound);
            _confirming = true;
            SlideTo(ConfirmY, Duration, () => _okCallback?.Invoke());
        }

        /// <summary>"No": close and forget the action. Pressed while a "yes" is still sliding the dialog
        /// out, it still wins: the dialog closes and nothing runs.</summary>
        public void OnCancelClick()
        {
            if (IsClosing) return;
            SoundManager.PlaySound(btnCancel?.clickSound);
            Close();
        }

        /// <summary>A closed exit question runs nothing: its action belongs to "yes". It is forgotten.</summary>
        protected override void FollowUp()
        {
            _confirming = false;
            _okCallback = null;
        }
    }
}
