using CardHall.Demo;
using CardHall.Engine;
using CardHall.Engine.Hosting;
using CardHall.Engine.RaylibBackend;

namespace CardHall.Bench;

/// <summary>Resident memory at each stage of opening the window on the demo scene.</summary>
internal static class MemProbe
{
    private static void Show(string stage)
        => Console.WriteLine($"{stage,-28} rss {Environment.WorkingSet / 1048576.0,7:F1} MB   managed {GC.GetTotalMemory(false) / 1048576.0,6:F1} MB");

    public static int Run()
    {
        Show("start");
        if (Environment.GetEnvironmentVariable("CARDHALL_ARENAS") is not "all") NativeHeap.LimitArenas();
        _ = "Tie\u0302\u0301n".Normalize(System.Text.NormalizationForm.FormC);
        Show("text normalisation (ICU)");
        var runtime = new Runtime(seed: 1);
        var game = new GameHost(runtime);
        DemoScene.Register(runtime);
        Show("runtime");
        var window = new RaylibHost(game, new RaylibHostOptions { MaxFrames = 1, WithAudio = false });
        window.Open();
        Show("window open");
        runtime.Scenes.LoadNow(DemoScene.Name);
        window.Renderer.PreloadFontsOf(runtime.World);
        Show($"fonts ({window.Fonts.LoadedCount} sizes)");
        window.Pictures.PrepareAll();
        Show($"pictures ({window.Pictures.Count})");
        window.Run();
        Show("first frame");
        window.Options.MaxFrames = 120;
        window.Run();
        Show("120 frames");
        GC.Collect();
        Show("after GC");
        window.Dispose();
        return 0;
    }
}
