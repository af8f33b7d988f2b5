using CardHall.Engine.Platform;
using CardHall.Game.Tests.Betting;
using XocDia.Game;

namespace CardHall.Game.Tests.XocDia;

public class CoinRuleTests
{
    [Theory]
    [InlineData(1, 0, 1, 1, new[] { 1, 5 })]   // three red: "le" and three-against-one
    [InlineData(0, 0, 0, 0, new[] { 0, 2 })]   // four white: "chan" and all alike
    [InlineData(1, 1, 0, 0, new[] { 0 })]      // two and two: "chan" only
    [InlineData(1, 1, 1, 1, new[] { 0, 3 })]   // four red
    [InlineData(0, 0, 1, 0, new[] { 1, 4 })]   // one red
    [InlineData(0, 1, 0, 1, new[] { 0 })]
    public void A_shake_wins_its_doors_in_the_order_they_light(int c1, int c2, int c3, int c4, int[] doors)
    {
        var won = new List<int>();
        XocDiaRule.WinningDoors(c1 + c2 + c3 + c4, won);
        Assert.Equal(doors, won);
    }

    [Fact]
    public void Every_count_wins_one_of_chan_and_le_and_at_most_one_exact_door()
    {
        for (int t = 0; t <= 4; t++)
        {
            var won = new List<int>();
            XocDiaRule.WinningDoors(t, won);
            Assert.Equal(t % 2 == 1 ? XocDiaRule.DoorLe : XocDiaRule.DoorChan, won[0]);
            Assert.Equal(t == 2 ? 1 : 2, won.Count);
            Assert.Equal(won.Count, won.Distinct().Count());
        }
    }

    [Fact]
    public void Coin_pictures_are_named_by_the_side_shown()
    {
        Assert.Equal("xocdia0", XocDiaRule.CoinPicture(0));
        Assert.Equal("xocdia1", XocDiaRule.CoinPicture(1));
    }

    /// <summary>
    /// Four fair coins give 0 to 4 coins of side 1 in the proportions 1 : 4 : 6 : 4 : 1. Chi-square with
    /// four degrees of freedom at the 1 % level is 13.277; the seed is fixed so the test cannot flake.
    /// Each coin on its own is also checked to be fair (one degree of freedom, 6.635).
    /// </summary>
    [Fact]
    public void Counts_of_side_one_follow_the_binomial_proportions()
    {
        const int rounds = 160_000;
        var random = new GameRandom(20261224);
        var counts = new int[5];
        var ones = new int[4];
        Span<int> coins = stackalloc int[4];
        for (int r = 0; r < rounds; r++)
        {
            XocDiaRule.Shake(random, coins);
            int t = 0;
            for (int i = 0; i < 4; i++)
            {
                Assert.InRange(coins[i], 0, 1);
                ones[i] += coins[i];
                t += coins[i];
            }
            counts[t]++;
        }

        double chi = ChiSquare.Of(counts, new[] { 1, 4, 6, 4, 1 });
        Assert.True(chi < ChiSquare.FourDegreesAt1Percent, $"chi-square {chi:F2} over counts {string.Join(", ", counts)}");
        foreach (var n in ones)
        {
            double coinChi = ChiSquare.Of(new[] { n, rounds - n }, new[] { 1, 1 });
            Assert.True(coinChi < ChiSquare.OneDegreeAt1Percent, $"a coin showed side 1 {n} times in {rounds}");
        }
    }
}
