using System.Numerics;
using CardHall.Engine.Audio;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using global::Core.Model;
using global::Core.View;
using global::TaiXiu.Game;
using global::Vesmar.Betting;

namespace CardHall.Game.Tests.Betting;

/// <summary>
/// The dice table as the player sees it, checked against the rules' own numbers: which label pulses for a
/// total, the recent totals' colours, what each door shows, where the chips fly at the settlement, a
/// computer bettor short of gold, the sounds of a round and the bar before the lobby.
/// </summary>
[Collection("GameState")]
public class TaiXiuTableRulesTests
{
    private static GameObject? PulsingLabel(GameTaiXiu g)
    {
        var tweens = g.gameObject.World!.Tweens;
        bool tai = tweens.IsTweening("scale" + g.txtTai!.name), xiu = tweens.IsTweening("scale" + g.txtXiu!.name);
        Assert.False(tai && xiu, "both labels pulse");
        return tai ? g.txtTai : xiu ? g.txtXiu : null;
    }

    /// <summary>"tai" pulses for totals 11 to 18, "xiu" for 3 to 10; the recent total is white on red when
    /// big, red on light when small.</summary>
    [Theory]
    [InlineData(1, 1, 1, false)]   // 3
    [InlineData(1, 1, 2, false)]   // 4
    [InlineData(2, 3, 5, false)]   // 10
    [InlineData(2, 4, 5, true)]    // 11
    [InlineData(5, 6, 6, true)]    // 17
    [InlineData(6, 6, 6, true)]    // 18
    public void The_big_label_pulses_for_11_to_18_and_the_small_one_for_3_to_10(int a, int b, int c, bool big)
    {
        var t = TaiXiuTable.Open(gold: 100_000);
        var g = t.Game;
        t.UntilBetting();
        t.QuietComputers();
        t.ForceDice(a, b, c);
        t.Until(() => g.bgOpentTimer!.activeSelf);
        Assert.Same(big ? g.txtTai : g.txtXiu, PulsingLabel(g));

        var label = g.txtRecentTotals[0];
        Assert.Equal((a + b + c).ToString(), label.text);
        var back = label.gameObject.parent!.GetComponent<Image>()!;
        Assert.Equal(big ? (Palette.Text, Palette.Red) : (Palette.Red, Palette.Text), (label.color, back.color));

        // The pulse stops at the reset, the label back at its size.
        t.Until(() => g.listResultsOfTheDoor.Count == 0);
        Assert.Null(PulsingLabel(g));
        Assert.Equal(Vector2.One, (big ? g.txtTai : g.txtXiu)!.rect.localScale);
    }

    /// <summary>What door <paramref name="id"/> shows, read off its caption.</summary>
    private static string Shows(GameObject door)
    {
        var c = door.FindChild("Caption")!;
        var text = c.GetComponentsInChildren<Text>(true).Select(x => x.text).Where(s => s.Length > 0).ToList();
        var dice = c.GetComponentsInChildren<Image>(true).Where(i => i.gameObject.name.StartsWith("Die") || i.gameObject.name == "Face")
            .Select(i => i.sprite).ToList();
        return string.Join(" ", text.Concat(dice.Count == 0 ? Array.Empty<string>() : new[] { "dice:" + string.Join("", dice) }));
    }

    public static TheoryData<int, string> DoorFaces()
    {
        var d = new TheoryData<int, string>
        {
            { 0, Helper.GetText("tai") + " 11 - 17" },
            { 7, Helper.GetText("xiu") + " 4 - 10" },
            { 8, "dice:111222333444555666" },
        };
        for (int f = 1; f <= 6; f++) d.Add(f, "dice:" + f + f + f);            // doors 1..6: the triple of face f
        for (int s = 4; s <= 17; s++) d.Add(s + 5, s.ToString());               // doors 9..22: the total s
        for (int f = 1; f <= 6; f++) d.Add(22 + f, "dice:" + f);                 // doors 23..28: the face f
        return d;
    }

    [Theory]
    [MemberData(nameof(DoorFaces))]
    public void Each_of_the_29_doors_shows_what_it_pays_for(int id, string shows)
    {
        var t = TaiXiuTable.Open();
        Assert.Equal(29, t.Game.arrDoorBet.Length);
        Assert.Equal(shows, Shows(t.Game.arrDoorBet[id]));
    }

    [Fact]
    public void At_the_settlement_every_chip_goes_to_the_banker_the_winners_come_back_and_the_losers_stay_until_the_reset()
    {
        var t = TaiXiuTable.Open(gold: 100_000);
        var g = t.Game;
        t.UntilBetting();
        t.QuietComputers();
        t.ForceDice(2, 5, 5);                    // 12: big wins, small loses
        t.Tap(TaiXiuRules.DoorTai);
        t.Tap(TaiXiuRules.DoorTai);
        // Seat 1 stakes 100 on small: a computer bettor whose only door is small and only chip 100.
        var loser = t.Seat(1);
        loser.StopAllCoroutines();
        loser.listCuaDat = new[] { g.arrDoorBet[TaiXiuRules.DoorXiu] };
        loser.listValueChip = new long[] { 100 };
        long loserGold = loser.Gold;
        loser.RandomChoosenChips();
        loser.RandomChoosenDoor();
        Assert.Equal(loserGold - 100, loser.Gold);
        Assert.Equal(100, t.Door(TaiXiuRules.DoorXiu).GetGoldUserBet(1));

        var mine = t.Me.listChipsPlayed!.ToList();
        var theirs = loser.listChipsPlayed!.ToList();
        Assert.Equal((2, 1), (mine.Count, theirs.Count));
        Vector2 banker = g.chuBan!.rect.anchoredPosition, mySeat = t.Me.gameObject.rect.anchoredPosition;
        Vector2 loserSeat = loser.gameObject.rect.anchoredPosition;

        t.Until(() => !g.batDia!.activeSelf, what: "the collection");
        t.Host.Advance(PlayerBetting.ChipFlightSeconds + 0.05f);
        Assert.All(mine.Concat(theirs), chip =>
        {
            Assert.True(chip.gameObject.activeSelf);
            Assert.Equal(banker, chip.gameObject.rect.anchoredPosition);
        });

        int[] arrivals = mine.Select(chip => chip.GetComponent<AudioSource>()!.PlayCount).ToArray();
        int theirArrivals = theirs[0].GetComponent<AudioSource>()!.PlayCount;
        var winSound = t.Me.GetComponent<AudioSource>()!;
        int wins = winSound.PlayCount;
        long before = LoginResult.gold;
        t.Until(() => LoginResult.gold != before, what: "the payment");
        Assert.Equal(before + 2 * 10 * 2, LoginResult.gold);
        Assert.Equal(wins + 1, winSound.PlayCount);               // the win sounds once at the seat
        // Before the reset (half a second after the payment): the winner's chips are on their way home,
        // the loser's chip lies with the banker.
        t.Host.Advance(0.4f);
        Assert.All(mine, chip =>
        {
            Assert.True(chip.gameObject.activeSelf);
            var at = chip.gameObject.rect.anchoredPosition;
            Assert.True(Vector2.Distance(at, mySeat) < Vector2.Distance(banker, mySeat) / 2, $"a winning chip at {at} is not flying home");
        });
        Assert.True(theirs[0].gameObject.activeSelf);
        Assert.Equal(banker, theirs[0].gameObject.rect.anchoredPosition);

        // The reset hides every chip at its seat; the winner's chips sound as they arrive.
        t.Host.Advance(0.35f);
        Assert.Equal(0, t.Door(TaiXiuRules.DoorXiu).totalMoneyBet);
        for (int i = 0; i < mine.Count; i++)
        {
            Assert.False(mine[i].gameObject.activeSelf);
            Assert.Equal(mySeat, mine[i].gameObject.rect.anchoredPosition);
            Assert.Equal(arrivals[i] + 1, mine[i].GetComponent<AudioSource>()!.PlayCount);
        }
        Assert.False(theirs[0].gameObject.activeSelf);
        Assert.Equal(loserSeat, theirs[0].gameObject.rect.anchoredPosition);
        Assert.Equal(theirArrivals, theirs[0].GetComponent<AudioSource>()!.PlayCount);   // it never flew home
    }

    [Theory]
    [InlineData(99, 100, false)]
    [InlineData(100, 100, true)]     // all of its gold: placed, 0 left
    [InlineData(9, 5, false)]        // below 10 gold nothing is staked, whatever the chip
    [InlineData(10, 10, true)]
    public void A_computer_bettor_short_of_gold_for_its_chip_stakes_nothing(long gold, long chip, bool placed)
    {
        var t = TaiXiuTable.Open(gold: 100_000);
        var g = t.Game;
        t.UntilBetting();
        t.QuietComputers();
        var seat = t.Seat(2);
        seat.StopAllCoroutines();
        seat.Gold = gold;
        seat.listCuaDat = new[] { g.arrDoorBet[TaiXiuRules.DoorTai] };
        seat.listValueChip = new long[] { chip };
        int chipsBefore = seat.listChipsPlayed!.Count;
        seat.RandomChoosenChips();
        seat.RandomChoosenDoor();
        Assert.Equal(placed ? gold - chip : gold, seat.Gold);
        Assert.Equal(placed ? chip : 0, t.Door(TaiXiuRules.DoorTai).GetGoldUserBet(2));
        Assert.Equal(chipsBefore + (placed ? 1 : 0), seat.listChipsPlayed.Count);
    }

    [Fact]
    public void The_bowl_sounds_when_betting_opens()
    {
        var t = TaiXiuTable.Open();
        var bowl = t.Game.batDia!.GetComponent<AudioSource>()!;
        int plays = bowl.PlayCount;
        t.UntilBetting();
        Assert.Equal(plays + 1, bowl.PlayCount);
    }

    [Fact]
    public void Leaving_fills_the_bar_over_3_seconds_before_the_lobby_loads()
    {
        var t = TaiXiuTable.Open();
        var g = t.Game;
        string table = t.Host.World.ActiveSceneName;
        g.LoadScene();
        Assert.True(g.popupLoadScene!.activeInHierarchy);
        t.Host.Advance(1.5f);
        float half = g.progressLoad!.localScale.X;
        Assert.InRange(half, 0.2f, 0.95f);
        t.Host.Advance(1.4f);
        Assert.Equal(table, t.Host.World.ActiveSceneName);
        Assert.InRange(g.progressLoad.localScale.X, half, 1f);
        Assert.True(t.Host.AdvanceUntil(() => t.Host.World.ActiveSceneName == GameConfig.LobbyScene, 2f));
    }
}

/// <summary>The dice round's schedule and settlement from the rules' numbers.</summary>
public class TaiXiuScheduleTests
{
    /// <summary>When each phase begins, counted from the end of the shaking: 0.3 s to the corner, 59 s of
    /// betting, 0.3 s back, 3 s, the 1-second lift, 5 s of the total, 6 s of countdown, 3 s of collection,
    /// 0.5 s to the reset, 10 s of countdown, 0.4 s for the popup to close.</summary>
    [Theory]
    [InlineData("bowl aside", 0f)]
    [InlineData("betting", 0.3f)]
    [InlineData("bowl back", 59.3f)]
    [InlineData("before lift", 59.6f)]
    [InlineData("lift", 62.6f)]
    [InlineData("total shown", 63.6f)]
    [InlineData("reveal countdown", 68.6f)]
    [InlineData("collection", 74.6f)]
    [InlineData("before reset", 77.6f)]
    [InlineData("next-round countdown", 78.1f)]
    [InlineData("popup close", 88.1f)]
    public void Each_phase_of_the_dice_round_begins_at_its_time(string phase, float at)
        => Assert.Equal(at, GameTaiXiu.TaiXiuTimings.StartOf(phase), 3);

    /// <summary>Seat ids are 0 … seats − 1: a stake recorded for the id just past the last seat is neither
    /// paid on a winning door nor charged on a losing one.</summary>
    [Fact]
    public void A_stake_of_the_seat_id_just_past_the_table_is_neither_paid_nor_charged()
    {
        var stakes = new IReadOnlyDictionary<int, long>[29];
        for (int d = 0; d < stakes.Length; d++) stakes[d] = new Dictionary<int, long>();
        stakes[TaiXiuRules.DoorTai] = new Dictionary<int, long> { [4] = 100, [5] = 100 };
        stakes[TaiXiuRules.DoorXiu] = new Dictionary<int, long> { [5] = 300, [1] = 50 };
        var amounts = BettingSettlement.Settle(new[] { TaiXiuRules.DoorTai }, stakes, global::TaiXiu.Entity.DoorUtil.arrRatio, seatCount: 5);
        Assert.Equal(new[] { (1, -50L), (4, 200L) }, amounts.Select(kv => (kv.Key, kv.Value)).ToArray());
    }
}
