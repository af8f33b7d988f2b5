using CardHall.Engine.UI;
using Core.Dialog;
using Core.Util;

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

        protected override PopupMotion Motion => PopupMotion.Slide(OpenY, ClosedY, Duration);

        protected override void OnFirstShow()
        {
            Helper.Init();
            if (btnLogOut != null) EventListener.AddEvent(btnLogOut.onClick, OnLogOutClick);
            if (btnQuit != null) EventListener.AddEvent(btnQuit.onClick, OnQuitClick);
            if (txtTitler != null) txtTitler.text = Helper.GetText("menu_titler") ?? "";
        }

        /// <summary>The close button forgets the action, even while a log-out is still sliding the menu out.</summary>
        public void OnQuitClick()
        {
            _okCallback = null;
            Close();
        }

        public void OnLogOutClick() => Close();
    }
}
