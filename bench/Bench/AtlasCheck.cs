using CardHall.Engine;
using CardHall.Engine.Hosting;
using CardHall.Engine.RaylibBackend;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using Raylib_cs;
using Color = CardHall.Engine.Color;
using Image = CardHall.Engine.UI.Image;

namespace CardHall.Bench;

/// <summary>
/// Draws what strains the picture atlas in one window and reads the pixels back: a picture that fills the
/// first atlas page, so the corner pieces of a rounded shape drawn after it go to a second page; and
/// pictures wider than a page (2100 px), each on a page of its own. Prints what each spot shows and ends with 1 when a
/// spot shows the wrong colour. <c>atlas-check [FILE.png]</c>.
/// </summary>
internal static class AtlasCheck
{
    private const string Filler = "atlas_check_filler", Wide = "atlas_check_wide", Big = "atlas_check_big";
    private static readonly Color Blue = new(30, 60, 220), Red = new(220, 30, 30), Green = new(30, 200, 60);

    public static int Run(string path)
    {
        var runtime = new Runtime(seed: 1);
        var game = new GameHost(runtime);
        runtime.Pictures.Register(Wide, 2100, 200, p => p.Clear(Green));
        runtime.Pictures.Register(Big, 2100, 2100, p => p.Clear(Red));
        RaylibHost? host = null;
        runtime.Scenes.Register("AtlasCheck", root =>
        {
            // 1000 texture pixels: with its margin it takes all but a strip of a 1024² page.
            int side = (int)(1000 / Math.Max(1f, host!.Renderer.Scale));
            runtime.Pictures.Register(Filler, side, side, p => p.Clear(Blue));
            Add(root, "Filler", -340, 80, 500, 500).sprite = Filler;
            var shape = Add(root, "Rounded", 400, 200, 200, 120);
            shape.color = Red;
            shape.cornerRadius = 41;   // a corner size nothing else uses, painted after the filler
            Add(root, "Wide", 0, -300, 1050, 100).sprite = Wide;
            Add(root, "Big", 100, 40, 200, 200).sprite = Big;
        });

        var window = new RaylibHost(game, new RaylibHostOptions { Width = 1280, Height = 800, MaxSeconds = 30, WithAudio = false });
        host = window;
        int failures = -1;
        try
        {
            window.Open();
            runtime.Scenes.LoadNow("AtlasCheck");
            window.AfterFrame = (w, n) =>
            {
                if (n != 5) return;
                var shot = w.SaveScreenshot(path);
                Console.WriteLine($"screenshot: {shot.Width}×{shot.Height}, {shot.Colours} colours, {shot.Path}; atlas pages {w.Pictures.PageCount}");
                failures = Check(shot, runtime.World.CanvasSize);
                runtime.Quit();
            };
            window.Run();
        }
        finally
        {
            window.Dispose();
        }
        return failures == 0 ? 0 : 1;
    }

    private static Image Add(GameObject root, string name, float x, float y, float w, float h)
    {
        var o = new GameObject(name, root);
        o.rect.Place(x, y, w, h);
        return o.AddComponent<Image>();
    }

    private static int Check(ScreenshotInfo shot, System.Numerics.Vector2 canvas)
    {
        var img = Raylib.LoadImage(shot.Path);
        try
        {
            // (0, 0) is the canvas's centre, y up.
            float sx = img.Width / canvas.X, sy = img.Height / canvas.Y;
            (int, int) At(float x, float y) => ((int)((canvas.X / 2 + x) * sx), (int)((canvas.Y / 2 - y) * sy));
            int bad = 0;
            void Expect(string what, float x, float y, Color want)
            {
                var (px, py) = At(x, y);
                var c = Raylib.GetImageColor(img, px, py);
                bool ok = Math.Abs(c.R - want.R) < 40 && Math.Abs(c.G - want.G) < 40 && Math.Abs(c.B - want.B) < 40;
                Console.WriteLine($"{what,-40} at ({px},{py}): {c.R},{c.G},{c.B}  {(ok ? "ok" : "WRONG, want " + want.R + "," + want.G + "," + want.B)}");
                if (!ok) bad++;
            }
            Expect("filler picture", -340, 80, Blue);
            Expect("rounded shape, middle", 400, 200, Red);
            // Inside the top-left corner's arc (radius 41): 14 px in from both edges.
            Expect("rounded shape, inside its top-left corner", 300 + 14, 260 - 14, Red);
            Expect("rounded shape, inside its bottom-right corner", 500 - 14, 140 + 14, Red);
            Expect("picture wider than a page", 0, -300, Green);
            Expect("picture of 2100² drawn at 200²", 100, 40, Red);
            return bad;
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}

/// <summary>
/// Pages that grow while a scene is shown, read back from the window: pictures added frame after frame
/// so that the picture page takes a second band (one picture's rows wrapping round it), then a third, and
/// the bands are folded into one texture after that frame; a picture added after the fold; two sizes of
/// letters, the second reaching past the half page the first was given. Each picture is painted in
/// stripes and checked stripe by stripe; what was shown before a page grew must stay the same, pixel for
/// pixel, after it grew and after the fold; and every frame is drawn again whole and compared with the
/// frame as drawn (in part). Prints what it finds and ends with 1 when anything is wrong.
/// <c>atlas-grow-check [FOLDER]</c>.
/// </summary>
internal static class AtlasGrowCheck
{
    private static readonly Color Red = new(220, 30, 30), Green = new(30, 200, 60), Blue = new(30, 60, 220), Yellow = new(230, 210, 40);

    /// <summary>A picture on the window: its name, its rectangle in canvas units (centre, size), its size in
    /// texture pixels and its stripes from top to bottom (each a share of its height).</summary>
    private sealed record Shown(string Name, float X, float Y, float W, float H, int TexW, int TexH, (float Share, Color Colour)[] Stripes);

    private static readonly Shown[] Pictures =
    {
        // The first band's 256 rows take the first shelf.
        new("grow_one", -420, 250, 300, 60, 1000, 200, new[] { (0.5f, Yellow), (0.5f, Blue) }),
        // The second shelf from row 208: a band of 512 rows from there, and this picture's rows past 512 (the
        // green stripe's last ones and the blue stripe) wrap round to its top.
        new("grow_two", 0, 230, 300, 120, 1000, 400, new[] { (0.5f, Red), (0.35f, Green), (0.15f, Blue) }),
        // The third shelf from row 616 takes a band of 1024 rows: the bands then hold more than one page, and are folded.
        new("grow_three", 420, 250, 300, 90, 1000, 300, new[] { (0.5f, Green), (0.5f, Red) }),
        // After the fold, on the folded page's last rows.
        new("grow_four", -420, 20, 200, 80, 200, 80, new[] { (0.5f, Blue), (0.5f, Yellow) }),
    };

    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        var runtime = new Runtime(seed: 1);
        var game = new GameHost(runtime);
        RaylibHost? host = null;
        var objects = new Dictionary<string, GameObject>();
        runtime.Scenes.Register("AtlasGrowCheck", root =>
        {
            float scale = Math.Max(1f, host!.Renderer.Scale);
            foreach (var s in Pictures)
            {
                var stripes = s.Stripes;
                int w = (int)(s.TexW / scale), h = (int)(s.TexH / scale);
                runtime.Pictures.Register(s.Name, w, h, p =>
                {
                    float top = 0;
                    foreach (var (share, colour) in stripes)
                    {
                        p.FillRect(0, top, w, share * h, colour);
                        top += share * h;
                    }
                });
                var o = new GameObject(s.Name, root);
                o.rect.Place(s.X, s.Y, s.W, s.H);
                o.AddComponent<Image>().sprite = s.Name;
                o.SetActive(s.Name == "grow_one");
                objects[s.Name] = o;
            }
            // Letters: a small size first (a page of its own, half a page tall or less), a larger one later
            // whose letters reach past that half.
            objects["small"] = Label(root, "small", "Chữ nhỏ: ăâđêôơư 0123", 0, -120, 16, true);
            objects["large"] = Label(root, "large", "Chữ lớn: ĂÂĐÊÔƠƯ 4567", 0, -220, 44, false);
            var ticker = new GameObject("ticker", root);
            ticker.rect.Place(-540, -320, 30, 30);
            ticker.AddComponent<Image>().color = Green;
            objects["ticker"] = ticker;
        });

        var window = new RaylibHost(game, new RaylibHostOptions { Width = 1280, Height = 800, MaxSeconds = 60, WithAudio = false, RedrawCheckEvery = 3 });
        host = window;
        int bad = 0;
        var shots = new Dictionary<string, Raylib_cs.Image>();
        void Note(string what, bool ok, string detail = "")
        {
            Console.WriteLine($"{what,-64} {(ok ? "ok" : "WRONG")} {detail}");
            if (!ok) bad++;
        }
        string Pages(RaylibHost w) => $"(pictures: {w.Pictures.TextureCount} textures, {w.Pictures.TextureRows} rows; letters: {w.Fonts.TextureCount} textures, {w.Fonts.TextureRows} rows)";
        void Shoot(RaylibHost w, string name)
        {
            var info = w.SaveScreenshot(Path.Combine(folder, name + ".png"));
            shots[name] = Raylib.LoadImage(info.Path);
            Console.WriteLine($"{name}: {info.Path} {Pages(w)}");
        }
        try
        {
            window.Open();
            runtime.Scenes.LoadNow("AtlasGrowCheck");
            // Every frame is drawn (a corner square changes colour each frame) and every third one is drawn again
            // whole and compared (the one after a comparison is drawn whole, the next kept, the third in part). A
            // step that grows a page waits until the next frame is one compared; the steps that take a screenshot
            // draw a frame of their own.
            var ticker = objects["ticker"].GetComponent<Image>()!;
            var steps = new Queue<(string Name, bool Compared, Action<RaylibHost> Act)>(new (string, bool, Action<RaylibHost>)[]
            {
                ("grow_two on a second band", true, _ => objects["grow_two"].SetActive(true)),
                ("two-bands", false, w =>
                {
                    Shoot(w, "two-bands");
                    Note("the picture page in two bands", w.Pictures.TextureCount == 2 && w.Pictures.TextureRows == 768, Pages(w));
                    Note("the small letters on half a page or less", w.Fonts.TextureCount == 1 && w.Fonts.TextureRows <= 520, Pages(w));
                }),
                ("grown", false, w =>
                {
                    // Drawn in the frame that makes the third band; the bands are folded after it.
                    objects["grow_three"].SetActive(true);
                    Shoot(w, "grown");
                    Note("the bands folded into one page after the frame", w.Pictures.TextureCount == 1 && w.Pictures.TextureRows == 1024, Pages(w));
                }),
                ("the large letters past the small ones' half page", true, _ => objects["large"].SetActive(true)),
                ("folded", false, w =>
                {
                    Note("the letter page grown into one texture after the frame", w.Fonts.TextureCount == 1 && w.Fonts.TextureRows == 1040, Pages(w));
                    Shoot(w, "folded");
                }),
                ("grow_four on the folded page", true, _ => objects["grow_four"].SetActive(true)),
                ("after", false, w => { Shoot(w, "after"); runtime.Quit(); }),
            });
            string? waiting = null;
            long checksBefore = 0, inPartBefore = 0;
            window.AfterFrame = (w, n) =>
            {
                ticker.color = n % 2 == 0 ? Red : Green;
                if (waiting != null)
                {
                    Note($"the frame putting {waiting}: drawn in part and compared whole", w.FramesDrawnInPart == inPartBefore + 1 && w.RedrawChecks == checksBefore + 1);
                    waiting = null;
                }
                if (n < 4 || steps.Count == 0) return;
                var step = steps.Peek();
                // (A frame kept whole and not compared: the next one is drawn in part, and compared.)
                if (step.Compared && (w.FramesDrawn % 3 != 0 || w.Renderer.LastRedraw != RedrawKind.WholeKept)) return;
                steps.Dequeue();
                step.Act(w);
                if (step.Compared) (waiting, checksBefore, inPartBefore) = (step.Name, w.RedrawChecks, w.FramesDrawnInPart);
            };
            objects["large"].SetActive(false);
            window.Run();
            Note("every third frame, drawn in part, equals it drawn whole", window.RedrawChecks >= 3 && window.RedrawChecksFailed == 0,
                $"({window.RedrawChecks} compared, {window.FramesDrawnInPart} of them drawn in part, {window.RedrawChecksFailed} differed)");
            if (shots.Count < 4) { Note("all four screenshots taken", false); return 1; }
            var canvas = runtime.World.CanvasSize;
            foreach (var (shot, img) in shots)
                foreach (var s in Pictures)
                {
                    if (!ShownIn(shot, s.Name)) continue;
                    float top = s.Y + s.H / 2;
                    foreach (var (share, colour) in s.Stripes)
                    {
                        var (px, py) = At(img, canvas, s.X, top - share * s.H / 2);
                        var c = Raylib.GetImageColor(img, px, py);
                        bool ok = Math.Abs(c.R - colour.R) < 12 && Math.Abs(c.G - colour.G) < 12 && Math.Abs(c.B - colour.B) < 12;
                        Note($"{shot}: {s.Name}, stripe at ({px},{py})", ok, $"{c.R},{c.G},{c.B} (want {colour.R},{colour.G},{colour.B})");
                        top -= share * s.H;
                    }
                }
            // What was shown before a page grew or folded is the same, pixel for pixel, after it.
            var one = Area(Pictures[0]);
            var two = Area(Pictures[1]);
            var three = Area(Pictures[2]);
            var small = (0f, -120f, 900f, 60f);
            var large = (0f, -220f, 1000f, 100f);
            Same("grow_one, grow_two and the small letters, before the third band and after the fold", shots["two-bands"], shots["folded"], canvas,
                one, two, small);
            Same("the frame that made the third band and the frame after the fold", shots["grown"], shots["folded"], canvas,
                one, two, three, small);
            Same("the frame after the fold and the one after grow_four was added", shots["folded"], shots["after"], canvas,
                one, two, three, small, large);
        }
        finally
        {
            foreach (var img in shots.Values) Raylib.UnloadImage(img);
            window.Dispose();
        }
        return bad == 0 ? 0 : 1;

        bool ShownIn(string shot, string name) => name switch
        {
            "grow_one" => true,
            "grow_two" => true,
            "grow_three" => shot is "grown" or "folded" or "after",
            _ => shot == "after",
        };

        static (float, float, float, float) Area(Shown s) => (s.X, s.Y, s.W, s.H);

        void Same(string what, Raylib_cs.Image a, Raylib_cs.Image b, System.Numerics.Vector2 canvas, params (float X, float Y, float W, float H)[] areas)
        {
            int differ = 0, pixels = 0;
            foreach (var (x, y, w, h) in areas)
            {
                var (x0, y0) = At(a, canvas, x - w / 2, y + h / 2);
                var (x1, y1) = At(a, canvas, x + w / 2, y - h / 2);
                for (int py = y0; py < y1; py++)
                    for (int px = x0; px < x1; px++)
                    {
                        pixels++;
                        var ca = Raylib.GetImageColor(a, px, py);
                        var cb = Raylib.GetImageColor(b, px, py);
                        if (ca.R != cb.R || ca.G != cb.G || ca.B != cb.B) differ++;
                    }
            }
            Note(what, differ == 0 && pixels > 0, $"({differ} of {pixels} pixels differ)");
        }
    }

    private static (int, int) At(Raylib_cs.Image img, System.Numerics.Vector2 canvas, float x, float y)
        => ((int)((canvas.X / 2 + x) * img.Width / canvas.X), (int)((canvas.Y / 2 - y) * img.Height / canvas.Y));

    private static GameObject Label(GameObject root, string name, string text, float x, float y, float size, bool active)
    {
        var o = new GameObject(name, root);
        o.rect.Place(x, y, 1000, 100);
        var t = o.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = Color.White;
        o.SetActive(active);
        return o;
    }
}
