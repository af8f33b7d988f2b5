using System.Globalization;
using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;

namespace Core.Util
{
    /// <summary>Small helpers of the whole game: tolerant number parsing and view helpers (the gift popup's money
    /// form is with the other money forms, in money/Utils.Money.cs).</summary>
    public static partial class Utils
    {
        /// <summary>The text, trimmed, as a signed 64-bit whole number; 0 when it is empty, malformed or out of range.</summary>
        public static long GetLong(string? num)
        {
            if (num == null) return 0;
            return long.TryParse(num.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
        }

        /// <summary>
        /// The text, trimmed, as a single-precision number with a full stop as decimal point; 0 when it
        /// is empty, malformed, out of range (too large for a float) or not a finite number.
        /// </summary>
        public static float GetFloat(string? f)
        {
            if (f == null) return 0;
            if (!float.TryParse(f.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return 0;
            return float.IsFinite(v) ? v : 0;
        }

        /// <summary>A player's name on a label: one line, cut with "…" at the label's width however long the name
        /// (the name itself is kept whole).</summary>
        public static void SetName(Text? label, string? name)
        {
            if (label == null) return;
            label.wrap = false;
            label.ellipsis = true;
            label.text = name ?? "";
        }

        /// <summary>A button's caption: sets the label on the object's first child, if that child has one; otherwise does nothing.</summary>
        public static void SetText(GameObject? obj, string? txt)
        {
            if (obj == null || obj.childCount == 0) return;
            var label = obj.GetChild(0).GetComponent<Text>();
            if (label != null) label.text = txt ?? "";
        }

        /// <summary>The caption of the object that carries <paramref name="component"/> (a button, say); see <see cref="SetText(GameObject?, string?)"/>.</summary>
        public static void SetText(Component? component, string? txt) => SetText(component?.gameObject, txt);

        /// <summary>
        /// The picture resource of that name, to put on an image's <c>sprite</c>; null (no picture)
        /// when no picture of that name has been painted.
        /// </summary>
        public static string? LoadSprite(string? pathName)
        {
            if (string.IsNullOrEmpty(pathName)) return null;
            var pictures = Runtime.CurrentOrNull?.Pictures;
            return pictures != null && pictures.Contains(pathName) ? pathName : null;
        }

        /// <summary>
        /// A new copy of <paramref name="prefab"/> in the current scene, its pivot at canvas position
        /// (<paramref name="posX"/>, <paramref name="posY"/>) and not rotated. Callers usually move it
        /// under a parent of their own next.
        /// </summary>
        public static GameObject CreateObjectFromPrefab(Template prefab, float posX, float posY)
        {
            var parent = Runtime.CurrentOrNull?.World.SceneRoot;
            var made = GameObject.Instantiate(prefab, parent);
            made.rect.rotationZ = 0;
            made.rect.rotationY = 0;
            // The scene root is neither scaled nor turned, so one correction lands the pivot exactly.
            made.rect.anchoredPosition += new Vector2(posX, posY) - made.rect.WorldPosition;
            return made;
        }
    }
}
