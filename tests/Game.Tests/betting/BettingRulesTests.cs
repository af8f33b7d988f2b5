using global::TaiXiu.Entity;
using global::TaiXiu.Game;
using global::Vesmar.Betting;

namespace CardHall.Game.Tests.Betting;

/// <summary>The dice table's doors, its winning rule, the settlement of a round and the round's timing, without a table.</summary>
public class BettingRulesTests
{
    [Fact]
    public void Each_door_of_both_tables_has_its_ratio()
    {
        Assert.Equal(new[] { 1, 50, 50, 50, 50, 50, 50, 1, 24, 50, 18, 14, 12, 8, 6, 6, 6, 6, 8, 12, 14, 18, 50, 1, 1, 1, 1, 1, 1 }, DoorUtil.arrRatio);
        Assert.Equal(new[] { 1, 1, 10, 10, 3, 3 }, DoorUtil.arrRatioXocDia);
        Assert.Equal(1, DoorUtil.DoorRatio(new[] { 0 }, 0));
        Assert.Equal(1, DoorUtil.DoorRatio(new[] { -3 }, 0));
    }

    [Theory]
    [InlineData(1, 2, 3, new[] { 7, 23, 24, 25, 11 })]
    [InlineData(4, 4, 4, new[] { 0, 8, 4, 26, 17 })]
    [InlineData(1, 1, 1, new[] { 8, 1, 23 })]
    [InlineData(6, 6, 6, new[] { 8, 6, 28 })]
    [InlineData(2, 5, 5, new[] { 0, 24, 27, 17 })]
    [InlineData(3, 3, 3, new[] { 7, 8, 3, 25, 14 })]
    [InlineData(6, 5, 2, new[] { 0, 24, 27, 28, 18 })]
    [InlineData(5, 5, 1, new[] { 0, 23, 27, 16 })]
    [InlineData(6, 6, 5, new[] { 0, 27, 28, 22 })]
    [InlineData(1, 1, 2, new[] { 7, 23, 24, 9 })]
    public void A_throw_wins_its_doors_in_the_order_found(int d1, int d2, int d3, int[] doors)
        => Assert.Equal(doors, TaiXiuRules.WinningDoors(d1, d2, d3));

    [Fact]
    public void Every_throw_wins_three_to_five_distinct_doors_and_big_or_small_by_its_total()
    {
        for (int a = 1; a <= 6; a++)
            for (int b = 1; b <= 6; b++)
                for (int c = 1; c <= 6; c++)
                {
                    var doors = TaiXiuRules.WinningDoors(a, b, c);
                    int s = a + b + c;
                    Assert.InRange(doors.Count, 3, 5);
                    Assert.Equal(doors.Count, doors.Distinct().Count());
                    Assert.Equal(s >= 11 && s <= 17, doors.Contains(TaiXiuRules.DoorTai));
                    Assert.Equal(s >= 4 && s <= 10, doors.Contains(TaiXiuRules.DoorXiu));
                    Assert.Equal(a == b && b == c, doors.Contains(TaiXiuRules.DoorAnyTriple));
                }
    }

    private static IReadOnlyDictionary<int, long>[] Stakes(params (int door, int seat, long stake)[] bets)
    {
        var doors = new Dictionary<int, long>[29];
        for (int i = 0; i < doors.Length; i++) doors[i] = new Dictionary<int, long>();
        foreach (var (door, seat, stake) in bets)
            doors[door][seat] = doors[door].TryGetValue(seat, out var old) ? old + stake : stake;
        return doors;
    }

    public static TheoryData<int[], (int, int, long)[], (int, long)[]> Rounds => new()
    {
        // dice 1-2-3: 100 on total 6 (ratio 14)
        { new[] { 1, 2, 3 }, new[] { (11, 0, 100L) }, new[] { (0, 1500L) } },
        // dice 4-4-4: 10 on the triple of fours (50), another seat 10 on any triple (24)
        { new[] { 4, 4, 4 }, new[] { (4, 0, 10L), (8, 1, 10L) }, new[] { (0, 510L), (1, 250L) } },
        // three ones and three sixes: big and small both lose
        { new[] { 1, 1, 1 }, new[] { (0, 0, 100L), (7, 1, 100L) }, new[] { (0, -100L), (1, -100L) } },
        { new[] { 6, 6, 6 }, new[] { (0, 0, 100L), (7, 1, 100L) }, new[] { (0, -100L), (1, -100L) } },
        // two winning doors: big and face 5 when the dice are 6, 5, 2
        { new[] { 6, 5, 2 }, new[] { (0, 0, 100L), (27, 0, 100L) }, new[] { (0, 400L) } },
        // both sides: 100 big and 100 small, total 12 → 200 credited
        { new[] { 6, 5, 1 }, new[] { (0, 0, 100L), (7, 0, 100L) }, new[] { (0, 200L) } },
        // 100 big and 300 small, total 12 → 200 credited (losing stake not charged again)
        { new[] { 6, 5, 1 }, new[] { (0, 0, 100L), (7, 0, 300L) }, new[] { (0, 200L) } },
        // 100 on total 4 and 300 on small, total 12 → −400, the losing doors added up
        { new[] { 6, 5, 1 }, new[] { (9, 0, 100L), (7, 0, 300L) }, new[] { (0, -400L) } },
        // only seats with a stake get an entry
        { new[] { 6, 5, 1 }, new[] { (0, 2, 50L) }, new[] { (2, 100L) } },
    };

    [Theory]
    [MemberData(nameof(Rounds))]
    public void A_round_credits_winners_and_charges_seats_that_won_nowhere(int[] dice, (int, int, long)[] bets, (int, long)[] expected)
    {
        var doors = TaiXiuRules.WinningDoors(dice[0], dice[1], dice[2]);
        var amounts = BettingSettlement.Settle(doors, Stakes(bets), DoorUtil.arrRatio, seatCount: 5);
        Assert.Equal(expected, amounts.Select(kv => (kv.Key, kv.Value)).ToArray());
    }

    [Fact]
    public void Stakes_of_seats_beyond_the_table_are_ignored()
    {
        var amounts = BettingSettlement.Settle(new[] { 0 }, Stakes((0, 7, 100), (7, 9, 100)), DoorUtil.arrRatio, seatCount: 5);
        Assert.Empty(amounts);
    }

    [Fact]
    public void The_dice_round_lasts_88_and_a_half_seconds_from_shaking_to_shaking()
    {
        var t = GameTaiXiu.TaiXiuTimings;
        Assert.Equal(88.5f, t.Cycle, 3);
        Assert.Equal(0.3f, t.StartOf("betting"), 3);
        Assert.Equal(59.3f + 0.3f + 3f + 1f, t.StartOf("total shown"), 3);
        Assert.Equal(78.1f, t.StartOf("next-round countdown"), 3);
        Assert.Throws<ArgumentException>(() => t.StartOf("nap"));
    }

    [Fact]
    public void Chart_points_sit_at_their_value_and_column()
    {
        var g = new ThongKeGeometry();
        Assert.Equal(-114f, g.TotalY(3), 3);
        Assert.Equal(90f, g.TotalY(18), 3);
        Assert.Equal(-61f, g.DiceY(1), 3);
        Assert.Equal(109f, g.DiceY(6), 3);
        Assert.Equal(-388.3f, g.ColumnX(1), 3);
        Assert.Equal(-388.3f + 35 * 20, g.ColumnX(21), 3);
        var (len, deg) = ThongKeGeometry.Segment(new(0, 0), new(35, 35));
        Assert.Equal(MathF.Sqrt(2) * 35, len, 3);
        Assert.Equal(45f, deg, 3);
    }
}
