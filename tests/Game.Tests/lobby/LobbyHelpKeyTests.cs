using CardHall.Engine.Input;
using Core.Dialog;
using Vesmar.Popups;

namespace CardHall.Game.Tests.Lobby;

/// <summary>F1 in the lobby: the rules of what the player is looking at, closed by F1 or the back key.</summary>
[Collection("GameState")]
public class LobbyHelpKeyTests
{
    [Theory]
    [InlineData(0, "sourthcard")]   // nothing focused yet: the card game
    [InlineData(1, "sourthcard")]   // the first table card
    [InlineData(4, "sourthcard")]   // the last table card
    [InlineData(5, "taixiu")]       // the dice game's tile
    [InlineData(6, "xocdia")]       // the coin game's tile
    public void F1_shows_the_rules_of_the_focused_game_and_F1_or_Escape_closes_them_before_the_exit_question(int tabs, string game)
    {
        var (host, lobby, manager) = LobbyHallTests.InLobby();
        var help = (PopupHelp)lobby.popupHelp!;
        for (int i = 0; i < tabs; i++) host.PressKey(Key.Tab);
        int focus = manager.FocusIndex;
        Assert.Equal(tabs - 1, focus);

        host.PressKey(Key.F1);
        host.Advance(0.5f);
        Assert.Equal(PopupState.Shown, help.State);
        Assert.Equal(game, help.game);

        host.PressKey(Key.Tab);          // the hall's keys wait behind the help
        host.PressKey(Key.F1);
        host.Advance(0.5f);
        Assert.Equal(PopupState.Hidden, help.State);
        Assert.Equal(focus, manager.FocusIndex);

        host.PressKey(Key.F1);
        host.Advance(0.5f);
        Assert.Equal(PopupState.Shown, help.State);
        host.PressBack();                // closes the help, does not ask to quit
        host.Advance(0.5f);
        Assert.Equal(PopupState.Hidden, help.State);
        Assert.False(lobby.popupExit!.gameObject.activeInHierarchy);

        host.PressBack();                // the bare hall: the back key asks to quit as before
        host.Advance(0.5f);
        Assert.True(lobby.popupExit.gameObject.activeInHierarchy);
    }

    [Theory]
    [InlineData("setting")]
    [InlineData("exit")]
    [InlineData("loading")]
    public void F1_does_nothing_while_something_stands_in_front_of_the_hall(string blocker)
    {
        var (host, lobby, _) = LobbyHallTests.InLobby();
        switch (blocker)
        {
            case "setting": lobby.OnSettingClick(); break;
            case "exit": lobby.OnExitClick(); break;
            default: lobby.popupLoadScene!.SetActive(true); break;
        }
        host.Advance(0.5f);

        host.PressKey(Key.F1);
        host.Advance(0.5f);
        Assert.False(lobby.popupHelp!.gameObject.activeInHierarchy);
    }
}
