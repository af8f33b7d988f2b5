using CardHall.Engine.Hosting;
using CardHall.Engine.Input;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using CardHall.Game.Scenes;
using CardHall.Game.Tests.Betting;
using CardHall.Game.Tests.Table;
using CardHall.Game.Tests.XocDia;
using Core.Dialog;
using Core.View;
using Vesmar.Popups;

namespace CardHall.Game.Tests.Dialogs;

[Collection("GameState")]
public class HelpKeyTests
{
    [Fact]
    public void F1_opens_the_scenes_help_closes_it_again_and_does_not_open_it_over_another_popup()
    {
        PopupHelp? help = null;
        DialogHandler? other = null;
        var host = DialogTestScene.Load(root =>
        {
            help = PopupTemplates.Help.Place(root);
            other = PopupTemplates.Help.Place(root, "OtherPopup");
            var key = root.AddComponent<HelpKey>();
            key.popupHelp = help;
            key.blockers = new[] { other };
        });
        Assert.Equal(PopupState.Hidden, help!.State);

        host.PressKey(Key.F1);
        host.Advance(0.5f);
        Assert.Equal(PopupState.Shown, help.State);
        host.PressKey(Key.F1);          // shown: F1 closes it
        host.Advance(0.5f);
        Assert.Equal(PopupState.Hidden, help.State);

        DialogTestScene.Show(other!);
        host.Advance(0.5f);
        host.PressKey(Key.F1);          // another popup is in the way
        host.Advance(0.5f);
        Assert.Equal(PopupState.Hidden, help.State);
    }

    /// <summary>Each table opened as the lobby opens it: its scene and the game its help must explain.</summary>
    public static TheoryData<string, string> Tables => new()
    {
        { "card", "sourthcard" },
        { "dice", "taixiu" },
        { "coins", "xocdia" },
    };

    private static (HeadlessHost host, PopupHelp? help, Func<bool> tableBusy) Open(string table) => table switch
    {
        "card" => OpenCard(),
        "dice" => OpenBetting(TaiXiuTable.Open().Host),
        _ => OpenBetting(XocDiaTable.Open().Host),
    };

    private static (HeadlessHost, PopupHelp?, Func<bool>) OpenCard()
    {
        var t = CardTable.Load();
        return (t.host, t.table.popupHelp, () => PopupShownOtherThanHelp(t.table.popupExit));
    }

    private static (HeadlessHost, PopupHelp?, Func<bool>) OpenBetting(HeadlessHost host)
    {
        var game = (Vesmar.Betting.BettingGame)SceneBase.Instance!;
        return (host, game.popupHelp, () => PopupShownOtherThanHelp(game.popExitGame) || PopupShownOtherThanHelp(game.popupNavigator));
    }

    private static bool PopupShownOtherThanHelp(Component? popup) => popup != null && popup.gameObject.activeInHierarchy;

    [Theory]
    [MemberData(nameof(Tables))]
    public void At_each_table_F1_shows_that_games_rules_and_F1_or_Escape_closes_them_without_touching_the_table(string table, string game)
    {
        var (host, help, tableBusy) = Open(table);
        Assert.NotNull(help);
        host.Advance(0.5f);
        Assert.False(help!.gameObject.activeInHierarchy);

        host.PressKey(Key.F1);
        host.Advance(0.5f);
        Assert.Equal(PopupState.Shown, help.State);
        Assert.Equal(game, help.game);
        Assert.Equal(HelpTexts.Get("en", game)!.Trim()[..40], help.txtContentEn!.text.Trim()[..40]);
        Assert.True(help.txtContentEn.gameObject.activeInHierarchy);

        host.PressKey(Key.F1);
        host.Advance(0.5f);
        Assert.Equal(PopupState.Hidden, help.State);
        Assert.False(tableBusy());

        // Escape closes the help first; the table's own back key (leave question, menu) stays shut.
        host.PressKey(Key.F1);
        host.Advance(0.5f);
        Assert.Equal(PopupState.Shown, help.State);
        host.PressBack();
        host.Advance(0.5f);
        Assert.Equal(PopupState.Hidden, help.State);
        Assert.False(tableBusy());
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void F1_does_nothing_while_a_text_field_is_being_typed_into(string table, string _)
    {
        var (host, help, _) = Open(table);
        var root = help!.gameObject.parent!.parent!;
        var bg = Ui.Shape(root, "testField", 0, 0, 300, 60, Palette.Text);
        var field = bg.gameObject.AddComponent<InputField>();
        field.targetGraphic = bg;
        bg.gameObject.SetAsLastSibling();
        host.Advance(0.5f);
        host.Click("testField");
        Assert.True(field.isFocused);

        host.PressKey(Key.F1);
        host.Advance(0.5f);
        Assert.False(help.gameObject.activeInHierarchy);
    }
}
