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
/// spot shows the wrong colour. Then pictures drawn late make the page they go to grow: the picture drawn
/// before, moved so that it is drawn again, must still come from the rows copied across, and the late ones
/// in their own colours (a second screenshot, FILE with "-grown"). <c>atlas-check [FILE.png]</c>.
/// </summary>
internal static class AtlasCheck
{
    private const string Filler = "atlas_check_filler", Wide = "atlas_check_wide", Big = "atlas_check_big";
    private static readonly Color Blue = new(30, 60, 220), Red = new(220, 30, 30), Green = new(30, 200, 60);
    private const string Early = "atlas_check_early";
    private static readonly Color Yellow = new(230, 210, 40);
    private static readonly Color[] LateColours = { new(200, 40, 200), new(40, 200, 200), new(250, 140, 20), new(120, 120, 120) };

    public static int Run(string path)
    {
        var runtime = new Runtime(seed: 1);
        var game = new GameHost(runtime);
        runtime.Pictures.Register(Wide, 2100, 200, p => p.Clear(Green));
        runtime.Pictures.Register(Big, 2100, 2100, p => p.Clear(Red));
        runtime.Pictures.Register(Early, 100, 100, p => p.Clear(Yellow));
        for (int i = 0; i < LateColours.Length; i++)
        {
            var c = LateColours[i];
            runtime.Pictures.Register($"atlas_check_late{i}", 200, 200, p => p.Clear(c));
        }
        GameObject? sceneRoot = null;
        Image? early = null;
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
            early = Add(root, "Early", -560, -300, 100, 100);
            early.sprite = Early;
            sceneRoot = root;
        });

        var window = new RaylibHost(game, new RaylibHostOptions { Width = 1280, Height = 800, MaxSeconds = 30, WithAudio = false });
        host = window;
        int failures = -1;
        try
        {
            window.Open();
            runtime.Scenes.LoadNow("AtlasCheck");
            int growthsBefore = 0;
            window.AfterFrame = (w, n) =>
            {
                if (n == 5)
                {
                    var shot = w.SaveScreenshot(path);
                    Console.WriteLine($"screenshot: {shot.Width}×{shot.Height}, {shot.Colours} colours, {shot.Path}; atlas pages {w.Pictures.PageCount}");
                    failures = Check(shot, runtime.World.CanvasSize);
                    growthsBefore = w.Pictures.PageGrowths;
                    // Late pictures, on the page the early one is on (the early one moved, so that it is drawn in
                    // the frame its page grows in, from the texture before).
                    early!.gameObject.rect.Place(-560, -180, 100, 100);
                    for (int i = 0; i < LateColours.Length; i++)
                        Add(sceneRoot!, $"Late{i}", -420 + 130 * i, -300, 120, 120).sprite = $"atlas_check_late{i}";
                }
                else if (n == 7)
                {
                    // Moved again, after the page grew: now drawn from the rows copied across.
                    early!.gameObject.rect.Place(-560, -60, 100, 100);
                }
                else if (n == 10)
                {
                    var grown = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, Path.GetFileNameWithoutExtension(path) + "-grown.png");
                    var shot = w.SaveScreenshot(grown);
                    int growths = w.Pictures.PageGrowths - growthsBefore;
                    Console.WriteLine($"screenshot: {shot.Path}; the pages grew {growths} times for the late pictures");
                    failures += CheckGrown(shot, runtime.World.CanvasSize);
                    if (growths == 0) { Console.WriteLine("late pictures: no page grew for them  WRONG"); failures++; }
                    runtime.Quit();
                }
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

    private static int CheckGrown(ScreenshotInfo shot, System.Numerics.Vector2 canvas) => Check(shot, canvas, expect =>
    {
        expect("picture drawn before its page grew", -560, -60, Yellow);
        for (int i = 0; i < LateColours.Length; i++) expect($"picture {i} drawn after its page grew", -420 + 130 * i, -300, LateColours[i]);
    });

    private static int Check(ScreenshotInfo shot, System.Numerics.Vector2 canvas) => Check(shot, canvas, expect =>
    {
        expect("filler picture", -340, 80, Blue);
        expect("rounded shape, middle", 400, 200, Red);
        // Inside the top-left corner's arc (radius 41): 14 px in from both edges.
        expect("rounded shape, inside its top-left corner", 300 + 14, 260 - 14, Red);
        expect("rounded shape, inside its bottom-right corner", 500 - 14, 140 + 14, Red);
        expect("picture wider than a page", 0, -300, Green);
        expect("picture of 2100² drawn at 200²", 100, 40, Red);
        expect("picture drawn early", -560, -300, Yellow);
    });

    private static int Check(ScreenshotInfo shot, System.Numerics.Vector2 canvas, Action<Action<string, float, float, Color>> spots)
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
            spots(Expect);
            return bad;
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}
