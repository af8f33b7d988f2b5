using System.Numerics;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using Core.Dialog;
using Core.View;

namespace Core.View.Dialogs
{
    /// <summary>
    /// Layout pieces shared by the lobby's and tables' small dialogs: the backdrop with the panel on it,
    /// the body label, and parking a dialog closed where its builder leaves it.
    /// </summary>
    internal static class PopupParts
    {
        /// <summary>A dimming backdrop named after the popup with the popup object on it, centred.</summary>
        public static GameObject Shell(GameObject parent, string popupName)
        {
            var backdrop = Ui.Backdrop(parent, popupName + "Backdrop");
            var popup = new GameObject(popupName, backdrop);
            popup.rect.Place(0, 0, 600, 340);
            return popup;
        }

        /// <summary>The panel with its title bar; the title label is renamed to the dialog's field name.</summary>
        public static Text Panel(GameObject popup, float w, float h, string titleName)
        {
            var title = Ui.Frame(popup, w, h, "");
            title.gameObject.name = titleName;
            return title;
        }

        /// <summary>A wrapped, centred body text of readable size.</summary>
        public static Text Body(GameObject popup, string name, float x, float y, float w, float h, float size = 24)
        {
            var t = Ui.Label(popup, name, "", size, x, y, w, h, Palette.Text);
            t.wrap = true;
            t.lineSpacing = 1.1f;
            return t;
        }

        /// <summary>The label of a button (its caption, the first child, named "Text").</summary>
        public static Text CaptionOf(Button button) => button.gameObject.GetChild(0).GetComponent<Text>()!;

        /// <summary>Leaves a sliding dialog closed: out of view at <paramref name="closedY"/>, hidden with its backdrop.</summary>
        public static void ParkSlid(GameObject popup, float closedY)
        {
            popup.rect.y = closedY;
            popup.SetActive(false);
            popup.parent?.SetActive(false);
        }

        /// <summary>Leaves a stretching menu closed: no height, hidden.</summary>
        public static void ParkScaled(GameObject popup)
        {
            popup.rect.localScale = new Vector2(1, 0);
            popup.SetActive(false);
        }

        /// <summary>Whether the popup and its backdrop are on screen.</summary>
        public static bool IsShown(DialogHandler popup) => popup.gameObject.activeInHierarchy;
    }
}
