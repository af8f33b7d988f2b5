using System.Numerics;

namespace CardHall.Engine.Painting;

public enum TextAlign { Left, Center, Right }

/// <summary>
/// What the game paints its pictures with. Coordinates are the picture's pixels, origin at the top
/// left, y down. The window turns each picture into a texture once at start; the headless host only
/// records each picture's name and size.
/// </summary>
public interface IPainter
{
    int Width { get; }
    int Height { get; }
    void Clear(Color color);
    void FillRect(float x, float y, float w, float h, Color color);
    void FillRoundRect(float x, float y, float w, float h, float radius, Color color);
    void StrokeRoundRect(float x, float y, float w, float h, float radius, float thickness, Color color);
    /// <summary>A rounded rectangle shaded from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    void GradientRoundRect(float x, float y, float w, float h, float radius, Color top, Color bottom);
    void GradientRect(float x, float y, float w, float h, Color top, Color bottom);
    void FillCircle(float cx, float cy, float radius, Color color);
    void StrokeCircle(float cx, float cy, float radius, float thickness, Color color);
    /// <summary>A slice of a disc, angles in degrees clockwise from the top.</summary>
    void FillSector(float cx, float cy, float radius, float startDeg, float endDeg, Color color);
    /// <summary>A convex polygon, or a star-shaped one seen from its first point's centre.</summary>
    void FillPolygon(ReadOnlySpan<Vector2> points, Color color);
    void Line(float x1, float y1, float x2, float y2, float thickness, Color color);
    /// <summary>Text whose baseline box has its top at <paramref name="y"/>; aligned about <paramref name="x"/>.</summary>
    void Text(string text, float x, float y, float size, Color color, bool bold = false, TextAlign align = TextAlign.Center);
}

/// <summary>A picture of the game, painted once by code.</summary>
public sealed record PictureInfo(string Name, int Width, int Height, Action<IPainter> Paint);

/// <summary>The pictures by resource name.</summary>
public sealed class PictureRegistry
{
    private readonly Dictionary<string, PictureInfo> _pictures = new(StringComparer.Ordinal);
    private readonly List<PictureInfo> _order = new();
    // Pictures that only some scenes show, and which: painted when one of them is on its way.
    private readonly Dictionary<string, string[]> _sceneOnly = new(StringComparer.Ordinal);
    private string[]? _registering;

    public void Register(string name, int width, int height, Action<IPainter> paint)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a size");
        var info = new PictureInfo(name, width, height, paint);
        if (_pictures.ContainsKey(name)) _order.RemoveAll(p => p.Name == name);
        _pictures[name] = info;
        _order.Add(info);
        if (_registering != null) _sceneOnly[name] = _registering;
        else _sceneOnly.Remove(name);
    }

    /// <summary>The pictures <paramref name="register"/> adds are shown only in <paramref name="scenes"/>
    /// (a table's own art): they are painted while one of those scenes loads, not at start.</summary>
    public void ForScenes(string[] scenes, Action register)
    {
        var outer = _registering;
        _registering = scenes;
        try { register(); }
        finally { _registering = outer; }
    }

    /// <summary>The pictures a scene may show: its own and (unless <paramref name="ownOnly"/>) those of
    /// no scene in particular.</summary>
    public HashSet<string> PicturesFor(string scene, bool ownOnly = false)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in _order)
        {
            bool tagged = _sceneOnly.TryGetValue(p.Name, out var scenes);
            if (tagged ? Array.IndexOf(scenes!, scene) >= 0 : !ownOnly) names.Add(p.Name);
        }
        return names;
    }

    public bool Contains(string name) => _pictures.ContainsKey(name);
    public PictureInfo? Get(string name) => _pictures.TryGetValue(name, out var p) ? p : null;
    public IReadOnlyList<PictureInfo> All => _order;
    public int Count => _order.Count;
}

/// <summary>A painter that paints nothing and counts calls (headless host).</summary>
public sealed class RecordingPainter : IPainter
{
    public RecordingPainter(int width, int height) { Width = width; Height = height; }
    public int Width { get; }
    public int Height { get; }
    public int Calls { get; private set; }
    public List<string> Texts { get; } = new();
    public void Clear(Color color) => Calls++;
    public void FillRect(float x, float y, float w, float h, Color color) => Calls++;
    public void FillRoundRect(float x, float y, float w, float h, float radius, Color color) => Calls++;
    public void StrokeRoundRect(float x, float y, float w, float h, float radius, float thickness, Color color) => Calls++;
    public void GradientRoundRect(float x, float y, float w, float h, float radius, Color top, Color bottom) => Calls++;
    public void GradientRect(float x, float y, float w, float h, Color top, Color bottom) => Calls++;
    public void FillCircle(float cx, float cy, float radius, Color color) => Calls++;
    public void StrokeCircle(float cx, float cy, float radius, float thickness, Color color) => Calls++;
    public void FillSector(float cx, float cy, float radius, float startDeg, float endDeg, Color color) => Calls++;
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => Calls++;
    public void Line(float x1, float y1, float x2, float y2, float thickness, Color color) => Calls++;
    public void Text(string text, float x, float y, float size, Color color, bool bold = false, TextAlign align = TextAlign.Center)
    {
        Calls++;
        Texts.Add(text);
    }
}
