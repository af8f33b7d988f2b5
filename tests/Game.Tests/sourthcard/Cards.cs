using SourthCard.Game;

namespace CardHall.Game.Tests.SourthCard
{
    /// <summary>Card notation for the tests: "3S 10H AD 2C" (rank, then S C D H for spades, clubs, diamonds, hearts).</summary>
    internal static class Cards
    {
        private const string Ranks = "3 4 5 6 7 8 9 10 J Q K A 2";
        private const string Suits = "SCDH";

        public static byte Id(string card)
        {
            string rank = card.Substring(0, card.Length - 1);
            int r = Array.IndexOf(Ranks.Split(' '), rank);
            int s = Suits.IndexOf(card[card.Length - 1]);
            if (r < 0 || s < 0) throw new ArgumentException("bad card " + card);
            return CardId.Make(r + 2, s);
        }

        public static byte[] Parse(string cards)
            => cards.Length == 0 ? Array.Empty<byte>() : cards.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Id).ToArray();

        public static byte[] Sorted(string cards)
        {
            var a = Parse(cards);
            Array.Sort(a);
            return a;
        }

        public static string Name(byte id)
            => SourthCardUtility.GetNameCard((byte)CardId.Rank(id)) + "SCDH"[CardId.Suit(id)];

        public static string Names(IEnumerable<byte>? ids) => ids == null ? "(none)" : string.Join(" ", ids.Select(Name));
    }
}
