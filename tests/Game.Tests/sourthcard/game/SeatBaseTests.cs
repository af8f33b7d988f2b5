using System.Numerics;
using CardHall.Engine.Hosting;
using CardHall.Engine.Scene;
using Core.Model;
using Core.View;
using Vesmar.Core.Player;
using TableBase = Vesmar.Core.Game.Game;

namespace CardHall.Game.Tests.Table;

/// <summary>A bare table of four seats on the shared bases, reporting to the screen into lists.</summary>
internal sealed class BaseTable : TableBase
{
    public readonly List<(string? title, string? content, System.Action? action)> notices = new();
    public readonly List<(string name, bool edit)> profiles = new();
    public int loads;

    public override void ShowNotifiPopup(string? titler, string? content, bool isOne, bool isCloseParent, System.Action? _callback)
        => notices.Add((titler, content, _callback));

    public override void ShowPlayerPersional(string userName, string pathAvatar, long gold, int level, int win, int lose, bool isEditName)
        => profiles.Add((userName, isEditName));

    public override void LoadScene() => loads++;

    protected override void Start() => CreatePlayer();

    public const string Name = "BaseTableTest";

    public static (HeadlessHost host, BaseTable table) Load(long entryGold = 1000, int seed = 7)
    {
        var host = GameTestHost.New(seed: seed);
        LoginResult.userName = "Player1";
        LoginResult.pathAvatar = "avatar3";
        LoginResult.gold = 50_000;
        GameStatic.goldEnterTable = entryGold;
        GameStatic.goldBet = entryGold / 10;
        GameStatic.tableId = "3";
        GameStatic.gameId = "SC";
        BaseTable table = null!;
        host.Runtime.Scenes.Register(Name, root =>
        {
            table = root.AddComponent<BaseTable>();
            table.txtTableId = Ui.Label(root, "txtTableId", "", 18, 0, 340, 400, 30);
            var seats = new Player[4];
            for (int i = 0; i < 4; i++)
            {
                var panel = Ui.Node(root, "Seat" + i, -300 + 200 * i, -200, 180, 90);
                var p = panel.AddComponent<Player>();
                p.txtUserName = Ui.Label(panel, "Name" + i, "", 18, 0, 20, 160, 30);
                p.txtGold = Ui.Label(panel, "Gold" + i, "", 18, 0, -20, 160, 30);
                p.objAvatar = Ui.Picture(panel, "Avatar" + i, "", -60, 0, 60, 60);
                p.btnShowNotional = Ui.MakeButton(p.objAvatar.gameObject);
                p.txtNotify = Ui.Label(panel, "Notify" + i, "", 20, 0, 60, 160, 30);
                p.txtNotify.gameObject.SetActive(false);
                seats[i] = p;
            }
            table.listPlayer = seats;
        });
        host.LoadScene(Name);
        return (host, table);
    }
}

[Collection("GameState")]
public class SeatBaseTests
{
    [Fact]
    public void Seats_are_filled_from_the_profile_and_with_computer_players_of_20_to_49_times_the_entry_gold()
    {
        for (int seed = 1; seed <= 40; seed++)
        {
            var (_, table) = BaseTable.Load(entryGold: 1000, seed: seed);
            var me = table.getMe()!;
            Assert.Equal(("Player1", "avatar3", 50_000L, 0), (me.UserName, me.objAvatar!.sprite, me.Gold, me.RoomId));
            for (int i = 1; i < 4; i++)
            {
                var p = table.listPlayer[i];
                Assert.Equal((i, 1), (p.Id, p.RoomId));
                Assert.Contains(p.UserName, PlayerInfoConfig.PlayerListName);
                Assert.Contains(p.PathAvatar, PlayerInfoConfig.PlayerListAvatar);
                Assert.Equal(p.PathAvatar, p.objAvatar!.sprite);
                Assert.InRange(p.Gold, 20_000, 49_000);
                Assert.Equal(0, p.Gold % 1000);
                Assert.Equal(VesmarUtility.ConvertMoney(p.Gold), p.txtGold!.text);
            }
        }
    }

    [Fact]
    public void The_table_caption_names_table_game_stake_and_coin()
    {
        var (_, table) = BaseTable.Load(entryGold: 10_000);
        Assert.Equal("ID:3 SC 1K" + Helper.GetText("coin")!.ToUpperInvariant(), table.txtTableId!.text);
        Assert.Same(table, SceneBase.Instance);
        Assert.Same(table, TableBase.gameInstance);
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(long.MinValue, 0)]
    [InlineData(1, 1)]
    public void A_seats_gold_is_never_negative(long set, long kept)
    {
        var (_, table) = BaseTable.Load();
        var p = table.listPlayer[2];
        p.Gold = set;
        Assert.Equal(kept, p.Gold);
        p.SetInfo(2, 1, "x", "avatar1", set, 0, 0, 0);
        Assert.Equal(kept, p.Gold);
    }

    [Fact]
    public void Only_the_local_players_avatar_opens_the_profile_with_name_editing()
    {
        var (host, table) = BaseTable.Load();
        host.Click("Avatar1");
        host.Click("Avatar3");
        Assert.Empty(table.profiles);
        // Seat 0 is filled again after every profile change; its avatar still opens the profile once.
        for (int k = 0; k < 3; k++) table.getMe()!.SetInfo(0, 0, "Player1", "avatar3", 50_000, 0, 0, 0);
        host.Click("Avatar0");
        Assert.Equal(new[] { ("Player1", true) }, table.profiles);
    }

    [Fact]
    public void The_floating_notice_rises_150_units_in_4_seconds_then_hides_at_its_rest_place()
    {
        var (host, table) = BaseTable.Load();
        var p = table.listPlayer[1];
        var rest = p.txtNotify!.rectTransform.anchoredPosition;
        p.ShowNotify("+1K");
        Assert.True(p.txtNotify.gameObject.activeSelf);
        Assert.Equal("+1K", p.txtNotify.text);
        host.Advance(2f);
        Assert.Equal(rest.Y + 75, p.txtNotify.rectTransform.anchoredPosition.Y, 0);
        host.Advance(2.05f);
        Assert.False(p.txtNotify.gameObject.activeSelf);
        Assert.Equal(rest, p.txtNotify.rectTransform.anchoredPosition);
    }

    [Fact]
    public void A_computer_seat_out_of_gold_leaves_within_3_to_4_seconds_and_a_newcomer_comes_3_to_4_seconds_later()
    {
        for (int seed = 1; seed <= 12; seed++)
        {
            var (host, table) = BaseTable.Load(entryGold: 1000, seed: seed);
            var p = table.listPlayer[2];
            var place = p.rectTranform.anchoredPosition;
            p.Gold = 0;
            p.Leave();
            Assert.False(p.isRemaker);
            Assert.False(table.AllSeatsPresent());
            host.Advance(2.95f);
            Assert.Equal(place, p.rectTranform.anchoredPosition);
            Assert.True(host.AdvanceUntil(() => !p.IsAtTable, 1.1f));
            float away = 0;
            while (!p.isRemaker && away < 10) { host.Frame(); away += HeadlessHost.Step; }
            Assert.InRange(away, 2.95f, 4.05f);
            Assert.Equal(place, p.rectTranform.anchoredPosition);
            Assert.True(table.AllSeatsPresent());
            Assert.InRange(p.Gold, 500_000, 999_000);
            Assert.Equal(0, p.Gold % 1000);
            Assert.Contains(p.UserName, PlayerInfoConfig.PlayerListName);
            Assert.Equal((2, 1), (p.Id, p.RoomId));
        }
    }

    [Fact]
    public void A_seat_with_gold_stays_and_the_local_player_out_of_gold_is_sent_to_the_lobby_through_a_notice()
    {
        var (host, table) = BaseTable.Load();
        table.listPlayer[1].Leave();
        host.Advance(9f);
        Assert.True(table.listPlayer[1].isRemaker);
        Assert.True(table.listPlayer[1].IsAtTable);

        var me = table.getMe()!;
        me.Gold = 0;
        me.Leave();
        var n = Assert.Single(table.notices);
        Assert.Equal((Helper.GetText("notifi"), Helper.GetText("enought_not_play")), (n.title, n.content));
        Assert.True(me.isRemaker);
        n.action!();
        Assert.Equal(1, table.loads);
    }
}
