using System.Diagnostics;
using CardHall.Engine.Input;
using CardHall.Engine.Scene;
using global::Core.Model;
using global::TaiXiu.Entity;
using global::TaiXiu.Game;
using Xunit.Abstractions;

namespace CardHall.Game.Tests.Betting;

/// <summary>The dice are fair, and a table left running for a day of game time stays sound.</summary>
[Collection("GameState")]
public class TaiXiuFairnessAndSoakTests
{
    private readonly ITestOutputHelper _out;
    public TaiXiuFairnessAndSoakTests(ITestOutputHelper output) => _out = output;

    /// <summary>Chi-square for 5 degrees of freedom at the 1 % level.</summary>
    private const double ChiSquare5At1Percent = 15.086;

    [Fact]
    public void Each_die_shows_every_face_in_equal_proportion()
    {
        var t = TaiXiuTable.Open(seed: 20261224);
        const int throws = 30_000;
        var counts = new int[3, 7];
        for (int i = 0; i < throws; i++)
        {
            t.Game.ShowXucXac();
            counts[0, t.Game.result1]++;
            counts[1, t.Game.result2]++;
            counts[2, t.Game.result3]++;
            Assert.Equal(t.Game.result1 + t.Game.result2 + t.Game.result3, t.Game.total);
        }
        for (int die = 0; die < 3; die++)
        {
            double expected = throws / 6.0, chi = 0;
            for (int f = 1; f <= 6; f++) chi += Math.Pow(counts[die, f] - expected, 2) / expected;
            _out.WriteLine($"die {die + 1}: chi-square {chi:F2}");
            Assert.True(chi < ChiSquare5At1Percent, $"die {die + 1} is not fair: chi-square {chi:F2}");
        }
        // The large dice show the faces drawn.
        Assert.Equal(t.Game.result2.ToString(), t.Game.XucXacBig!.GetChild(1).GetComponent<CardHall.Engine.UI.Image>()!.sprite);
    }

    /// <summary>
    /// Hours of game time, stepped at 0.1 s: no exception, scene objects and managed memory flat from the
    /// second hour on, and the profile's gold equal to its start less the stakes plus the credits.
    /// The normal run covers the whole day in about 3 s; CARDHALL_SOAK_HOURS and CARDHALL_SOAK_STEP
    /// (seconds per frame, 1/60 like the window when set to 0.0166667) change it.
    /// </summary>
    [Fact]
    public void A_table_left_running_keeps_its_objects_memory_and_gold_in_order()
    {
        int hours = int.TryParse(Environment.GetEnvironmentVariable("CARDHALL_SOAK_HOURS"), out var h) && h >= 3 ? h : 24;
        float dt = float.TryParse(Environment.GetEnvironmentVariable("CARDHALL_SOAK_STEP"), System.Globalization.CultureInfo.InvariantCulture, out var st) && st > 0 ? st : 0.1f;
        const long start = 50_000_000;
        var t = TaiXiuTable.Open(gold: start, seed: 99, entryGold: 10_000);
        var g = t.Game;
        var host = t.Host;
        var random = new Random(4);
        long expected = start;
        bool wasBetting = false, wasRevealed = false;
        int rounds = 0, betsThisRound = 0;
        var objects = new List<int>();
        var memory = new List<long>();
        int ticksPerHour = (int)Math.Round(3600 / dt);
        var sw = Stopwatch.StartNew();
        void Step()
        {
            host.Tick(dt, new InputSnapshot());
            bool betting = GameStatic.isStartGame;
            if (betting && !wasBetting) betsThisRound = 0;
            if (betting && betsThisRound < 4 && random.Next(20) == 0)
            {
                // The player taps a door now and then during betting.
                long before = LoginResult.gold;
                GameStatic.goldMeBet = global::TaiXiu.Chips.AllButtonChips.ChipValues[random.Next(4)];
                t.Me.MeBet(g.arrDoorBet[random.Next(TaiXiuRules.DoorCount)]);
                expected -= before - LoginResult.gold;
                betsThisRound++;
            }
            bool revealed = g.listResultsOfTheDoor.Count > 0;
            if (revealed && !wasRevealed)
            {
                rounds++;
                foreach (int w in g.listResultsOfTheDoor)
                {
                    var door = t.Door(w);
                    expected += door.GetGoldUserBet(0) * (door.Ratio + 1L);
                }
            }
            wasBetting = betting;
            wasRevealed = revealed;
        }

        for (int hour = 1; hour <= hours; hour++)
        {
            for (int i = 0; i < ticksPerHour; i++) Step();
            objects.Add(TaiXiuTable.CountObjects(host.World.SceneRoot));
            memory.Add(GC.GetTotalMemory(forceFullCollection: true));
        }
        sw.Stop();
        _out.WriteLine($"{hours} h of game time, {rounds} rounds, in {sw.Elapsed.TotalSeconds:F1} s wall ({sw.Elapsed.TotalMilliseconds / rounds:F2} ms a round)");
        _out.WriteLine("objects by hour: " + string.Join(", ", objects));
        _out.WriteLine("managed MB by hour: " + string.Join(", ", memory.Select(m => (m / 1048576.0).ToString("F1"))));

        Assert.InRange(rounds, (int)(hours * 3600 / 88.5 / 1.05), (int)(hours * 3600 / 88.5) + 1);
        // Settled rounds only: finish the round in progress.
        for (int i = 0; i < 1000 && !(wasRevealed && g.listResultsOfTheDoor.Count == 0); i++) Step();
        while (wasRevealed) Step(); // through the settlement to the reset
        Assert.Equal(expected, LoginResult.gold);
        // Every seat holds its chips from the start, so the count is the same at every hour from the second on.
        for (int i = 1; i < objects.Count; i++)
        {
            Assert.True(objects[i] == objects[1], $"hour {i + 1}: {objects[i]} objects, hour 2 had {objects[1]}; by hour: " + string.Join(", ", objects));
            Assert.True(memory[i] <= memory[1] * 1.25 + 2_000_000, $"hour {i + 1}: managed memory grew to {memory[i]} from {memory[1]}");
        }
    }
}
