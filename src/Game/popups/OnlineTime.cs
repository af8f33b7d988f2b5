using System.Globalization;
using CardHall.Engine;
using CardHall.Engine.Storage;

namespace Vesmar.Popups
{
    /// <summary>Keys of the store named after the device's local date, "MM/dd/yyyy".</summary>
    public static class DayKey
    {
        public static string Format(DateTime day) => day.ToString("MM/dd/yyyy", CultureInfo.InvariantCulture);

        public static string Today => Format(Runtime.Current.Clock.Now);

        public static string Yesterday => Format(Runtime.Current.Clock.Now.Date.AddDays(-1));

        /// <summary>Sets today's key (<paramref name="prefix"/> + date + <paramref name="suffix"/>) to 1 and
        /// deletes yesterday's key of the same kind, if present. Does not save the store.</summary>
        public static void MarkToday(IKeyValueStore store, string prefix = "", string suffix = "")
        {
            store.SetInt(prefix + Today + suffix, 1);
            var old = prefix + Yesterday + suffix;
            if (store.HasKey(old)) store.DeleteKey(old);
        }
    }

    /// <summary>
    /// The stored clock of the online-time gift: "start_time", the moment from which online time is
    /// counted, in the day-clock form "day:hour:minute:second" of the UTC clock (no leading zeros), and
    /// "online_time", the time gathered before it, "hours:minutes:seconds".
    /// </summary>
    public static class OnlineTime
    {
        public const string KeyStart = "start_time";
        public const string KeyOnline = "online_time";
        public const string GiftPrefix = "gift";

        /// <summary>The day-clock form of a UTC moment: day of the month, hour, minute, second.</summary>
        public static string DayClock(DateTime utc) => string.Join(":",
            I(utc.Day), I(utc.Hour), I(utc.Minute), I(utc.Second));

        public static string Duration(int hour, int minute, int second) => string.Join(":", I(hour), I(minute), I(second));

        private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

        /// <summary>The lobby's mark of the day's first visit: a new starting point with nothing gathered.
        /// A later visit the same day writes nothing.</summary>
        public static void MarkLobbyVisit()
        {
            var runtime = Runtime.Current;
            var store = runtime.Store;
            if (store.HasKey(GiftPrefix + DayKey.Today)) return;
            DayKey.MarkToday(store, GiftPrefix);
            store.SetString(KeyOnline, "0:0:0");
            store.SetString(KeyStart, DayClock(runtime.Clock.UtcNow));
            store.Flush();
        }

        /// <summary>Reads a stored starting point: four whole numbers, a day of the month (1-31) and a
        /// time of day. False for anything else.</summary>
        public static bool TryParseStart(string? text, out int day, out int hour, out int minute, out int second)
        {
            day = hour = minute = second = 0;
            var f = Fields(text, 4);
            if (f == null) return false;
            (day, hour, minute, second) = (f[0], f[1], f[2], f[3]);
            return day is >= 1 and <= 31 && hour is >= 0 and <= 23 && minute is >= 0 and <= 59 && second is >= 0 and <= 59;
        }

        /// <summary>Reads stored gathered time: three whole numbers. False for anything else.</summary>
        public static bool TryParseDuration(string? text, out int hour, out int minute, out int second)
        {
            hour = minute = second = 0;
            var f = Fields(text, 3);
            if (f == null) return false;
            (hour, minute, second) = (f[0], f[1], f[2]);
            return true;
        }

        private static int[]? Fields(string? text, int count)
        {
            if (string.IsNullOrEmpty(text)) return null;
            var parts = text.Split(':');
            if (parts.Length != count) return null;
            var values = new int[count];
            for (int i = 0; i < count; i++)
                if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i])) return null;
            return values;
        }

        /// <summary>
        /// Whole seconds from the stored starting point to <paramref name="utcNow"/>. The point names only a
        /// day of the month, so it is taken in whichever month (the previous, this or the next one) puts
        /// it nearest to now: a clock started on the 31st and read on the 1st counts the hours between,
        /// not minus thirty days. A point just after now (the clock was put back) counts as no time.
        /// </summary>
        public static int ElapsedSeconds(int day, int hour, int minute, int second, DateTime utcNow)
        {
            var now = new DateTime(utcNow.Year, utcNow.Month, utcNow.Day, utcNow.Hour, utcNow.Minute, utcNow.Second, DateTimeKind.Utc);
            var month = new DateTime(now.Year, now.Month, 1, 0, 0, 0, DateTimeKind.Utc);
            TimeSpan? nearest = null;
            for (int k = -1; k <= 1; k++)
            {
                var m = month.AddMonths(k);
                if (day > DateTime.DaysInMonth(m.Year, m.Month)) continue;
                var from = new DateTime(m.Year, m.Month, day, hour, minute, second, DateTimeKind.Utc);
                var span = now - from;
                if (nearest == null || Math.Abs(span.Ticks) < Math.Abs(nearest.Value.Ticks)) nearest = span;
            }
            if (nearest == null || nearest.Value <= TimeSpan.Zero) return 0;
            return (int)Math.Min(int.MaxValue, (long)nearest.Value.TotalSeconds);
        }
    }
}
