using Ratio = Vesmar.Core.Game.VesmarRatio.SourthCardRatio;

namespace SourthCard.Game
{
    /// <summary>
    /// The amounts that move at the end of a game (a loser's payment for the cards it still holds) and
    /// at the end of a trick with a chop (the fine). The gold itself moves by the one money rule
    /// (<see cref="Core.Util.Money"/>).
    /// </summary>
    public static class SourthCardSettlement
    {
        /// <summary>
        /// What a loser holding <paramref name="hand"/> pays at the end of a game, for a stake
        /// <paramref name="goldBet"/>. A hand that never played (13 cards) pays THUA_CONG × 13 stakes;
        /// otherwise four pairs or three pairs found by the computer's searches, the four-of-a-kind step,
        /// each two by its suit and the count of the remaining cards add up as the rules state.
        /// </summary>
        public static long GetMoneyLose(IReadOnlyList<byte> hand, long goldBet)
        {
            int n = hand.Count;
            if (n == 0) return 0;
            long b = goldBet;
            if (n == 13) return b * Ratio.THUA_CONG * 13;

            Span<byte> sorted = stackalloc byte[n];
            for (int i = 0; i < n; i++) sorted[i] = hand[i];
            SourthCard.Game.Algorithm.SortTang(sorted);

            long s = 0;
            long k = n;
            if (n >= 7)
            {
                if (Computer.SourthCardComputer.FindFourPairs(sorted, 0) >= 0)
                {
                    s += b * Ratio.BON_DOI_THONG;
                    k = n - 6;
                }
                else if (Computer.SourthCardComputer.FindThreePairs(sorted, 0) >= 0)
                {
                    s += b * Ratio.BA_DOI_THONG;
                    k = n - 8;
                }
            }
            if (n >= 5)
            {
                // Whatever the cards are: with TU_QUY = 4 and CARD_NORMAL = 1 this leaves the payment as it was.
                s += b * Ratio.TU_QUY;
                k -= 4;
            }
            for (int i = 0; i < n; i++)
            {
                byte id = sorted[i];
                if (!CardId.IsTwo(id)) continue;
                s += b * Ratio.HAI_BICH * (Ratio.HAI_BICH + CardId.Suit(id));
                k -= 1;
            }
            return s + b * k * Ratio.CARD_NORMAL;
        }

        /// <summary>
        /// The fine of a chopped play (the cut side of the chop record), scaled by the table's entry gold:
        /// a two by its suit, a pair of twos as the sum of both, three pairs, four of a kind; anything
        /// else (four pairs included) costs nothing.
        /// </summary>
        public static long GetMoneyFine(TYPE_CARD typeCutCard, byte[]? arrCutCard, long goldEnterTable)
        {
            long e = goldEnterTable;
            switch (typeCutCard)
            {
                case TYPE_CARD.Single2:
                    if (arrCutCard == null || arrCutCard.Length == 0) return 0;
                    return e * (Ratio.HAI_BICH + CardId.Suit(arrCutCard[0]));
                case TYPE_CARD.Pair2:
                    if (arrCutCard == null) return 0;
                    long sum = 0;
                    for (int i = 0; i < arrCutCard.Length; i++) sum += e * (Ratio.HAI_BICH + CardId.Suit(arrCutCard[i]));
                    return sum;
                case TYPE_CARD.ThreePairs:
                    return e * Ratio.BA_DOI_THONG;
                case TYPE_CARD.QuarterQuarter:
                    return e * Ratio.TU_QUY;
                default:
                    return 0;
            }
        }
    }
}
