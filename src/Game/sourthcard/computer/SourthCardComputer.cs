using Core.Model;
using SourthCard.Game;

namespace SourthCard.Computer
{
    /// <summary>
    /// The computer player's searches and decisions. Each seat owns one. Hands are passed as arrays in
    /// ascending id order (a computer seat's hand list is kept that way); "first", "lowest" and "last"
    /// refer to that order. Several searches stop before the hand's last card, so that card is never
    /// used to complete their group. Every search that finds something stores the type of its find in
    /// <see cref="Type_card"/>; a search that finds nothing leaves it alone.
    /// </summary>
    public sealed class SourthCardComputer
    {
        private TYPE_CARD type = TYPE_CARD.Unknow;

        public TYPE_CARD Type_card { get => type; set => type = value; }

        private const int MaxHand = 16;

        // ---------------------------------------------------------------- decisions

        /// <summary>
        /// Opening group of the first game: scans the hand in its current order for the three of spades
        /// and returns, in this order of preference, four threes, three threes, a straight from the three
        /// (at least 3 cards), a pair of threes, or the three of spades alone. Nothing without it.
        /// </summary>
        public byte[]? Check3Bich(byte[] listIdCard)
        {
            int start = Array.IndexOf(listIdCard, CardId.ThreeOfSpades);
            if (start < 0) return null;
            Span<byte> threes = stackalloc byte[4];
            Span<byte> wire = stackalloc byte[13];
            int nThrees = 1, nWire = 1;
            threes[0] = CardId.ThreeOfSpades;
            wire[0] = CardId.ThreeOfSpades;
            for (int j = start + 1; j < listIdCard.Length; j++)
            {
                byte c = listIdCard[j];
                if (CardId.SameRank(c, CardId.ThreeOfSpades))
                {
                    if (nThrees < 4) threes[nThrees++] = c;
                }
                else if ((c >> 2) == (wire[nWire - 1] >> 2) + 1 && nWire < 12)
                {
                    wire[nWire++] = c; // 12 is the longest straight that is ever played
                }
            }
            if (nThrees == 4) return Found(threes.Slice(0, 4), TYPE_CARD.QuarterQuarter);
            if (nThrees == 3) return Found(threes.Slice(0, 3), TYPE_CARD.Triangle);
            if (nWire >= 3)
            {
                CheckTypeCardForWire(nWire);
                return Sorted(wire.Slice(0, nWire));
            }
            if (nThrees == 2) return Found(threes.Slice(0, 2), TYPE_CARD.Pair);
            return Found(threes.Slice(0, 1), TYPE_CARD.Single);
        }

        /// <summary>
        /// Free lead on a clear table. Sorts the hand (in place), then: the end-game lead with twos when it
        /// applies; else from the lowest card c, in this order of preference, four of a kind when the hand
        /// holds fewer than 5 cards, a straight from c, c's rank group of 3 or more, a pair of c's rank, c.
        /// </summary>
        public byte[] CheckPlayFree(byte[] listIdCard)
        {
            Algorithm.SortTang(listIdCard);
            if (CheckQuan2Cuoi(listIdCard))
                return CheckPlay2(listIdCard)!;

            ReadOnlySpan<byte> h = listIdCard;
            int n = h.Length;
            if (n == 0) return Array.Empty<byte>();
            byte c = h[0];
            Span<byte> group = stackalloc byte[4];
            Span<byte> wire = stackalloc byte[13];
            int nGroup = 1, nWire = 1;
            group[0] = c;
            wire[0] = c;
            for (int j = 1; j < n; j++)
            {
                byte d = h[j];
                if (CardId.SameRank(d, c))
                {
                    if (nGroup < 4) group[nGroup++] = d;
                }
                else if (!CardId.IsTwo(d) && (d >> 2) == (wire[nWire - 1] >> 2) + 1)
                {
                    wire[nWire++] = d;
                }
                else
                {
                    break;
                }
            }
            bool twos = CardId.IsTwo(c);
            if (n < 5 && nGroup == 4) return Found(group, TYPE_CARD.QuarterQuarter);
            if (nWire >= 3)
            {
                CheckTypeCardForWire(nWire);
                return wire.Slice(0, nWire).ToArray();
            }
            // Four cards of one rank always travel as four of a kind, whatever the size of the hand.
            if (nGroup == 4) return Found(group, TYPE_CARD.QuarterQuarter);
            if (nGroup == 3) return Found(group.Slice(0, 3), twos ? TYPE_CARD.Triangle2 : TYPE_CARD.Triangle);
            if (nGroup == 2) return Found(group.Slice(0, 2), twos ? TYPE_CARD.Pair2 : TYPE_CARD.Pair);
            return Found(group.Slice(0, 1), twos ? TYPE_CARD.Single2 : TYPE_CARD.Single);
        }

        /// <summary>
        /// The end game with twos: 2 to 6 cards, at least one two, and the other cards are exactly one
        /// card, a pair, three of a kind or a 3-card straight, four of a kind or a 4-card straight, or a
        /// 5-card straight. Expects an ascending hand.
        /// </summary>
        public bool CheckQuan2Cuoi(byte[] arr)
        {
            int n = arr.Length;
            if (n < 2 || n > 6) return false;
            int twos = 0;
            for (int i = 0; i < n; i++) if (CardId.IsTwo(arr[i])) twos++;
            if (twos == 0) return false;
            ReadOnlySpan<byte> rest = arr.AsSpan(0, n - twos);
            switch (rest.Length)
            {
                case 1: return true;
                case 2: return Algorithm.CheckDoi(rest[0], rest[1]) != 0;
                case 3: return Algorithm.CheckSamCo(rest[0], rest[1], rest[2]) != 0 || Algorithm.CheckDaySorted(rest) != 0;
                case 4: return Algorithm.CheckTuQuySorted(rest) != 0 || Algorithm.CheckDaySorted(rest) != 0;
                case 5: return Algorithm.CheckDaySorted(rest) != 0;
                default: return false;
            }
        }

        /// <summary>All the twos of an ascending hand: <c>Single2</c>, <c>Pair2</c> or <c>Triangle2</c>
        /// (four twos, which only a hand that won at the deal could hold, as four of a kind). Nothing when
        /// the hand holds no two.</summary>
        public byte[]? CheckPlay2(byte[] arr)
        {
            int first = arr.Length;
            while (first > 0 && CardId.IsTwo(arr[first - 1])) first--;
            int count = arr.Length - first;
            if (count == 0) return null;
            TYPE_CARD t = count switch
            {
                1 => TYPE_CARD.Single2,
                2 => TYPE_CARD.Pair2,
                3 => TYPE_CARD.Triangle2,
                _ => TYPE_CARD.QuarterQuarter,
            };
            return Found(arr.AsSpan(first, count), t);
        }

        /// <summary>
        /// Answer to the play on the table (the seat's <c>Interceptor</c>). <paramref name="playerId_justPlayed"/>
        /// is the table's <c>GameSourthCard.playerId_justPlayed</c>: 0 when the latest two or pair of twos
        /// came from the local player. It is set to −1 when this seat answers a two with a two.
        /// </summary>
        public ComputerMove Interceptor(byte[] listIdCard, byte[]? listCardRecevice, TYPE_CARD typeCardRecevice, ref int playerId_justPlayed)
        {
            if (listCardRecevice == null || listCardRecevice.Length == 0) return ComputerMove.Wait;
            if (listIdCard.Length > MaxHand || listCardRecevice.Length > MaxHand) return ComputerMove.Pass;

            Span<byte> handBuf = stackalloc byte[listIdCard.Length];
            ReadOnlySpan<byte> h = AscendingView(listIdCard, handBuf);
            Span<byte> tableBuf = stackalloc byte[listCardRecevice.Length];
            ReadOnlySpan<byte> table = AscendingView(listCardRecevice, tableBuf);
            byte t = table[table.Length - 1];
            int n = table.Length;
            int i;

            switch (typeCardRecevice)
            {
                case TYPE_CARD.Single:
                    return SingleAnswer(h, t);

                case TYPE_CARD.Single2:
                    if ((i = FindThreePairs(h, 0)) >= 0) return PlayFound(h.Slice(i, 6), TYPE_CARD.ThreePairs);
                    if ((i = FindFour(h, 0)) >= 0) return PlayFound(h.Slice(i, 4), TYPE_CARD.QuarterQuarter);
                    if ((i = FindFourPairs(h, 0)) >= 0) return PlayFound(h.Slice(i, 8), TYPE_CARD.FourPairs);
                    if (playerId_justPlayed == 0 || h.Length <= 2)
                    {
                        ComputerMove m = SingleAnswer(h, t);
                        if (m.Kind == ComputerMoveKind.Play) playerId_justPlayed = -1;
                        return m;
                    }
                    return ComputerMove.Pass;

                case TYPE_CARD.Pair2:
                    if ((i = FindFour(h, 0)) >= 0) return PlayFound(h.Slice(i, 4), TYPE_CARD.QuarterQuarter);
                    if ((i = FindFourPairs(h, 0)) >= 0) return PlayFound(h.Slice(i, 8), TYPE_CARD.FourPairs);
                    if (playerId_justPlayed == 0 || h.Length <= 3)
                    {
                        Span<byte> pair = stackalloc byte[2];
                        if (FindPairOf2(h, t, pair))
                        {
                            playerId_justPlayed = -1;
                            return PlayFound(pair, TYPE_CARD.Pair2);
                        }
                    }
                    return ComputerMove.Pass;

                case TYPE_CARD.Pair:
                    if ((i = FindPair(h, t)) >= 0)
                        return PlayFound(h.Slice(i, 2), CardId.IsTwo(h[i]) ? TYPE_CARD.Pair2 : TYPE_CARD.Pair);
                    return ComputerMove.Pass;

                case TYPE_CARD.Triangle:
                    if ((i = FindTriple(h, t)) >= 0)
                        return PlayFound(h.Slice(i, 3), CardId.IsTwo(h[i]) ? TYPE_CARD.Triangle2 : TYPE_CARD.Triangle);
                    return ComputerMove.Pass;

                case TYPE_CARD.QuarterQuarter:
                    if ((i = FindFour(h, t)) >= 0) return PlayFound(h.Slice(i, 4), TYPE_CARD.QuarterQuarter);
                    return ComputerMove.Pass;

                case TYPE_CARD.ThreePairs:
                    if ((i = FindThreePairs(h, t)) >= 0) return PlayFound(h.Slice(i, 6), TYPE_CARD.ThreePairs);
                    if ((i = FindFour(h, 0)) >= 0) return PlayFound(h.Slice(i, 4), TYPE_CARD.QuarterQuarter);
                    if ((i = FindFourPairs(h, 0)) >= 0) return PlayFound(h.Slice(i, 8), TYPE_CARD.FourPairs);
                    return ComputerMove.Pass;

                case TYPE_CARD.FourPairs:
                    if ((i = FindFourPairs(h, t)) >= 0) return PlayFound(h.Slice(i, 8), TYPE_CARD.FourPairs);
                    return ComputerMove.Pass;

                default:
                    if (SourthCardRules.IsWire(typeCardRecevice))
                    {
                        Span<byte> wire = stackalloc byte[n];
                        if (FindStraight(h, t, n, wire))
                        {
                            CheckTypeCardForWire(n);
                            return ComputerMove.Play(wire.ToArray(), type);
                        }
                        return ComputerMove.Pass;
                    }
                    // Three twos, the instant-win types, Wire and Unknow: nothing is tried.
                    return ComputerMove.Wait;
            }
        }

        /// <summary>
        /// A seat that has passed and is let back in (the play on the table is a two, a pair of twos, three
        /// consecutive pairs or four of a kind): it answers with the first group of its four-pair search,
        /// and passes again when that search finds none.
        /// </summary>
        public ComputerMove CheckReturnWithFourPairs(byte[] listIdCard, TYPE_CARD typeCardRecevice)
        {
            if (typeCardRecevice is not (TYPE_CARD.Single2 or TYPE_CARD.Pair2 or TYPE_CARD.ThreePairs or TYPE_CARD.QuarterQuarter))
                return ComputerMove.Pass;
            if (listIdCard.Length > MaxHand) return ComputerMove.Pass;
            Span<byte> handBuf = stackalloc byte[listIdCard.Length];
            ReadOnlySpan<byte> h = AscendingView(listIdCard, handBuf);
            int i = FindFourPairs(h, 0);
            return i < 0 ? ComputerMove.Pass : PlayFound(h.Slice(i, 8), TYPE_CARD.FourPairs);
        }

        // ---------------------------------------------------------------- searches (array forms)

        /// <summary>A single above <paramref name="idCardCheck"/>, 0 for none (see <see cref="FindSingle"/>).</summary>
        public byte CheckSingle(byte idCardCheck, byte[] listIdCard)
        {
            int i = FindSingle(listIdCard, idCardCheck, GameStatic.isGameAI);
            if (i < 0) return 0;
            byte id = listIdCard[i];
            type = CardId.IsTwo(id) ? TYPE_CARD.Single2 : TYPE_CARD.Single;
            return id;
        }

        /// <summary>The first pair of adjacent cards of one rank whose second card is neither the hand's
        /// last card nor at or below <paramref name="idCardCheck"/>.</summary>
        public byte[]? CheckDoi(byte idCardCheck, byte[] listIdCard)
        {
            int i = FindPair(listIdCard, idCardCheck);
            if (i < 0) return null;
            return Found(listIdCard.AsSpan(i, 2), CardId.IsTwo(listIdCard[i]) ? TYPE_CARD.Pair2 : TYPE_CARD.Pair);
        }

        /// <summary>
        /// A pair of twos whose higher card is above <paramref name="idCardCheck"/>: the lowest such top two
        /// with the lowest other two of the hand. The twos are the top of any hand, so this search may use
        /// the hand's highest card.
        /// </summary>
        public byte[]? CheckDoi2(byte idCardCheck, byte[] listIdCard)
        {
            Span<byte> pair = stackalloc byte[2];
            if (!FindPairOf2(listIdCard, idCardCheck, pair)) return null;
            return Found(pair, TYPE_CARD.Pair2);
        }

        /// <summary>Three of a kind (never reaching the hand's last card) whose third card is above
        /// <paramref name="idCardCheck"/>.</summary>
        public byte[]? CheckSamCo(byte idCardCheck, byte[] listIdCard)
        {
            int i = FindTriple(listIdCard, idCardCheck);
            if (i < 0) return null;
            return Found(listIdCard.AsSpan(i, 3), CardId.IsTwo(listIdCard[i]) ? TYPE_CARD.Triangle2 : TYPE_CARD.Triangle);
        }

        /// <summary>Four of a kind (never reaching the hand's last card); with <paramref name="idCardCheck"/>
        /// other than 0 its fourth card must be above it.</summary>
        public byte[]? CheckTuQuy(byte[] listIdCard, byte idCardCheck)
        {
            int i = FindFour(listIdCard, idCardCheck);
            if (i < 0) return null;
            return Found(listIdCard.AsSpan(i, 4), TYPE_CARD.QuarterQuarter);
        }

        /// <summary>A straight of exactly <paramref name="lenght"/> cards whose top is above
        /// <paramref name="idCardCheck"/> (see <see cref="FindStraight"/>).</summary>
        public byte[]? CheckDay(byte idCardCheck, int lenght, byte[] listIdCard)
        {
            if (lenght < 1 || lenght > MaxHand) return null;
            Span<byte> wire = stackalloc byte[lenght];
            if (!FindStraight(listIdCard, idCardCheck, lenght, wire)) return null;
            CheckTypeCardForWire(lenght);
            return wire.ToArray();
        }

        /// <summary>Every window of 6 adjacent cards ending before the hand's last card that is three
        /// consecutive pairs, in order; nothing when there is none.</summary>
        public List<byte[]>? Check3DoiThong(byte[] listIdCard) => Windows(listIdCard, 6);

        /// <summary>Every window of 8 adjacent cards ending before the hand's last card that is four
        /// consecutive pairs, in order; nothing when there is none.</summary>
        public List<byte[]>? Check4DoiThong(byte[] listIdCard) => Windows(listIdCard, 8);

        private List<byte[]>? Windows(byte[] hand, int size)
        {
            List<byte[]>? list = null;
            ReadOnlySpan<byte> h = hand;
            for (int i = 0; i + size - 1 <= h.Length - 2; i++)
            {
                ReadOnlySpan<byte> w = h.Slice(i, size);
                bool ok = size == 6 ? Algorithm.Check3DoiThongSorted(w) != 0 : Algorithm.Check4DoiThongSorted(w) != 0;
                if (!ok) continue;
                (list ??= new List<byte[]>()).Add(w.ToArray());
            }
            if (list != null) type = size == 6 ? TYPE_CARD.ThreePairs : TYPE_CARD.FourPairs;
            return list;
        }

        /// <summary>Straight type of a length 3..12, stored in <see cref="Type_card"/>; any other length
        /// leaves the current type as it was. Returns the current type.</summary>
        public TYPE_CARD CheckTypeCardForWire(int lenght)
        {
            TYPE_CARD t = SourthCardRules.WireType(lenght);
            if (t != TYPE_CARD.Unknow) type = t;
            return type;
        }

        // ---------------------------------------------------------------- instant wins

        /// <summary>
        /// Whether a dealt hand wins at once. Tested in this order on a sorted copy: five consecutive
        /// pairs, all four twos, one card of each of the 13 ranks, six pairs; the first success stores
        /// its type (<c>FivePairs</c>, <c>QuarterQuarter2</c>, <c>ThirteenWire</c>, <c>SixPairs</c>).
        /// </summary>
        public bool CheckFastWin(byte[] listArr)
        {
            if (listArr.Length > MaxHand) return false;
            Span<byte> h = stackalloc byte[listArr.Length];
            listArr.CopyTo(h);
            Algorithm.SortTang(h);
            if (Check5DoiThong(h)) { type = TYPE_CARD.FivePairs; return true; }
            if (CheckTuQuy2(h)) { type = TYPE_CARD.QuarterQuarter2; return true; }
            if (CheckSanhRong(h)) { type = TYPE_CARD.ThirteenWire; return true; }
            if (Check6DoiCocCach(h)) { type = TYPE_CARD.SixPairs; return true; }
            return false;
        }

        /// <summary>Five consecutive rank values r … r+4 (r+4 at most the two), each held at least twice.</summary>
        public static bool Check5DoiThong(ReadOnlySpan<byte> hand)
        {
            Span<int> count = stackalloc int[16];
            for (int i = 0; i < hand.Length; i++) count[hand[i] >> 2 & 15]++;
            int run = 0;
            for (int r = CardId.RankThree; r <= CardId.RankTwo; r++)
            {
                run = count[r] >= 2 ? run + 1 : 0;
                if (run >= 5) return true;
            }
            return false;
        }

        /// <summary>All four twos, in a hand of more than 3 cards.</summary>
        public static bool CheckTuQuy2(ReadOnlySpan<byte> hand)
        {
            if (hand.Length <= 3) return false;
            return hand.Contains(CardId.TwoOfSpades) && hand.Contains(CardId.TwoOfClubs)
                && hand.Contains(CardId.TwoOfDiamonds) && hand.Contains(CardId.TwoOfHearts);
        }

        /// <summary>Thirteen ascending cards, each rank exactly one above the previous (three to two).</summary>
        public static bool CheckSanhRong(ReadOnlySpan<byte> hand)
        {
            if (hand.Length != 13) return false;
            for (int i = 1; i < hand.Length; i++)
                if ((hand[i] >> 2) != (hand[i - 1] >> 2) + 1) return false;
            return true;
        }

        /// <summary>At least 12 ascending cards holding six disjoint pairs (counted by scanning adjacent
        /// cards: a pair moves the scan on by two, anything else by one).</summary>
        public static bool Check6DoiCocCach(ReadOnlySpan<byte> hand)
        {
            if (hand.Length < 12) return false;
            int pairs = 0;
            for (int i = 0; i + 1 < hand.Length;)
            {
                if (CardId.SameRank(hand[i], hand[i + 1])) { pairs++; i += 2; }
                else i++;
            }
            return pairs >= 6;
        }

        // ---------------------------------------------------------------- searches (allocation-free core)

        /// <summary>
        /// Index of the single to answer <paramref name="x"/> with, or −1. With fewer than 5 cards, or once
        /// the local player is near the end (<paramref name="isGameAI"/>), the first card above x.
        /// Otherwise the highest suit of the lowest rank that has a card above x, never one of the hand's
        /// two highest cards: from each start card above x (up to the third-highest) the walk moves on
        /// through cards of the same rank, stops at once on a two, and gives up on reaching the
        /// second-highest card.
        /// </summary>
        public static int FindSingle(ReadOnlySpan<byte> h, byte x, bool isGameAI)
        {
            int n = h.Length;
            if (n < 5 || isGameAI)
            {
                for (int i = 0; i < n; i++) if (h[i] > x) return i;
                return -1;
            }
            for (int i = 0; i <= n - 3; i++)
            {
                if (h[i] <= x) continue;
                int j = i;
                while (true)
                {
                    if (CardId.IsTwo(h[j])) return j;
                    if (!CardId.SameRank(h[j], h[j + 1])) return j;
                    j++;
                    if (j >= n - 2) break; // reached the second-highest card without an answer
                }
            }
            return -1;
        }

        /// <summary>Index i of the first adjacent pair (i, i+1) with i+1 not the last card and h[i+1] above x; −1 for none.</summary>
        public static int FindPair(ReadOnlySpan<byte> h, byte x)
        {
            for (int i = 0; i + 1 <= h.Length - 2; i++)
                if (CardId.SameRank(h[i], h[i + 1]) && h[i + 1] > x) return i;
            return -1;
        }

        /// <summary>Index i of the first three of a kind (i … i+2, not reaching the last card) with h[i+2] above x; −1 for none.</summary>
        public static int FindTriple(ReadOnlySpan<byte> h, byte x)
        {
            for (int i = 0; i + 2 <= h.Length - 2; i++)
                if (CardId.SameRank(h[i], h[i + 1]) && CardId.SameRank(h[i], h[i + 2]) && h[i + 2] > x) return i;
            return -1;
        }

        /// <summary>Index i of the first four of a kind (i … i+3, not reaching the last card) whose fourth card is above x (any when x is 0); −1 for none.</summary>
        public static int FindFour(ReadOnlySpan<byte> h, byte x)
        {
            for (int i = 0; i + 3 <= h.Length - 2; i++)
                if (CardId.SameRank(h[i], h[i + 1]) && CardId.SameRank(h[i], h[i + 2]) && CardId.SameRank(h[i], h[i + 3])
                    && (x == 0 || h[i + 3] > x)) return i;
            return -1;
        }

        /// <summary>Start of the first 6-card window (ending before the last card) of three consecutive pairs whose sixth card is above x; −1 for none.</summary>
        public static int FindThreePairs(ReadOnlySpan<byte> h, byte x)
        {
            for (int i = 0; i + 5 <= h.Length - 2; i++)
                if (h[i + 5] > x && Algorithm.Check3DoiThongSorted(h.Slice(i, 6)) != 0) return i;
            return -1;
        }

        /// <summary>Start of the first 8-card window (ending before the last card) of four consecutive pairs whose eighth card is above x; −1 for none.</summary>
        public static int FindFourPairs(ReadOnlySpan<byte> h, byte x)
        {
            for (int i = 0; i + 7 <= h.Length - 2; i++)
                if (h[i + 7] > x && Algorithm.Check4DoiThongSorted(h.Slice(i, 8)) != 0) return i;
            return -1;
        }

        /// <summary>
        /// A pair of twos with its higher card above x, written to <paramref name="pair"/>: the lowest two
        /// above x that has another two below it, with the lowest two of the hand.
        /// </summary>
        public static bool FindPairOf2(ReadOnlySpan<byte> h, byte x, Span<byte> pair)
        {
            int first = -1;
            for (int i = 0; i < h.Length; i++)
            {
                if (!CardId.IsTwo(h[i])) continue;
                if (first < 0) { first = i; continue; }
                if (h[i] > x)
                {
                    pair[0] = h[first];
                    pair[1] = h[i];
                    return true;
                }
            }
            return false;
        }

        /// <summary>
        /// A straight of exactly L cards whose top is above x, written to <paramref name="wire"/>. From each
        /// start card a run is built through the following cards (never the hand's last card): the next rank
        /// is appended, cards of the run's top rank are skipped, and the run stops at a two or any other
        /// rank. A run of exactly L cards with its top above x is the answer; a longer run gives its first
        /// window of L cards with its top above x; a run that reaches the card before last without
        /// stopping is dropped.
        /// </summary>
        public static bool FindStraight(ReadOnlySpan<byte> h, byte x, int L, Span<byte> wire)
        {
            int n = h.Length;
            if (L < 3 || L > 12 || n > MaxHand) return false;
            Span<byte> run = stackalloc byte[MaxHand];
            for (int s = 0; s < n; s++)
            {
                run[0] = h[s];
                int len = 1;
                bool stopped = false;
                for (int j = s + 1; j < n - 1; j++)
                {
                    byte c = h[j];
                    if (CardId.IsTwo(c)) { stopped = true; break; }
                    int top = run[len - 1] >> 2;
                    int r = c >> 2;
                    if (r == top + 1) run[len++] = c;
                    else if (r != top) { stopped = true; break; }
                }
                if (!stopped || len < L) continue;
                for (int k = 0; k + L <= len; k++)
                {
                    if (run[k + L - 1] > x)
                    {
                        run.Slice(k, L).CopyTo(wire);
                        return true;
                    }
                }
            }
            return false;
        }

        // ---------------------------------------------------------------- helpers

        private ComputerMove SingleAnswer(ReadOnlySpan<byte> h, byte t)
        {
            int i = FindSingle(h, t, GameStatic.isGameAI);
            if (i < 0) return ComputerMove.Pass;
            byte id = h[i];
            return PlayFound(h.Slice(i, 1), CardId.IsTwo(id) ? TYPE_CARD.Single2 : TYPE_CARD.Single);
        }

        private ComputerMove PlayFound(ReadOnlySpan<byte> cards, TYPE_CARD found)
        {
            type = found;
            return ComputerMove.Play(cards.ToArray(), found);
        }

        private byte[] Found(ReadOnlySpan<byte> cards, TYPE_CARD found)
        {
            type = found;
            return cards.ToArray();
        }

        private static byte[] Sorted(ReadOnlySpan<byte> cards)
        {
            byte[] a = cards.ToArray();
            Algorithm.SortTang(a);
            return a;
        }

        /// <summary>The array itself when it is ascending, else an ascending copy in <paramref name="buffer"/>.</summary>
        private static ReadOnlySpan<byte> AscendingView(byte[] arr, Span<byte> buffer)
        {
            if (Algorithm.IsAscending(arr)) return arr;
            arr.CopyTo(buffer);
            Algorithm.SortTang(buffer);
            return buffer;
        }
    }
}
