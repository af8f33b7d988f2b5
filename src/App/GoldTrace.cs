using System.Globalization;

namespace CardHall.App;

/// <summary>
/// With <c>CARDHALL_GOLDTRACE</c> set, a line "gold N" on standard output each time the local player's
/// gold has changed, once the frame that shows it is drawn (and once for the first frame): what a crash
/// drill compares with the gold the next start reads from the store.
/// </summary>
public static class GoldTrace
{
    public static bool Enabled => Environment.GetEnvironmentVariable("CARDHALL_GOLDTRACE") != null;

    private static long? _told;

    public static void AfterFrame()
    {
        long gold = global::Core.Model.LoginResult.gold;
        if (_told == gold) return;
        _told = gold;
        Console.Out.WriteLine("gold " + gold.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
    }
}
