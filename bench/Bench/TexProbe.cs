using Raylib_cs;

namespace CardHall.Bench;

/// <summary>
/// What a texture costs in resident memory under the window's GL driver, by its size: each is created
/// blank, then filled row by row, and the process's resident set read before and after.
/// </summary>
internal static unsafe class TexProbe
{
    private static long Rss()
    {
        var parts = File.ReadAllText("/proc/self/statm").Split(' ');
        return long.Parse(parts[1]) * Environment.SystemPageSize / 1024;
    }

    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "tex-probe");
        var sizes = new (int W, int H, PixelFormat F)[]
        {
            (1024, 1024, PixelFormat.UncompressedR8G8B8A8), (1024, 544, PixelFormat.UncompressedR8G8B8A8),
            (1024, 368, PixelFormat.UncompressedR8G8B8A8), (1024, 1024, PixelFormat.UncompressedR8G8B8A8),
            (1040, 1040, PixelFormat.UncompressedGrayscale), (1040, 336, PixelFormat.UncompressedGrayscale),
        };
        var kept = new List<Texture2D>();
        foreach (var (w, h, f) in sizes)
        {
            long a = Rss();
            uint id = Rlgl.LoadTexture(null, w, h, f, 1);
            var tex = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = f };
            long b = Rss();
            int bpp = f == PixelFormat.UncompressedGrayscale ? 1 : 4;
            var rows = new byte[w * bpp * 16];
            Array.Fill(rows, (byte)0x7f);
            fixed (byte* p = rows)
                for (int y = 0; y + 16 <= h; y += 16) Raylib.UpdateTextureRec(tex, new Rectangle(0, y, w, 16), p);
            Rlgl.DrawRenderBatchActive();
            long c = Rss();
            Console.WriteLine($"{w}x{h} bpp {bpp}: created +{b - a} KiB, filled +{c - b} KiB (data {w * h * bpp / 1024} KiB)");
            kept.Add(tex);
        }
        foreach (var t in kept)
        {
            long a = Rss();
            Raylib.UnloadTexture(t);
            Console.WriteLine($"unload {t.Width}x{t.Height}: {Rss() - a} KiB");
        }
        Raylib.CloseWindow();
        return 0;
    }
}
