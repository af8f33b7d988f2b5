using System.Globalization;

namespace SourthCard.Game
{
    public static partial class SourthCardUtility
    {
        /// <summary>
        /// The whole-number short form of the table captions and the lobby's table cards: below 1000
        /// as plain digits, below a million in whole thousands ("1500" → "1K", 999999 → "999K"),
        /// otherwise in whole millions ("2500000" → "2M"; there is no larger unit, so five thousand
        /// million reads "5000M"). Fractions are cut off, never rounded.
        /// </summary>
        public static string GetMoneyFloat(long gold)
        {
            if (gold < 1_000L) return gold.ToString(CultureInfo.InvariantCulture);
            if (gold < 1_000_000L) return (gold / 1_000L).ToString(CultureInfo.InvariantCulture) + "K";
            return (gold / 1_000_000L).ToString(CultureInfo.InvariantCulture) + "M";
        }
    }
}
