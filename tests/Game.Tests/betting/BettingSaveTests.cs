using System.Globalization;
using CardHall.Engine.Platform;
using CardHall.Engine.Storage;
using CardHall.Game.Tests.Foundation;
using CardHall.Game.Tests.XocDia;
using Core.Model;
using global::TaiXiu.Game;
using global::Vesmar.Betting;
using global::XocDia.Game;

namespace CardHall.Game.Tests.Betting;

/// <summary>
/// The betting tables write the profile as the card table does: a stake is in the store file before the
/// frame that shows it is drawn (one write for a frame's burst of taps), and a payment at once.
/// </summary>
[Collection("GameState")]
public class BettingSaveTests : IDisposable
{
    private readonly TempFolder _dir = new();
    public void Dispose() => _dir.Dispose();

    private long StoredGold() => long.Parse(FileKeyValueStore.Open(_dir.StorePath, new MemoryLog()).GetString("gold0", "-1"),
        CultureInfo.InvariantCulture);

    [Fact]
    public void At_the_dice_table_stakes_are_written_once_a_frame_and_a_payment_at_once()
    {
        var t = TaiXiuTable.Open(gold: Start, store: Store());
        t.UntilBetting();
        t.ForceDice(6, 5, 2);
        StakesThenPayment(t, TaiXiuRules.DoorTai);
    }

    [Fact]
    public void At_the_coin_table_stakes_are_written_once_a_frame_and_a_payment_at_once()
    {
        var t = XocDiaTable.Open(gold: Start, store: Store());
        t.NextCoins(new[] { 0, 0, 0, 0 });
        StakesThenPayment(t, XocDiaRule.DoorChan);
    }

    private const long Start = 50_000;
    private FileKeyValueStore? _store;
    private FileKeyValueStore Store() => _store = FileKeyValueStore.Open(_dir.StorePath, new MemoryLog());

    private void StakesThenPayment<TGame, TSeat>(BettingTable<TGame, TSeat> t, int winDoor)
        where TGame : BettingGame where TSeat : PlayerBetting
    {
        t.QuietComputers();
        var store = _store!;

        // Five taps within one frame: the gold is taken at each, the store written once, in that frame.
        int writes = store.WriteCount;
        for (int i = 0; i < 5; i++) t.Me.MeBet(t.Door(winDoor).gameObject);
        Assert.Equal(Start, StoredGold());
        t.Host.Frame();
        Assert.Equal(writes + 1, store.WriteCount);
        Assert.Equal(Start - 50, StoredGold());
        Assert.Equal(Start - 50, LoginResult.gold);

        // Frames without a tap write nothing more.
        t.Host.Frame(3);
        Assert.Equal(writes + 1, store.WriteCount);

        // The payment is in the store after the frame that paid it.
        Assert.True(t.Host.AdvanceUntil(() => LoginResult.gold != Start - 50, 100f), "no payment");
        Assert.Equal(Start - 50 + 100, LoginResult.gold);
        Assert.Equal(Start - 50 + 100, StoredGold());
    }
}
