using CardHall.Engine.Hosting;
using CardHall.Engine.Scene;
using global::Core.Model;
using global::TaiXiu.Entity;
using global::TaiXiu.Game;
using global::Vesmar.Betting;

namespace CardHall.Game.Tests.Betting;

/// <summary>A betting table opened in the headless host as the lobby would open it (a stored profile, the
/// table's stake and entry gold), and ways to reach its parts. Each table's helper derives from it.</summary>
internal abstract class BettingTable<TGame, TSeat> where TGame : BettingGame where TSeat : PlayerBetting
{
    public HeadlessHost Host { get; }
    public TGame Game { get; }

    protected BettingTable(HeadlessHost host)
    {
        Host = host;
        Game = (TGame)global::Core.View.SceneBase.Instance!;
    }

    /// <summary>A stored profile with <paramref name="gold"/>, then the scene of that name.</summary>
    protected static HeadlessHost OpenScene(string sceneName, long gold, int seed, long entryGold,
        CardHall.Engine.Storage.IKeyValueStore? store = null)
    {
        var host = GameTestHost.New(store, seed: seed);
        LoginResult.userName = "Tester";
        LoginResult.pathAvatar = "avatar2";
        LoginResult.gold = gold;
        LoginResult.Save(0);
        GameStatic.goldBet = 100;
        GameStatic.goldEnterTable = entryGold;
        GameStatic.tableId = "A001";
        host.LoadScene(sceneName);
        return host;
    }

    public double Now => Host.World.Time;
    public BatDia Bowl => Game.Bowl!;
    public DoorBet Door(int id) => Game.Door(id)!;
    public TSeat Seat(int id) => (TSeat)Game.listPlayer[id];
    public TSeat Me => Seat(0);
    public string Messenger => Game.popupMessanger!.txtNotify!.text;
    public bool MessengerShown => Game.popupMessanger!.gameObject.activeInHierarchy;

    /// <summary>Runs until the condition holds (at most <paramref name="max"/> seconds) and returns the time it did.</summary>
    public double Until(Func<bool> condition, float max = 100f, string what = "the table")
    {
        Assert.True(Host.AdvanceUntil(condition, max), $"{what} did not get there within {max} s (at {Now:F2} s)");
        return Now;
    }

    public double UntilBetting() => Until(() => GameStatic.isStartGame);

    /// <summary>Taps a door where the player would.</summary>
    public void Tap(int doorId)
    {
        Host.ClickAt(Host.CentreOf(Door(doorId).gameObject));
    }

    public void ChooseChip(int index) => Host.Click("btnChip" + global::TaiXiu.Chips.AllButtonChips.ChipValues[index]);

    /// <summary>Stops the computer bettors' prompts, so only the player bets.</summary>
    public void QuietComputers() => Game.CancelInvoke(BettingGame.PromptCall);

    public static int CountObjects(GameObject o)
    {
        int n = 1;
        foreach (var c in o.children) n += CountObjects(c);
        return n;
    }
}

/// <summary>Pearson's chi-square of observed counts against expected proportions.</summary>
internal static class ChiSquare
{
    /// <summary>Four degrees of freedom (five outcomes) at the 1 % level.</summary>
    public const double FourDegreesAt1Percent = 13.277;
    /// <summary>One degree of freedom (two outcomes) at the 1 % level.</summary>
    public const double OneDegreeAt1Percent = 6.635;

    public static double Of(IReadOnlyList<int> observed, IReadOnlyList<int> weights)
    {
        double n = observed.Sum(), w = weights.Sum(), chi = 0;
        for (int i = 0; i < observed.Count; i++)
        {
            double expected = n * weights[i] / w;
            chi += (observed[i] - expected) * (observed[i] - expected) / expected;
        }
        return chi;
    }
}
