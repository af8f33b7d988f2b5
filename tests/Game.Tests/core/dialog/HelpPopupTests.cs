using System.Text.RegularExpressions;
using CardHall.Engine.UI;
using CardHall.Game.Scenes;
using Vesmar.Popups;

namespace CardHall.Game.Tests.Dialogs;

[Collection("GameState")]
public class HelpPopupTests
{
    private static PopupHelp HelpFor(CardHall.Engine.Scene.GameObject root, string game)
    {
        var help = PopupTemplates.Help.Place(root);
        help.SetGame(game);
        return help;
    }

    private static string Words(string s) => Regex.Replace(s, @"\s+", " ").Trim();

    public static IEnumerable<object[]> LanguagesAndGames()
    {
        foreach (var lang in new[] { "vi", "en" })
            foreach (var game in HelpTexts.Games)
                yield return new object[] { lang, game };
    }

    [Theory]
    [MemberData(nameof(LanguagesAndGames))]
    public void Help_shows_the_games_rules_in_the_players_language_page_by_page_with_nothing_lost(string lang, string game)
    {
        PopupHelp? help = null;
        var host = DialogTestScene.Load(root => help = HelpFor(root, game), lang);
        DialogTestScene.Show(help!);
        host.Advance(0.4f);

        Assert.Equal(Helper.GetText(lang, "help_titler"), help!.txtTitler!.text);
        var shown = lang == "vi" ? help.txtContentVN! : help.txtContentEn!;
        var hidden = lang == "vi" ? help.txtContentEn! : help.txtContentVN!;
        Assert.True(shown.gameObject.activeInHierarchy);
        Assert.False(hidden.gameObject.activeInHierarchy);
        Assert.InRange(shown.fontSize, 18f, 20f);

        var rules = HelpTexts.Get(lang, game);
        Assert.False(string.IsNullOrWhiteSpace(rules));
        var measurer = new ApproximateTextMeasurer();
        var (_, _, boxW, boxH) = shown.rectTransform.LocalRect;
        var pages = new List<string>();
        for (int i = 0; i < help.PageCount; i++)
        {
            Assert.Equal(i, help.CurrentPage);
            pages.Add(shown.text);
            // Each page fits its box as drawn: every line whole, no line below the box's foot.
            var lines = TextLayout.Wrap(shown.text, shown.fontSize, false, boxW, measurer);
            Assert.Equal(shown.text.Split('\n').Length, lines.Count);
            Assert.True(lines.Count * measurer.LineHeight(shown.fontSize) * shown.lineSpacing <= boxH);
            if (i < help.PageCount - 1) host.Click("btnNext");
        }
        Assert.Equal(Words(rules!), Words(string.Join(" ", pages)));
        Assert.Equal(help.PageCount + " / " + help.PageCount, help.txtPage!.text);
        Assert.False(help.btnNext!.interactable);

        host.Click("btnPrev");
        Assert.Equal(help.PageCount - 2, help.CurrentPage);
    }

    [Fact]
    public void Help_long_rules_are_paged_and_reopening_starts_at_the_first_page()
    {
        PopupHelp? help = null;
        var host = DialogTestScene.Load(root => help = HelpFor(root, "sourthcard"), "en");
        DialogTestScene.Show(help!);
        host.Advance(0.4f);
        Assert.True(help!.PageCount > 1);
        Assert.False(help.btnPrev!.interactable);
        host.Click("btnNext");
        Assert.Equal(1, help.CurrentPage);

        host.Click("btnQuit");
        host.Advance(0.4f);
        Assert.Equal(2000f, help.rectTransform.y, 3);
        Assert.False(help.gameObject.activeSelf);
        Assert.False(help.ParentObject!.activeSelf);

        DialogTestScene.Show(help);
        host.Advance(0.4f);
        Assert.Equal(0, help.CurrentPage);
        Assert.Equal("1 / " + help.PageCount, help.txtPage!.text);
    }

    [Fact]
    public void Help_switches_to_another_games_rules()
    {
        PopupHelp? help = null;
        var host = DialogTestScene.Load(root => help = HelpFor(root, "sourthcard"), "vi");
        DialogTestScene.Show(help!);
        host.Advance(0.4f);
        help!.SetGame("xocdia");
        var first = Words(help.txtContentVN!.text);
        Assert.StartsWith(first[..Math.Min(40, first.Length)], Words(HelpTexts.Get("vi", "xocdia")!));
        Assert.Equal(0, help.CurrentPage);
    }
}
