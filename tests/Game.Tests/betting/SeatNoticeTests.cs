using System.Numerics;
using CardHall.Engine.Hosting;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using CardHall.Game.Tests.Table;
using CardHall.Game.Tests.XocDia;
using global::Core.View;

namespace CardHall.Game.Tests.Betting;

/// <summary>A seat's rising money notice reads over whatever it passes on every table: its plate is drawn
/// after the seat's own name and gold and before the figure, is near opaque, holds the whole figure for the
/// whole rise, at a betting table never covers the seat's own name or gold, is gold for a win and red for a loss, and stays in
/// the window, at the 16:10 and the 16:9 window (the betting tables at 4:3 too).</summary>
[Collection("GameState")]
public class SeatNoticeTests
{
    private static readonly string[] Figures = { "+120.22K", "-5000", "+20.22K", "-50", "+1.5M" };

    private static (HeadlessHost host, Vesmar.Core.Player.Player[] seats) Open(string table) => table switch
    {
        "dice" => (TaiXiuTable.Open() is var t ? (t.Host, t.Game.listPlayer.Cast<Vesmar.Core.Player.Player>().ToArray()) : default),
        "coins" => (XocDiaTable.Open() is var x ? (x.Host, x.Game.listPlayer.Cast<Vesmar.Core.Player.Player>().ToArray()) : default),
        _ => (CardTable.Load() is var c ? (c.host, c.table.listPlayer.ToArray()) : default),
    };

    /// <summary>An object's rectangle on the canvas: (left, bottom, right, top).</summary>
    private static (float l, float b, float r, float t) Box(GameObject o) => CanvasRect.Of(o);

    private static bool Overlap((float l, float b, float r, float t) p, (float l, float b, float r, float t) q)
        => CanvasRect.Overlap(p, q, slack: 0.5f);

    [Theory]
    [InlineData("dice", 1.6f)]
    [InlineData("dice", 16f / 9f)]
    [InlineData("coins", 1.6f)]
    [InlineData("coins", 16f / 9f)]
    [InlineData("card", 1.6f)]
    [InlineData("card", 16f / 9f)]
    [InlineData("dice", 4f / 3f)]
    [InlineData("coins", 4f / 3f)]
    public void A_seats_notice_rises_on_a_plate_drawn_over_the_seat_that_holds_the_whole_figure(string table, float aspect)
    {
        var (host, seats) = Open(table);
        host.World.SetCanvasAspect(aspect);
        host.Frame();
        var measurer = host.Runtime.TextMeasurer;
        var root = seats[0].gameObject;
        while (root.parent != null) root = root.parent;
        var screen = Box(root);
        for (int i = 0; i < seats.Length; i++) seats[i].ShowNotify(Figures[i % Figures.Length]);

        bool crossedOwnTexts = false;
        var list = new DrawList();
        for (int step = 0; step < 40; step++)
        {
            list.Build(host.World);
            int Order(Graphic? g) { for (int k = 0; k < list.Items.Count; k++) if (list.Items[k].Graphic == g) return k; return -1; }
            foreach (var s in seats)
            {
                string at = $"{s.gameObject.name} at {step / 10f:F1} s";
                var text = s.txtNotify!;
                Assert.True(text.gameObject.activeInHierarchy, $"{at}: the notice is hidden before the end of its rise");
                var fit = text.GetComponent<NoticePlate>();
                Assert.NotNull(fit);
                var plate = fit!.plate!;
                Assert.True(plate.color.A >= 200, $"{at}: the plate lets the seat show through ({plate.color.A})");
                var colour = text.text.StartsWith('-') ? Palette.Red : Palette.Gold;
                Assert.True(text.color == colour && plate.outlineColor.WithAlpha(255) == colour,
                    $"{at}: \"{text.text}\" is not in the colour of a {(text.text.StartsWith('-') ? "loss" : "win")}");
                int plateAt = Order(plate), figureAt = Order(text);
                Assert.True(plateAt >= 0 && plateAt < figureAt, $"{at}: the figure is not drawn on its plate");

                var box = Box(text.gameObject);
                foreach (var own in new Graphic?[] { s.txtUserName, s.txtGold })
                {
                    if (own == null || !own.gameObject.activeInHierarchy) continue;
                    Assert.True(Order(own) < plateAt, $"{at}: the seat's {own.gameObject.name} is drawn over the notice");
                    crossedOwnTexts |= Overlap(box, Box(own.gameObject));
                }

                // the figure as the window sets it, centred on the plate, lies inside it
                // (in canvas units: the stage of a narrow window is drawn smaller, the figure with it)
                float scale = text.rectTransform.WorldMatrix.M11;
                float w = measurer.Width(text.text, text.fontSize, text.bold) * scale, h = measurer.LineHeight(text.fontSize) * scale;
                float cx = (box.l + box.r) / 2;
                Assert.True(w <= box.r - box.l + 0.01f && h <= box.t - box.b + 0.01f,
                    $"{at}: \"{text.text}\" ({w:F0}×{h:F0}) sticks out of its plate ({box.r - box.l:F0}×{box.t - box.b:F0})");
                Assert.True(cx - w / 2 >= screen.l && cx + w / 2 <= screen.r, $"{at}: \"{text.text}\" leaves the window");
                Assert.True(box.l >= screen.l - 0.5f && box.r <= screen.r + 0.5f && box.t <= screen.t + 0.5f && box.b >= screen.b - 0.5f,
                    $"{at}: the plate leaves the window ({box.l:F0}..{box.r:F0}, {box.b:F0}..{box.t:F0})");
            }
            host.Advance(0.1f);
        }
        // At every table each notice rises clear of its own seat's name and gold (the order checks above
        // hold as well, for a notice that would pass another seat's texts).
        Assert.False(crossedOwnTexts, $"a notice at the {table} table passes over its own seat's name or gold");

        // at the end of the rise each notice hides, back at its rest place, for the next payout
        host.Advance(0.2f);
        Assert.All(seats, s => Assert.False(s.txtNotify!.gameObject.activeSelf));
    }

    [Theory]
    [InlineData("+20", 26f)]
    [InlineData("+20.22K", 26f)]
    [InlineData("+120.22K", 26f)]
    [InlineData("-999.99M", 26f)]
    public void The_plate_fits_the_figure_and_a_figure_too_long_for_the_room_is_set_smaller(string figure, float size)
    {
        var host = GameTestHost.New();
        var measurer = host.Runtime.TextMeasurer;
        var text = NoticePlate.Build(host.World.SceneRoot, 0, 0, 124, 34, size, Palette.WineDark);
        var fit = text.GetComponent<NoticePlate>()!;
        text.text = figure;
        fit.Fit();
        float plateW = text.rectTransform.sizeDelta.X;
        float own = measurer.Width(figure, size, true);
        if (own + 2 * NoticePlate.Margin <= 124)
        {
            Assert.Equal(size, text.fontSize);
            Assert.Equal(own + 2 * NoticePlate.Margin, plateW, 2);
        }
        else
        {
            Assert.True(text.fontSize < size, "a figure too long for the room keeps its size");
            Assert.InRange(plateW, 124 * 0.9f, 124.01f);
        }
        Assert.True(measurer.Width(figure, text.fontSize, true) + 2 * NoticePlate.Margin <= plateW + 0.01f);
        // a short figure after a long one is set at full size again
        text.text = "+5";
        fit.Fit();
        Assert.Equal(size, text.fontSize);
    }
}
