using CardHall.Engine.Hosting;
using CardHall.Game.Scenes;
using Core.Dialog;
using SourthCard.Popups;
using Vesmar.Core.Popups;

namespace CardHall.Game.Tests.Dialogs;

[Collection("GameState")]
public class ExitAndLeaveDialogTests
{
    [Theory]
    [InlineData("en")]
    [InlineData("vi")]
    public void Exit_and_leave_dialogs_ask_in_the_players_language(string language)
    {
        PopupExitGame? exit = null;
        PopupLeaveGame? leave = null;
        var host = DialogTestScene.Load(root => { exit = PopupTemplates.ExitGame.Place(root); leave = PopupTemplates.LeaveGame.Place(root); }, language);
        DialogTestScene.Show(exit!);
        DialogTestScene.Show(leave!);
        host.Advance(0.4f);

        string T(string key) => Helper.GetText(language, key)!;
        Assert.Equal(T("exit_game"), exit!.txtTitler!.text);
        Assert.Equal(T("dialog_pause"), exit.txtContent!.text);
        Assert.Equal(T("yes"), host.TextOf("btnOk"));
        Assert.Equal(T("no"), host.TextOf("btnCancel"));
        Assert.Equal(T("exit_game"), leave!.txtTitler!.text);
        Assert.Equal(T("dialog_pause"), leave.txtContent!.text);
        Assert.Equal(T("yes"), host.TextOf("btnYes"));
        Assert.Equal(T("no"), host.TextOf("btnNo"));
        Assert.NotEqual("", exit.txtTitler.text);
    }

    private static (HeadlessHost host, PopupExitGame exit) OpenExit(System.Action quit)
    {
        PopupExitGame? exit = null;
        var host = DialogTestScene.Load(root => exit = PopupTemplates.ExitGame.Place(root));
        DialogTestScene.Show(exit!, quit);
        host.Advance(0.4f);
        return (host, exit!);
    }

    [Fact]
    public void Exit_yes_slides_out_to_2000_and_only_then_quits_leaving_the_dialog_in_place()
    {
        int quits = 0;
        var (host, exit) = OpenExit(() => quits++);

        host.Click("btnOk");
        host.Advance(0.25f);
        Assert.Equal(0, quits);
        Assert.InRange(exit.rectTransform.y, 1f, 1999f);

        host.Advance(0.05f);
        host.Frame();
        Assert.Equal(1, quits);
        Assert.Equal(2000f, exit.rectTransform.y, 3);
        Assert.True(exit.gameObject.activeInHierarchy); // not hidden on this path: the scene is about to go

        host.Advance(1f);
        Assert.Equal(1, quits);
    }

    [Fact]
    public void Exit_yes_pressed_twice_while_sliding_out_quits_once()
    {
        int quits = 0;
        var (host, exit) = OpenExit(() => quits++);
        host.Click("btnOk");
        host.Click("btnOk"); // still under the pointer one frame later
        exit.OnOkClick();
        host.Advance(1f);
        Assert.Equal(1, quits);
    }

    [Fact]
    public void Exit_no_closes_to_1500_hides_the_backdrop_and_never_quits()
    {
        int quits = 0;
        var (host, exit) = OpenExit(() => quits++);
        host.Click("btnCancel");
        host.Advance(0.4f);
        Assert.Equal(1500f, exit.rectTransform.y, 3);
        Assert.False(exit.gameObject.activeSelf);
        Assert.False(exit.ParentObject!.activeSelf);
        Assert.Null(exit._okCallback);
        Assert.Equal(0, quits);
    }

    [Fact]
    public void Exit_action_cleared_during_the_slide_out_runs_nothing()
    {
        // The back key during the slide clears the action and closes the dialog.
        int quits = 0;
        var (host, exit) = OpenExit(() => quits++);
        host.Click("btnOk");
        host.Advance(0.1f);
        exit._okCallback = null;
        exit.Close();
        host.Advance(1f);
        Assert.Equal(0, quits);
        Assert.False(exit.gameObject.activeSelf);
        Assert.False(exit.ParentObject!.activeSelf);
    }

    private static (HeadlessHost host, PopupLeaveGame leave) OpenLeave(System.Action action)
    {
        PopupLeaveGame? leave = null;
        var host = DialogTestScene.Load(root => leave = PopupTemplates.LeaveGame.Place(root));
        DialogTestScene.Show(leave!, action);
        host.Advance(0.4f);
        return (host, leave!);
    }

    [Fact]
    public void Leave_yes_runs_the_preset_action_once_after_the_dialog_has_slid_out_and_hidden()
    {
        PopupLeaveGame? seen = null;
        bool hiddenWhenRun = false;
        int runs = 0;
        var (host, leave) = OpenLeave(() => { runs++; hiddenWhenRun = !seen!.gameObject.activeSelf && !seen.ParentObject!.activeSelf; });
        seen = leave;

        host.Click("btnYes");
        host.Click("btnYes");
        host.Advance(0.25f);
        Assert.Equal(0, runs);
        host.Advance(0.05f);
        host.Frame();
        Assert.Equal(1, runs);
        Assert.True(hiddenWhenRun);
        Assert.Equal(2000f, leave.rectTransform.y, 3);
        host.Advance(1f);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Leave_no_never_runs_the_preset_action()
    {
        int runs = 0;
        var (host, leave) = OpenLeave(() => runs++);
        host.Click("btnNo");
        host.Advance(0.5f);
        Assert.Equal(0, runs);
        Assert.False(leave.gameObject.activeSelf);
        Assert.False(leave.ParentObject!.activeSelf);
    }

    [Theory]
    [InlineData(nameof(PopupExitGame), "btnOk", "btnCancel")]
    [InlineData(nameof(PopupLeaveGame), "btnYes", "btnNo")]
    [InlineData(nameof(PopupMenu), "btnLogOut", "btnQuit")]
    public void A_refusing_button_pressed_while_a_confirmation_slides_the_dialog_out_runs_nothing(string kind, string confirm, string refuse)
    {
        DialogHandler? d = null;
        var host = DialogTestScene.Load(root => d = kind switch
        {
            nameof(PopupExitGame) => PopupTemplates.ExitGame.Place(root),
            nameof(PopupLeaveGame) => PopupTemplates.LeaveGame.Place(root),
            _ => PopupTemplates.Menu.Place(root),
        });
        int runs = 0;
        DialogTestScene.Show(d!, () => runs++);
        host.Advance(0.4f);

        host.Click(confirm);
        host.Click(refuse); // the next frame, while the dialog has only begun to leave
        host.Advance(1f);

        Assert.Equal(0, runs);
        Assert.False(d!.gameObject.activeSelf);
        Assert.False(d.ParentObject!.activeSelf);
    }
}
