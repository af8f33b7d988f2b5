using CardHall.Engine.Hosting;
using CardHall.Game.Tests.XocDia;
using Core.Model;
using global::TaiXiu.Entity;
using global::Vesmar.Betting;
using LobbyTexts = global::SourthCard.Lobby.LobbyTexts;

namespace CardHall.Game.Tests.Betting;

/// <summary>Leaving a betting table when the lobby cannot be opened: the player stays at the table and can go on.</summary>
[Collection("GameState")]
public class BettingLeaveTests
{
    private static (HeadlessHost host, BettingGame game, Func<int, DoorBet> door) Open(string table) => table switch
    {
        "dice" => TaiXiuTable.Open(gold: 100_000) is var t ? (t.Host, (BettingGame)t.Game, t.Door) : default,
        _ => XocDiaTable.Open(gold: 100_000) is var x ? (x.Host, (BettingGame)x.Game, x.Door) : default,
    };

    [Theory]
    [InlineData("dice", true)]
    [InlineData("dice", false)]
    [InlineData("coins", true)]
    [InlineData("coins", false)]
    public void A_lobby_that_cannot_be_opened_hides_the_loader_says_so_and_the_table_plays_on(string table, bool missing)
    {
        var (host, game, door) = Open(table);
        if (missing) host.Runtime.Scenes.Unregister(GameConfig.LobbyScene);
        else host.Runtime.Scenes.Register(GameConfig.LobbyScene, _ => throw new InvalidOperationException("broken lobby"));
        string tableScene = host.World.ActiveSceneName;

        game.OpenPopupExit();
        host.Advance(0.5f);
        host.ClickAt(host.CentreOf(((global::PopupLeaveGame)game.popExitGame!).btnYes!.gameObject));
        host.Advance(0.5f);
        Assert.True(host.AdvanceUntil(() => !game.popupLoadScene!.activeInHierarchy, 10f), "the loading overlay stays up");
        Assert.Equal(tableScene, host.World.ActiveSceneName);
        Assert.Equal(0f, game.progressLoad!.localScale.X);
        Assert.True(game.popupMessanger!.gameObject.activeInHierarchy);
        Assert.Equal(LobbyTexts.Get("lobby_failed"), game.popupMessanger.txtNotify!.text);
        Assert.True(SoundManager.isSound);
        Assert.False(game.PopupOpen);

        // The doors take stakes again once the next round opens.
        Assert.True(host.AdvanceUntil(() => GameStatic.isStartGame, 100f));
        long before = LoginResult.gold;
        host.ClickAt(host.CentreOf(door(0).gameObject));
        Assert.True(LoginResult.gold < before, "the door did not take the stake");

        // The menu leads out again, and with the lobby back the player gets there.
        host.Runtime.Scenes.Register(GameConfig.LobbyScene, CardHall.Game.Scenes.LobbySceneBuilder.Build);
        game.OpenPopupExit();
        host.Advance(0.5f);
        host.ClickAt(host.CentreOf(((global::PopupLeaveGame)game.popExitGame).btnYes!.gameObject));
        Assert.True(host.AdvanceUntil(() => host.World.ActiveSceneName == GameConfig.LobbyScene, 10f));
    }
}
