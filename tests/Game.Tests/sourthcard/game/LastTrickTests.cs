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

    private static bool Overlap((float l, float b, float r, float t) p, (float l, float b, float r, float t) q)
        => CanvasRect.Overlap(p, q);

    /// <summary>Every seat played in the trick, each as many cards in as many plays as given: each seat's
    /// row lies inside the window, nearest its own panel (the player's lowest of all), and off every seat's lit panel and state
    /// caption, off the cover's caption and off the other rows.</summary>
    [Theory]
    [InlineData(1.6f, 1, 1)]
    [InlineData(1.6f, 3, 2)]
    [InlineData(1.6f, 13, 4)]
    [InlineData(16f / 9f, 13, 4)]
    [InlineData(16f / 9f, 6, 1)]
    public void Each_seats_cards_of_the_last_trick_lie_beside_its_panel_and_off_every_seats_panel_and_caption(float aspect, int cards, int plays)
    {
        var t = CardTable.Load();
        t.host.World.SetCanvasAspect(aspect);
        t.host.Frame();
        var last = t.table.lastTrick!;
        var deck = Enumerable.Range(8, 52).Select(i => (byte)i).ToArray();
        for (int s = 0; s < 4; s++)
        {
            var own = deck.Skip(s * 13).Take(cards).ToArray();
            int per = (cards + plays - 1) / plays;
            for (int k = 0; k < own.Length; k += per) last.Played(s, own.Skip(k).Take(per).ToArray());
        }
        last.TrickEnded();
        t.host.HoldLetter('L');
        Assert.True(last.IsShown);

        var root = t.Seat(0).gameObject;
        while (root.parent != null) root = root.parent;
        var screen = CanvasRect.Of(root);
        var keepOff = new List<(string what, (float l, float b, float r, float t) box)> { ("the cover's caption", CanvasRect.Of(last.txtTitle!.gameObject)) };
        for (int s = 0; s < 4; s++)
        {
            keepOff.Add(($"seat {s}'s lit panel", CanvasRect.Of(t.Seat(s).objTurnGlow!)));
            keepOff.Add(($"seat {s}'s state caption", CanvasRect.Of(t.Seat(s).txtQuitInnings!.gameObject)));
        }
        var rows = new (float l, float b, float r, float t)[4];
        for (int s = 0; s < 4; s++)
        {
            var shown = last.seatRows[s].children.Where(c => !c.IsDestroyed).ToList();
            Assert.Equal(cards, shown.Count);
            rows[s] = (shown.Min(c => CanvasRect.Of(c).l), shown.Min(c => CanvasRect.Of(c).b), shown.Max(c => CanvasRect.Of(c).r), shown.Max(c => CanvasRect.Of(c).t));
            foreach (var c in shown)
            {
                var box = CanvasRect.Of(c);
                Assert.True(box.l > screen.l && box.r < screen.r && box.b > screen.b && box.t < screen.t, $"seat {s}'s card touches the window's edge");
                foreach (var (what, other) in keepOff)
                    Assert.False(Overlap(box, other), $"seat {s}'s card ({box.l:F0}..{box.r:F0}, {box.b:F0}..{box.t:F0}) lies on {what}");
                if (s == 0) continue; // the player's row runs above the hand, under everyone else's
                var at = c.rect.anchoredPosition;
                var nearest = Enumerable.Range(0, 4).MinBy(p => Vector2.Distance(at, t.Seat(p).gameObject.rect.anchoredPosition));
                Assert.True(nearest == s, $"a card of seat {s} lies nearest seat {nearest}");
            }
        }
        Assert.True(rows.Skip(1).All(r => r.b > rows[0].t), "the player's row is not the lowest");
        for (int s = 0; s < 4; s++)
            for (int p = s + 1; p < 4; p++)
                Assert.False(Overlap(rows[s], rows[p]), $"seat {s}'s row meets seat {p}'s");
        t.host.ReleaseLetter('L');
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
