using CardHall.Engine.Hosting;
using CardHall.Engine.Scene;
using global::Core.Model;
using global::Core.View;
using global::SourthCard.Lobby;

namespace CardHall.Game.Tests.Lobby;

/// <summary>While the card table loads behind its bar, the hall underneath takes no presses.</summary>
[Collection("GameState")]
public class LobbyLoadingGuardTests
{
    [Theory]
    [InlineData("Table2")]
    [InlineData("btnTaiXiu")]
    [InlineData("btnXocDia")]
    [InlineData("btnDaiGia")]
    [InlineData("btnSetting")]
    public void During_the_fill_the_hall_under_the_loading_panel_cannot_be_pressed(string control)
    {
        var (host, lobby, _) = LobbyHallTests.InLobby(5000);
        host.Runtime.Scenes.Register(GameConfig.GameSourthCard, root => new GameObject("StubCard", root));
        host.Click("Table1");
        Assert.True(lobby.popupLoadScene!.activeSelf);
        host.Advance(0.5f);
        Assert.NotEqual(control, host.TargetAt(control)?.name);
        Assert.True(host.AdvanceUntil(() => host.World.ActiveSceneName == GameConfig.GameSourthCard, 3.5f));
        Assert.Equal("A001", GameStatic.tableId);
    }

    [Fact]
    public void Quitting_confirmed_while_the_table_fills_ends_the_game_instead_of_seating_the_player()
    {
        var (host, lobby, _) = LobbyHallTests.InLobby(5000);
        host.Runtime.Scenes.Register(GameConfig.GameSourthCard, root => new GameObject("StubCard", root));
        host.Click("Table1");
        host.Advance(0.5f);
        host.PressBack(); // the back key still asks, over the panel
        host.Advance(0.4f);
        Assert.True(lobby.popupExit!.gameObject.activeInHierarchy);
        host.Click("PopupExitGameBackdrop/PopupExitGame/btnOk");

        Assert.True(host.AdvanceUntil(() => host.Runtime.QuitRequested, 4f));
        host.Advance(1f);
        Assert.Equal(GameConfig.LobbyScene, host.World.ActiveSceneName);
        Assert.InRange(lobby.progress!.localScale.X, 0.99f, 1f);
    }

    [Theory]
    [InlineData("btnTaiXiu", GameConfig.GameTaiXiu)]
    [InlineData("btnXocDia", GameConfig.GameXocDia)]
    public void Quitting_confirmed_while_a_betting_game_loads_ends_the_game_before_the_table_opens(string tile, string scene)
    {
        var (host, lobby, _) = LobbyHallTests.InLobby(5000);
        host.Runtime.Scenes.Register(scene, root => new GameObject("Stub" + scene, root));
        host.Click(tile);
        lobby.QuitGame(); // the exit dialog's confirm, reached by the back key while the loader is up

        Assert.True(host.Runtime.QuitRequested);
        Assert.Equal(GameConfig.LobbyScene, host.World.ActiveSceneName);
    }
}
