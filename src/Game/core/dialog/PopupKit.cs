global using SourthCard.Popups;
global using Vesmar.Core.Popups;
global using Vesmar.Popups;

using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Audio;
using CardHall.Engine.Painting;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using Core.Util;
using Core.View;

namespace Vesmar.Popups
{
    /// <summary>
    /// The one kit of pieces that popup builders and popups share: the backdrop with the popup on it,
    /// the panel with its title, the yes/no layout, body text, pill and icon buttons whose click sound
    /// the popup plays itself (through the sound switch), captions, and the popups' small icons.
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

        /// <summary>The panel with its title bar; the title label is renamed to the popup's field name.</summary>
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

        /// <summary>Leaves a stretching popup closed: no height, hidden.</summary>
        public static void ParkScaled(GameObject popup)
        {
            popup.rect.localScale = new Vector2(1, 0);
            popup.SetActive(false);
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

        public const string IconEdit = "icon_edit";
        public const string IconSound = "icon_sound";
        public const string IconMusic = "icon_music";

        /// <summary>Paints the popups' small icons (pencil, speaker, note) once, when a popup is first built.</summary>
        public static void EnsureIcons()
        {
            var pictures = Runtime.Current.Pictures;
            if (pictures.Contains(IconEdit)) return;
            pictures.Register(IconEdit, 48, 48, PaintPencil);
            pictures.Register(IconSound, 48, 48, PaintSpeaker);
            pictures.Register(IconMusic, 48, 48, PaintNote);
        }

        /// <summary>A round glyph-less button showing one of the icons.</summary>
        public static Button IconPicture(GameObject parent, string name, string icon, float x, float y, float size, ButtonStyle style)
        {
            var b = Icon(parent, name, "", x, y, size, style);
            var pic = Ui.Picture(b.gameObject, "Icon", icon, 0, 0, size * 0.62f, size * 0.62f);
            pic.raycastTarget = false;
            return b;
        }

        private static readonly Color Ink = new(244, 241, 232);

        private static void PaintPencil(IPainter p)
        {
            p.Clear(Color.Clear);
            var d = Vector2.Normalize(new Vector2(1, -1));
            var n = new Vector2(d.Y, -d.X) * 5f;
            var a = new Vector2(15, 33);
            var b = new Vector2(33, 15);
            var e = new Vector2(39, 9);
            p.FillPolygon(new[] { a + n, b + n, b - n, a - n }, Palette.Gold);
            p.FillPolygon(new[] { b + n, e + n, e - n, b - n }, Color.Hex("#E86FA0"));
            p.FillPolygon(new[] { a + n, a - n, new Vector2(8, 40) }, Ink);
            p.FillPolygon(new[] { a + n * 0.45f, a - n * 0.45f, new Vector2(8, 40) }, new Color(40, 40, 40));
        }

        private static void PaintSpeaker(IPainter p)
        {
            p.Clear(Color.Clear);
            p.FillRoundRect(6, 18, 10, 12, 2, Ink);
            p.FillPolygon(new[] { new Vector2(14, 18), new Vector2(26, 8), new Vector2(26, 40), new Vector2(14, 30) }, Ink);
            Arc(p, 26, 24, 8, 3);
            Arc(p, 26, 24, 15, 3);
        }

        private static void Arc(IPainter p, float cx, float cy, float r, float thickness)
        {
            const int steps = 8;
            for (int i = 0; i < steps; i++)
            {
                float a0 = -MathF.PI / 4 + MathF.PI / 2 * i / steps;
                float a1 = -MathF.PI / 4 + MathF.PI / 2 * (i + 1) / steps;
                p.Line(cx + r * MathF.Cos(a0), cy + r * MathF.Sin(a0), cx + r * MathF.Cos(a1), cy + r * MathF.Sin(a1), thickness, Ink);
            }
        }

        private static void PaintNote(IPainter p)
        {
            p.Clear(Color.Clear);
            p.FillCircle(14, 36, 6, Ink);
            p.FillCircle(35, 32, 6, Ink);
            p.FillRect(17, 10, 3.5f, 26, Ink);
            p.FillRect(38, 6, 3.5f, 26, Ink);
            p.FillPolygon(new[] { new Vector2(17, 10), new Vector2(41.5f, 5), new Vector2(41.5f, 12), new Vector2(17, 17) }, Ink);
        }
    }
}
