using CardHall.Engine.Hosting;
using CardHall.Engine.Platform;
using CardHall.Engine.UI;
using global::Core.Model;
using TaiXiu.Entity;
using TaiXiu.Game;
using Vesmar.Betting;
using XocDia.Game;
using XocDia.Player;

namespace CardHall.Game.Tests.XocDia;

/// <summary>The four-coin scene in the headless host, with readers for what a test watches.</summary>
internal sealed class XocDiaTable
{
    public HeadlessHost Host { get; }
    public GameXocDia Game { get; }

    private XocDiaTable(HeadlessHost host)
    {
        Host = host;
        Game = host.World.SceneRoot.GetComponent<GameXocDia>()
            ?? throw new InvalidOperationException("the four-coin scene has no controller");
    }

    /// <summary>Opens the table as the lobby would, with the profile's gold set.</summary>
    public static XocDiaTable Open(long gold = 5000, int seed = 11)
    {
        var host = GameTestHost.New(seed: seed);
        LoginResult.userName = "Tester";
        LoginResult.pathAvatar = "avatar2";
        LoginResult.gold = gold;
        GameStatic.goldBet = 100;
        GameStatic.goldEnterTable = 500;
        host.LoadScene(GameConfig.GameXocDia);
        return new XocDiaTable(host);
    }

    public double Now => Host.World.Time;
    public BatDia Bowl => Game.Bowl!;
    public DoorBet Door(int id) => Game.Door(id)!;
    public PlayerXocDia Seat(int id) => (PlayerXocDia)Game.listPlayer[id];
    public Vesmar.HomeDesk.HomeDesk Dealer => Vesmar.HomeDesk.HomeDesk.Instance!;
    public string DealerText => Dealer.bgNotify!.activeSelf ? Dealer.txtNotifi!.text : "";
    public int StartGameLines => Host.Log.Lines.Count(l => l == "StartGame");

    public static readonly string NextGameNotice = "Next game starts in 5 sec";

    /// <summary>Runs frames until the condition holds, failing the test when it does not within the limit.</summary>
    public void Until(Func<bool> condition, float maxSeconds, string what)
    {
        if (!Host.AdvanceUntil(condition, maxSeconds)) throw new Xunit.Sdk.XunitException($"{what}: not within {maxSeconds} s (at {Now:F2} s)");
    }

    /// <summary>A seed whose first four coin draws are <paramref name="coins"/>.</summary>
    public static int SeedFor(int[] coins)
    {
        Span<int> drawn = stackalloc int[4];
        for (int seed = 1; ; seed++)
        {
            XocDiaRule.Shake(new GameRandom(seed), drawn);
            if (drawn.SequenceEqual(coins)) return seed;
        }
    }

    /// <summary>Waits for the shaking of the next round and reseeds the random source while the bowl shakes,
    /// so the coins drawn when betting opens are <paramref name="coins"/>.</summary>
    public void NextCoins(int[] coins)
    {
        Until(() => Bowl.state == BatDia.StateShake, 60, "the bowl shaking");
        Host.Runtime.Random.Reseed(SeedFor(coins));
        Until(() => GameStatic.isStartGame, 10, "betting open");
    }

    /// <summary>The player taps a door with the chip of that value chosen (clicks, as the player does).</summary>
    public void Bet(int door, long chip, int taps = 1)
    {
        Host.Click("btnChip" + chip);
        for (int i = 0; i < taps; i++) Host.Click("Door" + door);
    }
}
