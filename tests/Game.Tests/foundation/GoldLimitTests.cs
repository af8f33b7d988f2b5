using System.Globalization;
using CardHall.Engine.Hosting;
using CardHall.Engine.Platform;
using CardHall.Engine.Storage;
using CardHall.Game.Tests.Betting;
using CardHall.Game.Tests.Table;
using CardHall.Game.Tests.XocDia;
using global::Core.Model;
using global::LuckyWheel.Game;
using global::SourthCard.Lobby;
using global::TaiXiu.Game;
using global::XocDia.Game;

namespace CardHall.Game.Tests.Foundation;

/// <summary>
/// Every way gold changes, started with gold at the largest amount, at 0 and one step from each: a credit
/// stops at the largest amount, a debit at 0, and the gold kept in the store file, the profile in memory
/// and the figure on screen are the same number afterwards.
/// </summary>
[Collection("GameState")]
public class GoldLimitTests : IDisposable
{
    private const long Max = long.MaxValue;
    private readonly TempFolder _dir = new();
    public void Dispose() => _dir.Dispose();

    /// <summary>The rule, said here rather than read from the game: a credit stops at the largest amount.</summary>
    private static long Plus(long gold, long amount) => gold > Max - amount ? Max : gold + amount;

    /// <summary>A debit stops at 0.</summary>
    private static long Minus(long gold, long amount) => gold > amount ? gold - amount : 0;

    /// <summary>The chip the betting tables start with.</summary>
    private const long Chip = 10;

    public static TheoryData<string, long> Cases()
    {
        var data = new TheoryData<string, long>();
        foreach (var path in new[]
                 {
                     "card win", "card loss", "card fine received", "card fine paid",
                     "dice win", "dice loss", "coin win", "coin loss",
                     "gift", "wheel", "advert",
                 })
            foreach (var gold in new[] { 0, 1, Chip, Max - 1, Max })
                data.Add(path, gold);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Gold_at_its_limits_saturates_and_the_store_the_profile_and_the_screen_agree(string path, long gold)
    {
        var store = FileKeyValueStore.Open(_dir.StorePath, new MemoryLog());
        var (expected, shown) = path switch
        {
            "card win" => Card(store, gold, t => t.Me.Win(1000), g => Plus(g, 1000)),
            "card loss" => Card(store, gold, t => t.Me.Lose(1000), g => Minus(g, 1000)),
            "card fine received" => Card(store, gold, t => t.Me.TightCard(1000, true), g => Plus(g, 1000)),
            "card fine paid" => Card(store, gold, t => t.Me.TightCard(1000, false), g => Minus(g, 1000)),
            "dice win" => Dice(store, gold, TaiXiuRules.DoorTai),
            "dice loss" => Dice(store, gold, TaiXiuRules.DoorXiu),
            "coin win" => Coins(store, gold, XocDiaRule.DoorChan),
            "coin loss" => Coins(store, gold, XocDiaRule.DoorLe),
            "gift" => Gift(store, gold),
            "wheel" => Wheel(store, gold),
            _ => Advert(store, gold),
        };
        Assert.Equal(expected, LoginResult.gold);
        Assert.Equal(expected.ToString(CultureInfo.InvariantCulture),
            FileKeyValueStore.Open(_dir.StorePath, new MemoryLog()).GetString("gold0", "(none)"));
        Assert.Equal(VesmarUtility.ConvertMoney(expected), shown());
    }

    private static (long, Func<string>) Card(IKeyValueStore store, long gold, Action<CardTable> pay, Func<long, long> rule)
    {
        var t = CardTable.Load(gold: gold, store: store);
        t.host.Frame(2);
        pay(t);
        return (rule(gold), () => t.Me.txtGold!.text);
    }

    /// <summary>One chip of 10 on <paramref name="door"/>; the dice make big win (the ratio pays 10 × 2 back).</summary>
    private static (long, Func<string>) Dice(IKeyValueStore store, long gold, int door)
    {
        var t = TaiXiuTable.Open(gold: gold, store: store);
        t.UntilBetting();
        t.QuietComputers();
        t.Tap(door);
        t.ForceDice(6, 5, 2);
        UntilPaid(t);
        return (Expected(gold, door == TaiXiuRules.DoorTai), () => t.Me.txtGold!.text);
    }

    /// <summary>One chip of 10 on <paramref name="door"/>; four coins alike make even win.</summary>
    private static (long, Func<string>) Coins(IKeyValueStore store, long gold, int door)
    {
        var t = XocDiaTable.Open(gold: gold, store: store);
        t.NextCoins(new[] { 0, 0, 0, 0 });
        t.QuietComputers();
        t.Tap(door);
        UntilPaid(t);
        return (Expected(gold, door == XocDiaRule.DoorChan), () => t.Me.txtGold!.text);
    }

    /// <summary>A chip is placed only with gold for it; a won chip comes back twice over.</summary>
    private static long Expected(long gold, bool won)
        => gold < Chip ? gold : won ? Plus(gold - Chip, 2 * Chip) : gold - Chip;

    private static void UntilPaid<TGame, TSeat>(BettingTable<TGame, TSeat> t)
        where TGame : Vesmar.Betting.BettingGame where TSeat : Vesmar.Betting.PlayerBetting
    {
        t.Until(() => t.Game.listResultsOfTheDoor.Count > 0, what: "the reveal");
        t.Until(() => t.Game.listResultsOfTheDoor.Count == 0, what: "the payment and the reset");
    }

    private static LobbyScene Lobby(IKeyValueStore store, long gold, out HeadlessHost host, IClock? clock = null)
    {
        store.SetString("username0", "Tester");
        store.SetString("avatar0", "avatar2");
        store.SetString("gold0", gold.ToString(CultureInfo.InvariantCulture));
        store.Flush();
        (host, var lobby) = GameTestHost.StartInLobby(store, clock: clock);
        Assert.Equal(gold, LoginResult.gold);
        return lobby;
    }

    private static (long, Func<string>) Gift(IKeyValueStore store, long gold)
    {
        var lobby = Lobby(store, gold, out var host, new ManualClock(new DateTime(2026, 12, 17, 8, 0, 0, DateTimeKind.Utc)));
        lobby.OnGiftClick();
        host.Advance(1f);
        var gift = (global::Vesmar.Popups.PopupGift)lobby.popupGift!;
        gift.gold = 1500;
        gift.OnGetClick();
        return (Plus(gold, 1500), () => lobby.playerInfo!.txtGold!.text);
    }

    private static (long, Func<string>) Wheel(IKeyValueStore store, long gold)
    {
        var lobby = Lobby(store, gold, out var host, new ManualClock(new DateTime(2026, 12, 17, 10, 0, 0, DateTimeKind.Utc)));
        lobby.OnLuckyWheel();
        host.Advance(1f);
        var wheel = (global::SourthCard.Popups.PopupLuckyWheel)lobby.popupLuckyWheel!;
        wheel.kimquay1!.GetComponent<KimManager>()!.colliderObjectName = "seg1000";
        wheel.kimquay2!.GetComponent<KimManager>()!.colliderObjectName = "mult2";
        wheel.FixResultLuckkyWheel();
        return (Plus(gold, 2000), () => lobby.playerInfo!.txtGold!.text);
    }

    private static (long, Func<string>) Advert(IKeyValueStore store, long gold)
    {
        var lobby = Lobby(store, gold, out var host);
        var activity = (DesktopActivity)host.Runtime.Activity!;
        host.Click("btnMission");
        host.Advance(activity.AdvertSeconds + 0.1f);
        Assert.True(activity.WaitForCallbacks(TimeSpan.FromSeconds(10)));
        host.Frame(2);
        return (Plus(gold, VideoReward.Gold), () => lobby.playerInfo!.txtGold!.text);
    }
}
