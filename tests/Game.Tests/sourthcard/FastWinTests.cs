using SourthCard.Computer;
using SourthCard.Game;

namespace CardHall.Game.Tests.SourthCard
{
    public class FastWinTests
    {
        public static TheoryData<string, TYPE_CARD?> Hands => new()
        {
            { "3S 3C 4S 4C 5S 5C 6S 6C 7S 7C 9D JH AS", TYPE_CARD.FivePairs },
            { "10S 10C JS JC QS QC KS KC AS AC 3D 5H 7S", TYPE_CARD.FivePairs },
            { "JS JC QS QC KS KC AS AC 2S 2C 3D 5H 7S", TYPE_CARD.FivePairs },      // the two counts after the ace
            { "3S 3C 4S 4C 5S 5C 7S 7C 8S 8C JD QH AS", null },                      // five pairs, not consecutive, not six
            { "3S 3C 4S 4C 5S 5C 7S 7C 8S 8C JD KH KS", TYPE_CARD.SixPairs },
            { "2S 2C 2D 2H 3S 5C 7D 9H JS KC AD 4H 6S", TYPE_CARD.QuarterQuarter2 },
            // all four twos and six pairs: four twos is tested first
            { "2S 2C 2D 2H 3S 3C 5S 5C 7S 7C 9D 9H JS", TYPE_CARD.QuarterQuarter2 },
            // five pairs and four twos: five pairs is tested first
            { "JS JC QS QC KS KC AS AC 2S 2C 2D 2H 3S", TYPE_CARD.FivePairs },
            { "3S 4C 5D 6H 7S 8C 9D 10H JS QC KD AH 2S", TYPE_CARD.ThirteenWire },
            { "3S 4C 5D 6H 7S 8C 9D 10H JS QC KD AH AS", null },
            // four nines count two pairs: with threes, fives, jacks and kings, six pairs
            { "9S 9C 9D 9H 3S 3C 5S 5C JS JC KS KC 7D", TYPE_CARD.SixPairs },
            // three of a kind counts one pair
            { "3S 3C 3D 5S 5C 7S 7C 9D 9H JS QC KD AH", null },
            { "3S 4C 6D 7H 8S 9C 10D JH QS KC AD AH 5S", null },
        };

        [Theory]
        [MemberData(nameof(Hands))]
        public void Instant_wins_in_their_order(string hand, TYPE_CARD? expected)
        {
            var computer = new SourthCardComputer();
            var cards = Cards.Parse(hand);
            var before = (byte[])cards.Clone();
            bool won = computer.CheckFastWin(cards);
            Assert.Equal(expected.HasValue, won);
            Assert.Equal(expected ?? TYPE_CARD.Unknow, computer.Type_card);
            Assert.Equal(before, cards); // the hand itself is not touched
        }

        [Fact]
        public void Each_test_on_its_own()
        {
            Assert.False(SourthCardComputer.CheckTuQuy2(Cards.Sorted("2S 2C 2D")));          // more than 3 cards needed
            Assert.True(SourthCardComputer.CheckTuQuy2(Cards.Sorted("2S 2C 2D 2H")));
            Assert.False(SourthCardComputer.Check6DoiCocCach(Cards.Sorted("3S 3C 4S 4C 5S 5C 6S 6C 7S 7C 8S")));  // 11 cards
            Assert.True(SourthCardComputer.Check6DoiCocCach(Cards.Sorted("3S 3C 4S 4C 5S 5C 6S 6C 7S 7C 8S 8C")));
            Assert.False(SourthCardComputer.CheckSanhRong(Cards.Sorted("3S 4C 5D 6H 7S 8C 9D 10H JS QC KD AH")));
            Assert.True(SourthCardComputer.Check5DoiThong(Cards.Sorted("QS QC KS KC AS AC 2S 2C JS JC")));
            Assert.False(SourthCardComputer.Check5DoiThong(Cards.Sorted("KS KC AS AC 2S 2C 3S 3C 4S 4C"))); // no wrap
        }

        [Fact]
        public void Random_deals_agree_with_a_plain_count_of_the_hand()
        {
            var rng = new Random(404);
            for (int deal = 0; deal < 5000; deal++)
            {
                foreach (var hand in SourthCardDeck.Deal(rng.Next))
                {
                    var counts = new int[15];
                    foreach (var id in hand) counts[CardId.Rank(id)]++;
                    bool five = Enumerable.Range(2, 9).Any(r => Enumerable.Range(r, 5).All(x => counts[x] >= 2));
                    bool twos = counts[14] == 4;
                    bool dragon = Enumerable.Range(2, 13).All(r => counts[r] == 1);
                    bool six = Enumerable.Range(2, 13).Sum(r => counts[r] / 2) >= 6;
                    TYPE_CARD? want = five ? TYPE_CARD.FivePairs : twos ? TYPE_CARD.QuarterQuarter2
                        : dragon ? TYPE_CARD.ThirteenWire : six ? TYPE_CARD.SixPairs : null;
                    var computer = new SourthCardComputer();
                    Assert.Equal(want.HasValue, computer.CheckFastWin(hand.ToArray()));
                    if (want.HasValue) Assert.Equal(want.Value, computer.Type_card);
                }
            }
        }
    }
}
