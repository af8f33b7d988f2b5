using Core.Model;
using SourthCard.Computer;
using SourthCard.Game;

namespace CardHall.Game.Tests.SourthCard
{
    /// <summary>The computer's opening, free lead and answers, case by case.</summary>
    [Collection("GameState")]
    public class ComputerChoiceTests
    {
        public ComputerChoiceTests() => GameStatic.Reset();

        private static string Show(byte[]? cards, SourthCardComputer c)
            => cards == null ? "none" : c.Type_card + " " + Cards.Names(cards);

        public static TheoryData<string, string> Openings => new()
        {
            { "3S 3H 4D 5C", "ThirdWire 3S 4D 5C" },           // the straight, not the pair
            { "3S 3C 3H 4D 5C", "Triangle 3S 3C 3H" },
            { "3S 3C 3D 3H 4D 5C 6S", "QuarterQuarter 3S 3C 3D 3H" },
            { "3S 3H 5C 9D", "Pair 3S 3H" },
            { "3S 5C 7D", "Single 3S" },
            { "3S 4C 4D 5H 6S 9C", "FourWire 3S 4C 5H 6S" },    // a second four is skipped
            { "3S 4C 5D 6H 7S 8C 9D 10H JS QC KD AH", "TwelveWire 3S 4C 5D 6H 7S 8C 9D 10H JS QC KD AH" },
            { "3C 4D 5H", "none" },
            // the hand is scanned in its current order from the three of spades: a three before it is not seen
            { "3C 3S 5D", "Single 3S" },
        };

        [Theory]
        [MemberData(nameof(Openings))]
        public void Opening_group_with_the_three_of_spades(string hand, string expected)
        {
            var c = new SourthCardComputer();
            Assert.Equal(expected, Show(c.Check3Bich(Cards.Parse(hand)), c));
        }

        public static TheoryData<string, string> FreeLeads => new()
        {
            { "4S 4C 4D 4H", "QuarterQuarter 4S 4C 4D 4H" },
            // four of a kind in a larger hand: the whole rank group, typed as the four of a kind it is
            { "4S 4C 4D 4H 9S", "QuarterQuarter 4S 4C 4D 4H" },
            { "4S 4C 4D 4H 5S 6C", "ThirdWire 4S 5S 6C" },  // the straight comes first
            { "2S 7C 7D", "Single2 2S" },                     // a pair plus a two: the two alone
            { "2C 2H 9S 9D", "Pair2 2C 2H" },
            { "2S 2C 2D 8H", "Triangle2 2S 2C 2D" },
            // all four twos (a hand that would have won at the deal): typed as the four of a kind they are
            { "2S 2C 2D 2H 9S", "QuarterQuarter 2S 2C 2D 2H" },
            { "2S 5C 6D 7H 8S 9C", "Single2 2S" },
            { "9S 9C 9D 9H 2S", "Single2 2S" },
            { "2S 5C 6D 7H 9S", "ThirdWire 5C 6D 7H" },       // the rest is no shape: lead from the lowest card
            { "2S 2C", "Pair2 2S 2C" },
            { "3S 4C 5D 9H JS", "ThirdWire 3S 4C 5D" },
            { "3S 3C 3D 5H 9S", "Triangle 3S 3C 3D" },
            { "3S 3C 5H 9S 10S", "Pair 3S 3C" },
            { "3S 5H 9S 10S", "Single 3S" },
            { "KS AC 2D 5H 9S", "Single 5H" },                // the straight never takes a two
            { "JS QC KD AH 2S 2C 2D", "FourWire JS QC KD AH" },
            // a second card of the straight's top rank ends the scan
            { "3S 4S 4C 5D 9S", "Single 3S" },
            { "9H 3S 5D 4C", "ThirdWire 3S 4C 5D" },          // the hand is sorted first
        };

        [Theory]
        [MemberData(nameof(FreeLeads))]
        public void Free_lead_from_the_lowest_card(string hand, string expected)
        {
            var c = new SourthCardComputer();
            var arr = Cards.Parse(hand);
            Assert.Equal(expected, Show(c.CheckPlayFree(arr), c));
            Assert.Equal(arr.OrderBy(x => x), arr);
        }

        [Fact]
        public void Four_of_a_kind_led_from_a_large_hand_is_a_play_the_rules_accept()
        {
            // Typed as three of a kind, four cards would be a play no rule accepts: no answer of the local
            // player could ever match it, and a computer would beat four of a kind with a mere triple.
            var c = new SourthCardComputer();
            var lead = c.CheckPlayFree(Cards.Parse("4S 4C 4D 4H 9S"));
            Assert.Equal(SourthCardRules.ClassifyLead(lead), c.Type_card);
            Assert.Equal(TYPE_CARD.QuarterQuarter, c.Type_card);
            int justPlayed = -1;
            var answer = new SourthCardComputer().Interceptor(Cards.Sorted("5S 5C 5D 7H 8H 9C"), lead, c.Type_card, ref justPlayed);
            Assert.Equal(ComputerMoveKind.Pass, answer.Kind);
        }

        private static string Answer(string hand, string table, TYPE_CARD type, ref int justPlayed)
        {
            var m = new SourthCardComputer().Interceptor(Cards.Sorted(hand), Cards.Parse(table), type, ref justPlayed);
            return m.Kind == ComputerMoveKind.Play ? m.Type + " " + Cards.Names(m.Cards) : m.Kind.ToString();
        }

        public static TheoryData<string, string, TYPE_CARD, string> Answers => new()
        {
            // hand, table, type, answer (another computer made the play on the table)
            { "4S 6C 6D 6H 9S JD KC AH", "5S", TYPE_CARD.Single, "Single 6H" },      // highest suit of the lowest rank
            { "4S 6C 9D KS", "5S", TYPE_CARD.Single, "Single 6C" },
            { "3S 4C 5D 9H KS 2H", "JS", TYPE_CARD.Single, "Pass" },                // only the two highest are above
            { "3S 4C 5D 9H KS 2H", "8S", TYPE_CARD.Single, "Single 9H" },
            { "3S 4C 9D 9H KS 2H", "8S", TYPE_CARD.Single, "Single 9H" },
            { "3S 4C 9D KS KH 2H", "8S", TYPE_CARD.Single, "Single 9D" },
            { "3S 4C 5D KS KH 2H", "8S", TYPE_CARD.Single, "Pass" },               // the kings reach the second-highest card
            { "3S 4C 2S 2C 2H", "AH", TYPE_CARD.Single, "Single2 2S" },            // a two is taken at once, lowest suit
            // a two: three pairs first, then four of a kind, then four pairs
            { "3S 3C 4S 4C 5S 5C 9S 9C 9D 9H KD", "2H", TYPE_CARD.Single2, "ThreePairs 3S 3C 4S 4C 5S 5C" },
            { "9S 9C 9D 9H KD 3H", "2H", TYPE_CARD.Single2, "QuarterQuarter 9S 9C 9D 9H" },
            { "3S 3C 4S 4C 5S 5C 6S 6C KD", "2D", TYPE_CARD.Single2, "ThreePairs 3S 3C 4S 4C 5S 5C" },
            { "4S 4C 5S 5C 6S 6C", "2D", TYPE_CARD.Single2, "Pass" },              // the window may not reach the last card
            // another computer's two: a higher two only near the end of the hand
            { "3S 5C 9D KS 2H", "2S", TYPE_CARD.Single2, "Pass" },
            { "9D 2H", "2S", TYPE_CARD.Single2, "Single2 2H" },
            { "9D KS 2H", "2S", TYPE_CARD.Single2, "Pass" },                        // three cards: not yet near the end
            { "5S 9S 9C 9D 9H", "2C 2D", TYPE_CARD.Pair2, "Pass" },                 // the four reaches the last card
            { "9S 9C 9D 9H JS 2S", "2C 2D", TYPE_CARD.Pair2, "QuarterQuarter 9S 9C 9D 9H" },
            { "3S 3C 4S 4C 5S 5C 6S 6C KD", "2C 2D", TYPE_CARD.Pair2, "FourPairs 3S 3C 4S 4C 5S 5C 6S 6C" },
            { "5D 7S 2S 2H", "2C 2D", TYPE_CARD.Pair2, "Pass" },
            { "7S 2S 2H", "2C 2D", TYPE_CARD.Pair2, "Pair2 2S 2H" },                // three cards or fewer
            { "7S 2C 2H", "2S 2D", TYPE_CARD.Pair2, "Pair2 2C 2H" },
            { "7S 2S 2C", "2D 2H", TYPE_CARD.Pair2, "Pass" },                        // not above
            { "5S 8S 8C 8D JH", "7S 7H", TYPE_CARD.Pair, "Pair 8S 8C" },
            { "5S 8S 8C", "7S 7H", TYPE_CARD.Pair, "Pass" },                          // second card would be the last
            { "5S 7C 7D 9H", "7S 7H", TYPE_CARD.Pair, "Pass" },
            { "5S 9S 9C 9D JH", "7S 7H 7D", TYPE_CARD.Triangle, "Triangle 9S 9C 9D" },
            { "5S 9S 9C 9D", "7S 7H 7D", TYPE_CARD.Triangle, "Pass" },
            { "5S 9S 9C 9D 9H JH", "7S 7H 7D 7C", TYPE_CARD.QuarterQuarter, "QuarterQuarter 9S 9C 9D 9H" },
            // four of a kind: the computer never chops it with four pairs (the local player may)
            { "3S 3C 4S 4C 5S 5C 6S 6C KD", "7S 7H 7D 7C", TYPE_CARD.QuarterQuarter, "Pass" },
            { "6S 6C 7D 7H 8S 8C KD", "5S 5C 6D 6H 7S 7C", TYPE_CARD.ThreePairs, "ThreePairs 6S 6C 7D 7H 8S 8C" },
            { "3S 3C 4D 4H 5S 5C 9S 9C 9D 9H KD", "5D 5H 6D 6H 7S 7C", TYPE_CARD.ThreePairs, "QuarterQuarter 9S 9C 9D 9H" },
            // no higher three pairs (the lower ones inside the four pairs do not count) and no four: four pairs
            { "3S 3C 4S 4C 5S 5C 6S 6C KD", "9S 9C 10D 10H JS JC", TYPE_CARD.ThreePairs, "FourPairs 3S 3C 4S 4C 5S 5C 6S 6C" },
            // four pairs: the computer may answer with higher four pairs (the local player's Play passes)
            { "6S 6C 7D 7H 8S 8C 9S 9C KD", "3S 3C 4D 4H 5S 5C 6D 6H", TYPE_CARD.FourPairs, "FourPairs 6S 6C 7D 7H 8S 8C 9S 9C" },
            { "3S 5C 6D 7H 9S 10C", "3D 4D 5D", TYPE_CARD.ThirdWire, "ThirdWire 5C 6D 7H" },
            { "5C 6D 7H 8S 9S 10C", "3D 4D 5D", TYPE_CARD.ThirdWire, "Pass" },       // the run reaches the card before last
            { "5C 6D 6H 7H 8S KD AC", "3D 4D 5D 6S", TYPE_CARD.FourWire, "FourWire 5C 6D 7H 8S" },
            { "4C 5D 6H 7S 8S 9S JD KD", "5S 6S 7C", TYPE_CARD.ThirdWire, "ThirdWire 6H 7S 8S" }, // first window above
            { "JC QD KH AS 2S 3D", "8S 9S 10C", TYPE_CARD.ThirdWire, "Pass" },        // never through a two
            // nothing is tried: the seat waits for its countdown
            { "3S 4C 5D", "2S 2C 2D", TYPE_CARD.Triangle2, "WaitForCountdown" },
            { "3S 4C 5D", "3H", TYPE_CARD.Unknow, "WaitForCountdown" },
            { "3S 4C 5D", "3H", TYPE_CARD.Wire, "WaitForCountdown" },
            { "3S 4C 5D", "2S 2C 2D 2H", TYPE_CARD.QuarterQuarter2, "WaitForCountdown" },
            { "3S 4C 5D", "3S 4C 5D 6H 7S 8C 9D 10H JS QC KD AH 2S", TYPE_CARD.ThirteenWire, "WaitForCountdown" },
            { "3S 4C 5D", "3S 3C 4S 4C 5S 5C 6S 6C 7S 7C", TYPE_CARD.FivePairs, "WaitForCountdown" },
        };

        [Theory]
        [MemberData(nameof(Answers))]
        public void Answer_table(string hand, string table, TYPE_CARD type, string expected)
        {
            GameStatic.Reset();
            int justPlayed = -1;
            Assert.Equal(expected, Answer(hand, table, type, ref justPlayed));
            Assert.Equal(-1, justPlayed);
        }

        [Fact]
        public void Where_the_computer_and_the_local_player_are_allowed_different_answers()
        {
            GameStatic.Reset();
            int justPlayed = -1;
            var fourPairsHand = Cards.Sorted("6S 6C 7D 7H 8S 8C 9S 9C KD");
            var higherFourPairs = Cards.Parse("6S 6C 7D 7H 8S 8C 9S 9C");

            // Four consecutive pairs on the table: the computer answers with higher four pairs, while the
            // local player's Play with the very same cards sends a pass.
            var onFourPairs = new SourthCardComputer().Interceptor(fourPairsHand, Cards.Parse("3S 3C 4D 4H 5S 5C 6D 6H"), TYPE_CARD.FourPairs, ref justPlayed);
            Assert.Equal(ComputerMoveKind.Play, onFourPairs.Kind);
            Assert.Equal(higherFourPairs, onFourPairs.Cards);
            Assert.Equal(PlayCheckKind.Pass, SourthCardRules.CheckInterceptor(higherFourPairs, Cards.Parse("3S 3C 4D 4H 5S 5C 6D 6H"), TYPE_CARD.FourPairs).Kind);

            // Four of a kind on the table: the local player may chop it with four pairs, the computer does not.
            var four = Cards.Parse("10S 10C 10D 10H");
            Assert.Equal(TYPE_CARD.FourPairs, SourthCardRules.CheckInterceptor(higherFourPairs, four, TYPE_CARD.QuarterQuarter).Type);
            Assert.Equal(ComputerMoveKind.Pass, new SourthCardComputer().Interceptor(fourPairsHand, four, TYPE_CARD.QuarterQuarter, ref justPlayed).Kind);

            // Three twos: neither may answer; the local player's Play passes, the computer waits for its countdown.
            var threeTwos = Cards.Parse("2S 2C 2D");
            Assert.Equal(PlayCheckKind.Pass, SourthCardRules.CheckInterceptor(higherFourPairs, threeTwos, TYPE_CARD.Triangle2).Kind);
            Assert.Equal(ComputerMoveKind.WaitForCountdown, new SourthCardComputer().Interceptor(fourPairsHand, threeTwos, TYPE_CARD.Triangle2, ref justPlayed).Kind);
        }

        [Fact]
        public void The_local_players_two_is_always_overtaken_and_the_flag_is_cleared()
        {
            GameStatic.Reset();
            int justPlayed = 0;
            Assert.Equal("Single2 2H", Answer("5C 9D KS 2H", "2S", TYPE_CARD.Single2, ref justPlayed));
            Assert.Equal(-1, justPlayed);
            // "Always" stops at the single search itself: with five cards or more it keeps its two highest
            // cards back, and a two is always among them unless the hand holds three twos or more.
            justPlayed = 0;
            Assert.Equal("Pass", Answer("3S 5C 9D KS 2C 2H", "2S", TYPE_CARD.Single2, ref justPlayed));
            justPlayed = 0;
            Assert.Equal("Single2 2C", Answer("3S 5C 9D 2C 2D 2H", "2S", TYPE_CARD.Single2, ref justPlayed));
            Assert.Equal(-1, justPlayed);
            justPlayed = 0;
            Assert.Equal("Pair2 2S 2H", Answer("3S 5C 9D KS 2S 2H", "2C 2D", TYPE_CARD.Pair2, ref justPlayed));
            Assert.Equal(-1, justPlayed);
            justPlayed = 0;
            Assert.Equal("Pass", Answer("3S 5C 9D KS", "2S", TYPE_CARD.Single2, ref justPlayed));
            Assert.Equal(0, justPlayed); // nothing answered: the next computer may still overtake it
            justPlayed = 0;
            Assert.Equal("ThreePairs 3S 3C 4S 4C 5S 5C", Answer("3S 3C 4S 4C 5S 5C KS 2H", "2S", TYPE_CARD.Single2, ref justPlayed));
            Assert.Equal(0, justPlayed);
        }

        [Fact]
        public void Near_the_local_players_end_a_single_is_answered_with_the_lowest_higher_card()
        {
            GameStatic.Reset();
            var hand = Cards.Sorted("3S 4C 5D 9H KS 2H");
            var c = new SourthCardComputer();
            Assert.Equal(0, c.CheckSingle(Cards.Id("JS"), hand));
            GameStatic.isGameAI = true;
            Assert.Equal(Cards.Id("KS"), c.CheckSingle(Cards.Id("JS"), hand));
            Assert.Equal(Cards.Id("4C"), c.CheckSingle(Cards.Id("3S"), Cards.Sorted("3S 4C 4H 5D 9H KS")));
            Assert.Equal(TYPE_CARD.Single, c.Type_card);
            GameStatic.Reset();
            Assert.Equal(Cards.Id("4H"), c.CheckSingle(Cards.Id("3S"), Cards.Sorted("3S 4C 4H 5D 9H KS")));
        }

        [Theory]
        [InlineData("7S 2S 2H", "2C", "2S 2H")]
        [InlineData("7S 2C 2D 2H", "2S", "2C 2D")]     // the weakest pair that is high enough
        [InlineData("7S 2C 2D 2H", "2D", "2C 2H")]
        [InlineData("7S 2S 2C", "2D", "")]
        [InlineData("7S 2H", "2S", "")]
        [InlineData("7S 8H", "2S", "")]
        public void CheckDoi2_gives_the_weakest_pair_of_twos_above(string hand, string above, string expected)
        {
            var c = new SourthCardComputer();
            var found = c.CheckDoi2(Cards.Id(above), Cards.Sorted(hand));
            Assert.Equal(expected, found == null ? "" : Cards.Names(found));
            if (found != null) Assert.Equal(TYPE_CARD.Pair2, c.Type_card);
        }

        [Fact]
        public void Three_and_four_pair_searches_list_every_window_before_the_last_card()
        {
            var c = new SourthCardComputer();
            var hand = Cards.Sorted("3S 3C 4S 4C 5S 5C 6S 6C 7S 7C KD");
            var three = c.Check3DoiThong(hand)!;
            Assert.Equal(new[] { "3S 3C 4S 4C 5S 5C", "4S 4C 5S 5C 6S 6C", "5S 5C 6S 6C 7S 7C" }, three.Select(Cards.Names));
            var four = c.Check4DoiThong(hand)!;
            Assert.Equal(new[] { "3S 3C 4S 4C 5S 5C 6S 6C", "4S 4C 5S 5C 6S 6C 7S 7C" }, four.Select(Cards.Names));
            Assert.Null(c.Check4DoiThong(Cards.Sorted("3S 3C 4S 4C 5S 5C 6S 6C")));
        }
    }
}

namespace CardHall.Game.Tests.SourthCard
{
    public class ReturnWithFourPairsTests
    {
        [Theory]
        [InlineData("3S 3C 4S 4C 5S 5C 6S 6C KD", TYPE_CARD.Single2, true, "FourPairs 3S 3C 4S 4C 5S 5C 6S 6C")]
        [InlineData("3S 3C 4S 4C 5S 5C 6S 6C KD", TYPE_CARD.Pair2, true, "FourPairs 3S 3C 4S 4C 5S 5C 6S 6C")]
        [InlineData("3S 3C 4S 4C 5S 5C 6S 6C KD", TYPE_CARD.ThreePairs, true, "FourPairs 3S 3C 4S 4C 5S 5C 6S 6C")]
        [InlineData("3S 3C 4S 4C 5S 5C 6S 6C KD", TYPE_CARD.QuarterQuarter, true, "FourPairs 3S 3C 4S 4C 5S 5C 6S 6C")]
        [InlineData("3S 3C 4S 4C 5S 5C 6S 6C KD", TYPE_CARD.Single, false, "Pass")]
        [InlineData("3S 3C 4S 4C 5S 5C 6S 6C KD", TYPE_CARD.FourPairs, false, "Pass")]
        [InlineData("3S 3C 4S 4C 5S 5C 7S 7C KD", TYPE_CARD.Single2, false, "Pass")]
        // four pairs that reach the hand's last card: the seat is let back in but its search finds none
        [InlineData("9D JS JC QS QC KS KC AS AC", TYPE_CARD.Single2, true, "Pass")]
        public void A_passed_seat_comes_back_only_with_four_pairs(string hand, TYPE_CARD onTable, bool letIn, string computerMove)
        {
            Assert.Equal(letIn, SourthCardRules.CanReturnWithFourPairs(Cards.Sorted(hand), onTable));
            var m = new SourthCardComputer().CheckReturnWithFourPairs(Cards.Sorted(hand), onTable);
            Assert.Equal(computerMove, m.Kind == ComputerMoveKind.Play ? m.Type + " " + Cards.Names(m.Cards) : m.Kind.ToString());
        }
    }
}
