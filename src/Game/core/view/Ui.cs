using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Audio;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using Core.Dialog;

namespace Core.View
{
    /// <summary>The game's colours, one family across every scene.</summary>
    public static class Palette
    {
        public static readonly Color Felt = Color.Hex("#0E5A3A");
        public static readonly Color FeltDark = Color.Hex("#06341F");
        public static readonly Color Wine = Color.Hex("#5A1020");
        public static readonly Color WineDark = Color.Hex("#2E0610");
        public static readonly Color Teal = Color.Hex("#0F3B44");
        public static readonly Color TealDark = Color.Hex("#072127");
        public static readonly Color Panel = Color.Hex("#182A33");
        public static readonly Color PanelTop = Color.Hex("#243D49");
        public static readonly Color TitleBar = Color.Hex("#0B1B22");
        public static readonly Color Gold = Color.Hex("#F2C44E");
        public static readonly Color GoldDeep = Color.Hex("#B8862B");
        public static readonly Color Text = Color.Hex("#F4F1E8");
        public static readonly Color TextDim = Color.Hex("#B9C4C8");
        public static readonly Color Backdrop = new Color(0, 0, 0, 153);
        public static readonly Color Green = Color.Hex("#3FA34D");
        public static readonly Color GreenDeep = Color.Hex("#23692E");
        public static readonly Color Red = Color.Hex("#D2463C");
        public static readonly Color RedDeep = Color.Hex("#86201A");
        public static readonly Color Blue = Color.Hex("#3A7BD5");
        public static readonly Color BlueDeep = Color.Hex("#1F4C8F");
        public static readonly Color Grey = Color.Hex("#6B7479");
        public static readonly Color GreyDeep = Color.Hex("#3E4549");
    }

    public enum ButtonStyle { Green, Red, Blue, Gold, Grey }

    /// <summary>Builders of the game's widgets, used by every scene builder.</summary>
    public static class Ui
    {
        /// <summary>An empty object at a position with a size.</summary>
        public static GameObject Node(GameObject parent, string name, float x = 0, float y = 0, float w = 100, float h = 100)
        {
            var o = new GameObject(name, parent);
            o.rect.Place(x, y, w, h);
            return o;
        }

        /// <summary>An object that fills its parent.</summary>
        public static GameObject Fill(GameObject parent, string name, float inset = 0)
        {
            var o = new GameObject(name, parent);
            o.rect.Stretch(inset);
            return o;
        }

        public static Image Shape(GameObject parent, string name, float x, float y, float w, float h, Color color,
            float radius = 0, Color? bottom = null, Color? outline = null, float outlineWidth = 2)
        {
            var img = Node(parent, name, x, y, w, h).AddComponent<Image>();
            img.color = color;
            img.cornerRadius = radius;
            img.bottomColor = bottom;
            if (outline is Color c) { img.outlineColor = c; img.outlineWidth = outlineWidth; }
            return img;
        }

        public static Image Picture(GameObject parent, string name, string sprite, float x, float y, float w, float h)
        {
            var img = Node(parent, name, x, y, w, h).AddComponent<Image>();
            img.sprite = sprite;
            return img;
        }

        public static Text Label(GameObject parent, string name, string text, float size, float x, float y, float w, float h,
            Color? color = null, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter)
        {
            var t = Node(parent, name, x, y, w, h).AddComponent<Text>();
            t.text = text;
            t.fontSize = Math.Max(14, size);
            t.color = color ?? Palette.Text;
            t.bold = bold;
            t.alignment = align;
            return t;
        }

        /// <summary>A label that fills its parent (a button's caption).</summary>
        public static Text Caption(GameObject parent, string text, float size, Color? color = null, bool bold = true)
        {
            var o = new GameObject("Text", parent);
            o.rect.Stretch(4);
            var t = o.AddComponent<Text>();
            t.text = text;
            t.fontSize = Math.Max(14, size);
            t.color = color ?? Palette.Text;
            t.bold = bold;
            t.shadow = true;
            t.wrap = false;
            t.bestFit = true;
            return t;
        }

        private static (Color top, Color bottom) Colours(ButtonStyle style) => style switch
        {
            ButtonStyle.Red => (Palette.Red, Palette.RedDeep),
            ButtonStyle.Blue => (Palette.Blue, Palette.BlueDeep),
            ButtonStyle.Gold => (Palette.Gold, Palette.GoldDeep),
            ButtonStyle.Grey => (Palette.Grey, Palette.GreyDeep),
            _ => (Palette.Green, Palette.GreenDeep),
        };

        /// <summary>A rounded pill button with a top-to-bottom gradient, its caption as first child and a click sound.</summary>
        public static Button PillButton(GameObject parent, string name, string caption, float x, float y, float w, float h,
            ButtonStyle style = ButtonStyle.Green, float textSize = 24)
        {
            var (top, bottom) = Colours(style);
            var img = Shape(parent, name, x, y, w, h, top, radius: h / 2, bottom: bottom, outline: new Color(255, 235, 170, 110), outlineWidth: 2);
            var o = img.gameObject;
            Caption(o, caption, textSize, style == ButtonStyle.Gold ? Palette.TitleBar : Palette.Text);
            return MakeButton(o, img);
        }

        /// <summary>Makes an object with a graphic into a button with hover and pressed looks and a click sound.</summary>
        public static Button MakeButton(GameObject o, Graphic? look = null)
        {
            var btn = o.AddComponent<Button>();
            btn.targetGraphic = look ?? o.GetComponent<Graphic>();
            btn.pressedColor = new Color(190, 190, 190);
            btn.disabledColor = new Color(120, 120, 120, 220);
            var src = o.AddComponent<AudioSource>();
            src.clip = Core.Sound.SoundBank.ClickClip;
            btn.clickSound = src;
            return btn;
        }

        /// <summary>A round icon button (close, settings) with a picture or a glyph.</summary>
        public static Button IconButton(GameObject parent, string name, string glyph, float x, float y, float size, ButtonStyle style = ButtonStyle.Grey)
        {
            var (top, bottom) = Colours(style);
            var img = Shape(parent, name, x, y, size, size, top, radius: size / 2, bottom: bottom, outline: Palette.Gold, outlineWidth: 2);
            Caption(img.gameObject, glyph, size * 0.5f);
            return MakeButton(img.gameObject, img);
        }

        /// <summary>A loading bar: a dark rounded track named "ProgressTrack" and, inside it, a gold fill named
        /// <paramref name="fillName"/> that grows from the left with its horizontal scale; it starts empty.
        /// Returns the fill's rectangle.</summary>
        public static RectTransform ProgressBar(GameObject parent, string fillName, float x, float y, float w, float h, byte trackAlpha = 140)
        {
            var track = Shape(parent, "ProgressTrack", x, y, w, h, new Color(0, 0, 0, trackAlpha), radius: h / 2,
                outline: Palette.Gold with { A = 160 }, outlineWidth: 2);
            var fill = Shape(track.gameObject, fillName, -(w - 8) / 2, 0, w - 8, h - 8, Palette.Gold, radius: (h - 8) / 2, bottom: Palette.GoldDeep);
            fill.rectTransform.pivot = new Vector2(0, 0.5f);
            fill.rectTransform.localScale = new Vector2(0, 1);
            return fill.rectTransform;
        }

        /// <summary>A ground that covers the window whatever its shape, shaded from top to bottom.</summary>
        public static Image Ground(GameObject root, Color top, Color bottom)
        {
            var o = new GameObject("Background", root);
            o.rect.Stretch(-200);
            var img = o.AddComponent<Image>();
            img.color = top;
            img.bottomColor = bottom;
            img.raycastTarget = false;
            return img;
        }
        /// <summary>The loading panel of a scene change: a dark cover with the bar and a caption above it,
        /// hidden. The scene shows it, fills the bar and writes the caption.</summary>
        public static (GameObject panel, RectTransform bar, Text caption) LoadingPanel(GameObject root)
        {
            var loading = Fill(root, "popupLoadScene");
            loading.rect.sizeDelta = new Vector2(400, 400);
            loading.AddComponent<Image>().color = new Color(0, 0, 0, 200);
            var bar = ProgressBar(loading, "progress", 0, -230, 620, 26);
            var caption = Label(loading, "txtLoadScene", "", 26, 0, -184, 900, 40, Palette.Text, bold: true);
            caption.wrap = false;
            loading.SetActive(false);
            return (loading, bar, caption);
        }

        /// <summary>A full-screen dimming backdrop that swallows the pointer; popups sit on it.</summary>
        public static GameObject Backdrop(GameObject parent, string name)
        {
            var o = Fill(parent, name);
            o.rect.sizeDelta = new Vector2(400, 400); // reaches past the edges on any window shape
            var img = o.AddComponent<Image>();
            img.color = Palette.Backdrop;
            o.AddComponent<PopupBackdrop>();
            return o;
        }

        /// <summary>The panels' look on an object: rounded, shaded from top to bottom, with a thin gold edge.</summary>
        public static Image PanelLook(GameObject o, float radius)
        {
            var bg = o.AddComponent<Image>();
            bg.color = Palette.PanelTop;
            bg.bottomColor = Palette.Panel;
            bg.cornerRadius = radius;
            bg.outlineColor = Palette.Gold;
            bg.outlineWidth = 3;
            return bg;
        }

        /// <summary>A popup's panel: rounded, with a thin gold edge and a title bar. Returns the title label.</summary>
        public static Text Frame(GameObject popup, float w, float h, string title)
        {
            popup.rect.sizeDelta = new Vector2(w, h);
            PanelLook(popup, 22);
            var bar = Shape(popup, "TitleBar", 0, h / 2 - 36, w - 24, 52, Palette.TitleBar, radius: 16);
            bar.raycastTarget = false;
            var t = Label(bar.gameObject, "Title", title, 28, 0, 0, w - 120, 48, Palette.Gold, bold: true);
            return t;
        }
    }
}
