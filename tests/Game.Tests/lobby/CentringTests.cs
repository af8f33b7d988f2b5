using CardHall.Engine.Scene;
using CardHall.Game.Tests.Betting;
using CardHall.Game.Tests.XocDia;
using global::Vesmar.Betting;

namespace CardHall.Game.Tests.Lobby;

/// <summary>The lobby and the betting tables fill the window at 16:10, 16:9 and 4:3: what they show is centred
/// up and down, with no empty band left under (or over) it.</summary>
[Collection("GameState")]
public class CentringTests
{
    private const float Half = World.CanvasHeight / 2;

    [Theory]
    [InlineData(1.6f)]
    [InlineData(16f / 9f)]
    [InlineData(4f / 3f)]
    public void The_lobby_hall_sits_in_the_middle_of_the_room_under_the_tiers(float aspect)
    {
        var (host, _, _) = LobbyHallTests.InLobby();
        host.World.SetCanvasAspect(aspect);
        host.Frame(2);
        var (_, hallBottom, _, hallTop) = CanvasRect.Of(host.Find("Hall"));
        float roomTop = Half - CardHall.Game.Scenes.LobbyHallBuilder.TopBarHeight - CardHall.Game.Scenes.LobbyHallBuilder.TierBarHeight;
        float above = roomTop - hallTop, below = hallBottom + Half;
        Assert.True(above >= 0 && below >= 0, $"the hall leaves its room ({above:F0} above, {below:F0} below)");
        Assert.True(Math.Abs(above - below) <= 10, $"the hall is off the room's middle: {above:F0} units above it, {below:F0} below");
    }

    [Theory]
    [InlineData("dice", 1.6f)]
    [InlineData("dice", 16f / 9f)]
    [InlineData("dice", 4f / 3f)]
    [InlineData("coins", 1.6f)]
    [InlineData("coins", 16f / 9f)]
    [InlineData("coins", 4f / 3f)]
    public void A_betting_table_keeps_its_menu_at_the_top_its_chip_bar_and_player_at_the_bottom_and_its_doors_in_the_middle(string table, float aspect)
    {
        var (host, game) = table == "dice"
            ? (TaiXiuTable.Open() is var t ? (t.Host, (BettingGame)t.Game) : default)
            : (XocDiaTable.Open() is var x ? (x.Host, (BettingGame)x.Game) : default);
        host.World.SetCanvasAspect(aspect);
        host.Frame(2);
        float top = CanvasRect.Of(game.btnNavigator!.gameObject).t;
        float bottom = Math.Min(CanvasRect.Of(game.listPlayer[0].gameObject).b, CanvasRect.Of(host.Find("AllButtonChips")).b);
        Assert.True(Half - top <= 20, $"a band of {Half - top:F0} units over the menu");
        Assert.True(bottom + Half <= 50, $"a band of {bottom + Half:F0} units under the chip bar and the player");
        float doorsTop = game.arrDoorBet.Max(d => CanvasRect.Of(d).t), doorsBottom = game.arrDoorBet.Min(d => CanvasRect.Of(d).b);
        var seats = game.listPlayer.Skip(1).Select(s => CanvasRect.Of(s.gameObject)).ToList();
        float middle = (seats.Max(s => s.t) + seats.Min(s => s.b)) / 2;
        Assert.True(Math.Abs(middle) <= 20, $"the side seats' middle is {middle:F0} units off the window's");
        Assert.True(doorsTop < Half && doorsBottom > -Half);
    }
}
