using Core.Model;
using SourthCard.Computer;
using SourthCard.Game;

namespace CardHall.Game.Tests.SourthCard
{
    /// <summary>
    /// Over many random deals and positions: every computer play is one the rules accept against what is
    /// on the table, made of cards from its own hand, and the searches keep away from the cards their
    /// descriptions exclude.
    /// </summary>
    [Collection("GameState")]
    public class ComputerPropertyTests
    {
        public ComputerPropertyTests() => GameStatic.Reset();

        private static readonly TYPE_CARD[] TableTypes =
        {
            TYPE_CARD.Single, TYPE_CARD.Single2, TYPE_CARD.Pair, TYPE_CARD.Pair2, TYPE_CARD.Triangle,
            TYPE_CARD.QuarterQuarter, TYPE_CARD.ThreePairs, TYPE_CARD.FourPairs, TYPE_CARD.ThirdWire,
            TYPE_CARD.FourWire, TYPE_CARD.FiveWire, TYPE_CARD.SixWire, TYPE_CARD.SevenWire, TYPE_CARD.NineWire,
        };

        /// <summary>A random play of the given type drawn from the deck (cards taken out of it).</summary>
        private static byte[] RandomPlay(Random rng, TYPE_CARD type, List<byte> deck)
        {
            for (int attempt = 0; ; attempt++)
            {
                var cards = TryRandomPlay(rng, type);
                if (cards.All(deck.Contains))
                {
                    foreach (var id in cards) deck.Remove(id);
                    Array.Sort(cards);
                    return cards;
                }
                if (attempt > 1000) throw new InvalidOperationException("no room for " + type);
            }
        }

        private static byte[] Suits(Random rng, int rank, int count)
            => Enumerable.Range(0, 4).OrderBy(_ => rng.Next()).Take(count).Select(s => CardId.Make(rank, s)).ToArray();

        private static byte[] TryRandomPlay(Random rng, TYPE_CARD type)
        {
            switch (type)
            {
                case TYPE_CARD.Single: return Suits(rng, rng.Next(2, 14), 1);
                case TYPE_CARD.Single2: return Suits(rng, 14, 1);
                case TYPE_CARD.Pair: return Suits(rng, rng.Next(2, 14), 2);
                case TYPE_CARD.Pair2: return Suits(rng, 14, 2);
                case TYPE_CARD.Triangle: return Suits(rng, rng.Next(2, 14), 3);
                case TYPE_CARD.QuarterQuarter: return Suits(rng, rng.Next(2, 14), 4);
                case TYPE_CARD.ThreePairs:
                case TYPE_CARD.FourPairs:
                {
                    int pairs = type == TYPE_CARD.ThreePairs ? 3 : 4;
                    int r = rng.Next(2, 16 - pairs);
                    return Enumerable.Range(r, pairs).SelectMany(x => Suits(rng, x, 2)).ToArray();
                }
                default:
                {
                    int len = (int)type - (int)TYPE_CARD.ThirdWire + 3;
                    int r = rng.Next(2, 16 - len);     // may end in a two, as a local player's lead can
                    return Enumerable.Range(r, len).Select(x => Suits(rng, x, 1)[0]).ToArray();
                }
            }
        }

        /// <summary>A random hand of 1..13 cards from the deck, sometimes seeded with a chop so that the
        /// rarer answers come up.</summary>
        private static byte[] RandomHand(Random rng, List<byte> deck)
        {
            var hand = new List<byte>();
            int size = rng.Next(1, 14);
            if (size >= 5 && rng.Next(3) == 0)
            {
                var bomb = new[] { TYPE_CARD.QuarterQuarter, TYPE_CARD.ThreePairs, TYPE_CARD.FourPairs,
                    TYPE_CARD.FiveWire, TYPE_CARD.SevenWire, TYPE_CARD.NineWire }[rng.Next(6)];
                if (bomb != TYPE_CARD.FourPairs && bomb != TYPE_CARD.NineWire || size >= 11)
                {
                    try { hand.AddRange(RandomPlay(rng, bomb, deck)); }
                    catch (InvalidOperationException) { }
                }
            }
            while (hand.Count < size && deck.Count > 0)
            {
                int i = rng.Next(deck.Count);
                hand.Add(deck[i]);
                deck.RemoveAt(i);
            }
            var a = hand.ToArray();
            Array.Sort(a);
            return a;
        }

        private static void AssertFromHand(byte[] cards, byte[] hand, string what)
        {
            Assert.True(cards.Length > 0, what + ": empty play");
            Assert.Equal(cards.Length, cards.Distinct().Count());
            foreach (var id in cards)
                Assert.True(Array.IndexOf(hand, id) >= 0, $"{what}: {Cards.Name(id)} is not in {Cards.Names(hand)}");
        }

        /// <summary>
        /// An answer the computer sends must beat the table by the game's rules, and the local player's own
        /// check must accept the same cards with the same type — except against four consecutive pairs,
        /// where the local player's Play always passes while the computer may answer with higher four pairs.
        /// </summary>
        private static void AssertAnswerAccepted(ComputerMove m, byte[] hand, byte[] table, TYPE_CARD onTable)
        {
            string what = $"answer to {onTable} {Cards.Names(table)} from {Cards.Names(hand)}: {m}";
            AssertFromHand(m.Cards!, hand, what);
            Assert.True(SourthCardRules.Beats(m.Cards, m.Type, table, onTable), what);
            var local = SourthCardRules.CheckInterceptor(m.Cards!, table, onTable);
            if (onTable == TYPE_CARD.FourPairs)
            {
                // Differs from the local player on purpose: the local player cannot answer four pairs.
                Assert.Equal(TYPE_CARD.FourPairs, m.Type);
                Assert.Equal(PlayCheckKind.Pass, local.Kind);
            }
            else
            {
                Assert.True(local.IsAccepted, what + " is refused: " + local);
                Assert.Equal(local.Type, m.Type);
            }
        }

        [Fact]
        public void Every_answer_in_random_positions_is_accepted_and_from_the_hand()
        {
            var rng = new Random(31337);
            int played = 0;
            var playedPerType = new Dictionary<TYPE_CARD, int>();
            for (int round = 0; round < 40_000; round++)
            {
                var deck = SourthCardDeck.CreateId();
                var onTable = TableTypes[rng.Next(TableTypes.Length)];
                var table = RandomPlay(rng, onTable, deck);
                var hand = RandomHand(rng, deck);
                GameStatic.isGameAI = rng.Next(2) == 0;
                int justPlayed = rng.Next(2) == 0 ? 0 : -1;
                var handCopy = (byte[])hand.Clone();
                var m = new SourthCardComputer().Interceptor(handCopy, table, onTable, ref justPlayed);
                Assert.Equal(hand, handCopy);
                Assert.NotEqual(ComputerMoveKind.WaitForCountdown, m.Kind);
                if (m.Kind != ComputerMoveKind.Play) continue;
                AssertAnswerAccepted(m, hand, table, onTable);
                played++;
                playedPerType[onTable] = playedPerType.GetValueOrDefault(onTable) + 1;
            }
            Assert.True(played > 3000, "only " + played + " answers: " + string.Join(", ", playedPerType));
            foreach (var t in TableTypes) Assert.True(playedPerType.GetValueOrDefault(t) > 0, "no answer to " + t);
        }

        [Fact]
        public void A_twelve_card_straight_is_never_answered_by_the_computer()
        {
            // Kept as the search is described: a run must stop on a card before the hand's last card, so a
            // 12-card straight would need a 14-card hand. The local player may still answer it.
            var hand = Cards.Sorted("3H 4H 5H 6H 7H 8H 9H 10H JH QH KH AH 2H");
            var table = Cards.Sorted("3S 4S 5S 6S 7S 8S 9S 10S JS QS KS AS");
            int justPlayed = -1;
            Assert.Equal(ComputerMoveKind.Pass, new SourthCardComputer().Interceptor(hand, table, TYPE_CARD.TwelveWire, ref justPlayed).Kind);
            Assert.True(SourthCardRules.CheckInterceptor(Cards.Sorted("3H 4H 5H 6H 7H 8H 9H 10H JH QH KH AH"), table, TYPE_CARD.TwelveWire).IsAccepted);
        }

        [Fact]
        public void Every_lead_and_opening_in_random_hands_is_accepted_and_from_the_hand()
        {
            var rng = new Random(99);
            for (int round = 0; round < 20_000; round++)
            {
                var deck = SourthCardDeck.CreateId();
                var hand = RandomHand(rng, deck);
                var c = new SourthCardComputer();
                var lead = c.CheckPlayFree((byte[])hand.Clone());
                AssertFromHand(lead, hand, "lead from " + Cards.Names(hand));
                var local = SourthCardRules.CheckPlayerPlay(lead);
                Assert.True(local.IsAccepted, $"lead {c.Type_card} {Cards.Names(lead)} from {Cards.Names(hand)}: {local}");
                Assert.Equal(local.Type, c.Type_card);
                // every lead starts from the lowest card, or is the twos of the end game
                Assert.True(lead.Contains(hand[0]) || lead.All(CardId.IsTwo));

                var opening = c.Check3Bich(hand);
                Assert.Equal(hand.Contains(CardId.ThreeOfSpades), opening != null);
                if (opening == null) continue;
                AssertFromHand(opening, hand, "opening from " + Cards.Names(hand));
                var open = SourthCardRules.CheckPlayerPlay(opening, mustOpenWith3Spades: true);
                Assert.True(open.IsAccepted, $"opening {Cards.Names(opening)}: {open}");
                Assert.Equal(open.Type, c.Type_card);
            }
        }

        [Fact]
        public void Searches_never_use_the_cards_their_descriptions_exclude()
        {
            var rng = new Random(4242);
            for (int round = 0; round < 20_000; round++)
            {
                var deck = SourthCardDeck.CreateId();
                var hand = RandomHand(rng, deck);
                int n = hand.Length;
                byte last = hand[n - 1];
                byte x = (byte)rng.Next(0, 60);
                var c = new SourthCardComputer();

                GameStatic.isGameAI = false;
                byte single = c.CheckSingle(x, hand);
                if (single != 0)
                {
                    Assert.True(single > x);
                    if (n >= 5)
                        Assert.True(single != last && single != hand[n - 2], $"single {Cards.Name(single)} from {Cards.Names(hand)}");
                }
                GameStatic.isGameAI = true;
                byte any = c.CheckSingle(x, hand);
                Assert.Equal(hand.FirstOrDefault(id => id > x), any);

                var groups = new List<(string name, byte[]? cards, int size)>
                {
                    ("pair", c.CheckDoi(x, hand), 2),
                    ("triple", c.CheckSamCo(x, hand), 3),
                    ("four", c.CheckTuQuy(hand, x), 4),
                    ("four any", c.CheckTuQuy(hand, 0), 4),
                };
                int len = rng.Next(3, 8);
                groups.Add(("straight", c.CheckDay(x, len, hand), len));
                foreach (var g in c.Check3DoiThong(hand) ?? new()) groups.Add(("three pairs", g, 6));
                foreach (var g in c.Check4DoiThong(hand) ?? new()) groups.Add(("four pairs", g, 8));

                foreach (var (name, cards, size) in groups)
                {
                    if (cards == null) continue;
                    Assert.Equal(size, cards.Length);
                    AssertFromHand(cards, hand, name);
                    Assert.DoesNotContain(last, cards);
                    Assert.NotEqual(TYPE_CARD.Unknow, SourthCardRules.ClassifyLead(cards.OrderBy(b => b).ToArray()));
                }
                var straight = groups.First(g => g.name == "straight").cards;
                if (straight != null) Assert.True(straight.Max() > x && straight.All(id => !CardId.IsTwo(id)));
            }
        }

        /// <summary>
        /// Whole games between four computer seats, with seat 0 standing in for the local player's seat as
        /// the table treats it (its twos set the just-played flag to 0, and its hand of five cards or
        /// fewer sets <c>isGameAI</c>). Every opening, lead and answer is checked before it is applied.
        /// </summary>
        [Fact]
        public void Whole_games_between_computers_only_make_accepted_plays()
        {
            var rng = new Random(20261223);
            int games = 0, plays = 0;
            for (int deal = 0; deal < 1500; deal++)
            {
                GameStatic.Reset();
                var hands = SourthCardDeck.Deal(rng.Next).Select(h => h.OrderBy(b => b).ToList()).ToArray();
                var ai = Enumerable.Range(0, 4).Select(_ => new SourthCardComputer()).ToArray();
                if (Enumerable.Range(0, 4).Any(s => ai[s].CheckFastWin(hands[s].ToArray()))) continue;
                games++;
                int justPlayed = -1;
                int seat = Enumerable.Range(0, 4).First(s => hands[s].Contains(CardId.ThreeOfSpades));
                var opening = ai[seat].Check3Bich(hands[seat].ToArray())!;
                Assert.True(SourthCardRules.CheckPlayerPlay(opening, mustOpenWith3Spades: true).IsAccepted);
                byte[] table = opening;
                TYPE_CARD onTable = ai[seat].Type_card;
                int winner = Apply(seat, table, onTable);
                while (winner < 0)
                {
                    var passed = new HashSet<int>();
                    int owner = seat;
                    int cur = (seat + 1) % 4;
                    while (passed.Count < 3 && winner < 0)
                    {
                        var hand = hands[cur].ToArray();
                        bool back = passed.Contains(cur) && SourthCardRules.CanReturnWithFourPairs(hand, onTable);
                        if (!passed.Contains(cur) || back)
                        {
                            var m = back
                                ? ai[cur].CheckReturnWithFourPairs(hand, onTable)
                                : ai[cur].Interceptor(hand, table, onTable, ref justPlayed);
                            if (m.Kind == ComputerMoveKind.Play)
                            {
                                AssertAnswerAccepted(m, hand, table, onTable);
                                table = m.Cards!;
                                onTable = m.Type;
                                owner = cur;
                                passed.Remove(cur);
                                winner = Apply(cur, table, onTable);
                            }
                            else
                            {
                                passed.Add(cur);
                            }
                        }
                        cur = (cur + 1) % 4;
                    }
                    if (winner >= 0) break;
                    justPlayed = -1; // end of the trick
                    seat = owner;
                    var lead = ai[seat].CheckPlayFree(hands[seat].ToArray());
                    var check = SourthCardRules.CheckPlayerPlay(lead);
                    Assert.True(check.IsAccepted && check.Type == ai[seat].Type_card, "lead " + Cards.Names(lead));
                    table = lead;
                    onTable = ai[seat].Type_card;
                    winner = Apply(seat, table, onTable);
                }
                Assert.Empty(hands[winner]);

                int Apply(int s, byte[] cards, TYPE_CARD type)
                {
                    foreach (var id in cards) Assert.True(hands[s].Remove(id), "played a card it does not hold");
                    plays++;
                    if (type is TYPE_CARD.Single2 or TYPE_CARD.Pair2) justPlayed = s == 0 ? 0 : -1;
                    if (s == 0 && hands[0].Count <= SourthCardRules.GameAiHandSize) GameStatic.isGameAI = true;
                    return hands[s].Count == 0 ? s : -1;
                }
            }
            Assert.True(games > 1000);
            Assert.True(plays > games * 10);
            GameStatic.Reset();
        }
    }
}
