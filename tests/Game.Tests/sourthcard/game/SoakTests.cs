using System.Diagnostics;
using Core.Model;
using SourthCard.Game;
using Xunit.Abstractions;

namespace CardHall.Game.Tests.Table;

[Collection("GameState")]
public class SoakTests
{
    private readonly ITestOutputHelper _out;
    public SoakTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void A_whole_game_runs_from_Ready_to_the_next_Ready_with_the_local_player_driven_by_the_search()
    {
        var t = CardTable.Load(seed: 3);
        var auto = new AutoPlayer(t);
        t.Ready();
        int frames = auto.RunWhile(() => !GameSourthCard.isEndGame, 1f / 60, 60 * 60 * 20);
        Assert.True(GameSourthCard.isEndGame);
        int winner = t.table.playerWinId;
        Assert.InRange(winner, 0, 3);
        Assert.Equal(winner, GameSourthCard.playerStartPlayer);
        Assert.Equal(1, LoginResult.win + LoginResult.lose);
        Assert.Equal((t.Me.Gold, LoginResult.win, LoginResult.lose), (t.StoredGold, t.StoredWin, t.StoredLose));
        t.host.Advance(9.9f);
        Assert.False(t.host.IsActive("btnReady"));
        t.host.Advance(0.2f);
        Assert.True(t.host.IsActive("btnReady"));
        Assert.All(t.table.arrCardStore, c => Assert.False(c.gameObject.activeSelf));
        _out.WriteLine($"game of {frames / 60f:F0} s won by seat {winner}");
    }

    /// <summary>
    /// 500 games (CARDHALL_SOAK_GAMES to change it) at virtual time with seat 0 played by the search: every game
    /// ends, every deal hands out 52 different cards, gold never goes negative and the stored profile
    /// matches seat 0 after every frame.
    /// </summary>
    [Fact]
    public void Five_hundred_games_end_deal_52_different_cards_and_keep_the_stored_profile_equal_to_seat_0()
    {
        int games = int.TryParse(Environment.GetEnvironmentVariable("CARDHALL_SOAK_GAMES"), out var n) ? n : 500;
        var t = CardTable.Load(seed: 11, gold: 1_000_000_000_000);
        var auto = new AutoPlayer(t);
        var wins = new int[4];
        int played = 0;
        long frames = 0;
        bool dealChecked = false;
        var sw = Stopwatch.StartNew();
        while (played < games)
        {
            bool wasEnded = GameSourthCard.isEndGame;
            frames += auto.RunWhile(() => true, 0.25f, 1, () =>
            {
                if (!dealChecked && GameSourthCard.isStartGame && t.table.i == 52)
                {
                    var dealt = Enumerable.Range(0, 4).SelectMany(s => t.Seat(s).listIdCard.Concat(t.Seat(s).listCardPlayed.Select(c => c.id))).ToList();
                    Assert.Equal(52, dealt.Distinct().Count());
                    Assert.All(dealt, id => Assert.InRange(id, 8, 59));
                    dealChecked = true;
                }
                for (int s = 0; s < 4; s++) Assert.True(t.Seat(s).Gold >= 0);
                Assert.Equal(t.Me.Gold, LoginResult.gold);
                Assert.Equal((LoginResult.gold, LoginResult.win, LoginResult.lose), (t.StoredGold, t.StoredWin, t.StoredLose));
            });
            if (!wasEnded && GameSourthCard.isEndGame)
            {
                Assert.True(dealChecked);
                wins[t.table.playerWinId]++;
                played++;
                dealChecked = false;
            }
            Assert.True(frames < (long)(played + 1) * 4 * 60 * 20, $"game {played + 1} does not end");
        }
        sw.Stop();
        Assert.Equal(games, LoginResult.win + LoginResult.lose);
        Assert.Equal(wins[0], LoginResult.win);
        double perSecond = games / sw.Elapsed.TotalSeconds;
        _out.WriteLine($"{games} games in {sw.Elapsed.TotalSeconds:F2} s: {perSecond:F0} games/s, {sw.Elapsed.TotalMilliseconds / games:F2} ms/game, {frames / (double)games:F0} steps of 0.25 s per game");
        _out.WriteLine("wins per seat: " + string.Join(", ", wins.Select((w, s) => $"{s}: {w} ({100.0 * w / games:F1} %)")));
    }
}
