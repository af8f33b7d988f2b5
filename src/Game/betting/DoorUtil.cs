namespace TaiXiu.Entity
{
    /// <summary>
    /// Payout ratios of the betting doors, by door id. A winning stake comes back with the door's ratio
    /// times the stake on top (<see cref="Vesmar.Betting.BettingSettlement"/>).
    /// </summary>
    public static class DoorUtil
    {
        /// <summary>The three-dice table's 29 doors: 0 big, 1–6 a given triple, 7 small, 8 any triple,
        /// 9–22 the totals 4 to 17, 23–28 a single face 1 to 6.</summary>
        public static readonly int[] arrRatio =
        {
            1, 50, 50, 50, 50, 50, 50, 1, 24,
            50, 18, 14, 12, 8, 6, 6, 6, 6, 8, 12, 14, 18, 50,
            1, 1, 1, 1, 1, 1,
        };

        /// <summary>The four-coin table's 6 doors: 0 even, 1 odd, 2 and 3 all four coins alike, 4 and 5 three against one.</summary>
        public static readonly int[] arrRatioXocDia = { 1, 1, 10, 10, 3, 3 };

        /// <summary>The ratio a door gets from a table entry: values below 2 are raised to 1.</summary>
        public static int DoorRatio(int[] table, int doorId) => table[doorId] < 2 ? 1 : table[doorId];
    }
}
