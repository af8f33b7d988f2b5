using System.Diagnostics;
using CardHall.Demo;
using CardHall.Engine;
using CardHall.Engine.Hosting;
using CardHall.Engine.RaylibBackend;
using CardHall.Engine.Scene;
using CardHall.Engine.Tweening;
using CardHall.Engine.UI;

namespace CardHall.Bench;

/// <summary>
/// Our engine in the real window with 1,000 images (pictures and rounded shapes, all moving) and 200
/// texts (a tenth of them changing every frame): the time per frame spent in our code (input, frame
/// loop, tweens, tasks, building the draw list and issuing the draw calls, not waiting for the screen),
/// then the resident memory, then the CPU used while the same scene stands still.
/// </summary>
internal static class FrameBench
{
    private const int Images = 1000, Texts = 200;

    private static readonly string[] Words =
    {
        "Tiến lên", "Đặt cược", "Xỉu", "Tài", "Chẵn", "Lẻ", "1.000.000", "♠♣♦♥", "Thắng", "Bỏ lượt", "Vàng", "Phòng 3",
    };

    private sealed class Ticker : Component
    {
        public Text[] Labels = Array.Empty<Text>();
        protected override void Update()
        {
            long f = Time.frameCount;
            for (int i = 0; i < Labels.Length; i++) Labels[i].text = (f * 37 + i * 1000).ToString("N0");
        }
    }

    private static void Build(GameObject root, bool moving)
    {
        var rnd = new Random(1);
        var bg = new GameObject("Bg", root);
        bg.rect.Stretch();
        var bgi = bg.AddComponent<Image>();
        bgi.color = new Color(14, 58, 66);
        bgi.bottomColor = new Color(6, 30, 36);
        string[] sprites = { "demo_chip", "demo_chip_blue", "demo_card", "demo_coin" };
        for (int i = 0; i < Images - 1; i++)
        {
            var o = new GameObject("I" + i, root);
            float x = rnd.Next(-560, 560), y = rnd.Next(-340, 340);
            o.rect.Place(x, y, 40 + rnd.Next(40), 40 + rnd.Next(40));
            var img = o.AddComponent<Image>();
            if (i % 3 != 2) img.sprite = sprites[i % sprites.Length];
            else
            {
                img.color = new Color((byte)rnd.Next(256), (byte)rnd.Next(256), (byte)rnd.Next(256), 220);
                img.cornerRadius = 10;
                if (i % 2 == 0) img.bottomColor = new Color(20, 20, 20);
            }
            if (moving)
            {
                o.rect.TweenMove(new System.Numerics.Vector2(x + rnd.Next(-80, 80), y + rnd.Next(-80, 80)), 1f + (float)rnd.NextDouble())
                    .SetLoops(-1);
                if (i % 4 == 0) o.rect.TweenRotate(360, 3f).SetEase(Ease.Linear).SetLoops(-1);
            }
        }
        var changing = new List<Text>();
        for (int i = 0; i < Texts; i++)
        {
            var o = new GameObject("T" + i, root);
            o.rect.Place(rnd.Next(-500, 500), rnd.Next(-330, 330), 220, 40);
            var t = o.AddComponent<Text>();
            t.text = Words[i % Words.Length] + " " + i;
            t.fontSize = (i % 3) switch { 0 => 18, 1 => 24, _ => 30 };
            t.bold = i % 5 == 0;
            t.color = i % 2 == 0 ? Color.White : Color.Gold;
            if (moving && i % 10 == 0) changing.Add(t);
        }
        if (changing.Count > 0) root.AddComponent<Ticker>().Labels = changing.ToArray();
    }

    public static Dictionary<string, double> Run()
    {
        var runtime = new Runtime(seed: 1);
        var game = new GameHost(runtime);
        DemoScene.RegisterPictures(runtime.Pictures);
        runtime.Scenes.Register("Bench1000", r => Build(r, moving: true));
        runtime.Scenes.Register("BenchStill", r => Build(r, moving: false));
        const int warm = 60, measured = 600;
        var window = new RaylibHost(game, new RaylibHostOptions { MaxFrames = warm + measured, WithAudio = false });
        try
        {
            window.Open();
            runtime.Scenes.LoadNow("Bench1000");
            // Process CPU over the measured frames (the software renderer's fill and sampling included).
            TimeSpan movingCpu0 = default;
            double movingT0 = 0;
            var movingClock = Stopwatch.StartNew();
            window.AfterFrame = (_, n) =>
            {
                if (n == warm) { movingCpu0 = Process.GetCurrentProcess().TotalProcessorTime; movingT0 = movingClock.Elapsed.TotalSeconds; }
            };
            window.Run();
            double movingCpu = (Process.GetCurrentProcess().TotalProcessorTime - movingCpu0).TotalSeconds
                               / (movingClock.Elapsed.TotalSeconds - movingT0) * 100;
            var frames = window.DrawnFrameMs.Skip(warm).ToList();
            double perFrame(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / window.FramesRun;
            var r = window.Renderer;
            var split = (tick: perFrame(window.TickTicks), build: perFrame(r.BuildTicks), pictures: perFrame(r.PictureTicks),
                shapes: perFrame(r.ShapeTicks), texts: perFrame(r.TextTicks));
            double rss = Environment.WorkingSet / 1048576.0;

            // Still scene: after a second to settle, five seconds of process CPU time.
            runtime.Scenes.LoadNow("BenchStill");
            TimeSpan cpu0 = default;
            double t0 = 0;
            long startFrame = window.FramesRun;
            long drawnBefore = 0;
            var idleClock = Stopwatch.StartNew();
            window.AfterFrame = (w, n) =>
            {
                if (n == startFrame + 60) { cpu0 = Process.GetCurrentProcess().TotalProcessorTime; t0 = idleClock.Elapsed.TotalSeconds; drawnBefore = w.FramesDrawn; }
            };
            window.Options.MaxFrames = (int)startFrame + 60 + 300;
            window.Run();
            double idleCpu = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalSeconds / (idleClock.Elapsed.TotalSeconds - t0) * 100;

            var sorted = frames.Order().ToList();
            // One call into raylib, timed after a first round has compiled the loop at full optimisation.
            for (int i = 0; i < 1_000_000; i++) Raylib_cs.Rlgl.TexCoord2f(0.5f, 0.5f);
            var pin = Stopwatch.StartNew();
            for (int i = 0; i < 1_000_000; i++) Raylib_cs.Rlgl.TexCoord2f(0.5f, 0.5f);
            double nativeCallNs = pin.Elapsed.TotalMilliseconds * 1e6 / 1_000_000;
            return new Dictionary<string, double>
            {
                ["frames"] = frames.Count,
                ["itemsDrawn"] = window.Renderer.ItemsDrawn,
                ["frameMeanMs"] = frames.Average(),
                ["frameMedianMs"] = Program.Median(frames),
                ["frameP95Ms"] = sorted[(int)(sorted.Count * 0.95)],
                ["residentMb"] = rss,
                ["splitTickMs"] = split.tick,
                ["splitBuildListMs"] = split.build,
                ["splitPicturesMs"] = split.pictures,
                ["splitShapesMs"] = split.shapes,
                ["splitTextsMs"] = split.texts,
                ["movingCpuPercent"] = movingCpu,
                ["idleCpuPercent"] = idleCpu,
                ["idleFramesDrawn"] = window.FramesDrawn - drawnBefore,
                ["fontsLoaded"] = window.Fonts.LoadedCount,
                ["nativeCallNs"] = nativeCallNs,
            };
        }
        finally
        {
            window.Dispose();
        }
    }
}
