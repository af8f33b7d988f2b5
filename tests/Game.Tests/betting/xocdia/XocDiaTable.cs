using CardHall.Engine.Hosting;
using CardHall.Engine.Platform;
using CardHall.Game.Tests.Betting;
using global::Core.Model;
using TaiXiu.Game;
using XocDia.Game;
using XocDia.Player;

namespace CardHall.Game.Tests.XocDia;

/// <summary>The four-coin table in the headless host, with what its tests watch and seeded coins.</summary>
internal sealed class XocDiaTable : BettingTable<GameXocDia, PlayerXocDia>
{
    private XocDiaTable(HeadlessHost host) : base(host) { }

    public static XocDiaTable Open(long gold = 5000, int seed = 11, long entryGold = 500,
        CardHall.Engine.Storage.IKeyValueStore? store = null)
        => new(OpenScene(GameConfig.GameXocDia, gold, seed, entryGold, store));

    public Vesmar.HomeDesk.HomeDesk Dealer => Vesmar.HomeDesk.HomeDesk.Instance!;
    /// <summary>The dealer's notice while its strip is up, else "".</summary>
    public string DealerText => Dealer.bgNotify!.activeSelf ? Dealer.txtNotifi!.text : "";
    public int StartGameLines => Host.Log.Lines.Count(l => l == "StartGame");

    public const string NextGameNotice = "Next game starts in 5 sec";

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

    /// <summary>Waits for the next shaking and reseeds the random source while the bowl shakes, so the
    /// coins drawn when betting opens are <paramref name="coins"/>; returns when betting is open.</summary>
    public void NextCoins(int[] coins)
    {
        Until(() => Bowl.state == BatDia.StateShake, 60, "the bowl shaking");
        Host.Runtime.Random.Reseed(SeedFor(coins));
        Until(() => GameStatic.isStartGame, 10, "betting open");
    }

    /// <summary>The player chooses the chip of that value and taps the door, as the player does (a press
    /// that something covers fails).</summary>
    public void Bet(int door, long chip, int taps = 1)
    {
        Host.Click("btnChip" + chip);
        for (int i = 0; i < taps; i++) Host.Click("Door" + door);
    }
}
