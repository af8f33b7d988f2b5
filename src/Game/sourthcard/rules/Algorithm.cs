namespace SourthCard.Game
{
    /// <summary>
    /// Shape checks on groups of card ids. A result of 0 means "not this shape" (0 is never a card id).
    /// Every check that takes an array sorts that array in place first, so the caller's array is left
    /// in ascending order. The span forms expect an ascending group and do not sort.
    /// </summary>
    public static class Algorithm
    {
        /// <summary>Ascending id order, in place.</summary>
        public static void SortTang(byte[] arr) => SortTang(arr.AsSpan());

        /// <summary>Ascending id order, in place (insertion sort: hands are at most 13 cards).</summary>
        public static void SortTang(Span<byte> arr)
        {
            for (int i = 1; i < arr.Length; i++)
            {
                byte v = arr[i];
                int j = i - 1;
                while (j >= 0 && arr[j] > v)
                {
                    arr[j + 1] = arr[j];
                    j--;
                }
                arr[j + 1] = v;
            }
        }

        internal static bool IsAscending(ReadOnlySpan<byte> arr)
        {
            for (int i = 1; i < arr.Length; i++)
                if (arr[i - 1] > arr[i]) return false;
            return true;
        }

        /// <summary>A pair: the higher of the two ids when both have the same rank, else 0.</summary>
        public static byte CheckDoi(byte idCard1, byte idCard2)
            => CardId.SameRank(idCard1, idCard2) ? Math.Max(idCard1, idCard2) : (byte)0;

        /// <summary>Three of a kind: the highest of the three ids when all have one rank, else 0.</summary>
        public static byte CheckSamCo(byte idCard1, byte idCard2, byte idCard3)
            => CardId.SameRank(idCard1, idCard2) && CardId.SameRank(idCard1, idCard3)
                ? Math.Max(idCard1, Math.Max(idCard2, idCard3))
                : (byte)0;

        /// <summary>
        /// A straight of at least 3 cards, each rank exactly one above the one before (a straight may
        /// end in a two, never wraps from two to three): the highest id, else 0.
        /// </summary>
        public static byte CheckDay(byte[] arr)
        {
            SortTang(arr);
            return CheckDaySorted(arr);
        }

        public static byte CheckDaySorted(ReadOnlySpan<byte> arr)
        {
            if (arr.Length < 3) return 0;
            for (int i = 1; i < arr.Length; i++)
                if ((arr[i] >> 2) != (arr[i - 1] >> 2) + 1) return 0;
            return arr[arr.Length - 1];
        }

        /// <summary>
        /// Four of a kind among the first four (ascending) cards of a group of at least 4: the rank
        /// value 2..14 (not a card id), else 0.
        /// </summary>
        public static byte CheckTuQuy(byte[] arr)
        {
            SortTang(arr);
            return CheckTuQuySorted(arr);
        }

        public static byte CheckTuQuySorted(ReadOnlySpan<byte> arr)
        {
            if (arr.Length < 4) return 0;
            byte a = arr[0];
            return CardId.SameRank(a, arr[1]) && CardId.SameRank(a, arr[2]) && CardId.SameRank(a, arr[3])
                ? (byte)(a >> 2)
                : (byte)0;
        }

        /// <summary>
        /// Three consecutive pairs in the first six (ascending) cards of a group of at least 6: cards 1–2,
        /// 3–4 and 5–6 are pairs and cards 1, 3, 5 form a straight. Result: the sixth card's id, else 0.
        /// </summary>
        public static byte Check3DoiThong(byte[] arr)
        {
            SortTang(arr);
            return Check3DoiThongSorted(arr);
        }

        public static byte Check3DoiThongSorted(ReadOnlySpan<byte> arr)
        {
            if (arr.Length < 6) return 0;
            if (!CardId.SameRank(arr[0], arr[1]) || !CardId.SameRank(arr[2], arr[3]) || !CardId.SameRank(arr[4], arr[5]))
                return 0;
            int r = arr[0] >> 2;
            if ((arr[2] >> 2) != r + 1 || (arr[4] >> 2) != r + 2) return 0;
            return arr[5];
        }

        /// <summary>
        /// Four consecutive pairs, for a group of exactly eight cards: cards 1–6 and 3–8 are each three
        /// consecutive pairs. Result: the eighth card's id, else 0.
        /// </summary>
        public static byte Check4DoiThong(byte[] arr)
        {
            SortTang(arr);
            return Check4DoiThongSorted(arr);
        }

        public static byte Check4DoiThongSorted(ReadOnlySpan<byte> arr)
        {
            if (arr.Length != 8) return 0;
            if (Check3DoiThongSorted(arr.Slice(0, 6)) == 0) return 0;
            if (Check3DoiThongSorted(arr.Slice(2, 6)) == 0) return 0;
            return arr[7];
        }

        /// <summary>True only for the three of spades.</summary>
        public static bool Check3Bich(byte id) => id == CardId.ThreeOfSpades;
    }
}
