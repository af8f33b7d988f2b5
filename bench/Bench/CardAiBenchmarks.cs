/*
 * Times single decisions of the card game's computer player with BenchmarkDotNet, on hands held in
 * shared static byte arrays. Most methods pass a hand and a table play to Interceptor; the others
 * cover leading, opening, the instant-win test, the local player's rule check and the settlement.
 * Each method returns its result, so the measured call cannot be optimised away. Setup fixes the
 * one static game flag before measuring starts. The hands passed without a copy must stay
 * unchanged by the callee, or later invocations would measure different work.
 */
using BenchmarkDotNet.Attributes;
using Core.Model;
using SourthCard.Computer;
using SourthCard.Game;

namespace CardHall.Bench
{
    /// <summary>
    /// Time per decision of the card game's computer player: opening, free lead and answers, on a full
    /// 13-card hand and on a small 4-card hand, plus the instant-win test of a dealt hand and the local
    /// player's answer check. The hands are fixed so that every run measures the same work.
    /// </summary>
    [MemoryDiagnoser]
    public class CardAiBenchmarks
    {
        private readonly SourthCardComputer computer = new();

        // 3♠ 3♥ 4♦ 5♣ 6♠ 6♣ 7♦ 7♥ 8♠ 8♣ 9♦ J♠ 2♥: straights, pairs, three pairs, a two
        private static readonly byte[] FullHand = { 8, 11, 14, 17, 20, 21, 26, 27, 28, 29, 34, 40, 59 };
        // 3♠ 4♣ 4♦ 6♥ 7♠ 9♠ 9♣ 9♦ 9♥ J♦ Q♥ K♦ A♠: four of a kind, no pairs in a row — the three-pair
        // search runs through the whole hand before the four is found
        private static readonly byte[] FullBombHand = Sorted(new byte[] { 8, 13, 14, 19, 24, 28, 29, 30, 31, 42, 47, 50, 52 });
        // 3♠ 3♣ 5♦ 6♥ 7♠ 8♣ 9♦ 10♥ J♠ Q♣ K♦ A♥ 2♠: nothing chops a two — every search runs and fails
        private static readonly byte[] FullNoBombHand = Sorted(new byte[] { 8, 9, 18, 23, 24, 29, 34, 39, 40, 45, 50, 55, 56 });
        // 6♦ 10♣ K♠ 2♦
        private static readonly byte[] SmallHand = { 18, 33, 48, 58 };

        /// <summary>
        /// A card's value / 4 + 1 is its rank, with jack 11, ace 14 and two 15; value % 4 is its
        /// suit in the order ♠ ♣ ♦ ♥. So 16 is rank 5, suit 0, and 59 is the two of hearts.
        /// </summary>
        private static readonly byte[] TableSingle = { 16 };               // 5♠
        private static readonly byte[] TableTwo = { 56 };                  // 2♠
        private static readonly byte[] TablePair = { 12, 13 };             // 4♠ 4♣
        private static readonly byte[] TableWire = { 12, 17, 22 };         // 4♠ 5♣ 6♦
        private static readonly byte[] TableFiveWire = { 12, 17, 22, 27, 28 };
        /// <summary>
        /// 28 to 31 all give 7 when divided by 4, so they are one rank in all four suits.
        /// </summary>
        private static readonly byte[] LocalAnswer = { 28, 29, 30, 31 };   // four nines on a two

        /// <summary>
        /// Reused by FreeLeadFull so that its copy allocates nothing; its length must match
        /// FullHand's 13 cards.
        /// </summary>
        private byte[] lead = new byte[13];

        /// <summary>
        /// Sorts in place and returns the same array, so it can wrap a literal in a field
        /// initializer and keep an edited hand ascending.
        /// </summary>
        private static byte[] Sorted(byte[] a)
        {
            Array.Sort(a);
            return a;
        }

        /// <summary>
        /// Runs outside the measured time, before the iterations of a benchmark.
        /// </summary>
        [GlobalSetup]
        public void Setup() => GameStatic.isGameAI = false;

        /// <summary>
        /// justPlayed is passed by ref, so this and the other answer benchmarks set it afresh on
        /// each call and no invocation inherits a changed value.
        /// </summary>
        [Benchmark(Description = "answer a single, full hand")]
        public ComputerMove AnswerSingleFull()
        {
            int justPlayed = -1;
            return computer.Interceptor(FullHand, TableSingle, TYPE_CARD.Single, ref justPlayed);
        }

        [Benchmark(Description = "answer a pair, full hand")]
        public ComputerMove AnswerPairFull()
        {
            int justPlayed = -1;
            return computer.Interceptor(FullHand, TablePair, TYPE_CARD.Pair, ref justPlayed);
        }

        [Benchmark(Description = "answer a 3-straight, full hand")]
        public ComputerMove AnswerWireFull()
        {
            int justPlayed = -1;
            return computer.Interceptor(FullHand, TableWire, TYPE_CARD.ThirdWire, ref justPlayed);
        }

        /// <summary>
        /// The table straight ends on 28, rank 8. The hand can go higher with 17, 20, 26, 28, 34,
        /// ranks 5 to 9.
        /// </summary>
        [Benchmark(Description = "answer a 5-straight, full hand")]
        public ComputerMove AnswerFiveWireFull()
        {
            int justPlayed = -1;
            return computer.Interceptor(FullHand, TableFiveWire, TYPE_CARD.FiveWire, ref justPlayed);
        }

        /// <summary>
        /// The three pairs in a row are 20 and 21, 26 and 27, 28 and 29: ranks 6, 7 and 8.
        /// </summary>
        [Benchmark(Description = "answer a two with three pairs, full hand")]
        public ComputerMove AnswerTwoThreePairsFull()
        {
            int justPlayed = 0;
            return computer.Interceptor(FullHand, TableTwo, TYPE_CARD.Single2, ref justPlayed);
        }

        [Benchmark(Description = "answer a two with four of a kind, full hand")]
        public ComputerMove AnswerTwoFull()
        {
            int justPlayed = 0;
            return computer.Interceptor(FullBombHand, TableTwo, TYPE_CARD.Single2, ref justPlayed);
        }

        /// <summary>
        /// The hand's only pair is 8 and 9, and its highest card, 56, equals the table's two
        /// instead of beating it.
        /// </summary>
        [Benchmark(Description = "answer a two, nothing found (pass), full hand")]
        public ComputerMove AnswerTwoNoChopFull()
        {
            int justPlayed = -1;
            return computer.Interceptor(FullNoBombHand, TableTwo, TYPE_CARD.Single2, ref justPlayed);
        }

        /// <summary>
        /// The longest runs of ranks in this hand are 3 to 5 and jack to ace, three and four cards,
        /// so no five-card straight exists.
        /// </summary>
        [Benchmark(Description = "answer a 5-straight, nothing found (pass), full hand")]
        public ComputerMove AnswerFiveWireNoneFull()
        {
            int justPlayed = -1;
            return computer.Interceptor(FullBombHand, TableFiveWire, TYPE_CARD.FiveWire, ref justPlayed);
        }

        [Benchmark(Description = "answer a single, 4-card hand")]
        public ComputerMove AnswerSingleSmall()
        {
            int justPlayed = -1;
            return computer.Interceptor(SmallHand, TableSingle, TYPE_CARD.Single, ref justPlayed);
        }

        [Benchmark(Description = "answer a two, 4-card hand")]
        public ComputerMove AnswerTwoSmall()
        {
            int justPlayed = 0;
            return computer.Interceptor(SmallHand, TableTwo, TYPE_CARD.Single2, ref justPlayed);
        }

        /// <summary>
        /// Leads from a copy, so the shared FullHand keeps its contents whatever CheckPlayFree does
        /// to its argument. The copying is part of the measured time.
        /// </summary>
        [Benchmark(Description = "free lead, full hand")]
        public byte[] FreeLeadFull()
        {
            FullHand.CopyTo(lead, 0);
            return computer.CheckPlayFree(lead);
        }

        /// <summary>
        /// The new array is counted in the memory column: 32 bytes per call on a 64-bit runtime.
        /// </summary>
        [Benchmark(Description = "free lead, 4-card hand")]
        public byte[] FreeLeadSmall()
        {
            var h = new byte[4];
            SmallHand.CopyTo(h, 0);
            return computer.CheckPlayFree(h);
        }

        [Benchmark(Description = "opening with the three of spades, full hand")]
        public byte[]? OpeningFull() => computer.Check3Bich(FullHand);

        [Benchmark(Description = "instant-win test, full hand")]
        public bool FastWinFull() => computer.CheckFastWin(FullHand);

        [Benchmark(Description = "local player's chop check")]
        public PlayCheck LocalChopCheck() => SourthCardRules.CheckInterceptor(LocalAnswer, TableTwo, TYPE_CARD.Single2);

        /// <summary>
        /// The segment views the first 12 cards without copying them; it leaves out the ace, 52,
        /// and keeps the four of a kind.
        /// </summary>
        [Benchmark(Description = "loser's payment, full hand minus one")]
        public long MoneyLose() => SourthCardSettlement.GetMoneyLose(new ArraySegment<byte>(FullBombHand, 0, 12), 1000);
    }
}
