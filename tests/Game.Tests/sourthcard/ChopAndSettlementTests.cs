using Core.Model;
using SourthCard.Game;
using Vesmar.Core.Game;

namespace CardHall.Game.Tests.SourthCard
{
    public class ChopAndSettlementTests
    {
        private const long E = 1000; // entry gold of the table

        [Fact]
        public void A_new_record_starts_with_the_initial_values_and_the_play_as_its_tighten_side()
        {
            var cards = Cards.Parse("2H");
            var rec = TightenCard.CheckSaveTightenCard(null, 2, TYPE_CARD.Single2, cards);
            Assert.Equal(2, rec.IdPlayerTightCard);
            Assert.Equal(TYPE_CARD.Single2, rec.TypeTightenCard);
            Assert.Equal(cards, rec.ArrIdTightenCard);
            Assert.Equal(-1, rec.IdPlayerCutCard);
            Assert.Equal(TYPE_CARD.Unknow, rec.TypeCutCard);
            Assert.Null(rec.ArrIdCutCard);
            cards[0] = 8; // the record keeps its own copy
            Assert.Equal(Cards.Parse("2H"), rec.ArrIdTightenCard);
        }

        /// <summary>A trick as a list of chop-relevant plays (seat, type, cards), settled when it ends by passes.</summary>
        public static TheoryData<string, int, int, long> Tricks => new()
        {
            // plays                                         receiver payer fine
            { "1:Single2:2H|2:ThreePairs:3S 3C 4S 4C 5S 5C",   2, 1, 5 * E },
            { "1:Single2:2D|2:ThreePairs:3S 3C 4S 4C 5S 5C",   2, 1, 4 * E },
            { "1:Single2:2C|3:QuarterQuarter:9S 9C 9D 9H",     3, 1, 3 * E },
            { "0:Single2:2S|1:FourPairs:3S 3C 4S 4C 5S 5C 6S 6C", 1, 0, 2 * E },
            { "0:Pair2:2S 2H|1:QuarterQuarter:9S 9C 9D 9H",    1, 0, 7 * E },
            { "0:ThreePairs:3S 3C 4S 4C 5S 5C|1:QuarterQuarter:9S 9C 9D 9H", 1, 0, 2 * E },
            { "0:QuarterQuarter:9S 9C 9D 9H|1:FourPairs:3S 3C 4S 4C 5S 5C 6S 6C", 1, 0, 4 * E },
            { "0:QuarterQuarter:9S 9C 9D 9H|1:QuarterQuarter:10S 10C 10D 10H", 1, 0, 4 * E },
            { "0:ThreePairs:3S 3C 4S 4C 5S 5C|2:ThreePairs:6S 6C 7S 7C 8S 8C", 2, 0, 2 * E },
            // a chop that is itself chopped: the fine moves to the last pair of plays
            { "0:Single2:2H|1:ThreePairs:3S 3C 4S 4C 5S 5C|2:QuarterQuarter:9S 9C 9D 9H", 2, 1, 2 * E },
            // a higher two on a two, then a chop: the second two's seat pays for its own two
            { "0:Single2:2S|1:Single2:2H|2:ThreePairs:3S 3C 4S 4C 5S 5C", 2, 1, 5 * E },
            // four pairs chopping four pairs: both sides set, the fine is nothing
            { "0:FourPairs:3S 3C 4S 4C 5S 5C 6S 6C|1:FourPairs:7S 7C 8S 8C 9S 9C 10S 10C", 1, 0, 0 },
        };

        [Theory]
        [MemberData(nameof(Tricks))]
        public void Chop_table(string plays, int receiver, int payer, long fine)
        {
            TightenCard? rec = Record(plays);
            Assert.Equal(new ChopFine(receiver, payer, fine), TightenCard.CheckTightenCard(rec, E));
        }

        [Theory]
        [InlineData("1:Single2:2S|2:Single2:2H")]                 // a higher two on a two is no chop
        [InlineData("1:Pair2:2S 2C|2:Pair2:2D 2H")]
        [InlineData("1:Single2:2H")]                              // nothing was chopped
        [InlineData("1:ThreePairs:3S 3C 4S 4C 5S 5C")]
        [InlineData("1:Single2:2S|1:ThreePairs:3S 3C 4S 4C 5S 5C")] // the same seat on both sides
        [InlineData("")]                                          // no record
        public void No_fine_moves(string plays)
            => Assert.Null(TightenCard.CheckTightenCard(Record(plays), E));

        private static TightenCard? Record(string plays)
        {
            TightenCard? rec = null;
            foreach (var p in plays.Split('|', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = p.Split(':');
                var type = Enum.Parse<TYPE_CARD>(parts[1]);
                Assert.True(TightenCard.IsRecorded(type));
                rec = TightenCard.CheckSaveTightenCard(rec, int.Parse(parts[0]), type, Cards.Parse(parts[2]));
            }
            return rec;
        }

        public static TheoryData<TYPE_CARD, string, long> Fines => new()
        {
            { TYPE_CARD.Single2, "2S", 2 * E },
            { TYPE_CARD.Single2, "2C", 3 * E },
            { TYPE_CARD.Single2, "2D", 4 * E },
            { TYPE_CARD.Single2, "2H", 5 * E },
            { TYPE_CARD.Pair2, "2S 2C", 5 * E },
            { TYPE_CARD.Pair2, "2D 2H", 9 * E },
            { TYPE_CARD.ThreePairs, "3S 3C 4S 4C 5S 5C", 2 * E },
            { TYPE_CARD.QuarterQuarter, "9S 9C 9D 9H", 4 * E },
            { TYPE_CARD.FourPairs, "3S 3C 4S 4C 5S 5C 6S 6C", 0 },
            { TYPE_CARD.Pair, "9S 9C", 0 },
            { TYPE_CARD.Triangle2, "2S 2C 2D", 0 },
            { TYPE_CARD.QuarterQuarter2, "2S 2C 2D 2H", 0 },
            { TYPE_CARD.Single, "9S", 0 },
            { TYPE_CARD.Unknow, "", 0 },
        };

        [Theory]
        [MemberData(nameof(Fines))]
        public void Fine_of_every_chopped_type(TYPE_CARD cut, string cards, long fine)
        {
            var rec = new TightenCard { TypeCutCard = cut, ArrIdCutCard = Cards.Parse(cards) };
            Assert.Equal(fine, rec.GetMoneyFine(E));
        }

        [Fact]
        public void Ratio_constants()
        {
            Assert.Equal(5, VesmarRatio.SourthCardRatio.HAI_CO);
            Assert.Equal(4, VesmarRatio.SourthCardRatio.HAI_RO);
            Assert.Equal(3, VesmarRatio.SourthCardRatio.HAI_NHEP);
            Assert.Equal(2, VesmarRatio.SourthCardRatio.HAI_BICH);
            Assert.Equal(1, VesmarRatio.SourthCardRatio.CARD_NORMAL);
            Assert.Equal(2, VesmarRatio.SourthCardRatio.BA_BICH);
            Assert.Equal(2, VesmarRatio.SourthCardRatio.BA_DOI_THONG);
            Assert.Equal(4, VesmarRatio.SourthCardRatio.TU_QUY);
            Assert.Equal(5, VesmarRatio.SourthCardRatio.BON_DOI_THONG);
            Assert.Equal(5, VesmarRatio.SourthCardRatio.THUA_CONG);
        }

        public static TheoryData<string, long, long> Payments => new()
        {
            { "7S", 1, 1 },
            { "4S 7C 9D JH", 1, 4 },
            { "4S 7C 9D JH KS", 1, 5 },
            { "3S 4C 6D 7H 8S 9C 10D JH QS KC AD AH", 1, 12 },
            { "4S 7C 9D 2H", 1, 13 },                               // 10 for the two of hearts + 3
            { "2H", 1000, 10_000 },                                 // k = 0
            { "2S", 1, 4 },
            { "2C", 1, 6 },
            { "2D", 1, 8 },
            // 12 cards with three consecutive pairs (not four): 2 + 4 + 0
            { "3S 3C 4S 4C 5S 5C 8D 9H JS QC KD AH", 1, 6 },
            // three pairs that reach the hand's last card are not found by the search
            { "3S 5C 6D 7H 8S 9C QS QC KS KC AS AC", 1, 12 },
            { "3S 5C 6D 7H 8S QS QC KS KC AS AC 2S", 1, 2 + 4 + 4 + (12 - 8 - 4 - 1) },
            // four pairs: 5 + 4 + (9 - 6 - 4)
            { "3S 3C 4S 4C 5S 5C 6S 6C 9H", 1, 8 },
            { "3S 3C 4S 4C 5S 5C 6S 6C 9H KS", 1, 9 },
            // never played: 65 stakes whatever the cards
            { "3S 4C 6D 7H 8S 9C 10D JH QS KC AD AH 5S", 1, 65 },
            { "2S 2C 2D 3H 3S 3C 4S 4C 5S 5C 6D 6H 7S", 100, 6500 },
        };

        [Theory]
        [MemberData(nameof(Payments))]
        public void Loser_payment_worked_values(string hand, long goldBet, long expected)
            => Assert.Equal(expected, SourthCardSettlement.GetMoneyLose(Cards.Parse(hand), goldBet));

        [Theory]
        [InlineData(300, 1000, 0)]     // an unaffordable payment leaves 0
        [InlineData(1000, 1000, 0)]
        [InlineData(5000, 1000, 4000)]
        [InlineData(0, 1000, 0)]
        [InlineData(5000, 0, 5000)]
        [InlineData(5000, -10, 5000)]  // a negative amount pays nothing
        [InlineData(long.MaxValue, long.MaxValue, 0)]
        public void ApplyPayment_never_makes_gold_negative(long gold, long amount, long expected)
            => Assert.Equal(expected, global::Core.Util.Money.Debit(gold, amount));

        [Theory]
        [InlineData(0, 1000, 1000)]
        [InlineData(300, 195, 495)]
        [InlineData(long.MaxValue - 1, 10, long.MaxValue)]
        public void ApplyReceipt_adds_without_wrapping(long gold, long amount, long expected)
            => Assert.Equal(expected, global::Core.Util.Money.Credit(gold, amount));

        [Fact]
        public void Instant_win_is_paid_65_stakes_by_each_loser_and_the_winner_collects_all_three()
        {
            var rng = new Random(5);
            var hands = SourthCardDeck.Deal(rng.Next);
            const long bet = 1000;
            long[] gold = { 100_000, 100_000, 30_000, 100_000 };
            long total = 0;
            for (int seat = 1; seat < 4; seat++)
            {
                long pay = SourthCardSettlement.GetMoneyLose(hands[seat], bet);
                Assert.Equal(65 * bet, pay);
                total += pay;
                gold[seat] = global::Core.Util.Money.Debit(gold[seat], pay);
            }
            gold[0] = global::Core.Util.Money.Credit(gold[0], total);
            Assert.Equal(100_000 + 195 * bet, gold[0]);   // the full amount, even from seat 2 who could not cover it
            Assert.Equal(0, gold[2]);
        }

        [Fact]
        public void Settlement_over_random_hands_never_makes_gold_negative_and_pays_at_least_one_stake()
        {
            var rng = new Random(77);
            for (int round = 0; round < 20_000; round++)
            {
                var hand = SourthCardDeck.Deal(rng.Next)[0];
                int keep = rng.Next(1, 14);
                var held = hand.Take(keep).ToList();
                long bet = rng.Next(1, 100_000);
                long pay = SourthCardSettlement.GetMoneyLose(held, bet);
                if (keep <= 12) Assert.True(pay >= bet, $"{Cards.Names(held)} pays {pay} < {bet}");
                long gold = rng.Next(0, 3) == 0 ? rng.Next(0, 1000) : rng.NextInt64(0, long.MaxValue);
                long after = global::Core.Util.Money.Debit(gold, pay);
                Assert.InRange(after, 0, gold);
                long fine = new TightenCard { TypeCutCard = TYPE_CARD.Pair2, ArrIdCutCard = Cards.Parse("2D 2H") }.GetMoneyFine(bet);
                Assert.InRange(global::Core.Util.Money.Debit(after, fine), 0, after);
            }
        }
    }

    [Collection("GameState")]
    public class FineFromTableStateTests
    {
        [Fact]
        public void GetMoneyFine_reads_the_tables_entry_gold()
        {
            GameStatic.Reset();
            GameStatic.goldEnterTable = 250;
            var rec = TightenCard.CheckSaveTightenCard(null, 0, TYPE_CARD.Single2, Cards.Parse("2H"));
            rec = TightenCard.CheckSaveTightenCard(rec, 3, TYPE_CARD.ThreePairs, Cards.Parse("3S 3C 4S 4C 5S 5C"));
            Assert.Equal(1250, rec.GetMoneyFine());
            Assert.Equal(new ChopFine(3, 0, 1250), TightenCard.CheckTightenCard(rec));
            GameStatic.Reset();
        }
    }
}
