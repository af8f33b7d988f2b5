/*
 * Holds stake-table data twice over: as named compile-time constants, one nested class per tier,
 * and as the ordered Tiers list whose Entry values copy those constants. Code that walks the hall
 * by index reads Tiers, built once when LobbyTableConfig is first initialised, and pairs it with
 * TierKeys, so index 2 gives "dai_gia" in one and DaiGia's four tables in the other. Nothing links
 * the two lists except position, so a tier added, removed or moved must change in both. Nothing
 * here checks a player's gold; LobbyScene.LoadScene does that against GameStatic.goldEnterTable.
 */
namespace SourthCard.Lobby
{
    /// <summary>
    /// The lobby's fixed catalogue: five stake tiers of four tables each. Every table has its id, its
    /// stake (<c>goldCuoc</c>), the seats shown as taken out of four (<c>countPlayer</c>) and the gold a
    /// player must hold to sit down (<c>goldIntoTable</c>). The steps between tiers are irregular on
    /// purpose: the third tier plays for 700 and the fourth jumps to 100000.
    /// </summary>
    public static class LobbyTableConfig
    {
        /// <summary>
        /// Index 0 in both TierKeys and Tiers, and the lowest stake and entry gold of the
        /// catalogue. Tiers rise in both amounts from here to DiaChu, an order that comes only from
        /// how the lists are written, as no code sorts them.
        /// </summary>
        public static class BinhDan
        {
            /// <summary>
            /// Entry gold is five stakes here (500 / 100). The ratio differs from tier to tier, so
            /// goldIntoTable is written out and cannot be computed from goldCuoc.
            /// </summary>
            public static class Table1 { public const string id = "A001"; public const long goldCuoc = 100; public const int countPlayer = 3; public const long goldIntoTable = 500; }
            /// <summary>
            /// Each table carries its own copy of the tier's figures; a new stake for the tier has
            /// to be entered in all four classes, or its cards will disagree.
            /// </summary>
            public static class Table2 { public const string id = "A002"; public const long goldCuoc = 100; public const int countPlayer = 3; public const long goldIntoTable = 500; }
            public static class Table3 { public const string id = "A003"; public const long goldCuoc = 100; public const int countPlayer = 3; public const long goldIntoTable = 500; }
            /// <summary>
            /// A further table class would not appear in the catalogue by itself: it also needs its
            /// own Entry line in this tier's array in Tiers.
            /// </summary>
            public static class Table4 { public const string id = "A004"; public const long goldCuoc = 100; public const int countPlayer = 3; public const long goldIntoTable = 500; }
        }

        /// <summary>
        /// Index 1, keyed "thieu_gia". Its entry gold is four stakes (2000 / 500), a smaller
        /// multiple than the tier below although both amounts are higher.
        /// </summary>
        public static class ThieuGia
        {
            /// <summary>
            /// The id prefix is a separate letter for each tier and does not follow the class name,
            /// so ids must be read from these constants. Numbering restarts at 001 in each tier,
            /// which leaves the letter to keep ids distinct.
            /// </summary>
            public static class Table1 { public const string id = "Y001"; public const long goldCuoc = 500; public const int countPlayer = 3; public const long goldIntoTable = 2000; }
            public static class Table2 { public const string id = "Y002"; public const long goldCuoc = 500; public const int countPlayer = 3; public const long goldIntoTable = 2000; }
            public static class Table3 { public const string id = "Y003"; public const long goldCuoc = 500; public const int countPlayer = 3; public const long goldIntoTable = 2000; }
            public static class Table4 { public const string id = "Y004"; public const long goldCuoc = 500; public const int countPlayer = 3; public const long goldIntoTable = 2000; }
        }

        /// <summary>
        /// Index 2, keyed "dai_gia". The entry gold is not a whole number of stakes: 5000 / 700 is
        /// a little over 7, so seven full stakes take 4900 and leave 100.
        /// </summary>
        public static class DaiGia
        {
            public static class Table1 { public const string id = "R001"; public const long goldCuoc = 700; public const int countPlayer = 3; public const long goldIntoTable = 5000; }
            public static class Table2 { public const string id = "R002"; public const long goldCuoc = 700; public const int countPlayer = 3; public const long goldIntoTable = 5000; }
            public static class Table3 { public const string id = "R003"; public const long goldCuoc = 700; public const int countPlayer = 3; public const long goldIntoTable = 5000; }
            public static class Table4 { public const string id = "R004"; public const long goldCuoc = 700; public const int countPlayer = 3; public const long goldIntoTable = 5000; }
        }

        /// <summary>
        /// Index 3, keyed "ta_dien". Entry gold is 20 stakes (2000000 / 100000) and 400 times that
        /// of DaiGia, so a balance that just opens the third tier is far from enough here.
        /// </summary>
        public static class TaDien
        {
            public static class Table1 { public const string id = "T001"; public const long goldCuoc = 100000; public const int countPlayer = 3; public const long goldIntoTable = 2000000; }
            public static class Table2 { public const string id = "T002"; public const long goldCuoc = 100000; public const int countPlayer = 3; public const long goldIntoTable = 2000000; }
            public static class Table3 { public const string id = "T003"; public const long goldCuoc = 100000; public const int countPlayer = 3; public const long goldIntoTable = 2000000; }
            public static class Table4 { public const string id = "T004"; public const long goldCuoc = 100000; public const int countPlayer = 3; public const long goldIntoTable = 2000000; }
        }

        /// <summary>
        /// Index 4, the last, keyed "dia_chu". Entry gold is 200 stakes (200000000 / 1000000), the
        /// largest multiple in the catalogue.
        /// </summary>
        public static class DiaChu
        {
            /// <summary>
            /// The amounts are long like the others; a single one would fit an int, but eleven of
            /// these entry sums (2200000000) would already exceed its maximum of 2147483647, so
            /// totals should stay in long.
            /// </summary>
            public static class Table1 { public const string id = "L001"; public const long goldCuoc = 1000000; public const int countPlayer = 3; public const long goldIntoTable = 200000000; }
            public static class Table2 { public const string id = "L002"; public const long goldCuoc = 1000000; public const int countPlayer = 3; public const long goldIntoTable = 200000000; }
            public static class Table3 { public const string id = "L003"; public const long goldCuoc = 1000000; public const int countPlayer = 3; public const long goldIntoTable = 200000000; }
            public static class Table4 { public const string id = "L004"; public const long goldCuoc = 1000000; public const int countPlayer = 3; public const long goldIntoTable = 200000000; }
        }

        /// <summary>One table of the catalogue, as a card shows it.</summary>
        public readonly record struct Entry(string id, long goldCuoc, int countPlayer, long goldIntoTable);

        /// <summary>The caption text keys of the tiers, in tier (button) order.</summary>
        public static readonly IReadOnlyList<string> TierKeys = new[] { "binh_dan", "thieu_gia", "dai_gia", "ta_dien", "dia_chu" };

        /// <summary>The catalogue in tier order, each tier's tables in card order.</summary>
        public static readonly IReadOnlyList<IReadOnlyList<Entry>> Tiers = new IReadOnlyList<Entry>[]
        {
            new Entry[]
            {
                new(BinhDan.Table1.id, BinhDan.Table1.goldCuoc, BinhDan.Table1.countPlayer, BinhDan.Table1.goldIntoTable),
                new(BinhDan.Table2.id, BinhDan.Table2.goldCuoc, BinhDan.Table2.countPlayer, BinhDan.Table2.goldIntoTable),
                new(BinhDan.Table3.id, BinhDan.Table3.goldCuoc, BinhDan.Table3.countPlayer, BinhDan.Table3.goldIntoTable),
                new(BinhDan.Table4.id, BinhDan.Table4.goldCuoc, BinhDan.Table4.countPlayer, BinhDan.Table4.goldIntoTable),
            },
            new Entry[]
            {
                new(ThieuGia.Table1.id, ThieuGia.Table1.goldCuoc, ThieuGia.Table1.countPlayer, ThieuGia.Table1.goldIntoTable),
                new(ThieuGia.Table2.id, ThieuGia.Table2.goldCuoc, ThieuGia.Table2.countPlayer, ThieuGia.Table2.goldIntoTable),
                new(ThieuGia.Table3.id, ThieuGia.Table3.goldCuoc, ThieuGia.Table3.countPlayer, ThieuGia.Table3.goldIntoTable),
                new(ThieuGia.Table4.id, ThieuGia.Table4.goldCuoc, ThieuGia.Table4.countPlayer, ThieuGia.Table4.goldIntoTable),
            },
            new Entry[]
            {
                new(DaiGia.Table1.id, DaiGia.Table1.goldCuoc, DaiGia.Table1.countPlayer, DaiGia.Table1.goldIntoTable),
                new(DaiGia.Table2.id, DaiGia.Table2.goldCuoc, DaiGia.Table2.countPlayer, DaiGia.Table2.goldIntoTable),
                new(DaiGia.Table3.id, DaiGia.Table3.goldCuoc, DaiGia.Table3.countPlayer, DaiGia.Table3.goldIntoTable),
                new(DaiGia.Table4.id, DaiGia.Table4.goldCuoc, DaiGia.Table4.countPlayer, DaiGia.Table4.goldIntoTable),
            },
            new Entry[]
            {
                new(TaDien.Table1.id, TaDien.Table1.goldCuoc, TaDien.Table1.countPlayer, TaDien.Table1.goldIntoTable),
                new(TaDien.Table2.id, TaDien.Table2.goldCuoc, TaDien.Table2.countPlayer, TaDien.Table2.goldIntoTable),
                new(TaDien.Table3.id, TaDien.Table3.goldCuoc, TaDien.Table3.countPlayer, TaDien.Table3.goldIntoTable),
                new(TaDien.Table4.id, TaDien.Table4.goldCuoc, TaDien.Table4.countPlayer, TaDien.Table4.goldIntoTable),
            },
            new Entry[]
            {
                new(DiaChu.Table1.id, DiaChu.Table1.goldCuoc, DiaChu.Table1.countPlayer, DiaChu.Table1.goldIntoTable),
                new(DiaChu.Table2.id, DiaChu.Table2.goldCuoc, DiaChu.Table2.countPlayer, DiaChu.Table2.goldIntoTable),
                new(DiaChu.Table3.id, DiaChu.Table3.goldCuoc, DiaChu.Table3.countPlayer, DiaChu.Table3.goldIntoTable),
                new(DiaChu.Table4.id, DiaChu.Table4.goldCuoc, DiaChu.Table4.countPlayer, DiaChu.Table4.goldIntoTable),
            },
        };
    }
}
