using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using global::Core.Model;
using global::TaiXiu.Game;
using global::Vesmar.Betting;

namespace CardHall.Game.Tests.Betting;

/// <summary>The dice table's round, run through the headless host: phases at their times, refused and
/// placed bets, settlement as the player sees it, the computer bettors and the chip bar.</summary>
[Collection("GameState")]
public class TaiXiuRoundTests
{
    private const double Tol = 0.05;

    [Fact]
    public void Every_phase_comes_at_its_time_and_the_next_shaking_starts_88_and_a_half_seconds_after_the_last_ended()
    {
        var t = TaiXiuTable.Open(gold: 100_000);
        var g = t.Game;
        Assert.Equal(BatDia.StateShake, t.Bowl.state);
        Assert.Equal("60", g.txtTimer!.text);
        Assert.False(GameStatic.isStartGame);

        double t0 = t.Until(() => t.Bowl.state == BatDia.StateStill);
        double open = t.UntilBetting();
        Assert.Equal(0.3, open - t0, 1);
        Assert.InRange(open - t0, 0.3 - Tol, 0.3 + Tol);
        Assert.Equal("60", g.txtTimer.text);
        Assert.True(g.clock!.activeSelf);

        // The player stakes 10 on every door, so the settlement is sure to credit something.
        t.QuietComputers();
        for (int d = 0; d < TaiXiuRules.DoorCount; d++) t.Tap(d);
        long afterBets = LoginResult.gold;
        Assert.Equal(100_000 - 290, afterBets);

        var seen = new List<string>();
        double close = t.Until(() =>
        {
            if (seen.Count == 0 || seen[^1] != g.txtTimer.text) seen.Add(g.txtTimer.text);
            return !GameStatic.isStartGame;
        });
        Assert.InRange(close - t0, 59.3 - Tol, 59.3 + Tol);
        Assert.Equal(Enumerable.Range(1, 58).Reverse().Select(BettingGame.TwoDigits).Prepend("60"), seen);

        double reveal = t.Until(() => g.bgOpentTimer!.activeSelf);
        Assert.InRange(reveal - t0, 63.6 - Tol, 63.6 + Tol);
        Assert.True(g.XucXacBig!.activeSelf);
        Assert.Equal(g.total.ToString(), g.txtTimerOpen!.text);
        Assert.Equal(TaiXiuRules.WinningDoors(g.result1, g.result2, g.result3), g.listResultsOfTheDoor);
        foreach (int w in g.listResultsOfTheDoor) Assert.True(t.Door(w).IsLit);
        Assert.Equal(TaiXiuRules.IsTai(g.total) ? g.txtTai : g.txtXiu, PulsingLabel(g));

        double five = t.Until(() => g.txtTimerOpen.text == "05");
        Assert.InRange(five - t0, 69.6 - Tol, 69.6 + Tol);
        double one = t.Until(() => g.txtTimerOpen.text == "01");
        Assert.InRange(one - t0, 73.6 - Tol, 73.6 + Tol);

        double collect = t.Until(() => !g.batDia!.activeSelf);
        Assert.InRange(collect - t0, 74.6 - Tol, 74.6 + Tol);
        Assert.False(g.bgOpentTimer!.activeSelf);

        double paid = t.Until(() => LoginResult.gold != afterBets);
        Assert.InRange(paid - t0, 77.6 - Tol, 77.6 + Tol);

        double reset = t.Until(() => t.Door(0).totalMoneyBet == 0);
        Assert.InRange(reset - t0, 78.1 - Tol, 78.1 + Tol);
        Assert.Empty(g.listResultsOfTheDoor);
        Assert.All(g.arrDoorBet, d => Assert.False(d.GetComponent<global::TaiXiu.Entity.DoorBet>()!.IsLit));
        Assert.Null(PulsingLabel(g));
        Assert.Equal("60", g.txtTimer.text);

        string Countdown(int n) => Helper.GetText("game_start_after") + " " + n + " " + Helper.GetText("second");
        double c5 = t.Until(() => t.MessengerShown && t.Messenger == Countdown(5));
        Assert.InRange(c5 - t0, 83.1 - Tol, 83.1 + Tol);
        double c0 = t.Until(() => t.Messenger == Countdown(0));
        Assert.InRange(c0 - t0, 88.1 - Tol, 88.1 + Tol);

        double next = t.Until(() => t.Bowl.state == BatDia.StateShake);
        Assert.InRange(next - t0, 88.5 - Tol, 88.5 + Tol);
        Assert.False(t.MessengerShown);
    }

    private static GameObject? PulsingLabel(GameTaiXiu g)
    {
        var tweens = g.gameObject.World!.Tweens;
        if (tweens.IsTweening("scale" + g.txtTai!.name)) return g.txtTai;
        if (tweens.IsTweening("scale" + g.txtXiu!.name)) return g.txtXiu;
        return null;
    }

    [Fact]
    public void Taps_outside_betting_place_nothing_and_say_why()
    {
        var t = TaiXiuTable.Open(gold: 1000);
        t.Tap(0); // the bowl is shaking
        Assert.True(t.MessengerShown);
        Assert.Equal(Helper.GetText("not_time_bet"), t.Messenger);
        Assert.Equal(0, t.Door(0).totalMoneyBet);
        Assert.Equal(1000, LoginResult.gold);

        t.UntilBetting();
        t.QuietComputers();
        GameStatic.isPause = true;
        t.Tap(3);
        Assert.Equal(Helper.GetText("not_bet_game_pause"), t.Messenger);
        Assert.Equal(0, t.Door(3).totalMoneyBet);
        GameStatic.isPause = false;

        t.Tap(3);
        Assert.Equal(10, t.Door(3).GetGoldUserBet(0));
        Assert.Equal("10", t.Door(3).txtMeGoldBet!.text);

        t.Until(() => t.Game.bgOpentTimer!.activeSelf); // the reveal
        t.Tap(3);
        Assert.Equal(Helper.GetText("not_time_bet"), t.Messenger);
        Assert.Equal(10, t.Door(3).GetGoldUserBet(0));
        Assert.Equal(990, LoginResult.gold);
    }

    [Fact]
    public void With_95_gold_the_100_chip_is_refused_and_nine_10_chips_are_placed_before_the_tenth_is_refused()
    {
        var t = TaiXiuTable.Open(gold: 95);
        t.UntilBetting();
        t.QuietComputers();
        t.ChooseChip(1);
        Assert.Equal(100, GameStatic.goldMeBet);
        t.Tap(0);
        Assert.Equal(Helper.GetText("enought_money_bet"), t.Messenger);
        Assert.Equal(95, LoginResult.gold);
        Assert.Equal(0, t.Door(0).totalMoneyBet);

        t.ChooseChip(0);
        for (int i = 0; i < 9; i++) t.Tap(0);
        Assert.Equal(90, t.Door(0).GetGoldUserBet(0));
        Assert.Equal(5, LoginResult.gold);
        Assert.Equal("5", t.Me.txtGold!.text);
        Assert.Equal(9, t.Me.listChipsPlayed!.Count);
        t.Host.Advance(2.5f); // the refusal notice has gone
        t.Tap(0);
        Assert.True(t.MessengerShown);
        Assert.Equal(Helper.GetText("enought_money_bet"), t.Messenger);
        Assert.Equal(90, t.Door(0).GetGoldUserBet(0));
        Assert.Equal(9, t.Me.listChipsPlayed.Count);
    }

    [Fact]
    public void A_door_adds_up_a_seats_chips_and_shows_amounts_in_the_short_form()
    {
        var t = TaiXiuTable.Open(gold: 100_000);
        t.UntilBetting();
        t.QuietComputers();
        t.ChooseChip(0); t.Tap(12);
        t.ChooseChip(1); t.Tap(12);
        t.ChooseChip(0); t.Tap(12);
        Assert.Equal(120, t.Door(12).GetGoldUserBet(0));
        Assert.Equal("120", t.Door(12).txtTotalGoldBet!.text);
        Assert.Equal("120", t.Door(12).txtMeGoldBet!.text);
        t.Door(12).UpdateBet(3, 1380);
        Assert.Equal("1.5K", t.Door(12).txtTotalGoldBet!.text);
        Assert.Equal("120", t.Door(12).txtMeGoldBet!.text);
        Assert.Equal("1:12", t.Door(12).txtRatio!.text);
    }

    public static TheoryData<int[], (int door, int chip, int taps)[], long, string?> Settlements => new()
    {
        { new[] { 1, 2, 3 }, new[] { (11, 1, 1) }, 1400, "+1.5K" },
        { new[] { 4, 4, 4 }, new[] { (4, 0, 1) }, 500, "+510" },
        { new[] { 4, 4, 4 }, new[] { (8, 0, 1) }, 240, "+250" },
        { new[] { 1, 1, 1 }, new[] { (7, 1, 1) }, -100, "-100" },
        { new[] { 6, 6, 6 }, new[] { (0, 1, 1) }, -100, "-100" },
        { new[] { 6, 5, 2 }, new[] { (0, 1, 1), (27, 1, 1) }, 200, "+400" },
        { new[] { 6, 5, 1 }, new[] { (0, 1, 1), (7, 1, 1) }, 0, "+200" },
        { new[] { 6, 5, 1 }, new[] { (0, 1, 1), (7, 1, 3) }, -200, "+200" },
        { new[] { 6, 5, 1 }, new[] { (9, 1, 1), (7, 1, 3) }, -400, "-400" },
        { new[] { 6, 5, 1 }, System.Array.Empty<(int, int, int)>(), 0, null },
    };

    [Theory]
    [MemberData(nameof(Settlements))]
    public void The_player_is_paid_as_the_worked_examples_say(int[] dice, (int door, int chip, int taps)[] bets, long delta, string? notice)
    {
        const long start = 100_000;
        var t = TaiXiuTable.Open(gold: start);
        t.UntilBetting();
        t.QuietComputers();
        foreach (var (door, chip, taps) in bets)
        {
            t.ChooseChip(chip);
            for (int i = 0; i < taps; i++) t.Tap(door);
        }
        t.ForceDice(dice[0], dice[1], dice[2]);
        t.Until(() => t.Game.bgOpentTimer!.activeSelf);
        Assert.Equal(TaiXiuRules.WinningDoors(dice[0], dice[1], dice[2]), t.Game.listResultsOfTheDoor);

        var notify = t.Me.txtNotify!;
        t.Until(() => t.Door(0).totalMoneyBet == 0 && !t.Game.bgOpentTimer!.activeSelf && t.Game.listResultsOfTheDoor.Count == 0);
        Assert.Equal(start + delta, LoginResult.gold);
        Assert.Equal(LoginResult.gold, t.Me.Gold);
        if (notice == null) Assert.False(notify.gameObject.activeSelf);
        else
        {
            Assert.True(notify.gameObject.activeSelf);
            Assert.Equal(notice, notify.text);
        }
    }

    [Fact]
    public void Computer_bettors_start_no_bet_in_the_last_five_seconds_and_place_every_chip_while_bets_are_open()
    {
        var t = TaiXiuTable.Open(gold: 5000, seed: 11, entryGold: 1_000_000);
        var g = t.Game;
        t.UntilBetting();
        int seats = g.listPlayer.Length;
        var waiting = new bool[seats];
        var placed = new int[seats];
        var starts = new List<int>();
        var values = new HashSet<long>();
        int lateChips = 0;
        t.Until(() =>
        {
            for (int i = 1; i < seats; i++)
            {
                var s = t.Seat(i);
                if (s.isBet && !waiting[i]) starts.Add(g.second);
                waiting[i] = s.isBet;
                int n = s.listChipsPlayed?.Count ?? 0;
                if (n > placed[i])
                {
                    if (!GameStatic.isStartGame) lateChips++;
                    foreach (var c in s.listChipsPlayed!.Skip(placed[i])) values.Add(c.chipValue);
                }
                placed[i] = n;
            }
            return g.bgOpentTimer!.activeSelf;
        });
        Assert.True(starts.Count > 20, $"only {starts.Count} waits started");
        Assert.All(starts, s => Assert.True(s > BettingGame.NoPromptLastSeconds, $"a wait started with {s} s left"));
        Assert.Equal(0, lateChips);
        Assert.True(values.Overlaps(new long[] { 500_000, 1_000_000 }), "no chip of 500K or 1M in a round of rich bettors");
        Assert.All(values, v => Assert.Contains(v, global::TaiXiu.Player.PlayerTaiXiu.ChipValues));
    }

    [Fact]
    public void A_computer_bettor_that_spends_its_last_gold_and_loses_leaves_and_a_newcomer_takes_the_seat()
    {
        var t = TaiXiuTable.Open(gold: 5000, seed: 5);
        t.UntilBetting();
        t.QuietComputers();
        var seat = t.Seat(2);
        string before = seat.UserName;
        seat.Gold = 100;
        seat.listValueChip = new long[] { 100 };
        seat.listCuaDat = new[] { t.Game.arrDoorBet[TaiXiuRules.DoorAnyTriple] };
        seat.RandomChoosenChips();
        seat.RandomChoosenDoor();
        Assert.Equal(0, seat.Gold);
        t.ForceDice(1, 2, 4);
        t.Until(() => t.Game.listResultsOfTheDoor.Count > 0);
        double reset = t.Until(() => t.Game.listResultsOfTheDoor.Count == 0);
        double away = t.Until(() => !seat.IsAtTable, 10);
        Assert.InRange(away - reset, 3 - Tol, 4 + Tol);
        double back = t.Until(() => seat.IsAtTable, 10);
        Assert.InRange(back - away, 3 - Tol, 4 + Tol);
        Assert.InRange(seat.Gold, 500 * GameStatic.goldEnterTable, 999 * GameStatic.goldEnterTable);
        Assert.True(seat.isRemaker);
        _ = before;
    }

    [Fact]
    public void The_10_chip_is_chosen_again_after_leaving_with_the_5K_chip()
    {
        var t = TaiXiuTable.Open(gold: 50_000);
        t.UntilBetting();
        TypeKey(t, '4');
        Assert.Equal(5000, GameStatic.goldMeBet);
        t.Game.LoadScene();
        Assert.True(t.Host.AdvanceUntil(() => t.Host.World.ActiveSceneName == GameConfig.LobbyScene, 10));
        var oldBoard = TaiXiuThongKe.Instance;
        t.Host.LoadScene(GameConfig.GameTaiXiu);
        var again = new TaiXiuTableView(t.Host);
        // The new table charts on its own board, not on the one destroyed with the old table.
        Assert.NotNull(TaiXiuThongKe.Instance);
        Assert.NotSame(oldBoard, TaiXiuThongKe.Instance);
        Assert.False(TaiXiuThongKe.Instance!.IsDestroyed);
        Assert.Equal(10, GameStatic.goldMeBet);
        var bar = t.Host.Get<global::TaiXiu.Chips.AllButtonChips>("AllButtonChips");
        Assert.True(bar.listButtonChip[0].gameObject.GetChild(1).activeSelf);
        Assert.False(bar.listButtonChip[3].gameObject.GetChild(1).activeSelf);
        Assert.True(t.Host.AdvanceUntil(() => GameStatic.isStartGame, 10));
        again.Game.CancelInvoke(BettingGame.PromptCall);
        t.Host.ClickAt(t.Host.CentreOf(again.Game.arrDoorBet[5]));
        Assert.Equal(10, again.Game.Door(5)!.GetGoldUserBet(0));
        var chip = ((global::TaiXiu.Player.PlayerTaiXiu)again.Game.listPlayer[0]).listChipsPlayed![^1];
        Assert.Equal("10", chip.GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void Number_keys_choose_the_chips()
    {
        var t = TaiXiuTable.Open();
        foreach (var (key, value) in new[] { ('3', 1000L), ('2', 100L), ('4', 5000L), ('1', 10L) })
        {
            TypeKey(t, key);
            Assert.Equal(value, GameStatic.goldMeBet);
        }
    }

    private static void TypeKey(TaiXiuTable t, char key)
    {
        // A typed character reaches the components in the next frame.
        t.Host.NextInput.Typed.Append(key);
        t.Host.Frame();
    }

    /// <summary>A second opening of the table in the same host.</summary>
    private sealed class TaiXiuTableView
    {
        public GameTaiXiu Game { get; }
        public TaiXiuTableView(CardHall.Engine.Hosting.HeadlessHost host) => Game = (GameTaiXiu)global::Core.View.SceneBase.Instance!;
    }
}
