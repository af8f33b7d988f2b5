using Xunit.Abstractions;

namespace CardHall.Engine.Tests.Window;

/// <summary>
/// A scene whose pictures fill the first atlas page (the four-coin table in a 1920×1080 window) draws
/// its round buttons from corner pieces painted on the second page: they must still show, not vanish
/// (or come out square) because they were drawn from the first page.
/// </summary>
public sealed class RoundedShapePageTests
{
    private readonly ITestOutputHelper _out;
    public RoundedShapePageTests(ITestOutputHelper output) => _out = output;

    [WindowFact]
    public async Task Round_buttons_show_when_their_corners_sit_on_a_second_atlas_page()
    {
        using var temp = new TempFolder("cardhall-pages-");
        var dir = temp.Path;
        var shot = Path.Combine(dir, "big.png");
        var args = new List<string> { "--scene", "DiscShock", "--size", "1920x1080", "--frames", "20",
            "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"), "--seed", "7" };
        using var p = await GameProcess.Run(args, seconds: 120);
        _out.WriteLine(p.Stdout);
        Assert.Equal(0, p.ExitCode);
        var (w, h, px) = Png.Read(File.ReadAllBytes(shot));
        Assert.Equal((1920, 1080), (w, h));

        // The menu button: a grey disc 84 pixels across centred near (156, 55); a point inside it,
        // left of its icon, is grey (red and green close), where the wine-red felt is far redder.
        var (r, g, b) = px(128, 55);
        Assert.True(Math.Abs(r - g) < 30 && Math.Abs(g - b) < 30, $"the menu button's disc is missing: ({r}, {g}, {b})");
    }
}
