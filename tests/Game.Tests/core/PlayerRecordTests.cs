using CardHall.Engine.Storage;
using CardHall.Game.Tests.Betting;
using CardHall.Game.Tests.SourthCard;
using CardHall.Game.Tests.Table;
using CardHall.Game.Tests.XocDia;
using CardHall.Tests;
using global::Core.Model;
using global::SourthCard.Game;
using global::TaiXiu.Game;

namespace CardHall.Game.Tests.Core;

/// <summary>The player's own record: what each game moves, how it is kept and how an odd store reads.</summary>
[Collection("GameState")]
public class PlayerRecordTests
{
    // ---- the card game --------------------------------------------------------------------------

    /// <summary>Hands that win at the deal for seat 0 (six pairs) or for seat 2 (four twos), so a game
    /// ends 11.6 to 11.8 seconds after Ready and its winner is known.</summary>
    private const string SixPairs = "!3S 3C 4S 4C 5S 5C 7S 7C 8S 8C 9S 9C JD";
    private const string FourTwos = "!2S 2C 2D 2H";

    private static void PlayInstantGame(CardTable t, bool playerWins)
    {
        if (playerWins) t.Prepare(SixPairs);
        else t.Prepare("3S", "", FourTwos);
        Assert.True(t.host.AdvanceUntil(() => t.host.IsActive("btnReady"), 12), "Ready is not offered");
        t.Ready();
        Assert.True(t.host.AdvanceUntil(() => GameSourthCard.isEndGame, 15), "the game does not end");
        t.host.Frame();
    }

    [Fact]
    public void Games_won_and_lost_at_the_table_count_the_games_the_streaks_the_gold_and_a_point_each()
    {
        var t = CardTable.Load();
        long pay = 65 * CardTable.Stake;
        var gold = new List<long>();
        // Won, won, lost, won: the streak reaches 2, breaks, and starts again at 1.
        foreach (bool win in new[] { true, true, false, true })
        {
            PlayInstantGame(t, win);
            gold.Add(t.Me.Gold);
        }
        var card = PlayerRecord.Card;
        Assert.Equal((4L, 3L, 1L, 3L), (card.Played, card.Won, card.Lost, card.WonAtDeal));
        Assert.Equal((2L, 1L), (card.LongestStreak, card.CurrentStreak));
        Assert.Equal((3 * 3 * pay, pay), (card.GoldWon, card.GoldLost));
        Assert.Equal((0L, 0L), (card.ChopsMade, card.ChopsSuffered));
        Assert.Equal(gold, PlayerRecord.GoldLine);
        Assert.Equal(CardTable.StartGold + 8 * pay, gold[^1]);
        // Stored with the gold, the chart's values as they were.
        Assert.Equal("played=4 won=3 lost=1 won_at_deal=3 chops_made=0 chops_suffered=0 longest_streak=2 current_streak=1 gold_won=58500 gold_lost=6500",
            t.store.GetString("record_card0"));
        Assert.Equal(string.Join(",", gold), t.store.GetString("record_gold0"));
        Assert.Equal(gold[^1], t.StoredGold);
    }

    /// <summary>Seeded games played out by the search: the record's gold won less gold lost is exactly what
    /// the player's gold moved, fines included, and each game is one point of the chart.</summary>
    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void Played_out_games_record_exactly_the_gold_that_moved(int seed)
    {
        var t = CardTable.Load(seed: seed);
        var auto = new AutoPlayer(t);
        for (int game = 0; game < 3; game++)
        {
            Assert.True(t.host.AdvanceUntil(() => t.host.IsActive("btnReady") && t.table.AllSeatsPresent(), 30), "Ready is not offered");
            t.Ready();
            auto.RunWhile(() => !GameSourthCard.isEndGame, 1f / 60, 60 * 60 * 20);
            t.host.Frame();
            var card = PlayerRecord.Card;
            Assert.Equal(game + 1, card.Played);
            Assert.Equal((long)LoginResult.win, card.Won);
            Assert.Equal((long)LoginResult.lose, card.Lost);
            Assert.Equal(t.Me.Gold - CardTable.StartGold, card.GoldWon - card.GoldLost);
            Assert.Equal(t.Me.Gold, PlayerRecord.GoldLine[^1]);
            Assert.Equal(game + 1, PlayerRecord.GoldLine.Count);
        }
    }

    [Fact]
    public void A_chop_suffered_at_the_table_and_one_made_are_counted_with_their_fines()
    {
        var t = CardTable.TwoOfDiamondsChopped();
        long fine = 4 * CardTable.Entry;
        Assert.Equal((0L, 1L, 0L, fine), (PlayerRecord.Card.ChopsMade, PlayerRecord.Card.ChopsSuffered, PlayerRecord.Card.GoldWon, PlayerRecord.Card.GoldLost));
        Assert.Contains("chops_suffered=1", t.store.GetString("record_card0"));

        // Seat 0 chops seat 3's two of hearts with three pairs: the table settles it as the trick ends.
        t.table.CheckSaveTightenCard(3, TYPE_CARD.Single2, Cards.Parse("2H"));
        t.table.CheckSaveTightenCard(0, TYPE_CARD.ThreePairs, Cards.Parse("3C 3D 4C 4D 5C 5D"));
        t.table.CheckTightenCard();
        Assert.Equal((1L, 1L, 5 * CardTable.Entry), (PlayerRecord.Card.ChopsMade, PlayerRecord.Card.ChopsSuffered, PlayerRecord.Card.GoldWon));
        // A chop between two computer seats is not the player's.
        t.table.CheckSaveTightenCard(1, TYPE_CARD.Single2, Cards.Parse("2C"));
        t.table.CheckSaveTightenCard(2, TYPE_CARD.QuarterQuarter, Cards.Parse("6S 6C 6D 6H"));
        t.table.CheckTightenCard();
        Assert.Equal((1L, 1L), (PlayerRecord.Card.ChopsMade, PlayerRecord.Card.ChopsSuffered));
        Assert.Contains("chops_made=1", t.store.GetString("record_card0"));
        Assert.Equal(0, PlayerRecord.Card.Played);   // no game has ended
        Assert.Empty(PlayerRecord.GoldLine);
    }

    // ---- the betting games ----------------------------------------------------------------------

    [Fact]
    public void A_dice_round_won_on_two_doors_and_one_lost_move_the_dice_record_only()
    {
        const long start = 20_000;
        var t = TaiXiuTable.Open(gold: start);
        t.StakeBigAndFaceSixAndWinBoth();                // 1000 on big, 100 on face 6: 2000 + 200 back
        t.Until(() => PlayerRecord.Dice.Played == 1, 100, "the first payment");
        Assert.Equal((1L, 1L, 1100L, 2200L, 2200L), Dice());
        Assert.Equal(new[] { start - 1100 + 2200 }, PlayerRecord.GoldLine);

        t.UntilBetting();
        t.QuietComputers();
        t.ChooseChip(2); t.Tap(TaiXiuRules.DoorXiu);     // 1000 on small
        t.ForceDice(6, 6, 5);                            // big: nothing back
        t.Until(() => PlayerRecord.Dice.Played == 2, 100, "the second payment");
        Assert.Equal((2L, 1L, 2100L, 2200L, 2200L), Dice());
        Assert.Equal(new[] { start + 1100, start + 100 }, PlayerRecord.GoldLine);
        Assert.Equal("played=2 won=1 staked=2100 credited=2200 biggest_credit=2200", t.Host.Store.GetString("record_taixiu0"));
        Assert.Equal((start + 100).ToString(), t.Host.Store.GetString("gold0"));
        Assert.Equal(0, PlayerRecord.Coins.Played);
        Assert.Equal(0, PlayerRecord.Card.Played);

        // A round the player stakes nothing in is not theirs.
        t.UntilBetting();
        t.Until(() => !GameStatic.isStartGame, 100, "betting closed");
        t.Until(() => t.Game.listResultsOfTheDoor.Count == 0 && t.Door(0).totalMoneyBet == 0, 100, "the round's end");
        Assert.Equal(2, PlayerRecord.Dice.Played);
        Assert.Equal(2, PlayerRecord.GoldLine.Count);

        static (long, long, long, long, long) Dice()
        {
            var d = PlayerRecord.Dice;
            return (d.Played, d.Won, d.Staked, d.Credited, d.BiggestCredit);
        }
    }

    [Fact]
    public void A_four_coin_round_won_back_below_the_stake_is_played_but_not_won()
    {
        var t = XocDiaTable.Open();
        t.NextCoins(new[] { 1, 1, 0, 0 });        // two and two: only even (door 0) lights
        t.QuietComputers();
        t.Bet(0, 100);                             // 100 on even: 200 back
        t.Bet(1, 100, taps: 2);                    // 200 on odd: lost
        t.Until(() => PlayerRecord.Coins.Played == 1, 100, "the payment");
        var c = PlayerRecord.Coins;
        Assert.Equal((1L, 0L, 300L, 200L, 200L), (c.Played, c.Won, c.Staked, c.Credited, c.BiggestCredit));
        Assert.Equal(new[] { 5000L - 300 + 200 }, PlayerRecord.GoldLine);

        t.NextCoins(new[] { 1, 0, 1, 1 });        // odd, three of one colour
        t.QuietComputers();
        t.Bet(5, 100);                             // 100 on door 5: 400 back
        t.Until(() => PlayerRecord.Coins.Played == 2, 100, "the second payment");
        Assert.Equal((2L, 1L, 400L, 600L, 400L), (c.Played, c.Won, c.Staked, c.Credited, c.BiggestCredit));
        Assert.Equal(0, PlayerRecord.Dice.Played);
        Assert.Equal("played=2 won=1 staked=400 credited=600 biggest_credit=400", t.Host.Store.GetString("record_xocdia0"));
    }

    // ---- the rewards ----------------------------------------------------------------------------

    [Fact]
    public void The_gift_the_wheel_and_an_advert_count_the_gold_they_pay_each_in_its_own_line()
    {
        var store = new MemoryKeyValueStore();
        var (host, lobby) = GameTestHost.StartInLobby(store);
        var gift = (global::Vesmar.Popups.PopupGift)lobby.popupGift!;
        lobby.OnGiftClick();
        host.Advance(1f);
        gift.gold = 900;
        gift.OnGetClick();
        var wheel = (global::SourthCard.Popups.PopupLuckyWheel)lobby.popupLuckyWheel!;
        wheel.kimquay1!.GetComponent<global::LuckyWheel.Game.KimManager>()!.colliderObjectName = "seg1000";
        wheel.kimquay2!.GetComponent<global::LuckyWheel.Game.KimManager>()!.colliderObjectName = "mult2";
        wheel.FixResultLuckkyWheel();
        VideoReward.Reward(false);
        var r = PlayerRecord.Rewards;
        Assert.Equal((900L, 2000L, 2000L, 4900L), (r.Gift, r.Wheel, r.Adverts, r.Total));
        Assert.Equal("gift=900 wheel=2000 adverts=2000", store.GetString("record_rewards0"));
        Assert.Empty(PlayerRecord.GoldLine);      // rewards are not games or rounds
    }

    // ---- kept and read back -----------------------------------------------------------------------

    [Fact]
    public void A_restart_from_the_store_brings_back_the_same_record()
    {
        var t = CardTable.Load();
        PlayInstantGame(t, playerWins: true);
        PlayInstantGame(t, playerWins: false);
        string card = PlayerRecord.Card.Format(), line = string.Join(",", PlayerRecord.GoldLine);

        var (_, _) = GameTestHost.StartInLobby(t.store);
        Assert.Equal(card, PlayerRecord.Card.Format());
        Assert.Equal(line, string.Join(",", PlayerRecord.GoldLine));
        Assert.Equal((2L, 1L, 1L), (PlayerRecord.Card.Played, PlayerRecord.Card.Won, PlayerRecord.Card.Lost));
    }

    /// <summary>The record goes to disk in the same flush as the gold: a game that ended and was saved is in
    /// the file, whatever happens to the process after, and reads back exactly.</summary>
    [Fact]
    public void The_record_is_on_disk_with_the_gold_after_each_game_and_reads_back_from_the_file()
    {
        using var dir = new TempFolder("cardhall-record-");
        string path = dir.File("store.json");
        var t = CardTable.Load(store: FileKeyValueStore.Open(path, new CardHall.Engine.Platform.MemoryLog()));
        PlayInstantGame(t, playerWins: true);
        PlayInstantGame(t, playerWins: false);
        string card = PlayerRecord.Card.Format(), line = string.Join(",", PlayerRecord.GoldLine);

        // What another process would find in the file now (this one is left running, as if killed).
        var disk = FileKeyValueStore.Open(path, new CardHall.Engine.Platform.MemoryLog());
        Assert.Equal(t.Me.Gold.ToString(), disk.GetString("gold0"));
        Assert.Equal(card, disk.GetString("record_card0"));
        Assert.Equal(line, disk.GetString("record_gold0"));
        PlayerRecord.Reset();
        PlayerRecord.Load(disk, "0");
        Assert.Equal(card, PlayerRecord.Card.Format());
        Assert.Equal(t.Me.Gold, PlayerRecord.GoldLine[^1]);
    }

    [Fact]
    public void The_chart_keeps_the_last_500_values()
    {
        GameTestHost.ResetGameState();
        for (long g = 1; g <= 620; g++) PlayerRecord.AddGoldPoint(g);
        Assert.Equal(Enumerable.Range(121, 500).Select(v => (long)v), PlayerRecord.GoldLine);
        var store = new MemoryKeyValueStore();
        PlayerRecord.Save(store, "0");
        PlayerRecord.Reset();
        store.SetString("record_gold0", string.Join(",", Enumerable.Range(1, 600)));
        PlayerRecord.Load(store, "0");
        Assert.Equal(500, PlayerRecord.GoldLine.Count);
        Assert.Equal(101, PlayerRecord.GoldLine[0]);
    }

    public static TheoryData<string, string?, string> StoredCardRecords => new()
    {
        // stored text, what it reads as ("zero" with a line in the log), why
        { "played=3 won=2 lost=1 longest_streak=2 current_streak=1", "played=3 won=2 lost=1 won_at_deal=0 chops_made=0 chops_suffered=0 longest_streak=2 current_streak=1 gold_won=0 gold_lost=0", "missing names read as 0" },
        { "played=1 lost=1 shuffles=12", "played=1 won=0 lost=1 won_at_deal=0 chops_made=0 chops_suffered=0 longest_streak=0 current_streak=0 gold_won=0 gold_lost=0", "an unknown name is passed over" },
        { "  played=9223372036854775807   gold_won=9223372036854775807 ", "played=9223372036854775807 won=0 lost=0 won_at_deal=0 chops_made=0 chops_suffered=0 longest_streak=0 current_streak=0 gold_won=9223372036854775807 gold_lost=0", "the largest counts" },
        { "", "played=0 won=0 lost=0 won_at_deal=0 chops_made=0 chops_suffered=0 longest_streak=0 current_streak=0 gold_won=0 gold_lost=0", "an empty text" },
        { "played=-3", null, "negative" },
        { "played=three", null, "text" },
        { "played=99999999999999999999", null, "too large for 64 bits" },
        { "played=+3", null, "a sign" },
        { "played 3", null, "no equals sign" },
        { "played=2 won=3", null, "more won than played" },
        { "played=2 won=1 lost=1 current_streak=1", null, "a streak longer than the longest" },
    };

    [Theory]
    [MemberData(nameof(StoredCardRecords))]
    public void An_odd_stored_card_record_reads_as_the_rule_says(string stored, string? reads, string why)
    {
        var (store, log) = Fresh();
        store.SetString("record_card0", stored);
        store.SetString("record_taixiu0", "played=2 won=1 staked=300 credited=500 biggest_credit=400");
        PlayerRecord.Load(store, "0");
        string zero = new CardGameRecord().Format();
        Assert.True((reads ?? zero) == PlayerRecord.Card.Format(), why);
        Assert.Equal(reads == null, log.Lines.Any(l => l.Contains("record_card0")));
        // The other parts are read as stored.
        Assert.Equal((2L, 1L, 400L), (PlayerRecord.Dice.Played, PlayerRecord.Dice.Won, PlayerRecord.Dice.BiggestCredit));
    }

    [Theory]
    [InlineData("100,250,0", new long[] { 100, 250, 0 })]
    [InlineData(" 7 , 8 ", new long[] { 7, 8 })]
    [InlineData("", new long[0])]
    [InlineData("100,-5", null)]
    [InlineData("100,,200", null)]
    [InlineData("100,lots", null)]
    [InlineData("100,99999999999999999999", null)]
    public void An_odd_stored_chart_reads_as_the_rule_says(string stored, long[]? reads)
    {
        var (store, log) = Fresh();
        store.SetString("record_gold0", stored);
        PlayerRecord.Load(store, "0");
        Assert.Equal(reads ?? System.Array.Empty<long>(), PlayerRecord.GoldLine);
        Assert.Equal(reads == null, log.Lines.Any(l => l.Contains("record_gold0")));
    }

    [Fact]
    public void A_record_stored_as_a_number_instead_of_text_starts_at_zero_and_the_game_plays_on()
    {
        var (store, log) = Fresh();
        store.SetInt("record_xocdia0", 12);
        store.SetString("record_card0", "played=5 won=5 longest_streak=5 current_streak=5");
        PlayerRecord.Load(store, "0");
        Assert.Equal(0, PlayerRecord.Coins.Played);
        Assert.Contains(log.Lines, l => l.Contains("record_xocdia0"));
        Assert.Equal(5, PlayerRecord.Card.Played);
        PlayerRecord.Coins.RoundPaid(100, 0);
        PlayerRecord.Save(store, "0");
        Assert.Equal("played=1 won=0 staked=100 credited=0 biggest_credit=0", store.GetString("record_xocdia0"));
    }

    [Fact]
    public void Counts_stop_at_the_largest_value_and_never_go_negative()
    {
        GameTestHost.ResetGameState();
        var card = PlayerRecord.Card;
        card.GoldIn(long.MaxValue - 1);
        card.GoldIn(10);
        card.GoldOut(-50);
        Assert.Equal((long.MaxValue, 0L), (card.GoldWon, card.GoldLost));
        var store = new MemoryKeyValueStore();
        store.SetString("record_taixiu0", $"played={long.MaxValue} won={long.MaxValue} staked={long.MaxValue} credited={long.MaxValue} biggest_credit=5");
        PlayerRecord.Load(store, "0");
        PlayerRecord.Dice.RoundPaid(1000, 5000);
        var d = PlayerRecord.Dice;
        Assert.Equal((long.MaxValue, long.MaxValue, long.MaxValue, long.MaxValue, 5000L), (d.Played, d.Won, d.Staked, d.Credited, d.BiggestCredit));
        PlayerRecord.Dice.RoundPaid(-10, 100);   // no stake: not the player's round
        Assert.Equal(long.MaxValue, d.Played);
    }

    private static (MemoryKeyValueStore store, CardHall.Engine.Platform.MemoryLog log) Fresh()
    {
        var host = GameTestHost.New();
        return ((MemoryKeyValueStore)host.Store, host.Log);
    }
}
