using CardHall.Engine.Platform;

namespace CardHall.Engine.Tests.Platform;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly TempFolder _temp = new("cardhall-placement-");
    // A data folder not made yet, as on a first run.
    private string _dir => _temp.File("data");
    private string File_ => WindowPlacement.PathIn(_dir);

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_kept_placement_comes_back_and_a_new_one_replaces_it_leaving_no_temporary_file()
    {
        var log = new MemoryLog();
        Assert.Null(WindowPlacement.Load(File_, log));
        Assert.Empty(log.Lines);

        new WindowPlacement(120, 80, 1440, 900, false).Save(File_);
        new WindowPlacement(-5, 30, 1920, 1080, true).Save(File_);

        Assert.Equal(new WindowPlacement(-5, 30, 1920, 1080, true), WindowPlacement.Load(File_, log));
        Assert.Equal(new[] { WindowPlacement.FileName }, Directory.GetFiles(_dir).Select(Path.GetFileName));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("10 10 1280 800")]
    [InlineData("10 10 1280 800 1 7")]
    [InlineData("10 10 12 8 0")]
    [InlineData("10 10 1280 800 2")]
    [InlineData("10 10 99999999999 800 0")]
    [InlineData("\0\0\0\0")]
    public void An_unreadable_placement_is_ignored_with_a_line_in_the_log(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(File_, content);
        var log = new MemoryLog();
        Assert.Null(WindowPlacement.Load(File_, log));
        Assert.Contains(log.Lines, l => l.Contains(File_) && l.Contains("default place"));
    }

    [Fact]
    public void A_placement_that_is_a_folder_is_ignored_with_a_line_in_the_log()
    {
        Directory.CreateDirectory(File_);
        var log = new MemoryLog();
        Assert.Null(WindowPlacement.Load(File_, log));
        Assert.Single(log.Lines);
    }

    [Theory]
    [InlineData(100, 50, 1280, 800, 1920, 1080, 100, 50, 1280, 800)]      // fits: unchanged
    [InlineData(3000, 2000, 1280, 800, 1920, 1080, 640, 280, 1280, 800)]  // left on a screen that is gone
    [InlineData(-300, -40, 1280, 800, 1920, 1080, 0, 0, 1280, 800)]
    [InlineData(0, 0, 2560, 1600, 1366, 768, 0, 0, 1366, 768)]           // larger than this screen
    public void A_placement_is_brought_within_the_screen(int x, int y, int w, int h, int sw, int sh, int ex, int ey, int ew, int eh)
    {
        var fitted = new WindowPlacement(x, y, w, h, true).FitTo(sw, sh);
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh, true), fitted);
    }
}
