using Core.Util;

namespace Core.Model
{
    /// <summary>State of the table the player has entered. Lives in memory only; never stored.</summary>
    public static class GameStatic
    {
        public static string gameId = "";
        public static string tableId = "";
        public static long goldBet = 0;
        public static long goldEnterTable = 0;
        public static long goldMeBet = 10;
        public static bool isPause = false;
        public static bool isStartGame = false;
        public static bool isGameAI = false;
        public static bool isDownload = false;

        static GameStatic() => ProcessState.Register(Reset);

        /// <summary>Puts every field back to its value at process start (tests and a fresh table use it).</summary>
        public static void Reset()
        {
            gameId = "";
            tableId = "";
            goldBet = 0;
            goldEnterTable = 0;
            goldMeBet = 10;
            isPause = false;
            isStartGame = false;
            isGameAI = false;
            isDownload = false;
        }
    }
}
