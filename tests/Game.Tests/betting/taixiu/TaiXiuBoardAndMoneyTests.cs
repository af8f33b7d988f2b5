using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using global::Core.Model;
using global::TaiXiu.Game;
using global::Vesmar.Betting;

namespace CardHall.Game.Tests.Betting;

/// <summary>The statistics board's charts, the navigator's way to it, and the profile's gold when the player leaves or the window closes.</summary>
[Collection("GameState")]
public class TaiXiuBoardAndMoneyTests
{
    private static ThongKe1 Charts(TaiXiuTable t)
    {
        var board = TaiXiuThongKe.Instance;
        Assert.NotNull(board);
        return board!.thongke1!;
    }

    [Fact]
    public void The_first_throw_draws_a_point_per_line_and_the_second_the_first_segments()
    {
        var t = TaiXiuTable.Open();
        var k = Charts(t);
        TaiXiuThongKe.Instance!.ViewXucxac(1, 2, 3);
        Assert.Equal(new[] { 1, 1, 1, 1 }, new[] { k.listXucXac1!.Count, k.listXucXac2!.Count, k.listXucXac3!.Count, k.listXucxacTong!.Count });
        Assert.Empty(k.listLine1!);
        Assert.Empty(k.listLineTong!);
        TaiXiuThongKe.Instance.ViewXucxac(6, 5, 4);
        Assert.Single(k.listLine1!);
        Assert.Single(k.listLine2!);
        Assert.Single(k.listLine3!);
        Assert.Single(k.listLineTong!);
        var seg = k.listLine1![0];
        // Segments lie under the points: every segment comes before every point among the container's children.
        var box = k.xucxacBig2!;
        int lastSegment = new[] { k.listLine1[0], k.listLine2![0], k.listLine3![0] }.Max(o => o.GetSiblingIndex());
        int firstPoint = k.listXucXac1.Concat(k.listXucXac2).Concat(k.listXucXac3).Min(o => o.GetSiblingIndex());
        Assert.True(lastSegment < firstPoint);
        Assert.Same(box, seg.parent);
        var p = k.listXucXac1[0].rect.anchoredPosition;
        var q = k.listXucXac1[1].rect.anchoredPosition;
        Assert.Equal(p, seg.rect.anchoredPosition);
        Assert.Equal(Vector2.Distance(p, q), seg.rect.sizeDelta.X, 3);
        Assert.Equal(MathF.Atan2(q.Y - p.Y, q.X - p.X) * 57.29578f, seg.rect.rotationZ, 3);
        Assert.Equal(ThongKeGeometry.Dice1, k.listXucXac1[0].GetComponent<Image>()!.color);
        Assert.Equal(ThongKeGeometry.TotalLine, k.listLineTong![0].GetComponent<Image>()!.color);
    }

    [Fact]
    public void A_full_chart_scrolls_one_column_left_and_drops_its_oldest_point_and_segment()
    {
        var t = TaiXiuTable.Open();
        var k = Charts(t);
        int cols = k.lineDocCount;
        Assert.Equal(21, cols);
        for (int i = 0; i < cols; i++) TaiXiuThongKe.Instance!.ViewXucxac(1 + i % 6, 2, 3);
        var firstDie = k.listXucXac1![0];
        var firstTotal = k.listXucxacTong![0];
        float diceX = k.xucxacBig2!.rect.x, totalsX = k.xucxacBig1!.rect.x;

        TaiXiuThongKe.Instance!.ViewXucxac(6, 6, 6);
        t.Host.Advance(0.2f);
        Assert.Equal(diceX - 35, k.xucxacBig2.rect.x, 3);
        Assert.Equal(totalsX - 35, k.xucxacBig1.rect.x, 3);
        Assert.All(new[] { k.listXucXac1, k.listXucXac2!, k.listXucXac3!, k.listXucxacTong }, l => Assert.Equal(cols, l.Count));
        Assert.All(new[] { k.listLine1!, k.listLine2!, k.listLine3!, k.listLineTong! }, l => Assert.Equal(cols - 1, l.Count));
        Assert.True(firstDie.IsDestroyed);
        Assert.True(firstTotal.IsDestroyed);
        Assert.Equal(cols + 1, k.listKetQuaXucxac1!.Count);
        // The newest point lands in the last visible column.
        float lastColumn = k.geometry.ColumnX(cols);
        Assert.Equal(lastColumn, k.listXucXac1[^1].rect.x + k.xucxacBig2.rect.x, 3);
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void A_total_of_10_is_drawn_small_and_of_11_big(int totalValue, bool big)
    {
        var t = TaiXiuTable.Open();
        var k = Charts(t);
        k.SetXucXacTong(totalValue);
        var point = k.listXucxacTong![^1];
        var img = point.GetComponent<Image>()!;
        var label = point.GetComponentInChildren<Text>(true)!;
        Assert.Equal(totalValue.ToString(), label.text);
        Assert.True(label.gameObject.activeSelf);
        if (big)
        {
            Assert.Equal(ThongKeGeometry.Big, img.color);
            Assert.Equal(Color.White, label.color);
        }
        else
        {
            Assert.Equal(new Color(230, 230, 230), img.color);
            Assert.Equal(ThongKeGeometry.Big, label.color);
        }
    }

    [Fact]
    public void Three_ones_sit_at_the_bottom_of_the_totals_chart_and_three_sixes_at_the_top()
    {
        var t = TaiXiuTable.Open();
        var k = Charts(t);
        TaiXiuThongKe.Instance!.ViewXucxac(1, 1, 1);
        TaiXiuThongKe.Instance.ViewXucxac(6, 6, 6);
        Assert.Equal(-114f, k.listXucxacTong![0].rect.y, 3);
        Assert.Equal(90f, k.listXucxacTong[1].rect.y, 3);
        Assert.Equal(-61f, k.listXucXac1![0].rect.y, 3);
        Assert.Equal(109f, k.listXucXac1[1].rect.y, 3);
    }

    [Fact]
    public void The_navigator_opens_the_board_which_charts_each_reveal_whether_open_or_not()
    {
        var t = TaiXiuTable.Open();
        var board = TaiXiuThongKe.Instance!;
        t.Until(() => t.Game.bgOpentTimer!.activeSelf); // first reveal, board closed
        Assert.Single(board.thongke1!.listKetQuaXucxacTong!);
        Assert.Equal(t.Game.total, board.thongke1.listKetQuaXucxacTong![0]);
        Assert.Equal(t.Game.total.ToString(), t.Game.txtRecentTotals[0].text);

        t.Host.Click("btnNavigator");
        t.Host.Advance(0.4f);
        Assert.True(t.Host.IsActive("btnThongKe"));
        t.Host.Click("btnThongKe");
        t.Host.Advance(0.8f);
        Assert.True(board.IsOpen);
        Assert.Equal(TaiXiuThongKe.OpenY, board.gameObject.rect.y, 2);
        Assert.True(board.gameObject.parent!.GetComponent<Image>()!.enabled);

        t.Host.ClickAt(t.Host.CentreOf(board.btnQuit!.gameObject));
        t.Host.Advance(0.6f);
        Assert.False(board.IsOpen);
        Assert.Equal(TaiXiuThongKe.ClosedY, board.gameObject.rect.y, 2);
        Assert.True(board.gameObject.activeInHierarchy);
        Assert.False(board.gameObject.parent!.GetComponent<Image>()!.enabled);
    }

    [Fact]
    public void After_leaving_the_stored_gold_is_the_starting_gold_less_the_stakes_plus_the_credits()
    {
        const long start = 20_000;
        var t = TaiXiuTable.Open(gold: start);
        t.UntilBetting();
        t.QuietComputers();
        t.ChooseChip(2); t.Tap(TaiXiuRules.DoorTai);   // 1000 on big
        t.ChooseChip(1); t.Tap(TaiXiuRules.DoorFace(6)); // 100 on face 6
        t.ForceDice(6, 5, 2);                            // big, face 6: 2000 + 200 back
        t.Until(() => t.Game.listResultsOfTheDoor.Count == 0 && t.Game.bgOpentTimer!.activeSelf == false && t.Door(0).totalMoneyBet == 0);
        long expected = start - 1100 + 2200;
        Assert.Equal(expected, LoginResult.gold);

        // Next round: stake 5000 and leave while it is still open; the stake stays lost.
        t.UntilBetting();
        t.QuietComputers();
        t.ChooseChip(3); t.Tap(TaiXiuRules.DoorXiu);
        expected -= 5000;
        t.Host.Click("btnNavigator");
        t.Host.Advance(0.4f);
        t.Host.Click("btnLogout");
        Assert.True(t.Host.AdvanceUntil(() => t.Host.World.ActiveSceneName == GameConfig.LobbyScene, 10));
        Assert.Equal(expected, LoginResult.gold);
        Assert.Equal(expected.ToString(), t.Host.Store.GetString("gold0", ""));
    }

    [Fact]
    public void Closing_the_window_at_the_table_writes_the_gold_of_the_chips_just_placed()
    {
        const long start = 20_000;
        var t = TaiXiuTable.Open(gold: start);
        t.UntilBetting();
        t.QuietComputers();
        t.ChooseChip(3); t.Tap(TaiXiuRules.DoorTai);
        // Placing a chip writes the stake in the frame of the tap (a crash now keeps the stake lost).
        Assert.Equal((start - 5000).ToString(), t.Host.Store.GetString("gold0", ""));
        // A chip placed with no frame run since: the window's close writes it.
        t.Me.MeBet(t.Door(TaiXiuRules.DoorTai).gameObject);
        t.Host.Runtime.Quit();
        Assert.Equal((start - 10_000).ToString(), t.Host.Store.GetString("gold0", ""));
    }

    [Fact]
    public void A_scene_put_in_place_of_the_table_writes_the_profile_first()
    {
        var t = TaiXiuTable.Open(gold: 20_000);
        t.UntilBetting();
        t.QuietComputers();
        t.Tap(TaiXiuRules.DoorXiu);
        t.Host.LoadScene(GameConfig.LobbyScene);
        Assert.Equal("19990", t.Host.Store.GetString("gold0", ""));
    }

    [Fact]
    public void Opened_without_the_lobby_the_table_reads_the_stored_profile_and_takes_the_lowest_tier()
    {
        var host = GameTestHost.New();
        host.Store.SetString("gold0", "7777");
        host.Store.SetString("username0", "Lan");
        host.Store.SetString("avatar0", "avatar3");
        host.LoadScene(GameConfig.GameTaiXiu);
        var game = (GameTaiXiu)global::Core.View.SceneBase.Instance!;
        Assert.Equal(7777, LoginResult.gold);
        Assert.Equal("Lan", game.getMe()!.UserName);
        Assert.Equal(BettingGame.DirectEntryGold, GameStatic.goldEnterTable);
        Assert.All(game.listPlayer.Skip(1), p => Assert.InRange(p.Gold, 20 * BettingGame.DirectEntryGold, 49 * BettingGame.DirectEntryGold));
        Assert.StartsWith("ID:" + BettingGame.DirectTableId, game.txtTableId!.text);
    }
}

[Collection("GameState")]
public class TaiXiuFromTheLobbyTests
{
    [Fact]
    public void The_lobby_opens_the_dice_table_and_the_table_returns_to_it_with_the_gold_left()
    {
        var host = GameTestHost.Start();
        Assert.True(host.AdvanceUntil(() => host.World.ActiveSceneName == GameConfig.LobbyScene, 10));
        host.Frame();
        var lobby = (global::SourthCard.Lobby.LobbyScene)global::Core.View.SceneBase.Instance!;
        long start = LoginResult.gold;
        lobby.OnTaiXiuClick();
        Assert.True(host.AdvanceUntil(() => host.World.ActiveSceneName == GameConfig.GameTaiXiu, 10));
        var game = (GameTaiXiu)global::Core.View.SceneBase.Instance!;
        Assert.True(host.AdvanceUntil(() => GameStatic.isStartGame, 10));
        game.CancelInvoke(BettingGame.PromptCall);
        host.ClickAt(host.CentreOf(game.arrDoorBet[TaiXiuRules.DoorTai]));
        Assert.Equal(start - 10, LoginResult.gold);
        game.LoadScene();
        Assert.True(host.AdvanceUntil(() => host.World.ActiveSceneName == GameConfig.LobbyScene, 10));
        host.Frame();
        var back = (global::SourthCard.Lobby.LobbyScene)global::Core.View.SceneBase.Instance!;
        Assert.Equal(VesmarUtility.ConvertMoney(start - 10), back.playerInfo!.txtGold!.text);
        Assert.Equal((start - 10).ToString(), host.Store.GetString("gold0", ""));
    }
}
