using System.Numerics;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using Core.Dialog;
using Core.Util;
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

        /// <summary>The yes/no question's layout: the panel with its title, the question, a green
        /// button on the left and a red one on the right.</summary>
        public static (Text title, Text body, Button yes, Button no) YesNo(GameObject popup, string titleName, string bodyName, string yesName, string noName)
        {
            var title = Panel(popup, 600, 340, titleName);
            var body = Body(popup, bodyName, 0, 30, 520, 130);
            var yes = Ui.PillButton(popup, yesName, "", -110, -105, 180, 60, ButtonStyle.Green);
            var no = Ui.PillButton(popup, noName, "", 110, -105, 180, 60, ButtonStyle.Red);
            return (title, body, yes, no);
        }

        /// <summary>The texts of the "leave the game?" question, in the player's language.</summary>
        public static void FillLeaveQuestion(Text? title, Text? body, Button? yes, Button? no)
        {
            Helper.Init();
            if (title != null) title.text = Helper.GetText("exit_game") ?? "";
            if (body != null) body.text = Helper.GetText("dialog_pause") ?? "";
            Utils.SetText(yes, Helper.GetText("yes"));
            Utils.SetText(no, Helper.GetText("no"));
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
