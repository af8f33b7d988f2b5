using SourthCard.Computer;
using SourthCard.Game;

namespace CardHall.Game.Tests.SourthCard
{
    public class AlgorithmTests
    {
        [Fact]
        public void Type_values_are_the_fixed_numbers()
        {
            Assert.Equal(0, (int)TYPE_CARD.Single);
            Assert.Equal(4, (int)TYPE_CARD.QuarterQuarter2);
            Assert.Equal(5, (int)TYPE_CARD.Pair);
            Assert.Equal(10, (int)TYPE_CARD.Triangle);
            Assert.Equal(11, (int)TYPE_CARD.QuarterQuarter);
            Assert.Equal(12, (int)TYPE_CARD.Wire);
            Assert.Equal(13, (int)TYPE_CARD.ThirdWire);
            Assert.Equal(22, (int)TYPE_CARD.TwelveWire);
            Assert.Equal(23, (int)TYPE_CARD.ThirteenWire);
            Assert.Equal(24, (int)TYPE_CARD.Unknow);
            Assert.Equal(25, Enum.GetValues<TYPE_CARD>().Length);
            // every member in declaration order holds its place: value = position
            Assert.Equal(new[]
            {
                "Single", "Single2", "Pair2", "Triangle2", "QuarterQuarter2", "Pair", "ThreePairs", "FourPairs",
                "FivePairs", "SixPairs", "Triangle", "QuarterQuarter", "Wire", "ThirdWire", "FourWire", "FiveWire",
                "SixWire", "SevenWire", "EightWire", "NineWire", "TenWire", "ElevenWire", "TwelveWire",
                "ThirteenWire", "Unknow",
            }, Enumerable.Range(0, 25).Select(v => ((TYPE_CARD)v).ToString()));
        }

        [Theory]
        [InlineData(20, 23, 23)] // six of spades, six of hearts
        [InlineData(23, 20, 23)]
        [InlineData(20, 24, 0)]  // six and seven
        [InlineData(56, 59, 59)] // a pair of twos
        public void CheckDoi(byte a, byte b, byte expected) => Assert.Equal(expected, Algorithm.CheckDoi(a, b));

        [Theory]
        [InlineData(28, 30, 29, 30)]
        [InlineData(28, 29, 33, 0)]
        [InlineData(56, 58, 59, 59)]
        public void CheckSamCo(byte a, byte b, byte c, byte expected) => Assert.Equal(expected, Algorithm.CheckSamCo(a, b, c));

        public static TheoryData<string, byte> Straights => new()
        {
            { "4S 5C 6D", 22 },
            { "6D 4S 5C", 22 },           // sorted first
            { "QS KS 2S", 0 },            // Q, K, 2: no ace
            { "KS AS 2S", 56 },           // K, A, 2: a straight may end in a two
            { "AS 2S 3S", 0 },            // never wraps from two to three
            { "4S 5C", 0 },               // two cards
            { "4S 4C 5D", 0 },
            { "3S 4S 5S 6S 7S 8S 9S 10S JS QS KS AS", 52 },
        };

        [Theory]
        [MemberData(nameof(Straights))]
        public void CheckDay(string cards, byte expected)
        {
            var arr = Cards.Parse(cards);
            Assert.Equal(expected, Algorithm.CheckDay(arr));
            Assert.Equal(arr.OrderBy(x => x), arr); // the caller's array is left sorted
        }

        [Theory]
        [InlineData("8S 8C 8D 8H", 7)]         // ids 28..31 give the rank value 7, not 31
        [InlineData("8H 8S 8D 8C 9S", 7)]      // only the first four sorted cards count
        [InlineData("8S 8C 8D 9S", 0)]
        [InlineData("8S 8C 8D", 0)]
        [InlineData("2S 2C 2D 2H", 14)]
        public void CheckTuQuy(string cards, byte expected) => Assert.Equal(expected, Algorithm.CheckTuQuy(Cards.Parse(cards)));

        [Theory]
        [InlineData(new byte[] { 8, 9, 12, 13, 16, 17 }, 17)]   // pairs of 3, 4, 5
        [InlineData(new byte[] { 8, 9, 12, 13, 20, 21 }, 0)]    // pairs of 3, 4, 6
        [InlineData(new byte[] { 48, 49, 52, 53, 56, 57 }, 57)] // K K A A 2 2 qualifies
        [InlineData(new byte[] { 8, 9, 12, 13, 16, 17, 20 }, 17)] // only the first six are examined
        [InlineData(new byte[] { 8, 9, 12, 13, 16 }, 0)]
        [InlineData(new byte[] { 8, 9, 10, 12, 13, 16 }, 0)]
        public void Check3DoiThong(byte[] cards, byte expected) => Assert.Equal(expected, Algorithm.Check3DoiThong(cards));

        [Theory]
        [InlineData("3S 3C 4S 4C 5S 5C 6S 6C", 21)]
        [InlineData("6C 3S 5S 4C 3C 4S 5C 6H", 23)]
        [InlineData("3S 3C 4S 4C 5S 5C 6S", 0)]          // seven cards
        [InlineData("3S 3C 4S 4C 5S 5C 6S 6C 7S", 0)]    // nine cards
        [InlineData("3S 3C 4S 4C 5S 5C 7S 7C", 0)]
        [InlineData("3S 3C 3D 4C 5S 5C 6S 6C", 0)]
        public void Check4DoiThong(string cards, byte expected) => Assert.Equal(expected, Algorithm.Check4DoiThong(Cards.Parse(cards)));

        [Fact]
        public void Check3Bich_is_only_the_three_of_spades()
        {
            Assert.True(Algorithm.Check3Bich(8));
            Assert.False(Algorithm.Check3Bich(9));
            Assert.False(Algorithm.Check3Bich(12));
        }

        [Theory]
        [InlineData(3, TYPE_CARD.ThirdWire)]
        [InlineData(5, TYPE_CARD.FiveWire)]
        [InlineData(12, TYPE_CARD.TwelveWire)]
        [InlineData(2, TYPE_CARD.Pair)]      // any other length keeps the current type
        [InlineData(13, TYPE_CARD.Pair)]
        public void CheckTypeCardForWire(int length, TYPE_CARD expected)
        {
            var computer = new SourthCardComputer { Type_card = TYPE_CARD.Pair };
            Assert.Equal(expected, computer.CheckTypeCardForWire(length));
            Assert.Equal(expected, computer.Type_card);
        }

        private static string Text(string key) => "<" + key + ">";

        [Theory]
        [InlineData(TYPE_CARD.Single, 59, "2♥")]
        [InlineData(TYPE_CARD.Single2, 56, "2♠")]
        [InlineData(TYPE_CARD.Single, 38, "10♦")]
        [InlineData(TYPE_CARD.Pair, 20, "<card_doi> 6")]
        [InlineData(TYPE_CARD.Pair2, 56, "<card_doi> 2")]
        [InlineData(TYPE_CARD.Triangle, 20, "<sam_co>")]
        [InlineData(TYPE_CARD.Triangle2, 56, "<sam_co>")]
        [InlineData(TYPE_CARD.QuarterQuarter2, 56, "<tu_quy> 2")]
        [InlineData(TYPE_CARD.QuarterQuarter, 44, "<tu_quy> Q")]
        [InlineData(TYPE_CARD.ThreePairs, 8, "<3_doi_thong>")]
        [InlineData(TYPE_CARD.FourPairs, 8, "<4_doi_thong>")]
        [InlineData(TYPE_CARD.FivePairs, 8, "<5_doi_thong>")]
        [InlineData(TYPE_CARD.SixPairs, 8, "<6_doi_coc_cach>")]
        [InlineData(TYPE_CARD.ThirdWire, 8, "<bo_day>")]
        [InlineData(TYPE_CARD.TwelveWire, 8, "<bo_day>")]
        [InlineData(TYPE_CARD.ThirteenWire, 8, "<sanh_rong>")]
        [InlineData(TYPE_CARD.Wire, 20, "")]
        [InlineData(TYPE_CARD.Unknow, 20, "")]
        [InlineData((TYPE_CARD)30, 20, "")]
        public void GetTypeCard_names_the_play(TYPE_CARD type, byte value, string expected)
            => Assert.Equal(expected, SourthCardUtility.GetTypeCard(type, value, Text));
    }
}

namespace CardHall.Game.Tests.SourthCard
{
    [Collection("GameState")]
    public class PlayCaptionTextTests
    {
        [Fact]
        public void GetTypeCard_looks_its_keys_up_in_the_text_table()
        {
            Assert.Equal(Helper.GetText("card_doi") + " 6", SourthCardUtility.GetTypeCard(TYPE_CARD.Pair, 20));
            Assert.Equal(Helper.GetText("tu_quy") + " 2", SourthCardUtility.GetTypeCard(TYPE_CARD.QuarterQuarter2, 56));
            Assert.False(string.IsNullOrEmpty(SourthCardUtility.GetTypeCard(TYPE_CARD.ThirdWire, 8)));
            Assert.Equal("10♥", SourthCardUtility.GetTypeCard(TYPE_CARD.Single, 39));
        }
    }
}
