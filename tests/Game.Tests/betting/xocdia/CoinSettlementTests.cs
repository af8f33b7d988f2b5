using TaiXiu.Entity;
using Vesmar.Betting;
using XocDia.Game;

namespace CardHall.Game.Tests.XocDia;

/// <summary>The four-coin doors paid through the betting tables' one settlement.</summary>
public class CoinSettlementTests
{
    private static SortedDictionary<int, long> Settle(int[] coins, params (int seat, int door, long stake)[] bets)
    {
        var won = new List<int>();
        XocDiaRule.WinningDoors(coins.Sum(), won);
        var stakes = new Dictionary<int, long>[XocDiaRule.DoorCount];
        for (int d = 0; d < stakes.Length; d++) stakes[d] = new Dictionary<int, long>();
        foreach (var (seat, door, stake) in bets)
            stakes[door][seat] = stakes[door].GetValueOrDefault(seat) + stake;
        var ratios = Enumerable.Range(0, XocDiaRule.DoorCount).Select(d => DoorUtil.DoorRatio(DoorUtil.arrRatioXocDia, d)).ToArray();
        return BettingSettlement.Settle(won, stakes, ratios, seatCount: 4);
    }

    [Fact]
    public void The_six_doors_pay_one_one_ten_ten_three_three()
        => Assert.Equal(new[] { 1, 1, 10, 10, 3, 3 }, DoorUtil.arrRatioXocDia);

    [Theory]
    // Coins 1-0-1-1: three red; a stake of 100 on three-against-one comes back with 300.
    [InlineData(new[] { 1, 0, 1, 1 }, XocDiaRule.DoorThreeRed, 100L, 400L)]
    [InlineData(new[] { 1, 0, 1, 1 }, XocDiaRule.DoorLe, 100L, 200L)]
    [InlineData(new[] { 1, 0, 1, 1 }, XocDiaRule.DoorChan, 100L, -100L)]
    // Coins 0-0-0-0: all white; a stake of 10 on all alike comes back with 100.
    [InlineData(new[] { 0, 0, 0, 0 }, XocDiaRule.DoorFourWhite, 10L, 110L)]
    [InlineData(new[] { 0, 0, 0, 0 }, XocDiaRule.DoorChan, 10L, 20L)]
    [InlineData(new[] { 0, 0, 0, 0 }, XocDiaRule.DoorFourRed, 10L, -10L)]
    // Coins 1-1-0-0: only "chan" wins.
    [InlineData(new[] { 1, 1, 0, 0 }, XocDiaRule.DoorChan, 1000L, 2000L)]
    [InlineData(new[] { 1, 1, 0, 0 }, XocDiaRule.DoorLe, 1000L, -1000L)]
    [InlineData(new[] { 1, 1, 0, 0 }, XocDiaRule.DoorFourWhite, 1000L, -1000L)]
    [InlineData(new[] { 1, 1, 0, 0 }, XocDiaRule.DoorFourRed, 1000L, -1000L)]
    [InlineData(new[] { 1, 1, 0, 0 }, XocDiaRule.DoorOneRed, 1000L, -1000L)]
    [InlineData(new[] { 1, 1, 0, 0 }, XocDiaRule.DoorThreeRed, 1000L, -1000L)]
    public void One_stake_is_credited_at_its_door_s_ratio_or_shown_lost(int[] coins, int door, long stake, long amount)
    {
        var amounts = Settle(coins, (2, door, stake));
        Assert.Equal(new[] { 2 }, amounts.Keys);
        Assert.Equal(amount, amounts[2]);
    }

    [Fact]
    public void A_seat_on_both_winning_doors_collects_both_and_a_seat_that_staked_nothing_is_not_visited()
    {
        // Coins 0-0-1-0: one red wins "le" and one-against-three.
        var amounts = Settle(new[] { 0, 0, 1, 0 },
            (0, XocDiaRule.DoorLe, 100), (0, XocDiaRule.DoorOneRed, 100), (0, XocDiaRule.DoorChan, 500),
            (1, XocDiaRule.DoorChan, 100), (1, XocDiaRule.DoorFourWhite, 10));
        Assert.Equal(200 + 400, amounts[0]);   // its losing 500 was paid when placed and is not charged again
        Assert.Equal(-110, amounts[1]);
        Assert.False(amounts.ContainsKey(2));
        Assert.False(amounts.ContainsKey(3));
    }
}
