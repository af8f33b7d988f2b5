using CardHall.Engine.Hosting;
using CardHall.Engine.Scene;
using CardHall.Game.Tests.Betting;
using CardHall.Game.Tests.Lobby;
using CardHall.Game.Tests.Table;
using CardHall.Game.Tests.XocDia;
using global::Core.Dialog;
using global::Core.Model;
using global::Core.View;

namespace CardHall.Game.Tests.Core;

/// <summary>Every scene leaves behind its loading bar the same way, and the leaving scene stopping its
/// own timed tasks (a round's phase change, a turn's timer) cannot strand the player on the bar.</summary>
[Collection("GameState")]
public class SceneLeavingTests
{
    private static (HeadlessHost host, SceneBase scene, string target, GameObject panel) Leaving(string from, bool broken)
    {
        HeadlessHost host;
        SceneBase scene;
        GameObject panel;
        string target = GameConfig.LobbyScene;
        switch (from)
        {
            case "card":
                var card = CardTable.Load();
                (host, scene, panel) = (card.host, card.table, card.table.popupLoadScene!);
                break;
            case "dice":
                var dice = TaiXiuTable.Open(gold: 100_000);
                (host, scene, panel) = (dice.Host, dice.Game, dice.Game.popupLoadScene!);
                break;
            case "coins":
                var coins = XocDiaTable.Open(gold: 100_000);
                (host, scene, panel) = (coins.Host, coins.Game, coins.Game.popupLoadScene!);
                break;
            default:
                var (h, lobby, _) = LobbyHallTests.InLobby(5000);
                (host, scene, panel, target) = (h, lobby, lobby.popupLoadScene!, GameConfig.GameSourthCard);
                break;
        }
        if (broken) host.Runtime.Scenes.Register(target, _ => throw new InvalidOperationException("broken scene"));
        else if (from == "lobby") host.Runtime.Scenes.Register(target, root => new GameObject("StubCard", root));
        scene.LoadScene();
        return (host, scene, target, panel);
    }

    [Theory]
    [InlineData("card", 3f, false)]
    [InlineData("dice", 3f, false)]
    [InlineData("coins", 0f, false)]
    [InlineData("lobby", 3f, false)]
    [InlineData("card", 3f, true)]
    [InlineData("dice", 3f, true)]
    [InlineData("coins", 0f, true)]
    [InlineData("lobby", 3f, true)]
    public void The_load_starts_once_the_bar_has_filled_and_ends_even_while_the_leaving_scene_stops_its_tasks_every_frame(string from, float barSeconds, bool broken)
    {
        var (host, scene, target, panel) = Leaving(from, broken);
        string start = host.World.ActiveSceneName;
        Assert.True(panel.activeInHierarchy);
        bool Over() => broken ? !panel.activeInHierarchy : host.World.ActiveSceneName == target;
        int frames = 0;
        while (!Over() && frames < 10 * 60)
        {
            scene.StopAllCoroutines();
            host.Frame();
            frames++;
        }
        Assert.True(Over(), broken ? "the loading panel stays up over a scene that could not be built" : "the next scene never opened");
        Assert.InRange(frames * HeadlessHost.Step, barSeconds, barSeconds + 0.5f);
        if (!broken) return;
        Assert.Equal(start, host.World.ActiveSceneName);
        Assert.True(SoundManager.isSound, "clicks stay silent after the failed load");
    }

    [Fact]
    public void A_banner_passing_over_the_card_table_leaves_it_its_keys_and_a_popup_hidden_without_closing_stops_covering_it()
    {
        var t = CardTable.Load();
        t.host.Frame();
        Assert.False(t.table.PopupOpen);

        t.table.ShowNotifySystem("a word from the house");
        t.host.Advance(0.2f);
        Assert.True(t.table.popupSystemNotify!.gameObject.activeInHierarchy);
        Assert.False(t.table.PopupOpen);

        t.table.popupSetting!.Show();
        t.host.Advance(0.2f);
        Assert.True(t.table.PopupOpen);
        t.table.popupSetting.gameObject.SetActive(false);
        Assert.False(t.table.PopupOpen);

        t.table.popupSetting.Show();
        t.host.Advance(0.5f);
        Assert.True(t.table.PopupOpen);
        t.table.popupSetting.Close();
        Assert.True(t.table.PopupOpen, "a closing popup still stands in front of the table");
        t.host.Advance(1f);
        Assert.False(t.table.PopupOpen);
        Assert.False(OpenPopups.AnyCovering(t.host.World));
    }

    [Fact]
    public void The_statistics_board_waiting_out_of_sight_does_not_cover_the_dice_table_until_it_is_opened()
    {
        var dice = TaiXiuTable.Open();
        dice.Host.Frame();
        var board = dice.Game.popupThongKe!;
        Assert.True(board.gameObject.activeInHierarchy);
        Assert.False(dice.Game.PopupOpen);
        board.Open();
        Assert.True(dice.Game.PopupOpen);
        board.Close();
        dice.Host.Advance(1f);
        Assert.True(board.gameObject.activeInHierarchy);
        Assert.False(dice.Game.PopupOpen);
    }
}
