using System.Numerics;
using CardHall.Engine.UI;
using CardHall.Game.Tests.SourthCard;
using Core.Model;
using Core.Util;
using SourthCard.Game;

namespace CardHall.Game.Tests.Table;

/// <summary>The trick just ended, shown while the L key or the small button is held.</summary>
[Collection("GameState")]
public class LastTrickTests
{
    private static CardTable ChopTrickEnded()
    {
        var t = CardTable.TwoOfDiamondsChopped();
        Assert.Equal(2, t.table.lastTrick!.LastTrick.Count);
        return t;
    }

    /// <summary>The cards the cover shows, by seat, with their pictures and places.</summary>
    private static List<(int seat, string sprite, Vector2 at)> Shown(CardTable t)
    {
        var last = t.table.lastTrick!;
        var shown = new List<(int, string, Vector2)>();
        for (int s = 0; s < last.seatRows.Length; s++)
            foreach (var c in last.seatRows[s].children.Where(c => !c.IsDestroyed))
                shown.Add((s, c.GetComponent<Image>()!.sprite!, c.rect.anchoredPosition));
        return shown;
    }

    [Fact]
    public void Holding_L_shows_each_seats_plays_of_the_trick_just_ended_beside_it_and_letting_go_hides_them()
    {
        var t = ChopTrickEnded();
        var last = t.table.lastTrick!;
        Assert.Equal(new[] { 0, 1 }, last.LastTrick.Select(p => p.seat));
        Assert.False(last.IsShown);

        t.host.HoldLetter('L');
        Assert.True(last.IsShown);
        t.host.Advance(3f);
        Assert.True(last.IsShown);   // for as long as the key is held
        Assert.Equal(GameWords.Get("last_trick_title"), last.txtTitle!.text);
        var shown = Shown(t);
        Assert.Equal(new[] { SourthCardUtility.GetCardPictureName(Cards.Parse("2D")[0]) },
            shown.Where(c => c.seat == 0).Select(c => c.sprite));
        Assert.Equal(Cards.Parse("9S 9C 10S 10C JS JC").Select(SourthCardUtility.GetCardPictureName),
            shown.Where(c => c.seat == 1).Select(c => c.sprite));
        // Beside the seat that played it: each seat's cards are nearer its own panel than any other's.
        foreach (var (seat, sprite, at) in shown)
        {
            var nearest = Enumerable.Range(0, 4).MinBy(s => Vector2.Distance(at, t.Seat(s).gameObject.rect.anchoredPosition));
            Assert.True(nearest == seat, $"{sprite} of seat {seat} lies nearest seat {nearest}");
        }
        // Seat 1's cards run in the order played, the same step apart, inside the window's width.
        var xs = shown.Where(c => c.seat == 1).Select(c => c.at.X).ToList();
        Assert.Equal(xs.OrderBy(x => x), xs);
        Assert.All(shown, c => Assert.InRange(c.at.X, -576 + SourthCardLastTrick.CardW / 2, 576 - SourthCardLastTrick.CardW / 2));

        t.host.ReleaseLetter('L');
        Assert.False(last.IsShown);
    }

    [Fact]
    public void Holding_the_small_button_shows_the_trick_and_a_plain_click_leaves_nothing_shown()
    {
        var t = ChopTrickEnded();
        var last = t.table.lastTrick!;
        Assert.Equal(GameWords.Get("last_trick_button"), t.host.TextOf("btnLastTrick"));
        t.host.PointerDown("btnLastTrick");
        t.host.Frame();
        Assert.True(last.IsShown);
        t.host.Advance(1f);
        Assert.True(last.IsShown);
        t.host.PointerUp();
        t.host.Frame();
        Assert.False(last.IsShown);
        t.host.Click("btnLastTrick");
        t.host.Frame();
        Assert.False(last.IsShown);
    }

    [Fact]
    public void Before_any_trick_has_ended_it_says_so_and_shows_no_cards()
    {
        var t = CardTable.Load();
        var last = t.table.lastTrick!;
        t.host.HoldLetter('L');
        Assert.True(last.IsShown);
        Assert.Equal(GameWords.Get("last_trick_none"), last.txtTitle!.text);
        Assert.Empty(Shown(t));
        t.host.ReleaseLetter('L');

        // A hand won at the deal is laid down, not played in a trick: still no trick has ended.
        t.Prepare("!3S 3C 4S 4C 5S 5C 7S 7C 8S 8C 9S 9C JD");
        t.Ready();
        Assert.True(t.host.AdvanceUntil(() => GameSourthCard.isEndGame, 15));
        Assert.Empty(last.LastTrick);
    }

    [Fact]
    public void The_trick_that_ends_a_game_stays_the_last_trick_until_the_next_deal()
    {
        var t = CardTable.Load(seed: 3);
        var auto = new AutoPlayer(t);
        t.Ready();
        auto.RunWhile(() => !GameSourthCard.isEndGame, 1f / 60, 60 * 60 * 20);
        var last = t.table.lastTrick!;
        var final = last.LastTrick[^1];
        Assert.Equal(t.table.playerWinId, final.seat);   // the winner's last play ended the game
        Assert.True(t.host.AdvanceUntil(() => t.host.IsActive("btnReady"), 12));
        Assert.Equal(final, last.LastTrick[^1]);
        t.Ready();
        Assert.Empty(last.LastTrick);
    }

    [Fact]
    public void Nothing_is_shown_while_a_popup_covers_the_table()
    {
        var t = ChopTrickEnded();
        t.host.Click("btnSetting");
        t.host.Advance(0.5f);
        t.host.HoldLetter('L');
        t.host.Frame();
        Assert.False(t.table.lastTrick!.IsShown);
    }

    /// <summary>Two tables dealt alike and played alike, one of them with the last trick held on screen for
    /// eight seconds while the computer seats play on: afterwards every hand, every card on the table, every
    /// seat's gold and whose turn it is are the same.</summary>
    [Fact]
    public void Showing_the_last_trick_changes_nothing_in_the_game()
    {
        string Picture(CardTable t) => string.Join(" | ", Enumerable.Range(0, 4).Select(s =>
            $"{Cards.Names(t.Seat(s).listIdCard)} / {Cards.Names(t.Seat(s).listCardPlayed.Where(c => c.gameObject.activeSelf).Select(c => c.id))}"
            + $" / {t.Seat(s).Gold} / {t.Seat(s).IsCounting} / {t.Seat(s).IsQuitInnings()}"))
            + $" | {t.table.countPlayerQuitInnings} {t.Caption} {LoginResult.gold}";

        string Run(bool hold)
        {
            var t = ChopTrickEnded();
            if (hold) t.host.HoldLetter('L');
            else t.host.Frame();
            Assert.Equal(hold, t.table.lastTrick!.IsShown);
            t.host.Advance(8f);
            if (hold) t.host.ReleaseLetter('L');
            else t.host.Frame();
            t.host.Advance(4f);
            return Picture(t);
        }

        string plain = Run(hold: false);
        string held = Run(hold: true);
        Assert.Equal(plain, held);
    }
}
