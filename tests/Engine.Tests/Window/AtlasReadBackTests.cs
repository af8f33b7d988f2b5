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

    /// <summary>Pages that grow while a scene is shown: pictures on a second band (one wrapping round it), a
    /// third band and the fold into one page after that frame, a picture added after the fold, and a letter
    /// page that outgrows its half page. Every picture shows its stripes; what was shown before a page grew
    /// is the same, pixel for pixel, after it; the frames that grew a page, drawn in part, equal them drawn whole.</summary>
    [WindowFact]
    public async Task Pages_grown_while_shown_draw_what_they_drew_before_and_what_came_after()
    {
        using var temp = new TempFolder("cardhall-atlas-grow-");
        var (output, exitCode) = await BenchCheck.Run(_out, "atlas-grow-check", temp.Path);
        Assert.Contains("the bands folded into one page after the frame", output);
        Assert.Contains("the frame putting grow_four on the folded page: drawn in part and compared whole", output);
        Assert.DoesNotContain("WRONG", output);
        Assert.Equal(0, exitCode);
    }
}
