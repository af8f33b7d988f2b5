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

    /// <summary>Pictures drawn after a page was made make it grow into a taller texture: a picture placed
    /// before must still draw from the rows copied across, and the late ones in their own colours.</summary>
    [WindowFact]
    public async Task A_page_that_grows_for_late_pictures_keeps_the_pictures_placed_before()
    {
        using var temp = new TempFolder("cardhall-atlas-grow-");
        var (output, exitCode) = await BenchCheck.Run(_out, "atlas-check", Path.Combine(temp.Path, "atlas.png"));
        Assert.Contains("picture drawn before its page grew", output);
        Assert.Contains("picture 3 drawn after its page grew", output);
        Assert.DoesNotContain("no page grew", output);
        Assert.DoesNotContain("WRONG", output);
        Assert.Equal(0, exitCode);
    }
}
