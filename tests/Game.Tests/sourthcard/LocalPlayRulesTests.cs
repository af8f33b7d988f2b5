using SourthCard.Game;

namespace CardHall.Game.Tests.SourthCard
{
    /// <summary>The local player's lead and answer, as the seat will check them before sending.</summary>
    public class LocalPlayRulesTests
    {
        private static string Show(PlayCheck r) => r.Kind switch
        {
            PlayCheckKind.Accepted => r.Type.ToString(),
            PlayCheckKind.Refused => r.TextKey,
            _ => r.Kind.ToString(),
        };

        public static TheoryData<string, string> Leads => new()
        {
            { "", "must_choosen_card" },
            { "7H", "Single" },
            { "2D", "Single2" },
            { "7H 7S", "Pair" },
            { "2H 2S", "Pair2" },
            { "7H 8S", "card_invalids" },           // two cards of different rank
            { "9S 9C 9H", "Triangle" },
            { "2S 2D 2H", "Triangle2" },
            { "9S 10C JH", "ThirdWire" },
            { "KS AS 2S", "ThirdWire" },            // a straight may end in a two
            { "9S 9C JH", "card_invalids" },
            { "5S 5C 5D 5H", "QuarterQuarter" },
            { "5S 6C 7D 8H", "FourWire" },
            { "5S 5C 5D 6H", "card_invalids" },
            { "5S 6C 7D 8H 9S", "FiveWire" },
            { "5S 5C 6D 6H 7S", "card_invalids" },
            { "5S 5C 6D 6H 7S 7C", "ThreePairs" },
            { "5S 6C 7D 8H 9S 10S", "SixWire" },
            { "5S 5C 6D 6H 8S 8C", "card_invalids" },
            { "3S 4S 5S 6S 7S 8S 9S", "SevenWire" },
            { "5S 5C 6D 6H 7S 7C 8D 8H", "FourPairs" },
            { "3S 4S 5S 6S 7S 8S 9S 10S", "EightWire" },
            { "5S 5C 6D 6H 7S 7C 9D 9H", "card_invalids" },
            { "3S 4S 5S 6S 7S 8S 9S 10S JS", "NineWire" },
            { "3S 4S 5S 6S 7S 8S 9S 10S JS QS", "TenWire" },
            { "3S 4S 5S 6S 7S 8S 9S 10S JS QS KS", "ElevenWire" },
            { "3S 4S 5S 6S 7S 8S 9S 10S JS QS KS AS", "TwelveWire" },
            { "3S 4S 5S 6S 7S 8S 9S 10S JS QS KS AS AH", "card_invalids" },
            { "3S 4S 5S 6S 7S 8S 9S 10S JS QS KS AS 2H", "card_invalids" }, // never a lead: wins at the deal
        };

        [Theory]
        [MemberData(nameof(Leads))]
        public void Lead_is_classified_by_its_number_of_cards(string selection, string expected)
            => Assert.Equal(expected, Show(SourthCardRules.CheckPlayerPlay(Cards.Parse(selection))));

        [Fact]
        public void Lead_refusals_clear_the_selection_except_an_empty_one()
        {
            Assert.False(SourthCardRules.CheckPlayerPlay(Cards.Parse("")).ClearsSelection);
            Assert.True(SourthCardRules.CheckPlayerPlay(Cards.Parse("7H 8S")).ClearsSelection);
        }

        [Fact]
        public void Accepted_lead_carries_its_cards_sorted()
        {
            var r = SourthCardRules.CheckPlayerPlay(Cards.Parse("7D 5S 6C"));
            Assert.Equal(Cards.Parse("5S 6C 7D"), r.Cards);
        }

        public static TheoryData<string, string> Openings => new()
        {
            { "3S", "Single" },
            { "3S 3H", "Pair" },
            { "3S 3C 3H", "Triangle" },
            { "3S 4D 5C", "ThirdWire" },
            { "3S 3C 4D 4H 5S 5C", "ThreePairs" },
            { "3S 3C 3D 3H", "QuarterQuarter" },
            { "3C", "must_choosen_cards_have_3_spades" },
            { "4S 5S 6S", "must_choosen_cards_have_3_spades" },
            { "3C 3H", "must_choosen_cards_have_3_spades" },
            { "3S 5C", "card_invalids" },     // the shape is checked first
        };

        [Theory]
        [MemberData(nameof(Openings))]
        public void Opening_lead_of_the_first_game_must_hold_the_three_of_spades(string selection, string expected)
        {
            Assert.True(SourthCardRules.MustOpenWith3Spades(isStartPlay: true, playerStartPlayer: -1));
            Assert.Equal(expected, Show(SourthCardRules.CheckPlayerPlay(Cards.Parse(selection), mustOpenWith3Spades: true)));
        }

        [Fact]
        public void Opening_rule_holds_only_while_no_previous_winner_is_recorded()
        {
            Assert.False(SourthCardRules.MustOpenWith3Spades(isStartPlay: true, playerStartPlayer: 2));
            Assert.False(SourthCardRules.MustOpenWith3Spades(isStartPlay: false, playerStartPlayer: -1));
            Assert.Equal("Single", Show(SourthCardRules.CheckPlayerPlay(Cards.Parse("3C"), mustOpenWith3Spades: false)));
        }

        public static TheoryData<string, string, TYPE_CARD, string> Answers => new()
        {
            // selection, play on the table, its type, result
            { "2S", "AH", TYPE_CARD.Single, "Single2" },
            { "AH", "2S", TYPE_CARD.Single2, "must_play_big_card" },
            { "8S", "7H", TYPE_CARD.Single, "Single" },
            { "7S", "7H", TYPE_CARD.Single, "must_play_big_card" },
            { "2H", "2D", TYPE_CARD.Single2, "Single2" },
            { "8S 8C", "7H 7D", TYPE_CARD.Pair, "Pair" },
            { "7S 7H", "7C 7D", TYPE_CARD.Pair, "Pair" },            // top card 7H above 7D
            { "7S 7C", "7H 7D", TYPE_CARD.Pair, "card_invalids" },
            { "8S 9C", "7H 7D", TYPE_CARD.Pair, "card_invalids" },
            { "2S 2C", "AH AD", TYPE_CARD.Pair, "Pair2" },
            { "2S 2H", "2C 2D", TYPE_CARD.Pair2, "Pair2" },
            { "8S 9C 10D", "5S 6S 7S", TYPE_CARD.ThirdWire, "ThirdWire" },
            { "5C 6C 7C", "5S 6S 7S", TYPE_CARD.ThirdWire, "ThirdWire" },
            { "4C 5C 6C", "5S 6S 7S", TYPE_CARD.ThirdWire, "card_invalids" },
            { "9S 9C 9D", "5S 6S 7S", TYPE_CARD.ThirdWire, "card_invalids" },
            { "9S 9C 9D", "8S 8C 8D", TYPE_CARD.Triangle, "Triangle" },
            { "7S 7C 7D", "8S 8C 8D", TYPE_CARD.Triangle, "card_invalids" },
            { "2S 2C 2D", "AS AC AD", TYPE_CARD.Triangle, "Triangle2" },
            { "8S 9C 10D JH", "5S 6S 7S 8D", TYPE_CARD.FourWire, "FourWire" },
            { "9S 9C 9D 9H", "5S 6S 7S 8D", TYPE_CARD.FourWire, "card_invalids" },
            { "6S 6C 6D 6H", "5S 5C 5D 5H", TYPE_CARD.QuarterQuarter, "QuarterQuarter" },
            { "4S 4C 4D 4H", "5S 5C 5D 5H", TYPE_CARD.QuarterQuarter, "card_invalids" },
            { "6S 7S 8S 9S 10S", "5S 6C 7C 8C 9C", TYPE_CARD.FiveWire, "FiveWire" },
            { "6S 7S 8S 9S 10S JS", "5S 6C 7C 8C 9C 10C", TYPE_CARD.SixWire, "SixWire" },
            { "6S 6C 7D 7H 8S 8C", "5S 5C 6D 6H 7S 7C", TYPE_CARD.ThreePairs, "ThreePairs" },
            { "4S 4C 5D 5H 6S 6C", "5S 5C 6D 6H 7S 7C", TYPE_CARD.ThreePairs, "card_invalids" },
            { "6S 7S 8S 9S 10S JS", "5S 5C 6D 6H 7S 7C", TYPE_CARD.ThreePairs, "card_invalids" },
            { "4S 5S 6S 7S 8S 9S 10S", "3S 4C 5C 6C 7C 8C 9C", TYPE_CARD.SevenWire, "SevenWire" },
            { "4S 5S 6S 7S 8S 9S 10S JS QS KS AS", "3S 4C 5C 6C 7C 8C 9C 10C JC QC KC", TYPE_CARD.ElevenWire, "ElevenWire" },
            { "3D 4C 5C 6C 7C 8C 9C 10C JC QC KC AC", "3S 4S 5S 6S 7S 8S 9S 10S JS QS KS AS", TYPE_CARD.TwelveWire, "TwelveWire" },
        };

        [Theory]
        [MemberData(nameof(Answers))]
        public void Answer_of_the_same_size_must_be_the_same_shape_and_higher(string selection, string table, TYPE_CARD type, string expected)
            => Assert.Equal(expected, Show(SourthCardRules.CheckInterceptor(Cards.Parse(selection), Cards.Parse(table), type)));

        public static TheoryData<string, string, TYPE_CARD, string> Chops => new()
        {
            { "3S 3C 3D 3H", "2H", TYPE_CARD.Single2, "QuarterQuarter" },
            { "3S 3C 4D 4H 5S 5C", "2H", TYPE_CARD.Single2, "ThreePairs" },
            { "3S 3C 4D 4H 5S 5C 6D 6H", "2H", TYPE_CARD.Single2, "FourPairs" },
            { "3S 3C 3D 3H 9S", "2H", TYPE_CARD.Single2, "card_invalids" },   // lowest four are a four of a kind: not exactly its cards
            { "3S 3C 4D 4H 5S 7C", "2H", TYPE_CARD.Single2, "card_invalids" },
            { "9S 9C", "2H", TYPE_CARD.Single2, "card_invalids" },
            { "3S 3C 3D 3H", "2S 2H", TYPE_CARD.Pair2, "QuarterQuarter" },
            { "3S 3C 4D 4H 5S 5C 6D 6H", "2S 2H", TYPE_CARD.Pair2, "FourPairs" },
            { "3S 3C 4D 4H 5S 5C", "2S 2H", TYPE_CARD.Pair2, "card_invalids" },
            { "3S 3C 3D 3H", "10S 10C JD JH QS QC", TYPE_CARD.ThreePairs, "QuarterQuarter" }, // any rank
            { "3S 3C 4D 4H 5S 5C 6D 6H", "10S 10C JD JH QS QC", TYPE_CARD.ThreePairs, "FourPairs" },
            { "3S 3C 4D 4H 5S 5C 6D 6H", "9S 9C 9D 9H", TYPE_CARD.QuarterQuarter, "FourPairs" },
            { "3S 3C 4D 4H 5S 5C", "9S 9C 9D 9H", TYPE_CARD.QuarterQuarter, "card_invalids" },
            // any other type: the press is ignored, no notice, the selection stays
            { "8S 8C", "7H", TYPE_CARD.Single, "Ignored" },
            { "3S 3C 3D 3H", "7H", TYPE_CARD.Single, "Ignored" },
            { "3S 3C 3D 3H", "7H 7D", TYPE_CARD.Pair, "Ignored" },
            { "3S 3C 3D 3H", "5S 6S 7S", TYPE_CARD.ThirdWire, "Ignored" },
            { "3S 3C 3D 3H", "8S 8C 8D", TYPE_CARD.Triangle, "Ignored" },
            { "", "7H", TYPE_CARD.Single, "Ignored" },
        };

        [Theory]
        [MemberData(nameof(Chops))]
        public void Answer_of_another_size_can_only_be_a_chop_of_exactly_its_own_cards(string selection, string table, TYPE_CARD type, string expected)
        {
            var r = SourthCardRules.CheckInterceptor(Cards.Parse(selection), Cards.Parse(table), type);
            Assert.Equal(expected, Show(r));
            if (r.Kind == PlayCheckKind.Ignored) Assert.False(r.ClearsSelection);
        }

        [Theory]
        [InlineData("3S", "2S 2C 2D", TYPE_CARD.Triangle2)]
        [InlineData("3S 3C 3D 3H", "2S 2C 2D", TYPE_CARD.Triangle2)]
        [InlineData("6S 6C 7D 7H 8S 8C 9D 9H", "3S 3C 4D 4H 5S 5C 6D 6H", TYPE_CARD.FourPairs)]
        [InlineData("", "3S 3C 4D 4H 5S 5C 6D 6H", TYPE_CARD.FourPairs)]
        public void Three_twos_and_four_pairs_cannot_be_answered_and_Play_passes(string selection, string table, TYPE_CARD type)
        {
            Assert.True(SourthCardRules.CheckQuitInnings(Cards.Parse(table), type));
            Assert.Equal(PlayCheckKind.Pass, SourthCardRules.CheckInterceptor(Cards.Parse(selection), Cards.Parse(table), type).Kind);
        }

        [Fact]
        public void Nothing_to_answer_is_ignored()
        {
            Assert.Equal(PlayCheckKind.Ignored, SourthCardRules.CheckInterceptor(Cards.Parse("8S"), null, TYPE_CARD.Single).Kind);
            Assert.Equal(PlayCheckKind.Ignored, SourthCardRules.CheckInterceptor(Cards.Parse("8S"), Array.Empty<byte>(), TYPE_CARD.Single).Kind);
            Assert.False(SourthCardRules.CheckQuitInnings(Cards.Parse("2S 2C"), TYPE_CARD.Pair2));
        }

        [Fact]
        public void Answer_does_not_touch_the_callers_arrays()
        {
            var selection = Cards.Parse("8C 8S");
            var table = Cards.Parse("7H 7D");
            var r = SourthCardRules.CheckInterceptor(selection, table, TYPE_CARD.Pair);
            Assert.Equal(Cards.Parse("8C 8S"), selection);
            Assert.Equal(Cards.Parse("7H 7D"), table);
            Assert.Equal(Cards.Parse("8S 8C"), r.Cards);
        }
    }
}
