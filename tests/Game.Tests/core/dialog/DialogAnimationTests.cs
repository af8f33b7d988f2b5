using CardHall.Engine.Hosting;
using CardHall.Engine.Scene;
using CardHall.Game.Scenes;
using Core.Dialog;
using SourthCard.Popups;
using Vesmar.Core.Popups;
using Vesmar.Popups;

namespace CardHall.Game.Tests.Dialogs;

[Collection("GameState")]
public class DialogAnimationTests
{
    private static DialogHandler Build(string kind, GameObject root) => kind switch
    {
        nameof(PopupExitGame) => PopupTemplates.ExitGame.Place(root),
        nameof(PopupLeaveGame) => PopupTemplates.LeaveGame.Place(root),
        nameof(PopupMenu) => PopupTemplates.Menu.Place(root),
        nameof(PopupHelp) => PopupTemplates.Help.Place(root),
        nameof(PopupNavigator) => PopupTemplates.Navigator.Place(root),
        _ => throw new ArgumentException(kind),
    };

    private static float Value(DialogHandler d, bool scaled) => scaled ? d.rectTransform.localScale.Y : d.rectTransform.y;

    // Runs up to just before the duration (still moving), then to its end (there, exactly).
    private static void AssertReaches(HeadlessHost host, DialogHandler d, bool scaled, float end, float duration)
    {
        host.Advance(duration - 0.05f);
        Assert.NotEqual(end, Value(d, scaled), 2);
        host.Advance(0.05f);
        host.Frame();
        Assert.Equal(end, Value(d, scaled), 3);
    }

    [Theory]
    [InlineData(nameof(PopupExitGame), false, 1500f)]
    [InlineData(nameof(PopupLeaveGame), false, 2000f)]
    [InlineData(nameof(PopupMenu), false, 2000f)]
    [InlineData(nameof(PopupHelp), false, 2000f)]
    [InlineData(nameof(PopupNavigator), true, 0f)]
    public void Builder_parks_closed_and_the_dialog_opens_and_closes_in_three_tenths(string kind, bool scaled, float closedAt)
    {
        DialogHandler? d = null;
        var host = DialogTestScene.Load(root => d = Build(kind, root));
        var popup = d!;
        Assert.Equal(kind, popup.gameObject.name);
        Assert.False(popup.gameObject.activeSelf);
        Assert.Equal(closedAt, Value(popup, scaled), 3);
        if (!scaled) Assert.False(popup.ParentObject!.activeSelf); // hidden with its backdrop

        DialogTestScene.Show(popup);
        host.Frame();
        AssertReaches(host, popup, scaled, scaled ? 1f : 0f, 0.3f);
        Assert.True(popup.gameObject.activeInHierarchy);

        popup.Close();
        AssertReaches(host, popup, scaled, closedAt, 0.3f);
        Assert.False(popup.gameObject.activeSelf);
        if (scaled) Assert.True(popup.gameObject.parent!.activeSelf); // the menu leaves its parent alone
        else Assert.False(popup.ParentObject!.activeSelf);

        // It slides (or unfolds) back from where it was left.
        DialogTestScene.Show(popup);
        host.Frame();
        Assert.InRange(Value(popup, scaled), Math.Min(closedAt, scaled ? 1 : 0), Math.Max(closedAt, scaled ? 1 : 0));
        Assert.NotEqual(scaled ? 1f : 0f, Value(popup, scaled), 2);
    }

    [Theory]
    [InlineData(nameof(PopupExitGame))]
    [InlineData(nameof(PopupLeaveGame))]
    [InlineData(nameof(PopupMenu))]
    [InlineData(nameof(PopupHelp))]
    [InlineData(nameof(PopupNavigator))]
    public void Reopened_while_leaving_it_stays_open(string kind)
    {
        DialogHandler? d = null;
        var host = DialogTestScene.Load(root => d = Build(kind, root));
        var popup = d!;
        int ran = 0;
        DialogTestScene.Show(popup);
        host.Advance(0.5f);

        popup.Close();
        host.Advance(0.1f);
        DialogTestScene.Show(popup, () => ran++);
        host.Advance(1f);

        Assert.True(popup.gameObject.activeInHierarchy);
        Assert.Equal(kind == nameof(PopupNavigator) ? 1f : 0f,
            kind == nameof(PopupNavigator) ? popup.rectTransform.localScale.Y : popup.rectTransform.y, 3);
        Assert.Equal(0, ran);
        Assert.NotNull(popup._okCallback); // the new opener's action is still there for the confirm button
    }
}
