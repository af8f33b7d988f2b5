using CardHall.Engine;
using CardHall.Engine.Hosting;
using CardHall.Engine.RaylibBackend;
using Raylib_cs;

namespace CardHall.Bench;

/// <summary>
/// Opens the window, loads the game's font through the renderer's font cache and checks that letters the
/// font cannot draw (an emoji, a CJK letter) show as the empty box U+25A1, that the box is not '?', and that
/// the font really draws the box (ink on its rim, none in its middle), at a text size and at a large size
/// (which carries only ASCII, the box and the letters its texts bring).
/// Also: sizes loaded together lie inside their (shortened) pages, and the measuring font measures a line
/// as the drawn font of its size. Prints what it finds and ends with 1 when something is wrong. <c>glyph-check</c>.
/// </summary>
internal static class GlyphCheck
{
    private const int Emoji = 0x1F600, Cjk = 0x4E2D;

    public static int Run()
    {
        var runtime = new Runtime(seed: 1);
        var game = new GameHost(runtime);
        var window = new RaylibHost(game, new RaylibHostOptions { Width = 640, Height = 400, MaxSeconds = 30, WithAudio = false });
        int bad = 0;
        try
        {
            window.Open();
            var fonts = window.Renderer.Fonts;
            foreach (var (size, bold) in new[] { (24, false), (24, true), (FontCache.LargeFrom + 24, false) })
                bad += Check(fonts, size, bold);
            bad += CheckLoadedTogether(fonts);
        }
        finally
        {
            window.Dispose();
        }
        Console.WriteLine(bad == 0 ? "glyph check: all ok" : $"glyph check: {bad} wrong");
        return bad == 0 ? 0 : 1;
    }

    private static int Check(FontCache fonts, int size, bool bold)
    {
        var f = fonts.Get(size, bold);
        string at = $"{size}px{(bold ? " bold" : "")}";
        int bad = 0;
        void Expect(string what, bool ok)
        {
            Console.WriteLine($"{at,-10} {what,-50} {(ok ? "ok" : "WRONG")}");
            if (!ok) bad++;
        }
        var box = f[LoadedFont.MissingGlyph];
        Expect("U+25A1 is among the loaded letters", f.Has(LoadedFont.MissingGlyph));
        Expect("U+25A1 has a place in the atlas and an advance", box.W > 0 && box.H > 0 && box.U1 > box.U0 && box.Advance > 0);
        Expect("U+1F600 (emoji) draws as U+25A1", f[Emoji] == box);
        Expect("U+4E2D (CJK letter) draws as U+25A1", f[Cjk] == box);
        Expect("U+25A1 is not '?'", f['?'] != box);
        Expect("the font draws U+25A1 as an empty box", IsEmptyBox(fonts, size, bold));
        return bad;
    }

    /// <summary>
    /// Sizes loaded together go onto pages only as tall as they need: every letter of every size must
    /// still lie inside its page. Text shrunk to fit is measured with a font that has no page: it must
    /// measure a line as the drawn font of the same size does.
    /// </summary>
    private static int CheckLoadedTogether(FontCache fonts)
    {
        int bad = 0;
        void Expect(string what, bool ok)
        {
            Console.WriteLine($"{"together",-10} {what,-50} {(ok ? "ok" : "WRONG")}");
            if (!ok) bad++;
        }
        var sizes = new[] { (17, false), (21, false), (26, true), (30, false), (34, true), (40, false), (44, true) };
        int pagesBefore = fonts.PageCount;
        fonts.Preload(sizes);
        foreach (var (size, bold) in sizes)
        {
            var f = fonts.Get(size, bold);
            bool inside = FontCache.Codepoints.All(cp => f[cp] is var g && g.U0 >= 0 && g.V0 >= 0 && g.U1 <= 1 && g.V1 <= 1 && g.U1 >= g.U0 && g.V1 >= g.V0);
            Expect($"{size}px{(bold ? " bold" : "")}: every letter inside its page", inside && f['A'].V1 > f['A'].V0);
        }
        Expect($"seven sizes on at most three new pages ({fonts.PageCount - pagesBefore})", fonts.PageCount - pagesBefore <= 3);
        const string line = "Tiến Lên · Tài Xỉu · Xóc Đĩa 1234567890";
        foreach (var bold in new[] { false, true })
            Expect($"measuring font{(bold ? " (bold)" : "")} measures as the drawn font",
                Math.Abs(fonts.Measuring(bold).Width(line) - fonts.Get(FontCache.ReferenceSize, bold).Width(line)) < 0.01f);
        return bad;
    }

    /// <summary>The box's own bitmap (grey levels): ink on the left and right rims of its middle row, none at its centre.</summary>
    private static unsafe bool IsEmptyBox(FontCache fonts, int size, bool bold)
    {
        var glyphs = fonts.PaintGlyphs(size, bold, char.ConvertFromUtf32(LoadedFont.MissingGlyph), out var cps);
        try
        {
            int i = Array.IndexOf(cps, LoadedFont.MissingGlyph);
            var img = glyphs[i].Image;
            if (img.Width < 3 || img.Height < 3) return false;
            int y = img.Height / 2;
            int Ink(int x) => Raylib.GetImageColor(img, x, y).R;
            int left = Enumerable.Range(0, img.Width / 3).Max(Ink), right = Enumerable.Range(img.Width - img.Width / 3, img.Width / 3).Max(Ink);
            int centre = Raylib.GetImageColor(img, img.Width / 2, y).R;
            Console.WriteLine($"           box bitmap {img.Width}×{img.Height}: rim ink {left}/{right}, centre ink {centre}");
            return left > 128 && right > 128 && centre < 32;
        }
        finally
        {
            FontCache.FreeGlyphs(glyphs, cps.Length);
        }
    }
}
