using Core.Model;
using SourthCard.Computer;
using SourthCard.Game;

namespace CardHall.Game.Tests.SourthCard
{
    /// <summary>
    /// The computer's searches at their edges, from the rules: a group at the very start of the hand, a
    /// group ending on the card before last, straights broken by a rank gap, the end game with twos, and
    /// the type each search reports.
    /// </summary>
    [Collection("GameState")]
    public class ComputerSearchEdgeTests
    {
        public ComputerSearchEdgeTests() => GameStatic.Reset();

        private static string Answer(byte[] hand, string table, TYPE_CARD type, int justPlayed = -1)
        {
            var m = new SourthCardComputer().Interceptor(hand, Cards.Parse(table), type, ref justPlayed);
            return m.Kind == ComputerMoveKind.Play ? m.Type + " " + Cards.Names(m.Cards) : m.Kind.ToString();
        }

        public static TheoryData<string, string, TYPE_CARD, string> Answers => new()
        {
            // a group that starts with the hand's lowest card
            { "6S 9D KS 2H", "5S", TYPE_CARD.Single, "Single 6S" },
            { "5S 5C 9D JH", "4S 4H", TYPE_CARD.Pair, "Pair 5S 5C" },
            { "9S 9C 9D JH", "7S 7H 7D", TYPE_CARD.Triangle, "Triangle 9S 9C 9D" },
            { "9S 9C 9D 9H JH", "7S 7H 7D 7C", TYPE_CARD.QuarterQuarter, "QuarterQuarter 9S 9C 9D 9H" },
            { "3S 3C 3D 3H 9D", "2H", TYPE_CARD.Single2, "QuarterQuarter 3S 3C 3D 3H" },
            { "3S 3C 3D 3H KD", "5D 5H 6D 6H 7S 7C", TYPE_CARD.ThreePairs, "QuarterQuarter 3S 3C 3D 3H" },
            { "2S 2H", "2C 2D", TYPE_CARD.Pair2, "Pair2 2S 2H" },            // the hand's lowest two makes the pair
            // a group whose last card is the one before the hand's highest
            { "5S 8S 8C JH", "7S 7H", TYPE_CARD.Pair, "Pair 8S 8C" },
            { "5S 9S 9C 9D JH", "7S 7H 7D", TYPE_CARD.Triangle, "Triangle 9S 9C 9D" },
            // straights broken by a rank gap: the run stops at the gap and is played
            { "5S 6C 7D 9H KS", "3S 4C 5D", TYPE_CARD.ThirdWire, "ThirdWire 5S 6C 7D" },
            { "4S 5C 6D 7H 10S JS", "3H 4H 5H 6C", TYPE_CARD.FourWire, "FourWire 4S 5C 6D 7H" },
            { "3S 4C 6D 7H 8S 10C KD", "3H 4H 5H", TYPE_CARD.ThirdWire, "ThirdWire 6D 7H 8S" },
            { "5S 6C 6D 7H 9S 9C QH", "3C 4D 5H", TYPE_CARD.ThirdWire, "ThirdWire 5S 6C 7H" },
            // the longest straight a hand can answer with: eleven cards, stopped by a two before the last card
            { "3C 4C 5C 6C 7C 8C 9C 10C JC QC KC 2D 2H", "3S 4S 5S 6S 7S 8S 9S 10S JS QS KS", TYPE_CARD.ElevenWire,
                "ElevenWire 3C 4C 5C 6C 7C 8C 9C 10C JC QC KC" },
            // no play to answer
            { "5S 6C 7D", "", TYPE_CARD.Single, "WaitForCountdown" },
        };

        [Theory]
        [MemberData(nameof(Answers))]
        public void Answers_at_the_edges_of_the_hand(string hand, string table, TYPE_CARD type, string expected)
        {
            Assert.Equal(expected, Answer(Cards.Sorted(hand), table, type));
            // The same hand in any order is searched in ascending order.
            var shuffled = Cards.Sorted(hand).Reverse().ToArray();
            Assert.Equal(expected, Answer(shuffled, table, type));
        }

        [Fact]
        public void No_play_at_all_is_waited_out()
        {
            int justPlayed = -1;
            var m = new SourthCardComputer().Interceptor(Cards.Sorted("5S 6C 7D"), null, TYPE_CARD.Single, ref justPlayed);
            Assert.Equal(ComputerMoveKind.WaitForCountdown, m.Kind);
        }

        /// <summary>The end game with twos: 2 to 6 cards holding a two, the rest one card, a pair, three of
        /// a kind or a 3-card straight, four of a kind or a 4-card straight, or a 5-card straight.</summary>
        [Theory]
        [InlineData("9S 2H", "Single2 2H")]
        [InlineData("5S 5C 5D 2H", "Single2 2H")]
        [InlineData("5S 6C 7D 2H", "Single2 2H")]
        [InlineData("5S 7C 9D 2H", "Single 5S")]           // three odd cards: lead from the lowest
        [InlineData("5S 6C 8D 2H", "Single 5S")]
        [InlineData("5S 5C 6D 2H", "Pair 5S 5C")]
        [InlineData("5S 6C 7D 8H 2S 2H", "Pair2 2S 2H")]
        [InlineData("5S 6C 7D 8H 9S 2H", "Single2 2H")]
        [InlineData("5S 6C 7D 8H 9S 10D 2H", "SixWire 5S 6C 7D 8H 9S 10D")]  // seven cards: no longer the end game
        public void The_end_game_with_twos_leads_the_twos(string hand, string expected)
        {
            var c = new SourthCardComputer();
            var lead = c.CheckPlayFree(Cards.Parse(hand));
            Assert.Equal(expected, c.Type_card + " " + Cards.Names(lead));
        }

        /// <summary>Each search reports the type of what it found, a group at the start of the hand included.</summary>
        [Fact]
        public void Each_search_reports_the_type_of_what_it_found()
        {
            var c = new SourthCardComputer();
            Assert.Equal(Cards.Id("2S"), c.CheckSingle(Cards.Id("AH"), Cards.Sorted("3S 4C 2S")));
            Assert.Equal(TYPE_CARD.Single2, c.Type_card);
            Assert.Equal(Cards.Id("4C"), c.CheckSingle(Cards.Id("3H"), Cards.Sorted("4C 9D 2S")));
            Assert.Equal(TYPE_CARD.Single, c.Type_card);

            Assert.Equal("5S 5C", Cards.Names(c.CheckDoi(Cards.Id("4H"), Cards.Sorted("5S 5C 9D"))));
            Assert.Equal(TYPE_CARD.Pair, c.Type_card);
            Assert.Equal("2S 2C", Cards.Names(c.CheckDoi(Cards.Id("AH"), Cards.Sorted("2S 2C 2H"))));
            Assert.Equal(TYPE_CARD.Pair2, c.Type_card);

            Assert.Equal("9S 9C 9D", Cards.Names(c.CheckSamCo(Cards.Id("7H"), Cards.Sorted("9S 9C 9D JH"))));
            Assert.Equal(TYPE_CARD.Triangle, c.Type_card);
            Assert.Equal("2S 2C 2D", Cards.Names(c.CheckSamCo(Cards.Id("AH"), Cards.Sorted("2S 2C 2D 2H"))));
            Assert.Equal(TYPE_CARD.Triangle2, c.Type_card);

            Assert.Equal("9S 9C 9D 9H", Cards.Names(c.CheckTuQuy(Cards.Sorted("9S 9C 9D 9H JH"), 0)));
            Assert.Equal(TYPE_CARD.QuarterQuarter, c.Type_card);

            Assert.Equal("5S 6C 7D 8H", Cards.Names(c.CheckDay(Cards.Id("6H"), 4, Cards.Sorted("5S 6C 7D 8H 10S KS"))));
            Assert.Equal(TYPE_CARD.FourWire, c.Type_card);
            Assert.Null(c.CheckDay(Cards.Id("3H"), 2, Cards.Sorted("5S 6C 7D 8H 10S KS")));   // two cards are no straight
            Assert.Null(c.CheckDay(Cards.Id("3H"), 0, Cards.Sorted("5S 6C 7D 8H 10S KS")));

            Assert.NotNull(c.Check3DoiThong(Cards.Sorted("3S 3C 4S 4C 5S 5C KD")));
            Assert.Equal(TYPE_CARD.ThreePairs, c.Type_card);
            Assert.NotNull(c.Check4DoiThong(Cards.Sorted("3S 3C 4S 4C 5S 5C 6S 6C KD")));
            Assert.Equal(TYPE_CARD.FourPairs, c.Type_card);
        }
    }
}
