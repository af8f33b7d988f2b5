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

    /// <summary>Letter pages hold one byte a pixel, the letter's opacity: a letter drawn from its page in
    /// red on a blue ground is red where it has ink and leaves the ground showing everywhere else (its
    /// hole and the empty corners of its square), as it did from pages of grey and alpha. A page read as
    /// opaque grey fails both ground checks.</summary>
    [WindowFact]
    public async Task A_letter_drawn_from_its_one_byte_page_shows_its_colour_and_leaves_the_ground_around_it()
    {
        var (output, exitCode) = await BenchCheck.Run(_out, "glyph-check");
        Assert.Contains("the empty corner of the letter shows the ground    ok", output);
        Assert.Contains("the letter's hole shows the ground                 ok", output);
        Assert.Contains("the ring is drawn in the letter's colour           ok", output);
        Assert.DoesNotContain("WRONG", output);
        Assert.Equal(0, exitCode);
    }
}
