using Core.Model;

namespace SourthCard.Game
{
    /// <summary>
    /// The chop record of the current trick: the latest chop-relevant play (the "tighten" side, the
    /// chopper) and the one before it (the "cut" side, the chopped).
    /// </summary>
    public sealed class TightenCard
    {
        private int idPlayerTightenCard = -1;
        private TYPE_CARD typeTightenCard = TYPE_CARD.Unknow;
        private byte[]? arrTightenCard;
        private TYPE_CARD typeCutCard = TYPE_CARD.Unknow;
        private byte[]? arrCutCard;
        private int idPlayerCutCard = -1;

        public int IdPlayerTightCard { get => idPlayerTightenCard; set => idPlayerTightenCard = value; }
        public TYPE_CARD TypeTightenCard { get => typeTightenCard; set => typeTightenCard = value; }
        public byte[]? ArrIdTightenCard { get => arrTightenCard; set => arrTightenCard = value; }
        public TYPE_CARD TypeCutCard { get => typeCutCard; set => typeCutCard = value; }
        public byte[]? ArrIdCutCard { get => arrCutCard; set => arrCutCard = value; }
        public int IdPlayerCutCard { get => idPlayerCutCard; set => idPlayerCutCard = value; }

        /// <summary>The fine of the chopped play, scaled by the table's entry gold <c>GameStatic.goldEnterTable</c>.</summary>
        public long GetMoneyFine() => GetMoneyFine(GameStatic.goldEnterTable);

        /// <summary>The fine of the chopped play for an entry gold <paramref name="goldEnterTable"/>.</summary>
        public long GetMoneyFine(long goldEnterTable)
            => SourthCardSettlement.GetMoneyFine(typeCutCard, arrCutCard, goldEnterTable);

        /// <summary>Types whose plays the table records for chops.</summary>
        public static bool IsRecorded(TYPE_CARD type)
            => type is TYPE_CARD.Single2 or TYPE_CARD.Pair2 or TYPE_CARD.ThreePairs
                or TYPE_CARD.QuarterQuarter or TYPE_CARD.FourPairs;

        /// <summary>
        /// Records a chop-relevant play (never a pass): makes the record when there is none, else moves its
        /// tighten side to its cut side; the new play becomes the tighten side. Returns the record, which
        /// the table keeps in its <c>tightCard</c>.
        /// </summary>
        public static TightenCard CheckSaveTightenCard(TightenCard? tightCard, int player, TYPE_CARD typeCard, byte[] arrCard)
        {
            if (tightCard == null)
            {
                tightCard = new TightenCard();
            }
            else
            {
                tightCard.idPlayerCutCard = tightCard.idPlayerTightenCard;
                tightCard.typeCutCard = tightCard.typeTightenCard;
                tightCard.arrCutCard = tightCard.arrTightenCard;
            }
            tightCard.idPlayerTightenCard = player;
            tightCard.typeTightenCard = typeCard;
            tightCard.arrTightenCard = (byte[])arrCard.Clone(); // the record keeps its own copy of the cards
            return tightCard;
        }

        /// <summary>
        /// The settling decision when a trick ends by three passes. A fine moves when the tighten seat and
        /// the cut seat are both set and different, and the tighten play is neither a two nor a pair of
        /// twos (a higher two on a two is no chop). The table discards the record in every case afterwards.
        /// </summary>
        public static ChopFine? CheckTightenCard(TightenCard? tightCard, long goldEnterTable)
        {
            if (tightCard == null) return null;
            long fine = tightCard.GetMoneyFine(goldEnterTable);
            if (tightCard.idPlayerTightenCard == -1 || tightCard.idPlayerCutCard == -1) return null;
            if (tightCard.idPlayerTightenCard == tightCard.idPlayerCutCard) return null;
            if (tightCard.typeTightenCard == TYPE_CARD.Single2 || tightCard.typeTightenCard == TYPE_CARD.Pair2) return null;
            return new ChopFine(tightCard.idPlayerTightenCard, tightCard.idPlayerCutCard, fine);
        }

        /// <summary>As above, with the table's entry gold <c>GameStatic.goldEnterTable</c>.</summary>
        public static ChopFine? CheckTightenCard(TightenCard? tightCard) => CheckTightenCard(tightCard, GameStatic.goldEnterTable);
    }

    /// <summary>
    /// A fine to settle: <see cref="Receiver"/> gets <see cref="Amount"/> (<c>TightCard(F, true)</c>) and
    /// <see cref="Payer"/> pays it (<c>TightCard(F, false)</c>).
    /// </summary>
    public readonly record struct ChopFine(int Receiver, int Payer, long Amount);
}
