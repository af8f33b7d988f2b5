using CardHall.Engine;
using CardHall.Engine.Scene;
using CardHall.Engine.Tasks;
using CardHall.Engine.Tweening;
using CardHall.Engine.UI;
using Core.Dialog;
using Core.View;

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

        private bool _closing;

        /// <summary>Builds the banner under <paramref name="parent"/>, parked closed and hidden.</summary>
        public static PopupNotifiSystem Create(GameObject parent)
        {
            var o = Ui.Node(parent, nameof(PopupNotifiSystem), 0, ClosedY, 720, 66);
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
        }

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
            if (_closing) Open();
            else SetClose();
        }

        public override void Open()
        {
            _closing = false;
            SlideTo(OpenY, SlideTime, SetClose);
            base.Open();
        }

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

        public override void Close()
        {
            if (_closing || !gameObject.activeInHierarchy) return;
            _closing = true;
            StopAllCoroutines();
            SlideTo(ClosedY, SlideTime, Finish);
            base.Close();
        }

        /// <summary>Hides the banner; the object it sits under is left as it is.</summary>
        public void Finish()
        {
            _closing = false;
            gameObject.SetActive(false);
        }
    }
}
