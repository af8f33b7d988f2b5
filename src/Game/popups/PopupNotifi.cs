using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using Core.Dialog;
using Core.Util;
using Vesmar.Popups;

namespace SourthCard.Popups
{
    /// <summary>
    /// The notice dialog: a title, a message and either one confirm button or an OK/Cancel pair.
    /// It stays until the player closes it; the opener's follow-up action (<c>_okCallback</c>) runs
    /// once the notice has slid out, whichever button (or the back key) closed it.
    /// </summary>
    public sealed class PopupNotifi : DialogHandler
    {
        public const float OpenY = 0f;
        public const float ClosedY = 1500f;
        public const float SlideTime = 0.3f;

        public Button? btnOk;
        public Button? btnCancel;
        public Button? btnSure;
        public Text? txtTitler;
        public Text? txtContent;

        /// <summary>Whether the backdrop is hidden together with the notice when it closes.</summary>
        public bool isCloseParent = true;

        /// <summary>An optional action the OK button runs before closing.</summary>
        public System.Action? _callBack;

        protected override PopupMotion Motion => PopupMotion.Slide(OpenY, ClosedY, SlideTime);

        /// <summary>One-time set-up: binds the buttons and sets their captions. It also runs before the
        /// first filling, so a notice filled in the frame it was first shown keeps the buttons it asked for.</summary>
        protected override void OnFirstShow()
        {
            Helper.Init();
            if (btnOk != null) EventListener.AddEvent(btnOk.onClick, OnOkClick);
            if (btnCancel != null) EventListener.AddEvent(btnCancel.onClick, OnCancelClick);
            if (btnSure != null) EventListener.AddEvent(btnSure.onClick, OnSureClick);
            PopupKit.Caption(btnOk, Helper.GetText("ok"));
            PopupKit.Caption(btnSure, Helper.GetText("ok"));
            PopupKit.Caption(btnCancel, Helper.GetText("cancel"));
            PopupKit.Show(btnOk, false);
            PopupKit.Show(btnCancel, false);
        }

        /// <summary>Fills the notice and slides it in.</summary>
        public void OpenNotifi(string? titler, string? content, bool isOne, bool _isCloseParent)
        {
            Fill(titler, content, isOne, _isCloseParent);
            Open();
        }

        /// <summary>Shows the notice with these texts, or refills in place the one already shown (as every
        /// scene's <c>ShowNotifiPopup</c> does).</summary>
        public void Present(string? titler, string? content, bool isOne, bool _isCloseParent)
        {
            if (gameObject.activeInHierarchy) SetNotifiInfo(titler, content, isOne, _isCloseParent);
            else Show(() => Fill(titler, content, isOne, _isCloseParent));
        }

        /// <summary>Refills a notice that is already shown, in place. A notice caught while sliding out
        /// comes back instead of vanishing with the new message.</summary>
        public void SetNotifiInfo(string? titler, string? content, bool isOne, bool _isCloseParent)
        {
            Fill(titler, content, isOne, _isCloseParent);
            if (IsClosing) Open();
        }

        private void Fill(string? titler, string? content, bool isOne, bool _isCloseParent)
        {
            SetUpOnce();
            PopupKit.Show(btnSure, isOne);
            PopupKit.Show(btnOk, !isOne);
            PopupKit.Show(btnCancel, !isOne);
            if (txtTitler != null) txtTitler.text = titler ?? "";
            if (txtContent != null) txtContent.text = content ?? "";
            isCloseParent = _isCloseParent;
        }

        /// <summary>A notice speaks over whatever is open: it goes on top of the other popups.</summary>
        protected override void OnOpen() => (ParentObject ?? gameObject).SetAsLastSibling();

        public void OnOkClick()
        {
            PopupKit.PlayClick(btnOk);
            _callBack?.Invoke();
            Close();
        }

        public void OnCancelClick()
        {
            PopupKit.PlayClick(btnCancel);
            Close();
        }

        public void OnSureClick()
        {
            PopupKit.PlayClick(btnSure);
            Close();
        }

        /// <summary>Hides the notice, and its backdrop unless asked to keep it; the follow-up then runs
        /// and stays set for later closings until a scene sets it again.</summary>
        protected override void HideOnClosed()
        {
            var parent = ParentObject;
            // an opener may have moved it aside and drawn it smaller (the wheel's prize); the next notice is centred
            rectTransform.x = 0;
            rectTransform.localScale = System.Numerics.Vector2.One;
            gameObject.SetActive(false);
            // The backdrop stays when asked to, but only while it still holds another shown popup:
            // an empty backdrop would dim the screen and swallow every click with nothing left to close.
            if (parent != null && (isCloseParent || !HoldsShownPopup(parent))) parent.SetActive(false);
        }

        private static bool HoldsShownPopup(GameObject backdrop)
        {
            foreach (var child in backdrop.children)
                if (child.activeSelf && child.GetComponent<DialogHandler>() != null) return true;
            return false;
        }
    }
}
