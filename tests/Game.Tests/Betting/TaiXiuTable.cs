using System.Numerics;
using CardHall.Engine.Hosting;
using CardHall.Engine.Scene;
using global::Core.Model;
using global::TaiXiu.Entity;
using global::TaiXiu.Game;
using global::TaiXiu.Player;

namespace CardHall.Game.Tests.Betting;

/// <summary>The dice table opened in the headless host, with a stored profile, and ways to reach its parts.</summary>
internal sealed class TaiXiuTable
{
    public HeadlessHost Host { get; }
    public GameTaiXiu Game { get; }

    private TaiXiuTable(HeadlessHost host)
    {
        Host = host;
        Game = (GameTaiXiu)global::Core.View.SceneBase.Instance!;
    }

    /// <summary>A stored profile with <paramref name="gold"/>, then the dice table (as the lobby would open it).</summary>
    public static TaiXiuTable Open(long gold = 5000, int seed = 7, long entryGold = 500)
    {
        var host = GameTestHost.New(seed: seed);
        LoginResult.userName = "Tester";
        LoginResult.pathAvatar = "avatar2";
        LoginResult.gold = gold;
        LoginResult.Save(0);
        GameStatic.goldBet = 100;
        GameStatic.goldEnterTable = entryGold;
        GameStatic.tableId = "A001";
        host.LoadScene(GameConfig.GameTaiXiu);
        return new TaiXiuTable(host);
    }

    public double Now => Host.World.Time;
    public BatDia Bowl => Game.Bowl!;
    public DoorBet Door(int id) => Game.Door(id)!;
    public PlayerTaiXiu Seat(int id) => (PlayerTaiXiu)Game.listPlayer[id];
    public PlayerTaiXiu Me => Seat(0);
    public string Messenger => Game.popupMessanger!.txtNotify!.text;
    public bool MessengerShown => Game.popupMessanger!.gameObject.activeInHierarchy;

    /// <summary>Runs until the condition holds (at most <paramref name="max"/> seconds) and returns the time it did.</summary>
    public double Until(Func<bool> condition, float max = 100f)
    {
        Assert.True(Host.AdvanceUntil(condition, max), "the table did not get there in time");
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
    public void QuietComputers() => Game.CancelInvoke(global::Vesmar.Betting.BettingGame.PromptCall);

    /// <summary>Sets the round's dice (after they were drawn at the start of betting).</summary>
    public void ForceDice(int a, int b, int c)
    {
        Game.result1 = a;
        Game.result2 = b;
        Game.result3 = c;
        Game.total = a + b + c;
    }

    public static int CountObjects(GameObject o)
    {
        int n = 1;
        foreach (var c in o.children) n += CountObjects(c);
        return n;
    }
}
