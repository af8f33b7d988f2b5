using CardHall.Engine.UI;
using global::Core.Model;
using TaiXiu.Game;
using XocDia.Game;

namespace CardHall.Game.Tests.XocDia;

[Collection("GameState")]
public class XocDiaRoundTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// One round, watched frame by frame as the player sees it, from the first shaking to the next:
    /// every phase begins at its time after the end of the shaking (0.3 s to settle, 30 s of betting,
    /// 0.3 s, 3 s, the 1-second lift, 5 s, 1 s, 3 s, 0.5 s, the 7-second countdown and the 0.4-second
    /// close: 51.5 s), the clock reading 30 and then 29 down to 01.
    /// </summary>
    [Fact]
    public void A_round_runs_every_phase_at_its_time()
    {
        var t = XocDiaTable.Open();
        double t0 = t.Now;
        Assert.Equal(1, t.StartGameLines);

        var at = new Dictionary<string, double>();
        void Mark(string what, bool happened) { if (happened && !at.ContainsKey(what)) at[what] = t.Now - t0; }
        var clockReads = new List<(double when, string text)>();
        string lastClock = "";
        bool bet = false;
        long goldBeforeSettle = -1;

        while (t.StartGameLines < 2 && t.Now - t0 < 70)
        {
            t.Host.Frame();
            Mark("shaking", t.Bowl.state == BatDia.StateShake);
            Mark("shaken", at.ContainsKey("shaking") && t.Bowl.state == BatDia.StateStill);
            Mark("betting", GameStatic.isStartGame);
            if (GameStatic.isStartGame && !bet)
            {
                t.Bet(XocDiaRule.DoorChan, 100);
                t.Host.Click("Door" + XocDiaRule.DoorLe);
                bet = true;
                goldBeforeSettle = LoginResult.gold;
            }
            Mark("closed", at.ContainsKey("betting") && !GameStatic.isStartGame);
            if (at.ContainsKey("closed") && !at.ContainsKey("lit"))
            {
                // Between the clock and the reveal the ring is full again and hidden with the digits.
                Assert.Equal(1f, t.Game.bgCountTime!.fillAmount);
                Assert.False(t.Game.bgCountTime.gameObject.activeSelf);
                Assert.False(t.Game.txtTimer!.gameObject.activeSelf);
            }
            Mark("lifting", at.ContainsKey("closed") && t.Game.batDia!.rect.y > t.Bowl.oldPos.Y + 1);
            Mark("lit", t.Door(XocDiaRule.DoorChan).IsLit || t.Door(XocDiaRule.DoorLe).IsLit);
            Mark("collect", t.DealerText == "The dealer collects the bets.");
            Mark("paid", bet && LoginResult.gold > goldBeforeSettle);
            Mark("reset", at.ContainsKey("lit") && !t.Door(XocDiaRule.DoorChan).IsLit && !t.Door(XocDiaRule.DoorLe).IsLit);
            Mark("notice", t.DealerText == XocDiaTable.NextGameNotice);
            if (t.Game.txtTimer!.gameObject.activeInHierarchy && t.Game.txtTimer.text != lastClock)
            {
                lastClock = t.Game.txtTimer.text;
                clockReads.Add((t.Now - t0, lastClock));
            }
        }
        Mark("next", t.StartGameLines == 2);

        double s = at["shaken"];
        Assert.Equal(0.4 + BatDia.ShakeSeconds, s, 2 * Frame);
        Assert.Equal(0.4, at["shaking"], 2 * Frame);
        var expected = new (string phase, double afterShaking)[]
        {
            ("betting", 0.3), ("closed", 30.3), ("lifting", 33.6), ("lit", 34.6), ("collect", 40.6),
            ("paid", 43.6), ("reset", 44.1), ("notice", 46.1), ("next", 51.5),
        };
        foreach (var (phase, after) in expected)
            Assert.True(Math.Abs(at[phase] - s - after) <= 3 * Frame, $"{phase} began {at[phase] - s:F3} s after the shaking, expected {after}");
        Assert.Equal(51.5f, GameXocDia.XocDiaTimings.Cycle, 3);

        // The clock: 30 during the first second, then 29 down to 01, one a second; 00 never shows.
        Assert.Equal(30, clockReads.Count);
        Assert.Equal("30", clockReads[0].text);
        for (int i = 1; i < 30; i++)
        {
            Assert.Equal(Vesmar.Betting.BettingGame.TwoDigits(30 - i), clockReads[i].text);
            Assert.Equal(clockReads[0].when + i, clockReads[i].when, 3 * Frame);
        }
        Assert.Equal(5000, LoginResult.gold); // 100 on each of "chan" and "le": one pays 200, the other is lost
    }

    [Fact]
    public void The_next_game_is_called_once_per_countdown_by_the_dealer_and_not_on_the_message_strip()
    {
        var t = XocDiaTable.Open();
        int notices = 0;
        bool wasShown = false, stripShown = false;
        while (t.StartGameLines < 4)
        {
            t.Host.Frame();
            bool shown = t.DealerText == XocDiaTable.NextGameNotice;
            if (shown && !wasShown) notices++;
            wasShown = shown;
            stripShown |= t.Game.popupMessanger!.gameObject.activeInHierarchy;
            Assert.True(t.Now < 200, "three rounds did not end");
        }
        Assert.Equal(3, notices);
        Assert.False(stripShown);
        Assert.False(t.Game.isShowStartGame);   // cleared by the reset at the start of each round
    }

    /// <summary>A tap on a door during the next-round countdown brings the refusal up on the message
    /// strip, which leaves by itself 2 seconds later. Whether the strip is still up, already leaving or
    /// gone when the countdown ends, the next round starts 7.4 seconds after the reset, and once.</summary>
    [Theory]
    [InlineData(3.0)]   // the strip has gone again
    [InlineData(4.8)]   // the strip is leaving when the countdown ends
    [InlineData(6.0)]   // the strip is up when the countdown ends
    public void A_refusal_during_the_countdown_does_not_move_the_next_round(double tapAfterReset)
    {
        var t = XocDiaTable.Open();
        t.QuietComputers();
        t.Until(() => t.Door(XocDiaRule.DoorChan).IsLit || t.Door(XocDiaRule.DoorLe).IsLit, 60, "the reveal");
        t.Until(() => !t.Door(XocDiaRule.DoorChan).IsLit && !t.Door(XocDiaRule.DoorLe).IsLit, 10, "the reset");
        double reset = t.Now;
        t.Until(() => t.Now - reset >= tapAfterReset, 10, "the tap");
        t.Host.Click("Door0");
        Assert.Equal("Betting is closed. Please wait for the next round.", t.Messenger);
        t.Until(() => t.StartGameLines == 2, 10, "the next round");
        Assert.Equal(7.4, t.Now - reset, 3 * Frame);
        t.Until(() => t.Now - reset >= 9, 5, "a while later");
        Assert.Equal(2, t.StartGameLines);
    }

    [Fact]
    public void Doors_get_their_ratios_and_ids_and_show_what_they_pay()
    {
        var t = XocDiaTable.Open();
        int[] ratios = { 1, 1, 10, 10, 3, 3 };
        Assert.Equal(6, t.Game.arrDoorBet.Length);
        for (int id = 0; id < 6; id++)
        {
            Assert.Equal(id, t.Door(id).id);
            Assert.Equal(ratios[id], t.Door(id).Ratio);
            Assert.Equal("1:" + ratios[id], t.Door(id).txtRatio!.text);
        }
        Assert.Equal("Even", t.Host.TextOf("txtChan"));
        Assert.Equal("Odd", t.Host.TextOf("txtLe"));
    }

    public static TheoryData<int[], int[], int, long, long, string> WorkedExamples => new()
    {
        // coins, doors lit, door staked, chip, credited, label that pulses
        { new[] { 1, 0, 1, 1 }, new[] { 1, 5 }, 5, 100, 400, "txtLe" },
        { new[] { 0, 0, 0, 0 }, new[] { 0, 2 }, 2, 10, 110, "txtChan" },
        { new[] { 1, 1, 0, 0 }, new[] { 0 }, 0, 100, 200, "txtChan" },
    };

    /// <summary>Seeded coins through the whole table: the coins shown, the doors lit, the credit, the
    /// label that pulses, the board's new mark, and the pulse and lights gone after the reset.</summary>
    [Theory]
    [MemberData(nameof(WorkedExamples))]
    public void Seeded_coins_light_their_doors_and_pay_the_stake(int[] coins, int[] lit, int door, long chip, long credit, string pulsing)
    {
        var t = XocDiaTable.Open();
        t.NextCoins(coins);
        Assert.Equal(coins, new[] { t.Game.result1, t.Game.result2, t.Game.result3, t.Game.result4 });
        for (int i = 0; i < 4; i++)
            Assert.Equal("xocdia" + coins[i], t.Game.XucXacBig!.GetChild(i).GetComponent<Image>()!.sprite);

        t.Bet(door, chip);
        Assert.Equal(5000 - chip, LoginResult.gold);
        Assert.Equal(chip, t.Door(door).GetGoldUserBet(0));

        t.Until(() => t.Door(lit[0]).IsLit, 40, "the reveal");
        Assert.Equal(lit, t.Game.listResultsOfTheDoor);
        for (int id = 0; id < 6; id++) Assert.Equal(lit.Contains(id), t.Door(id).IsLit);
        Assert.True(t.Host.World.Tweens.IsTweening("scale" + pulsing));
        string other = pulsing == "txtLe" ? "txtChan" : "txtLe";
        Assert.False(t.Host.World.Tweens.IsTweening("scale" + other));
        var board = t.Game.xocdiaResult!;
        Assert.True(board.arrResultItem[0].activeSelf);
        Assert.Equal(pulsing == "txtLe" ? XocDiaResult.odd_sprite : XocDiaResult.even_sprite, board.arrResultItem[0].GetComponent<Image>()!.sprite);

        t.Until(() => LoginResult.gold != 5000 - chip, 10, "the settlement");
        Assert.Equal(5000 - chip + credit, LoginResult.gold);
        Assert.Equal(LoginResult.gold, t.Seat(0).Gold);
        Assert.Equal("+" + VesmarUtility.ConvertMoney(credit), t.Seat(0).txtNotify!.text);

        t.Until(() => !t.Door(lit[0]).IsLit, 2, "the reset");
        Assert.False(t.Host.World.Tweens.IsTweening("scale" + pulsing));
        Assert.Equal(1f, t.Host.Find(pulsing).rect.localScale.X);
        Assert.Equal(0, t.Game.total);
        Assert.Equal("30", t.Game.txtTimer!.text);
        Assert.False(t.Game.txtTimer.gameObject.activeSelf);
        // The coins stay in place under the bowl between rounds.
        Assert.True(t.Game.XucXacBig!.activeInHierarchy);
    }

    /// <summary>A loss is shown in full digits, not the short form, and moves no gold at the settlement
    /// (it was taken when the chip was placed); the player with no gold left stays at the table.</summary>
    [Fact]
    public void A_lost_5K_stake_shows_minus_5000_and_moves_no_gold_at_the_settlement()
    {
        var t = XocDiaTable.Open();
        t.NextCoins(new[] { 1, 1, 0, 0 });
        t.Bet(XocDiaRule.DoorLe, 5000);
        Assert.Equal(0, LoginResult.gold);
        Assert.Equal("5K", t.Door(XocDiaRule.DoorLe).txtMeGoldBet!.text);

        var notify = t.Seat(0).txtNotify!;
        t.Until(() => notify.gameObject.activeSelf, 50, "the settlement");
        Assert.Equal("-5000", notify.text);
        Assert.Equal(0, LoginResult.gold);
        Assert.Equal(0, t.Seat(0).Gold);
        Assert.NotEqual(2000f, t.Seat(0).gameObject.rect.anchoredPosition.X);
    }

    [Fact]
    public void Taps_outside_betting_are_refused_and_the_player_cannot_stake_more_than_the_gold_held()
    {
        var t = XocDiaTable.Open(gold: 95);
        t.Host.Click("Door0");   // while the bowl shakes
        Assert.Equal("Betting is closed. Please wait for the next round.", t.Messenger);
        Assert.Equal(0, t.Door(0).totalMoneyBet);

        t.Until(() => GameStatic.isStartGame, 5, "betting open");
        t.Bet(0, 100);
        Assert.Equal("You don't have enough gold to place this bet.", t.Messenger);
        Assert.Equal(95, LoginResult.gold);
        t.Bet(0, 10, taps: 10);
        Assert.Equal(90, t.Door(0).GetGoldUserBet(0));
        Assert.Equal(5, LoginResult.gold);
    }

    [Fact]
    public void Number_keys_choose_the_chip_and_the_ten_is_chosen_again_at_every_entry()
    {
        var t = XocDiaTable.Open();
        t.Until(() => GameStatic.isStartGame, 5, "betting open");
        Assert.Equal(10, GameStatic.goldMeBet);
        t.Host.NextInput.Typed.Append('4');
        t.Host.Frame();
        Assert.Equal(5000, GameStatic.goldMeBet);
        t.Host.Click("Door1");
        Assert.Equal(5000, t.Door(1).GetGoldUserBet(0));
        Assert.Equal("5K", t.Door(1).txtMeGoldBet!.text);

        t.Host.LoadScene(GameConfig.GameXocDia);
        Assert.Equal(10, GameStatic.goldMeBet);
    }

    /// <summary>Leaving loads the lobby at once (no 3-second bar first) with the profile stored, stakes of
    /// the unsettled round lost; coming back, the history board and its counters start empty.</summary>
    [Fact]
    public void Leaving_stores_the_profile_and_loads_the_lobby_at_once_and_a_new_visit_has_an_empty_board()
    {
        var t = XocDiaTable.Open();
        for (int r = 0; r < 2; r++)
        {
            t.Until(() => t.Game.listResultsOfTheDoor.Count > 0, 60, "a reveal");
            t.Until(() => t.Game.listResultsOfTheDoor.Count == 0, 20, "the reset");
        }
        Assert.Equal(2, t.Game.xocdiaResult!.totalEven + t.Game.xocdiaResult.totalOdd);

        t.UntilBetting();
        t.Bet(XocDiaRule.DoorFourRed, 1000);
        Assert.Equal(4000, LoginResult.gold);
        double asked = t.Now;
        t.Game.LoadScene();
        Assert.True(t.Game.popupLoadScene!.activeSelf);
        t.Until(() => t.Host.World.ActiveSceneName == GameConfig.LobbyScene, 3, "the lobby");
        Assert.True(t.Now - asked < 0.5, $"the lobby took {t.Now - asked:F2} s");
        Assert.Equal("4000", t.Host.Store.GetString("gold0"));
        Assert.Equal(4000, LoginResult.gold);

        t.Host.LoadScene(GameConfig.GameXocDia);
        var board = XocDiaResult.Instance;
        Assert.Equal(0, board.totalEven + board.totalOdd);
        Assert.Equal("0", board.txtEvenNumber!.text);
        Assert.All(board.arrResultItem, c => Assert.False(c.activeSelf));
    }

    [Fact]
    public void The_back_key_folds_the_menu_out_and_in_and_never_leaves_the_table()
    {
        var t = XocDiaTable.Open();
        Assert.Null(t.Game.popupMenu);   // this table has no menu dialog
        t.Host.PressBack();
        t.Host.Advance(0.5f);
        Assert.True(t.Game.popupNavigator!.gameObject.activeInHierarchy);
        t.Host.PressBack();
        t.Host.Advance(0.5f);
        Assert.False(t.Game.popupNavigator.gameObject.activeInHierarchy);
        t.Host.Advance(5f);
        Assert.Equal(GameConfig.GameXocDia, t.Host.World.ActiveSceneName);
    }

    [Fact]
    public void A_door_under_the_pointer_takes_its_hover_look()
    {
        var t = XocDiaTable.Open();
        var door = t.Door(XocDiaRule.DoorThreeRed).GetComponent<Button>()!;
        var at = t.Host.CentreOf(door.gameObject);
        t.Host.NextInput.PointerPosition = at;
        t.Host.NextInput.PointerEvents.Add(new CardHall.Engine.Input.PointerEvent(CardHall.Engine.Input.PointerEventKind.Move, at));
        t.Host.Frame();
        Assert.Equal(SelectionState.Highlighted, door.state);
        Assert.Equal(SelectionState.Normal, t.Door(XocDiaRule.DoorChan).GetComponent<Button>()!.state);
    }
}
