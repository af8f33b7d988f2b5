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
        Span<char> chars = stackalloc char[32];
        var shown = chars[..Format(money, chars)];
        // Door totals and seats' gold are written with every chip placed, and the same amounts come back
        // round after round: each short form is made once and kept (up to a bound), then handed out again.
        lock (Kept)
        {
            if (KeptBySpan.TryGetValue(shown, out var kept)) return kept;
            var made = new string(shown);
            if (Kept.Count < KeptAtMost) Kept.Add(made);
            return made;
        }
    }

    /// <summary>Short forms kept at most; amounts beyond are made each time.</summary>
    public const int KeptAtMost = 4096;

    private static readonly HashSet<string> Kept = new(KeptAtMost, StringComparer.Ordinal);
    private static readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> KeptBySpan = Kept.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>Writes the short form of <paramref name="money"/> (see <see cref="ConvertMoney"/>) and returns its length.</summary>
    private static int Format(long money, Span<char> into)
    {
        int written;
        if (money <= 999)
        {
            money.TryFormat(into, out written, default, CultureInfo.InvariantCulture);
            return written;
        }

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
        into.TryWrite(CultureInfo.InvariantCulture, $"{rounded}{suffix}", out written);
        return written;
    }
}
