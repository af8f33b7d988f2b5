using System.Numerics;
using CardHall.Engine.Painting;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CardHall.Engine.RaylibBackend;

/// <summary>
/// The registered pictures, painted the first time each is drawn, and the corner pieces of rounded
/// shapes, all in one atlas so that a frame of pictures and shapes is a single draw call.
/// </summary>
public sealed class PictureTextures : IDisposable
{
    private readonly PictureRegistry _registry;
    private readonly FontCache _fonts;
    private readonly Func<float> _resolution;
    // Pages of 1024² hold what a scene uses without a mostly empty 16 MB page; their rows are held in bands
    // from 256 rows up, so a scene that uses part of a page keeps only about that part.
    private readonly TextureAtlas _atlas = new(1024, bandRows: 256);
    private readonly Dictionary<string, AtlasRegion> _pictures = new(StringComparer.Ordinal);
    private readonly Dictionary<(int, int), AtlasRegion> _corners = new();
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<PaintedPicture>> _painting = new(StringComparer.Ordinal);
    private AtlasRegion? _white;

    public PictureTextures(PictureRegistry registry, FontCache fonts, Func<float> resolution)
    {
        _registry = registry;
        _fonts = fonts;
        _resolution = resolution;
    }

    public int Count => _pictures.Count;
    /// <summary>Stopwatch ticks spent painting pictures (start-up figures).</summary>
    public long PaintTicks;
    public int PageCount => _atlas.PageCount;
    public Action<string>? OnMissing { get; set; }

    /// <summary>True when something was added since the last <see cref="Commit"/>.</summary>
    public bool Changed => _atlas.Changed;

    /// <summary>Changes whenever the pictures were let go and painted anew (what was drawn before may differ).</summary>
    public int Generation => _atlas.Generation;

    /// <summary>A block of white: plain shapes are drawn with it, tinted.</summary>
    public AtlasRegion White
    {
        get
        {
            if (_white is { } w) return w;
            var img = Raylib.GenImageColor(8, 8, new RColor(255, 255, 255, 255));
            _white = _atlas.Add(img);
            Raylib.UnloadImage(img);
            return _white.Value;
        }
    }

    /// <summary>The picture's place in the atlas, or null when no picture of that name is registered.</summary>
    public AtlasRegion? Get(string name)
    {
        if (_pictures.TryGetValue(name, out var t)) return t;
        var info = _registry.Get(name);
        if (info == null)
        {
            if (_missing.Add(name)) OnMissing?.Invoke(name);
            return null;
        }
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Image img;
        if (_ahead.Remove(name, out var queued) && queued.Claim())
        {
            // Still waiting for the painter thread: painted here rather than waiting for those before it.
            _painting.Remove(name);
            img = Paint(info, queued.Resolution, _fonts);
        }
        else if (_painting.Remove(name, out var task))
        {
            try { img = task.GetAwaiter().GetResult().Take(); }
            catch (Exception e)
            {
                OnMissing?.Invoke($"{name} (painting failed: {e.Message})");
                img = Raylib.GenImageColor(Math.Max(1, info.Width), Math.Max(1, info.Height), new RColor(255, 0, 255, 255));
            }
        }
        else img = Paint(info, _resolution(), _fonts);
        PaintTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        t = _atlas.Add(img);
        Raylib.UnloadImage(img);
        _pictures[name] = t;
        return t;
    }

    /// <summary>
    /// The top-left quarter of a rounded corner of <paramref name="radius"/> pixels, filled, or as a ring
    /// <paramref name="thickness"/> pixels wide; painted smooth at first use.
    /// </summary>
    public AtlasRegion Corner(int radius, int thickness)
    {
        radius = Math.Max(1, radius);
        if (_corners.TryGetValue((radius, thickness), out var r)) return r;
        // Painted apart: a painting closure made here would be made on every call, found or not.
        r = PaintCorner(radius, thickness);
        _corners[(radius, thickness)] = r;
        return r;
    }

    private AtlasRegion PaintCorner(int radius, int thickness)
    {
        var info = new PictureInfo("corner", radius, radius, p =>
        {
            if (thickness <= 0) p.FillCircle(radius, radius, radius, Color.White);
            else p.StrokeCircle(radius, radius, radius - thickness / 2f, thickness, Color.White);
        });
        var img = Paint(info, 1f, null);
        var r = _atlas.Add(img);
        Raylib.UnloadImage(img);
        return r;
    }

    /// <summary>
    /// Starts painting the registered pictures of <paramref name="names"/> (all when null) on worker
    /// threads (painting needs no window, so it overlaps opening it, or a loading bar); each is turned
    /// into a texture at its first use.
    /// </summary>
    public void PaintInBackground(float resolution, IReadOnlySet<string>? names = null)
    {
        foreach (var info in _registry.All)
        {
            if (names != null && !names.Contains(info.Name)) continue;
            if (_pictures.ContainsKey(info.Name) || _painting.ContainsKey(info.Name)) continue;
            var i = info;
            _painting[i.Name] = Task.Run(() => new PaintedPicture(Paint(i, resolution, _fonts)));
        }
    }

    /// <summary>
    /// Keeps only the pictures of <paramref name="names"/> (a new scene's). Pictures share pages, so the
    /// others are let go only when that frees a page: then the pages are emptied and the kept pictures
    /// painted again on worker threads, to be placed on fresh pages as they are drawn. Returns how many
    /// pictures were let go.
    /// </summary>
    public int Retain(IReadOnlySet<string> names, float resolution)
    {
        long keptArea = 0;
        int unused = 0;
        foreach (var (name, r) in _pictures)
        {
            if (names.Contains(name)) keptArea += (long)(r.Width + 8) * (r.Height + 8);
            else unused++;
        }
        if (unused == 0) return 0;
        // Shelves leave some of a page unused: count a page as three quarters full.
        int pagesNeeded = 1 + (int)(keptArea / (1024L * 1024 * 3 / 4));
        if (_atlas.PageCount <= pagesNeeded) return 0;
        var kept = _pictures.Keys.Where(names.Contains).ToList();
        _atlas.Clear();
        _pictures.Clear();
        _corners.Clear();
        _white = null;
        foreach (var name in kept)
        {
            if (_painting.ContainsKey(name) || _registry.Get(name) is not { } info) continue;
            _painting[name] = Task.Run(() => new PaintedPicture(Paint(info, resolution, _fonts)));
        }
        return unused;
    }

    /// <summary>
    /// The window grew past the scale the pictures were painted at: every picture is let go and those of
    /// <paramref name="names"/> (the scene's), with those still being painted, are painted again at
    /// <paramref name="resolution"/> on worker threads, so that none is drawn scaled up and blurred.
    /// </summary>
    public void RepaintAt(IReadOnlySet<string> names, float resolution)
    {
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        wanted.UnionWith(_painting.Keys);
        ForgetAhead(new HashSet<string>(StringComparer.Ordinal));
        _atlas.Clear();
        _pictures.Clear();
        _corners.Clear();
        _white = null;
        foreach (var name in wanted)
        {
            if (_registry.Get(name) is not { } info) continue;
            _painting[name] = Task.Run(() => new PaintedPicture(Paint(info, resolution, _fonts)));
        }
    }

    /// <summary>A picture waiting for the painter thread; whoever claims it first paints it.</summary>
    private sealed class Ahead(PictureInfo info, float resolution)
    {
        public readonly PictureInfo Info = info;
        public readonly float Resolution = resolution;
        public readonly TaskCompletionSource<PaintedPicture> Done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private int _claimed;
        public bool Claim() => Interlocked.Exchange(ref _claimed, 1) == 0;
    }

    private readonly Dictionary<string, Ahead> _ahead = new(StringComparer.Ordinal);
    private readonly System.Collections.Concurrent.BlockingCollection<Ahead> _aheadQueue = new();
    private Thread? _painter;

    /// <summary>
    /// Paints the registered pictures of <paramref name="names"/> one after another on a thread of its
    /// own, below the window's priority (a scene on its way, while its loading bar runs), leaving the
    /// shared workers to the frame's own work (fonts). A picture drawn before its turn is painted then.
    /// </summary>
    public void PaintAhead(float resolution, IReadOnlySet<string> names)
    {
        foreach (var info in _registry.All)
        {
            if (!names.Contains(info.Name) || _pictures.ContainsKey(info.Name) || _painting.ContainsKey(info.Name)) continue;
            var item = new Ahead(info, resolution);
            _ahead[info.Name] = item;
            _painting[info.Name] = item.Done.Task;
            _aheadQueue.Add(item);
        }
        if (_painter != null || _aheadQueue.Count == 0) return;
        _painter = new Thread(PaintQueued) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "picture painter" };
        _painter.Start();
    }

    private void PaintQueued()
    {
        foreach (var item in _aheadQueue.GetConsumingEnumerable())
        {
            if (!item.Claim()) { item.Done.TrySetCanceled(); continue; }
            try { item.Done.TrySetResult(new PaintedPicture(Paint(item.Info, item.Resolution, _fonts))); }
            catch (Exception e) { item.Done.TrySetException(e); }
        }
    }

    /// <summary>Lets go of pictures painted ahead that are not among <paramref name="names"/> (the scene
    /// that took over does not show them); returns how many.</summary>
    public int ForgetAhead(IReadOnlySet<string> names)
    {
        var gone = _painting.Keys.Where(n => !names.Contains(n)).ToList();
        foreach (var name in gone)
        {
            _painting.Remove(name, out var task);
            _ahead.Remove(name);
            // A picture still being painted is freed when it is done.
            task!.ContinueWith(t => { if (t.IsCompletedSuccessfully) t.Result.Dispose(); }, TaskScheduler.Default);
        }
        return gone.Count;
    }

    /// <summary>Pictures painted ahead, not yet placed.</summary>
    public int AheadCount => _painting.Count;

    /// <summary>
    /// The window is at rest and pictures painted ahead are still waiting to be drawn (a popup's, until it
    /// is opened): their pixels are packed on a worker thread, one after another, to a few percent of their
    /// size, and unpacked when the picture is first drawn (a millisecond or so, where painting it again
    /// would take tens). Returns what completes when the last is packed, or null when none waits.
    /// </summary>
    public Task? PackWaiting()
    {
        Task? last = null;
        foreach (var name in _painting.Keys.ToList())
        {
            var task = _painting[name];
            if (task.IsCompletedSuccessfully && task.Result.IsPacked) continue;
            var packed = PackedAfter(last ?? Task.CompletedTask, task);
            _painting[name] = packed;
            last = packed;
        }
        return last;
    }

    // One at a time: the packer's tables take a few MB while it works.
    private static async Task<PaintedPicture> PackedAfter(Task previous, Task<PaintedPicture> painting)
    {
        try { await previous.ConfigureAwait(false); }
        catch (Exception) { /* that picture's failure is told where it is drawn; this one still packs */ }
        var painted = await painting.ConfigureAwait(false);
        painted.Pack();
        return painted;
    }

    /// <summary>Paints every registered picture now.</summary>
    public void PrepareAll()
    {
        foreach (var p in _registry.All) Get(p.Name);
        Commit();
    }

    /// <summary>Textures the pictures are held in, and their rows all together.</summary>
    public int TextureCount => _atlas.TextureCount;
    public int TextureRows => _atlas.TextureRows;

    /// <summary>
    /// Marks what was added as drawn (once per frame, after it): bands that now hold more rows than one
    /// texture would are folded into it, and the pictures on them read it from the next frame on.
    /// </summary>
    public void Commit()
    {
        if (_atlas.EndFrame() is { } moved) Moved(moved);
    }

    private void Moved(Dictionary<uint, (uint TextureId, int Rows)> moved)
    {
        AtlasRegion Now(AtlasRegion r) => moved.TryGetValue(r.TextureId, out var to) ? r with { TextureId = to.TextureId, PageHeight = to.Rows } : r;
        foreach (var name in _pictures.Keys.ToList()) _pictures[name] = Now(_pictures[name]);
        foreach (var key in _corners.Keys.ToList()) _corners[key] = Now(_corners[key]);
        if (_white is { } w) _white = Now(w);
    }

    /// <summary>Paints one picture into an image (also used without a window to check pictures).</summary>
    public static Image Paint(PictureInfo info, float resolution, FontCache? fonts)
    {
        using var painter = new RaylibPainter(info.Width, info.Height, resolution, fonts);
        info.Paint(painter);
        return painter.Finish();
    }

    public void Dispose()
    {
        // Pictures still waiting for the painter thread are not painted any more.
        _aheadQueue.CompleteAdding();
        foreach (var item in _ahead.Values)
            if (item.Claim()) item.Done.TrySetCanceled();
        _ahead.Clear();
        foreach (var t in _painting.Values)
        {
            try { t.GetAwaiter().GetResult().Dispose(); }
            catch (Exception) { /* a picture that failed to paint holds nothing */ }
        }
        _painting.Clear();
        _atlas.Dispose();
        _pictures.Clear();
        _corners.Clear();
        _white = null;
    }
}

/// <summary>
/// A picture painted and not yet placed on a page: its pixels as painted, or packed (deflated: painted
/// pictures are mostly runs of one colour) while it waits. Handed from task to task, never shared.
/// </summary>
public sealed unsafe class PaintedPicture : IDisposable
{
    private Image _image;
    private byte* _packed;
    private int _packedSize, _size;

    public PaintedPicture(Image image) => _image = image;

    public bool IsPacked => _packed != null;

    /// <summary>Bytes the packed pixels take (0 while not packed).</summary>
    public int PackedSize => _packed != null ? _packedSize : 0;

    /// <summary>Packs the pixels and frees the painted ones; a picture that does not pack stays as it is.</summary>
    public void Pack()
    {
        if (_packed != null || _image.Data == null) return;
        _size = Raylib.GetPixelDataSize(_image.Width, _image.Height, _image.Format);
        int packedSize = 0;
        byte* work = Raylib.CompressData((byte*)_image.Data, _size, &packedSize);
        if (work == null || packedSize <= 0 || packedSize >= _size)
        {
            if (work != null) Raylib.MemFree(work);
            return;
        }
        // The packer writes into a buffer as large as the pixels: the packed bytes move to one of their own size.
        var packed = (byte*)Raylib.MemAlloc((uint)packedSize);
        Buffer.MemoryCopy(work, packed, packedSize, packedSize);
        Raylib.MemFree(work);
        Raylib.UnloadImage(_image);
        _image.Data = null;
        _packed = packed;
        _packedSize = packedSize;
    }

    /// <summary>The picture's image, unpacked if it was packed; the caller owns it from now on.</summary>
    public Image Take()
    {
        if (_packed != null)
        {
            int size = 0;
            byte* data = Raylib.DecompressData(_packed, _packedSize, &size);
            Raylib.MemFree(_packed);
            _packed = null;
            if (data == null || size != _size)
            {
                if (data != null) Raylib.MemFree(data);
                throw new InvalidOperationException($"its packed pixels unpacked to {size} bytes, not {_size}");
            }
            _image.Data = data;
        }
        var image = _image;
        _image = default;
        return image;
    }

    public void Dispose()
    {
        if (_packed != null) Raylib.MemFree(_packed);
        _packed = null;
        if (_image.Data != null) Raylib.UnloadImage(_image);
        _image = default;
    }
}
