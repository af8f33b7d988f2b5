using CardHall.Engine.Input;
using CardHall.Game.Scenes;
using Core.Dialog;
using Core.View;
using Vesmar.Popups;

namespace CardHall.Game.Tests.Dialogs;

[Collection("GameState")]
public class HelpKeyTests
{
    [Fact]
    public void F1_opens_the_scenes_help_once_and_not_over_another_popup()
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
        host.PressKey(Key.F1);          // already shown: stays as it is
        host.Frame();
        Assert.Equal(PopupState.Shown, help.State);

        help.Close();
        host.Advance(0.5f);
        Assert.Equal(PopupState.Hidden, help.State);
        DialogTestScene.Show(other!);
        host.Advance(0.5f);
        host.PressKey(Key.F1);          // another popup is in the way
        host.Advance(0.5f);
        Assert.Equal(PopupState.Hidden, help.State);
    }
}
