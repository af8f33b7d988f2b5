using System.Numerics;
using CardHall.Engine.Input;
using CardHall.Game.Tests.SourthCard;
using SourthCard.Game;

namespace CardHall.Game.Tests.Table;

[Collection("GameState")]
public class DesktopControlTests
{
    /// <summary>Seat 0 leads a new game (it won the last one), its hand sorted.</summary>
    private static CardTable Leading(string hand = "3S 4S 5S 2H")
    {
        var t = CardTable.Load();
        GameSourthCard.playerStartPlayer = 0;
        t.Prepare(hand);
        t.DealToOpening();
        t.host.PressLetter('S');
        Assert.True(t.Me.IsCounting);
        return t;
    }

    private static string Banner(CardTable t) => t.table.popupSystemNotify!.txtNotifi!.text;

    [Fact]
    public void Arrows_move_the_highlight_up_down_and_space_select_and_enter_plays_like_the_button()
    {
        var t = Leading();
        var hand = t.Me.listIdCard.ToArray(); // sorted by the S key
        Assert.Equal(hand.OrderBy(x => x), hand);
        t.host.PressKey(Key.Right);
        Assert.True(t.Me.listCardStore[hand[0]].objFocus!.activeSelf);
        t.host.PressKey(Key.Right);
        t.host.PressKey(Key.Left);
        t.host.PressKey(Key.Left); // stays on the first card
        t.host.PressKey(Key.Up);
        t.host.PressKey(Key.Up);   // already raised: stays selected
        Assert.Equal(new[] { hand[0] }, t.Me.listCardPlay);
        Assert.True(t.table.btnPlay!.interactable);
        t.host.PressKey(Key.Right);
        t.host.PressKey(Key.Space);
        t.host.PressKey(Key.Space);
        t.host.PressKey(Key.Down);
        Assert.Equal(new[] { hand[0] }, t.Me.listCardPlay);

        t.host.PressKey(Key.Enter);
        t.host.Frame(2);
        Assert.Equal(hand[0], t.Me.listCardPlayed.Single().id);
        Assert.Equal(hand[0], t.Seat(1).listCardRecevice!.Single());
    }

    [Fact]
    public void U_unselects_and_P_out_of_turn_gives_the_buttons_notice()
    {
        var t = Leading();
        t.host.PressKey(Key.Right);
        t.host.PressKey(Key.Up);
        t.host.PressLetter('U');
        Assert.Empty(t.Me.listCardPlay);
        Assert.False(t.table.btnPlay!.interactable);
        Assert.False(t.table.btnUnSelectCard!.interactable);

        t.host.PressLetter('P'); // leading: there is no pass to offer, nothing happens
        Assert.False(t.Me.IsQuitInnings());
        t.Select("3S");
        t.host.Click("btnPlay");
        t.host.Frame(2);
        t.host.PressLetter('P'); // no longer the player's turn
        Assert.Equal(CardTable.T("wait_for_your_turn"), Banner(t));
        Assert.False(t.Me.IsQuitInnings());
    }

    [Fact]
    public void Enter_presses_Ready_when_it_is_offered()
    {
        var t = CardTable.Load();
        t.host.PressKey(Key.Enter);
        Assert.False(t.host.IsActive("btnReady"));
        t.host.Advance(1.1f);
        Assert.Equal(1, t.table.i);
    }

    [Fact]
    public void S_before_any_deal_has_completed_gives_the_sort_buttons_notice()
    {
        var t = CardTable.Load();
        t.host.PressLetter('S');
        Assert.Equal(CardTable.T("wait_for_game_start"), Banner(t));
    }

    [Fact]
    public void Keys_belong_to_an_open_popup_not_to_the_table()
    {
        var t = Leading();
        t.host.Click("btnSetting");
        t.host.PressKey(Key.Right);
        t.host.PressKey(Key.Up);
        Assert.Empty(t.Me.listCardPlay);
    }

    [Fact]
    public void The_hint_raises_what_the_search_would_lead_and_enter_plays_it()
    {
        var t = Leading("3S 3C 3D 9H 2H");
        t.host.PressLetter('H');
        var expected = SourthCardControls.HintCards(t.Me)!;
        Assert.NotEmpty(expected);
        Assert.Equal(expected.OrderBy(x => x), t.Me.listCardPlay.OrderBy(x => x));
        Assert.All(expected, id => Assert.True(t.Me.listCardStore[id].isChooen));
        Assert.True(t.Me.IsCounting); // raised, not played
        t.host.PressKey(Key.Enter);
        t.host.Frame(2);
        Assert.Equal(expected.OrderBy(x => x), t.Me.listCardPlayed.Select(c => c.id).OrderBy(x => x));
    }

    [Fact]
    public void The_hint_against_a_play_it_cannot_beat_says_so_and_raises_nothing()
    {
        var t = CardTable.Load();
        GameSourthCard.playerStartPlayer = 3;
        // Seat 3 leads first with its lowest card; seat 0 holds only low cards and nothing above a queen.
        t.Prepare("3S 3C 4S 4C 5S 6S 7S 7C 8S 9S 10S JS QS", "", "", "3D");
        t.DealToOpening();
        Assert.True(t.UntilTurn(0, 10));
        // Replace the play to answer by the two of hearts: nothing beats it, nothing chops it.
        t.Me.Interceptor(new[] { Cards.Id("2H") }, TYPE_CARD.Single2, false);
        t.host.PressLetter('H');
        Assert.Empty(t.Me.listCardPlay);
        Assert.NotEqual("", Banner(t));
    }

    [Fact]
    public void The_hint_out_of_turn_is_refused()
    {
        var t = CardTable.Load();
        t.Prepare("", "3S");
        t.DealToOpening();
        t.host.PressLetter('H');
        Assert.Equal(CardTable.T("wait_for_your_turn"), Banner(t));
        Assert.Empty(t.Me.listCardPlay);
    }

    [Fact]
    public void Dragging_across_the_hand_selects_every_card_crossed_and_a_drag_back_deselects_them()
    {
        var t = Leading();
        var hand = t.Me.listIdCard.ToArray();
        Vector2 Visible(byte id) => t.host.CentreOf(t.Me.listCardStore[id].gameObject) + new Vector2(-22, 0);
        var input = t.host.NextInput;
        input.PointerEvents.Add(new PointerEvent(PointerEventKind.Press, Visible(hand[1])));
        t.host.Frame();
        foreach (int k in new[] { 2, 3, 4 })
        {
            t.host.NextInput.PointerEvents.Add(new PointerEvent(PointerEventKind.Move, Visible(hand[k])));
            t.host.Frame();
        }
        t.host.NextInput.PointerEvents.Add(new PointerEvent(PointerEventKind.Release, Visible(hand[4])));
        t.host.Frame();
        Assert.Equal(new[] { hand[1], hand[2], hand[3], hand[4] }, t.Me.listCardPlay);

        // A stroke that starts on a raised card lowers what it crosses; one ending where it began toggles nothing twice.
        t.host.Advance(0.2f);
        t.host.NextInput.PointerEvents.Add(new PointerEvent(PointerEventKind.Press, Visible(hand[2]) + new Vector2(0, 45)));
        t.host.Frame();
        t.host.NextInput.PointerEvents.Add(new PointerEvent(PointerEventKind.Move, Visible(hand[3]) + new Vector2(0, 45)));
        t.host.Frame();
        t.host.NextInput.PointerEvents.Add(new PointerEvent(PointerEventKind.Move, Visible(hand[2]) + new Vector2(0, 45)));
        t.host.NextInput.PointerEvents.Add(new PointerEvent(PointerEventKind.Release, Visible(hand[2]) + new Vector2(0, 45)));
        t.host.Frame();
        Assert.Equal(new[] { hand[1], hand[4] }, t.Me.listCardPlay.OrderBy(x => Array.IndexOf(hand, x)));
    }
}
