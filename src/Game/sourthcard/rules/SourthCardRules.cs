namespace SourthCard.Game
{
    /// <summary>
    /// What the local player may put on the table: the lead (<see cref="CheckPlayerPlay"/>), the answer
    /// (<see cref="CheckInterceptor"/>) and the automatic pass (<see cref="CheckQuitInnings"/>). The seat
    /// only shows the notice of a refusal and sends what is accepted.
    /// </summary>
    public static class SourthCardRules
    {
        public const string KeyMustChooseCard = "must_choosen_card";
        public const string KeyCardInvalids = "card_invalids";
        public const string KeyMustPlayBigCard = "must_play_big_card";
        public const string KeyMustHave3Spades = "must_choosen_cards_have_3_spades";

        /// <summary>Once the local player holds this many cards or fewer after pressing Play, the computer
        /// stops keeping its two highest cards back (<c>GameStatic.isGameAI</c>).</summary>
        public const int GameAiHandSize = 5;

        /// <summary>
        /// Classifies a lead by its number of cards. <paramref name="mustOpenWith3Spades"/> is the opening
        /// rule: the seat's <c>isStartPlay</c> is set and no previous winner is recorded
        /// (<c>playerStartPlayer</c> is −1); an accepted lead must then hold the three of spades.
        /// </summary>
        public static PlayCheck CheckPlayerPlay(IReadOnlyList<byte> selection, bool mustOpenWith3Spades = false)
        {
            if (selection.Count == 0) return PlayCheck.Refuse(KeyMustChooseCard, clearsSelection: false);
            byte[] cards = SortedCopy(selection);
            TYPE_CARD type = ClassifyLead(cards);
            if (type == TYPE_CARD.Unknow) return PlayCheck.Refuse(KeyCardInvalids);
            if (mustOpenWith3Spades && Array.IndexOf(cards, CardId.ThreeOfSpades) < 0)
                return PlayCheck.Refuse(KeyMustHave3Spades);
            return PlayCheck.Accept(type, cards);
        }

        /// <summary>The opening rule as the seat states it: <c>isStartPlay</c> set and <c>playerStartPlayer</c> −1.</summary>
        public static bool MustOpenWith3Spades(bool isStartPlay, int playerStartPlayer)
            => isStartPlay && playerStartPlayer == -1;

        /// <summary>Type of an ascending group led on a clear table, or <see cref="TYPE_CARD.Unknow"/> when it is no lead.</summary>
        public static TYPE_CARD ClassifyLead(ReadOnlySpan<byte> c)
        {
            switch (c.Length)
            {
                case 1:
                    return CardId.IsTwo(c[0]) ? TYPE_CARD.Single2 : TYPE_CARD.Single;
                case 2:
                    if (Algorithm.CheckDoi(c[0], c[1]) == 0) return TYPE_CARD.Unknow;
                    return CardId.IsTwo(c[0]) ? TYPE_CARD.Pair2 : TYPE_CARD.Pair;
                case 3:
                    if (Algorithm.CheckSamCo(c[0], c[1], c[2]) != 0)
                        return CardId.IsTwo(c[0]) ? TYPE_CARD.Triangle2 : TYPE_CARD.Triangle;
                    return Algorithm.CheckDaySorted(c) != 0 ? TYPE_CARD.ThirdWire : TYPE_CARD.Unknow;
                case 4:
                    if (Algorithm.CheckTuQuySorted(c) != 0) return TYPE_CARD.QuarterQuarter;
                    return Algorithm.CheckDaySorted(c) != 0 ? TYPE_CARD.FourWire : TYPE_CARD.Unknow;
                case 6:
                    if (Algorithm.Check3DoiThongSorted(c) != 0) return TYPE_CARD.ThreePairs;
                    return Algorithm.CheckDaySorted(c) != 0 ? TYPE_CARD.SixWire : TYPE_CARD.Unknow;
                case 8:
                    if (Algorithm.Check4DoiThongSorted(c) != 0) return TYPE_CARD.FourPairs;
                    return Algorithm.CheckDaySorted(c) != 0 ? TYPE_CARD.EightWire : TYPE_CARD.Unknow;
                case 5:
                case 7:
                case 9:
                case 10:
                case 11:
                case 12:
                    return Algorithm.CheckDaySorted(c) != 0 ? WireType(c.Length) : TYPE_CARD.Unknow;
                default:
                    return TYPE_CARD.Unknow; // 0 cards, or all thirteen (such a hand wins at the deal)
            }
        }

        /// <summary>Straight type of a length 3..12; <see cref="TYPE_CARD.Unknow"/> for any other length.</summary>
        public static TYPE_CARD WireType(int length)
            => length >= 3 && length <= 12 ? (TYPE_CARD)((int)TYPE_CARD.ThirdWire + length - 3) : TYPE_CARD.Unknow;

        public static bool IsWire(TYPE_CARD type) => type >= TYPE_CARD.ThirdWire && type <= TYPE_CARD.TwelveWire;

        /// <summary>
        /// The automatic pass: against three twos or four consecutive pairs the local player cannot answer,
        /// and pressing Play passes.
        /// </summary>
        public static bool CheckQuitInnings(byte[]? _arrCard, TYPE_CARD type)
            => type == TYPE_CARD.Triangle2 || type == TYPE_CARD.FourPairs;

        /// <summary>
        /// Checks the local player's answer to the play on the table. Same number of cards: the same shape
        /// with a higher value. Another number of cards: only a chop, made of exactly its own cards.
        /// </summary>
        public static PlayCheck CheckInterceptor(IReadOnlyList<byte> selection, byte[]? listCardRecevice, TYPE_CARD typeCardRecevice)
        {
            if (listCardRecevice == null || listCardRecevice.Length == 0) return PlayCheck.Ignore();
            if (CheckQuitInnings(listCardRecevice, typeCardRecevice)) return PlayCheck.Pass();

            byte[] table = SortedCopy(listCardRecevice);
            byte top = table[table.Length - 1];
            byte[] c = SortedCopy(selection);

            if (c.Length == table.Length)
                return CheckSameShape(c, table, top, typeCardRecevice);
            return CheckChop(c, typeCardRecevice);
        }

        private static PlayCheck CheckSameShape(byte[] c, byte[] table, byte top, TYPE_CARD onTable)
        {
            byte cTop = c[c.Length - 1];
            switch (c.Length)
            {
                case 1:
                    if (onTable != TYPE_CARD.Single && onTable != TYPE_CARD.Single2) return PlayCheck.Refuse(KeyCardInvalids);
                    if (cTop <= top) return PlayCheck.Refuse(KeyMustPlayBigCard);
                    return PlayCheck.Accept(CardId.IsTwo(cTop) ? TYPE_CARD.Single2 : TYPE_CARD.Single, c);
                case 2:
                    if (onTable != TYPE_CARD.Pair && onTable != TYPE_CARD.Pair2) break;
                    if (Algorithm.CheckDoi(c[0], c[1]) == 0 || cTop <= top) break;
                    return PlayCheck.Accept(CardId.IsTwo(cTop) ? TYPE_CARD.Pair2 : TYPE_CARD.Pair, c);
                default:
                    if (onTable == TYPE_CARD.Triangle && c.Length == 3)
                    {
                        if (Algorithm.CheckSamCo(c[0], c[1], c[2]) == 0 || cTop <= top) break;
                        return PlayCheck.Accept(CardId.IsTwo(cTop) ? TYPE_CARD.Triangle2 : TYPE_CARD.Triangle, c);
                    }
                    if (onTable == TYPE_CARD.QuarterQuarter && c.Length == 4)
                    {
                        int rank = Algorithm.CheckTuQuySorted(c);
                        if (rank == 0 || rank <= Algorithm.CheckTuQuySorted(table)) break;
                        return PlayCheck.Accept(TYPE_CARD.QuarterQuarter, c);
                    }
                    if (onTable == TYPE_CARD.ThreePairs && c.Length == 6)
                    {
                        if (Algorithm.Check3DoiThongSorted(c) == 0 || cTop <= top) break;
                        return PlayCheck.Accept(TYPE_CARD.ThreePairs, c);
                    }
                    if (IsWire(onTable) && WireType(c.Length) == onTable)
                    {
                        if (Algorithm.CheckDaySorted(c) == 0 || cTop <= top) break;
                        return PlayCheck.Accept(onTable, c);
                    }
                    break;
            }
            return PlayCheck.Refuse(KeyCardInvalids);
        }

        private static PlayCheck CheckChop(byte[] c, TYPE_CARD onTable)
        {
            bool fourOfAKind = c.Length == 4 && Algorithm.CheckTuQuySorted(c) != 0;
            bool threePairs = c.Length == 6 && Algorithm.Check3DoiThongSorted(c) != 0;
            bool fourPairs = c.Length == 8 && Algorithm.Check4DoiThongSorted(c) != 0;
            switch (onTable)
            {
                case TYPE_CARD.Single2:
                    if (fourOfAKind) return PlayCheck.Accept(TYPE_CARD.QuarterQuarter, c);
                    if (threePairs) return PlayCheck.Accept(TYPE_CARD.ThreePairs, c);
                    if (fourPairs) return PlayCheck.Accept(TYPE_CARD.FourPairs, c);
                    return PlayCheck.Refuse(KeyCardInvalids);
                case TYPE_CARD.Pair2:
                case TYPE_CARD.ThreePairs:
                    if (fourOfAKind) return PlayCheck.Accept(TYPE_CARD.QuarterQuarter, c);
                    if (fourPairs) return PlayCheck.Accept(TYPE_CARD.FourPairs, c);
                    return PlayCheck.Refuse(KeyCardInvalids);
                case TYPE_CARD.QuarterQuarter:
                    if (fourPairs) return PlayCheck.Accept(TYPE_CARD.FourPairs, c);
                    return PlayCheck.Refuse(KeyCardInvalids);
                default:
                    return PlayCheck.Ignore();
            }
        }

        /// <summary>
        /// Whether a seat that has passed is let back into the trick: the play on the table is a two, a
        /// pair of twos, three consecutive pairs or four of a kind, and the hand holds four consecutive
        /// pairs (four consecutive ranks, each at least twice).
        /// </summary>
        public static bool CanReturnWithFourPairs(IReadOnlyList<byte> hand, TYPE_CARD onTable)
        {
            if (onTable is not (TYPE_CARD.Single2 or TYPE_CARD.Pair2 or TYPE_CARD.ThreePairs or TYPE_CARD.QuarterQuarter))
                return false;
            Span<int> count = stackalloc int[16];
            for (int i = 0; i < hand.Count; i++) count[(hand[i] >> 2) & 15]++;
            int run = 0;
            for (int r = CardId.RankThree; r <= CardId.RankTwo; r++)
            {
                run = count[r] >= 2 ? run + 1 : 0;
                if (run >= 4) return true;
            }
            return false;
        }

        private static byte[] SortedCopy(IReadOnlyList<byte> list)
        {
            var a = new byte[list.Count];
            for (int i = 0; i < a.Length; i++) a[i] = list[i];
            Algorithm.SortTang(a);
            return a;
        }

        /// <summary>
        /// What may follow what, for either kind of seat: whether <paramref name="cards"/> typed
        /// <paramref name="type"/> beats the play on the table. This is the table of the game's rules,
        /// independent of the local player's buttons; the local player is further kept from answering
        /// three twos and four consecutive pairs (<see cref="CheckQuitInnings"/>), the computer from
        /// chopping four of a kind with four pairs.
        /// </summary>
        public static bool Beats(ReadOnlySpan<byte> cards, TYPE_CARD type, ReadOnlySpan<byte> table, TYPE_CARD onTable)
        {
            Span<byte> c = stackalloc byte[cards.Length];
            cards.CopyTo(c);
            Algorithm.SortTang(c);
            Span<byte> t = stackalloc byte[table.Length];
            table.CopyTo(t);
            Algorithm.SortTang(t);
            if (c.Length == 0 || t.Length == 0) return false;
            if (ClassifyLead(c) != type) return false; // the type must be the cards' own shape
            byte cTop = c[c.Length - 1], tTop = t[t.Length - 1];
            bool sameFamily = type == onTable
                || (type == TYPE_CARD.Single2 && onTable == TYPE_CARD.Single)
                || (type == TYPE_CARD.Pair2 && onTable == TYPE_CARD.Pair)
                || (type == TYPE_CARD.Triangle2 && onTable == TYPE_CARD.Triangle);
            if (sameFamily && c.Length == t.Length)
            {
                if (type == TYPE_CARD.QuarterQuarter) return Algorithm.CheckTuQuySorted(c) > Algorithm.CheckTuQuySorted(t);
                return cTop > tTop;
            }
            return onTable switch
            {
                TYPE_CARD.Single2 => type is TYPE_CARD.QuarterQuarter or TYPE_CARD.ThreePairs or TYPE_CARD.FourPairs,
                TYPE_CARD.Pair2 or TYPE_CARD.ThreePairs => type is TYPE_CARD.QuarterQuarter or TYPE_CARD.FourPairs,
                TYPE_CARD.QuarterQuarter => type == TYPE_CARD.FourPairs,
                _ => false,
            };
        }
    }
}
