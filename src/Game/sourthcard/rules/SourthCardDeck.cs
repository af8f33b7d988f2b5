namespace SourthCard.Game
{
    /// <summary>
    /// The 52-card deck of a game and the random draw of the deal. The random source is passed in as
    /// "an integer from min inclusive to max exclusive", so the table hands over the engine's generator.
    /// </summary>
    public static class SourthCardDeck
    {
        public const int CardCount = 52;
        public const int SeatCount = 4;
        public const int HandSize = 13;

        /// <summary>
        /// Fills the deck with every valid id once, in ascending order (8 … 59). The order does not reach
        /// the game: every card of the deal is drawn at a uniformly random index.
        /// </summary>
        public static void CreateId(List<byte> listId)
        {
            listId.Clear();
            for (int id = CardId.Min; id <= CardId.Max; id++)
                listId.Add((byte)id);
        }

        public static List<byte> CreateId()
        {
            var list = new List<byte>(CardCount);
            CreateId(list);
            return list;
        }

        /// <summary>
        /// Draws one card: an index chosen uniformly among the cards still in the deck; the card at that
        /// index is removed and returned. Returns 0 (no card) when the deck is empty.
        /// </summary>
        public static byte DrawCard(List<byte> listId, Func<int, int, int> range)
        {
            if (listId.Count == 0) return 0;
            int index = range(0, listId.Count);
            if (index < 0 || index >= listId.Count) index = 0; // a source outside its range draws the first card
            byte id = listId[index];
            listId.RemoveAt(index);
            return id;
        }

        /// <summary>
        /// The whole deal without its animation: cards go round seat 0, 1, 2, 3, 0, … one at a time for
        /// 13 rounds, each drawn at random from a fresh deck. Result: the four hands in dealing order.
        /// </summary>
        public static List<byte>[] Deal(Func<int, int, int> range)
        {
            var deck = CreateId();
            var hands = new List<byte>[SeatCount];
            for (int s = 0; s < SeatCount; s++) hands[s] = new List<byte>(HandSize);
            for (int round = 0; round < HandSize; round++)
                for (int seat = 0; seat < SeatCount; seat++)
                    hands[seat].Add(DrawCard(deck, range));
            return hands;
        }
    }
}
