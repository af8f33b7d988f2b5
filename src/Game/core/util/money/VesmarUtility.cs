using System.Globalization;

/// <summary>The main short form of a gold amount: seats, the profile, win and loss notices, betting doors.</summary>
public static class VesmarUtility
{
    /// <summary>
    /// 999 and below (negative amounts too) as plain digits; otherwise the amount in K (thousands),
    /// M (millions) or T (thousand millions), rounded to two decimals with ties to the even
    /// neighbour and written without trailing zeros: 1125 → "1.12K", 1500 → "1.5K", 1000000 → "1M".
    /// The division is done in single precision, as the game always has, so amounts just below a
    /// unit's upper end round up to 1000 of it: 999999 → "1000K".
    /// </summary>
    public static string ConvertMoney(long money)
    {
        if (money <= 999) return money.ToString(CultureInfo.InvariantCulture);

        float divisor;
        string suffix;
        if (money < 1_000_000L) { divisor = 1_000f; suffix = "K"; }
        else if (money < 1_000_000_000L) { divisor = 1_000_000f; suffix = "M"; }
        else { divisor = 1_000_000_000f; suffix = "T"; }

        float amount = (float)money;
        float quotient = (float)(amount / divisor);
        // A widened single-precision value times 100 is exact in double precision, so the
        // midpoints seen here are true ties (1.125 is one; 1.2345 is not).
        double rounded = Math.Round((double)quotient, 2, MidpointRounding.ToEven);
        // Written straight into the one string (door totals and seats' gold change with every chip).
        return string.Create(CultureInfo.InvariantCulture, stackalloc char[32], $"{rounded}{suffix}");
    }
}
