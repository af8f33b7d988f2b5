using System.Numerics;
using CardHall.Engine.Hosting;
using CardHall.Engine.Scene;
using global::Core.Model;
using global::TaiXiu.Entity;
using global::TaiXiu.Game;
using global::TaiXiu.Player;

namespace CardHall.Game.Tests.Betting;

/// <summary>The dice table opened in the headless host, with a stored profile, and ways to reach its parts.</summary>
internal sealed class TaiXiuTable : BettingTable<GameTaiXiu, PlayerTaiXiu>
{
    private TaiXiuTable(HeadlessHost host) : base(host) { }

    /// <summary>A stored profile with <paramref name="gold"/>, then the dice table (as the lobby would open it).</summary>
    public static TaiXiuTable Open(long gold = 5000, int seed = 7, long entryGold = 500,
        CardHall.Engine.Storage.IKeyValueStore? store = null)
        => new(OpenScene(GameConfig.GameTaiXiu, gold, seed, entryGold, store));

    /// <summary>Sets the round's dice (after they were drawn at the start of betting).</summary>
    public void ForceDice(int a, int b, int c)
    {
        Game.result1 = a;
        Game.result2 = b;
        Game.result3 = c;
        Game.total = a + b + c;
    }
}
