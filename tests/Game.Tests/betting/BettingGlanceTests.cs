using System.Numerics;
using CardHall.Engine.Input;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using CardHall.Game.Tests.XocDia;
using global::Core.Model;
using global::TaiXiu.Entity;
using global::Vesmar.Betting;

namespace CardHall.Game.Tests.Betting;

/// <summary>What a player reads at a glance at both betting tables: chips beside a door's words, notices over
/// no door, a tap on a notice staking nothing, a quiet hover, and the phase line keeping time with the round,
/// at the 16:10, 16:9 and 4:3 windows.</summary>
[Collection("GameState")]
public class BettingGlanceTests
{
    private static (float l, float b, float r, float t) Box(GameObject o) => CanvasRect.Of(o);

    private static bool Overlap((float l, float b, float r, float t) p, (float l, float b, float r, float t) q)
        => CanvasRect.Overlap(p, q, slack: 0.5f);

    private static bool Overlap(GameObject a, GameObject b) => Overlap(Box(a), Box(b));

    /// <summary>Either table, opened, with the canvas at <paramref name="aspect"/>.</summary>
    private static (CardHall.Engine.Hosting.HeadlessHost host, BettingGame game, Action quiet) Open(string table, float aspect)
    {
        CardHall.Engine.Hosting.HeadlessHost host;
        BettingGame game;
        if (table == "dice") { var t = TaiXiuTable.Open(gold: 1_000_000); host = t.Host; game = t.Game; }
        else { var t = XocDiaTable.Open(gold: 1_000_000); host = t.Host; game = t.Game; }
        host.World.SetCanvasAspect(aspect);
        host.Frame();
        return (host, game, () => game.CancelInvoke(BettingGame.PromptCall));
    }

    /// <summary>A door's words and pictures (its face) and its payout.</summary>
    private static IEnumerable<GameObject> FaceOf(DoorBet door)
    {
        var caption = door.gameObject.FindChild("Caption")!;
        foreach (var g in caption.GetComponentsInChildren<Graphic>()) yield return g.gameObject;
        yield return door.txtRatio!.gameObject;
    }

    /// <summary>The player stakes four chips on every door (the spread of the free area is reached in turn) and
    /// the chips land: each chip with the door it was staked on.</summary>
    private static List<(GameObject chip, DoorBet door)> FourChipsOnEveryDoor(CardHall.Engine.Hosting.HeadlessHost host, BettingGame game)
    {
        var me = (PlayerBetting)game.listPlayer[0];
        var doorOf = new List<DoorBet>();
        for (int round = 0; round < 4; round++)
            foreach (var o in game.arrDoorBet)
            {
                me.MeBet(o);
                doorOf.Add(o.GetComponent<DoorBet>()!);
            }
        host.Advance(1f);
        var chips = me.listChipsPlayed!;
        Assert.Equal(doorOf.Count, chips.Count);
        return chips.Select((c, i) => (c.gameObject, doorOf[i])).ToList();
    }

    public static TheoryData<string, float> TablesAndSizes()
    {
        var data = new TheoryData<string, float>();
        foreach (var table in new[] { "dice", "coins" })
            foreach (var aspect in new[] { 1.6f, 16f / 9f, 4f / 3f })
                data.Add(table, aspect);
        return data;
    }

    [Theory]
    [MemberData(nameof(TablesAndSizes))]
    public void Chips_land_beside_a_doors_words_and_payout_and_no_notice_covers_a_door(string table, float aspect)
    {
        var (host, game, quiet) = Open(table, aspect);
        Assert.True(host.AdvanceUntil(() => GameStatic.isStartGame, 30));
        quiet();
        foreach (var (chip, door) in FourChipsOnEveryDoor(host, game))
        {
            var c = Box(chip);
            var d = Box(door.gameObject);
            Assert.True(c.l >= d.l - 0.5f && c.r <= d.r + 0.5f && c.b >= d.b - 0.5f && c.t <= d.t + 0.5f, $"a chip leaves {door.name}");
            foreach (var part in FaceOf(door))
                Assert.False(Overlap(chip, part), $"a chip on {door.name} covers its {part.name}");
        }

        // each payout is clear of its door's face and set at least 12 pixels tall at the 1280×800 window (its
        // digits are about 0.73 of the type's size; the canvas is 720 units high), never shrunk to fit
        var measurer = host.Runtime.TextMeasurer;
        foreach (var o in game.arrDoorBet)
        {
            var ratio = o.GetComponent<DoorBet>()!.txtRatio!;
            foreach (var part in FaceOf(o.GetComponent<DoorBet>()!))
                if (part != ratio.gameObject) Assert.False(Overlap(ratio.gameObject, part), $"the payout of {o.name} touches its {part.name}");
            Assert.True(measurer.Width(ratio.text, ratio.fontSize, ratio.bold) <= ratio.rectTransform.sizeDelta.X, $"the payout of {o.name} is set smaller to fit");
            if (aspect == 1.6f) Assert.True(ratio.fontSize * 0.73f * 800f / 720f >= 12f, $"the payout of {o.name} is under 12 px tall");
        }

        // the dealer's strip, when it speaks, and the banner, when it has stopped, cover no door; nor do the
        // phase line and the result's panel
        var strip = host.Find("Stage/HomeDesk/bgNotify");
        Assert.True(strip.activeInHierarchy, "the dealer's strip is not up as bets open");
        game.ShowNotify("not now", true);
        host.Advance(0.5f);
        var banner = game.popupMessanger!.gameObject;
        var notices = new List<GameObject> { strip, banner, game.txtPhase!.gameObject, game.bgResult! };
        foreach (var notice in notices)
            foreach (var o in game.arrDoorBet)
                Assert.False(Overlap(notice, o), $"{notice.name} covers {o.name}");
        foreach (var notice in new[] { strip, banner })
            foreach (var seat in game.listPlayer)
                Assert.False(Overlap(notice, seat.gameObject), $"{notice.name} covers {seat.name}");
        Assert.False(Overlap(banner, host.Find("AllButtonChips")), "the banner covers the chip bar");
    }

    /// <summary>The window's height in pixels at each canvas aspect the tests open (the canvas is 720 units high).</summary>
    private static float WindowHeight(float aspect) => aspect == 1.6f ? 800f : aspect == 4f / 3f ? 768f : 1080f;

    [Theory]
    [MemberData(nameof(TablesAndSizes))]
    public void A_doors_two_amounts_sit_clear_of_its_chips_and_of_each_other_in_front_of_the_chips(string table, float aspect)
    {
        var (host, game, quiet) = Open(table, aspect);
        Assert.True(host.AdvanceUntil(() => GameStatic.isStartGame, 30));
        quiet();
        var chipsOn = game.arrDoorBet.ToDictionary(o => o.GetComponent<DoorBet>()!, _ => new List<GameObject>());
        foreach (var (chip, door) in FourChipsOnEveryDoor(host, game)) chipsOn[door].Add(chip);

        var measurer = host.Runtime.TextMeasurer;
        float pixels = WindowHeight(aspect) / CardHall.Engine.Scene.World.CanvasHeight;
        foreach (var o in game.arrDoorBet)
        {
            var door = o.GetComponent<DoorBet>()!;
            Text total = door.txtTotalGoldBet!, mine = door.txtMeGoldBet!;
            Assert.False(string.IsNullOrEmpty(total.text) || string.IsNullOrEmpty(mine.text), $"{o.name} shows no amounts");
            Assert.False(Overlap(total.gameObject, mine.gameObject), $"the two amounts of {o.name} overlap");
            foreach (var chip in chipsOn[door])
                foreach (var amount in new[] { total, mine })
                    Assert.False(Overlap(chip, amount.gameObject), $"a chip on {o.name} lies under its {amount.name}");
            foreach (var amount in new[] { total, mine })
            {
                // drawn in front of the chips, as set (a row tall enough for the type, the amount within its width),
                // its digits (about 0.73 of the type's size) at least 12 pixels tall at the 1280×800 window and the
                // type itself at the 4:3 one
                Assert.True(amount.gameObject.parent!.GetSiblingIndex() > game.arrDoorBet[0].parent!.GetSiblingIndex(), $"{amount.name} is under the chips");
                var size = amount.rectTransform.sizeDelta;
                Assert.True(amount.fontSize * 1.2f <= size.Y + 0.5f, $"{amount.name} is set shorter than its row");
                Assert.True(measurer.Width(amount.text, amount.fontSize, amount.bold) <= size.X, $"{amount.name} ({amount.text}) is set smaller to fit");
                var box = Box(amount.gameObject);
                float typePx = amount.fontSize * (box.t - box.b) / size.Y * pixels;
                if (aspect == 1.6f) Assert.True(typePx * 0.73f >= 12f, $"{amount.name} is under 12 px tall");
                if (aspect == 4f / 3f) Assert.True(typePx >= 12f, $"{amount.name} is set under 12 px");
            }
        }
    }

    [Theory]
    [InlineData("dice")]
    [InlineData("coins")]
    public void A_tap_on_a_notice_stakes_nothing_on_the_door_under_it(string table)
    {
        var (host, game, quiet) = Open(table, 1.6f);
        Assert.True(host.AdvanceUntil(() => GameStatic.isStartGame, 30));
        quiet();
        host.Advance(6f); // the dealer's call is over
        var me = (PlayerBetting)game.listPlayer[0];
        long gold = LoginResult.gold;

        // the player's money notice rises over the doors above the seat: a tap where it covers a door ends on it
        me.ShowNotify("+1.5K");
        var notice = me.txtNotify!.gameObject;
        DoorBet? under = null;
        Vector2 at = default;
        Assert.True(host.AdvanceUntil(() =>
        {
            var n = Box(notice);
            foreach (var o in game.arrDoorBet)
            {
                var d = Box(o);
                if (!Overlap(n, d)) continue;
                at = new Vector2((Math.Max(n.l, d.l) + Math.Min(n.r, d.r)) / 2, (Math.Max(n.b, d.b) + Math.Min(n.t, d.t)) / 2);
                under = o.GetComponent<DoorBet>();
                return true;
            }
            return false;
        }, 4), "the notice never passes over a door");
        host.ClickAt(at);
        host.Frame();
        Assert.Equal(0, under!.totalMoneyBet);
        Assert.Equal(gold, LoginResult.gold);

        // the banner, tapped where it stands, stakes nothing either
        game.ShowNotify("not now", false);
        host.Advance(0.5f);
        host.ClickAt(host.CentreOf(game.popupMessanger!.gameObject));
        host.Frame();
        Assert.All(game.arrDoorBet, o => Assert.Equal(0, o.GetComponent<DoorBet>()!.totalMoneyBet));
        Assert.Equal(gold, LoginResult.gold);

        // and a door the notices leave in view takes the tap
        host.ClickAt(host.CentreOf(game.arrDoorBet[0]));
        host.Frame();
        Assert.Equal(GameStatic.goldMeBet, game.arrDoorBet[0].GetComponent<DoorBet>()!.totalMoneyBet);
    }

    private static void MoveTo(CardHall.Engine.Hosting.HeadlessHost host, Vector2 at)
    {
        host.NextInput.PointerPosition = at;
        host.NextInput.PointerEvents.Add(new PointerEvent(PointerEventKind.Move, at));
        host.Frame(2);
    }

    [Fact]
    public void A_hovered_door_shows_only_a_quiet_edge_which_goes_when_the_pointer_leaves_for_the_felt()
    {
        var t = TaiXiuTable.Open();
        var door = t.Door(global::TaiXiu.Game.TaiXiuRules.DoorTai);
        var look = door.GetComponent<Image>()!;
        var rest = look.tint;
        MoveTo(t.Host, t.Host.CentreOf(door.gameObject));
        Assert.True(door.hover!.activeSelf);
        Assert.Equal(rest, look.tint); // no lighter fill
        var edge = door.hover.GetComponent<Image>()!;
        Assert.True(edge.outlineWidth <= 2 && edge.color.A <= 20, "the hover look is not quiet");

        var felt = t.Host.CentreOf(door.gameObject) + new Vector2(0, 200); // the felt above the big door
        Assert.Null(t.Host.Events.TargetAt(felt));
        MoveTo(t.Host, felt);
        Assert.False(door.hover.activeSelf);
        Assert.Equal(rest, look.tint);
    }

    [Fact]
    public void At_the_reveal_the_winning_doors_are_lit_and_the_others_shaded_until_the_table_is_cleared()
    {
        var t = TaiXiuTable.Open();
        t.UntilBetting();
        t.Until(() => t.Game.bgOpentTimer!.activeSelf, what: "the reveal");
        var won = t.Game.listResultsOfTheDoor.ToHashSet();
        Assert.NotEmpty(won);
        for (int id = 0; id < t.Game.arrDoorBet.Length; id++)
        {
            var door = t.Door(id);
            Assert.Equal(won.Contains(id), door.wonLook!.gameObject.activeSelf);
            Assert.Equal(!won.Contains(id), door.IsShadedAsLost);
        }
        // the win glows through the collection and the payment
        t.Until(() => t.Game.Phase == BettingGame.RoundPhase.Paying, what: "the collection");
        t.Host.Advance(t.Game.Timings.Collection);
        Assert.All(won, id => Assert.True(t.Door(id).wonLook!.gameObject.activeSelf));
        t.Until(() => t.Game.Phase == BettingGame.RoundPhase.NextRound, what: "the reset");
        Assert.All(t.Game.arrDoorBet, o => Assert.False(o.GetComponent<DoorBet>()!.wonLook!.gameObject.activeSelf || o.GetComponent<DoorBet>()!.IsShadedAsLost));
    }

    [Theory]
    [InlineData("dice")]
    [InlineData("coins")]
    public void The_phase_line_names_each_phase_of_the_round_when_it_begins(string table)
    {
        var (host, game, _) = Open(table, 1.6f);
        var timings = game.Timings;
        const double Tol = 0.05;
        Assert.Equal(BettingGame.RoundPhase.Shaking, game.Phase);
        Assert.Equal(BettingGame.PhaseWords(BettingGame.RoundPhase.Shaking), game.txtPhase!.text);

        var seen = new List<(BettingGame.RoundPhase phase, double at, string text)>();
        var last = game.Phase;
        double Now() => host.World.Time;
        double betting = -1;
        Assert.True(host.AdvanceUntil(() =>
        {
            if (game.Phase != last)
            {
                last = game.Phase;
                seen.Add((last, Now(), game.txtPhase.text));
                if (last == BettingGame.RoundPhase.Betting && betting < 0) betting = Now();
            }
            return seen.Count >= 6;
        }, 200));
        // times from the end of the shaking, which is the bowl's time aside before betting
        double shaken = betting - timings.BowlAside;
        var expected = new (BettingGame.RoundPhase, double)[]
        {
            (BettingGame.RoundPhase.Betting, timings.StartOf("betting")),
            (BettingGame.RoundPhase.Closed, timings.StartOf("bowl back")),
            (BettingGame.RoundPhase.Revealing, timings.StartOf("total shown")),
            (BettingGame.RoundPhase.Paying, timings.StartOf("collection")),
            (BettingGame.RoundPhase.NextRound, timings.StartOf("next-round countdown")),
            (BettingGame.RoundPhase.Shaking, timings.Cycle),
        };
        Assert.Equal(expected.Select(e => e.Item1), seen.Select(s => s.phase));
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.InRange(seen[i].at - shaken, expected[i].Item2 - Tol, expected[i].Item2 + Tol);
            Assert.Equal(BettingGame.PhaseWords(seen[i].phase), seen[i].text);
            Assert.False(string.IsNullOrEmpty(seen[i].text));
        }
    }

    [Theory]
    [InlineData("dice", "vi", "Tổng ")]
    [InlineData("dice", "en", "Total ")]
    [InlineData("coins", "vi", " đỏ")]
    [InlineData("coins", "en", " red")]
    public void The_result_is_named_on_its_own_panel(string table, string lang, string words)
    {
        var (host, game, _) = Open(table, 1.6f);
        global::Helper.lang = lang; // the panel's words are read when the result shows
        Assert.True(host.AdvanceUntil(() => game.Phase == BettingGame.RoundPhase.Revealing, 100));
        Assert.True(game.bgResult!.activeInHierarchy);
        string n = game.total.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(table == "dice" ? words + n : n + words, game.txtResult!.text);
        // a plate of its own, not the clock's ring, which is put away for the reveal
        var plate = game.bgResult.GetComponent<Image>()!;
        Assert.True(plate.cornerRadius < game.bgResult.rect.sizeDelta.Y / 2, "the result's panel is round like the clock");
        Assert.False(game.clock!.activeInHierarchy);
        if (game is global::TaiXiu.Game.GameTaiXiu dice)
        {
            // the countdown to the collection comes in its own ring, beside the total, once it runs
            Assert.False(dice.revealRing!.activeSelf);
            host.Advance(game.Timings.TotalShown + 1.1f); // its first second ("05")
            Assert.True(dice.revealRing.activeInHierarchy);
            Assert.True(game.bgResult.activeInHierarchy);
            Assert.False(Overlap(dice.revealRing, game.bgResult));
            // and the recent totals on the table read at a glance: each cell at least a chip's size
            var cell = dice.txtRecentTotals[0].gameObject.parent!;
            Assert.True(cell.activeInHierarchy);
            Assert.True(cell.rect.sizeDelta.X >= CardHall.Game.Scenes.TaiXiuSceneBuilder.ChipSize
                && cell.rect.sizeDelta.Y >= CardHall.Game.Scenes.TaiXiuSceneBuilder.ChipSize, "a recent total is smaller than a chip");
            Assert.True(dice.txtRecentTotals[0].fontSize >= 20);
        }
    }
}
