using Xunit.Abstractions;

namespace CardHall.Engine.Tests.Window;

/// <summary>Letters the font cannot draw, checked in a real window by the bench's glyph check.</summary>
public sealed class MissingLetterTests
{
    private readonly ITestOutputHelper _out;

    public MissingLetterTests(ITestOutputHelper output) => _out = output;

    /// <summary>An emoji or a CJK letter shows as the empty box U+25A1, which the font really draws and
    /// which is not '?', at a text size, in bold, and at a large title size. Sizes loaded together keep
    /// every letter inside their shortened pages, and the font text is measured with (no page of its
    /// own) measures a line as the drawn font does.</summary>
    [WindowFact]
    public async Task Letters_the_font_lacks_show_as_the_empty_box_not_a_question_mark()
    {
        var (output, exitCode) = await BenchCheck.Run(_out, "glyph-check");
        Assert.Contains("U+1F600 (emoji) draws as U+25A1", output);
        Assert.Contains("80px", output);
        Assert.Contains("44px bold: every letter inside its page", output);
        Assert.Contains("measuring font (bold) measures as the drawn font", output);
        Assert.DoesNotContain("WRONG", output);
        Assert.Equal(0, exitCode);
    }
}
