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

        static LoginResult() => ProcessState.Register(Reset);

        private const string KeyGold = "gold";
        private const string KeyName = "username";
        private const string KeyAvatar = "avatar";
        private const string KeyWin = "win";
        private const string KeyLose = "lose";

        /// <summary>Adds <paramref name="amount"/> to the player's gold by the one money rule (<see cref="Money.Credit"/>:
        /// it stops at the largest amount instead of wrapping).</summary>
        public static void Credit(long amount) => gold = Money.Credit(gold, amount);

        /// <summary>Takes <paramref name="amount"/> from the player's gold by the one money rule (<see cref="Money.Debit"/>:
        /// never below 0).</summary>
        public static void Debit(long amount) => gold = Money.Debit(gold, amount);

        /// <summary>One more game won.</summary>
        public static void CountWin() => win = Money.NextCount(win);

        /// <summary>One more game lost.</summary>
        public static void CountLoss() => lose = Money.NextCount(lose);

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

        /// <summary>Reads the five entries back; gold that is missing or not a number reads as 0. Level is untouched.
        /// Odd stored values are read soundly: gold kept as an integer entry reads as its number, negative
        /// gold reads as 0 (gold is never negative), so do negative win and loss counts, and an avatar with no picture of its name reads as the
        /// first avatar.</summary>
        public static void Load(int playerIndex)
        {
            var store = Runtime.Current.Store;
            string n = playerIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
            gold = Math.Max(0, ReadGold(store, KeyGold + n));
            userName = store.GetString(KeyName + n, "");
            pathAvatar = KnownAvatar(store.GetString(KeyAvatar + n, ""), userName.Length > 0);
            win = Math.Max(0, store.GetInt(KeyWin + n, 0));
            lose = Math.Max(0, store.GetInt(KeyLose + n, 0));
        }

        /// <summary>Gold is a text entry; one written as an integer entry (by hand, or by another tool) is read as its number.</summary>
        private static long ReadGold(CardHall.Engine.Storage.IKeyValueStore store, string key)
        {
            const string NotText = "\u0000";
            var text = store.GetString(key, NotText);
            if (text != NotText) return Utils.GetLong(text);
            return store.HasKey(key) ? store.GetInt(key, 0) : 0;
        }

        /// <summary>The stored avatar when a picture of that name is offered; the first avatar otherwise.
        /// With no profile yet (no name) an empty avatar stays empty: the splash makes the new player's.</summary>
        private static string KnownAvatar(string stored, bool hasProfile)
            => Array.IndexOf(PlayerInfoConfig.PlayerListAvatar, stored) >= 0 || (stored.Length == 0 && !hasProfile)
                ? stored
                : PlayerInfoConfig.PlayerListAvatar[0];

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
