using CardHall.Engine.Platform;
using CardHall.Engine.Storage;

// Opens the store named on the command line and flushes it again and again: "n" counts up from its
// stored value, and the other entries are derived from it, so a reader can tell whether one file
// holds the entries of a single flush. Each counter is printed only after its flush returned.
// Runs until killed, or for the number of flushes given as the second argument.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: StoreKiller STORE_PATH [FLUSHES]");
    return 2;
}
long limit = args.Length > 1 ? long.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : long.MaxValue;
var log = new ConsoleLog { Echo = false };
var store = FileKeyValueStore.Open(args[0], log);
if (store.MovedAsidePath != null)
{
    Console.Error.WriteLine("the store was moved aside at start: " + store.MovedAsidePath);
    return 3;
}
int n = store.GetInt("n");
var stdout = Console.Out;
for (long i = 0; i < limit; i++)
{
    n++;
    store.SetInt("n", n);
    store.SetInt("gold0", n * 7);
    store.SetString("username0", "Người chơi " + n);
    // A longer entry makes each write take a while, so kills land inside writes too.
    store.SetString("history", new string((char)('a' + n % 26), 2000 + n % 3000));
    if (n % 5 == 0) store.DeleteKey("odd"); else store.SetInt("odd", n);
    store.Flush();
    if (store.LastFlushError != null)
    {
        Console.Error.WriteLine("flush failed: " + store.LastFlushError.Message);
        return 4;
    }
    stdout.WriteLine(n);
    stdout.Flush();
}
return 0;
