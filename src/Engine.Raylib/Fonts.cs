using System.Text;
using CardHall.Engine.UI;
using Raylib_cs;

namespace CardHall.Engine.RaylibBackend;

/// <summary>A font loaded at one pixel size, with its glyph advances kept on our side so that
/// measuring never crosses into native code.</summary>
public sealed class LoadedFont
{
    /// <summary>One letter: where it sits in the atlas and how it is placed on the line (font pixels).</summary>
    public readonly record struct Glyph(float U0, float V0, float U1, float V1, float X, float Y, float W, float H, float Advance);

    private readonly Dictionary<int, Glyph> _glyphs = new();
    private Glyph _fallback;

    internal unsafe LoadedFont(Font font, int pixelSize, bool bold, AtlasRegion? region)
    {
        Font = font;
        PixelSize = pixelSize;
        Bold = bold;
        TextureId = region?.TextureId ?? font.Texture.Id;
        int pad = font.GlyphPadding;
        // A font kept for measuring only has no letters on a page: its texture coordinates are never used.
        int tw = Math.Max(1, region?.PageWidth ?? font.Texture.Width), th = Math.Max(1, region?.PageHeight ?? font.Texture.Height);
        _rows = th;
        int ox = region?.X ?? 0, oy = region?.Y ?? 0;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            float adv = g.AdvanceX != 0 ? g.AdvanceX : r.Width + g.OffsetX;
            float sx = ox + r.X - pad, sy = oy + r.Y - pad, sw = r.Width + 2 * pad, sh = r.Height + 2 * pad;
            _glyphs[g.Value] = new Glyph(sx / tw, sy / th, (sx + sw) / tw, (sy + sh) / th,
                g.OffsetX - pad, g.OffsetY - pad, sw, sh, adv);
        }
        // A letter the font cannot draw shows as an empty box, plainly not a letter of the text.
        _fallback = _glyphs.TryGetValue(MissingGlyph, out var box) ? box
            : _glyphs.TryGetValue('?', out var q) ? q : new Glyph(0, 0, 0, 0, 0, 0, 0, 0, pixelSize * 0.6f);
    }

    private int _rows;

    /// <summary>
    /// The letters' page was copied into a taller texture of <paramref name="rows"/> rows (between frames),
    /// the letters at the same places: their heights on the page are scaled to it (a page in halves grows by
    /// halves, so the scaling is exact).
    /// </summary>
    internal void Moved(uint textureId, int rows)
    {
        float f = _rows / (float)rows;
        foreach (var cp in _glyphs.Keys.ToList())
        {
            var g = _glyphs[cp];
            _glyphs[cp] = g with { V0 = g.V0 * f, V1 = g.V1 * f };
        }
        _fallback = _fallback with { V0 = _fallback.V0 * f, V1 = _fallback.V1 * f };
        TextureId = textureId;
        _rows = rows;
    }

    /// <summary>WHITE SQUARE, drawn for every letter the font lacks.</summary>
    public const int MissingGlyph = 0x25A1;

    /// <summary>Whether the font has a letter of its own for this code point.</summary>
    public bool Has(int codepoint) => _glyphs.ContainsKey(codepoint);

    public Font Font { get; }
    public int PixelSize { get; }
    public bool Bold { get; }
    /// <summary>The texture that holds the letters (an atlas page).</summary>
    public uint TextureId { get; private set; }

    public Glyph this[int codepoint] => _glyphs.TryGetValue(codepoint, out var g) ? g : _fallback;

    /// <summary>Width in pixels of one line drawn at the font's own size.</summary>
    public float Width(string text)
    {
        float w = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            w += this[cp].Advance;
        }
        return w;
    }
}

/// <summary>
/// DejaVu Sans and DejaVu Sans Bold, one bitmap font per (pixel size, bold), loaded on demand with the
/// letters the game writes: ASCII, Latin-1, Vietnamese, the card suits and typographic marks.
/// </summary>
public sealed class FontCache : IDisposable
{
    public const int ReferenceSize = 48;
    // The font files, mapped on a worker thread: the cache is made just before the window opens, and the
    // letters are first rasterised on workers while it does; nothing on the way to the window waits for them.
    private readonly Task<(FontFile regular, FontFile bold)> _files;
    private FontFile _regular => _files.GetAwaiter().GetResult().regular;
    private FontFile _bold => _files.GetAwaiter().GetResult().bold;
    private readonly Dictionary<(int, bool), LoadedFont> _fonts = new();
    private readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);
    // Every size's letters share a few pages of one byte a pixel (the letters' opacity; they are drawn as
    // tinted white): one texture for all text, so text needs few texture switches.
    // raylib lays a size's letters out in rows across a 1024-wide image at most and leaves the rest of
    // a power-of-two height empty: the pages take that width plus the margins, and only the rows used
    // (a page made for one size alone, in halves of a page: see the atlas).
    private readonly TextureAtlas _atlas = new(1024 + 16, alphaOnly: true, halves: true);

    public FontCache(string resourceFolder)
    {
        _files = Task.Run(() => (FontFile.Open(Path.Combine(resourceFolder, "DejaVuSans.ttf")),
            FontFile.Open(Path.Combine(resourceFolder, "DejaVuSans-Bold.ttf"))));
    }

    /// <summary>Lets the font files' pages read so far go (see <see cref="FontFile.LetPagesGo"/>).</summary>
    public static void LetFilePagesGo() => FontFile.LetPagesGo();

    /// <summary>The folder next to the application that holds the font files.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Resources");

    public static readonly int[] Codepoints = BuildCodepoints();

    /// <summary>
    /// From this pixel size up (titles, big figures) a font carries the printable ASCII letters, the empty box and only
    /// the other letters its texts use, not the whole set: at 107 pixels the whole set fills more than two
    /// letter pages (over 9 MB) for the few letters of a title. A text that brings a new letter to a large
    /// size has the size rasterised again with it (<see cref="Want"/>).
    /// </summary>
    public const int LargeFrom = 56;
    // Printable ASCII and the empty box, so a large size also shows a letter it lacks as the box.
    private static readonly int[] Ascii = Enumerable.Range(32, 95).Append(LoadedFont.MissingGlyph).ToArray();
    private readonly Dictionary<(int, bool), SortedSet<int>> _extra = new();

    /// <summary>The letters a size is rasterised with.</summary>
    private int[] CodepointsFor(int pixelSize, bool bold)
    {
        if (pixelSize < LargeFrom) return Codepoints;
        lock (_extra)
            return _extra.TryGetValue((pixelSize, bold), out var more) ? Ascii.Union(more).ToArray() : Ascii;
    }

    /// <summary>
    /// Notes the letters of a text drawn or measured at a pixel size. A large size loaded without one of
    /// them is let go, to be loaded again with it; returns whether that happened.
    /// </summary>
    public bool Want(int pixelSize, bool bold, string text)
    {
        pixelSize = Math.Clamp(pixelSize, 6, 400);
        if (pixelSize < LargeFrom) return false;
        bool added = false;
        lock (_extra)
        {
            SortedSet<int>? more = null;
            foreach (var r in text.EnumerateRunes())
            {
                int c = r.Value;
                if (c >= 32 && c <= 126) continue;
                if (more == null && !_extra.TryGetValue((pixelSize, bold), out more)) _extra[(pixelSize, bold)] = more = new SortedSet<int>();
                added |= more.Add(c);
            }
        }
        if (!added || !_fonts.Remove((pixelSize, bold), out var old)) return false;
        unsafe
        {
            Raylib.UnloadFontData(old.Font.Glyphs, old.Font.GlyphCount);
            Raylib.MemFree(old.Font.Recs);
        }
        return true;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[] { 0x0102, 0x0103, 0x0110, 0x0111, 0x0128, 0x0129, 0x0168, 0x0169, 0x01A0, 0x01A1, 0x01AF, 0x01B0 });
        for (int c = 0x1EA0; c <= 0x1EF9; c++) list.Add(c);
        list.AddRange(new[] { 0x0300, 0x0301, 0x0303, 0x0309, 0x0323 });
        list.AddRange(new[] { 0x2660, 0x2663, 0x2665, 0x2666 });
        list.AddRange(new[] { 0x2026, 0x2018, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014, 0x2022, 0x20AB, 0x2192, 0x2190, 0x2191, 0x2193, 0x00D7, 0x2212, 0x2713, 0x2715, 0x270E, 0x25B2, 0x25BC, 0x25C0, 0x25B6 });
        list.Add(LoadedFont.MissingGlyph);
        return list.Distinct().ToArray();
    }

    public int LoadedCount => _fonts.Count;
    /// <summary>Letter pages in use, and the textures and rows that hold them.</summary>
    public int PageCount => _atlas.PageCount;
    public int TextureCount => _atlas.TextureCount;
    public int TextureRows => _atlas.TextureRows;

    /// <summary>After a frame is drawn: a letter page that grew in it is copied into its taller texture,
    /// and its sizes read that from the next frame on.</summary>
    public void Commit()
    {
        if (_atlas.EndFrame() is not { } moved) return;
        foreach (var f in _fonts.Values)
            if (moved.TryGetValue(f.TextureId, out var to)) f.Moved(to.TextureId, to.Rows);
    }

    public bool IsLoaded(int pixelSize, bool bold) => _fonts.ContainsKey((Math.Clamp(pixelSize, 6, 400), bold));

    /// <summary>The font at a pixel size, loading it the first time.</summary>
    public unsafe LoadedFont Get(int pixelSize, bool bold)
    {
        pixelSize = Math.Clamp(pixelSize, 6, 400);
        if (_fonts.TryGetValue((pixelSize, bold), out var f)) return f;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        try { return Load(pixelSize, bold); }
        finally { LoadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0; }
    }

    /// <summary>Stopwatch ticks spent loading fonts (start-up figures).</summary>
    public long LoadTicks;

    private const int Padding = 4;

    /// <summary>The letters of a size rasterised and packed on the CPU (any thread); the texture is made later.</summary>
    private sealed unsafe class Prepared
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public PaddedImage Atlas = null!;
        public int[] Cps = Codepoints;
    }

    private unsafe Prepared Prepare(int pixelSize, bool bold) => Prepare(pixelSize, bold, CodepointsFor(pixelSize, bold));

    private unsafe Prepared Prepare(int pixelSize, bool bold, int[] cps)
    {
        var data = bold ? _bold : _regular;
        var p = new Prepared { Cps = cps };
        fixed (int* c = cps)
            p.Glyphs = Raylib.LoadFontData(data.Bytes, data.Length, pixelSize, c, cps.Length, FontType.Default);
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(p.Glyphs, &recs, cps.Length, pixelSize, Padding, 0);
        p.Recs = recs;
        // raylib lays the letters out in rows and leaves the rest of a power-of-two height empty: only the
        // rows used go to the shared pages, already converted and padded here on the worker thread.
        int used = 1;
        for (int i = 0; i < cps.Length; i++) used = Math.Max(used, (int)(recs[i].Y + recs[i].Height) + Padding);
        var rows = atlas;
        rows.Height = Math.Min(atlas.Height, used);
        p.Atlas = TextureAtlas.Pad(rows, alphaOnly: true);
        Raylib.UnloadImage(atlas);
        // The window draws letters from the atlas; the per-letter images are not needed.
        for (int i = 0; i < cps.Length; i++)
        {
            Raylib.UnloadImage(p.Glyphs[i].Image);
            p.Glyphs[i].Image = default;
        }
        return p;
    }

    private LoadedFont Finish(int pixelSize, bool bold, Prepared p) => Finish(pixelSize, bold, p, _atlas.Add(p.Atlas));

    private unsafe LoadedFont Finish(int pixelSize, bool bold, Prepared p, AtlasRegion region)
    {
        p.Atlas.Dispose();
        var font = new Font
        {
            BaseSize = pixelSize,
            GlyphCount = p.Cps.Length,
            GlyphPadding = Padding,
            Recs = p.Recs,
            Glyphs = p.Glyphs,
        };
        var f = new LoadedFont(font, pixelSize, bold, region);
        _fonts[(pixelSize, bold)] = f;
        return f;
    }

    // Sizes being rasterised on worker threads before they are asked for (while the window opens).
    private readonly Dictionary<(int, bool), Task<Prepared>> _pending = new();

    private LoadedFont Load(int pixelSize, bool bold) => Finish(pixelSize, bold, TakePrepared(pixelSize, bold) ?? Prepare(pixelSize, bold));

    private Prepared? TakePrepared(int pixelSize, bool bold)
    {
        if (!_pending.Remove((pixelSize, bold), out var task)) return null;
        var p = task.Result;
        if (p.Cps.Length == CodepointsFor(pixelSize, bold).Length) return p;
        Free(p);   // a letter was asked for since it was started
        return null;
    }

    /// <summary>Starts rasterising sizes on worker threads; needs no window. The texture is made when a size is first used.</summary>
    public void PrepareAhead(IEnumerable<(int pixelSize, bool bold)> sizes)
    {
        foreach (var k in sizes.Select(k => (Math.Clamp(k.pixelSize, 6, 400), k.bold)).Distinct())
        {
            if (_fonts.ContainsKey(k) || _pending.ContainsKey(k)) continue;
            var (size, bold) = k;
            _pending[k] = Task.Run(() => Prepare(size, bold));
        }
    }

    private static unsafe void Free(Prepared p)
    {
        p.Atlas.Dispose();
        Raylib.UnloadFontData(p.Glyphs, p.Cps.Length);
        Raylib.MemFree(p.Recs);
    }

    /// <summary>Loads several sizes at once, rasterising them on worker threads (the first frame of a scene).</summary>
    public void Preload(IEnumerable<(int pixelSize, bool bold)> sizes)
    {
        var missing = sizes.Select(k => (Math.Clamp(k.pixelSize, 6, 400), k.bold)).Distinct()
            .Where(k => !_fonts.ContainsKey(k)).ToArray();
        if (missing.Length == 0) return;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (missing.Length == 1) Load(missing[0].Item1, missing[0].bold);
        else
        {
            var prepared = new Prepared?[missing.Length];
            for (int i = 0; i < missing.Length; i++) prepared[i] = TakePrepared(missing[i].Item1, missing[i].bold);
            Parallel.For(0, missing.Length, i => prepared[i] ??= Prepare(missing[i].Item1, missing[i].bold));
            // Placed together, so that a page made for them is only as tall as they need.
            var regions = _atlas.AddAll(prepared.Select(p => p!.Atlas).ToArray());
            for (int i = 0; i < missing.Length; i++) Finish(missing[i].Item1, missing[i].bold, prepared[i]!, regions[i]);
        }
        LoadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
    }

    /// <summary>
    /// The letters of one text rendered on the CPU at a painting size, for painting text into pictures.
    /// Needs no window and may be called from any thread; the caller frees them with <see cref="FreeGlyphs"/>.
    /// </summary>
    public unsafe GlyphInfo* PaintGlyphs(int pixelSize, bool bold, string text, out int[] codepoints)
    {
        pixelSize = Math.Clamp(pixelSize, 6, 400);
        var cps = text.EnumerateRunes().Select(r => r.Value).Append('?').Distinct().ToArray();
        var data = bold ? _bold : _regular;
        GlyphInfo* glyphs;
        fixed (int* c = cps)
            glyphs = Raylib.LoadFontData(data.Bytes, data.Length, pixelSize, c, cps.Length, FontType.Default);
        codepoints = cps;
        return glyphs;
    }

    public static unsafe void FreeGlyphs(GlyphInfo* glyphs, int count)
    {
        if (glyphs != null) Raylib.UnloadFontData(glyphs, count);
    }

    public void ReleasePaintFonts() { }

    /// <summary>Width in pixels of a line at any size, from the reference font, without loading another.</summary>
    public float ApproxWidth(string text, float pixelSize, bool bold)
        => Measuring(bold).Width(text) * pixelSize / ReferenceSize;

    // The reference size of each weight, kept for its letters' advances only: shrinking a text to fit
    // measures with it, nothing draws it, so its letters take no room on the letter pages (two pages'
    // worth of rows at 48 px). It does not depend on the window's size and is kept for the whole run.
    private readonly LoadedFont?[] _measuring = new LoadedFont?[2];
    private readonly Task<LoadedFont>?[] _measuringAhead = new Task<LoadedFont>?[2];

    /// <summary>Starts loading the measuring font of a weight on a worker thread, if it is not loaded or on its way.</summary>
    public void WantMeasuring(bool bold)
    {
        int i = bold ? 1 : 0;
        if (_measuring[i] == null && _measuringAhead[i] == null) _measuringAhead[i] = Task.Run(() => LoadMeasuring(bold));
    }

    /// <summary>The font text is measured with (its advances at <see cref="ReferenceSize"/>), loaded the first time.</summary>
    public LoadedFont Measuring(bool bold)
    {
        int i = bold ? 1 : 0;
        if (_measuring[i] is { } f) return f;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        f = _measuringAhead[i]?.GetAwaiter().GetResult() ?? LoadMeasuring(bold);
        _measuringAhead[i] = null;
        LoadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        return _measuring[i] = f;
    }

    private unsafe LoadedFont LoadMeasuring(bool bold)
    {
        var data = bold ? _bold : _regular;
        var cps = Codepoints;
        GlyphInfo* glyphs;
        fixed (int* c = cps)
            glyphs = Raylib.LoadFontData(data.Bytes, data.Length, ReferenceSize, c, cps.Length, FontType.Default);
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(cps.Length * sizeof(Rectangle)));
        for (int i = 0; i < cps.Length; i++)
        {
            recs[i] = new Rectangle(0, 0, glyphs[i].Image.Width, glyphs[i].Image.Height);
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        var font = new Font { BaseSize = ReferenceSize, GlyphCount = cps.Length, GlyphPadding = 0, Recs = recs, Glyphs = glyphs };
        return new LoadedFont(font, ReferenceSize, bold, null);
    }

    private unsafe void FreeMeasuring()
    {
        for (int i = 0; i < 2; i++)
        {
            var f = _measuring[i] ?? (_measuringAhead[i] is { } t ? t.GetAwaiter().GetResult() : null);
            _measuring[i] = null;
            _measuringAhead[i] = null;
            if (f == null) continue;
            Raylib.UnloadFontData(f.Font.Glyphs, f.Font.GlyphCount);
            Raylib.MemFree(f.Font.Recs);
        }
    }

    /// <summary>Null-terminated UTF-8 bytes of a string, kept for strings drawn again and again.</summary>
    public byte[] Utf8(string s)
    {
        if (_utf8.TryGetValue(s, out var b)) return b;
        if (_utf8.Count > 4096) _utf8.Clear();
        int n = Encoding.UTF8.GetByteCount(s);
        b = new byte[n + 1];
        Encoding.UTF8.GetBytes(s, 0, s.Length, b, 0);
        _utf8[s] = b;
        return b;
    }

    /// <summary>
    /// Keeps only the fonts of <paramref name="sizes"/> (a new scene's): when others are loaded, the letter
    /// pages are emptied and those sizes loaded again, in parallel, so no page holds letters nobody draws.
    /// Returns how many fonts were let go.
    /// </summary>
    public int Retain(IEnumerable<(int pixelSize, bool bold)> sizes)
    {
        var keep = sizes.Select(k => (Math.Clamp(k.pixelSize, 6, 400), k.bold)).ToHashSet();
        int unused = _fonts.Keys.Count(k => !keep.Contains(k));
        if (unused == 0) return 0;
        var reload = _fonts.Keys.Where(keep.Contains).ToList();
        Clear();
        Preload(reload);
        return unused;
    }

    /// <summary>Unloads every size (after a resize the sizes in use change).</summary>
    public unsafe void Clear()
    {
        foreach (var f in _fonts.Values)
        {
            // The letters live in the shared pages; only the glyph tables are the font's own.
            Raylib.UnloadFontData(f.Font.Glyphs, f.Font.GlyphCount);
            Raylib.MemFree(f.Font.Recs);
        }
        _fonts.Clear();
        _atlas.Clear();
        // Sizes rasterised ahead for the old window size are not wanted any more.
        foreach (var task in _pending.Values) Free(task.Result);
        _pending.Clear();
    }

    public void Dispose()
    {
        Clear();
        FreeMeasuring();
    }
}

/// <summary>Text sizes in layout units, measured with the real font at the window's current scale.</summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly FontCache _fonts;
    private readonly Func<float> _scale;

    public RaylibTextMeasurer(FontCache fonts, Func<float> pixelsPerUnit)
    {
        _fonts = fonts;
        _scale = pixelsPerUnit;
    }

    public float Width(string text, float size, bool bold)
    {
        float s = _scale();
        int px = (int)MathF.Round(size * s);
        _fonts.Want(px, bold, text);
        var f = _fonts.Get(px, bold);
        return f.Width(text) / s;
    }

    public float LineHeight(float size) => size * 1.2f;
}

/// <summary>
/// A font file mapped read-only into memory: only the pages the letters are read from (its tables and the
/// outlines of the letters the game writes) are ever loaded, and they stay the file's own clean pages,
/// where a copy read into the heap would hold the whole of both files (1.4 MB) for the whole run. A file
/// is mapped once a run and kept until the end: letters may be rasterised on worker threads at any time.
/// </summary>
internal sealed unsafe class FontFile
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<FontFile>> s_open = new(StringComparer.Ordinal);

    private FontFile(byte* bytes, int length)
    {
        Bytes = bytes;
        Length = length;
    }

    public byte* Bytes { get; }
    public int Length { get; }

    /// <summary>The file mapped (once a run for each path); a missing or unreadable file throws as reading it would.</summary>
    public static FontFile Open(string path)
    {
        var lazy = s_open.GetOrAdd(Path.GetFullPath(path), p => new Lazy<FontFile>(() => Map(p)));
        try { return lazy.Value; }
        catch
        {
            // Not kept: a later attempt (the file put back) may succeed.
            s_open.TryRemove(new KeyValuePair<string, Lazy<FontFile>>(Path.GetFullPath(path), lazy));
            throw;
        }
    }

    private static FontFile Map(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        long length = file.Length;
        if (length <= 0 || length > int.MaxValue) throw new InvalidDataException($"{path} is not a font file ({length} bytes)");
        // The mapping is never let go (see above): its objects stay referenced from here.
        var map = System.IO.MemoryMappedFiles.MemoryMappedFile.CreateFromFile(file, null, 0, System.IO.MemoryMappedFiles.MemoryMappedFileAccess.Read,
            HandleInheritability.None, leaveOpen: true);
        var view = map.CreateViewAccessor(0, length, System.IO.MemoryMappedFiles.MemoryMappedFileAccess.Read);
        byte* at = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref at);
        s_kept.Add((map, view));
        return new FontFile(at + view.PointerOffset, (int)length);
    }

    private static readonly System.Collections.Concurrent.ConcurrentBag<(IDisposable, IDisposable)> s_kept = new();

    private const int MADV_DONTNEED = 4;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "madvise")]
    private static extern int Madvise(void* address, nuint length, int advice);

    /// <summary>Lets the pages read so far go (the window at rest, every size it shows loaded): the mapping
    /// stays, and a letter rasterised later reads its pages back from the system's file cache.</summary>
    public static void LetPagesGo()
    {
        if (!OperatingSystem.IsLinux()) return;
        foreach (var lazy in s_open.Values)
        {
            if (!lazy.IsValueCreated) continue;
            var f = lazy.Value;
            // The mapping starts on a page (it maps the file from its start).
            try { _ = Madvise(f.Bytes, (nuint)f.Length, MADV_DONTNEED); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return; }
        }
    }
}
