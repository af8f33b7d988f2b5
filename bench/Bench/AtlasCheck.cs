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
