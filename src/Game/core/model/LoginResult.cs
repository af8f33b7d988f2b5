using CardHall.Engine;
using Core.Util;

namespace Core.Model
{
    /// <summary>The local player's profile: the one in-memory copy, saved to the store on demand.</summary>
    public static class LoginResult
    {
        public static long gold = 0;
        public static string userName = "";
        public static string pathAvatar = "";
        public static int level = 1;
        public static int win = 0;
        public static int lose = 0;

        private const string KeyGold = "gold";
        private const string KeyName = "username";
        private const string KeyAvatar = "avatar";
        private const string KeyWin = "win";
        private const string KeyLose = "lose";

        /// <summary>Writes gold, name, avatar, wins and losses of player <paramref name="playerIndex"/>, then flushes.</summary>
        public static void Save(int playerIndex)
        {
            var store = Runtime.Current.Store;
            string n = playerIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
            store.SetString(KeyGold + n, gold.ToString(System.Globalization.CultureInfo.InvariantCulture));
            store.SetString(KeyName + n, userName ?? "");
            store.SetString(KeyAvatar + n, pathAvatar ?? "");
            store.SetInt(KeyWin + n, win);
            store.SetInt(KeyLose + n, lose);
            store.Flush();
        }

        /// <summary>Reads the five entries back; gold that is missing or not a number reads as 0. Level is untouched.</summary>
        public static void Load(int playerIndex)
        {
            var store = Runtime.Current.Store;
            string n = playerIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
            gold = Utils.GetLong(store.GetString(KeyGold + n, ""));
            userName = store.GetString(KeyName + n, "");
            pathAvatar = store.GetString(KeyAvatar + n, "");
            win = store.GetInt(KeyWin + n, 0);
            lose = store.GetInt(KeyLose + n, 0);
        }

        /// <summary>Back to the values at process start (tests).</summary>
        public static void Reset()
        {
            gold = 0;
            userName = "";
            pathAvatar = "";
            level = 1;
            win = 0;
            lose = 0;
        }
    }
}
