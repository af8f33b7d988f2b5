using CardHall.Engine.Platform;

namespace XocDia.Game
{
    /// <summary>
    /// The four coins and the six doors: what a shake shows and which doors it pays. No engine here;
    /// the table calls it with the engine's random source.
    /// </summary>
    public static class XocDiaRule
    {
        public const int CoinCount = 4;
        public const int DoorCount = 6;

        /// <summary>"chan": an even number of coins show side 1 (0, 2 or 4).</summary>
        public const int DoorChan = 0;
        /// <summary>"le": an odd number of coins show side 1 (1 or 3).</summary>
        public const int DoorLe = 1;
        /// <summary>All four coins show side 0.</summary>
        public const int DoorFourWhite = 2;
        /// <summary>All four coins show side 1.</summary>
        public const int DoorFourRed = 3;
        /// <summary>One coin shows side 1, three show side 0.</summary>
        public const int DoorOneRed = 4;
        /// <summary>Three coins show side 1, one shows side 0.</summary>
        public const int DoorThreeRed = 5;

        /// <summary>Picture of a coin showing <paramref name="side"/> (0 or 1): "xocdia0" or "xocdia1".</summary>
        public static string CoinPicture(int side) => side == 1 ? "xocdia1" : "xocdia0";

        /// <summary>Shakes the four coins: coin i (0 to 3, in this order) gets 0 or 1, each with
        /// probability one half, from <paramref name="random"/>.</summary>
        public static void Shake(GameRandom random, Span<int> coins)
        {
            for (int i = 0; i < CoinCount; i++) coins[i] = random.Range(0, 2);
        }

        /// <summary>True when the count of coins showing side 1 is odd ("le").</summary>
        public static bool IsOdd(int total) => (total & 1) == 1;

        /// <summary>
        /// Appends the winning doors of a shake whose count of coins showing side 1 is
        /// <paramref name="total"/>, in the order they are lit: an odd count gives "le" and then the
        /// one-red (1) or three-red (3) door; an even count gives "chan" and then the four-red (4) or
        /// four-white (0) door, nothing more for 2.
        /// </summary>
        public static void WinningDoors(int total, List<int> into)
        {
            if (IsOdd(total))
            {
                into.Add(DoorLe);
                if (total == 1) into.Add(DoorOneRed);
                else if (total == 3) into.Add(DoorThreeRed);
            }
            else
            {
                into.Add(DoorChan);
                if (total == 4) into.Add(DoorFourRed);
                else if (total == 0) into.Add(DoorFourWhite);
            }
        }
    }
}
