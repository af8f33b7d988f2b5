using CardHall.Game.Tests.SourthCard;
using Core.Model;
using SourthCard.Computer;
using SourthCard.Game;
using SourthCard.Player;

namespace CardHall.Game.Tests.Table;

[Collection("GameState")]
public class TableFlowTests
{
    private static string Banner(CardTable t) => t.table.popupSystemNotify!.txtNotifi!.text;

    /// <summary>No seat but the ones named holds a chop (four of a kind, three or four consecutive pairs).</summary>
    [Fact]
    public void Without_a_last_winner_the_holder_of_the_three_of_spades_opens_and_the_neighbour_answers()
    {
        var t = CardTable.Load();
        t.Prepare("", "", "3S");
        t.DealToOpening();
        Assert.True(GameSourthCard.isStartGame);
        Assert.All(new[] { 0, 1, 2, 3 }, s => Assert.Equal(13, t.Seat(s).listIdCard.Count));
        Assert.True(t.Seat(2).IsCounting);
        Assert.False(t.Seat(0).IsCounting || t.Seat(1).IsCounting || t.Seat(3).IsCounting);
        // A computer's play reaches the table after 2 to 9 whole seconds.
        t.host.Advance(1.9f);
        Assert.Empty(t.Seat(2).listCardPlayed);
        Assert.True(t.host.AdvanceUntil(() => t.Seat(2).listCardPlayed.Count > 0, 7.2f));
        Assert.Contains(t.Seat(2).listCardPlayed, c => c.id == CardId.ThreeOfSpades);
        t.host.Frame(2);
        Assert.True(t.Seat(3).IsCounting);
        Assert.NotEqual("", t.Caption);
    }

    [Fact]
    public void The_deal_gives_the_first_card_after_a_second_then_one_every_fifth_of_a_second_round_the_seats()
    {
        var t = CardTable.Load();
        t.Ready();
        Assert.False(t.host.IsActive("btnReady"));
        t.host.Advance(0.95f);
        Assert.Equal(0, t.table.i);
        t.host.Advance(0.1f);
        Assert.Equal((1, 1, 0), (t.table.i, t.Me.listIdCard.Count, t.Seat(1).listIdCard.Count));
        t.host.Advance(0.2f);
        Assert.Equal((2, 1), (t.table.i, t.Seat(1).listIdCard.Count));
        t.host.Advance(9.8f); // 11.05 s: the 51st card
        Assert.Equal(51, t.table.i);
        Assert.False(GameSourthCard.isStartGame);
        Assert.False(t.table.btnSortCard!.interactable);
        t.host.Advance(0.2f);
        Assert.Equal(52, t.table.i);
        Assert.True(GameSourthCard.isStartGame);
        Assert.True(t.table.btnSortCard.interactable);
        Assert.Equal(52, Enumerable.Range(0, 4).SelectMany(s => t.Seat(s).listIdCard).Distinct().Count());
        // The local player's cards lie face up 40 units apart; the computers' stay face down at half size.
        t.host.Advance(0.7f);
        Assert.All(t.Me.listCardStore.Values, c => Assert.True(c.IsFaceUp));
        Assert.All(t.Seat(2).listCardStore.Values, c => Assert.Equal((false, 0.5f), (c.IsFaceUp, c.rectTransform.localScale.X)));
        var xs = t.Me.listIdCard.Select(id => t.Me.listCardStore[id].rectTransform.x).ToArray();
        Assert.All(Enumerable.Range(1, 12), k => Assert.Equal(40f, xs[k] - xs[k - 1], 2));
    }

    [Fact]
    public void A_computers_play_waits_2_to_9_whole_seconds_its_pass_2_seconds_and_the_local_players_play_a_frame()
    {
        var t = CardTable.Load();
        double sentAt = -1;
        void Record(byte[]? a, int p, TYPE_CARD ty, bool l) => sentAt = t.host.World.Time;
        float Delay(int seat, bool pass)
        {
            sentAt = -1;
            double start = t.host.World.Time;
            t.Seat(seat).SendForPlayed(seat, Record, pass ? null : new[] { Cards.Id("9H") }, TYPE_CARD.Single, pass);
            Assert.True(t.host.AdvanceUntil(() => sentAt >= 0, 11f));
            return (float)(sentAt - start);
        }
        var seen = new SortedSet<int>();
        for (int k = 0; k < 120; k++)
        {
            float d = Delay(1 + k % 3, pass: false);
            int whole = (int)MathF.Round(d);
            Assert.InRange(d - whole, -0.02f, 0.02f);
            seen.Add(whole);
        }
        Assert.Equal(Enumerable.Range(2, 8), seen); // 2 to 9 inclusive, every one of them
        Assert.InRange(Delay(2, pass: true), 1.98f, 2.02f);
        Assert.InRange(Delay(0, pass: true), 1.98f, 2.02f);
        Assert.InRange(Delay(0, pass: false), 0f, 0.02f);
    }

    [Fact]
    public void The_local_player_owing_the_opening_must_lead_with_the_three_of_spades_and_cannot_pass()
    {
        var t = CardTable.Load();
        t.Prepare("3S 5H 9C");
        t.DealToOpening();
        Assert.True(t.Me.isStartPlay);
        Assert.False(t.Me.isLock);
        Assert.False(t.table.btnQuitInnings!.interactable);

        t.Select("5H");
        Assert.True(t.table.btnPlay!.interactable);
        t.host.Click("btnPlay");
        Assert.Equal(CardTable.T("must_choosen_cards_have_3_spades"), Banner(t));
        Assert.Empty(t.Me.listCardPlay);
        Assert.False(t.Me.listCardStore[Cards.Id("5H")].isChooen);

        t.Select("3S");
        t.host.Click("btnPlay");
        t.host.Frame(2);
        Assert.Equal("3♠", t.Caption);
        Assert.DoesNotContain(CardId.ThreeOfSpades, t.Me.listIdCard);
        Assert.False(t.Me.isStartPlay);
        Assert.True(t.Seat(1).IsCounting);
    }

    /// <summary>Seat 0 leads (it won the last game) and holds the two of hearts, which nobody can beat.</summary>
    private static CardTable LeadTwoOfHearts(string seat0 = "2H 3S 4S", params string[] others)
    {
        var t = CardTable.Load();
        GameSourthCard.playerStartPlayer = 0;
        t.Prepare(new[] { seat0 }.Concat(others).ToArray());
        t.DealToOpening();
        Assert.True(t.Me.IsCounting);
        return t;
    }

    [Fact]
    public void After_three_passes_the_trick_ends_and_its_winner_leads_a_tenth_of_a_second_later()
    {
        var t = LeadTwoOfHearts();
        t.AssertNoChops(1, 2, 3);
        t.Select("2H");
        t.host.Click("btnPlay");
        t.host.Frame();
        Assert.Equal(0, GameSourthCard.playerId_justPlayed);
        Assert.True(t.host.AdvanceUntil(() => t.table.countPlayerQuitInnings == 2, 10));
        Assert.Equal(new[] { 1, 2 }, t.table.listPlayerQuitInnings);
        Assert.True(t.host.AdvanceUntil(() => t.table.countPlayerQuitInnings == 0 && t.Seat(3).IsQuitInnings() == false, 5));
        // The trick has ended: the played cards left the table, nobody counts as passed.
        Assert.All(t.Me.listCardPlayed, c => Assert.False(c.gameObject.activeSelf));
        Assert.Equal(-1, GameSourthCard.playerId_justPlayed);
        Assert.False(t.Me.IsCounting);
        t.host.Advance(0.05f);
        Assert.False(t.Me.IsCounting);
        t.host.Advance(0.07f);
        Assert.True(t.Me.IsCounting);
        Assert.Null(t.Me.listCardRecevice);
    }

    [Fact]
    public void The_caption_writes_a_single_in_its_cards_ink_a_combination_in_gold_and_keeps_the_last_play_until_the_next()
    {
        var t = LeadTwoOfHearts("2H 3S 3C 4S");
        t.AssertNoChops(1, 2, 3);
        var caption = t.table.caption!.txtShowTypeCard!;
        t.Select("2H");
        t.host.Click("btnPlay");
        t.host.Frame();
        Assert.Equal("2♥", t.Caption);
        Assert.Null(caption.gradient);
        Assert.Equal(global::CardHall.Game.Art.CardArt.Red, caption.color);
        Assert.True(t.table.caption!.objTypeCardPlate!.activeSelf);

        // Nobody beats the two of hearts: the trick ends, the caption still names the last play.
        Assert.True(t.host.AdvanceUntil(() => t.Me.IsCounting, 20));
        Assert.Equal(0, t.table.countPlayerQuitInnings);
        Assert.Equal("2♥", t.Caption);

        t.Select("3S 3C");
        t.host.Click("btnPlay");
        t.host.Frame();
        Assert.Equal(CardTable.T("card_doi") + " 3", t.Caption);
        Assert.Equal(SourthCardCaption.CaptionGradient, caption.gradient);
        // The gradient is drawn tinted by the text's colour: the red of the single before must not stain it.
        Assert.Equal(SourthCardCaption.CaptionGradient.At(0.5f), SourthCardCaption.CaptionGradient.At(0.5f) * caption.color);
        Assert.False(t.table.caption!.objTypeCardPlate.activeSelf);
    }

    [Fact]
    public void A_computer_given_three_twos_passes_only_when_its_30_second_countdown_runs_out()
    {
        var t = LeadTwoOfHearts("2S 2C 2D 3S");
        t.Select("2S 2C 2D");
        t.host.Click("btnPlay");
        t.host.Frame(2);
        Assert.Equal(TYPE_CARD.Triangle2, t.Seat(1).type_card_recevice);
        Assert.True(t.Seat(1).IsCounting);
        Assert.InRange(t.SecondsUntil(() => t.Seat(1).IsQuitInnings(), 31), 29.9f, 30.05f);
        Assert.Contains(1, t.table.listPlayerQuitInnings);
    }

    [Fact]
    public void Every_game_not_only_the_first_gives_the_computers_sorted_hands_before_their_first_turn()
    {
        var t = CardTable.Load(seed: 5);
        var auto = new AutoPlayer(t);
        t.Ready();
        for (int game = 1; game <= 3; game++)
        {
            if (game > 1) auto.RunWhile(() => auto.Readies < game - 1, 1f / 60, 60 * 60 * 30); // the driver presses Ready
            t.host.Advance(CardTable.ToOpening + 0.05f);
            for (int s = 1; s < 4; s++)
                Assert.Equal(t.Seat(s).listIdCard.OrderBy(x => x), t.Seat(s).listIdCard);
            auto.RunWhile(() => !GameSourthCard.isEndGame, 1f / 60, 60 * 60 * 30);
        }
    }

    [Fact]
    public void A_pass_repeated_by_a_seat_that_has_passed_counts_once()
    {
        var t = LeadTwoOfHearts();
        t.Select("2H");
        t.host.Click("btnPlay");
        t.host.Frame();
        var play = t.table.listCardClientPlay;
        t.table.Interceptor(play, 1, TYPE_CARD.Single2, true);
        t.table.Interceptor(play, 1, TYPE_CARD.Single2, true);
        Assert.Equal(1, t.table.countPlayerQuitInnings);
        Assert.Equal(new[] { 1 }, t.table.listPlayerQuitInnings);
    }

    [Fact]
    public void A_seat_that_passed_comes_back_with_four_consecutive_pairs_and_no_longer_counts_as_passed()
    {
        var t = LeadTwoOfHearts("2H 3S 4S", "5S 5C 6S 6C 7S 7C 8S 8C");
        // Seat 1 has passed earlier in the trick.
        t.Seat(1).QuitInnings = true;
        t.table.listPlayerQuitInnings.Add(1);
        t.table.countPlayerQuitInnings = 1;
        t.Select("2H");
        t.host.Click("btnPlay");
        Assert.True(t.host.AdvanceUntil(() => t.Seat(1).listCardPlayed.Count > 0, 10));
        Assert.Equal(8, t.Seat(1).listCardPlayed.Count);
        Assert.Empty(t.table.listPlayerQuitInnings);
        Assert.Equal(0, t.table.countPlayerQuitInnings);
        Assert.False(t.Seat(1).IsQuitInnings());
        Assert.Equal((1, TYPE_CARD.FourPairs, 0, TYPE_CARD.Single2),
            (t.table.tightCard!.IdPlayerTightCard, t.table.tightCard.TypeTightenCard, t.table.tightCard.IdPlayerCutCard, t.table.tightCard.TypeCutCard));
    }

    [Fact]
    public void The_local_player_let_back_in_after_passing_comes_back_only_with_four_consecutive_pairs()
    {
        var t = LeadTwoOfHearts("2H 3S 5S 5C 6S 6C 7S 7C 8S 8C");
        // Seat 0 has passed earlier in the trick; a computer's two of spades reaches it.
        t.Me.QuitInnings = true;
        t.Me.isLock = true;
        t.table.listPlayerQuitInnings.Add(0);
        t.table.countPlayerQuitInnings = 1;
        t.Me.Interceptor(new[] { Cards.Id("2S") }, TYPE_CARD.Single2, false);
        Assert.True(t.Me.IsCounting);
        Assert.True(t.table.btnQuitInnings!.interactable);

        // A higher two is no way back in: refused, still passed, nothing sent.
        t.Select("2H");
        t.host.Click("btnPlay");
        t.host.Frame(2);
        Assert.Equal(CardTable.T("card_invalids"), Banner(t));
        Assert.True(t.Me.IsQuitInnings());
        Assert.Empty(t.Me.listCardPlayed);

        t.Select("5S 5C 6S 6C 7S 7C 8S 8C");
        t.host.Click("btnPlay");
        t.host.Frame(2);
        Assert.Equal(8, t.Me.listCardPlayed.Count);
        Assert.False(t.Me.IsQuitInnings());
        Assert.Empty(t.table.listPlayerQuitInnings);
    }

    [Fact]
    public void A_chopped_two_moves_its_fine_to_the_chopper_when_the_trick_ends_and_the_profile_is_stored()
    {
        // Seat 0 leads the two of diamonds; seat 1 chops it with three consecutive pairs.
        var t = LeadTwoOfHearts("2D 3S 4S 10D 10H", "9S 9C 10S 10C JS JC");
        t.AssertNoChops(2, 3);
        long me = t.Me.Gold, chopper = t.Seat(1).Gold;
        t.Select("2D");
        t.host.Click("btnPlay");
        Assert.True(t.host.AdvanceUntil(() => t.Seat(1).listCardPlayed.Count == 6, 10),
            Cards.Names(t.Seat(1).listIdCard) + " played " + Cards.Names(t.Seat(1).listCardPlayed.Select(c => c.id)));
        Assert.Equal(CardTable.T("3_doi_thong"), t.Caption);
        Assert.True(t.host.AdvanceUntil(() => t.Me.IsCounting, 10)); // seats 2 and 3 cannot answer: back to seat 0
        t.host.Click("btnQuitInnings");
        Assert.Equal(CardTable.T("left_turn"), t.Me.txtQuitInnings!.text);
        t.host.Advance(1.9f);
        Assert.DoesNotContain(0, t.table.listPlayerQuitInnings); // a pass reaches the table 2 seconds after it is made
        Assert.True(t.host.AdvanceUntil(() => t.Seat(1).IsCounting, 5));
        long fine = 4 * CardTable.Entry; // the two of diamonds: HAI_BICH + 2
        Assert.Equal((me - fine, chopper + fine), (t.Me.Gold, t.Seat(1).Gold));
        Assert.Equal(t.Me.Gold, LoginResult.gold);
        Assert.Equal(t.Me.Gold, t.StoredGold);
        Assert.Null(t.table.tightCard);
        Assert.Equal("-" + VesmarUtility.ConvertMoney(fine), t.Me.txtNotify!.text);
    }

    [Fact]
    public void Four_pairs_chopping_four_pairs_moves_no_gold_and_shows_no_notice()
    {
        var t = LeadTwoOfHearts();
        long[] before = Enumerable.Range(0, 4).Select(s => t.Seat(s).Gold).ToArray();
        t.table.CheckSaveTightenCard(1, TYPE_CARD.FourPairs, Cards.Parse("3C 3D 4C 4D 5C 5D 6C 6D"));
        t.table.CheckSaveTightenCard(2, TYPE_CARD.FourPairs, Cards.Parse("7C 7D 8C 8D 9C 9D 10C 10D"));
        t.table.CheckTightenCard();
        Assert.Null(t.table.tightCard);
        Assert.Equal(before, Enumerable.Range(0, 4).Select(s => t.Seat(s).Gold).ToArray());
        Assert.All(new[] { 1, 2 }, s => Assert.False(t.Seat(s).txtNotify!.gameObject.activeSelf));
    }

    [Fact]
    public void A_two_answered_by_a_higher_two_moves_nothing()
    {
        var t = LeadTwoOfHearts("2S 3S 4S", "2C 2D 2H");
        t.AssertNoChops(1, 2, 3);
        long[] before = Enumerable.Range(0, 4).Select(s => t.Seat(s).Gold).ToArray();
        t.Select("2S");
        t.host.Click("btnPlay");
        Assert.True(t.host.AdvanceUntil(() => t.Seat(1).listCardPlayed.Count == 1, 10));
        Assert.True(t.host.AdvanceUntil(() => t.Me.IsCounting, 10));
        t.host.Click("btnQuitInnings");
        Assert.True(t.host.AdvanceUntil(() => t.Seat(1).IsCounting, 5)); // seat 1 won the trick and leads
        Assert.Equal(before, Enumerable.Range(0, 4).Select(s => t.Seat(s).Gold).ToArray());
    }

    [Fact]
    public void An_instant_win_ends_the_game_once_each_loser_paying_65_stakes_and_nobody_opens()
    {
        var t = CardTable.Load();
        t.Prepare("3S", "", "!2S 2C 2D 2H");
        long[] before = Enumerable.Range(0, 4).Select(s => t.Seat(s).Gold).ToArray();
        t.Ready();
        t.host.Advance(11.9f);
        Assert.False(GameSourthCard.isEndGame);
        t.host.Advance(0.2f);
        Assert.True(GameSourthCard.isEndGame);
        long pay = 65 * CardTable.Stake;
        for (int s = 0; s < 4; s++)
            Assert.Equal(s == 2 ? before[s] + 3 * pay : before[s] - pay, t.Seat(s).Gold);
        Assert.Equal(CardTable.T("tu_quy") + " 2", t.Caption);
        Assert.Equal(CardTable.T("an_trang"), t.Seat(2).txtQuitInnings!.text);
        Assert.Equal(CardTable.T("lose"), t.Me.txtQuitInnings!.text);
        t.host.Advance(5f);
        Assert.Equal(1, LoginResult.lose);
        Assert.Equal((1, 0, before[0] - pay), (t.StoredLose, t.StoredWin, t.StoredGold));
        Assert.Equal(before[0] - pay, t.Me.Gold);
        Assert.All(new[] { 0, 1, 2, 3 }, s => Assert.False(t.Seat(s).IsCounting));
        Assert.Empty(t.Seat(2).listIdCard); // its hand is laid on the table
        Assert.All(new[] { 1, 2, 3 }, s => Assert.False(t.Seat(s).txtCountCard!.gameObject.activeSelf)); // no count once the game is over
        Assert.Equal(2, GameSourthCard.playerStartPlayer);
        Assert.False(t.host.IsActive("btnReady"));
        t.host.Advance(5.2f);
        Assert.True(t.host.IsActive("btnReady"));
        Assert.False(GameSourthCard.isEndGame);
        Assert.All(t.table.arrCardStore, c => Assert.False(c.gameObject.activeSelf));
    }

    [Fact]
    public void Two_hands_winning_at_the_deal_settle_once_for_the_first_announced_and_the_second_is_not_laid_down()
    {
        var t = CardTable.Load();
        // Seat 0 (six pairs) is announced at 11.6 s, seat 2 (four twos) would be at 11.8 s.
        t.Prepare("!3S 3C 4S 4C 5S 5C 7S 7C 8S 8C 9S 9C JD", "", "!2S 2C 2D 2H");
        long[] before = Enumerable.Range(0, 4).Select(s => t.Seat(s).Gold).ToArray();
        t.Ready();
        t.host.Advance(14f);
        long pay = 65 * CardTable.Stake;
        Assert.Equal(before[0] + 3 * pay, t.Me.Gold);
        Assert.Equal(before[2] - pay, t.Seat(2).Gold);
        Assert.Equal(0, GameSourthCard.playerStartPlayer);
        Assert.Equal(13, t.Seat(2).listIdCard.Count); // its hand stays with it, face up, and it opens nothing
        Assert.Equal(CardTable.T("6_doi_coc_cach"), t.Caption);
        Assert.Equal((1, 0), (t.StoredWin, t.StoredLose));
    }

    [Fact]
    public void The_local_players_countdown_running_out_while_owing_the_opening_plays_the_three_of_spades_group()
    {
        var t = CardTable.Load();
        t.Prepare("3S 3C 3D 9H");
        t.DealToOpening();
        Assert.InRange(t.SecondsUntil(() => t.Me.listCardPlayed.Count > 0, 31), 29.85f, 30.05f);
        Assert.Equal(Cards.Sorted("3S 3C 3D"), t.Me.listCardPlayed.Select(c => c.id).OrderBy(x => x));
        Assert.Equal(CardTable.T("sam_co"), t.Caption);
        t.host.Frame(2);
        Assert.Equal(Cards.Sorted("3S 3C 3D"), t.Seat(1).listCardRecevice);
    }

    [Fact]
    public void The_local_players_countdown_running_out_while_leading_passes_and_the_lead_moves_on()
    {
        var t = LeadTwoOfHearts();
        Assert.InRange(t.SecondsUntil(() => t.Me.IsQuitInnings(), 31), 29.85f, 30.05f);
        Assert.Equal(new[] { 0 }, t.table.listPlayerQuitInnings);
        Assert.False(t.Seat(1).IsCounting);
        t.host.Advance(0.12f);
        Assert.True(t.Seat(1).IsCounting);
        Assert.Null(t.Seat(1).listCardRecevice);
    }

    [Fact]
    public void The_local_players_countdown_running_out_while_answering_passes_at_once()
    {
        var t = CardTable.Load();
        GameSourthCard.playerStartPlayer = 3;
        t.Prepare();
        t.DealToOpening();
        Assert.True(t.UntilTurn(0, 10));
        var table = t.Me.listCardRecevice;
        Assert.NotNull(table);
        Assert.True(t.table.btnQuitInnings!.interactable);
        t.host.Advance(30.05f);
        Assert.True(t.Me.IsQuitInnings());
        Assert.Contains(0, t.table.listPlayerQuitInnings);
        t.host.Frame(2);
        Assert.Equal(table, t.Seat(1).listCardRecevice);
    }

    [Fact]
    public void Pass_out_of_turn_is_refused_with_a_notice_and_sends_nothing()
    {
        var t = CardTable.Load();
        t.Prepare("", "3S");
        t.DealToOpening();
        t.Me.LeftTurn();
        Assert.Equal(CardTable.T("wait_for_your_turn"), Banner(t));
        Assert.Empty(t.table.listPlayerQuitInnings);
        Assert.False(t.Me.IsQuitInnings());
    }

    [Fact]
    public void Ready_is_refused_while_a_computer_seat_is_being_replaced()
    {
        var t = CardTable.Load();
        t.Seat(2).Gold = 0;
        t.Seat(2).Leave();
        t.Ready();
        t.host.Advance(0.4f);
        Assert.Equal(CardTable.T("wait_full_player"), t.table.popupNotify!.txtContent!.text);
        Assert.True(t.table.popupNotify.gameObject.activeInHierarchy);
        t.host.Advance(2f);
        Assert.All(t.table.arrCardStore, c => Assert.False(c.gameObject.activeSelf));
        Assert.Empty(t.Me.listIdCard);
    }

    [Fact]
    public void Leaving_the_table_forgets_the_last_winner_and_the_next_game_opens_with_the_three_of_spades()
    {
        var t = CardTable.Load();
        GameSourthCard.playerStartPlayer = 2;
        t.host.LoadScene(GameConfig.LobbyScene);
        Assert.Equal(-1, GameSourthCard.playerStartPlayer);
        t.host.LoadScene(GameConfig.GameSourthCard);
        t.table = (GameSourthCard)global::Core.View.SceneBase.Instance!;
        t.Prepare("", "3S");
        t.DealToOpening();
        Assert.True(t.Seat(1).IsCounting);
        Assert.False(t.Seat(2).IsCounting);
    }

    [Fact]
    public void Taps_on_a_computers_card_a_played_card_or_before_the_first_deal_change_nothing()
    {
        var t = CardTable.Load();
        GameSourthCard.playerStartPlayer = 0;
        t.Prepare("2H 3S 4S");
        t.Ready();
        t.host.Advance(8f); // dealing: the local player's cards are in the hand, the deal is not complete
        var mine = t.Me.listCardStore.Values.Last();
        Assert.Same(mine.button, t.host.Events.TargetAt(t.host.CentreOf(mine.gameObject)));
        t.host.ClickAt(t.host.CentreOf(mine.gameObject));
        Assert.False(mine.isChooen);
        t.host.Advance(CardTable.ToOpening - 8f + 0.05f);

        var theirs = t.Seat(1).listCardStore.Values.First();
        Assert.False(theirs.Toggle());
        Assert.False(theirs.isChooen);

        t.Select("2H");
        t.host.Click("btnPlay");
        t.host.Advance(0.3f);
        var played = t.Me.listCardPlayed.Single();
        t.host.ClickAt(t.host.CentreOf(played.gameObject));
        Assert.False(played.isChooen);
        Assert.Empty(t.Me.listCardPlay);
    }

    [Fact]
    public void Tapping_a_card_twice_puts_it_back_and_leaves_the_selection_as_it_was()
    {
        var t = LeadTwoOfHearts();
        t.host.Click("btnSortCard");
        var card = t.Me.listCardStore[Cards.Id("4S")];
        float rest = card.rectTransform.y;
        var visible = new System.Numerics.Vector2(-22, 0); // the part of a card the next one leaves uncovered
        t.host.ClickAt(t.host.CentreOf(card.gameObject) + visible);
        t.host.Advance(0.15f);
        Assert.Equal(rest + 45, card.rectTransform.y, 1);
        Assert.Equal(new[] { Cards.Id("4S") }, t.Me.listCardPlay);
        t.host.ClickAt(t.host.CentreOf(card.gameObject) + visible);
        t.host.Advance(0.15f);
        Assert.Equal(rest, card.rectTransform.y, 1);
        Assert.Empty(t.Me.listCardPlay);
        Assert.False(t.table.btnPlay!.interactable);
    }
}
