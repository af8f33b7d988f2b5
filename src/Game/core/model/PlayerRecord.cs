using System.Globalization;
using System.Text;
using CardHall.Engine;
using CardHall.Engine.Storage;
using Core.Util;

namespace Core.Model
{
    /// <summary>
    /// The player's own record, kept as they play: the card game's games, wins, streaks, chops and gold,
    /// each betting game's rounds, stakes and credits, the gold taken from the rewards, and the gold held
    /// after each of the last <see cref="GoldLineLength"/> games and rounds. It is written with every
    /// save of the profile (<see cref="LoginResult.Save"/>) and read with its loading, so it is never
    /// further behind than the gold; a game or round still in progress is not in it yet.
    /// <para>Each part lives in a text entry of its own (<c>name=value</c> words), so a part that cannot be
    /// read (a hand-edited store) starts again at zero on its own, with a line in the log, and the rest
    /// are kept.</para>
    /// </summary>
    public static class PlayerRecord
    {
        /// <summary>How many gold values the chart keeps: the oldest goes when another comes.</summary>
        public const int GoldLineLength = 500;

        /// <summary>The card game.</summary>
        public static readonly CardGameRecord Card = new();
        /// <summary>The three-dice game.</summary>
        public static readonly BettingRecord Dice = new("record_taixiu");
        /// <summary>The four-coin game.</summary>
        public static readonly BettingRecord Coins = new("record_xocdia");
        /// <summary>The gift, the wheel and the adverts.</summary>
        public static readonly RewardRecord Rewards = new();

        private static readonly List<long> s_goldLine = new(GoldLineLength);

        /// <summary>The player's gold after each of the last games and rounds, oldest first.</summary>
        public static IReadOnlyList<long> GoldLine => s_goldLine;

        /// <summary>Counts the changes to the record, so that what shows it knows when to show it again.</summary>
        public static int Changes { get; private set; }

        internal static void Changed() => Changes++;

        private const string KeyGoldLine = "record_gold";

        static PlayerRecord() => ProcessState.Register(Reset);

        private static IEnumerable<RecordCounters> Parts
        {
            get
            {
                yield return Card;
                yield return Dice;
                yield return Coins;
                yield return Rewards;
            }
        }

        /// <summary>Puts the player's gold now at the end of the chart's line (after a game or a round).</summary>
        public static void AddGoldPoint() => AddGoldPoint(LoginResult.gold);

        internal static void AddGoldPoint(long gold)
        {
            if (s_goldLine.Count >= GoldLineLength) s_goldLine.RemoveRange(0, s_goldLine.Count - GoldLineLength + 1);
            s_goldLine.Add(Math.Max(0, gold));
            Changed();
        }

        /// <summary>Writes every part for player <paramref name="playerIndex"/>, without flushing: the
        /// profile's save flushes it with the gold.</summary>
        internal static void Save(IKeyValueStore store, string playerIndex)
        {
            foreach (var part in Parts) store.SetString(part.StoreWord + playerIndex, part.Format());
            store.SetString(KeyGoldLine + playerIndex, FormatLine(s_goldLine));
        }

        /// <summary>Reads every part back. A part that is missing starts at zero; one that cannot be read
        /// (not text, a word that is not a count, counts that do not add up) starts at zero too, with a
        /// line in the log; the others are read as stored.</summary>
        internal static void Load(IKeyValueStore store, string playerIndex)
        {
            foreach (var part in Parts)
            {
                part.Clear();
                string key = part.StoreWord + playerIndex;
                if (!ReadText(store, key, out var text)) continue;
                if (!part.TryRead(text)) Unreadable(key, part.Clear);
            }
            s_goldLine.Clear();
            string lineKey = KeyGoldLine + playerIndex;
            if (ReadText(store, lineKey, out var line) && !TryReadLine(line, s_goldLine)) Unreadable(lineKey, s_goldLine.Clear);
            Changed();
        }

        /// <summary>The text of <paramref name="key"/>; false when it is absent. An entry of another kind
        /// reads as text that cannot be read.</summary>
        private static bool ReadText(IKeyValueStore store, string key, out string text)
        {
            const string NotText = "\u0000";
            text = store.GetString(key, NotText);
            if (text != NotText) return true;
            if (!store.HasKey(key)) return false;
            text = NotText;
            return true;
        }

        private static void Unreadable(string key, System.Action clear)
        {
            clear();
            Runtime.Current.Log.Info($"The player's record '{key}' could not be read; it starts again at zero.");
        }

        private static string FormatLine(List<long> line)
        {
            var sb = new StringBuilder(line.Count * 8);
            for (int k = 0; k < line.Count; k++)
            {
                if (k > 0) sb.Append(',');
                sb.Append(line[k].ToString(CultureInfo.InvariantCulture));
            }
            return sb.ToString();
        }

        private static bool TryReadLine(string text, List<long> into)
        {
            if (text.Trim().Length == 0) return true;
            foreach (var word in text.Split(','))
            {
                if (!RecordCounters.TryCount(word, out long gold)) return false;
                into.Add(gold);
            }
            if (into.Count > GoldLineLength) into.RemoveRange(0, into.Count - GoldLineLength);
            return true;
        }

        /// <summary>Back to an empty record (tests; a process start).</summary>
        public static void Reset()
        {
            foreach (var part in Parts) part.Clear();
            s_goldLine.Clear();
            Changes = 0;
        }
    }

    /// <summary>
    /// One part of the player's record: named counts that never go below 0 and stop at the largest
    /// count instead of wrapping. Stored as words <c>name=value</c> separated by blanks; a name the game
    /// does not know is passed over, a name missing reads as 0.
    /// </summary>
    public abstract class RecordCounters
    {
        private readonly string[] _names;
        private readonly long[] _values;

        protected RecordCounters(string storeWord, params string[] names)
        {
            StoreWord = storeWord;
            _names = names;
            _values = new long[names.Length];
        }

        /// <summary>The store key's word; the player index follows it.</summary>
        public string StoreWord { get; }

        protected long this[int index] => _values[index];

        /// <summary>Adds <paramref name="amount"/> (nothing when it is not above 0), stopping at the largest count.</summary>
        protected void Add(int index, long amount)
        {
            _values[index] = Sum(_values[index], amount);
            PlayerRecord.Changed();
        }

        /// <summary><paramref name="count"/> + <paramref name="amount"/> by the one money rule: it stops at the
        /// largest count, and an amount not above 0 adds nothing.</summary>
        protected static long Sum(long count, long amount) => Money.Sum(count, amount);

        protected void Set(int index, long value)
        {
            _values[index] = Math.Max(0, value);
            PlayerRecord.Changed();
        }

        public void Clear() => System.Array.Clear(_values);

        /// <summary>Whether the counts, as read, make sense together (a part that was edited by hand may not).</summary>
        protected virtual bool Consistent => true;

        internal string Format()
        {
            var sb = new StringBuilder();
            for (int k = 0; k < _names.Length; k++)
            {
                if (k > 0) sb.Append(' ');
                sb.Append(_names[k]).Append('=').Append(_values[k].ToString(CultureInfo.InvariantCulture));
            }
            return sb.ToString();
        }

        /// <summary>Reads the stored words; false when a word is not <c>name=count</c>, a count is negative,
        /// not a number or too large, or the counts do not add up (the caller then clears the part).</summary>
        internal bool TryRead(string text)
        {
            Clear();
            foreach (var word in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
            {
                int eq = word.IndexOf('=');
                if (eq <= 0) return false;
                if (!TryCount(word[(eq + 1)..], out long value)) return false;
                int index = System.Array.IndexOf(_names, word[..eq]);
                if (index >= 0) _values[index] = value;
            }
            return Consistent;
        }

        /// <summary>A count as stored: decimal digits only (no sign, no blanks inside), within 64 bits.</summary>
        internal static bool TryCount(string text, out long value)
            => long.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>The card game's record.</summary>
    public sealed class CardGameRecord : RecordCounters
    {
        private const int IPlayed = 0, IWon = 1, ILost = 2, IWonAtDeal = 3, IChopsMade = 4, IChopsSuffered = 5,
            ILongestStreak = 6, ICurrentStreak = 7, IGoldWon = 8, IGoldLost = 9;

        public CardGameRecord() : base("record_card", "played", "won", "lost", "won_at_deal", "chops_made",
            "chops_suffered", "longest_streak", "current_streak", "gold_won", "gold_lost")
        { }

        public long Played => this[IPlayed];
        public long Won => this[IWon];
        public long Lost => this[ILost];
        public long WonAtDeal => this[IWonAtDeal];
        public long ChopsMade => this[IChopsMade];
        public long ChopsSuffered => this[IChopsSuffered];
        public long LongestStreak => this[ILongestStreak];
        public long CurrentStreak => this[ICurrentStreak];
        public long GoldWon => this[IGoldWon];
        public long GoldLost => this[IGoldLost];

        /// <summary>A game is over: won (at the deal, or by playing out) or lost. A win lengthens the
        /// streak, a loss ends it.</summary>
        public void GameEnded(bool won, bool atDeal)
        {
            Add(IPlayed, 1);
            if (won)
            {
                Add(IWon, 1);
                if (atDeal) Add(IWonAtDeal, 1);
                Add(ICurrentStreak, 1);
                if (CurrentStreak > LongestStreak) Set(ILongestStreak, CurrentStreak);
            }
            else
            {
                Add(ILost, 1);
                Set(ICurrentStreak, 0);
            }
        }

        /// <summary>The player chopped (<paramref name="made"/>) or was chopped.</summary>
        public void Chop(bool made) => Add(made ? IChopsMade : IChopsSuffered, 1);

        /// <summary>Gold the table paid the player (a game won, a chop made).</summary>
        public void GoldIn(long amount) => Add(IGoldWon, amount);

        /// <summary>Gold the player paid the table (a game lost, a chop suffered).</summary>
        public void GoldOut(long amount) => Add(IGoldLost, amount);

        protected override bool Consistent
            => Won <= Played && Lost <= Played - Won && WonAtDeal <= Won
               && CurrentStreak <= LongestStreak && LongestStreak <= Won;
    }

    /// <summary>A betting game's record: the rounds the player staked in.</summary>
    public sealed class BettingRecord : RecordCounters
    {
        private const int IPlayed = 0, IWon = 1, IStaked = 2, ICredited = 3, IBiggestCredit = 4;

        public BettingRecord(string storeWord) : base(storeWord, "played", "won", "staked", "credited", "biggest_credit") { }

        public long Played => this[IPlayed];
        /// <summary>Rounds in which the player was credited more than they staked.</summary>
        public long Won => this[IWon];
        public long Staked => this[IStaked];
        public long Credited => this[ICredited];
        public long BiggestCredit => this[IBiggestCredit];

        /// <summary>A round the player staked <paramref name="staked"/> in has been paid: they were
        /// credited <paramref name="credited"/> (0 when nothing of theirs won). A round without a stake
        /// is not theirs and is not counted.</summary>
        public void RoundPaid(long staked, long credited)
        {
            if (staked <= 0) return;
            Add(IPlayed, 1);
            if (credited > staked) Add(IWon, 1);
            Add(IStaked, staked);
            Add(ICredited, credited);
            if (credited > BiggestCredit) Set(IBiggestCredit, credited);
        }

        protected override bool Consistent => Won <= Played && BiggestCredit <= Credited;
    }

    /// <summary>Where free gold came from.</summary>
    public enum RewardKind { Gift, Wheel, Advert }

    /// <summary>The gold the player took from the online-time gift, the wheel and the adverts.</summary>
    public sealed class RewardRecord : RecordCounters
    {
        public RewardRecord() : base("record_rewards", "gift", "wheel", "adverts") { }

        public long Gift => this[(int)RewardKind.Gift];
        public long Wheel => this[(int)RewardKind.Wheel];
        public long Adverts => this[(int)RewardKind.Advert];
        /// <summary>All the free gold taken, stopping at the largest count.</summary>
        public long Total => Sum(Sum(Gift, Wheel), Adverts);

        /// <summary>The player's gold went from <paramref name="goldBefore"/> to what it is now through
        /// <paramref name="kind"/>: the difference is counted.</summary>
        public void Credited(RewardKind kind, long goldBefore) => Add((int)kind, LoginResult.gold - goldBefore);
    }
}
