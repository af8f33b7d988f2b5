global using SourthCard.Popups;
global using Vesmar.Core.Popups;
global using Vesmar.Popups;

using CardHall.Engine;
using CardHall.Engine.Audio;
using CardHall.Engine.Scene;
using CardHall.Engine.Tweening;
using CardHall.Engine.UI;
using Core.View;

namespace Vesmar.Popups
{
    /// <summary>
    /// What the notice, profile and settings builders share: the backdrop with the popup on it,
    /// pill buttons whose click sound the popup plays itself (through the sound switch), and the
    /// one-movement-at-a-time slide every popup here uses.
    /// </summary>
    internal static class PopupKit
    {
        /// <summary>A dimming backdrop named after the popup with the popup object on it, both parked
        /// inactive, the popup at its closed height.</summary>
        public static (GameObject backdrop, GameObject popup) OnBackdrop(GameObject parent, string name, float closedY)
        {
            var backdrop = Ui.Backdrop(parent, name + "Backdrop");
            var popup = Ui.Node(backdrop, name, 0, closedY, 600, 360);
            backdrop.SetActive(false);
            popup.SetActive(false);
            return (backdrop, popup);
        }

        /// <summary>A pill button that leaves its click sound to the handler it is bound to, so the
        /// sound always goes through <c>SoundManager.PlaySound</c> and the player's sound setting.</summary>
        public static Button Pill(GameObject parent, string name, string? caption, float x, float y,
            ButtonStyle style = ButtonStyle.Green, float w = 180, float h = 60)
        {
            var b = Ui.PillButton(parent, name, caption ?? "", x, y, w, h, style, 24);
            b.clickSound = null;
            return b;
        }

        /// <summary>A round glyph button (close, edit) with the same sound rule as <see cref="Pill"/>.</summary>
        public static Button Icon(GameObject parent, string name, string glyph, float x, float y, float size,
            ButtonStyle style = ButtonStyle.Grey)
        {
            var b = Ui.IconButton(parent, name, glyph, x, y, size, style);
            b.clickSound = null;
            return b;
        }

        /// <summary>The click sound carried by a button object.</summary>
        public static AudioSource? Sound(Component? button) => button?.gameObject.GetComponent<AudioSource>();

        /// <summary>Plays a button's click sound through the sound switch.</summary>
        public static void PlayClick(Component? button) => SoundManager.PlaySound(Sound(button));

        /// <summary>Sets a button's caption, its first child.</summary>
        public static void Caption(Button? button, string? text)
        {
            if (button == null || button.gameObject.childCount == 0) return;
            var t = button.gameObject.GetChild(0).GetComponent<Text>();
            if (t != null) t.text = text ?? "";
        }

        public static void Show(Component? c, bool shown) => c?.gameObject.SetActive(shown);

        /// <summary>Ends the popup's running slide or stretch, without its completion step.</summary>
        public static void Stop(ref Tween? move)
        {
            move?.Kill();
            move = null;
        }
    }
}
