namespace SourthCard.Game
{
    /// <summary>
    /// Arithmetic of a card id: id = rank value × 4 + suit index. Rank values run from 2 (the three) to
    /// 14 (the two); suits from 0 (spades) to 3 (hearts). A higher id is always the stronger card.
    /// </summary>
    public static class CardId
    {
        public const byte Min = 8;
        public const byte Max = 59;
        public const byte ThreeOfSpades = 8;
        public const byte TwoOfSpades = 56;
        public const byte TwoOfClubs = 57;
        public const byte TwoOfDiamonds = 58;
        public const byte TwoOfHearts = 59;
        /// <summary>Rank value of the two, the highest rank.</summary>
        public const int RankTwo = 14;
        /// <summary>Rank value of the three, the lowest rank.</summary>
        public const int RankThree = 2;

        public static byte Make(int rank, int suit) => (byte)((rank << 2) | (suit & 3));
        public static int Rank(byte id) => id >> 2;
        public static int Suit(byte id) => id & 3;
        public static bool IsTwo(byte id) => (id & 0xFC) == 0x38;
        public static bool SameRank(byte a, byte b) => (a ^ b) < 4;
        public static bool IsRed(byte id) => (id & 2) != 0;
        public static bool IsValid(int id) => id >= Min && id <= Max;
    }
}
