using Raylib_cs;

namespace CardHall.Engine.RaylibBackend;

/// <summary>
/// A rectangle of an atlas page: the texture holding it and the texture coordinates (on a banded page the
/// texture is a band, <see cref="PageHeight"/> its height and the coordinates past 1 where its rows wrap).
/// </summary>
public readonly record struct AtlasRegion(uint TextureId, int PageWidth, int PageHeight, int X, int Y, int Width, int Height)
{
    public float U0 => X / (float)PageWidth;
    public float V0 => Y / (float)PageHeight;
    public float U1 => (X + Width) / (float)PageWidth;
    public float V1 => (Y + Height) / (float)PageHeight;
    public float U(float f) => (X + f * Width) / PageWidth;
    public float V(float f) => (Y + f * Height) / PageHeight;
}

/// <summary>
/// Many small images in a few large textures, so that a frame of pictures, shapes and text needs few
/// draw calls (each change of texture starts a new one). Images are packed on shelves with their edges
/// repeated into a margin, so filtering never picks up a neighbour. Pages have no mipmaps: the game
/// draws its pictures near the size they were painted at, and building mipmaps for a page of 1024²
/// stalled a frame by 48-82 ms under a software renderer (and cost more fill on every moving frame).
/// </summary>
/// <remarks>
/// The software renderer keeps every row of a texture in memory from the moment it is made, used or not.
/// A banded atlas therefore holds each page's rows in bands: textures a power of two rows tall, each
/// made when a shelf first reaches past the bands before it and holding the page's rows from that
/// shelf on, the rows wrapping round (a band repeats vertically, and a region's texture coordinates
/// are its place on the page over the band's height). Dividing a place by a power of two is exact, and
/// so is the sampler's scaling back, so a picture samples the same texels, to the bit, in a band as on
/// a whole page. Bands are only ever made while a frame is drawn, never changed; between frames, once
/// they hold more rows than one texture tall enough for the page's used rows would, they are folded
/// into that texture (<see cref="Fold"/>).
/// An atlas of pages in halves (letters: their pages are not a power of two wide or tall) makes a page
/// for one image alone only as tall as a half, a quarter... of a page that holds it: coordinates over
/// such a height are exact halvings of those over the whole page's. When an image placed later reaches
/// past it, a taller texture is made for the page from the top, and the rows of the shorter one are
/// copied into it between frames.
/// </remarks>
public sealed unsafe class TextureAtlas : IDisposable
{
    private const int Margin = 4;
    private const int WrapT = 0x2803, RepeatWrap = 0x2901;
    private readonly int _size;
    private readonly bool _alphaOnly;
    private readonly int _bandRows;
    private readonly bool _halves;
    private readonly List<Page> _pages = new();

    private sealed class Page
    {
        public Texture2D Texture;
        public int Width, Height;
        public int ShelfX, ShelfY, ShelfH;
        public bool Single;
        /// <summary>The page's rows are held in <see cref="Bands"/>, not in a texture of its own.</summary>
        public bool Banded;
        /// <summary>A banded page's textures, oldest first (empty on other pages).</summary>
        public readonly List<Band> Bands = new();
    }

    /// <summary>A texture holding <see cref="Rows"/> of a page's rows from <see cref="Start"/>: a power of two
    /// of them, wrapping round, or (in halves) the page's top rows.</summary>
    private sealed class Band
    {
        public Texture2D Texture;
        public int Start, Rows;
        public bool Wraps;
        /// <summary>The rectangles written into it (with their margins), in page rows.</summary>
        public readonly List<(int X, int Y, int W, int H)> Placed = new();
        public bool Holds(int y, int h) => y >= Start && y + h <= Start + Rows;
        /// <summary>The texture's row that holds a page row.</summary>
        public int Row(int pageRow) => Wraps ? pageRow & (Rows - 1) : pageRow - Start;
    }

    /// <param name="pageSize">Width and height of a page.</param>
    /// <param name="alphaOnly">Pages of coverage alone (1 byte a pixel, drawn as white of that opacity:
    /// letters, which are white and tinted when drawn) instead of RGBA.</param>
    /// <param name="bandRows">When above 0 (a power of two, with <paramref name="pageSize"/> one too): pages are
    /// held in bands, the first this many rows tall, each next one twice the one before (see the remarks).</param>
    /// <param name="halves">A page made for one image alone is held in halves of a page (see the remarks).</param>
    public TextureAtlas(int pageSize, bool alphaOnly = false, int bandRows = 0, bool halves = false)
    {
        if (bandRows > 0 && (!IsPowerOfTwo(pageSize) || !IsPowerOfTwo(bandRows)))
            throw new ArgumentException("bands need a page size and a band height of a power of two", nameof(bandRows));
        _size = pageSize;
        _alphaOnly = alphaOnly;
        _bandRows = Math.Min(bandRows, pageSize);
        _halves = halves && bandRows == 0;
    }

    private static bool IsPowerOfTwo(int n) => n > 0 && (n & (n - 1)) == 0;

    private PixelFormat Format => _alphaOnly ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedR8G8B8A8;
    private int BytesPerPixel => _alphaOnly ? 1 : 4;

    public int PageCount => _pages.Count;

    /// <summary>Rows of texture made for the pages, all pages and bands together (what the driver keeps).</summary>
    public int TextureRows
    {
        get
        {
            int rows = 0;
            foreach (var p in _pages)
            {
                if (!p.Banded) rows += p.Height;
                foreach (var b in p.Bands) rows += b.Rows;
            }
            return rows;
        }
    }

    /// <summary>Textures the pages are held in, bands included.</summary>
    public int TextureCount => _pages.Sum(p => p.Banded ? p.Bands.Count : 1);

    /// <summary>True when something was added since the last <see cref="Commit"/>.</summary>
    public bool Changed { get; private set; }

    private Page NewPage(int w, int h, bool single, bool banded = false)
    {
        // A banded page has no texture of its own: its bands are made as shelves reach them.
        var p = new Page { Width = w, Height = h, Single = single, Banded = banded };
        if (!banded) p.Texture = NewTexture(w, h);
        _pages.Add(p);
        return p;
    }

    private Texture2D NewTexture(int w, int h, bool repeat = false)
    {
        // No pixels to start with: every region is written before it is drawn, and filling a blank
        // image first costs a full-page copy on software GL.
        uint id = Rlgl.LoadTexture(null, w, h, Format, 1);
        var tex = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = Format };
        if (_alphaOnly && !GlTexture.ReadAsWhiteWithAlpha(id))
            throw new PlatformNotSupportedException("the GL library's texture entry points were not found");
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        // A band's rows wrap round: it repeats down its height (its width stays clamped).
        if (repeat) Rlgl.TextureParameters(id, WrapT, RepeatWrap);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    /// <summary>The band of a page that takes the rows from <paramref name="y"/>, made now when none holds them.</summary>
    private Band BandFor(Page page, int y, int h)
    {
        for (int i = page.Bands.Count - 1; i >= 0; i--)
            if (page.Bands[i].Holds(y, h)) return page.Bands[i];
        Band band;
        if (_halves)
        {
            // From the top, the shortest half (quarter...) of the page that reaches the image's bottom.
            int half = _size;
            while (half % 2 == 0 && half / 2 >= y + h) half /= 2;
            band = new Band { Texture = NewTexture(page.Width, half), Start = 0, Rows = half };
            page.Bands.Add(band);
            return band;
        }
        int rows = Math.Min(_size, _bandRows << Math.Min(page.Bands.Count, 16));
        while (rows < h) rows *= 2;
        band = new Band { Texture = NewTexture(page.Width, rows, repeat: true), Start = y, Rows = rows, Wraps = true };
        page.Bands.Add(band);
        return band;
    }

    /// <summary>Writes a padded image's rows into a band at page row <paramref name="y"/>, wrapping round its height.</summary>
    private void WriteInBand(Band band, int x, int y, int pw, int ph, byte* pixels)
    {
        int top = band.Row(y);
        int first = Math.Min(ph, band.Rows - top);
        Raylib.UpdateTextureRec(band.Texture, new Rectangle(x, top, pw, first), pixels);
        if (first < ph)
            Raylib.UpdateTextureRec(band.Texture, new Rectangle(x, 0, pw, ph - first), pixels + (long)first * pw * BytesPerPixel);
        band.Placed.Add((x, y, pw, ph));
    }

    /// <summary>
    /// Between frames (nothing drawn from the bands is still queued after it): a page whose bands hold
    /// more rows than one texture tall enough for its used rows gets that texture, holding the
    /// same pixels at the same rows, and its bands are freed (on an atlas in halves, the shorter textures
    /// of a page are copied into its tallest). Returns, for each band let go, the texture and the height
    /// its regions now read (a region keeps its place), or null when nothing was folded.
    /// </summary>
    private Dictionary<uint, (uint TextureId, int Rows)>? Fold()
    {
        Dictionary<uint, (uint, int)>? moved = null;
        foreach (var page in _pages)
        {
            if (page.Bands.Count < 2) continue;
            if (_halves)
            {
                IntoTallest(page, ref moved);
                continue;
            }
            int used = 0, held = 0;
            foreach (var b in page.Bands)
            {
                held += b.Rows;
                foreach (var r in b.Placed) used = Math.Max(used, r.Y + r.H);
            }
            int rows = _bandRows;
            while (rows < used) rows *= 2;
            rows = Math.Min(rows, _size);
            // Only when that frees rows: a fold reads the bands back, a few milliseconds in the frame after.
            if (rows >= held) continue;
            Rlgl.DrawRenderBatchActive();
            // A band as tall as the page's texture is to be already holds each of its rows where that texture
            // would (the page's used rows are fewer than its rows, so none wraps): the others go into it.
            var folded = page.Bands.Find(b => b.Rows == rows);
            if (folded == null)
            {
                folded = new Band { Texture = NewTexture(page.Width, rows, repeat: true), Rows = rows, Wraps = true };
                page.Bands.Insert(0, folded);
            }
            foreach (var b in page.Bands)
            {
                if (b == folded) continue;
                CopyPlaced(b, folded);
                (moved ??= new())[b.Texture.Id] = (folded.Texture.Id, rows);
                Raylib.UnloadTexture(b.Texture);
            }
            folded.Start = 0;
            page.Bands.Clear();
            page.Bands.Add(folded);
        }
        return moved;
    }

    /// <summary>A page in halves: the rows of its shorter textures copied into its tallest (the last made), the others freed.</summary>
    private void IntoTallest(Page page, ref Dictionary<uint, (uint, int)>? moved)
    {
        Rlgl.DrawRenderBatchActive();
        var tallest = page.Bands[^1];
        for (int i = 0; i < page.Bands.Count - 1; i++)
        {
            var b = page.Bands[i];
            CopyPlaced(b, tallest);
            (moved ??= new())[b.Texture.Id] = (tallest.Texture.Id, tallest.Rows);
            Raylib.UnloadTexture(b.Texture);
        }
        page.Bands.RemoveRange(0, page.Bands.Count - 1);
    }

    /// <summary>Copies the rectangles written into one band into another, at the same page rows (read back from the first).</summary>
    private void CopyPlaced(Band from, Band to)
    {
        if (from.Placed.Count == 0) return;
        var pixels = (byte*)Rlgl.ReadTexturePixels(from.Texture.Id, from.Texture.Width, from.Texture.Height, from.Texture.Format);
        if (pixels == null) throw new InvalidOperationException("a page's pixels could not be read back to fold it");
        int bpp = BytesPerPixel, rowBytes = from.Texture.Width * bpp;
        try
        {
            foreach (var r in from.Placed)
            {
                // The rectangle's rows side by side, as the texture update takes them.
                int w = r.W * bpp;
                var rect = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)((long)w * r.H));
                try
                {
                    for (int row = 0; row < r.H; row++)
                        Buffer.MemoryCopy(pixels + (long)from.Row(r.Y + row) * rowBytes + r.X * bpp, rect + (long)row * w, w, w);
                    WriteInBand(to, r.X, r.Y, r.W, r.H, rect);
                }
                finally { System.Runtime.InteropServices.NativeMemory.Free(rect); }
            }
        }
        finally { Raylib.MemFree(pixels); }
    }

    /// <summary>Copies an image into a page and returns where it went; the image stays the caller's.</summary>
    public AtlasRegion Add(Raylib_cs.Image image)
    {
        using var padded = Pad(image, _alphaOnly);
        return Add(padded);
    }

    /// <summary>
    /// An image with its edge pixels repeated into the margin, as RGBA, or with <paramref name="alphaOnly"/>
    /// as its opacity alone (letters: raylib's letter images are white in grey and alpha).
    /// Touches no texture, so it may be made on any thread.
    /// </summary>
    // Whole font pages go through the copy loop at start-up: compile it optimised at once.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static PaddedImage Pad(Raylib_cs.Image image, bool alphaOnly = false)
    {
        bool grayAlpha = image.Format == PixelFormat.UncompressedGrayAlpha;
        if (image.Format != PixelFormat.UncompressedR8G8B8A8 && !grayAlpha || alphaOnly && !grayAlpha)
        {
            var copy = Raylib.ImageCopy(image);
            Raylib.ImageFormat(ref copy, alphaOnly ? PixelFormat.UncompressedGrayAlpha : PixelFormat.UncompressedR8G8B8A8);
            try { return Pad(copy, alphaOnly); }
            finally { Raylib.UnloadImage(copy); }
        }
        int w = image.Width, h = image.Height;
        int pw = w + 2 * Margin, ph = h + 2 * Margin;
        if (alphaOnly)
        {
            var a = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)(pw * ph));
            var from = (ushort*)image.Data;
            for (int py = 0; py < ph; py++)
            {
                ushort* s = from + Math.Clamp(py - Margin, 0, h - 1) * w;
                byte* row = a + py * pw;
                // Grey in the low byte, opacity in the high one.
                for (int px = 0; px < pw; px++) row[px] = (byte)(s[Math.Clamp(px - Margin, 0, w - 1)] >> 8);
            }
            return new PaddedImage(a, w, h);
        }
        var padded = (uint*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)(pw * ph), sizeof(uint));
        var src = (uint*)image.Data;
        var srcGa = (ushort*)image.Data;
        for (int py = 0; py < ph; py++)
        {
            int sy = Math.Clamp(py - Margin, 0, h - 1);
            uint* row = padded + py * pw;
            if (grayAlpha)
            {
                ushort* s = srcGa + sy * w;
                for (int px = 0; px < pw; px++)
                {
                    uint ga = s[Math.Clamp(px - Margin, 0, w - 1)];
                    row[px] = ((ga & 0xFF) * 0x010101u) | ((ga >> 8) << 24);
                }
            }
            else
            {
                uint* s = src + sy * w;
                for (int px = 0; px < pw; px++) row[px] = s[Math.Clamp(px - Margin, 0, w - 1)];
            }
        }
        return new PaddedImage(padded, w, h);
    }

    /// <summary>
    /// Copies a padded image into a page and returns where it went; the image stays the caller's. On an
    /// atlas in halves, a page made for it is held only as tall as a half (quarter...) of a page that holds it.
    /// </summary>
    public AtlasRegion Add(PaddedImage image) => Add(image, _size, alone: true);

    /// <summary>
    /// Copies several padded images into pages and returns where each went; the images stay the caller's.
    /// A page made for them is only as tall as the shelves of the images still to place (up to a full
    /// page): the software renderer keeps every row of a texture in memory, used or not.
    /// </summary>
    public AtlasRegion[] AddAll(IReadOnlyList<PaddedImage> images)
    {
        var regions = new AtlasRegion[images.Count];
        for (int i = 0; i < images.Count; i++) regions[i] = Add(images[i], ShelvesHeight(images, i));
        return regions;
    }

    /// <summary>How tall a fresh page must be to take the images from <paramref name="from"/> on, at most a page.</summary>
    private int ShelvesHeight(IReadOnlyList<PaddedImage> images, int from)
    {
        int x = 0, y = 0, shelf = 0;
        for (int i = from; i < images.Count; i++)
        {
            int pw = images[i].Width + 2 * Margin, ph = images[i].Height + 2 * Margin;
            if (pw > _size || ph > _size) continue;          // gets a page of its own
            if (x + pw > _size) { y += shelf; x = 0; shelf = 0; }
            if (y + ph > _size) return _size;
            x += pw;
            shelf = Math.Max(shelf, ph);
        }
        return Math.Max(1, y + shelf);
    }

    private AtlasRegion Add(PaddedImage image, int newPageHeight, bool alone = false)
    {
        int w = image.Width, h = image.Height;
        int pw = w + 2 * Margin, ph = h + 2 * Margin;
        Page? page = null;
        int x = 0, y = 0;
        if (pw > _size || ph > _size)
        {
            page = NewPage(pw, ph, single: true);
        }
        else
        {
            foreach (var p in _pages)
            {
                if (p.Single) continue;
                if (p.ShelfX + pw > p.Width) { p.ShelfY += p.ShelfH; p.ShelfX = 0; p.ShelfH = 0; }
                if (p.ShelfY + ph <= p.Height) { page = p; break; }
            }
            page ??= _bandRows > 0 || _halves && alone ? NewPage(_size, _size, single: false, banded: true)
                : NewPage(_size, Math.Clamp(newPageHeight, ph, _size), single: false);
            x = page.ShelfX;
            y = page.ShelfY;
            page.ShelfX += pw;
            page.ShelfH = Math.Max(page.ShelfH, ph);
        }
        if (image.AlphaOnly != _alphaOnly) throw new ArgumentException("the image's pixel format is not the atlas's", nameof(image));
        Changed = true;
        if (page.Banded)
        {
            var band = BandFor(page, y, ph);
            WriteInBand(band, x, y, pw, ph, (byte*)image.Pixels);
            return new AtlasRegion(band.Texture.Id, page.Width, band.Rows, x + Margin, y + Margin, w, h);
        }
        Raylib.UpdateTextureRec(page.Texture, new Rectangle(x, y, pw, ph), image.Pixels);
        return new AtlasRegion(page.Texture.Id, page.Width, page.Height, x + Margin, y + Margin, w, h);
    }

    /// <summary>Counts the times the atlas was emptied: images placed before then are gone or elsewhere.</summary>
    public int Generation { get; private set; }

    /// <summary>After a frame that added images: marks them as seen (the frame that drew them is over) and
    /// folds the bands (<see cref="Fold"/>); what moved, or null when nothing was added or folded.</summary>
    public Dictionary<uint, (uint TextureId, int Rows)>? EndFrame()
    {
        if (!Changed) return null;
        Changed = false;
        return Fold();
    }

    /// <summary>Forgets every image (fonts after a resize).</summary>
    public void Clear()
    {
        foreach (var p in _pages)
        {
            if (!p.Banded) Raylib.UnloadTexture(p.Texture);
            foreach (var b in p.Bands) Raylib.UnloadTexture(b.Texture);
        }
        _pages.Clear();
        Changed = false;
        Generation++;
    }

    public void Dispose() => Clear();
}

/// <summary>RGBA (or opacity only) pixels of an image with a margin around it, ready to be copied into an atlas page.</summary>
public sealed unsafe class PaddedImage : IDisposable
{
    internal PaddedImage(uint* pixels, int width, int height)
    {
        Pixels = pixels;
        Width = width;
        Height = height;
    }

    internal PaddedImage(byte* pixels, int width, int height) : this((uint*)pixels, width, height) => AlphaOnly = true;

    /// <summary>One byte a pixel, the opacity of white, instead of four.</summary>
    public bool AlphaOnly { get; }
    internal uint* Pixels { get; private set; }
    /// <summary>Size of the image itself, without the margin.</summary>
    public int Width { get; }
    public int Height { get; }

    public void Dispose()
    {
        if (Pixels == null) return;
        System.Runtime.InteropServices.NativeMemory.Free(Pixels);
        Pixels = null;
    }
}

/// <summary>
/// A texture setting raylib does not offer: a one-channel texture read as white whose opacity is the
/// channel (raylib reads its grey textures as opaque grey). Letters need nothing else, as they are
/// white and tinted when drawn, so their pages take one byte a pixel instead of two or four.
/// </summary>
internal static unsafe class GlTexture
{
    private const int Texture2D = 0x0DE1, SwizzleRgba = 0x8E46, One = 1, Red = 0x1903, TextureBinding2D = 0x8069;

    /// <summary>Sets the texture's reading; false where the GL library's entry points cannot be found (the
    /// texture then reads as opaque grey).</summary>
    public static bool ReadAsWhiteWithAlpha(uint texture)
    {
        if (!Entries.Found) return false;
        int previous;
        Entries.GetIntegerv(TextureBinding2D, &previous);
        Entries.BindTexture(Texture2D, texture);
        int* swizzle = stackalloc int[] { One, One, One, Red };
        Entries.TexParameteriv(Texture2D, SwizzleRgba, swizzle);
        Entries.BindTexture(Texture2D, (uint)previous);
        return true;
    }

    /// <summary>OpenGL 1.1 entry points (the texture swizzle itself is core from 3.3, which raylib's desktop
    /// build needs), from the GL library the window already loaded.</summary>
    private static class Entries
    {
        public static delegate* unmanaged<int, uint, void> BindTexture;
        public static delegate* unmanaged<int, int, int*, void> TexParameteriv;
        public static delegate* unmanaged<int, int*, void> GetIntegerv;
        public static bool Found;

        static Entries()
        {
            // On X11 through the GLX library the window already loaded (libGLX.so.0 under GLVND), rather
            // than loading libGL.so.1 beside it for three entry points.
            if (GlxLibrary.Gl("glBindTexture") is var b and not 0 && GlxLibrary.Gl("glTexParameteriv") is var t and not 0
                && GlxLibrary.Gl("glGetIntegerv") is var g and not 0)
            {
                Set(b, t, g);
                return;
            }
            foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            {
                if (!System.Runtime.InteropServices.NativeLibrary.TryLoad(name, out var lib)) continue;
                if (System.Runtime.InteropServices.NativeLibrary.TryGetExport(lib, "glBindTexture", out var bind)
                    && System.Runtime.InteropServices.NativeLibrary.TryGetExport(lib, "glTexParameteriv", out var param)
                    && System.Runtime.InteropServices.NativeLibrary.TryGetExport(lib, "glGetIntegerv", out var get))
                {
                    Set(bind, param, get);
                    return;
                }
            }
        }

        private static void Set(nint bind, nint param, nint get)
        {
            BindTexture = (delegate* unmanaged<int, uint, void>)bind;
            TexParameteriv = (delegate* unmanaged<int, int, int*, void>)param;
            GetIntegerv = (delegate* unmanaged<int, int*, void>)get;
            Found = true;
        }
    }
}

/// <summary>
/// The GLX library of the window (Linux, X11): libGLX.so.0, which GLVND's window libraries load, or else
/// the older libGL.so.1; loading the one already in the process adds no pages of its own. GL's own entry
/// points come through its glXGetProcAddressARB.
/// </summary>
internal static unsafe class GlxLibrary
{
    private static readonly nint s_lib = Load();
    private static readonly delegate* unmanaged<byte*, nint> s_getProcAddress = (delegate* unmanaged<byte*, nint>)Export("glXGetProcAddressARB");

    private static nint Load()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        foreach (var name in new[] { "libGLX.so.0", "libGL.so.1" })
            if (System.Runtime.InteropServices.NativeLibrary.TryLoad(name, out var lib)) return lib;
        return 0;
    }

    /// <summary>A function the GLX library exports (glX...), or 0.</summary>
    public static nint Export(string name)
        => s_lib != 0 && System.Runtime.InteropServices.NativeLibrary.TryGetExport(s_lib, name, out var f) ? f : 0;

    /// <summary>A GL or GLX entry point by name, or 0.</summary>
    public static nint Gl(string name)
    {
        if (s_getProcAddress == null) return 0;
        Span<byte> z = stackalloc byte[name.Length + 1];
        System.Text.Encoding.ASCII.GetBytes(name, z);
        z[^1] = 0;
        fixed (byte* p = z) return s_getProcAddress(p);
    }
}
