using CardHall.Engine.Hosting;
using CardHall.Engine.Input;
using CardHall.Engine.Storage;
using CardHall.Game.Tests.Betting;
using CardHall.Game.Tests.Table;
using CardHall.Game.Tests.XocDia;
using global::Core.Model;
using global::Core.Util;
using global::Core.View;
using global::SourthCard.Game;
using global::Vesmar.Popups;

namespace CardHall.Game.Tests.Popups;

/// <summary>The player's statistics popup: where it opens, what each page shows, and the gold chart.</summary>
[Collection("GameState")]
public class StatisticsPopupTests
{
    private static PopupStatistics Stats => SceneBase.Instance!.popupStatistics!;

    private static void Open(HeadlessHost host)
    {
        host.PressKey(StatisticsKey.OpenKey);
        host.Advance(PopupStatistics.SlideTime + 0.05f);
    }

    /// <summary>What the page on screen shows, row by row: (name, figure) of the rows shown.</summary>
    private static List<(string name, string value)> Rows(PopupStatistics p)
        => Enumerable.Range(0, p.rows.Length).Where(k => p.rows[k].activeSelf).Select(k => (p.txtNames[k].text, p.txtValues[k].text)).ToList();

    public static TheoryData<string> Scenes => new() { GameConfig.LobbyScene, GameConfig.GameSourthCard, GameConfig.GameTaiXiu, GameConfig.GameXocDia };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void F2_opens_the_statistics_in_every_scene_and_F2_or_the_back_key_closes_them(string scene)
    {
        var host = GameTestHost.New();
        LoginResult.userName = "Tester";
        LoginResult.pathAvatar = "avatar2";
        LoginResult.gold = 5000;
        LoginResult.Save(0);
        host.LoadScene(scene);
        host.Frame(2);
        Assert.False(host.IsActive(nameof(PopupStatistics)));
        Open(host);
        Assert.True(host.IsActive(nameof(PopupStatistics)));
        Assert.Equal(PopupStatistics.OpenY, Stats.rectTransform.y, 3);
        Assert.Equal(PopupStatistics.Page.Card, Stats.page);
        Assert.Equal(GameWords.Get("stats_title"), Stats.txtTitler!.text);
        host.PressKey(StatisticsKey.OpenKey);
        host.Advance(PopupStatistics.SlideTime + 0.05f);
        Assert.False(host.IsActive(nameof(PopupStatistics)));

        // The back key closes it and does nothing else (no exit or leave question comes up).
        Open(host);
        host.PressBack();
        host.Advance(PopupStatistics.SlideTime + 0.05f);
        Assert.False(host.IsActive(nameof(PopupStatistics)));
        Assert.False(global::Core.Dialog.OpenPopups.AnyCovering(host.World));
    }

    [Theory]
    [InlineData("gold_lost=0", false)]
    [InlineData("gold_lost=4000", true)]
    public void Gold_lost_is_red_only_when_some_was_lost(string stored, bool red)
    {
        var store = new MemoryKeyValueStore();
        store.SetString("record_card0", "played=1 won=0 lost=1 " + stored);
        GameTestHost.StartInLobby(store);
        var line = PopupStatistics.Lines(PopupStatistics.Page.Card).Single(l => l.name == "stats_gold_lost");
        Assert.Equal(red, line.colour == Palette.Red);
    }

    [Fact]
    public void F2_does_not_open_the_statistics_over_another_popup()
    {
        var (host, lobby) = GameTestHost.StartInLobby();
        lobby.OnSettingClick();
        host.Advance(0.5f);
        host.PressKey(StatisticsKey.OpenKey);
        host.Advance(0.5f);
        Assert.False(host.IsActive(nameof(PopupStatistics)));
        lobby.popupSetting!.Close();
        host.Advance(0.5f);
        Open(host);
        Assert.True(host.IsActive(nameof(PopupStatistics)));
    }

    [Fact]
    public void The_own_profile_has_a_statistics_button_that_opens_them_in_front_and_a_computer_players_has_none()
    {
        var t = CardTable.Load();
        t.host.Frame();
        t.host.Click("btnAvatar0");
        t.host.Advance(0.4f);
        Assert.True(t.host.IsActive("btnStatistics"));
        Assert.Equal(GameWords.Get("stats_button"), t.host.TextOf("btnStatistics"));
        t.host.Click("btnStatistics");
        t.host.Advance(PopupStatistics.SlideTime + 0.05f);
        Assert.True(t.host.IsActive(nameof(PopupStatistics)));
        // In front: its close button is what the pointer reaches, and the back key closes it first.
        t.host.Click("PopupStatisticsBackdrop/PopupStatistics/btnQuit");
        t.host.Advance(PopupStatistics.SlideTime + 0.05f);
        Assert.False(t.host.IsActive(nameof(PopupStatistics)));
        Assert.True(t.host.IsActive(nameof(global::Vesmar.Core.Popups.PopupPersional)));
        t.table.popupPersional!.Close();
        t.host.Advance(0.4f);

        // Another player's profile (not editable) offers no statistics: they are the player's own.
        t.table.ShowPlayerPersional("Vinh88", "avatar3", 1000, 1, 0, 0, false);
        t.host.Advance(0.4f);
        Assert.True(t.host.IsActive(nameof(global::Vesmar.Core.Popups.PopupPersional)));
        Assert.False(t.host.IsActive("btnStatistics"));
    }

    [Fact]
    public void Each_page_shows_the_record_as_it_is_and_the_chart_the_stored_gold_values()
    {
        var store = new MemoryKeyValueStore();
        store.SetString("username0", "Tester");
        store.SetString("avatar0", "avatar2");
        store.SetString("gold0", "12000");
        store.SetString("record_card0", "played=7 won=3 lost=4 won_at_deal=1 chops_made=2 chops_suffered=1 longest_streak=2 current_streak=0 gold_won=15500 gold_lost=4000");
        store.SetString("record_taixiu0", "played=5 won=2 staked=3000 credited=2500 biggest_credit=2000");
        store.SetString("record_rewards0", "gift=900 wheel=2000 adverts=4000");
        store.SetString("record_gold0", "5000,6500,6000,9000,8800,12500,12000");
        var (host, _) = GameTestHost.StartInLobby(store);
        Open(host);
        var p = Stats;
        var card = Rows(p);
        Assert.Equal(12, card.Count);
        string T(string key) => GameWords.Get(key);
        Assert.Equal((T("stats_games_played"), "7"), card[0]);
        Assert.Equal((T("stats_win_rate"), "43%"), card[4]);
        Assert.Equal((T("stats_net"), "+11.500"), card[5]);
        Assert.Equal((T("stats_chops_made"), "2"), card[6]);
        Assert.Equal((T("stats_gold_lost"), "4.000"), card[11]);

        host.Click("btnTabDice");
        var dice = Rows(p);
        Assert.Contains((T("stats_rounds_played"), "5"), dice);
        Assert.Contains((T("stats_biggest_credit"), "2.000"), dice);
        Assert.Contains((T("stats_net"), "-500"), dice);
        Assert.Equal(Palette.Red, p.txtValues[Enumerable.Range(0, p.rows.Length).Last(k => p.rows[k].activeSelf)].color);
        host.Click("btnTabCoins");
        Assert.Contains((T("stats_rounds_played"), "0"), Rows(p));
        Assert.Contains((T("stats_win_rate"), "–"), Rows(p));
        host.Click("btnTabRewards");
        Assert.Contains((T("stats_rewards_total"), "6.900"), Rows(p));

        host.Click("btnTabChart");
        Assert.Empty(Rows(p));
        var chart = p.chart!;
        Assert.True(chart.gameObject.activeInHierarchy);
        var stored = store.GetString("record_gold0").Split(',').Select(long.Parse).ToList();
        Assert.Equal(stored, chart.Values);
        // One point per value, evenly along the games, each at its value's height, all inside the plot.
        Assert.Equal(stored.Count, chart.Points.Count);
        for (int k = 0; k < stored.Count; k++)
        {
            Assert.Equal(GoldChart.PlotWidth * k / (stored.Count - 1), chart.Points[k].X, 2);
            Assert.Equal(chart.YOf(stored[k]), chart.Points[k].Y, 2);
            Assert.InRange(chart.Points[k].Y, 0, GoldChart.PlotHeight);
        }
        var (lo, hi) = chart.Range;
        Assert.True(lo <= stored.Min() && hi > stored.Max());
        Assert.Equal(GameWords.Format("chart_start", "5K"), host.TextOf("txtStart"));
        Assert.Equal(GameWords.Format("chart_highest", "12.5K"), host.TextOf("txtHighest"));
        Assert.Equal(chart.Points[5], host.PositionOf("HighestMark"));
        Assert.Equal(chart.Points[0], host.PositionOf("StartMark"));
        // The page last shown comes back at the next opening.
        host.PressBack();
        host.Advance(0.4f);
        Open(host);
        Assert.Equal(PopupStatistics.Page.Chart, p.page);
    }

    [Fact]
    public void Left_and_Right_turn_the_pages_and_an_open_page_follows_a_game_ending_behind_it()
    {
        var t = CardTable.Load();
        t.Prepare("!3S 3C 4S 4C 5S 5C 7S 7C 8S 8C 9S 9C JD");   // seat 0 wins at the deal
        t.Ready();
        Open(t.host);
        var p = Stats;
        Assert.Equal((GameWords.Get("stats_games_played"), "0"), Rows(p)[0]);
        Assert.True(t.host.AdvanceUntil(() => GameSourthCard.isEndGame, 15));
        t.host.Frame();
        Assert.Equal((GameWords.Get("stats_games_played"), "1"), Rows(p)[0]);
        Assert.Equal((GameWords.Get("stats_won_at_deal"), "1"), Rows(p)[3]);

        t.host.PressKey(Key.Left);
        Assert.Equal(PopupStatistics.Page.Chart, p.page);
        Assert.Equal(new[] { t.Me.Gold }, p.chart!.Values);
        t.host.PressKey(Key.Right);
        t.host.PressKey(Key.Right);
        Assert.Equal(PopupStatistics.Page.Dice, p.page);
        Assert.Equal(GameWords.Get("stats_rounds_played"), Rows(p)[0].name);
    }

    [Fact]
    public void With_no_games_the_chart_says_so_and_draws_no_line()
    {
        var (host, _) = GameTestHost.StartInLobby();
        Open(host);
        host.Click("btnTabChart");
        var chart = Stats.chart!;
        Assert.Empty(chart.Values);
        Assert.True(chart.txtEmpty!.gameObject.activeInHierarchy);
        Assert.Equal(GameWords.Get("chart_empty"), chart.txtEmpty.text);
        Assert.Null(host.TryFind("HighestMark"));
    }

    public static TheoryData<long[]> Lines => new()
    {
        new long[] { 5000 },                                   // one game
        new long[] { 5000, 5000, 5000 },                       // flat
        new long[] { 0, 0, 10 },                               // from nothing
        new long[] { 90_000, 60_000, 30_000, 100, 0 },         // the start is the highest
        new long[] { 5000, 5100, 4900, 5050 },                 // highest beside the start
        Enumerable.Range(0, 500).Select(k => 1_000_000L + k * 7919 % 5000 * 1000).ToArray(),
        new long[] { 10, long.MaxValue / 2 },                  // huge
    };

    /// <summary>The chart's words stay inside the chart and clear of each other, whatever the line.</summary>
    [Theory]
    [MemberData(nameof(Lines))]
    public void The_marks_and_labels_stay_inside_the_chart_and_clear_of_each_other(long[] values)
    {
        var (host, _) = GameTestHost.StartInLobby();
        foreach (var v in values) PlayerRecord.AddGoldPoint(v);
        Open(host);
        host.Click("btnTabChart");
        host.Frame();
        var chart = Stats.chart!;
        Assert.Equal(values, chart.Values);
        var box = CanvasRect.Of(chart.gameObject);
        var words = chart.gameObject.GetComponentsInChildren<CardHall.Engine.UI.Text>(includeInactive: false)
            .Where(t => !t.gameObject.IsDestroyed && t.text.Length > 0).Select(t => (t.text, rect: CanvasRect.Of(t.gameObject))).ToList();
        Assert.Contains(words, w => w.text == GameWords.Format("chart_highest", VesmarUtility.ConvertMoney(values.Max())));
        foreach (var (text, r) in words)
            Assert.True(r.l >= box.l && r.r <= box.r && r.b >= box.b && r.t <= box.t, $"'{text}' leaves the chart");
        var marks = words.Where(w => w.text.StartsWith(GameWords.Format("chart_start", "")) || w.text.StartsWith(GameWords.Format("chart_highest", ""))).ToList();
        Assert.Equal(2, marks.Count);
        var (a, b) = (marks[0].rect, marks[1].rect);
        Assert.False(a.l < b.r && b.l < a.r && a.b < b.t && b.b < a.t, "the start's and the highest's words overlap");
        Assert.All(chart.Points, pt => Assert.InRange(pt.Y, 0, GoldChart.PlotHeight));
    }

    [Theory]
    [InlineData("vi")]
    [InlineData("en")]
    public void Every_word_of_the_popup_comes_in_the_players_language(string language)
    {
        var (host, _) = GameTestHost.StartInLobby(language: language);
        Open(host);
        foreach (var page in Enum.GetValues<PopupStatistics.Page>())
        {
            Stats.ShowPage(page);
            foreach (var (name, _) in Rows(Stats))
                Assert.Contains(GameWords.All, w => (language == "vi" ? w.Value.vi : w.Value.en) == name);
        }
        Assert.Equal(language == "vi" ? "Thống kê của bạn" : "Your statistics", Stats.txtTitler!.text);
    }
}
