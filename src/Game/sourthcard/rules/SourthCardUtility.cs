namespace SourthCard.Game
{
    /// <summary>
    /// Names, symbols, sorting and the caption text of the card game's cards and plays. Stateless.
    /// Partial so that the money short forms of the card game can live beside it in their own file.
    /// </summary>
    public static partial class SourthCardUtility
    {
        private static readonly string[] RankNames =
            { "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K", "A", "2" };

        private static readonly string[] SuitSymbols = { "♠", "♣", "♦", "♥" };

        /// <summary>Rank name of a rank value 2..14 ("3" … "2"); empty for any other value.</summary>
        public static string GetNameCard(byte value)
            => value >= 2 && value <= 14 ? RankNames[value - 2] : "";

        /// <summary>Suit symbol of a suit index 0..3 (despite its name it takes the suit); empty otherwise.</summary>
        public static string GetRankCard(byte rank)
            => rank <= 3 ? SuitSymbols[rank] : "";

        public static string getSpades() => SuitSymbols[0];
        public static string getClubs() => SuitSymbols[1];
        public static string getDiamonds() => SuitSymbols[2];
        public static string getHearts() => SuitSymbols[3];

        /// <summary>Sorts the caller's array in place into ascending id order.</summary>
        public static void SortArray(byte[] list) => Algorithm.SortTang(list);

        private static readonly Func<string, string> TextTable = key => global::Helper.GetText(key) ?? "";

        /// <summary>Caption text of a play, in the language of the game's text table.</summary>
        public static string GetTypeCard(TYPE_CARD type, byte value) => GetTypeCard(type, value, TextTable);

        /// <summary>
        /// Caption text of a play. <paramref name="value"/> is the play's lowest card;
        /// <paramref name="getText"/> looks a text key up in the localised text table.
        /// </summary>
        public static string GetTypeCard(TYPE_CARD type, byte value, Func<string, string> getText)
        {
            string Name() => GetNameCard((byte)CardId.Rank(value));
            switch (type)
            {
                case TYPE_CARD.Single:
                case TYPE_CARD.Single2:
                    return Name() + GetRankCard((byte)CardId.Suit(value));
                case TYPE_CARD.Pair:
                case TYPE_CARD.Pair2:
                    return getText("card_doi") + " " + Name();
                case TYPE_CARD.Triangle:
                case TYPE_CARD.Triangle2:
                    return getText("sam_co");
                case TYPE_CARD.QuarterQuarter2:
                    return getText("tu_quy") + " 2";
                case TYPE_CARD.QuarterQuarter:
                    return getText("tu_quy") + " " + Name();
                case TYPE_CARD.ThreePairs:
                    return getText("3_doi_thong");
                case TYPE_CARD.FourPairs:
                    return getText("4_doi_thong");
                case TYPE_CARD.FivePairs:
                    return getText("5_doi_thong");
                case TYPE_CARD.SixPairs:
                    return getText("6_doi_coc_cach");
                case TYPE_CARD.ThirteenWire:
                    return getText("sanh_rong");
                default:
                    if (type >= TYPE_CARD.ThirdWire && type <= TYPE_CARD.TwelveWire) return getText("bo_day");
                    return ""; // Wire, Unknow and anything above
            }
        }

        /// <summary>Face picture name of a card ("Card8" … "Card59").</summary>
        public static string GetCardPictureName(byte id) => "Card" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

        /// <summary>Picture name of the back of every card.</summary>
        public const string CardBackPictureName = "Card";
    }
}
