using CardHall.Engine.Tasks;
using CardHall.Engine.UI;
using Core.Dialog;

namespace Vesmar.Popups
{
    /// <summary>
    /// The system banner: one line that slides in from above, stays 3 seconds and leaves by itself.
    /// An update while it is shown changes the line and starts the 3 seconds again, without a new slide.
    /// It has no backdrop: the table stays playable under it.
    /// </summary>
    public sealed class PopupNotifiSystem : DialogHandler
    {
        public const float OpenY = 135f;
        public const float ClosedY = 1000f;
        public const float SlideTime = 0.5f;
        public const float ShowTime = 3f;

        public Text? txtNotifi;

        protected override PopupMotion Motion => PopupMotion.Slide(OpenY, ClosedY, SlideTime);

        /// <summary>A banner passing over the scene: the scene's keys stay its own.</summary>
        public override bool CoversScene => false;

        public void ShowNotifySystem(string? msg)
        {
            if (txtNotifi != null) txtNotifi.text = msg ?? "";
            Open();
        }

        /// <summary>New text on a shown banner; its 3 seconds start again. A banner caught sliding out
        /// slides back in with the new line rather than taking it away.</summary>
        public void UpdateNotifuSystem(string? msg)
        {
            if (txtNotifi != null) txtNotifi.text = msg ?? "";
            if (IsClosing) Open();
            else SetClose();
        }

        /// <summary>In place: the 3-second stay begins.</summary>
        protected override void OnShown() => SetClose();

        /// <summary>(Re)starts the 3-second stay.</summary>
        public void SetClose()
        {
            StopAllCoroutines();
            if (gameObject.activeInHierarchy) StartCoroutine(IEAutomicClose());
        }

        public IEnumerator<object?> IEAutomicClose()
        {
            yield return new WaitForSeconds(ShowTime);
            Close();
        }

        protected override void OnClosing() => StopAllCoroutines();
    }
}
