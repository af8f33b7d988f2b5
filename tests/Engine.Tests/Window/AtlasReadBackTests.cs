using Xunit.Abstractions;

namespace CardHall.Engine.Tests.Window;

/// <summary>The picture atlas in a real window, read back from a screenshot by the bench's atlas check.</summary>
public sealed class AtlasReadBackTests
{
    private readonly ITestOutputHelper _out;

    public AtlasReadBackTests(ITestOutputHelper output) => _out = output;

    /// <summary>A rounded shape drawn after a picture that fills the first atlas page gets its corner
    /// pieces from the next page; they must come out in the shape's colour, not as a piece of the first
    /// page. Pictures wider than a page (2100 px) are drawn from pages of their own.</summary>
    [WindowFact]
    public async Task Corners_on_a_later_page_and_pictures_wider_than_a_page_draw_in_their_own_colours()
    {
        using var temp = new TempFolder("cardhall-atlas-");
        var dir = temp.Path;
        var (output, exitCode) = await BenchCheck.Run(_out, "atlas-check", Path.Combine(dir, "atlas.png"));
        Assert.Contains("rounded shape, inside its top-left corner", output);
        Assert.DoesNotContain("WRONG", output);
        Assert.Equal(0, exitCode);
    }
}
