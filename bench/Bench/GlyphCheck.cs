using CardHall.Engine;
using CardHall.Engine.Hosting;
using CardHall.Engine.RaylibBackend;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace CardHall.Bench;

/// <summary>
/// Opens the window, loads the game's font through the renderer's font cache and checks that letters the
/// font cannot draw (an emoji, a CJK letter) show as the empty box U+25A1, that the box is not '?', and that
/// the font really draws the box (ink on its rim, none in its middle), at a text size and at a large size
/// (which carries only ASCII, the box and the letters its texts bring).
/// Also: sizes loaded together lie inside their (shortened) pages, and the measuring font measures a line
/// as the drawn font of its size; a letter drawn from its page (one byte a pixel, the letter's opacity) comes
/// out in the colour it is drawn with, and its page's empty pixels leave the ground showing. Prints what it finds and ends with 1 when something is wrong. <c>glyph-check</c>.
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
            bad += CheckDrawnLetter(fonts);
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

    /// <summary>
    /// An 'O' drawn from its letter page in red on a blue ground, read back from the window: the ring is red,
    /// and both its hole and the corners of its square (empty on the page) are the ground. A page read as
    /// opaque grey (or letters drawn without their opacity) covers the ground with a dark square.
    /// </summary>
    private static unsafe int CheckDrawnLetter(FontCache fonts)
    {
        const int size = 96;
        var f = fonts.Get(size, false);
        var g = f['O'];
        var ground = new Color(0, 0, 255, 255);
        int x0 = 100, y0 = 100, w = (int)g.W, h = (int)g.H;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ground);
        Rlgl.SetTexture(f.TextureId);
        Rlgl.Begin(0x0007);
        Rlgl.Color4ub(255, 0, 0, 255);
        Rlgl.TexCoord2f(g.U0, g.V0); Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(g.U0, g.V1); Rlgl.Vertex2f(x0, y0 + h);
        Rlgl.TexCoord2f(g.U1, g.V1); Rlgl.Vertex2f(x0 + w, y0 + h);
        Rlgl.TexCoord2f(g.U1, g.V0); Rlgl.Vertex2f(x0 + w, y0);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        var shot = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        int bad = 0;
        void Expect(string what, bool ok)
        {
            Console.WriteLine($"{"drawn",-10} {what,-50} {(ok ? "ok" : "WRONG")}");
            if (!ok) bad++;
        }
        try
        {
            Color At(int x, int y) => Raylib.GetImageColor(shot, x, y);
            bool IsGround(Color c) => c.R < 16 && c.G < 16 && c.B > 239;
            var corner = At(x0 + 1, y0 + 1);
            var hole = At(x0 + w / 2, y0 + h / 2);
            // Across the middle row from the left edge: the first pixel of full ink is the ring.
            var ring = Enumerable.Range(x0, w / 2).Select(x => At(x, y0 + h / 2)).MaxBy(c => c.R);
            Console.WriteLine($"           'O' {w}×{h}: corner {corner.R},{corner.G},{corner.B}; hole {hole.R},{hole.G},{hole.B}; ring {ring.R},{ring.G},{ring.B}");
            Expect("the empty corner of the letter shows the ground", IsGround(corner));
            Expect("the letter's hole shows the ground", IsGround(hole));
            Expect("the ring is drawn in the letter's colour", ring.R > 239 && ring.G < 16 && ring.B < 16);
        }
        finally
        {
            Raylib.UnloadImage(shot);
        }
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
