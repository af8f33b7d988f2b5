namespace SourthCard.Game
{
    /// <summary>
    /// The play types of the southern card game. The numeric values are relied on: a value above 1 is a
    /// combination rather than a single, 13 to 22 are straights, and seats, the table and the chop record
    /// start out holding <see cref="Unknow"/>.
    /// </summary>
    public enum TYPE_CARD
    {
        /// <summary>One card that is not a two.</summary>
        Single = 0,
        /// <summary>One two.</summary>
        Single2 = 1,
        /// <summary>A pair of twos.</summary>
        Pair2 = 2,
        /// <summary>Three twos.</summary>
        Triangle2 = 3,
        /// <summary>All four twos (only as an instant win).</summary>
        QuarterQuarter2 = 4,
        /// <summary>A pair of any other rank.</summary>
        Pair = 5,
        /// <summary>Three pairs of consecutive ranks (3 doi thong).</summary>
        ThreePairs = 6,
        /// <summary>Four pairs of consecutive ranks (4 doi thong).</summary>
        FourPairs = 7,
        /// <summary>Five pairs of consecutive ranks (only as an instant win).</summary>
        FivePairs = 8,
        /// <summary>Six pairs of any ranks (only as an instant win).</summary>
        SixPairs = 9,
        /// <summary>Three of a kind other than twos (sam co).</summary>
        Triangle = 10,
        /// <summary>Four of a kind (tu quy).</summary>
        QuarterQuarter = 11,
        /// <summary>A straight of unspecified length; never assigned.</summary>
        Wire = 12,
        ThirdWire = 13,
        FourWire = 14,
        FiveWire = 15,
        SixWire = 16,
        SevenWire = 17,
        EightWire = 18,
        NineWire = 19,
        TenWire = 20,
        ElevenWire = 21,
        TwelveWire = 22,
        /// <summary>A straight of all 13 ranks (sanh rong, only as an instant win).</summary>
        ThirteenWire = 23,
        /// <summary>No play: nothing on the table, a pass, or a seat that has not played.</summary>
        Unknow = 24,
    }
}
