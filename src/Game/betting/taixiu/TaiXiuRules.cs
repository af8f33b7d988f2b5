namespace TaiXiu.Game
{
    /// <summary>Which doors of the three-dice table a throw wins, and the door numbers by what they stand for.</summary>
    public static class TaiXiuRules
    {
        public const int DoorTai = 0;
        public const int DoorXiu = 7;
        public const int DoorAnyTriple = 8;
        public const int DoorCount = 29;

        /// <summary>Door of a given triple (face 1 to 6).</summary>
        public static int DoorTriple(int face) => face;
        /// <summary>Door of a total from 4 to 17.</summary>
        public static int DoorTotal(int total) => total + 5;
        /// <summary>Door of a single face from 1 to 6.</summary>
        public static int DoorFace(int face) => 22 + face;

        /// <summary>Big: totals 11 and up (the label that pulses; 18 counts as big).</summary>
        public static bool IsTai(int total) => total > 10;

        /// <summary>
        /// The winning doors in the order they are found: small (4–10) or big (11–17); any triple and the
        /// triple's own door; each face shown, once, in ascending order; the total's door (4–17).
        /// Three ones or three sixes win neither big nor small nor a total.
        /// </summary>
        public static List<int> WinningDoors(int value1, int value2, int value3)
        {
            var doors = new List<int>(5);
            int s = value1 + value2 + value3;
            if (s >= 4 && s <= 10) doors.Add(DoorXiu);
            else if (s >= 11 && s <= 17) doors.Add(DoorTai);
            if (value1 == value2 && value2 == value3)
            {
                doors.Add(DoorAnyTriple);
                doors.Add(DoorTriple(value2));
            }
            for (int f = 1; f <= 6; f++)
                if (f == value3 || f == value1 || f == value2) doors.Add(DoorFace(f));
            if (s >= 4 && s <= 17) doors.Add(DoorTotal(s));
            return doors;
        }
    }
}
