namespace Core.Util
{
    /// <summary>
    /// The one rule for every change of gold, whoever's it is: a credit stops at the largest amount a
    /// balance can hold instead of wrapping round to a negative one, and a debit takes at most what is
    /// there, so a balance never falls below 0. Every path that moves gold (the card table's payments
    /// and fines, the betting tables' stakes and winnings, the gift, the wheel, the adverts) goes
    /// through here, so the gold kept and the gold shown are always the same number.
    /// </summary>
    public static class Money
    {
        /// <summary>The largest balance: a credit that would pass it leaves exactly this.</summary>
        public const long Max = long.MaxValue;

        /// <summary><paramref name="balance"/> after receiving <paramref name="amount"/>: their sum, or
        /// <see cref="Max"/> when the sum would pass it. A negative balance counts as 0; a negative
        /// amount adds nothing.</summary>
        public static long Credit(long balance, long amount)
        {
            if (balance < 0) balance = 0;
            if (amount <= 0) return balance;
            return amount > Max - balance ? Max : balance + amount;
        }

        /// <summary><paramref name="balance"/> after paying <paramref name="amount"/>: the difference, or
        /// 0 when the amount is more than is there (an unaffordable payment takes what there is). A
        /// negative balance counts as 0; a negative amount takes nothing.</summary>
        public static long Debit(long balance, long amount)
        {
            if (balance <= 0) return 0;
            if (amount <= 0) return balance;
            return amount >= balance ? 0 : balance - amount;
        }

        /// <summary>Two amounts added, stopping at <see cref="Max"/> (a total of payments, a door's
        /// stakes); amounts below 0 count as 0.</summary>
        public static long Sum(long a, long b) => Credit(a, b);

        /// <summary><paramref name="amount"/> × <paramref name="times"/>, stopping at <see cref="Max"/>
        /// (a stake paid back at a door's ratio); 0 when either is not above 0.</summary>
        public static long Times(long amount, long times)
        {
            if (amount <= 0 || times <= 0) return 0;
            return amount > Max / times ? Max : amount * times;
        }

        /// <summary>A count of games (won or lost) one higher, stopping at the largest count; a count
        /// below 0 (a stored value written by hand) starts again from 0.</summary>
        public static int NextCount(int count) => count < 0 ? 1 : count == int.MaxValue ? count : count + 1;
    }
}
