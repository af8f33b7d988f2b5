using CardHall.Engine.Hosting;
using CardHall.Engine.Scene;
using CardHall.Engine.Storage;
using CardHall.Game.Scenes;
using CardHall.Game.Tests.SourthCard;
using Core.Model;
using Core.Util;
using SourthCard.Computer;
using SourthCard.Game;
using SourthCard.Player;
using SeatBase = Vesmar.Core.Player.Player;

namespace CardHall.Game.Tests.Table;

/// <summary>
/// What the card table shows the player at a glance: whose turn it is (a lit panel, the seconds left, a
/// live or dimmed hand), why a play is refused, the results of a game, notices and rows that keep clear
/// of the seats, no two seats alike, and the two table settings (off: the game as written).
/// </summary>
[Collection("GameState")]
public class TableReadingTests
{
    private static string Banner(CardTable t) => t.table.popupSystemNotify!.txtNotifi!.text;

    private static string Reason(CardTable t)
    {
        var reason = t.table.popupSystemNotify!.txtReason!;
        return reason.gameObject.activeSelf ? reason.text : "";
    }

    private static int[] Lit(CardTable t) => Enumerable.Range(0, 4).Where(s => t.Seat(s).IsLit).ToArray();

    // ---- whose turn it is -------------------------------------------------------------------------------

    [Fact]
    public void The_lit_panel_follows_the_turn_through_the_passes_and_the_trick_end_and_stays_on_a_computer_during_its_pass_wait()
    {
        var t = CardTable.Load();
        GameSourthCard.playerStartPlayer = 0;
        t.Prepare("2H 3S 4S");
        t.DealToOpening();
        t.AssertNoChops(1, 2, 3);
        Assert.Equal(new[] { 0 }, Lit(t));
        Assert.Equal(30, t.Me.SecondsShown);
        Assert.All(t.Me.listCardStore.Values, c => Assert.Equal(CardHall.Engine.Color.White, c.image!.color));
        t.host.Advance(10.5f);
        Assert.Equal(20, t.Me.SecondsShown); // 19.5 s left, shown whole, rounded up

        t.Select("2H");
        t.host.Click("btnPlay");
        t.host.Frame(2);
        // Off turn the hand is dimmed and the keyboard's highlight does not show.
        Assert.All(t.Me.listCardStore.Values, c => Assert.Equal(GameSourthCard.HandDimmed, c.image!.color));
        t.host.PressKey(CardHall.Engine.Input.Key.Right);
        Assert.DoesNotContain(t.table.arrCardStore, c => c.objFocus!.activeSelf);

        // Frame by frame to the next trick: one panel lit at a time, the one the table waits for.
        var order = new List<int>();
        bool sawPassWait = false;
        for (int frame = 0; frame < 60 * 40 && !(t.Me.IsCounting && t.table.countPlayerQuitInnings == 0); frame++)
        {
            var lit = Lit(t);
            Assert.True(lit.Length == 1, $"frame {frame}: lit {string.Join(",", lit)}");
            Assert.Equal(t.table.turnSeat, lit[0]);
            for (int s = 0; s < 4; s++)
                if (t.Seat(s).IsCounting) Assert.Equal(s, lit[0]);
            if (order.Count == 0 || order[^1] != lit[0]) order.Add(lit[0]);
            var seat = t.Seat(lit[0]);
            if (lit[0] != 0 && seat.IsQuitInnings() && !seat.IsCounting && !t.table.listPlayerQuitInnings.Contains(lit[0]))
            {
                // the computer has passed; its pass has not reached the table yet
                sawPassWait = true;
                Assert.True(seat.txtQuitInnings!.gameObject.activeSelf);
                Assert.Equal(CardTable.T("left_turn"), seat.txtQuitInnings.text);
            }
            t.host.Frame();
        }
        Assert.Equal(new[] { 1, 2, 3, 0 }, order.Skip(order[0] == 0 ? 1 : 0).ToArray());
        Assert.True(sawPassWait, "no computer's pass wait was seen");
        Assert.Equal(new[] { 0 }, Lit(t));
        Assert.True(t.Me.IsCounting);
        Assert.All(t.Me.listCardStore.Values, c => Assert.Equal(CardHall.Engine.Color.White, c.image!.color));
        t.host.PressKey(CardHall.Engine.Input.Key.Right);
        Assert.Single(t.table.arrCardStore, c => c.objFocus!.activeSelf);
    }

    // ---- why a play is refused ----------------------------------------------------------------------

    /// <summary>Seat 0 on turn answering <paramref name="onTable"/> (or leading when empty), with these cards selected.</summary>
    private static CardTable Answering(string hand, string onTable, TYPE_CARD type, string select, bool passed = false)
    {
        var t = CardTable.Load();
        GameSourthCard.playerStartPlayer = 0;
        t.Prepare(hand);
        t.DealToOpening();
        if (onTable.Length > 0)
        {
            if (passed)
            {
                t.Me.QuitInnings = true;
                t.Me.isLock = true;
                t.table.listPlayerQuitInnings.Add(0);
                t.table.countPlayerQuitInnings = 1;
            }
            t.Me.Interceptor(Cards.Parse(onTable), type, false);
        }
        t.Select(select);
        return t;
    }

    public static TheoryData<string, string, TYPE_CARD, string, bool, string, string, int> Refusals => new()
    {
        // hand, on the table, its type, selection, passed, notice key, reason (table words, {0} filled), cards left raised
        // a lead that makes no combination
        { "3S 4S 9D", "", TYPE_CARD.Unknow, "3S 4S", false, "card_invalids", "why_no_combination", 0 },
        // a selection of another size than a play nothing chops: nothing sent, the selection stays
        { "8S 8C 9D", "7H", TYPE_CARD.Single, "8S 8C", false, "card_invalids", "why_size_one", 2 },
        { "8S 9D 10D", "7H 7D", TYPE_CARD.Pair, "8S", false, "card_invalids", "why_size|2", 1 },
        // the wrong kind, and too low
        { "8S 9S 10D", "7H 7D", TYPE_CARD.Pair, "8S 9S", false, "card_invalids", "why_kind|@Pair", 0 },
        { "8S 8C 10D", "9H 9D", TYPE_CARD.Pair, "8S 8C", false, "card_invalids", "why_low|@Pair", 0 },
        // a single too low: the notice says it all
        { "8S 10D JD", "9H", TYPE_CARD.Single, "8S", false, "must_play_big_card", "", 0 },
        // a two chopped with the wrong cards
        { "8S 8C 8D 10D", "2S", TYPE_CARD.Single2, "8S 8C 8D", false, "card_invalids", "why_chop|2♠|chop_four_or_pairs", 0 },
        // passed: only four pairs in a row bring the seat back
        { "2H 5S 5C 6S 6C 7S 7C 8S 8C", "2S", TYPE_CARD.Single2, "2H", true, "card_invalids", "why_passed", 0 },
    };

    private static string Expected(string reason)
    {
        if (reason.Length == 0) return "";
        var parts = reason.Split('|');
        string Arg(string a) => a.StartsWith('@') ? RefusalReason.KindName(Enum.Parse<TYPE_CARD>(a[1..])) : a.StartsWith("chop_") ? GameWords.Get("card_" + a) : a;
        return RefusalReason.Sentence(parts[0] == "why_chop"
            ? GameWords.Format("card_why_chop_kind", parts[1], Arg(parts[2]))
            : GameWords.Format("card_" + parts[0], parts.Skip(1).Select(Arg).ToArray()));
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Every_refusal_says_why(string hand, string onTable, TYPE_CARD type, string select, bool passed, string notice, string reason, int raised)
    {
        var t = Answering(hand, onTable, type, select, passed);
        int playedBefore = t.Me.listCardPlayed.Count;
        t.host.Click("btnPlay");
        t.host.Frame(2);
        Assert.Equal(CardTable.T(notice), Banner(t));
        Assert.Equal(Expected(reason), Reason(t));
        Assert.Equal(playedBefore, t.Me.listCardPlayed.Count);
        Assert.Equal(raised, t.Me.listCardPlay.Count);
        Assert.True(t.Me.IsCounting, "a refusal keeps the turn");
        // a notice without a reason that follows shows no stale reason
        t.table.ShowNotifySystem("x");
        Assert.Equal("", Reason(t));
    }

    [Fact]
    public void The_opening_without_the_three_of_spades_out_of_turn_a_pass_on_a_lead_and_no_hint_each_say_so()
    {
        var t = CardTable.Load();
        t.Prepare("3S 4S 4C 9D");
        t.DealToOpening();
        t.Select("4S 4C");
        t.host.Click("btnPlay");
        t.host.Frame(2);
        Assert.Equal(CardTable.T("must_choosen_cards_have_3_spades"), Banner(t));

        t.host.PressLetter('P'); // the player leads: a lead cannot be passed
        Assert.Equal(GameWords.Get("card_lead_cannot_pass"), Banner(t));
        Assert.False(t.Me.IsQuitInnings());

        t.Select("3S");
        t.host.Click("btnPlay");
        t.host.Frame(2);
        t.Me.PlayCard(); // no longer the player's turn
        Assert.Equal(CardTable.T("wait_for_your_turn"), Banner(t));

        // Against three twos nothing may be answered: the hint says so and lowers what was raised.
        Assert.True(t.UntilTurn(0, 60));
        t.Me.Interceptor(Cards.Parse("2S 2C 2D"), TYPE_CARD.Triangle2, false);
        var any = t.Me.listIdCard[0];
        t.Me.listCardStore[any].Toggle();
        Assert.Single(t.Me.listCardPlay);
        t.host.PressLetter('H');
        Assert.Equal(GameWords.Get("card_no_hint"), Banner(t));
        Assert.Empty(t.Me.listCardPlay);
        Assert.False(t.Me.listCardStore[any].isChooen);
        Assert.False(t.table.btnPlay!.interactable);
    }

    // ---- what happened ----------------------------------------------------------------------------------

    [Fact]
    public void A_chop_is_called_out_the_chopped_card_lies_beside_the_cut_until_the_trick_ends_and_the_fine_flies_to_the_chopper()
    {
        var t = CardTable.Load();
        GameSourthCard.playerStartPlayer = 0;
        t.Prepare("2H 3S 4S 5D 6H 7D 8S QD KS AH 10D 10H JD", "9S 9C 10S 10C JS JC 3C 4D 6S 8D QS KH AC");
        t.DealToOpening();
        t.AssertNoChops(2, 3);
        t.Select("2H");
        t.host.Click("btnPlay");
        Assert.True(t.host.AdvanceUntil(() => t.Seat(1).listCardPlayed.Count == 6, 12), "seat 1 does not chop");
        var chop = t.table.chop!;
        Assert.False(chop.txtChop!.gameObject.activeSelf);
        t.host.Advance(SourthCardChop.SettleTime + 0.05f);
        Assert.True(chop.txtChop.gameObject.activeSelf);
        Assert.Equal(GameWords.Get("card_chop"), chop.txtChop.text);
        var two = Assert.Single(chop.chopped);
        Assert.Equal(Cards.Id("2H"), two.id);
        var twoBox = CanvasRect.Of(two.gameObject);
        foreach (var c in t.Seat(1).listCardPlayed)
            Assert.False(Overlap(twoBox, CanvasRect.Of(c.gameObject)), "the chopped two lies under the three pairs");
        Assert.False(Overlap(CanvasRect.Of(chop.txtChop.gameObject), twoBox), "the call covers the chopped card");
        // drawn after the cut: nothing of the trick covers it
        foreach (var c in t.Seat(1).listCardPlayed)
            Assert.True(two.gameObject.GetSiblingIndex() > c.gameObject.GetSiblingIndex());

        // The trick ends by passes: the call goes, and the fine leaves seat 0's panel for seat 1's.
        long fineBefore = t.Seat(1).Gold;
        Assert.True(t.host.AdvanceUntil(() => t.Seat(1).Gold != fineBefore, 40), "no fine was paid");
        Assert.False(chop.txtChop.gameObject.activeSelf);
        Assert.Empty(chop.chopped);
        var fine = chop.txtFine!;
        Assert.True(fine.gameObject.activeSelf);
        Assert.Equal(VesmarUtility.ConvertMoney(t.Seat(1).Gold - fineBefore), fine.text);
        float start = Vector2Distance(fine.rectTransform.anchoredPosition, t.Seat(1).rectTranform.anchoredPosition);
        t.host.Advance(SourthCardChop.FineFlight / 2);
        Assert.True(Vector2Distance(fine.rectTransform.anchoredPosition, t.Seat(1).rectTranform.anchoredPosition) < start);
        t.host.Advance(SourthCardChop.FineFlight / 2 + 0.05f);
        Assert.False(fine.gameObject.activeSelf);
    }

    private static float Vector2Distance(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.Distance(a, b);

    [Theory]
    [InlineData(1.6f)]
    [InlineData(16f / 9f)]
    [InlineData(4f / 3f)]
    public void The_banner_covers_neither_the_caption_nor_a_seats_card_count(float aspect)
    {
        var t = CardTable.Load();
        t.host.World.SetCanvasAspect(aspect);
        t.DealToOpening();
        t.table.caption!.ShowTypeCardText("Three pairs in a row");
        t.table.ShowRefusal("a notice", "and why");
        t.host.Advance(0.6f);
        var banner = CanvasRect.Of(t.table.popupSystemNotify!.gameObject);
        Assert.False(Overlap(banner, CanvasRect.Of(t.table.caption.txtShowTypeCard!.gameObject)), "the caption");
        for (int s = 1; s < 4; s++) Assert.False(Overlap(banner, CanvasRect.Of(t.Seat(s).txtCountCard!.gameObject)), $"seat {s}'s count");
        // nor the player's raised cards (raised in the table's units: a narrow window draws the table smaller)
        float raise = global::SourthCard.Card.Card.Raise * t.host.Find("Stage").rect.localScale.Y;
        foreach (var c in t.Me.listCardStore.Values)
        {
            var box = CanvasRect.Of(c.gameObject);
            Assert.False(Overlap(banner, (box.l, box.b + raise, box.r, box.t + raise)), $"a raised card ({box.b + raise:F0}..{box.t + raise:F0}) under the banner ({banner.b:F0}..{banner.t:F0})");
        }
    }

    // ---- how the game ended ---------------------------------------------------------------------------

    [Fact]
    public void The_results_panel_shows_the_payments_winner_first_through_the_pause_and_goes_as_Ready_comes_back()
    {
        var t = CardTable.Load();
        t.Prepare("3S", "", "!2S 2C 2D 2H");
        var before = Enumerable.Range(0, 4).Select(s => t.Seat(s).Gold).ToArray();
        t.Ready();
        Assert.True(t.host.AdvanceUntil(() => GameSourthCard.isEndGame, 14));
        var results = t.table.results!;
        Assert.True(results.IsShown);
        Assert.Equal(2, results.lines[0].Seat);
        Assert.True(results.lines[0].Winner && results.lines[0].InstantWin);
        Assert.Equal(new[] { 0, 1, 3 }, results.lines.Skip(1).Select(l => l.Seat));
        foreach (var l in results.lines)
        {
            Assert.Equal(t.Seat(l.Seat).Gold - before[l.Seat], l.Amount);
            Assert.Equal(t.Seat(l.Seat).name, l.Name);
            if (!l.Winner) Assert.Equal(t.Seat(l.Seat).listIdCard.Count, l.CardsLeft);
        }
        Assert.Equal(results.lines.Where(l => !l.Winner).Sum(l => -l.Amount), results.lines[0].Amount);
        // what the panel writes
        var row0 = results.rowMoney[0].text;
        Assert.Equal("+" + VesmarUtility.ConvertMoney(results.lines[0].Amount), row0);
        Assert.Equal(GameWords.Format("card_ready_in", "10"), results.ReadyInText);
        t.host.Advance(3.5f);
        Assert.Equal(GameWords.Format("card_ready_in", "7"), results.ReadyInText);
        // Ready comes back 10 s after the end, and the panel goes in that same frame.
        float wait = t.SecondsUntil(() => t.table.btnReady!.gameObject.activeSelf, 12);
        Assert.InRange(3.5f + wait, 9.95f, 10.05f);
        Assert.False(results.IsShown);
    }

    // ---- room at the seats ----------------------------------------------------------------------------

    private static bool Overlap((float l, float b, float r, float t) p, (float l, float b, float r, float t) q)
        => CanvasRect.Overlap(p, q);

    [Theory]
    [InlineData(1.6f)]
    [InlineData(16f / 9f)]
    [InlineData(4f / 3f)]
    public void No_notice_crosses_its_seats_name_or_gold_on_its_way_up(float aspect)
    {
        var t = CardTable.Load();
        t.host.World.SetCanvasAspect(aspect);
        t.host.Frame();
        for (int s = 0; s < 4; s++)
        {
            var seat = t.Seat(s);
            var n = seat.txtNotify!;
            // the widest plate the notice may take, over its whole rise
            var rest = CanvasRect.Of(n.gameObject);
            float cx = (rest.l + rest.r) / 2, half = SourthCardSceneBuilder.NoticeSize.X / 2;
            var swept = (cx - half, rest.b, cx + half, rest.t + SeatBase.NotifyRise);
            foreach (var own in new[] { seat.txtUserName!.gameObject, seat.txtGold!.gameObject, seat.txtQuitInnings!.gameObject })
                Assert.False(Overlap(swept, CanvasRect.Of(own)), $"seat {s}'s notice crosses its {own.name}");
        }
    }

    [Theory]
    [InlineData(1.6f)]
    [InlineData(16f / 9f)]
    [InlineData(4f / 3f)]
    public void Panels_rings_lit_edges_and_notices_keep_inside_the_window(float aspect)
    {
        var t = CardTable.Load();
        t.host.World.SetCanvasAspect(aspect);
        t.host.Frame();
        var root = t.Seat(0).gameObject;
        while (root.parent != null) root = root.parent;
        var screen = CanvasRect.Of(root);
        for (int s = 0; s < 4; s++)
        {
            var seat = t.Seat(s);
            var rest = CanvasRect.Of(seat.txtNotify!.gameObject);
            float cx = (rest.l + rest.r) / 2, half = SourthCardSceneBuilder.NoticeSize.X / 2;
            var boxes = new (string what, (float l, float b, float r, float t) box)[]
            {
                ("panel", CanvasRect.Of(seat.gameObject)),
                ("ring", CanvasRect.Of(seat.bgCountTime!.gameObject)),
                ("lit edge", CanvasRect.Of(seat.objTurnGlow!)),
                ("notice", (cx - half, rest.b, cx + half, rest.t + SeatBase.NotifyRise)),
            };
            foreach (var (what, b) in boxes)
                Assert.True(b.l > screen.l && b.r < screen.r && b.b > screen.b && b.t < screen.t,
                    $"seat {s}'s {what} ({b.l:F0}..{b.r:F0}, {b.b:F0}..{b.t:F0}) touches the window's edge");
        }
        // the top seat is centred
        Assert.Equal(0f, t.Seat(2).rectTranform.anchoredPosition.X);
    }

    /// <summary>In a window narrower than the table is laid out for, the whole table shows, a little smaller:
    /// the corners' buttons, the player's buttons, the key legend and the dealt hand lie inside the window,
    /// the corners' buttons and the legend still at its edges; at 16:10 and wider it keeps its size.</summary>
    [Theory]
    [InlineData(1.6f)]
    [InlineData(16f / 9f)]
    [InlineData(4f / 3f)]
    public void The_buttons_the_legend_and_the_hand_lie_inside_the_window(float aspect)
    {
        var t = CardTable.Load();
        t.host.World.SetCanvasAspect(aspect);
        t.DealToOpening();
        var half = t.host.World.CanvasSize / 2;
        var inside = new List<GameObject>();
        foreach (var name in new[] { "btnNavigator", "txtTableId", "btnSetting", "btnLastTrick", "btnPlay", "btnQuitInnings", "btnSortCard", "btnUnSelectCard", "txtKeyLegend" })
            inside.Add(t.host.Find(name));
        inside.AddRange(t.Me.listCardStore.Values.Select(c => c.gameObject));
        Assert.Equal(13 + 9, inside.Count);
        foreach (var o in inside)
        {
            var (l, b, r, top) = CanvasRect.Of(o);
            Assert.True(l >= -half.X && r <= half.X && b >= -half.Y && top <= half.Y,
                $"{o.name} lies at ({l:F0}, {b:F0})-({r:F0}, {top:F0}), outside the {half.X * 2:F0} x {half.Y * 2:F0} window");
        }
        Assert.True(half.Y - CanvasRect.Of(t.host.Find("btnSetting")).t <= 20, "a band over the top corners");
        Assert.True(CanvasRect.Of(t.host.Find("txtKeyLegend")).b + half.Y <= 20, "a band under the key legend");
        // the legend's small print keeps its size when the table is drawn smaller
        var legend = t.host.Find("txtKeyLegend");
        float drawnScale = legend.rect.localScale.X * t.host.Find("Stage").rect.localScale.X;
        Assert.True(legend.GetComponent<CardHall.Engine.UI.Text>()!.fontSize * drawnScale >= 14.9f, $"the legend is drawn at {legend.GetComponent<CardHall.Engine.UI.Text>()!.fontSize * drawnScale:F1} units");
        float scale = t.host.Find("Stage").rect.localScale.X;
        if (aspect >= 1.6f) Assert.Equal(1f, scale);
        else Assert.True(scale < 1f);
        // the popups keep their size
        Assert.Equal(System.Numerics.Vector2.One, t.table.popupSetting!.gameObject.rect.localScale);
    }

    [Theory]
    [InlineData(1.6f)]
    [InlineData(16f / 9f)]
    [InlineData(4f / 3f)]
    public void The_losers_face_up_rows_keep_off_every_seats_panel(float aspect)
    {
        var t = CardTable.Load();
        t.host.World.SetCanvasAspect(aspect);
        t.Prepare("!2S 2C 2D 2H");
        t.Ready();
        Assert.True(t.host.AdvanceUntil(() => GameSourthCard.isEndGame, 14));
        t.host.Advance(1f);
        var panels = Enumerable.Range(0, 4).Select(s => (s, box: CanvasRect.Of(t.Seat(s).objTurnGlow!))).ToArray();
        foreach (int s in new[] { 1, 2, 3 })
            foreach (var c in t.Seat(s).listCardStore.Values)
                foreach (var (p, box) in panels)
                    Assert.False(Overlap(CanvasRect.Of(c.gameObject), box), $"seat {s}'s {Cards.Names(new[] { c.id })} lies on seat {p}'s panel");
        // and off the results panel
        var results = CanvasRect.Of(t.table.results!.panel!);
        foreach (int s in new[] { 1, 2, 3 })
            foreach (var c in t.Seat(s).listCardStore.Values)
                Assert.False(Overlap(CanvasRect.Of(c.gameObject), results), $"seat {s}'s row lies under the results");
    }

    public static readonly TheoryData<int, float> WinnersAtTheDeal = new()
    {
        { 0, 1.6f }, { 1, 1.6f }, { 2, 1.6f }, { 3, 1.6f }, { 0, 4f / 3f }, { 1, 4f / 3f }, { 2, 16f / 9f }, { 3, 4f / 3f },
    };

    [Theory]
    [MemberData(nameof(WinnersAtTheDeal))]
    public void A_hand_won_at_the_deal_opens_at_its_own_seat_clear_of_the_results_and_the_panels(int winner, float aspect)
    {
        var t = CardTable.Load();
        t.host.World.SetCanvasAspect(aspect);
        var hands = new string[4];
        for (int s = 0; s < 4; s++) hands[s] = s == winner ? "!2S 2C 2D 2H" : "";
        if (winner != 0) hands[0] = "3S";
        t.Prepare(hands);
        t.Ready();
        Assert.True(t.host.AdvanceUntil(() => GameSourthCard.isEndGame, 14));
        t.host.Advance(1f);
        var won = t.Seat(winner);
        var cards = won.listCardPlayed;
        Assert.Equal(13, cards.Count);
        Assert.All(cards, c => Assert.True(c.gameObject.activeInHierarchy));
        var results = CanvasRect.Of(t.table.results!.panel!);
        var panels = Enumerable.Range(0, 4).Select(s => (s, box: CanvasRect.Of(t.Seat(s).objTurnGlow!))).ToArray();
        foreach (var c in cards)
        {
            var box = CanvasRect.Of(c.gameObject);
            Assert.False(Overlap(box, results), $"the winner's {Cards.Names(new[] { c.id })} lies under the results");
            foreach (var (p, panel) in panels)
                Assert.False(Overlap(box, panel), $"the winner's {Cards.Names(new[] { c.id })} lies on seat {p}'s panel");
        }
        // laid out in the order shown, left to right, each card over the one before
        var xs = cards.Select(c => c.rectTransform.anchoredPosition.X).ToList();
        Assert.Equal(xs.Order(), xs);
        var order = cards.Select(c => c.gameObject.GetSiblingIndex()).ToList();
        Assert.Equal(order.Order(), order);
    }

    // ---- different faces at one table ----------------------------------------------------------------

    [Fact]
    public void No_two_seats_share_a_name_or_a_picture_over_a_thousand_tables_and_their_replacements()
    {
        var t = CardTable.Load(seed: 3);
        var avatars = PlayerInfoConfig.PlayerListAvatar;
        for (int k = 0; k < 1000; k++)
        {
            LoginResult.pathAvatar = avatars[k % avatars.Length];
            LoginResult.userName = k % 2 == 0 ? "Tester" : PlayerInfoConfig.PlayerListName[k % PlayerInfoConfig.PlayerListName.Length];
            t.table.CreatePlayer();
            // now and then a computer leaves and another takes its seat
            if (k % 3 == 0) t.table.listPlayer[1 + k / 3 % 3].Remaker();
            var names = t.table.listPlayer.Select(p => p.id == 0 ? LoginResult.userName : p.name).ToArray();
            var pictures = t.table.listPlayer.Select(p => p.id == 0 ? LoginResult.pathAvatar : p.pathAvatar).ToArray();
            Assert.True(names.Distinct().Count() == 4, $"table {k}: {string.Join(", ", names)}");
            Assert.True(pictures.Distinct().Count() == 4, $"table {k}: {string.Join(", ", pictures)}");
        }
    }

    // ---- the two table settings -------------------------------------------------------------------------

    /// <summary>Seconds each computer waited between being given a play and sending its own, over a game.</summary>
    private static List<float> ComputerThinking(CardTable t, int plays)
    {
        var waits = new List<float>();
        var since = new float[4];
        var played = new int[4];
        float now = 0;
        for (int frame = 0; frame < 60 * 600 && waits.Count < plays && !GameSourthCard.isEndGame; frame++)
        {
            for (int s = 1; s < 4; s++)
            {
                var seat = t.Seat(s);
                if (seat.listCardPlayed.Count != played[s])
                {
                    if (since[s] >= 0) waits.Add(now - since[s]);
                    played[s] = seat.listCardPlayed.Count;
                }
            }
            for (int s = 1; s < 4; s++)
                if (t.table.turnSeat == s && since[s] < 0) since[s] = now;
                else if (t.table.turnSeat != s) since[s] = -1;
            if (t.Me.IsCounting && !t.Me.isLock)
            {
                var cards = SourthCardControls.HintCards(t.Me);
                if (cards != null) { t.Me.UnSelectCard(); foreach (var id in cards) t.Me.listCardStore[id].Toggle(); t.Me.PlayCard(); }
                else if (t.Me.listCardRecevice != null) t.Me.LeftTurn();
            }
            t.host.Frame();
            now += HeadlessHost.Step;
        }
        return waits;
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("False", false)]
    [InlineData("True", true)]
    public void The_faster_game_halves_the_computers_thinking_and_the_pause_and_is_off_unless_stored_on(string? stored, bool fast)
    {
        var store = new MemoryKeyValueStore();
        if (stored != null) store.SetString("FAST_GAME", stored);
        var t = CardTable.Load(seed: 11, store: store);
        Assert.Equal(fast, DataManager.IsFastGame());
        t.DealToOpening();
        var waits = ComputerThinking(t, 12);
        Assert.NotEmpty(waits);
        // a computer that plays on its first look waits 2..9 whole seconds, or half of that
        foreach (var w in waits)
        {
            float whole = fast ? w * 2 : w;
            Assert.InRange(whole, 1.9f, 9.1f + 0.2f);
        }
        Assert.Contains(waits, w => MathF.Abs(w * (fast ? 2 : 1) - MathF.Round(w * (fast ? 2 : 1))) < 0.05f);
        Assert.Equal(fast ? 5f : 10f, GameSourthCard.PauseAfterGame);
    }

    [Fact]
    public void With_both_settings_stored_off_every_timing_is_as_written()
    {
        var store = new MemoryKeyValueStore();
        store.SetString("SORT_ON_DEAL", "False");
        store.SetString("FAST_GAME", "False");
        var t = CardTable.Load(store: store);
        t.Prepare("3S 4S", "", "", "");
        t.Ready();
        // the first card 1 s after Ready, then one every 0.2 s; the last at 11.2 s
        Assert.InRange(t.SecondsUntil(() => t.table.i == 1, 2), 0.99f, 1.02f);
        Assert.InRange(t.SecondsUntil(() => t.table.i == 2, 1), 0.19f, 0.22f);
        Assert.InRange(t.SecondsUntil(() => GameSourthCard.isStartGame, 12), 9.98f, 10.02f);
        // the opening 3 s after the deal, with the 30-second countdown
        Assert.InRange(t.SecondsUntil(() => t.Me.IsCounting, 4), 2.98f, 3.02f);
        Assert.Equal(30, t.Me.SecondsShown);
        float passAt = t.SecondsUntil(() => !t.Me.IsCounting, 31);
        Assert.InRange(passAt, 29.98f, 30.02f);
        // the pause of 10 s (the computers' whole seconds: the faster game's theory above)
        Assert.Equal(10f, GameSourthCard.PauseAfterGame);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Sort_on_deal_lays_the_hand_in_order_as_its_last_card_arrives_and_is_off_by_default(bool on)
    {
        var store = new MemoryKeyValueStore();
        if (on) store.SetString("SORT_ON_DEAL", "True");
        var t = CardTable.Load(store: store);
        t.Prepare("2H 3S 4S 5D 6H 7D 8S QD KS AH 10D 10H JD");
        t.Ready();
        t.host.Advance(1f + 51 * 0.2f + 0.55f);
        var byPlace = t.Me.listCardStore.Values.OrderBy(c => c.rectTransform.anchoredPosition.X).Select(c => c.id).ToArray();
        bool sorted = byPlace.SequenceEqual(byPlace.OrderBy(x => x));
        Assert.Equal(on, sorted);
    }
}
