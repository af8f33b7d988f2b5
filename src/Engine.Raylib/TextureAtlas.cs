using Raylib_cs;

namespace CardHall.Engine.RaylibBackend;

/// <summary>A rectangle of an atlas page: the page's texture and the texture coordinates.</summary>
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
public sealed unsafe class TextureAtlas : IDisposable
{
    private const int Margin = 4;
    private readonly int _size;
    private readonly bool _grayAlpha;
    private readonly List<Page> _pages = new();

    private sealed class Page
    {
        public Texture2D Texture;
        public int Width, Height;
        public int ShelfX, ShelfY, ShelfH;
        public bool Single;
    }

    /// <param name="pageSize">Width and height of a page.</param>
    /// <param name="grayAlpha">Pages of grey and alpha (2 bytes a pixel: letters, which are white) instead of RGBA.</param>
    public TextureAtlas(int pageSize, bool grayAlpha = false)
    {
        _size = pageSize;
        _grayAlpha = grayAlpha;
    }

    private PixelFormat Format => _grayAlpha ? PixelFormat.UncompressedGrayAlpha : PixelFormat.UncompressedR8G8B8A8;

    public int PageCount => _pages.Count;

    /// <summary>True when something was added since the last <see cref="Commit"/>.</summary>
    public bool Changed { get; private set; }

    private Page NewPage(int w, int h, bool single)
    {
        // No pixels to start with: every region is written before it is drawn, and filling a blank
        // image first costs a full-page copy on software GL.
        uint id = Rlgl.LoadTexture(null, w, h, Format, 1);
        var tex = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = Format };
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        var p = new Page { Texture = tex, Width = w, Height = h, Single = single };
        _pages.Add(p);
        return p;
    }

    /// <summary>Copies an image into a page and returns where it went; the image stays the caller's.</summary>
    public AtlasRegion Add(Raylib_cs.Image image)
    {
        using var padded = Pad(image, _grayAlpha);
        return Add(padded);
    }

    /// <summary>
    /// An image with its edge pixels repeated into the margin, as RGBA (letters come as grey and alpha).
    /// Touches no texture, so it may be made on any thread.
    /// </summary>
    // Whole font pages go through the copy loop at start-up: compile it optimised at once.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static PaddedImage Pad(Raylib_cs.Image image, bool keepGrayAlpha = false)
    {
        bool grayAlpha = image.Format == PixelFormat.UncompressedGrayAlpha;
        if (image.Format != PixelFormat.UncompressedR8G8B8A8 && !grayAlpha || keepGrayAlpha && !grayAlpha)
        {
            var copy = Raylib.ImageCopy(image);
            Raylib.ImageFormat(ref copy, keepGrayAlpha ? PixelFormat.UncompressedGrayAlpha : PixelFormat.UncompressedR8G8B8A8);
            try { return Pad(copy, keepGrayAlpha); }
            finally { Raylib.UnloadImage(copy); }
        }
        int w = image.Width, h = image.Height;
        int pw = w + 2 * Margin, ph = h + 2 * Margin;
        if (keepGrayAlpha)
        {
            var ga = (ushort*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)(pw * ph), sizeof(ushort));
            var from = (ushort*)image.Data;
            for (int py = 0; py < ph; py++)
            {
                ushort* s = from + Math.Clamp(py - Margin, 0, h - 1) * w;
                ushort* row = ga + py * pw;
                for (int px = 0; px < pw; px++) row[px] = s[Math.Clamp(px - Margin, 0, w - 1)];
            }
            return new PaddedImage(ga, w, h);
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

    /// <summary>Copies a padded image into a page and returns where it went; the image stays the caller's.</summary>
    public AtlasRegion Add(PaddedImage image) => Add(image, _size);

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

    private AtlasRegion Add(PaddedImage image, int newPageHeight)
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
            page ??= NewPage(_size, Math.Clamp(newPageHeight, ph, _size), single: false);
            x = page.ShelfX;
            y = page.ShelfY;
            page.ShelfX += pw;
            page.ShelfH = Math.Max(page.ShelfH, ph);
        }
        if (image.GrayAlpha != _grayAlpha) throw new ArgumentException("the image's pixel format is not the atlas's", nameof(image));
        Raylib.UpdateTextureRec(page.Texture, new Rectangle(x, y, pw, ph), image.Pixels);
        Changed = true;
        return new AtlasRegion(page.Texture.Id, page.Width, page.Height, x + Margin, y + Margin, w, h);
    }

    /// <summary>Counts the times the atlas was emptied: images placed before then are gone or elsewhere.</summary>
    public int Generation { get; private set; }

    /// <summary>Marks what was added as seen (the frame that drew it is over).</summary>
    public void Commit() => Changed = false;

    /// <summary>Forgets every image (fonts after a resize).</summary>
    public void Clear()
    {
        foreach (var p in _pages) Raylib.UnloadTexture(p.Texture);
        _pages.Clear();
        Changed = false;
        Generation++;
    }

    public void Dispose() => Clear();
}

/// <summary>RGBA (or grey and alpha) pixels of an image with a margin around it, ready to be copied into an atlas page.</summary>
public sealed unsafe class PaddedImage : IDisposable
{
    internal PaddedImage(uint* pixels, int width, int height)
    {
        Pixels = pixels;
        Width = width;
        Height = height;
    }

    internal PaddedImage(ushort* pixels, int width, int height) : this((uint*)pixels, width, height) => GrayAlpha = true;

    /// <summary>Two bytes a pixel, grey and alpha, instead of four.</summary>
    public bool GrayAlpha { get; }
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
