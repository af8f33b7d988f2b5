using System.Diagnostics;
using CardHall.Engine.Scene;
using CardHall.Game.Tests.Betting;
using global::Core.Model;
using TaiXiu.Entity;
using XocDia.Game;
using Xunit.Abstractions;

namespace CardHall.Game.Tests.XocDia;

/// <summary>
/// The table left running for a day of game time while the player bets every round: no error, the
/// objects and the managed memory flat from the second hour on, the player's gold always its start
/// minus its stakes plus its credits (and so in the store after leaving), no computer chip above 5K,
/// and the coins' counts in the proportions 1 : 4 : 6 : 4 : 1. CARDHALL_SOAK_HOURS sets the length
/// (24 by default).
/// </summary>
[Collection("GameState")]
public class XocDiaSoakTests
{
    private readonly ITestOutputHelper _out;
    public XocDiaSoakTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void A_day_at_the_table_stays_flat_and_keeps_the_gold_right()
    {
        double hours = double.TryParse(Environment.GetEnvironmentVariable("CARDHALL_SOAK_HOURS"), out var h) ? h : 24;
        var wall = Stopwatch.StartNew();
        var t = XocDiaTable.Open(gold: 50_000, seed: 2024);
        var picks = new Random(99);   // the player's own choices, apart from the game's random source
        long[] chipValues = { 10, 100, 1000, 5000 };

        long expected = LoginResult.gold, staked = 0, credited = 0;
        int rounds = 0;
        var counts = new int[5];
        var computerChips = new HashSet<long>();
        var objects = new List<int>();
        var memory = new List<long>();
        double nextSample = t.Now + 3600;

        while (t.Now < hours * 3600)
        {
            t.Until(() => GameStatic.isStartGame, 120, "betting open");
            var mine = new Dictionary<int, long>();
            int bets = picks.Next(0, 4);
            for (int b = 0; b < bets; b++)
            {
                long chip = chipValues[picks.Next(chipValues.Length)];
                if (LoginResult.gold < chip) continue;
                int door = picks.Next(XocDiaRule.DoorCount);
                t.Bet(door, chip);
                mine[door] = mine.GetValueOrDefault(door) + chip;
                expected -= chip;
                staked += chip;
            }
            Assert.Equal(expected, LoginResult.gold);

            t.Until(() => t.Game.listResultsOfTheDoor.Count > 0, 60, "the reveal");
            counts[t.Game.total]++;
            for (int s = 1; s < t.Game.listPlayer.Length; s++)
                foreach (var chip in t.Seat(s).listChipsPlayed!) computerChips.Add(chip.chipValue);
            long credit = 0;
            foreach (int w in t.Game.listResultsOfTheDoor)
                if (mine.TryGetValue(w, out var stake)) credit += stake * (DoorUtil.arrRatioXocDia[w] + 1);
            expected += credit;
            credited += credit;

            t.Until(() => t.Game.listResultsOfTheDoor.Count == 0, 20, "the reset");
            Assert.Equal(expected, LoginResult.gold);
            Assert.Equal(expected, t.Seat(0).Gold);
            rounds++;

            if (t.Now >= nextSample)
            {
                nextSample += 3600;
                objects.Add(XocDiaTable.CountObjects(t.Host.World.SceneRoot));
                GC.Collect();
                GC.WaitForPendingFinalizers();
                memory.Add(GC.GetTotalMemory(forceFullCollection: true));
            }
        }

        t.Game.LoadScene();
        t.Until(() => t.Host.World.ActiveSceneName == GameConfig.LobbyScene, 10, "the lobby");
        Assert.Equal(expected.ToString(), t.Host.Store.GetString("gold0"));

        wall.Stop();
        _out.WriteLine($"{hours} h of game time, {rounds} rounds in {wall.Elapsed.TotalSeconds:F1} s of wall time " +
                       $"({wall.Elapsed.TotalMilliseconds / Math.Max(1, rounds):F2} ms a round); staked {staked}, credited {credited}");
        _out.WriteLine("objects by hour: " + string.Join(" ", objects));
        _out.WriteLine("managed KB by hour: " + string.Join(" ", memory.Select(m => m / 1024)));
        _out.WriteLine("counts of side 1: " + string.Join(" ", counts));

        Assert.True(rounds >= (int)(hours * 3600 / 53.6), $"only {rounds} rounds");
        Assert.True(staked > 0 && credited > 0);

        // Computer bettors stake the four-coin chips only: never above 5K.
        Assert.NotEmpty(computerChips);
        Assert.All(computerChips, v => Assert.Contains(v, chipValues));

        // Flat from the second hour on: every seat holds its chips from the start, so the same objects at
        // every hour, and no growth of memory.
        if (objects.Count >= 3)
        {
            Assert.All(objects.Skip(1), n => Assert.True(n == objects[1], "objects by hour: " + string.Join(" ", objects)));
            var mem = memory.Skip(1).ToList();
            Assert.True(mem.Max() - mem[0] < 4 * 1024 * 1024, "managed KB by hour: " + string.Join(" ", memory.Select(m => m / 1024)));
        }

        // The table's own coins: four fair coins, 1 : 4 : 6 : 4 : 1, chi-square under 13.277 (1 %, four degrees).
        if (rounds >= 400)
        {
            double chi = ChiSquare.Of(counts, new[] { 1, 4, 6, 4, 1 });
            Assert.True(chi < ChiSquare.FourDegreesAt1Percent, $"chi-square {chi:F2} over {string.Join(" ", counts)}");
        }
    }
}
