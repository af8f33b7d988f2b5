using System.Text;
using CardHall.Engine.Scene;

namespace CardHall.Engine.UI;

public enum GradientDirection { Vertical = 0, Horizontal = 1 }

/// <summary>A colour ramp laid over a graphic's shape: <see cref="EndColor"/> at the lowest (or leftmost)
/// point to <see cref="StartColor"/> at the highest (or rightmost), shifted by <see cref="Offset"/>.</summary>
public sealed record GradientEffect(GradientDirection Direction, float Offset, Color StartColor, Color EndColor)
{
    /// <summary>The colour at relative position <paramref name="u"/> (0 lowest, 1 highest).</summary>
    public Color At(float u) => Color.Lerp(EndColor, StartColor, Math.Clamp(u - Offset, 0f, 1f));
}

/// <summary>Something drawn in a rectangle: an image or a text.</summary>
public abstract class Graphic : Component
{
    private Color _color = Color.White;
    private Color _tint = Color.White;
    private GradientEffect? _gradient;

    public Color color { get => _color; set { if (_color == value) return; _color = value; gameObject?.MarkDirty(); } }

    /// <summary>Whether the pointer stops at this graphic (and goes no deeper).</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>State tint of a button that uses this graphic as its look.</summary>
    public Color tint { get => _tint; internal set { if (_tint == value) return; _tint = value; gameObject?.MarkDirty(); } }

    /// <summary>A colour ramp effect, or null.</summary>
    public GradientEffect? gradient { get => _gradient; set { _gradient = value; gameObject?.MarkDirty(); } }

    /// <summary>The colour drawn: the colour times the state tint.</summary>
    public Color drawColor => _tint == Color.White ? _color : _color * _tint;
}

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A picture by resource name, or a plain (optionally rounded) shape when it has none.</summary>
public sealed class Image : Graphic
{
    private string? _sprite;
    private float _fillAmount = 1f;
    private ImageType _type;
    private FillMethod _fillMethod;

    /// <summary>Resource name of the picture; null draws a filled shape in <see cref="Graphic.color"/>.</summary>
    public string? sprite { get => _sprite; set { if (_sprite == value) return; _sprite = value; gameObject?.MarkDirty(); } }

    public ImageType type { get => _type; set { _type = value; gameObject?.MarkDirty(); } }
    public FillMethod fillMethod { get => _fillMethod; set { _fillMethod = value; gameObject?.MarkDirty(); } }

    /// <summary>For <see cref="FillMethod.Horizontal"/>: 0 fills from the left, 1 from the right.
    /// For <see cref="FillMethod.Radial360"/>: the start, 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin { get; set; }
    public bool fillClockwise { get; set; } = true;

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set { var v = Math.Clamp(value, 0f, 1f); if (v == _fillAmount) return; _fillAmount = v; gameObject?.MarkDirty(); }
    }

    /// <summary>Corner radius of a shape without a picture, in layout units.</summary>
    public float cornerRadius { get; set; }
    public Color outlineColor { get; set; } = Color.Clear;
    public float outlineWidth { get; set; }
    /// <summary>Second colour of a shape shaded from top (<see cref="Graphic.color"/>) to bottom.</summary>
    public Color? bottomColor { get; set; }
    public bool preserveAspect { get; set; }
}

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A label. Text is kept in composed form (NFC), so accents draw as one letter.</summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private float _fontSize = 24;

    public Text() => raycastTarget = false;

    /// <summary>The label's text; null shows nothing.</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public string text
    {
        get => _text;
        set
        {
            var v = Normalize(value);
            if (v == _text) return;
            _text = v;
            gameObject?.MarkDirty();
        }
    }

    public float fontSize { get => _fontSize; set { _fontSize = Math.Max(1f, value); gameObject?.MarkDirty(); } }
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool bold { get; set; }
    /// <summary>Break lines at the rectangle's width; otherwise one line that may overflow.</summary>
    public bool wrap { get; set; } = true;
    /// <summary>Shrink the size until the text fits its rectangle.</summary>
    public bool bestFit { get; set; }
    public float lineSpacing { get; set; } = 1f;
    /// <summary>A soft dark shadow under light text on busy grounds.</summary>
    public bool shadow { get; set; }

    /// <summary>Cut to the rectangle's width with "…" when a single line is too long (a player's name, say);
    /// the text itself stays whole.</summary>
    public bool ellipsis { get; set; }

    /// <summary>With <see cref="ellipsis"/>: the end of the line stays and its start gives way ("…ing typed").</summary>
    public bool ellipsisKeepsEnd { get; set; }

    /// <summary>The text in composed form. Half of a surrogate pair on its own is not a letter and cannot be
    /// composed: it becomes U+FFFD, so a label never throws on it.</summary>
    public static string Normalize(string? s)
    {
        if (string.IsNullOrEmpty(s)) return "";
        if (HasLoneSurrogate(s)) s = ReplaceLoneSurrogates(s);
        return s.IsNormalized(NormalizationForm.FormC) ? s : s.Normalize(NormalizationForm.FormC);
    }

    private static bool HasLoneSurrogate(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (!char.IsSurrogate(s[i])) continue;
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            return true;
        }
        return false;
    }

    private static string ReplaceLoneSurrogates(string s)
    {
        var sb = new StringBuilder(s.Length);
        foreach (var r in s.EnumerateRunes()) sb.Append(r.ToString());   // a lone half enumerates as U+FFFD
        return sb.ToString();
    }

    /// <summary>Whether a character may be typed into a text: not a control character, not an invisible
    /// format mark (zero-width spaces and joiners, direction marks, the byte-order mark), not a line or
    /// paragraph separator, not half of a surrogate pair.</summary>
    public static bool IsTypeable(Rune r)
    {
        var c = Rune.GetUnicodeCategory(r);
        return c is not (System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format
            or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator
            or System.Globalization.UnicodeCategory.Surrogate or System.Globalization.UnicodeCategory.OtherNotAssigned)
            && r != Rune.ReplacementChar;
    }

    /// <summary>The characters of <paramref name="s"/> that may be typed (see <see cref="IsTypeable"/>).</summary>
    public static string Typeable(string? s)
    {
        if (string.IsNullOrEmpty(s)) return "";
        StringBuilder? sb = null;
        int i = 0;
        while (i < s.Length)
        {
            var status = Rune.DecodeFromUtf16(s.AsSpan(i), out var r, out int used);
            bool keep = status == System.Buffers.OperationStatus.Done && IsTypeable(r);
            if (!keep && sb == null) sb = new StringBuilder(s, 0, i, s.Length);
            if (keep) sb?.Append(s, i, used);
            i += used;
        }
        return sb?.ToString() ?? s;
    }
}

/// <summary>Fades and blocks a whole branch at once.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    public float alpha { get => _alpha; set { var v = Math.Clamp(value, 0f, 1f); if (v == _alpha) return; _alpha = v; gameObject?.MarkDirty(); } }
    /// <summary>When false, the pointer passes through the whole branch.</summary>
    public bool blocksRaycasts { get; set; } = true;
}

/// <summary>While shown, the back key belongs to this object (an advert playing over the game):
/// the game's components do not see it.</summary>
public sealed class BackKeyBlocker : Component { }

/// <summary>Clips the drawing of the branch below to this object's rectangle (axis-aligned).</summary>
public sealed class RectMask : Component { }

/// <summary>Text sizes as drawn, so layout and line breaking agree with the window.</summary>
public interface ITextMeasurer
{
    float Width(string text, float size, bool bold);
    float LineHeight(float size);
}

/// <summary>Average glyph widths of the game's font; used where no window measures text.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float Width(string text, float size, bool bold) => text.Length * size * (bold ? 0.62f : 0.56f);
    public float LineHeight(float size) => size * 1.2f;
}

/// <summary>Line breaking at word boundaries, shared by the window and the headless host.</summary>
public static class TextLayout
{
    public const string Ellipsis = "…";

    /// <summary>One line cut to <paramref name="maxWidth"/>: as many whole letters as fit before "…" (the
    /// line itself when it fits). Letters with their accents and pairs of surrogates are never split.</summary>
    public static string Ellipsize(string line, float size, bool bold, float maxWidth, ITextMeasurer m, bool keepEnd = false)
    {
        if (maxWidth <= 0 || m.Width(line, size, bold) <= maxWidth) return line;
        var starts = System.Globalization.StringInfo.ParseCombiningCharacters(line);
        if (keepEnd)
        {
            int a = 1, b = starts.Length;   // the first letter kept such that the rest fits after the mark
            while (a < b)
            {
                int mid = (a + b) / 2;
                if (m.Width(Ellipsis + line[starts[mid]..].TrimStart(), size, bold) <= maxWidth) b = mid;
                else a = mid + 1;
            }
            return Ellipsis + (a >= starts.Length ? "" : line[starts[a]..].TrimStart());
        }
        int lo = 0, hi = starts.Length - 1;   // the most letters kept such that they fit with the mark
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (m.Width(line[..starts[mid]].TrimEnd() + Ellipsis, size, bold) <= maxWidth) lo = mid;
            else hi = mid - 1;
        }
        return (lo == 0 ? "" : line[..starts[lo]].TrimEnd()) + Ellipsis;
    }

    /// <summary>The lines of a label as drawn: wrapped at its width, or cut with "…" when it asks for that.</summary>
    public static List<string> Lines(Text t, float size, float width, ITextMeasurer m)
    {
        var lines = Wrap(t.text, size, t.bold, t.wrap ? width : 0, m);
        if (t.ellipsis)
            for (int i = 0; i < lines.Count; i++) lines[i] = Ellipsize(lines[i], size, t.bold, width, m, t.ellipsisKeepsEnd);
        return lines;
    }

    public static List<string> Wrap(string text, float size, bool bold, float maxWidth, ITextMeasurer m)
    {
        var lines = new List<string>();
        foreach (var para in text.Replace("\r", "").Split('\n'))
        {
            if (maxWidth <= 0 || m.Width(para, size, bold) <= maxWidth) { lines.Add(para); continue; }
            var words = para.Split(' ');
            var line = new StringBuilder();
            foreach (var w in words)
            {
                string candidate = line.Length == 0 ? w : line + " " + w;
                if (line.Length > 0 && m.Width(candidate, size, bold) > maxWidth)
                {
                    lines.Add(line.ToString());
                    line.Clear().Append(w);
                }
                else
                {
                    line.Clear().Append(candidate);
                }
                // A single word wider than the line is cut by letters.
                while (m.Width(line.ToString(), size, bold) > maxWidth && line.Length > 1)
                {
                    int cut = line.Length - 1;
                    while (cut > 1 && m.Width(line.ToString(0, cut), size, bold) > maxWidth) cut--;
                    lines.Add(line.ToString(0, cut));
                    line.Remove(0, cut);
                }
            }
            lines.Add(line.ToString());
        }
        return lines;
    }
}
