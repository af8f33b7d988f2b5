using CardHall.Engine.Hosting;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;

namespace CardHall.Engine.Tests.Core;

/// <summary>Text a player can see: what may be typed, what a label does with broken text, errors in an
/// edit's handlers, and long lines cut with "…".</summary>
public class TextSafetyTests
{
    private static (HeadlessHost host, InputField field, List<string> ended) Field()
    {
        var host = new HeadlessHost();
        var ended = new List<string>();
        host.Runtime.Scenes.Register("T", root =>
        {
            var o = new GameObject("Field", root);
            o.rect.Place(0, 0, 400, 60);
            o.AddComponent<Image>();
            var label = new GameObject("Text", o).AddComponent<Text>();
            var f = o.AddComponent<InputField>();
            f.textComponent = label;
            f.onEndEdit.AddListener(ended.Add);
        });
        host.LoadScene("T");
        return (host, host.Get<InputField>("Field"), ended);
    }

    [Theory]
    [InlineData("\u200B\u200B\u200B\u200B\u200B\u200B", "")]          // zero-width spaces
    [InlineData("Lan\u200C\u200D\u2060\uFEFF", "Lan")]                // joiners, word joiner, byte-order mark
    [InlineData("Mi\u200Enh\u202E", "Minh")]                          // direction marks
    [InlineData("a\u0007b\u001Bc\u007Fd\u0085", "abcd")]              // control characters
    [InlineData("x\u2028y\u2029z", "xyz")]                            // line and paragraph separators
    [InlineData("Vui 😀", "Vui 😀")]                                   // a whole pair is a letter
    [InlineData("Tie\u0302\u0301n", "Tiến")]                           // composed as it is typed
    public void Only_characters_that_can_be_seen_are_typed(string typed, string kept)
    {
        var (host, field, ended) = Field();
        host.Type("Field", typed);
        Assert.Equal(kept, field.text);
        Assert.Equal(kept, ended[^1]);
        // Set from code (a script's text) the same holds.
        field.text = typed;
        Assert.Equal(kept, field.text);
    }

    /// <summary>Half a surrogate pair cannot travel through test data as it is: it is built here from its code.</summary>
    [Theory]
    [InlineData("a", 0xD800, "", "a\uFFFD")]
    [InlineData("", 0xDFFF, "b", "\uFFFDb")]
    [InlineData("e\u0301", 0xD83D, "", "é\uFFFD")]
    [InlineData("ok 😀", 0, "", "ok 😀")]
    public void A_label_given_half_a_surrogate_pair_shows_a_replacement_instead_of_throwing(string before, int half, string after, string shown)
    {
        var given = before + (half == 0 ? "" : ((char)half).ToString()) + after;
        var label = new Text { text = given };
        Assert.Equal(shown, label.text);
    }

    [Theory]
    [InlineData("a", 0xD800, "b", "ab")]
    [InlineData("", 0xDC00, "Hoa", "Hoa")]
    [InlineData("Hoa", 0xD83D, "", "Hoa")]
    public void Half_a_surrogate_pair_is_never_typed(string before, int half, string after, string kept)
    {
        var (host, field, ended) = Field();
        host.Type("Field", before + (char)half + after);
        Assert.Equal(kept, field.text);
        Assert.Equal(kept, ended[^1]);
        field.text = before + (char)half + after;
        Assert.Equal(kept, field.text);
    }

    [Fact]
    public void An_error_in_an_end_of_edit_handler_is_handled_like_an_error_in_an_update()
    {
        var (host, field, _) = Field();
        var errors = new List<(Component? c, Exception e)>();
        host.World.ErrorHandler = (c, e) => errors.Add((c, e));
        field.onEndEdit.AddListener(_ => throw new InvalidOperationException("a handler failed"));
        host.Type("Field", "Lan");
        var (component, error) = Assert.Single(errors);
        Assert.Same(field, component);
        Assert.Equal("a handler failed", error.Message);
        // The frame loop goes on: the field takes new typing.
        host.Type("Field", "h");
        Assert.Equal("Lanh", field.text);
    }

    private static readonly ITextMeasurer M = new ApproximateTextMeasurer();

    [Theory]
    [InlineData("Lan", 200)]
    [InlineData("Nguyễn Văn Thành Long", 120)]
    [InlineData("WWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWW", 240)]
    [InlineData("😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀", 60)]
    [InlineData("Tie\u0302\u0301n Tie\u0302\u0301n Tie\u0302\u0301n Tie\u0302\u0301n", 70)]
    [InlineData("AB", 3)]
    public void A_line_too_long_is_cut_with_an_ellipsis_at_a_letter_boundary(string line, float width)
    {
        const float size = 24;
        var shown = TextLayout.Ellipsize(line, size, false, width, M);
        if (M.Width(line, size, false) <= width)
        {
            Assert.Equal(line, shown);
            return;
        }
        Assert.EndsWith(TextLayout.Ellipsis, shown);
        Assert.True(M.Width(shown, size, false) <= width || shown == TextLayout.Ellipsis, $"'{shown}' is wider than {width}");
        var kept = shown[..^1];
        Assert.StartsWith(kept, line);
        // Never half a letter: what is kept ends where a letter ends.
        Assert.Contains(kept.Length, System.Globalization.StringInfo.ParseCombiningCharacters(line).Append(line.Length));
    }

    [Fact]
    public void A_field_being_typed_shows_the_end_of_a_long_text_and_its_start_once_the_edit_ends()
    {
        var (host, field, _) = Field();
        var label = field.textComponent!;
        var typed = "Bắt đầu " + new string('W', 150) + " cuối";
        host.Type("Field", typed, pressEnter: false);
        var line = Assert.Single(TextLayout.Lines(label, label.fontSize, 400, M));
        Assert.StartsWith(TextLayout.Ellipsis, line);
        Assert.EndsWith(" cuối|", line);
        Assert.True(M.Width(line, label.fontSize, false) <= 400);

        host.PressKey(CardHall.Engine.Input.Key.Enter);
        line = Assert.Single(TextLayout.Lines(label, label.fontSize, 400, M));
        Assert.StartsWith("Bắt đầu", line);
        Assert.EndsWith(TextLayout.Ellipsis, line);
        Assert.Equal(typed, field.text);
    }

    [Fact]
    public void A_label_that_asks_for_it_is_drawn_cut_while_its_text_stays_whole()
    {
        var name = new string('W', 200);
        var label = new Text { text = name, wrap = false, ellipsis = true, fontSize = 24 };
        var lines = TextLayout.Lines(label, 24, 240, M);
        Assert.EndsWith(TextLayout.Ellipsis, Assert.Single(lines));
        Assert.Equal(name, label.text);
        label.ellipsis = false;
        Assert.Equal(name, Assert.Single(TextLayout.Lines(label, 24, 240, M)));
    }
}
