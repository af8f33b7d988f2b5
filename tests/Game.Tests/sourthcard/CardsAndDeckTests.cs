using SourthCard.Game;

namespace CardHall.Game.Tests.SourthCard
{
    public class CardsAndDeckTests
    {
        [Theory]
        [InlineData(2, "3")]
        [InlineData(9, "10")]
        [InlineData(10, "J")]
        [InlineData(12, "K")]
        [InlineData(13, "A")]
        [InlineData(14, "2")]
        [InlineData(1, "")]
        [InlineData(15, "")]
        [InlineData(0, "")]
        [InlineData(255, "")]
        public void GetNameCard_names_rank_values_three_to_two(byte value, string expected)
            => Assert.Equal(expected, SourthCardUtility.GetNameCard(value));

        [Theory]
        [InlineData(0, "♠")]
        [InlineData(1, "♣")]
        [InlineData(2, "♦")]
        [InlineData(3, "♥")]
        [InlineData(4, "")]
        [InlineData(255, "")]
        public void GetRankCard_gives_the_suit_symbol(byte suit, string expected)
            => Assert.Equal(expected, SourthCardUtility.GetRankCard(suit));

        [Fact]
        public void Suit_getters_match_the_suit_indexes()
        {
            Assert.Equal(SourthCardUtility.GetRankCard(0), SourthCardUtility.getSpades());
            Assert.Equal(SourthCardUtility.GetRankCard(1), SourthCardUtility.getClubs());
            Assert.Equal(SourthCardUtility.GetRankCard(2), SourthCardUtility.getDiamonds());
            Assert.Equal(SourthCardUtility.GetRankCard(3), SourthCardUtility.getHearts());
        }

        [Theory]
        [InlineData("3S", 8, false)]
        [InlineData("3H", 11, true)]
        [InlineData("AH", 55, true)]
        [InlineData("2S", 56, false)]
        [InlineData("2C", 57, false)]
        [InlineData("2D", 58, true)]
        [InlineData("2H", 59, true)]
        public void Card_ids_pack_rank_above_suit_and_colour_is_bit_one(string card, int id, bool red)
        {
            Assert.Equal(id, Cards.Id(card));
            Assert.Equal(red, CardId.IsRed((byte)id));
            Assert.Equal(id >= 56, CardId.IsTwo((byte)id));
            Assert.Equal("Card" + id, SourthCardUtility.GetCardPictureName((byte)id));
        }

        [Fact]
        public void Every_two_beats_every_ace_and_same_rank_is_the_xor_test()
        {
            Assert.True(Cards.Id("2S") > Cards.Id("AH"));
            Assert.True(CardId.SameRank(Cards.Id("7S"), Cards.Id("7H")));
            Assert.False(CardId.SameRank(Cards.Id("7H"), Cards.Id("8S")));
        }

        [Fact]
        public void SortArray_and_SortTang_sort_the_callers_array_in_place()
        {
            var a = Cards.Parse("2H 3S KD 10C 3H");
            SourthCardUtility.SortArray(a);
            Assert.Equal(Cards.Sorted("2H 3S KD 10C 3H"), a);
            var b = Cards.Parse("AH 4D 4C");
            Algorithm.SortTang(b);
            Assert.Equal(Cards.Parse("4C 4D AH"), b);
        }

        [Fact]
        public void CreateId_builds_each_valid_id_once_in_ascending_order()
        {
            var deck = SourthCardDeck.CreateId();
            Assert.Equal(Enumerable.Range(8, 52).Select(i => (byte)i), deck);
        }

        [Fact]
        public void DrawCard_takes_the_index_the_random_source_gives_and_removes_it()
        {
            var deck = SourthCardDeck.CreateId();
            (int min, int max) asked = (-1, -1);
            byte id = SourthCardDeck.DrawCard(deck, (min, max) => { asked = (min, max); return 51; });
            Assert.Equal((0, 52), asked); // upper bound excluded: the whole deck is in range
            Assert.Equal(59, id);
            Assert.Equal(51, deck.Count);
            Assert.DoesNotContain((byte)59, deck);
            Assert.Equal(0, SourthCardDeck.DrawCard(new List<byte>(), (a, b) => a));
        }

        [Fact]
        public void Deals_give_thirteen_distinct_cards_to_each_seat_and_every_card_reaches_every_seat()
        {
            var rng = new Random(2026);
            var seen = new bool[4, 60];
            for (int deal = 0; deal < 2000; deal++)
            {
                var hands = SourthCardDeck.Deal(rng.Next);
                var all = new HashSet<byte>();
                for (int s = 0; s < 4; s++)
                {
                    Assert.Equal(13, hands[s].Count);
                    foreach (byte id in hands[s])
                    {
                        Assert.True(CardId.IsValid(id));
                        Assert.True(all.Add(id));
                        seen[s, id] = true;
                    }
                }
                Assert.Equal(52, all.Count);
            }
            for (int s = 0; s < 4; s++)
                for (int id = 8; id <= 59; id++)
                    Assert.True(seen[s, id], $"card {id} never reached seat {s}");
        }
    }
}
