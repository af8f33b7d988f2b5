using CardHall.Engine.Hosting;
using CardHall.Engine.Scene;
using CardHall.Game.Scenes;
using Core.Model;
using Core.View;
using Vesmar.Core.Popups;

namespace CardHall.Game.Tests.Dialogs;

[Collection("GameState")]
public class NavigatorAndMenuTests
{
    private static (HeadlessHost host, PopupNavigator nav, StubBoard board) OpenNavigator(bool withBoard, System.Action? preset)
    {
        PopupNavigator? nav = null;
        StubBoard? board = null;
        var host = DialogTestScene.Load(root =>
        {
            nav = PopupTemplates.Navigator.Place(root);
            board = new GameObject("Board", root).AddComponent<StubBoard>();
            if (withBoard) nav.popupThongKe = board;
        }, "vi");
        DialogTestScene.Show(nav!, preset);
        host.Advance(0.4f);
        return (host, nav!, board!);
    }

    private static TestTable Table() => (TestTable)SceneBase.Instance!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Navigator_lists_its_entries_and_offers_statistics_only_where_a_board_is_wired(bool withBoard)
    {
        var (host, nav, _) = OpenNavigator(withBoard, null);
        Assert.Equal(Helper.GetText("vi", "exit_lobby"), nav.txtLogout!.text);
        Assert.Equal(Helper.GetText("vi", "setting"), nav.txtSetting!.text);
        Assert.Equal(Helper.GetText("vi", "thong_ke"), nav.txtThongke!.text);
        Assert.True(host.IsActive("btnLogout"));
        Assert.True(host.IsActive("btnSetting"));
        Assert.Equal(withBoard, host.IsActive("btnThongKe"));
        // The panel holds exactly the entries shown.
        float bottom = nav.btnSetting!.rectTransform.y - 30;
        if (withBoard) bottom = nav.btnThongKe!.rectTransform.y - 30;
        Assert.Equal(nav.rectTransform.sizeDelta.Y, -bottom + 20, 1);
    }

    [Fact]
    public void Navigator_settings_entry_folds_the_menu_then_runs_the_tables_preset_action()
    {
        int settingsOpened = 0;
        bool foldedFirst = false;
        PopupNavigator? seen = null;
        var (host, nav, _) = OpenNavigator(true, () => { settingsOpened++; foldedFirst = !seen!.gameObject.activeSelf; });
        seen = nav;
        host.Click("btnSetting");
        host.Advance(0.25f);
        Assert.Equal(0, settingsOpened);
        host.Advance(0.1f);
        Assert.Equal(1, settingsOpened);
        Assert.True(foldedFirst);
        Assert.Equal(0f, nav.rectTransform.localScale.Y, 3);
        Assert.NotNull(nav._okCallback); // kept; the next opener sets it again
    }

    [Fact]
    public void Navigator_statistics_entry_folds_the_menu_then_opens_the_board_instead_of_the_preset()
    {
        int settingsOpened = 0;
        var (host, nav, board) = OpenNavigator(true, () => settingsOpened++);
        host.Click("btnThongKe");
        host.Click("btnThongKe");
        host.Advance(0.5f);
        Assert.Equal(1, board.opened);
        Assert.Equal(0, settingsOpened);
        Assert.False(nav.gameObject.activeSelf);
    }

    [Fact]
    public void Navigator_statistics_without_a_board_just_folds_the_menu()
    {
        int settingsOpened = 0;
        var (host, nav, board) = OpenNavigator(false, () => settingsOpened++);
        nav.OnThongKeClick();
        host.Advance(0.5f);
        Assert.False(nav.gameObject.activeSelf);
        Assert.Equal(0, settingsOpened);
        Assert.Equal(0, board.opened);
    }

    [Fact]
    public void Navigator_leave_entry_clears_the_started_flag_and_returns_through_the_tables_own_way_out_once()
    {
        var (host, nav, _) = OpenNavigator(true, null);
        GameStatic.isStartGame = true;
        host.Click("btnLogout");
        host.Click("btnLogout");
        Assert.False(GameStatic.isStartGame);
        Assert.Equal(0, Table().loadSceneCalls);
        host.Advance(0.5f);
        Assert.Equal(1, Table().loadSceneCalls);
    }

    [Fact]
    public void Navigator_leaves_the_tables_menu_button_in_reach_while_open()
    {
        PopupNavigator? nav = null;
        int toggles = 0;
        var host = DialogTestScene.Load(root =>
        {
            nav = PopupTemplates.Navigator.Place(root);
            var b = Ui.IconButton(root, "btnNavigator", "=", -520, 320, 56);
            b.onClick.AddListener(() => toggles++);
        });
        DialogTestScene.Show(nav!);
        host.Advance(0.4f);
        host.Click("btnNavigator");
        Assert.Equal(1, toggles);
    }

    [Fact]
    public void Menu_log_out_runs_the_preset_after_sliding_out_and_the_close_button_forgets_it()
    {
        PopupMenu? menu = null;
        var host = DialogTestScene.Load(root => menu = PopupTemplates.Menu.Place(root));
        int runs = 0;
        DialogTestScene.Show(menu!, () => runs++);
        host.Advance(0.4f);
        Assert.Equal(Helper.GetText("en", "menu_titler"), menu!.txtTitler!.text);

        host.Click("btnLogOut");
        host.Click("btnLogOut");
        host.Advance(0.25f);
        Assert.Equal(0, runs);
        host.Advance(0.1f);
        Assert.Equal(1, runs);
        Assert.Equal(2000f, menu.rectTransform.y, 3);
        Assert.False(menu.ParentObject!.activeSelf);

        DialogTestScene.Show(menu, () => runs++);
        host.Advance(0.4f);
        host.Click("btnQuit");
        host.Advance(0.5f);
        Assert.Equal(1, runs);
        Assert.False(menu.gameObject.activeSelf);
    }
}
