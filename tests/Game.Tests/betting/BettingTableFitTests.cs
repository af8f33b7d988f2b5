using System.Numerics;
using CardHall.Engine.Hosting;
using CardHall.Engine.Scene;
using CardHall.Game.Tests.XocDia;
using global::Vesmar.Betting;

namespace CardHall.Game.Tests.Betting;

/// <summary>Both betting tables in a window narrower than they are laid out for: the whole table shows, a
/// little smaller; at 16:10 and wider it keeps its size.</summary>
[Collection("GameState")]
public class BettingTableFitTests
{
    private static (HeadlessHost host, BettingGame game) Open(string table) => table switch
    {
        "dice" => TaiXiuTable.Open() is var t ? (t.Host, (BettingGame)t.Game) : default,
        _ => XocDiaTable.Open() is var x ? (x.Host, (BettingGame)x.Game) : default,
    };

    /// <summary>An object's rectangle on the canvas: (left, bottom, right, top).</summary>
    private static (float l, float b, float r, float t) Box(GameObject o) => CanvasRect.Of(o);

    private static IEnumerable<GameObject> WhatMustShow(HeadlessHost host, BettingGame game)
    {
        foreach (var seat in game.listPlayer) yield return seat.gameObject;
        foreach (var door in game.arrDoorBet) yield return door;
        foreach (var v in global::TaiXiu.Chips.AllButtonChips.ChipValues) yield return host.Find("btnChip" + v);
        yield return game.btnNavigator!.gameObject;
    }

    [Theory]
    [InlineData("dice")]
    [InlineData("coins")]
    public void In_a_four_by_three_window_every_seat_door_chip_button_and_the_menu_lie_inside_the_canvas(string table)
    {
        var (host, game) = Open(table);
        host.World.SetCanvasAspect(4f / 3f); // 960 x 720
        host.Frame();
        var half = host.World.CanvasSize / 2;
        Assert.Equal(480, half.X, 1);
        int checkedCount = 0;
        foreach (var o in WhatMustShow(host, game))
        {
            var (l, b, r, t) = Box(o);
            Assert.True(l >= -half.X - 0.5f && r <= half.X + 0.5f && b >= -half.Y - 0.5f && t <= half.Y + 0.5f,
                $"{o.name} lies at ({l:F0}, {b:F0})-({r:F0}, {t:F0}), outside the 960 x 720 canvas");
            checkedCount++;
        }
        Assert.True(checkedCount > 10);
        // the popups keep their size: only the table is made smaller
        Assert.Equal(Vector2.One, game.popupSetting!.gameObject.rect.localScale);
    }

    [Theory]
    [InlineData("dice", 16f / 10f)]
    [InlineData("coins", 16f / 10f)]
    [InlineData("coins", 16f / 9f)]
    [InlineData("coins", 21f / 9f)]
    public void At_sixteen_by_ten_and_wider_the_table_keeps_its_size_and_comes_back_to_it_after_a_narrow_window(string table, float aspect)
    {
        var (host, game) = Open(table);
        var stage = host.Find("Stage");
        var seat = game.listPlayer[1].gameObject;
        host.World.SetCanvasAspect(aspect);
        host.Frame();
        Assert.Equal(Vector2.One, stage.rect.localScale);
        var wide = Box(seat);

        host.World.SetCanvasAspect(4f / 3f);
        host.Frame();
        Assert.True(stage.rect.localScale.X < 1f);

        host.World.SetCanvasAspect(aspect);
        host.Frame();
        Assert.Equal(Vector2.One, stage.rect.localScale);
        Assert.Equal(wide, Box(seat));
    }
}
