using System.Numerics;
using CardHall.Engine.Scene;
using global::Core.Model;

namespace CardHall.Game.Tests.Betting;

/// <summary>What the player can see on the dice table: nothing that matters lies under the plate, the bowl
/// or the dealer's strip, and the amounts on a door stay readable over its chips.</summary>
[Collection("GameState")]
public class TaiXiuLayoutTests
{
    /// <summary>An object's rectangle on the canvas: (left, bottom, right, top).</summary>
    private static (float l, float b, float r, float t) Box(GameObject o) => CanvasRect.Of(o);

    private static bool Overlap(GameObject a, GameObject b)
    {
        var p = Box(a);
        var q = Box(b);
        return p.l < q.r - 0.5f && q.l < p.r - 0.5f && p.b < q.t - 0.5f && q.b < p.t - 0.5f;
    }

    private static bool Inside(GameObject o, GameObject screen)
    {
        var p = Box(o);
        var s = Box(screen);
        return p.l >= s.l - 0.5f && p.r <= s.r + 0.5f && p.b >= s.b - 0.5f && p.t <= s.t + 0.5f;
    }

    /// <summary>Where an object comes in the drawing order of its scene (drawn later = on top).</summary>
    private static int DrawOrder(GameObject o)
    {
        var root = o;
        while (root.parent != null) root = root.parent;
        int n = 0, found = -1;
        void Walk(GameObject g)
        {
            if (g == o) found = n;
            n++;
            foreach (var c in g.children) Walk(c);
        }
        Walk(root);
        return found;
    }

    [Fact]
    public void The_dice_and_the_bowl_leave_every_door_the_clock_and_the_dealer_in_view()
    {
        var t = TaiXiuTable.Open();
        var g = t.Game;
        var screen = t.Host.Find("Table");
        var strip = t.Host.Find("Stage/HomeDesk/bgNotify");
        var banker = g.chuBan!;

        // betting: the bowl waits aside, on screen, over no door and clear of the clock, the strip and the banker
        t.UntilBetting();
        t.Host.Advance(1f);
        var bowl = g.batDia!;
        Assert.True(Inside(bowl, screen), "the bowl aside is off the screen");
        foreach (var door in g.arrDoorBet) Assert.False(Overlap(bowl, door), $"the bowl aside covers {door.name}");
        Assert.False(Overlap(bowl, g.clock!), "the bowl aside covers the clock");
        Assert.False(Overlap(bowl, banker), "the bowl aside covers the banker");
        Assert.False(Overlap(strip, g.clock!), "the dealer's strip runs into the clock");
        Assert.False(Overlap(strip, bowl), "the dealer's strip runs into the bowl aside");
        Assert.False(Overlap(strip, banker), "the dealer's strip runs into the banker");

        // the reveal: the plate with the dice covers no door, so every lit door is seen
        t.Until(() => g.bgOpentTimer!.activeSelf, what: "the reveal");
        var plate = g.XucXacBig!;
        Assert.True(plate.activeInHierarchy);
        Assert.True(Inside(plate, screen), "the plate is off the screen");
        foreach (var door in g.arrDoorBet) Assert.False(Overlap(plate, door), $"the plate covers {door.name}");
        Assert.False(Overlap(plate, g.bgOpentTimer!), "the plate covers the reveal panel");
        for (int i = 0; i < 3; i++) Assert.True(Inside(plate.GetChild(i), plate), $"die {i + 1} sticks out of the plate");

        // the shaking of the next round, in the same place, stays on screen
        t.Until(() => g.Bowl!.state == global::TaiXiu.Game.BatDia.StateShake, what: "the next shaking");
        Assert.True(Inside(bowl, screen), "the shaking bowl is off the screen");
        foreach (var door in g.arrDoorBet) Assert.False(Overlap(bowl, door), $"the shaking bowl covers {door.name}");
    }

    [Fact]
    public void A_seats_win_notice_rises_without_crossing_another_seat_or_the_menu()
    {
        var t = TaiXiuTable.Open();
        var seats = t.Game.listPlayer;
        foreach (var s in seats) s.ShowNotify("+1.5K");
        for (int step = 0; step < 41; step++)
        {
            foreach (var s in seats)
            {
                var notice = s.txtNotify!.gameObject;
                if (!notice.activeInHierarchy) continue;
                foreach (var other in seats)
                    if (other != s) Assert.False(Overlap(notice, other.gameObject), $"{s.name}'s notice crosses {other.name} at {step / 10f:F1} s");
                Assert.False(Overlap(notice, t.Game.btnNavigator!.gameObject), $"{s.name}'s notice crosses the menu button");
            }
            t.Host.Advance(0.1f);
        }
    }

    [Fact]
    public void A_doors_amounts_are_drawn_over_the_chips_placed_on_it()
    {
        var t = TaiXiuTable.Open();
        t.UntilBetting();
        t.QuietComputers();
        int[] doors = { 0, 3, 12, 25 };
        foreach (int id in doors) t.Tap(id);
        t.Host.Advance(1f);
        var chips = t.Me.listChipsPlayed!;
        Assert.Equal(doors.Length, chips.Count);
        for (int i = 0; i < doors.Length; i++)
        {
            var door = t.Door(doors[i]);
            int chip = DrawOrder(chips[i].gameObject);
            Assert.True(DrawOrder(door.txtMeGoldBet!.gameObject) > chip, $"the own stake of door {doors[i]} is under its chip");
            Assert.True(DrawOrder(door.txtTotalGoldBet!.gameObject) > chip, $"the total of door {doors[i]} is under its chip");
            Assert.True(Overlap(door.txtMeGoldBet.gameObject, door.gameObject));
            Assert.True(Inside(chips[i].gameObject, door.gameObject) || Overlap(chips[i].gameObject, door.gameObject));
        }
        Assert.Equal("10", t.Door(12).txtMeGoldBet!.text);
        Assert.True(GameStatic.isStartGame);
    }
}
