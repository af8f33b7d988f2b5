using System.Globalization;

namespace Core.Util
{
    public static partial class Utils
    {
        /// <summary>
        /// The spaced short form of the online-time gift: 10001 to 999999 in thousands with up to seven
        /// significant digits and " K" (12345 → "12.345 K"); up to and including a million as plain
        /// digits (10000 → "10000", 1000000 → "1000000"); above that in millions with " M"
        /// (2500000 → "2.5 M"). The division is done in single precision and not rounded further.
        /// </summary>
        public static string ConvertMoney(int gold)
        {
            if (gold >= 10_001 && gold <= 999_999)
                return ((float)gold / 1_000f).ToString("G7", CultureInfo.InvariantCulture) + " K";
            if (gold <= 1_000_000)
                return gold.ToString(CultureInfo.InvariantCulture);
            return ((float)gold / 1_000_000f).ToString("G7", CultureInfo.InvariantCulture) + " M";
        }
    }
}
