using SourthCard.Game;

namespace CardHall.Game.Tests.SourthCard
{
    /// <summary>
    /// The shapes that chop, checked where a player meets them: a chop is made of exactly its own cards
    /// (four of a kind, three or four consecutive pairs), so a straight or pairs with a gap never chop,
    /// whatever their size. Also the rules' own table of what may follow what, on its refusing side.
    /// </summary>
    public class ChopShapeTests
    {
        private static string Show(PlayCheck r) => r.Kind switch
        {
            PlayCheckKind.Accepted => r.Type.ToString(),
            PlayCheckKind.Refused => r.TextKey,
            _ => r.Kind.ToString(),
        };

        private static readonly Dictionary<string, (string cards, TYPE_CARD type)> Plays = new()
        {
            ["two"] = ("2D", TYPE_CARD.Single2),
            ["pair of twos"] = ("2S 2H", TYPE_CARD.Pair2),
            ["three pairs"] = ("6S 6C 7S 7C 8S 8C", TYPE_CARD.ThreePairs),
            ["four of a kind"] = ("9S 9C 9D 9H", TYPE_CARD.QuarterQuarter),
        };

        public static TheoryData<string, string, string> Answers => new()
        {
            // on the table      the local player's selection             result
            // eight cards that are not four consecutive pairs never chop
            { "two",            "3S 4S 5S 6S 7S 8S 9S 10S",         "card_invalids" },  // an 8-card straight
            { "pair of twos",   "3S 4S 5S 6S 7S 8S 9S 10S",         "card_invalids" },
            { "three pairs",    "3S 4S 5S 6S 7S 8S 9S 10S",         "card_invalids" },
            { "four of a kind", "3S 4S 5S 6S 7S 8S 9S 10S",         "card_invalids" },
            { "two",            "3S 3C 4S 4C 5S 5C 6S 7S",          "card_invalids" },  // three pairs and two more
            { "four of a kind", "3S 3C 4S 4C 5S 5C 7S 7C",          "card_invalids" },  // a rank missing
            { "four of a kind", "3S 3C 4S 4C 5S 6S 6C 7S",          "card_invalids" },  // a single in the middle
            { "pair of twos",   "3S 3C 3D 4S 4C 5S 5C 6S",          "card_invalids" },
            // real four consecutive pairs chop all four
            { "two",            "3S 3C 4S 4C 5S 5C 6S 6C",          "FourPairs" },
            { "pair of twos",   "3S 3C 4S 4C 5S 5C 6S 6C",          "FourPairs" },
            { "three pairs",    "3S 3C 4S 4C 5S 5C 6S 6C",          "FourPairs" },
            { "four of a kind", "3S 3C 4S 4C 5S 5C 6S 6C",          "FourPairs" },
            // six cards that are not three consecutive pairs never chop a two
            { "two",            "3S 3C 4S 5S 5C 5D",                "card_invalids" },
            { "two",            "3S 4S 4C 4D 5S 5C",                "card_invalids" },
            { "two",            "3S 3C 3D 4S 5S 5C",                "card_invalids" },
            { "two",            "3S 4S 5S 6S 7S 8S",                "card_invalids" },  // a 6-card straight
            { "two",            "3S 3C 4S 4C 6S 6C",                "card_invalids" },
            { "two",            "3S 3C 4S 4C 5S 5C",                "ThreePairs" },
            { "two",            "QS QC KS KC AS AC",                "ThreePairs" },
            // answering three pairs with six cards: only higher three consecutive pairs
            { "three pairs",    "3S 3C 4S 5S 5C 5D",                "card_invalids" },
            { "three pairs",    "9S 10S 10C 10D JS JC",             "card_invalids" },
            { "three pairs",    "9S 10S JS QS KS AS",               "card_invalids" },
            { "three pairs",    "9S 9C 10S 10C JS JC",              "ThreePairs" },
            // four cards chop only as four of a kind
            { "two",            "3S 4S 5S 6S",                      "card_invalids" },
            { "two",            "5S 5C 5D 6H",                      "card_invalids" },
            { "two",            "5S 5C 5D 5H",                      "QuarterQuarter" },
            { "pair of twos",   "3S 3C 3D 3H",                      "QuarterQuarter" },
            { "three pairs",    "3S 3C 3D 3H",                      "QuarterQuarter" },
        };

        [Theory]
        [MemberData(nameof(Answers))]
        public void Only_the_chop_shapes_themselves_chop(string onTable, string selection, string expected)
        {
            var (cards, type) = Plays[onTable];
            Assert.Equal(expected, Show(SourthCardRules.CheckInterceptor(Cards.Parse(selection), Cards.Parse(cards), type)));
        }

        [Theory]
        [InlineData("3S 3C 4S 5S 5C 5D")]
        [InlineData("3S 4S 4C 4D 5S 5C")]
        [InlineData("3S 3C 3D 4S 5S 5C")]
        [InlineData("3S 3C 4S 4C 4D 5S")]
        public void Six_cards_of_three_consecutive_ranks_without_three_pairs_are_no_lead(string selection)
        {
            Assert.Equal("card_invalids", Show(SourthCardRules.CheckPlayerPlay(Cards.Parse(selection))));
            Assert.Equal(0, Algorithm.Check3DoiThong(Cards.Parse(selection)));
        }

        [Theory]
        [InlineData("3S 4S 5S 6S 7S 8S 9S 10S", "EightWire")]
        [InlineData("3S 3C 4S 4C 5S 5C 6S 7S", "card_invalids")]
        [InlineData("3S 3C 4S 5S 5C 6S 6C 7S", "card_invalids")]
        [InlineData("JS JC QS QC KS KC AS AC", "FourPairs")]
        [InlineData("QS QC KS KC AS AC 2S 2C", "FourPairs")] // a run may end in a pair of twos
        public void Eight_cards_lead_as_four_pairs_only_when_they_are_four_consecutive_pairs(string selection, string expected)
        {
            Assert.Equal(expected, Show(SourthCardRules.CheckPlayerPlay(Cards.Parse(selection))));
            Assert.Equal(expected == "FourPairs", Algorithm.Check4DoiThong(Cards.Parse(selection)) != 0);
        }

        /// <summary>
        /// The loser's payment for hands holding three consecutive pairs, from the rule: with n ≥ 7 cards
        /// three pairs add 2 stakes and leave n − 8 to count, then four stakes come in and four go out of the
        /// count (n ≥ 5), each two adds its weight; the searches never use the hand's highest card.
        /// </summary>
        [Theory]
        [InlineData("3S 3C 4S 4C 5S 5C 9H", 2 + 4 + (7 - 8 - 4))]                 // 7 cards: one stake
        [InlineData("3S 3C 4S 4C 5S 5C 9H JD", 2 + 4 + (8 - 8 - 4))]              // 8 cards with no four pairs
        [InlineData("3S 3C 4S 5S 5C 5D 9H", 7)]                                    // pairs with a gap: counted card by card
        [InlineData("3S 4S 4C 4D 5S 5C 9H", 7)]
        [InlineData("9H 10S 10C JS JC QS QC", 7)]                                  // the pairs reach the highest card
        [InlineData("3S 3C 4S 4C 5S 5C", 6)]                                       // 6 cards: three pairs not counted
        [InlineData("3S 3C 4S 4C 5S 5C 2H", 2 + 4 + 10 + (7 - 8 - 4 - 1))]
        [InlineData("9H 5C 3S 4C 3C 5S 4S", 2 + 4 + (7 - 8 - 4))]                 // the hand as the player arranged it
        [InlineData("3S 3C 4S 4C 5S 5C 6S 6C", 2 + 4 + (8 - 8 - 4))]              // four pairs reach the highest card: three pairs found
        public void A_loser_holding_three_consecutive_pairs_pays_by_the_rule(string hand, long expected)
            => Assert.Equal(expected, SourthCardSettlement.GetMoneyLose(Cards.Parse(hand), 1));

        public static TheoryData<string, TYPE_CARD, string, TYPE_CARD> NotBeating => new()
        {
            // a lower or equal card of the same shape
            { "7S", TYPE_CARD.Single, "7H", TYPE_CARD.Single },
            { "7H", TYPE_CARD.Single, "7H", TYPE_CARD.Single },
            { "AH", TYPE_CARD.Single, "2S", TYPE_CARD.Single2 },
            { "2S", TYPE_CARD.Single2, "2H", TYPE_CARD.Single2 },
            { "7S 7C", TYPE_CARD.Pair, "7D 7H", TYPE_CARD.Pair },
            { "AS AH", TYPE_CARD.Pair, "2S 2C", TYPE_CARD.Pair2 },
            { "9S 9C 9D", TYPE_CARD.Triangle, "10S 10C 10D", TYPE_CARD.Triangle },
            { "5S 5C 5D 5H", TYPE_CARD.QuarterQuarter, "6S 6C 6D 6H", TYPE_CARD.QuarterQuarter },
            { "5S 6S 7S", TYPE_CARD.ThirdWire, "5H 6H 7H", TYPE_CARD.ThirdWire },
            { "3S 3C 4S 4C 5S 5C", TYPE_CARD.ThreePairs, "3D 3H 4D 4H 5D 5H", TYPE_CARD.ThreePairs },
            { "3S 3C 4S 4C 5S 5C 6S 6C", TYPE_CARD.FourPairs, "7S 7C 8S 8C 9S 9C 10S 10C", TYPE_CARD.FourPairs },
            // another shape of the same size
            { "8S 8C", TYPE_CARD.Pair, "7S 8H", TYPE_CARD.Unknow },
            { "9S 10S JS", TYPE_CARD.ThirdWire, "5S 5C 5D", TYPE_CARD.Triangle },
            { "9S 9C 9D", TYPE_CARD.Triangle, "3S 4S 5S", TYPE_CARD.ThirdWire },
            { "9S 10S JS QS", TYPE_CARD.FourWire, "3S 3C 3D 3H", TYPE_CARD.QuarterQuarter },
            { "9S 10S JS QS KS AS", TYPE_CARD.SixWire, "3S 3C 4S 4C 5S 5C", TYPE_CARD.ThreePairs },
            { "9S 10S JS QS KS AS 2S 3H", TYPE_CARD.Unknow, "3S 3C 4S 4C 5S 5C 6S 6C", TYPE_CARD.FourPairs },
            // a straight of another length
            { "9S 10S JS QS", TYPE_CARD.FourWire, "3S 4S 5S", TYPE_CARD.ThirdWire },
            { "9S 10S JS", TYPE_CARD.ThirdWire, "3S 4S 5S 6S", TYPE_CARD.FourWire },
            // chops against plays they do not chop
            { "9S 9C 9D 9H", TYPE_CARD.QuarterQuarter, "AS", TYPE_CARD.Single },
            { "3S 3C 4S 4C 5S 5C", TYPE_CARD.ThreePairs, "AS AH", TYPE_CARD.Pair },
            { "3S 3C 4S 4C 5S 5C", TYPE_CARD.ThreePairs, "2S 2H", TYPE_CARD.Pair2 },
            { "3S 3C 4S 4C 5S 5C", TYPE_CARD.ThreePairs, "9S 9C 9D 9H", TYPE_CARD.QuarterQuarter },
            { "3S 3C 4S 4C 5S 5C 6S 6C", TYPE_CARD.FourPairs, "2S 2C 2D", TYPE_CARD.Triangle2 },
            { "9S 9C 9D 9H", TYPE_CARD.QuarterQuarter, "2S 2C 2D", TYPE_CARD.Triangle2 },
            { "9S 9C 9D 9H", TYPE_CARD.QuarterQuarter, "3S 3C 4S 4C 5S 5C 6S 6C", TYPE_CARD.FourPairs },
            // a type that is not the cards' own shape beats nothing
            { "3S 4S 5S 6S 7S 8S 9S 10S", TYPE_CARD.FourPairs, "2H", TYPE_CARD.Single2 },
            { "3S 3C 4S 5S 5C 5D", TYPE_CARD.ThreePairs, "2H", TYPE_CARD.Single2 },
            { "5S 5C 5D 6H", TYPE_CARD.QuarterQuarter, "2H", TYPE_CARD.Single2 },
            { "9S", TYPE_CARD.Single2, "7S", TYPE_CARD.Single },
            { "2S 2C", TYPE_CARD.Pair, "7S 7C", TYPE_CARD.Pair },
            { "2S 2C 2D", TYPE_CARD.Triangle2, "3S 4S 5S", TYPE_CARD.ThirdWire },
            // the table's play compared by its highest card, in whatever order it came
            { "3H 4H 5S", TYPE_CARD.ThirdWire, "5C 3C 4C", TYPE_CARD.ThirdWire },
            // nothing beats an empty table, and nothing is no answer
            { "", TYPE_CARD.Single, "7S", TYPE_CARD.Single },
            { "", TYPE_CARD.Unknow, "7S", TYPE_CARD.Single },
            { "9S", TYPE_CARD.Single, "", TYPE_CARD.Unknow },
        };

        public static TheoryData<string, TYPE_CARD, string, TYPE_CARD> Beating => new()
        {
            { "7H", TYPE_CARD.Single, "7S", TYPE_CARD.Single },
            { "2S", TYPE_CARD.Single2, "AH", TYPE_CARD.Single },
            { "2H", TYPE_CARD.Single2, "2D", TYPE_CARD.Single2 },
            { "7D 7H", TYPE_CARD.Pair, "7S 7C", TYPE_CARD.Pair },
            { "2S 2C", TYPE_CARD.Pair2, "AS AH", TYPE_CARD.Pair },
            { "2S 2C 2D", TYPE_CARD.Triangle2, "AS AC AD", TYPE_CARD.Triangle },
            { "6S 6C 6D 6H", TYPE_CARD.QuarterQuarter, "5S 5C 5D 5H", TYPE_CARD.QuarterQuarter },
            { "5H 6H 7H", TYPE_CARD.ThirdWire, "5S 6S 7S", TYPE_CARD.ThirdWire },
            { "3S 3C 4S 4C 5S 5C", TYPE_CARD.ThreePairs, "2H", TYPE_CARD.Single2 },
            { "3S 3C 3D 3H", TYPE_CARD.QuarterQuarter, "2S 2H", TYPE_CARD.Pair2 },
            { "3S 3C 3D 3H", TYPE_CARD.QuarterQuarter, "QS QC KS KC AS AC", TYPE_CARD.ThreePairs },
            { "3S 3C 4S 4C 5S 5C 6S 6C", TYPE_CARD.FourPairs, "2S 2H", TYPE_CARD.Pair2 },
            { "3S 3C 4S 4C 5S 5C 6S 6C", TYPE_CARD.FourPairs, "AS AC AD AH", TYPE_CARD.QuarterQuarter },
            { "7S 7C 8S 8C 9S 9C 10S 10C", TYPE_CARD.FourPairs, "3S 3C 4S 4C 5S 5C 6S 6C", TYPE_CARD.FourPairs },
            // a selection in any order
            { "5H 3S 4S", TYPE_CARD.ThirdWire, "3C 4C 5C", TYPE_CARD.ThirdWire },
            { "5S 5C 3S 3C 4S 4C", TYPE_CARD.ThreePairs, "2H", TYPE_CARD.Single2 },
        };

        public static TheoryData<string, TYPE_CARD, string, TYPE_CARD, bool> WhatMayFollow()
        {
            var d = new TheoryData<string, TYPE_CARD, string, TYPE_CARD, bool>();
            foreach (var row in NotBeating) d.Add((string)row[0], (TYPE_CARD)row[1], (string)row[2], (TYPE_CARD)row[3], false);
            foreach (var row in Beating) d.Add((string)row[0], (TYPE_CARD)row[1], (string)row[2], (TYPE_CARD)row[3], true);
            return d;
        }

        /// <summary>The rules' table of what may follow what, on both its sides.</summary>
        [Theory]
        [MemberData(nameof(WhatMayFollow))]
        public void The_rules_table_of_what_may_follow(string cards, TYPE_CARD type, string table, TYPE_CARD onTable, bool beats)
            => Assert.True(SourthCardRules.Beats(Cards.Parse(cards), type, Cards.Parse(table), onTable) == beats,
                $"{cards} ({type}) {(beats ? "must" : "must not")} beat {table} ({onTable})");

        /// <summary>Every check that takes an array sorts it in place first: the shape is that of the
        /// cards in ascending order, whatever order they came in, and the caller's array is left sorted.</summary>
        [Theory]
        [InlineData("9S 9C 9D 9H 3S", "TuQuy", 0)]                       // sorted, the three comes first
        [InlineData("9H 9S 9D 9C", "TuQuy", 8)]                          // the rank value of the nines
        [InlineData("5S 5C 3S 3C 4S 4C 9H", "3DoiThong", 17)]            // 5C is id 17
        [InlineData("9H 3S 3C 4S 4C 5S", "3DoiThong", 0)]
        [InlineData("6S 6C 5S 5C 4S 4C 3S 3C", "4DoiThong", 21)]         // 6C is id 21
        [InlineData("6D 4S 5C", "Day", 22)]
        public void An_array_is_checked_in_ascending_order_and_left_sorted(string cards, string check, int expected)
        {
            var a = Cards.Parse(cards);
            int got = check switch
            {
                "TuQuy" => Algorithm.CheckTuQuy(a),
                "3DoiThong" => Algorithm.Check3DoiThong(a),
                "4DoiThong" => Algorithm.Check4DoiThong(a),
                _ => Algorithm.CheckDay(a),
            };
            Assert.Equal(expected, got);
            Assert.Equal(Cards.Sorted(cards), a);
        }

        /// <summary>A seat that has passed comes back with four consecutive pairs, twos counting after the ace.</summary>
        [Theory]
        [InlineData("QS QC KS KC AS AC 2S 2C 9H", TYPE_CARD.Pair2, true)]
        [InlineData("JS JC QS QC KS KC AS AC", TYPE_CARD.Single2, true)]
        [InlineData("3S 3C 4S 4C 5S 5C 6S 6C", TYPE_CARD.QuarterQuarter, true)]
        [InlineData("3S 3C 4S 4C 5S 5C 7S 7C 8S 8C", TYPE_CARD.ThreePairs, false)]   // a rank missing
        [InlineData("3S 3C 4S 4C 5S 5C 6S 6C", TYPE_CARD.Single, false)]            // not a play it may come back on
        [InlineData("3S 3C 4S 4C 5S 5C 6S 6C", TYPE_CARD.FourPairs, false)]
        public void A_passed_seat_comes_back_only_with_four_consecutive_pairs_on_a_two_three_pairs_or_four_of_a_kind(
            string hand, TYPE_CARD onTable, bool expected)
            => Assert.Equal(expected, SourthCardRules.CanReturnWithFourPairs(Cards.Parse(hand), onTable));

        /// <summary>Card ids run from 8 (the three of spades) to 59 (the two of hearts).</summary>
        [Theory]
        [InlineData(7, false)]
        [InlineData(8, true)]
        [InlineData(59, true)]
        [InlineData(60, false)]
        [InlineData(0, false)]
        public void Card_ids_run_from_8_to_59(int id, bool valid) => Assert.Equal(valid, CardId.IsValid(id));

        [Fact]
        public void A_new_deck_holds_the_52_cards_once_whatever_the_list_held_before()
        {
            var list = new List<byte> { 8, 30, 59 };
            SourthCardDeck.CreateId(list);
            Assert.Equal(Enumerable.Range(8, 52).Select(i => (byte)i), list);
        }
    }
}
